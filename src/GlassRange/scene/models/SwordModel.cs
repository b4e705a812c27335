using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>
/// The enemies' katana, made for a figure's weapon holder: the grip runs down through the fist along y, the
/// gently curved blade rises from the thumb side (+y) with its edge toward the fingers (+z).
/// </summary>
public static class SwordModel
{
    public const float BladeLength = 0.72f;

    private const float GuardY = 0.11f;

    private static readonly Color Blade = new(0.86f, 0.9f, 0.95f);
    private static readonly Color Edge = new(1f, 1f, 1f);
    private static readonly Color Wrap = new(0.15f, 0.12f, 0.2f);
    private static readonly Color Diamonds = new(0.85f, 0.15f, 0.2f);

    private static readonly Lazy<Mesh> SwordMesh = new(Create);

    public static Mesh Mesh => SwordMesh.Value;

    public static MeshRenderer Build(Node root)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.Material = ModelMaterials.Painted;
        return renderer;
    }

    private static Mesh Create()
    {
        var b = new PartBuilder()
            .Box(new Vector3(0, -0.02f, 0), new Vector3(0.03f, 0.25f, 0.036f), Wrap)
            .Box(new Vector3(0, -0.15f, 0), new Vector3(0.034f, 0.02f, 0.04f), ModelColors.Gold)
            .Add(MeshBuilder.Cylinder(0.045f, 0.015f, 8), Matrix4x4.CreateTranslation(0, GuardY, 0), ModelColors.Gold);
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(0, -0.11f + 0.06f * i, 0), new Vector3(0.032f, 0.02f, 0.02f), Diamonds, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));

        // The blade as a side profile in (z, y), bending back (-z) toward the tip; a bright strip is the edge.
        const int Steps = 6;
        var back = new List<Vector2>();
        var edge = new List<Vector2>();
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            float y = GuardY + 0.01f + BladeLength * t;
            float bend = -0.05f * t * t;
            float half = 0.018f * (1f - 0.5f * t * t);
            back.Add(new Vector2(bend - half, y));
            edge.Add(new Vector2(bend + half, y));
        }
        var tip = new Vector2(-0.06f, GuardY + 0.01f + BladeLength + 0.04f);
        var outline = new List<Vector2>(edge) { tip };
        for (int i = back.Count - 1; i >= 0; i--) outline.Add(back[i]);
        b.Profile(outline.ToArray(), 0.008f, Blade);
        var strip = new List<Vector2>(edge) { tip };
        for (int i = Steps; i >= 0; i--) strip.Add(edge[i] - new Vector2(0.006f, 0));
        b.Profile(strip.ToArray(), 0.01f, Edge);
        return b.ToMesh("Katana");
    }
}
