using System.Numerics;

namespace GlassRange.Scene.Models;

/// <summary>
/// Cuts a rectangular pane into convex shards that tile it exactly. The pane lies in the x–y plane
/// centred on the origin; the impact point is in the same coordinates. A seed gives the same cut again.
/// </summary>
public static class PaneFracture
{
    public const int MinShards = 20;
    public const int MaxShards = 40;

    /// <summary>Shards smaller than this share of the pane are merged into a neighbour: slivers tumble badly.</summary>
    private const float MinAreaShare = 0.003f;

    public static IReadOnlyList<FractureShard> Cut(float width, float height, float thickness, FracturePattern pattern, Vector2 impact, int seed)
    {
        if (width <= 0f || height <= 0f || thickness <= 0f) throw new ArgumentOutOfRangeException(nameof(width), "A pane needs a positive size.");
        float hw = width / 2f, hh = height / 2f;
        // Wedges that point at a nearby edge come out as slivers; keep the impact off the rim.
        float inset = pattern == FracturePattern.Radial ? 0.75f : 0.9f;
        impact = Vector2.Clamp(impact, new Vector2(-hw * inset, -hh * inset), new Vector2(hw * inset, hh * inset));
        var polygons = pattern switch
        {
            FracturePattern.Radial => Radial(hw, hh, impact, seed),
            FracturePattern.Cells => Voronoi(hw, hh, GridSites(hw, hh, new Random(seed))),
            _ => Voronoi(hw, hh, ClusteredSites(hw, hh, impact, new Random(seed))),
        };
        var shards = new List<FractureShard>(polygons.Count);
        foreach (var polygon in polygons)
        {
            var centre = ConvexPolygon.Centroid(polygon);
            var local = new Vector2[polygon.Count];
            for (int i = 0; i < local.Length; i++) local[i] = polygon[i] - centre;
            shards.Add(new FractureShard(local, centre, ConvexPolygon.SignedArea(polygon), thickness));
        }
        return shards;
    }

    // ---- radial ----

