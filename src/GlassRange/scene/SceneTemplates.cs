using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Glass;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Scene.Models;

namespace GlassRange.Scene;

/// <summary>The object templates of the range: pane, shattered pane, coin, bullet, weapon case, floor sections and weapons.</summary>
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
    public const float SectionLength = 10f;
    public const float LaneWidth = 4f;

    private readonly Palette palette;
    private readonly Texture crackTexture = StandIns.CrackTexture(256, 7);
    private readonly Mesh paneMesh = MeshBuilder.Box(new Vector3(PaneWidth, PaneHeight, PaneThickness));
    private readonly Mesh crackMesh = MeshBuilder.Quad(PaneWidth, PaneHeight);
    private readonly Mesh postMesh = MeshBuilder.Box(new Vector3(0.12f, 4f, 0.12f)).ToFlatShaded();
    private readonly Mesh coinMesh = StandIns.Coin();
    private readonly Mesh bulletMesh = StandIns.Bullet();
    private readonly Mesh sectionMesh = MeshBuilder.Box(new Vector3(LaneWidth, 0.5f, SectionLength), new Vector3(0f, -0.25f, SectionLength / 2f)).ToFlatShaded();
    private readonly Mesh curbMesh = MeshBuilder.Box(new Vector3(0.3f, 0.7f, SectionLength), new Vector3(0f, -0.15f, SectionLength / 2f)).ToFlatShaded();
    private readonly List<IReadOnlyList<FractureShard>> cuts = new();
    private readonly Material crackMaterial;
    private readonly Material shardMaterial;

    public SceneTemplates(Palette palette)
    {
        this.palette = palette;
        crackMaterial = new Material(ShaderKind.Unlit, Color.White) { Name = "Cracks", Texture = crackTexture, Transparent = true, DoubleSided = true };
        shardMaterial = new Material(palette.GlassMaterial) { Name = "Shard" };
        // A few cuts of each pattern, sized so the 1.5 stretch makes them the pane; one is picked per shatter.
        var patterns = new[] { FracturePattern.Radial, FracturePattern.Cells, FracturePattern.Clustered };
        for (int p = 0; p < patterns.Length; p++)
            for (int seed = 1; seed <= 2; seed++)
                cuts.Add(PaneFracture.Cut(PaneWidth / ShatterStretch, PaneHeight / ShatterStretch, PaneThickness / ShatterDepthStretch,
                    patterns[p], new Vector2(0.12f * seed - 0.2f, 0.1f * p - 0.1f), seed * 31 + p));

        Glass = new ObjectTemplate("Glass", BuildPane);
        FracturedGlass = new ObjectTemplate("FracturedGlass", BuildFracturedPane);
        Coin = new ObjectTemplate("Coin", BuildCoin);
        Bullet = new ObjectTemplate("Bullet", BuildBullet);
        MidPlatform = new ObjectTemplate("MidPlatform", BuildSection);
    }

    public ObjectTemplate Glass { get; }
    public ObjectTemplate FracturedGlass { get; }
    public ObjectTemplate Coin { get; }
    public ObjectTemplate Bullet { get; }
    public ObjectTemplate MidPlatform { get; }

    public int CutCount => cuts.Count;

    private void BuildPane(Node root)
    {
        var body = new Node(root.World, "Body", root);
        var glass = new Node(root.World, "GlassModel", body) { LocalPosition = new Vector3(0f, -GlassDrop, 0f) };
        Draw(glass, paneMesh, palette.GlassMaterial);
        glass.AddComponent<BoxCollider>().Size = new Vector3(PaneWidth, PaneHeight, 0.2f);
        var mask = new Node(root.World, "Cracks", glass) { LocalPosition = new Vector3(0f, 0f, -PaneThickness), LocalScale = Vector3.Zero };
        Draw(mask, crackMesh, crackMaterial);
        for (int side = -1; side <= 1; side += 2)
        {
            var post = new Node(root.World, "Post", body) { LocalPosition = new Vector3(side * (PaneWidth / 2f + 0.06f), -GlassDrop - 1.2f, 0f) };
            Draw(post, postMesh, palette.FrameMaterial);
        }
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var pane = root.AddComponent<GlassController>();
        pane.glass = glass;
        pane.fracturedGlassMask = mask;
    }

    private void BuildFracturedPane(Node root)
    {
        var cut = cuts[root.World.Random.Range(0, cuts.Count)];
        for (int i = 0; i < cut.Count; i++)
        {
            var shard = cut[i];
            var piece = new Node(root.World, "Shard", root) { LocalPosition = new Vector3(shard.Centre.X, shard.Centre.Y, 0f) };
            Draw(piece, shard.Mesh, shardMaterial);
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 0.2f + shard.Area;
            body.Enabled = false;
            var box = piece.AddComponent<BoxCollider>();
            // Resting contacts sink a little; a thin shard gets a collider thicker than its mesh.
            box.Size = new Vector3(shard.Mesh.Bounds.Size.X, shard.Mesh.Bounds.Size.Y, shard.Thickness * 1.6f);
            box.Enabled = false;
            var hull = piece.AddComponent<MeshCollider>();
            hull.SetPoints(shard.Mesh.PositionSpan);
            hull.Enabled = false;
        }
        root.AddComponent<FracturedGlassController>();
    }

    private void BuildCoin(Node root)
    {
        var model = new Node(root.World, "CoinModel", root) { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) };
        Draw(model, coinMesh, palette.CoinMaterial);
    }

    private void BuildBullet(Node root)
    {
        root.Tag = GlassController.BulletTag;
        Draw(root, bulletMesh, palette.BulletMaterial);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 0.12f, 0.3f);
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.StartWidth = 0.07f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.95f, 0.7f, 0.9f);
        trail.EndColor = new Color(1f, 0.8f, 0.4f, 0f);
        trail.Emitting = false;
        root.AddComponent<BulletController>();
    }

    private void BuildSection(Node root)
    {
        var floor = new Node(root.World, "Floor", root);
        Draw(floor, sectionMesh, palette.FloorMaterial);
        floor.AddComponent<BoxCollider>().Size = new Vector3(LaneWidth, 0.5f, SectionLength);
        floor.GetComponent<BoxCollider>()!.Center = new Vector3(0f, -0.25f, SectionLength / 2f);
        for (int side = -1; side <= 1; side += 2)
        {
            var curb = new Node(root.World, "Curb", root) { LocalPosition = new Vector3(side * (LaneWidth / 2f + 0.15f), 0f, 0f) };
            Draw(curb, curbMesh, palette.FloorEdgeMaterial);
        }
    }

    /// <summary>A weapon template: the model, the muzzle point and the weapon component naming it.</summary>
    public ObjectTemplate Weapon(WeaponTypes type, ObjectTemplate bullet)
    {
        var mesh = StandIns.Weapon(type, out float muzzleZ);
        var material = new Material(ShaderKind.Lit, Color.White) { Name = type + "Material" };
        return new ObjectTemplate(type.ToString(), root =>
        {
            Draw(root, mesh, material);
            var muzzle = new Node(root.World, "BulletExitPoint", root) { LocalPosition = new Vector3(0f, 0.03f, muzzleZ) };
            var casing = new Node(root.World, "EmptyBulletPoint", root) { LocalPosition = new Vector3(0.05f, 0.06f, 0f) };
            var weapon = root.AddComponent<Weapon>();
            weapon.weaponType = type;
            weapon.bullet = bullet;
            weapon.bulletExitPoint = muzzle;
            weapon.emptyBulletPoint = casing;
        });
    }

    public static MeshRenderer Draw(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
