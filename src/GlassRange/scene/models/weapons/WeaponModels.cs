using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>
/// The nine guns as node trees: a "Body" with the static parts merged, one node per moving part, the muzzle,
/// the casing point and the left-hand targets. Guns point along +z with the right hand's grip at the origin.
/// Meshes are made once per weapon type. Every build gets its own plain lit material: the held weapon's
/// creation step switches that material to the heat blend, while other copies (the prize in the case) keep
/// their colours: a shared or pre-blended material would turn them red, far beyond the held gun's heat plane.
/// </summary>
public static class WeaponModels
{
    private static readonly Lazy<GunDesign>[] Designs =
    [
        new(Ak47Model.Create), new(GlockModel.Create), new(DeagleModel.Create), new(RevolverModel.Create), new(M4A4Model.Create),
        new(ShotgunModel.Create), new(AwpModel.Create), new(UziModel.Create), new(MinigunModel.Create),
    ];

    private static readonly Lazy<Mesh> CartridgeMesh = new(CreateCartridge);

    /// <summary>One round of the minigun's belt, lying across the belt (along x).</summary>
    public static Mesh BeltCartridge => CartridgeMesh.Value;

    /// <summary>
    /// The middle of the whole gun in its own space. Guns hang from their grip; a display (the prize in
    /// the case) moves the copy by this, turned as the copy is, to stand the gun's middle where it wants it.
    /// </summary>
    public static Vector3 CentreOf(WeaponTypes type) => BoundsOf(type).Center;

    /// <summary>The box round the whole gun (body and moving parts) in its own space.</summary>
    public static Bounds BoundsOf(WeaponTypes type)
    {
        var design = Designs[(int)type].Value;
        var bounds = design.Body.Bounds;
        foreach (var part in design.Parts) bounds = bounds.Encapsulate(new Bounds(part.Mesh.Bounds.Center + part.Centre, part.Mesh.Bounds.Extents));
        return bounds;
    }

    /// <summary>Builds the model of <paramref name="type"/> under <paramref name="root"/>.</summary>
    public static WeaponRig Build(WeaponTypes type, Node root)
    {
        if (type == WeaponTypes.None) throw new ArgumentOutOfRangeException(nameof(type), "There is no model for no weapon.");
        var design = Designs[(int)type].Value;
        var material = new Material(ShaderKind.Lit, Color.White) { Name = type + "Paint" };

        var body = new Node("Body", root);
        Render(body, design.Body, material);
        Node? Part(string name)
        {
            foreach (var part in design.Parts)
            {
                if (part.Name != name) continue;
                var node = new Node(name, root) { LocalPosition = part.Centre };
                Render(node, part.Mesh, material);
                return node;
            }
            return null;
        }

        var rig = new WeaponRig
        {
            Root = root,
            Body = body,
            Material = material,
            Magazine = Part("Magazine"),
            ChargingHandle = Part("ChargingHandle"),
            Bolt = Part("Bolt"),
            Pump = Part("Pump"),
            Cylinder = Part("Cylinder"),
            Turret = Part("Turret"),
            Muzzle = Point(root, "Muzzle", design.Muzzle, Vector3.Zero),
            CasingPoint = Point(root, "CasingPoint", design.CasingPoint, Vector3.Zero),
            LeftHandShooting = Point(root, "LeftHandShooting", design.LeftHandShooting.Position, design.LeftHandShooting.Euler),
            LeftHandIdle = Point(root, "LeftHandIdle", design.LeftHandIdle.Position, design.LeftHandIdle.Euler),
            LeftHandShowIdle = Point(root, "LeftHandShowIdle", design.LeftHandShowIdle.Position, design.LeftHandShowIdle.Euler),
            BeltPath = design.BeltPath.Count > 0 ? Path(root, design.BeltPath) : null,
            BeltCartridges = design.BeltPath.Count > 0 ? new Node("BeltCartridges", root) : null,
        };
        var carrier = design.LeftHandPart is null ? null : root.Find(design.LeftHandPart);
        if (carrier is not null)
        {
            rig.LeftHandShooting.SetParent(carrier);
            rig.LeftHandIdle.SetParent(carrier);
        }
        return rig;
    }

    /// <summary>
    /// The belt's own material. Cartridges lie under the weapon, whose materials the heat colouring rewrites;
    /// sharing the scene's painted material would let that reach the floor and the figures.
    /// </summary>
    public static readonly Material CartridgeMaterial = new(ShaderKind.Lit, Color.White) { Name = "Cartridges" };

    /// <summary>Puts one belt cartridge on <paramref name="root"/> (the minigun's cartridge template).</summary>
    public static MeshRenderer BuildBeltCartridge(Node root) => Render(root, BeltCartridge, CartridgeMaterial);

    private static MeshRenderer Render(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    private static Node Point(Node root, string name, Vector3 position, Vector3 euler) =>
        new(name, root) { LocalPosition = position, LocalRotation = Euler.FromDegrees(euler) };

    private static Node Path(Node root, IReadOnlyList<Vector3> points)
    {
        var path = new Node("BeltPath", root);
        for (int i = 0; i < points.Count; i++) _ = new Node("P" + i, path) { LocalPosition = points[i] };
        return path;
    }

    private static Mesh CreateCartridge() => new PartBuilder()
        .Add(MeshBuilder.Cylinder(0.008f, 0.036f, 6), Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.006f, 0, 0), ModelColors.Brass)
        .Add(MeshBuilder.Cone(0.008f, 0.016f, 6), Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.02f, 0, 0), ModelColors.Copper)
        .Add(MeshBuilder.Box(new Vector3(0.01f, 0.006f, 0.022f)), Matrix4x4.CreateTranslation(-0.012f, 0, 0), ModelColors.DarkSteel)
        .ToMesh("BeltCartridge");
}
