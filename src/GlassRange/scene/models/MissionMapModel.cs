using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>
/// The mission map's scenery as one mesh, walking surface at y = 0: a slate-paved temple courtyard on a
/// meadow at dusk, the player's round stone stand at the origin, a red gate at the far end where enemies come
/// from, stone lanterns and low walls along the sides, pines and rocks beyond. Nothing of it looks like the
/// glass range's sunny lane.
/// </summary>
public static class MissionMapModel
{
    /// <summary>The paved courtyard: x within ±<see cref="CourtHalfWidth"/>, z from <see cref="CourtNear"/> to <see cref="CourtFar"/>.</summary>
    public const float CourtHalfWidth = 7f;
    public const float CourtNear = -6f;
    public const float CourtFar = 50f;
    public const float GateZ = 47f;

    /// <summary>The gate's posts stand this far either side of the lane's middle, this tall.</summary>
    public const float GateHalf = 4.6f, GateHeight = 5.2f;

    /// <summary>The black cap across the gate's top: its middle's height and its size.</summary>
    public static readonly Vector3 GateCapSize = new(GateHalf * 2f + 2.2f, 0.45f, 0.6f);
    public const float GateCapHeight = GateHeight + 0.1f;

    public static readonly Color Meadow = new(0.36f, 0.58f, 0.33f);
    public static readonly Color Slate = new(0.34f, 0.38f, 0.45f);
    public static readonly Color SlateLine = new(0.46f, 0.5f, 0.57f);
    public static readonly Color Stone = new(0.66f, 0.66f, 0.7f);
    public static readonly Color DarkStone = new(0.45f, 0.45f, 0.5f);
    public static readonly Color GateRed = new(0.86f, 0.16f, 0.14f);
    public static readonly Color GateBlack = new(0.14f, 0.11f, 0.12f);
    public static readonly Color Pine = new(0.16f, 0.42f, 0.3f);
    public static readonly Color Bark = new(0.42f, 0.26f, 0.16f);
    public static readonly Color LanternGlow = new(1f, 0.82f, 0.35f);

    private static readonly Lazy<Mesh> Scenery = new(Create);

    public static Mesh Mesh => Scenery.Value;

    private static Mesh Create()
    {
        var b = new PartBuilder();
        float courtLength = CourtFar - CourtNear;

        // The player's stand: a round stone step with a red ring.
        b.Add(MeshBuilder.Cylinder(1.35f, 0.1f, 10), Matrix4x4.CreateTranslation(0f, 0.03f, 0f), GateRed);
        b.Add(MeshBuilder.Cylinder(1.15f, 0.14f, 10), Matrix4x4.CreateTranslation(0f, 0.05f, 0f), Stone);

        // Low walls along both sides, with a gap of meadow behind.
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (CourtHalfWidth + 0.4f);
            b.Box(new Vector3(x, 0.35f, (CourtNear + CourtFar) / 2f), new Vector3(0.8f, 0.7f, courtLength), DarkStone);
            b.Box(new Vector3(x, 0.75f, (CourtNear + CourtFar) / 2f), new Vector3(0.95f, 0.12f, courtLength), Stone);
            for (float z = 4f; z < CourtFar - 4f; z += 9f) Lantern(b, new Vector3(x, 0.8f, z));
        }

        Gate(b, GateZ);

