using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>
/// Unshared triangles with face normals, each turned to face away from a given inside point or along a
/// given direction: the faceted look, for shapes the engine's builder does not make (curved shards, rings).
/// </summary>
internal sealed class TriangleSoup
{
    private readonly List<Vector3> positions = new();
    private readonly List<Color> colors = new();

    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        Add(a, b, c, outward, color);
        Add(a, c, d, outward, color);
    }

    /// <summary>Moves every vertex by <paramref name="offset"/>: re-centres a piece on its own origin.</summary>
    public void Translate(Vector3 offset)
    {
        for (int i = 0; i < positions.Count; i++) positions[i] += offset;
    }

    public Mesh ToMesh(string name)
    {
        var p = positions.ToArray();
        var idx = new int[p.Length];
        for (int i = 0; i < idx.Length; i++) idx[i] = i;
        var normals = new Vector3[p.Length];
        for (int t = 0; t < p.Length; t += 3)
        {
            var n = Mesh.FaceNormal(p[t], p[t + 1], p[t + 2]);
            normals[t] = normals[t + 1] = normals[t + 2] = n;
        }
        return new Mesh(p, idx, normals, null, colors.ToArray()) { Name = name };
    }
}
