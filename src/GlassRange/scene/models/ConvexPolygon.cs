/*
 * Cuts convex outlines down by half-planes and measures what is left. Clip and ClipToRectangle
 * pass each cut through Clean, so a result has at least three distinct, counter-clockwise corners
 * or is empty, and an empty list can be clipped again without harm. Input lists are left
 * unchanged. Convexity is assumed, not checked.
 */
using System.Numerics;

namespace GlassRange.Scene.Models;

/// <summary>Counter-clockwise convex polygons in the plane: clipping, area, centre.</summary>
internal static class ConvexPolygon
{
    /// <summary>
    /// A length in the polygon's own units, so distance tests on squared values compare with its
    /// square.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>Keeps the part where dot(normal, p) ≤ offset (Sutherland–Hodgman for one edge).</summary>
    public static List<Vector2> Clip(List<Vector2> polygon, Vector2 normal, float offset)
    {
        // One straight cut adds at most one vertex to a convex outline.
        var result = new List<Vector2>(polygon.Count + 1);
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            float da = Vector2.Dot(normal, a) - offset;
            float db = Vector2.Dot(normal, b) - offset;
            if (da <= 0f) result.Add(a);
            // Only strictly opposite signs make a crossing; a vertex exactly on the line was
            // already added above. With da = -1 and db = 3 the new point lies 0.25 of the way from
            // a to b.
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
                result.Add(a + (b - a) * (da / (da - db)));
        }
        return Clean(result);
    }

    public static List<Vector2> ClipToRectangle(List<Vector2> polygon, float halfWidth, float halfHeight)
    {
        polygon = Clip(polygon, Vector2.UnitX, halfWidth);
        polygon = Clip(polygon, -Vector2.UnitX, halfWidth);
        polygon = Clip(polygon, Vector2.UnitY, halfHeight);
        return Clip(polygon, -Vector2.UnitY, halfHeight);
    }

    public static List<Vector2> Rectangle(float halfWidth, float halfHeight) =>
    [
        new(-halfWidth, -halfHeight), new(halfWidth, -halfHeight), new(halfWidth, halfHeight), new(-halfWidth, halfHeight),
    ];

    /// <summary>Positive for counter-clockwise.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return 0.5f * sum;
    }

    /// <summary>The centre of mass of the polygon's area.</summary>
    public static Vector2 Centroid(IReadOnlyList<Vector2> polygon)
    {
        // Relative to the first vertex, so large coordinates lose no precision.
        var origin = polygon[0];
        float area2 = 0f;
        var c = Vector2.Zero;
        for (int i = 1; i + 1 < polygon.Count; i++)
        {
            var a = polygon[i] - origin;
            var b = polygon[i + 1] - origin;
            float cross = a.X * b.Y - b.X * a.Y;
            area2 += cross;
            // Each fan triangle's centre is (a + b) / 3 from the origin vertex, weighted by cross,
            // twice its signed area; the division by 3 waits for the return.
            c += (a + b) * cross;
        }
        return area2 == 0f ? origin : origin + c / (3f * area2);
    }

    /// <summary>Drops repeated and collinear vertices and makes the order counter-clockwise.</summary>
    public static List<Vector2> Clean(List<Vector2> polygon)
    {
        var result = new List<Vector2>(polygon.Count);
        foreach (var p in polygon)
            if (result.Count == 0 || Vector2.DistanceSquared(result[^1], p) > Epsilon * Epsilon) result.Add(p);
        while (result.Count > 1 && Vector2.DistanceSquared(result[0], result[^1]) <= Epsilon * Epsilon) result.RemoveAt(result.Count - 1);

        bool removed = true;
        while (removed && result.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < result.Count && result.Count >= 3; i++)
            {
                var a = result[(i + result.Count - 1) % result.Count];
                var b = result[i];
                var c = result[(i + 1) % result.Count];
                var ab = b - a;
                var bc = c - b;
                float cross = ab.X * bc.Y - ab.Y * bc.X;
                // Scaling by the edge lengths drops b when it lies within about Epsilon of the
                // line through its neighbours.
                if (MathF.Abs(cross) <= Epsilon * (ab.Length() + bc.Length()))
                {
                    result.RemoveAt(i);
                    removed = true;
                    // The next vertex has slid into this index. Earlier ones may have gained new
                    // neighbours, hence the outer loop's further pass.
                    i--;
                }
            }
        }
        if (result.Count < 3) return [];
        if (SignedArea(result) < 0f) result.Reverse();
        return result;
    }
}
