using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>
/// The floor of the range, all with their walking surface at y = 0 and centred on x = 0: the start pad
/// the player stands on (reaching from z = -<see cref="StartDepth"/> to 0), the middle section (from z = 0
/// to <see cref="MidLength"/>, repeated down the lane) and the end platform (from z = 0 to <see cref="EndDepth"/>).
/// </summary>
public static class PlatformModels
{
    public const float LaneWidth = 5f;
    public const float MidLength = 10f;
    public const float StartDepth = 6f;
    public const float EndDepth = 8f;
    public const float SlabThickness = 0.5f;

    private const float CurbWidth = 0.3f;
    private const float CurbHeight = 0.22f;

    private static readonly Lazy<Mesh> MidMesh = new(CreateMid);
    private static readonly Lazy<Mesh> StartMesh = new(CreateStart);
    private static readonly Lazy<Mesh> EndMesh = new(CreateEnd);

    public static Mesh MidSectionMesh => MidMesh.Value;
    public static Mesh StartPlatformMesh => StartMesh.Value;
    public static Mesh EndPlatformMesh => EndMesh.Value;

    /// <summary>One middle section: its first child "Floor" carries the mesh whose bounds give the section's length.</summary>
    public static Node BuildMidSection(Node root) => AddFloor(root, MidMesh.Value);

    public static Node BuildStartPlatform(Node root) => AddFloor(root, StartMesh.Value);

    public static Node BuildEndPlatform(Node root) => AddFloor(root, EndMesh.Value);

    private static Node AddFloor(Node root, Mesh mesh)
    {
        var floor = new Node("Floor", root);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = ModelMaterials.Painted;
        return floor;
    }

    private static Mesh CreateMid()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var parts = new List<MeshPart>
        {
            Block(box, new Vector3(0, -SlabThickness / 2f, MidLength / 2f), new Vector3(LaneWidth, SlabThickness, MidLength), ModelColors.Floor),
        };
        // Curbs of alternating colour down both sides, five blocks a section so the pattern runs on across sections.
        const int Blocks = 5;
        float block = MidLength / Blocks;
        for (int i = 0; i < Blocks; i++)
        {
            var color = i % 2 == 0 ? ModelColors.Curb : ModelColors.FloorStripe;
            foreach (float side in new[] { -1f, 1f })
                parts.Add(Block(box, new Vector3(side * (LaneWidth + CurbWidth) / 2f, (CurbHeight - SlabThickness) / 2f, block * (i + 0.5f)),
                    new Vector3(CurbWidth, CurbHeight + SlabThickness, block), color));
        }
        // Dashed centre line along the line of fire, and side lines.
        for (int i = 0; i < 4; i++)
            parts.Add(Block(box, new Vector3(0, 0.005f, MidLength * (i + 0.5f) / 4f), new Vector3(0.1f, 0.01f, MidLength / 8f), ModelColors.FloorStripe));
        foreach (float side in new[] { -1f, 1f })
            parts.Add(Block(box, new Vector3(side * (LaneWidth / 2f - 0.25f), 0.005f, MidLength / 2f), new Vector3(0.08f, 0.01f, MidLength), ModelColors.FloorStripe));
        return MeshBuilder.Merge(parts.ToArray()).ToFlatShaded();
    }

    private static Mesh CreateStart()
    {
        var box = MeshBuilder.Box(Vector3.One);
        float width = LaneWidth + 2f * CurbWidth;
        var pad = MeshBuilder.Cylinder(1.3f, 0.12f, 8);
        var rim = MeshBuilder.Cylinder(1.45f, 0.08f, 8);
        var padRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 8f);
        return MeshBuilder.Merge(
        [
            Block(box, new Vector3(0, -SlabThickness / 2f, -StartDepth / 2f), new Vector3(width, SlabThickness, StartDepth), ModelColors.StartTop),
            Block(box, new Vector3(0, -SlabThickness - 0.15f, -StartDepth / 2f), new Vector3(width - 0.3f, 0.3f, StartDepth - 0.3f), ModelColors.StartRim),
            // The player's spot: an octagonal pad with a darker rim, raised a little.
            MeshPart.At(rim, new Vector3(0, 0.04f, -StartDepth / 2f), padRotation, Vector3.One, ModelColors.StartRim),
            MeshPart.At(pad, new Vector3(0, 0.06f, -StartDepth / 2f), padRotation, Vector3.One, ModelColors.FloorStripe),
            // A white line where the range begins.
            Block(box, new Vector3(0, 0.005f, -0.15f), new Vector3(LaneWidth, 0.01f, 0.12f), ModelColors.FloorStripe),
        ]).ToFlatShaded();
    }

    private static Mesh CreateEnd()
    {
        var box = MeshBuilder.Box(Vector3.One);
        float width = LaneWidth + 2f * CurbWidth + 1f;
        var pillar = MeshBuilder.Cylinder(0.3f, 2.2f, 6);
        var ball = MeshBuilder.Sphere(0.38f, 8, 5);
        return MeshBuilder.Merge(
        [
            Block(box, new Vector3(0, -SlabThickness / 2f, EndDepth / 2f), new Vector3(width, SlabThickness, EndDepth), ModelColors.EndTop),
            Block(box, new Vector3(0, -SlabThickness - 0.15f, EndDepth / 2f), new Vector3(width - 0.3f, 0.3f, EndDepth - 0.3f), ModelColors.EndRim),
            Block(box, new Vector3(0, 0.1f, EndDepth - 0.4f), new Vector3(width, 0.2f + 0.01f, 0.8f), ModelColors.EndRim),
            MeshPart.At(pillar, new Vector3(-width / 2f + 0.5f, 1.1f, EndDepth - 0.5f), ModelColors.Pedestal),
            MeshPart.At(pillar, new Vector3(width / 2f - 0.5f, 1.1f, EndDepth - 0.5f), ModelColors.Pedestal),
            MeshPart.At(ball, new Vector3(-width / 2f + 0.5f, 2.5f, EndDepth - 0.5f), ModelColors.Gold),
            MeshPart.At(ball, new Vector3(width / 2f - 0.5f, 2.5f, EndDepth - 0.5f), ModelColors.Gold),
        ]).ToFlatShaded();
    }

    private static MeshPart Block(Mesh box, Vector3 centre, Vector3 size, Color color) =>
        MeshPart.At(box, centre, Quaternion.Identity, size, color);
}