    /// <summary>Spokes from the impact crossed by rings, fewer or more spokes until the count fits.</summary>
    private static List<List<Vector2>> Radial(float hw, float hh, Vector2 impact, int seed)
    {
        int spokes = 7 + new Random(seed).Next(3);
        List<List<Vector2>> best = [];
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var result = RadialOnce(hw, hh, impact, spokes, new Random(seed));
            best = result;
            if (result.Count < MinShards) spokes++;
            else if (result.Count > MaxShards) spokes--;
            else break;
        }
        return best;
    }

    private static List<List<Vector2>> RadialOnce(float hw, float hh, Vector2 impact, int spokes, Random random)
    {
        float rMax = 0f;
        foreach (var corner in ConvexPolygon.Rectangle(hw, hh)) rMax = MathF.Max(rMax, Vector2.Distance(corner, impact));
        float minArea = MinAreaShare * 4f * hw * hh;

        // Spoke directions, jittered but never leaving a gap of half a turn, so every band is convex.
        float step = 2f * MathF.PI / spokes;
        float start = (float)random.NextDouble() * step;
        var directions = new Vector2[spokes];
        for (int i = 0; i < spokes; i++)
        {
            float a = start + step * (i + 0.3f * (float)(random.NextDouble() * 2.0 - 1.0));
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        // Ring radii along each spoke; the last reaches past every corner.
        float[] rings = [0f, 0.12f, 0.28f, 0.48f, 0.72f, 3f];
        var radii = new float[spokes, rings.Length];
        for (int i = 0; i < spokes; i++)
        for (int k = 0; k < rings.Length; k++)
        {
            float jitter = k is 0 or 5 ? 0f : 0.035f * (float)(random.NextDouble() * 2.0 - 1.0);
            radii[i, k] = rMax * (rings[k] + jitter);
        }

        var result = new List<List<Vector2>>();
        for (int i = 0; i < spokes; i++)
        {
            int j = (i + 1) % spokes;
            Vector2 Point(int spoke, int ring) => impact + directions[spoke] * radii[spoke, ring];
            List<Vector2> Band(int inner, int outer) => ConvexPolygon.ClipToRectangle(
                ConvexPolygon.Clean([Point(i, inner), Point(j, inner), Point(j, outer), Point(i, outer)]), hw, hh);

            // Points on one spoke are collinear, so dropping a ring between two bands of a wedge
            // leaves one convex band: that is how small pieces are merged.
            var boundaries = new List<int>();
            for (int k = 0; k < rings.Length; k++) boundaries.Add(k);
            while (boundaries.Count > 2)
            {
                int smallest = -1;
                float smallestArea = minArea;
                for (int b = 0; b + 1 < boundaries.Count; b++)
                {
                    float area = AreaOf(Band(boundaries[b], boundaries[b + 1]));
                    if (area < smallestArea)
                    {
                        smallestArea = area;
                        smallest = b;
                    }
                }
                if (smallest < 0) break;
                // Merge inward; the innermost band merges outward.
                boundaries.RemoveAt(smallest == 0 ? 1 : smallest);
            }
            for (int b = 0; b + 1 < boundaries.Count; b++)
            {
                var band = Band(boundaries[b], boundaries[b + 1]);
                if (band.Count >= 3) result.Add(band);
            }
        }
        return result;
    }

    private static float AreaOf(List<Vector2> polygon) => polygon.Count < 3 ? 0f : ConvexPolygon.SignedArea(polygon);

    // ---- cells ----

    /// <summary>One site in each cell of a grid shaped like the pane, moved at random within its cell.</summary>
    private static List<Vector2> GridSites(float hw, float hh, Random random)
    {
        int target = 24 + random.Next(11);
        int columns = Math.Max(1, (int)MathF.Round(MathF.Sqrt(target * hw / hh)));
        int rows = Math.Max(1, (int)MathF.Round(target / (float)columns));
        while (columns * rows < MinShards) rows++;
        while (columns * rows > MaxShards) rows--;

        var sites = new List<Vector2>(columns * rows);
        float cw = 2f * hw / columns, ch = 2f * hh / rows;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            float x = -hw + cw * (c + 0.5f + 0.4f * (float)(random.NextDouble() * 2.0 - 1.0));
            float y = -hh + ch * (r + 0.5f + 0.4f * (float)(random.NextDouble() * 2.0 - 1.0));
            sites.Add(new Vector2(x, y));
        }
        return sites;
    }

    /// <summary>Sites thick near the impact, thinning outward, kept apart so no cell is a sliver.</summary>
    private static List<Vector2> ClusteredSites(float hw, float hh, Vector2 impact, Random random)
    {
        int target = 26 + random.Next(11);
        float size = MathF.Max(hw, hh) * 2f;
        var sites = new List<Vector2> { impact };
        for (int attempt = 0; attempt < 4000 && sites.Count < target; attempt++)
        {
            // Distance grows with the square of a uniform number: most sites fall near the impact.
            float u = (float)random.NextDouble();
            float r = size * (0.04f + 0.9f * u * u);
            float a = 2f * MathF.PI * (float)random.NextDouble();
            var p = impact + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (MathF.Abs(p.X) > hw * 0.97f || MathF.Abs(p.Y) > hh * 0.97f) continue;
            float spacing = 0.05f * size + 0.3f * Vector2.Distance(p, impact);
            if (!FarFromAll(sites, p, spacing)) continue;
            sites.Add(p);
        }
        // Too tight a pane for the spacing: fill up with even sites so the count still fits.
        if (sites.Count < MinShards)
            foreach (var p in GridSites(hw, hh, random))
                if (sites.Count < MinShards && FarFromAll(sites, p, 0.03f * size)) sites.Add(p);
        return sites;
    }

    private static bool FarFromAll(List<Vector2> sites, Vector2 p, float spacing)
    {
        foreach (var s in sites)
            if (Vector2.DistanceSquared(s, p) < spacing * spacing) return false;
        return true;
    }

    /// <summary>Each site's cell: the pane cut by the bisector with every other site.</summary>
    private static List<List<Vector2>> Voronoi(float hw, float hh, List<Vector2> sites)
    {
        var cells = new List<List<Vector2>>(sites.Count);
        for (int i = 0; i < sites.Count; i++)
        {
            var cell = ConvexPolygon.Rectangle(hw, hh);
            for (int j = 0; j < sites.Count && cell.Count >= 3; j++)
            {
                if (i == j) continue;
                var normal = sites[j] - sites[i];
                float offset = (sites[j].LengthSquared() - sites[i].LengthSquared()) / 2f;
                cell = ConvexPolygon.Clip(cell, normal, offset);
            }
            if (cell.Count >= 3) cells.Add(cell);
        }
        return cells;
    }
}