        // Pines and rocks on the meadow, placed by hand so the view is framed the same every run.
        ReadOnlySpan<Vector3> pines =
        [
            new(-11f, 0f, 6f), new(-13.5f, 0f, 14f), new(-10.5f, 0f, 22f), new(-12.5f, 0f, 31f), new(-10f, 0f, 40f), new(-14f, 0f, 48f),
            new(11f, 0f, 8f), new(13f, 0f, 17f), new(10.5f, 0f, 26f), new(13.5f, 0f, 35f), new(10.5f, 0f, 44f), new(12.5f, 0f, 54f),
            new(-5f, 0f, 58f), new(4.5f, 0f, 60f), new(0f, 0f, 66f),
        ];
        for (int i = 0; i < pines.Length; i++) Tree(b, pines[i], 1f + 0.15f * (i % 3));
        ReadOnlySpan<Vector4> rocks =
        [
            new(-9f, 0f, 3f, 0.8f), new(9.5f, 0f, 12f, 1.1f), new(-9.5f, 0f, 28f, 1.3f), new(9f, 0f, 37f, 0.9f), new(-8.8f, 0f, 46f, 1f), new(8.6f, 0f, 51f, 1.2f),
        ];
        foreach (var r in rocks)
            b.Add(MeshBuilder.Sphere(r.W, 6, 4), Matrix4x4.CreateScale(1.3f, 0.7f, 1f) * Matrix4x4.CreateTranslation(r.X, r.W * 0.25f, r.Z), DarkStone);
        // The ground goes last, the courtyard before the meadow it lies on: what stands on it is drawn first,
        // so the depth test skips the ground's hidden pixels instead of shading them and then covering them.
        // Paving joints: lines across every 3 units and three along.
        for (float z = CourtNear + 3f; z < CourtFar; z += 3f)
            b.Box(new Vector3(0f, 0.004f, z), new Vector3(CourtHalfWidth * 2f, 0.01f, 0.07f), SlateLine);
        for (int i = -1; i <= 1; i++)
            b.Box(new Vector3(i * CourtHalfWidth * 0.66f, 0.004f, (CourtNear + CourtFar) / 2f), new Vector3(0.07f, 0.01f, courtLength), SlateLine);
        b.Box(new Vector3(0f, -0.2f, (CourtNear + CourtFar) / 2f), new Vector3(CourtHalfWidth * 2f, 0.4f, courtLength), Slate);
        // Meadow all round, the courtyard on it.
        b.Box(new Vector3(0f, -0.3f, 25f), new Vector3(80f, 0.5f, 120f), Meadow);
        return b.ToMesh("MissionMap").ToFlatShaded();
    }

    private static void Lantern(PartBuilder b, Vector3 foot)
    {
        b.Box(foot + new Vector3(0f, 0.35f, 0f), new Vector3(0.22f, 0.7f, 0.22f), Stone);
        b.Box(foot + new Vector3(0f, 0.82f, 0f), new Vector3(0.4f, 0.28f, 0.4f), LanternGlow);
        b.Add(MeshBuilder.Cone(0.42f, 0.3f, 4), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.96f, 0f)), DarkStone);
    }

    private static void Gate(PartBuilder b, float z)
    {
        const float Half = GateHalf, Height = GateHeight;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Add(MeshBuilder.Cylinder(0.32f, Height, 10), Matrix4x4.CreateTranslation(side * Half, Height / 2f, z), GateRed);
            b.Box(new Vector3(side * Half, 0.25f, z), new Vector3(0.85f, 0.5f, 0.85f), GateBlack);
        }
        b.Box(new Vector3(0f, Height - 0.9f, z), new Vector3(Half * 2f + 0.6f, 0.35f, 0.4f), GateRed);
        b.Box(new Vector3(0f, GateCapHeight, z), GateCapSize, GateBlack);
        b.Box(new Vector3(0f, Height - 0.4f, z), new Vector3(0.45f, 0.7f, 0.3f), GateRed);
    }

    private static void Tree(PartBuilder b, Vector3 foot, float size)
    {
        b.Add(MeshBuilder.Cylinder(0.22f * size, 1.2f * size, 6), Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.6f * size, 0f)), Bark);
        b.Add(MeshBuilder.Cone(1.5f * size, 2.4f * size, 7), Matrix4x4.CreateTranslation(foot + new Vector3(0f, 1.1f * size, 0f)), Pine);
        b.Add(MeshBuilder.Cone(1.1f * size, 2f * size, 7), Matrix4x4.CreateTranslation(foot + new Vector3(0f, 2.3f * size, 0f)), Pine);
    }
}
