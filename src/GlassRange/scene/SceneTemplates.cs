using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Helpers;
using GlassRange.Scene.Animation;
using GlassRange.Scene.Models;
using GlassRange.Scene.Models.Weapons;
using GlassRange.Scene.Textures;

namespace GlassRange.Scene;

/// <summary>The object templates of the range: pane, shattered pane, coin, bullet, floor section, prize holder and weapons.</summary>
public sealed class SceneTemplates
{
    public const float PaneWidth = 2.2f;
    public const float PaneHeight = 1.8f;
    public const float PaneThickness = 0.06f;
    /// <summary>The glass centre below the pane root: the body scales about the root, so bigger panes reach lower.</summary>
    public const float GlassDrop = 0.7f;
    /// <summary>The broken copy is stretched to 1.5 × the body in x and y and 27 × in z when it replaces a pane.</summary>
    public const float ShatterStretch = 1.5f;
    public const float ShatterDepthStretch = 27f;
    public const float ShardBoxShare = 0.55f;
    public const int ShardCollisionGroup = FracturedGlassController.PieceCollisionGroup;

    private static readonly Color FrameColor = new(0.2f, 0.32f, 0.62f);

    private readonly Mesh paneMesh = MeshBuilder.Box(new Vector3(PaneWidth, PaneHeight, PaneThickness));
    private readonly Mesh crackMesh = MeshBuilder.Quad(PaneWidth, PaneHeight);
    private readonly Mesh postMesh = Colored(MeshBuilder.Box(new Vector3(0.12f, 4f, 0.12f)).ToFlatShaded(), FrameColor);
    private readonly Mesh railMesh = Colored(MeshBuilder.Box(new Vector3(PaneWidth + 0.36f, 0.12f, 0.14f)).ToFlatShaded(), FrameColor);
    private readonly Mesh sheenMesh = Sheen();
    // Made from fixed seeds, so the same in every scene: made once per program and shared, on a worker while
    // a start reads its content (see Prepare).
    private static readonly Lazy<Texture> Cracks = new(static () => CrackTexture.Create(256, 7));
    private static readonly Lazy<IReadOnlyList<IReadOnlyList<FractureShard>>> Cuts = new(MakeCuts);

    private readonly IReadOnlyList<IReadOnlyList<FractureShard>> cuts = Cuts.Value;
    // Clearer and bluer than the case's glass: a pane must read as glass from down the lane.
    private readonly Material paneMaterial = new(ShaderKind.Glass, new Color(0.55f, 0.86f, 1f, 0.5f)) { Name = "PaneGlass", Transparent = true, DoubleSided = true };
    private readonly Material sheenMaterial = new(ShaderKind.Unlit, new Color(1f, 1f, 1f, 0.45f)) { Name = "PaneSheen", Transparent = true, DoubleSided = true };
    private readonly Material crackMaterial;

    public SceneTemplates()
    {
        crackMaterial = new Material(ShaderKind.Unlit, Color.White)
        {
            Name = "Cracks",
            Texture = Cracks.Value,
            Transparent = true,
            DoubleSided = true,
        };

        Glass = new ObjectTemplate("Glass", BuildPane);
        // One variant per cut, picked at random for each shatter.
        FracturedGlass = new ObjectTemplate("FracturedGlass", cuts.Count, BuildFracturedPane);
        Coin = new ObjectTemplate("Coin", static root =>
        {
            CoinModel.Build(root);
            NodeLayers.Set(root, CameraController.CoinLayer);
            root.AddComponent<CoinFlight>();
        });
        Bullet = new ObjectTemplate("Bullet", BuildBullet);
        ShotgunShell = new ObjectTemplate("ShotgunShell", BuildShotgunShell);
        BeltCartridge = new ObjectTemplate("BeltCartridge", static root => WeaponModels.BuildBeltCartridge(root));
        MidPlatform = new ObjectTemplate("MidPlatform", static root => Solid(PlatformModels.BuildMidSection(root)));
        EndGameWeapon = new ObjectTemplate("EndGameWeapon", static root =>
            root.AddComponent<EndGameWeaponController>().positionConstraint = root.AddComponent<PositionConstraint>());
    }

