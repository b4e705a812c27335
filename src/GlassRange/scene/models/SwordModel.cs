using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>
/// The enemies' katana, made to sit in a right hand's holder: the grip runs along z through the fist and
/// the gently curved blade rises from the thumb side along +z, its edge toward -y.
/// </summary>
public static class SwordModel
{
    public const float BladeLength = 0.72f;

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
            .Box(new Vector3(0, 0, -0.02f), new Vector3(0.03f, 0.036f, 0.25f), Wrap)
            .Box(new Vector3(0, 0, -0.15f), new Vector3(0.034f, 0.04f, 0.02f), ModelColors.Gold)
            .Bar(0, 0, 0.105f, 0.12f, 0.045f, ModelColors.Gold, 8);
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(0, 0, -0.11f + 0.06f * i), new Vector3(0.032f, 0.02f, 0.02f), Diamonds, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));

        // The blade as a side profile, bending up slightly toward the tip; a thin bright strip is the edge.
        const int Steps = 6;
        var spine = new List<Vector2>();
        var edge = new List<Vector2>();
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            float z = 0.12f + BladeLength * t;
            float bend = 0.05f * t * t;
            float half = 0.018f * (1f - 0.5f * t * t);
            spine.Add(new Vector2(z, bend + half));
            edge.Add(new Vector2(z, bend - half));
        }
        var tip = new Vector2(0.12f + BladeLength + 0.04f, 0.05f + 0.01f);
        var outline = new List<Vector2>(spine) { tip };
        for (int i = edge.Count - 1; i >= 0; i--) outline.Add(edge[i]);
        b.Profile(outline.ToArray(), 0.008f, Blade);
        var edgeStrip = new List<Vector2>();
        for (int i = 0; i <= Steps; i++) edgeStrip.Add(edge[i]);
        edgeStrip.Add(tip);
        for (int i = Steps; i >= 0; i--) edgeStrip.Add(edge[i] + new Vector2(0, 0.006f));
        b.Profile(edgeStrip.ToArray(), 0.01f, Edge);
        return b.ToMesh("Katana");
    }
}
