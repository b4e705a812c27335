using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>The money coin: a flat gold disc facing along z, a darker rim round a raised face with a star.</summary>
public static class CoinModel
{
    public const float Radius = 0.22f;
    public const float Thickness = 0.06f;

    private static readonly Lazy<Mesh> CoinMesh = new(Create);

    public static Mesh Mesh => CoinMesh.Value;

    /// <summary>Puts the coin on <paramref name="root"/>.</summary>
    public static MeshRenderer Build(Node root)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.Material = ModelMaterials.Painted;
        return renderer;
    }

    private static Mesh Create()
    {
        // Cylinders stand along y; a quarter turn about x lays them facing z.
        var faceZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var star = MeshBuilder.Extrude(StarOutline(Radius * 0.48f, Radius * 0.21f), Thickness * 1.2f);
        return MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Cylinder(Radius, Thickness, 20), Vector3.Zero, faceZ, Vector3.One, ModelColors.DarkGold),
            MeshPart.At(MeshBuilder.Cylinder(Radius * 0.8f, Thickness * 1.12f, 20), Vector3.Zero, faceZ, Vector3.One, ModelColors.Gold),
            new MeshPart(star, ModelColors.LightGold),
        ]).ToFlatShaded();
    }

    internal static Vector2[] StarOutline(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }
}