    /// <summary>Makes the crack texture and the pane cuts on workers; the task ends when both are made.</summary>
    public static Task Prepare() => Task.Run(static () => Parallel.Invoke(static () => _ = Cracks.Value, static () => _ = Cuts.Value));

    /// <summary>A few cuts of each pattern, sized so the stretch makes them the pane; one is picked per shatter.</summary>
    private static IReadOnlyList<IReadOnlyList<FractureShard>> MakeCuts()
    {
        var cuts = new List<IReadOnlyList<FractureShard>>();
        var patterns = new[] { FracturePattern.Radial, FracturePattern.Cells, FracturePattern.Clustered };
        // Seeds 1 and 3 give the leaner cuts of each pattern (24 to 30 pieces): every piece is a body to simulate.
        for (int p = 0; p < patterns.Length; p++)
            for (int seed = 1; seed <= 3; seed += 2)
                cuts.Add(PaneFracture.Cut(PaneWidth / ShatterStretch, PaneHeight / ShatterStretch, PaneThickness / ShatterDepthStretch,
                    patterns[p], new Vector2(0.12f * seed - 0.2f, 0.1f * p - 0.1f), seed * 31 + p));
        return cuts;
    }

    public ObjectTemplate Glass { get; }
    public ObjectTemplate FracturedGlass { get; }
    public ObjectTemplate Coin { get; }
    public ObjectTemplate Bullet { get; }

    /// <summary>The shotgun's bullet: the round with its pellets, hidden until the shell opens into a ring.</summary>
    public ObjectTemplate ShotgunShell { get; }

    /// <summary>One cartridge of the minigun's belt.</summary>
    public ObjectTemplate BeltCartridge { get; }
    public ObjectTemplate MidPlatform { get; }

    /// <summary>The holder of a level's prize: the won gun and its case go under it, it stands behind the last pane.</summary>
    public ObjectTemplate EndGameWeapon { get; }

    private void BuildPane(Node root)
    {
        var body = new Node(root.World, "Body", root);
        var glass = new Node(root.World, "GlassModel", body) { LocalPosition = new Vector3(0f, -GlassDrop, 0f) };
        var glassLook = Draw(glass, paneMesh, paneMaterial);
        var sheen = new Node(root.World, "Sheen", glass) { LocalPosition = new Vector3(0f, 0f, -PaneThickness * 0.6f) };
        var sheenLook = Draw(sheen, sheenMesh, sheenMaterial);
        glass.AddComponent<BoxCollider>().Size = new Vector3(PaneWidth, PaneHeight, 0.2f);
        var mask = new Node(root.World, "Cracks", glass) { LocalPosition = new Vector3(0f, 0f, -PaneThickness), LocalScale = Vector3.Zero };
        var cracksLook = Draw(mask, crackMesh, crackMaterial);
        // The frame is not part of the body, so it stands while the glass bursts.
        var frame = new Node(root.World, "Frame", root);
        for (int side = -1; side <= 1; side += 2)
        {
            var post = new Node(root.World, "Post", frame) { LocalPosition = new Vector3(side * (PaneWidth / 2f + 0.12f), -GlassDrop - 1.1f, 0f) };
            Draw(post, postMesh, ModelMaterials.Painted);
        }
        var rail = new Node(root.World, "Rail", frame) { LocalPosition = new Vector3(0f, -GlassDrop + PaneHeight / 2f + 0.06f, 0f) };
        Draw(rail, railMesh, ModelMaterials.Painted);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var pane = root.AddComponent<GlassController>();
        pane.glass = glass;
        pane.fracturedGlassMask = mask;
        pane.frame = frame.AddComponent<PaneFrame>();
        pane.frame.pane = pane;
        pane.frame.glassLook = [glassLook, sheenLook, cracksLook];
    }

