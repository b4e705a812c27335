using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// Procedural meshes for the low-poly scene. Every shape is centred on the origin; round shapes stand
/// along +Y. Triangles are oriented from an outward direction, so fronts always face out.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size) => Box(size, Vector3.Zero);

    /// <summary>A box with one flat normal per face and 0..1 UVs on each face.</summary>
    public static Mesh Box(Vector3 size, Vector3 center)
    {
        var b = new Builder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so the face normal is u × v.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = center + n * Vector3.Abs(n * h).Length();
            var hu = u * Vector3.Abs(u * h).Length();
            var hv = v * Vector3.Abs(v * h).Length();
            b.Quad(c - hu - hv, c - hu + hv, c + hu + hv, c + hu - hv, n,
                new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        }
        return b.ToMesh("Box");
    }

    /// <summary>A cylinder of the given height along Y with smooth sides.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, bool caps = true) =>
        Frustum(radius, radius, height, segments, caps, caps, "Cylinder");

    /// <summary>A cone along Y: base at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, bool cap = true) =>
        Frustum(radius, 0f, height, segments, cap, false, "Cone");

    /// <summary>A cut cone along Y from <paramref name="bottomRadius"/> to <paramref name="topRadius"/>.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12, bool bottomCap = true, bool topCap = true) =>
        Frustum(bottomRadius, topRadius, height, segments, bottomCap, topCap, "Frustum");

    private static Mesh Frustum(float r0, float r1, float height, int segments, bool bottomCap, bool topCap, string name)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "At least 3 segments are needed.");
        var b = new Builder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        // Side normals lean by the slope so the shading follows a cone's surface.
        float slope = (r0 - r1) / height;
        int start = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            float u = i / (float)segments;
            b.Vertex(dir * r0 + Vector3.UnitY * y0, n, new Vector2(u, 0));
            b.Vertex(dir * r1 + Vector3.UnitY * y1, n, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = start + i * 2, a1 = a0 + 1, c0 = a0 + 2, c1 = a0 + 3;
            float mid = (i + 0.5f) * MathF.Tau / segments;
            var outward = new Vector3(MathF.Sin(mid), 0, MathF.Cos(mid));
            // A cone's apex (or an upside-down cone's base) collapses one triangle of the pair.
            if (r0 > 0) b.Triangle(a0, a1, c0, outward);
            if (r1 > 0) b.Triangle(a1, c1, c0, outward);
        }
        if (bottomCap && r0 > 0) b.Disc(y0, r0, segments, -Vector3.UnitY);
        if (topCap && r1 > 0) b.Disc(y1, r1, segments, Vector3.UnitY);
        return b.ToMesh(name);
    }

    /// <summary>A latitude-longitude sphere; low counts give the faceted look.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        var b = new Builder();
        b.Rings(radius, segments, rings, 0f, 0f, MathF.PI);
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule along Y; <paramref name="height"/> is the whole length, caps included.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 4)
    {
        if (segments < 3 || capRings < 1) throw new ArgumentOutOfRangeException(nameof(segments), "A capsule needs at least 3 segments and 1 cap ring.");
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new Builder();
        // Top hemisphere, then bottom; the band between them joins the two equator rings.
        int topEquator = b.Rings(radius, segments, capRings, half, 0f, MathF.PI * 0.5f);
        int bottomEquator = b.Count;
        b.Rings(radius, segments, capRings, -half, MathF.PI * 0.5f, MathF.PI);
        for (int i = 0; i < segments; i++)
        {
            float mid = (i + 0.5f) * MathF.Tau / segments;
            var outward = new Vector3(MathF.Sin(mid), 0, MathF.Cos(mid));
            b.Triangle(topEquator + i, topEquator + i + 1, bottomEquator + i, outward);
            b.Triangle(topEquator + i + 1, bottomEquator + i + 1, bottomEquator + i, outward);
        }
        return b.ToMesh("Capsule");
    }

    /// <summary>
    /// A flat outline in the XY plane (either winding, simple, concave allowed) extruded along Z from
    /// -depth/2 to +depth/2, with faceted sides: glass shards and gun silhouettes.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs at least 3 points.", nameof(outline));
        var b = new Builder();
        float z0 = -depth * 0.5f, z1 = depth * 0.5f;
        var tris = Triangulate(outline);
        foreach (var (z, n) in new[] { (z0, -Vector3.UnitZ), (z1, Vector3.UnitZ) })
        {
            int start = b.Count;
            for (int i = 0; i < outline.Length; i++)
                b.Vertex(new Vector3(outline[i], z), n, outline[i]);
            for (int t = 0; t < tris.Length; t += 3)
                b.Triangle(start + tris[t], start + tris[t + 1], start + tris[t + 2], n);
        }
        float area = SignedArea(outline);
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var edge = q - p;
            if (edge.LengthSquared() < 1e-12f) continue;
            // The outward side of an edge depends on the outline's winding.
            var side = Vector2.Normalize(area > 0 ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X));
            var n = new Vector3(side, 0);
            b.Quad(new Vector3(p, z0), new Vector3(p, z1), new Vector3(q, z1), new Vector3(q, z0), n,
                new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        }
        return b.ToMesh("Extrusion");
    }

    /// <summary>A rectangle in the XY plane facing -Z, toward a camera that looks along +Z.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder();
        float w = width * 0.5f, h = height * 0.5f;
        b.Quad(new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0), -Vector3.UnitZ,
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        return b.ToMesh("Quad");
    }

    /// <summary>A rectangle in the XZ plane facing +Y: floors and platforms.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder();
        float w = width * 0.5f, d = depth * 0.5f;
        b.Quad(new Vector3(-w, 0, -d), new Vector3(-w, 0, d), new Vector3(w, 0, d), new Vector3(w, 0, -d), Vector3.UnitY,
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// One mesh from several placed parts, each part's colour baked into its vertices (multiplied with the
    /// part's own vertex colours), so a figure or a gun is one draw.
    /// </summary>
    public static Mesh Merge(ReadOnlySpan<MeshPart> parts)
    {
        int vertices = 0, indices = 0;
        bool anyUv = false, allFlat = parts.Length > 0;
        foreach (var part in parts)
        {
            vertices += part.Mesh.VertexCount;
            indices += part.Mesh.IndexSpan.Length;
            anyUv |= part.Mesh.Uvs is not null;
            allFlat &= part.Mesh.IsFlatShaded;
        }
        var p = new Vector3[vertices];
        var n = new Vector3[vertices];
        var c = new Color[vertices];
        var uv = anyUv ? new Vector2[vertices] : null;
        var idx = new int[indices];
        int v0 = 0, i0 = 0;
        foreach (var part in parts)
        {
            var m = part.Mesh;
            // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
            Matrix4x4.Invert(part.Transform, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool mirrored = Determinant3(part.Transform) < 0;
            var srcP = m.PositionSpan;
            var srcN = m.NormalSpan;
            var srcC = m.ColorSpan;
            var srcUv = m.UvSpan;
            for (int i = 0; i < srcP.Length; i++)
            {
                p[v0 + i] = Vector3.Transform(srcP[i], part.Transform);
                var tn = Vector3.TransformNormal(srcN[i], normalMatrix);
                float len = tn.Length();
                n[v0 + i] = len > 1e-12f ? tn / len : srcN[i];
                c[v0 + i] = srcC.IsEmpty ? part.Color : srcC[i] * part.Color;
                if (uv is not null && !srcUv.IsEmpty) uv[v0 + i] = srcUv[i];
            }
            var srcI = m.IndexSpan;
            for (int t = 0; t < srcI.Length; t += 3)
            {
                // A mirroring transform turns the winding over; swap to keep fronts outside.
                idx[i0 + t] = v0 + srcI[t];
                idx[i0 + t + 1] = v0 + srcI[mirrored ? t + 2 : t + 1];
                idx[i0 + t + 2] = v0 + srcI[mirrored ? t + 1 : t + 2];
            }
            v0 += srcP.Length;
            i0 += srcI.Length;
        }
        return new Mesh(p, idx, n, uv, c) { Name = "Merged", IsFlatShaded = allFlat };
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon; returns index triples into the outline (orientation not fixed).</summary>
    private static int[] Triangulate(ReadOnlySpan<Vector2> poly)
    {
        int n = poly.Length;
        var remaining = new List<int>(n);
        bool ccw = SignedArea(poly) > 0;
        for (int i = 0; i < n; i++) remaining.Add(i);
        var result = new List<int>((n - 2) * 3);
        int guard = n * n;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                int ib = remaining[i];
                int ic = remaining[(i + 1) % remaining.Count];
                var a = poly[ia];
                var b = poly[ib];
                var c = poly[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (ccw ? cross <= 1e-12f : cross >= -1e-12f) continue; // reflex or degenerate corner
                bool inside = false;
                for (int j = 0; j < remaining.Count && !inside; j++)
                {
                    int k = remaining[j];
                    if (k == ia || k == ib || k == ic) continue;
                    inside = InTriangle(poly[k], a, b, c);
                }
                if (inside) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // A self-touching outline can leave no clean ear; take the next corner rather than loop forever.
            if (!clipped)
            {
                result.Add(remaining[^1]);
                result.Add(remaining[0]);
                result.Add(remaining[1]);
                remaining.RemoveAt(0);
            }
        }
        if (remaining.Count == 3)
        {
            result.Add(remaining[0]);
            result.Add(remaining[1]);
            result.Add(remaining[2]);
        }
        return result.ToArray();
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>Growing vertex and index lists; triangles are turned so their front faces the given outward side.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
        {
            int a = Vertex(p0, n, uv0), b = Vertex(p1, n, uv1), c = Vertex(p2, n, uv2), d = Vertex(p3, n, uv3);
            Triangle(a, b, c, n);
            Triangle(a, c, d, n);
        }

        public void Disc(float y, float radius, int segments, Vector3 n)
        {
            int center = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                Vertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n,
                    new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
            }
            for (int i = 0; i < segments; i++) Triangle(center, first + i, first + i + 1, n);
        }

        /// <summary>
        /// Rings of a sphere from polar angle <paramref name="from"/> to <paramref name="to"/> (0 is +Y),
        /// centred at height <paramref name="centerY"/>; returns the first vertex of the last ring.
        /// </summary>
        public int Rings(float radius, int segments, int rings, float centerY, float from, float to)
        {
            int start = Count;
            for (int r = 0; r <= rings; r++)
            {
                float theta = from + (to - from) * r / rings;
                for (int s = 0; s <= segments; s++)
                {
                    float phi = s * MathF.Tau / segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                    Vertex(n * radius + Vector3.UnitY * centerY, n, new Vector2(s / (float)segments, 1f - theta / MathF.PI));
                }
            }
            int row = segments + 1;
            var center = Vector3.UnitY * centerY;
            for (int r = 0; r < rings; r++)
            {
                for (int s = 0; s < segments; s++)
                {
                    int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
                    var outward = (positions[a] + positions[b] + positions[c] + positions[d]) * 0.25f - center;
                    // Skip the slivers that collapse at the poles.
                    if ((positions[a] - positions[b]).LengthSquared() > 1e-12f) Triangle(a, b, c, outward);
                    if ((positions[c] - positions[d]).LengthSquared() > 1e-12f) Triangle(b, d, c, outward);
                }
            }
            return start + rings * row;
        }

        public Mesh ToMesh(string name) =>
            new(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray()) { Name = name };
    }
}
