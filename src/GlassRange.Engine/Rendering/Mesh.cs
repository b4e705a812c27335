using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// Triangle geometry kept on the CPU. Triangles wind clockwise seen from their front, as usual in a
/// left-handed space; the renderer mirrors X for OpenGL, which turns them into GL's counter-clockwise
/// fronts. <see cref="Version"/> rises on every change so the renderer knows to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions;
    private Vector3[] normals;
    private Vector2[]? uvs;
    private Color[]? colors;
    private int[] indices;

    /// <summary>A mesh over the given arrays (taken, not copied); missing normals are computed.</summary>
    public Mesh(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Validate(positions.Length, indices, normals, uvs, colors);
        this.positions = positions;
        this.indices = indices;
        this.normals = normals ?? new Vector3[positions.Length];
        this.uvs = uvs;
        this.colors = colors;
        if (normals is null) ComputeNormals(positions, indices, this.normals);
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; set; } = "Mesh";

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Vector2>? Uvs => uvs;
    public IReadOnlyList<Color>? Colors => colors;
    public IReadOnlyList<int> Indices => indices;

    // Spans for the renderer's uploads and for builders, without copies.
    public ReadOnlySpan<Vector3> PositionSpan => positions;
    public ReadOnlySpan<Vector3> NormalSpan => normals;
    public ReadOnlySpan<Vector2> UvSpan => uvs;
    public ReadOnlySpan<Color> ColorSpan => colors;
    public ReadOnlySpan<int> IndexSpan => indices;

    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>True when no vertex is shared between triangles and normals are the face normals.</summary>
    public bool IsFlatShaded { get; internal set; }

    /// <summary>Local-space bounds of the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Rises on every change of the arrays.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the geometry; missing normals are computed.</summary>
    public void SetGeometry(Vector3[] newPositions, int[] newIndices, Vector3[]? newNormals = null, Vector2[]? newUvs = null, Color[]? newColors = null)
    {
        Validate(newPositions.Length, newIndices, newNormals, newUvs, newColors);
        positions = newPositions;
        indices = newIndices;
        uvs = newUvs;
        colors = newColors;
        normals = newNormals ?? new Vector3[newPositions.Length];
        if (newNormals is null) ComputeNormals(positions, indices, normals);
        IsFlatShaded = false;
        Bounds = ComputeBounds(positions);
        Version++;
    }

    /// <summary>Sets every vertex colour (null removes them).</summary>
    public void SetColors(Color[]? newColors)
    {
        Validate(positions.Length, indices, null, null, newColors);
        colors = newColors;
        Version++;
    }

    /// <summary>Gives every vertex one colour.</summary>
    public void SetColor(Color color)
    {
        if (colors is null || colors.Length != positions.Length) colors = new Color[positions.Length];
        Array.Fill(colors, color);
        Version++;
    }

    /// <summary>Smooth normals averaged over the triangles that share each vertex.</summary>
    public void RecalculateNormals()
    {
        ComputeNormals(positions, indices, normals);
        IsFlatShaded = false;
        Version++;
    }

    /// <summary>A copy with no shared vertices and face normals: the faceted low-poly look.</summary>
    public Mesh ToFlatShaded()
    {
        int n = indices.Length;
        var p = new Vector3[n];
        var nr = new Vector3[n];
        var uv = uvs is null ? null : new Vector2[n];
        var c = colors is null ? null : new Color[n];
        var idx = new int[n];
        for (int t = 0; t < n; t += 3)
        {
            var a = positions[indices[t]];
            var b = positions[indices[t + 1]];
            var d = positions[indices[t + 2]];
            var face = FaceNormal(a, b, d);
            for (int k = 0; k < 3; k++)
            {
                int src = indices[t + k];
                p[t + k] = positions[src];
                nr[t + k] = face;
                if (uv is not null) uv[t + k] = uvs![src];
                if (c is not null) c[t + k] = colors![src];
                idx[t + k] = t + k;
            }
        }
        return new Mesh(p, idx, nr, uv, c) { Name = Name, IsFlatShaded = true };
    }

    /// <summary>A deep copy, for a mesh that one object changes on its own.</summary>
    public Mesh Clone() => new(
        (Vector3[])positions.Clone(), (int[])indices.Clone(), (Vector3[])normals.Clone(),
        (Vector2[]?)uvs?.Clone(), (Color[]?)colors?.Clone())
    { Name = Name, IsFlatShaded = IsFlatShaded };

    /// <summary>The unit normal of a clockwise-fronted triangle.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    private static void ComputeNormals(Vector3[] p, int[] idx, Vector3[] result)
    {
        Array.Clear(result);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            // Area-weighted: the unnormalised cross product.
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            result[idx[t]] += n;
            result[idx[t + 1]] += n;
            result[idx[t + 2]] += n;
        }
        for (int i = 0; i < result.Length; i++)
        {
            float len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }
    }

    private static Bounds ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return default;
        Vector3 min = p[0], max = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static void Validate(int vertexCount, int[] idx, Vector3[]? normals, Vector2[]? uvs, Color[]? colors)
    {
        if (idx.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of 3.", nameof(idx));
        for (int i = 0; i < idx.Length; i++)
            if ((uint)idx[i] >= (uint)vertexCount) throw new ArgumentException($"Index {idx[i]} is outside the {vertexCount} vertices.", nameof(idx));
        if (normals is not null && normals.Length != vertexCount) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (uvs is not null && uvs.Length != vertexCount) throw new ArgumentException("One UV per vertex is needed.", nameof(uvs));
        if (colors is not null && colors.Length != vertexCount) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
    }
}