    private void BuildFracturedPane(Node root, int variant)
    {
        var cut = cuts[variant];
        var launches = new List<ShardLaunch>(cut.Count);
        for (int i = 0; i < cut.Count; i++)
        {
            var shard = cut[i];
            var piece = new Node(root.World, "Shard", root) { LocalPosition = new Vector3(shard.Centre.X, shard.Centre.Y, 0f) };
            Draw(piece, shard.Mesh, ModelMaterials.Shard);
            // The pieces join the physics when they are set free, at their stretched size.
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 0.2f + shard.Area;
            // Pieces pass through each other: they start edge to edge and fall together, and their pairs are
            // physics work nobody sees. They still land on the floor and knock against panes.
            body.CollisionGroup = ShardCollisionGroup;
            // A piece lives under two seconds: one that has come to rest sleeps at once rather than after a second.
            body.SleepDelay = 0.1f;
            body.SleepThreshold = 0.5f;
            body.Enabled = false;
            var box = piece.AddComponent<BoxCollider>();
            // Inside the outline, so neighbouring pieces do not start out overlapping (their bounding boxes
            // would); thicker than the mesh, as resting contacts sink a little.
            box.Size = new Vector3(shard.Mesh.Bounds.Size.X * ShardBoxShare, shard.Mesh.Bounds.Size.Y * ShardBoxShare, shard.Thickness * 1.6f);
            box.Enabled = false;
            var hull = piece.AddComponent<MeshCollider>();
            hull.SetPoints(shard.Mesh.PositionSpan);
            hull.Enabled = false;
            launches.Add(piece.AddComponent<ShardLaunch>());
        }
        var shattered = root.AddComponent<FracturedGlassController>();
        foreach (var launch in launches) launch.source = shattered;
    }

