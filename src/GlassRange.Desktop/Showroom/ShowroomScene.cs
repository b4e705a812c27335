/*
 * Fills a world with a fixed demonstration scene in one call to Build, which sets fog, camera and
 * sun and then runs the private builders in order. BuildGun has to come before BuildEffects
 * because the sparks hang from the gun's node, and the same node is handed to ShowroomMotion at
 * the end. Meshes made here enter the world through Place, either directly or by way of Solid,
 * which adds a lit material. The load changes only how many crates, extra panes and particles
 * there are; the main pieces stay the same under any load.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;

namespace GlassRange.Desktop.Showroom;

/// <summary>
/// A small stage that shows every kind of thing the renderer draws: a lit floor, a few meshes, a
/// translucent pane in front of a red wall, a heat-coloured gun whose plane sweeps along it, sparks, a
/// trail, and an interface panel with English and Turkish text, a button and fill bars.
/// </summary>
public static class ShowroomScene
{
    /// <summary>
    /// The camera, pane, backdrop and gun names are put on nodes below, one node each, so a lookup
    /// by name depends on them. Names such as "Crate" and "Marker" are shared by many nodes and
    /// cannot pick out one.
    /// </summary>
    public const string CameraName = "ShowroomCamera";
    public const string PaneName = "Pane";
    public const string BackdropName = "PaneBackdrop";
    public const string GunName = "HeatGun";
    public const string ButtonName = "PanelButton";
    public const string EnglishTitleName = "EnglishTitle";
    public const string TurkishTitleName = "TurkishTitle";

    /// <summary>
    /// From here to LookTarget the direction is (0, -3.3, 10.6), about 17 degrees downward along
    /// +Z. The health bar is given this same value, so move the camera by changing this field.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 3.7f, -6.4f);
    public static readonly Vector3 LookTarget = new(0f, 0.4f, 4.2f);
    public static readonly Vector3 BackdropPosition = new(0f, 0.9f, 5f);
    public static readonly Vector3 BackdropSize = new(3.2f, 1.8f, 0.4f);
    /// <summary>
    /// The pane stands 1.6 nearer the camera than the wall's front face (z 3.2 against 4.8) and,
    /// before its turn, spans x -1.55 to -0.05 of a wall that spans -1.6 to 1.6. Part of the red
    /// therefore shows through glass and part shows bare.
    /// </summary>
    public static readonly Vector3 PanePosition = new(-0.8f, 1.0f, 3.2f);
    public static readonly Vector2 PaneSize = new(1.5f, 1.7f);
    public static readonly Vector3 GunPosition = new(0.35f, 2.35f, 0.6f);
    public static readonly Vector3 GunAngles = new(0f, -30f, 0f);

    /// <summary>The gun's span along X, in its own space: grip end to muzzle.</summary>
    public const float GunMinX = -0.62f;
    /// <summary>
    /// Tied to the parts in BuildGun: the barrel is 1.05 long about x = 1.02, so it ends near
    /// 1.545. PlaneX and the place of the sparks both use this value, so change it along with the
    /// barrel.
    /// </summary>
    public const float GunMaxX = 1.55f;

    public static readonly Color PaneTint = new(0.62f, 0.86f, 1f, 0.32f);
    public static readonly Color GunCold = new(0.32f, 0.4f, 0.55f);
    public static readonly Color GunHot = new(1f, 0.42f, 0.08f);

    public static void Build(World world) => Build(world, ShowroomLoad.Standard);

    public static void Build(World world, ShowroomLoad load)
    {
        world.MakeCurrent();
        var scene = world.Module<RenderScene>();
        scene.Fog.Enabled = true;
        // The same colour as SkyHorizonColor below, so distant floor fades into the sky without a
        // visible edge; change the two together.
        scene.Fog.Color = new Color(0.86f, 0.92f, 1f);
        scene.Fog.Start = 15f;
        scene.Fog.End = 60f;

        var cameraNode = new Node(world, CameraName) { Tag = Camera.MainCameraTag, Position = CameraPosition };
        cameraNode.Rotation = Euler.LookRotation(LookTarget - CameraPosition, Vector3.UnitY);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearMode = CameraClearMode.Sky;
        camera.SkyTopColor = new Color(0.36f, 0.62f, 0.96f);
        camera.SkyHorizonColor = new Color(0.86f, 0.92f, 1f);

        var sun = new Node(world, "Sun");
        // The light travels down and towards +Z, the way the camera looks, so it falls on the
        // sides of things that face the camera.
        sun.Rotation = Euler.LookRotation(new Vector3(-0.35f, -1f, 0.55f), Vector3.UnitY);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 1.05f;
        light.AmbientColor = new Color(0.4f, 0.44f, 0.52f);

        BuildStage(world, load);
        var gun = BuildGun(world);
        BuildEffects(world, gun, load);
        ShowroomPanel.Build(world);
        ShowroomPanel.BuildHealthBar(world, new Vector3(-2.3f, 1.85f, 6.5f), CameraPosition);
        new Node(world, "ShowroomMotion").AddComponent<ShowroomMotion>().Gun = gun;
    }

    private static void BuildStage(World world, ShowroomLoad load)
    {
        // Half the 0.2 thickness is sunk below zero, which puts the top at y = 0, the level the
        // other heights are measured from. It runs from z = -8, behind the camera, to z = 112,
        // well past the end of the fog.
        Solid(world, "Floor", MeshBuilder.Box(new Vector3(14f, 0.2f, 120f)), new Color(0.78f, 0.84f, 0.93f), new Vector3(0f, -0.1f, 52f));
        var marker = MeshBuilder.Box(new Vector3(0.12f, 0.02f, 0.9f));
        var markerColour = new Material(ShaderKind.Lit, new Color(1f, 1f, 1f)) { Name = "LaneMarker" };
        // Twelve rows of two, 24 markers in all: side takes only -1 and 1, giving x = -1.6 and
        // 1.6, and z runs from 0.5 to 24.7.
        for (int i = 0; i < 12; i++)
            for (int side = -1; side <= 1; side += 2)
                Place(world, "Marker", marker, markerColour, new Vector3(side * 1.6f, 0.01f, 0.5f + i * 2.2f));

        Solid(world, BackdropName, MeshBuilder.Box(BackdropSize), new Color(0.9f, 0.2f, 0.22f), BackdropPosition);
        Solid(world, "Ball", MeshBuilder.Sphere(0.6f, 16, 10), new Color(0.25f, 0.55f, 0.95f), new Vector3(-2.4f, 0.6f, 2.2f));
        Solid(world, "Drum", MeshBuilder.Cylinder(0.45f, 1.4f, 16), new Color(1f, 0.8f, 0.2f), new Vector3(-2.6f, 0.7f, 6.5f));
        Solid(world, "Cone", MeshBuilder.Cone(0.55f, 1.2f, 14), new Color(0.3f, 0.8f, 0.45f), new Vector3(2.6f, 0.6f, 6.8f));
        var spinner = Solid(world, "Spinner", MeshBuilder.Capsule(0.3f, 1.2f, 12), new Color(0.7f, 0.4f, 0.9f), new Vector3(0.9f, 0.9f, 8.5f));
        spinner.Node.LocalEulerAngles = new Vector3(0f, 0f, 35f);

        var paneMesh = MeshBuilder.Box(new Vector3(PaneSize.X, PaneSize.Y, 0.04f));
        // One material and one mesh serve this pane and all the extra panes, so a change to either
        // shows on every pane.
        var glass = new Material(ShaderKind.Glass, PaneTint) { Name = "Glass", Transparent = true, DoubleSided = true };
        Place(world, PaneName, paneMesh, glass, PanePosition).Node.EulerAngles = new Vector3(0f, 18f, 0f);

        // The benchmark's crowd: rows of small lit shapes down the lane and panes standing in it.
        var crate = MeshBuilder.Box(new Vector3(0.35f, 0.35f, 0.35f));
        var crateColour = new Material(ShaderKind.Lit, new Color(0.95f, 0.6f, 0.3f)) { Name = "Crate" };
        // Integer division fills 20 across, then a second layer, then the next row back. For i =
        // 65: column 5 gives x = -1.9, layer 65 / 20 % 2 = 1 gives y = 0.54, and row 65 / 40 = 1
        // gives z = 9.9.
        for (int i = 0; i < load.ExtraMeshes; i++)
            Place(world, "Crate", crate, crateColour, new Vector3(-4f + i % 20 * 0.42f, 0.18f + i / 20 % 2 * 0.36f, 9f + i / 40 * 0.9f));
        // Five to a row, 1.5 apart, which is the pane's own width, so neighbours meet edge to
        // edge. For i = 7, x is 0 and z is 11.6.
        for (int i = 0; i < load.ExtraPanes; i++)
            Place(world, "ExtraPane", paneMesh, glass, new Vector3(-3f + i % 5 * 1.5f, 1.0f, 10f + i / 5 * 1.6f));
    }

    private static Node BuildGun(World world)
    {
        var metal = Color.White;
        // The parts are placed in the gun's own space, with X along the barrel, and merged so that
        // one heat material covers the whole gun. The quarter turn about Z lays the upright
        // cylinder along X.
        Span<MeshPart> parts =
        [
            MeshPart.At(MeshBuilder.Box(new Vector3(1.1f, 0.34f, 0.3f)), new Vector3(0f, 0f, 0f), metal),
            MeshPart.At(MeshBuilder.Cylinder(0.085f, 1.05f, 12), new Vector3(1.02f, 0.06f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One, metal),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.26f, 0.55f, 0.24f)), new Vector3(-0.36f, -0.36f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f), Vector3.One, metal),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.18f, 0.42f, 0.2f)), new Vector3(0.22f, -0.32f, 0f), metal),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.5f, 0.1f, 0.12f)), new Vector3(-0.1f, 0.21f, 0f), metal),
        ];
        var mesh = MeshBuilder.Merge(parts);
        var heat = new Material(ShaderKind.HeatBlend) { Name = "GunHeat" };
        heat.SetColor("_TopColor", GunCold);
        heat.SetColor("_BottomColor", GunHot);
        heat.SetFloat("_Offset", 0f);
        var gun = Place(world, GunName, mesh, heat, GunPosition).Node;
        gun.EulerAngles = GunAngles;
        // Called once the gun has its position and angles, so the plane is first set on a gun
        // already in its final pose.
        ShowroomMotion.PlaceHeatPlane(gun, 0f);
        return gun;
    }

    /// <summary>Where the heat plane crosses the gun at a time, in the gun's X: it never leaves the two ends.</summary>
    public static float PlaneX(float seconds)
    {
        // With the present ends, mid is 0.465 and reach 0.651, so the plane swings between x =
        // -0.186 and 1.116, one full sweep in about 5.2 seconds. A reach factor above 0.5 would
        // carry it past the ends.
        float mid = (GunMinX + GunMaxX) * 0.5f, reach = (GunMaxX - GunMinX) * 0.3f;
        return mid + reach * MathF.Sin(seconds * 1.2f);
    }

    private static void BuildEffects(World world, Node gun, ShowroomLoad load)
    {
        // A child of the gun, 0.05 beyond the muzzle and at the barrel's height of 0.06, so it
        // follows when the gun is moved or turned.
        var sparks = new Node(world, "Sparks", gun) { LocalPosition = new Vector3(GunMaxX + 0.05f, 0.06f, 0f) };
        sparks.LocalRotation = Euler.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var ps = sparks.AddComponent<ParticleSystem>();
        // The cap stays at 16 or more even for a load of no particles, where the emission rate
        // below is 0.
        ps.MaxParticles = Math.Max(16, load.Particles);
        ps.SimulationSpace = SimulationSpace.World;
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(1.2f, 2.6f);
        ps.StartSize = new FloatRange(0.08f, 0.16f);
        ps.StartColor = new ColorRange(new Color(1f, 0.95f, 0.55f), new Color(1f, 0.65f, 0.2f));
        ps.ColorOverLifetimeEnd = new Color(1f, 0.4f, 0.1f, 0f);
        ps.SizeOverLifetimeEnd = 0.4f;
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.05f;
        ps.GravityModifier = 0.35f;
        // Lifetimes run from 0.5 to 0.9, 0.7 in the middle, so this rate keeps about
        // load.Particles alive at once: 70 particles need 100 a second. Change the divisor if
        // StartLifetime changes.
        ps.EmissionRate = load.Particles / 0.7f;
        ps.Play();

        var comet = new Node(world, "Comet") { Position = new Vector3(0f, 2.4f, 6.5f) };
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 0.9f;
        trail.StartWidth = 0.2f;
        trail.EndWidth = 0.02f;
        trail.StartColor = new Color(0.4f, 0.95f, 1f, 0.95f);
        trail.EndColor = new Color(0.6f, 0.5f, 1f, 0f);
    }

    /// <summary>
    /// Makes a new material on each call, so recolouring one solid leaves the others alone; call
    /// Place to share one material among many.
    /// </summary>
    private static MeshRenderer Solid(World world, string name, Mesh mesh, Color color, Vector3 position) =>
        Place(world, name, mesh, new Material(ShaderKind.Lit, color) { Name = name }, position);

    /// <summary>
    /// The node gets no parent, so the position is in world space. The renderer is returned so that
    /// callers can reach the node and turn it.
    /// </summary>
    private static MeshRenderer Place(World world, string name, Mesh mesh, Material material, Vector3 position)
    {
        var node = new Node(world, name) { Position = position };
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