    private static void BuildBullet(Node root)
    {
        root.Tag = GlassController.BulletTag;
        BulletModel.Build(root);
        // Held in place by its constraints: tweens fly it and physics only reports its contacts, until a
        // casing throw frees it to fall.
        root.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 0.12f, 0.3f);
        root.AddComponent<BulletController>();
    }

    /// <summary>Pellets in one shotgun shell: seven entries make six places on the ring, the first and last sharing one.</summary>
    public const int PelletCount = 7;

    private static void BuildShotgunShell(Node root)
    {
        BuildBullet(root);
        // The ring opens across the line of flight (the bullet flies along its z), so it turns to face the camera.
        var spread = new Node(root.World, "Pellets", root) { LocalEulerAngles = new Vector3(-90f, 0f, 0f) };
        var pellets = new Node[PelletCount];
        for (int i = 0; i < PelletCount; i++)
        {
            pellets[i] = new Node(root.World, "Pellet", spread);
            BulletModel.BuildPellet(pellets[i]);
            pellets[i].SetActive(true);
        }
        spread.SetActive(false);
        var ring = spread.AddComponent<CircularPositioner>();
        ring.transforms = pellets;
        ring.lookAtTarget = spread;
        ring.SetRadius(0f);
        var opening = spread.AddComponent<RingOpening>();
        opening.positioner = ring;
        opening.radius = Shotgun.RingRadius;
        opening.duration = Shotgun.RingOpeningTime;
    }

    /// <summary>The held weapon of <paramref name="type"/>: the model with its points and moving parts, and its behaviour naming them.</summary>
    public ObjectTemplate Weapon(WeaponTypes type) => new(type.ToString(), root =>
    {
        var rig = WeaponModels.Build(type, root);
        var weapon = Variant(type, rig);
        weapon.weaponType = type;
        weapon.bullet = type == WeaponTypes.Shotgun ? ShotgunShell : Bullet;
        weapon.bulletExitPoint = rig.Muzzle;
        weapon.emptyBulletPoint = rig.CasingPoint;
        weapon.idleIKTrans = rig.LeftHandIdle;
        weapon.isShowIdleIK = true;
        weapon.showIdleIKTrans = rig.LeftHandShowIdle;
        // A gun fired one-handed keeps the left hand where its clips put it, on the hip.
        weapon.isShootingIK = WeaponMotion.Of(type).Grip != Grip.OneHand;
        weapon.shootingIKTrans = rig.LeftHandShooting;
    });

    private Weapon Variant(WeaponTypes type, WeaponRig rig)
    {
        var root = rig.Root;
        return type switch
        {
            WeaponTypes.AK47 => root.AddComponent<Weapon>(new AK47 { magazine = Tossable(rig.Magazine), reloadComponent = Stroking(rig.ChargingHandle) }),
            WeaponTypes.Awp => root.AddComponent<Weapon>(new Awp { reloadComponent = Stroking(rig.Bolt) }),
            WeaponTypes.Shotgun => root.AddComponent<Weapon>(new Shotgun { reloadComponent = Stroking(rig.Pump) }),
            WeaponTypes.Minigun => root.AddComponent<Weapon>(Minigun(rig)),
            WeaponTypes.Glock => root.AddComponent<Weapon>(new Glock()),
            WeaponTypes.Deagle => root.AddComponent<Weapon>(new Deagle()),
            WeaponTypes.Revolver => root.AddComponent<Weapon>(new Revolver()),
            WeaponTypes.M4A4 => root.AddComponent<Weapon>(new M4A4()),
            WeaponTypes.UZI => root.AddComponent<Weapon>(new UZI()),
            _ => throw new ArgumentOutOfRangeException(nameof(type), "There is no weapon for no weapon."),
        };
    }

    /// <summary>A part thrown by hand on reload: its box and body are built with it, off while it is held.</summary>
    private static Node? Tossable(Node? part)
    {
        if (part is null) return null;
        part.AddComponent<BoxCollider>().Enabled = false;
        part.AddComponent<Rigidbody>().Enabled = false;
        return part;
    }

    /// <summary>A reload part, able to stroke back and forward from where it rests.</summary>
    private static Node? Stroking(Node? part)
    {
        if (part is not null) part.AddComponent<ReloadStroke>().restZ = part.LocalPosition.Z;
        return part;
    }

    private Minigun Minigun(WeaponRig rig)
    {
        var path = rig.BeltPath!.AddComponent<BezierPath>();
        var anchors = new Vector3[rig.BeltPath.ChildCount];
        for (int i = 0; i < anchors.Length; i++) anchors[i] = rig.BeltPath.GetChild(i).LocalPosition;
        path.SetAnchors(anchors);
        return new Minigun
        {
            beltPath = path,
            magazineBullet = BeltCartridge,
            magazineBulletParent = rig.BeltCartridges,
            turret = rig.Turret,
        };
    }

    /// <summary>Gives a floor piece a static collider over its mesh.</summary>
    public static Node Solid(Node floor)
    {
        var bounds = floor.GetComponent<MeshRenderer>()!.LocalBounds;
        var box = floor.AddComponent<BoxCollider>();
        box.Size = bounds.Size;
        box.Center = bounds.Center;
        return floor;
    }

    public static MeshRenderer Draw(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>Two slanted stripes of light across the pane, inside its edges.</summary>
    private static Mesh Sheen()
    {
        float hw = PaneWidth / 2f * 0.92f, hh = PaneHeight / 2f * 0.92f;
        ReadOnlySpan<Vector2> wide = [new(-hw, -hh * 0.2f), new(-hw + 0.55f, -hh * 0.2f + 0.01f), new(-hw + 1.25f, hh), new(-hw + 0.7f, hh)];
        ReadOnlySpan<Vector2> thin = [new(-hw + 0.95f, -hh), new(-hw + 1.15f, -hh), new(-hw + 1.85f, hh * 0.6f), new(-hw + 1.65f, hh * 0.6f)];
        return MeshBuilder.Merge(
        [
            new MeshPart(MeshBuilder.Extrude(wide, 0.002f), Color.White),
            new MeshPart(MeshBuilder.Extrude(thin, 0.002f), Color.White),
        ]);
    }

    private static Mesh Colored(Mesh mesh, Color color)
    {
        mesh.SetColor(color);
        return mesh;
    }
}
