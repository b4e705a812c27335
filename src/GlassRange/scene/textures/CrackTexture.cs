using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Textures;

/// <summary>
/// The crack overlay of a pane: white-ish cracks branching out from the centre on a clear background,
/// with rings between the main cracks. The same seed at a later stage shows the earlier cracks plus more,
/// so stages can be swapped as a pane weakens.
/// </summary>
public static class CrackTexture
{
    private static readonly Color Core = new(0.94f, 0.98f, 1f, 0.95f);
    private static readonly Color Glow = new(0.85f, 0.93f, 1f, 0.22f);

    /// <param name="size">Width and height in pixels.</param>
    /// <param name="seed">Which crack pattern.</param>
    /// <param name="stage">1 to <paramref name="stageCount"/>: how far the cracking has gone.</param>
    public static Texture Create(int size, int seed, int stage = 1, int stageCount = 1)
    {
        if (stageCount < 1 || stage < 1 || stage > stageCount) throw new ArgumentOutOfRangeException(nameof(stage), "The stage must lie between 1 and the stage count.");
        var cracks = Grow(seed, size);
        // Spread the stages over the whole web: the last stage shows every crack.
        float last = 0f;
        foreach (var c in cracks) last = MathF.Max(last, c.Order);
        float reach = last * stage / stageCount;
        var canvas = new TextureCanvas(size, size);
        float scale = size / 512f;
        // Glow under the line first, then the bright line on top; small textures keep lines a pixel wide.
        foreach (var c in cracks)
            if (c.Order <= reach) canvas.Stroke(c.A, c.B, MathF.Max(c.Width * scale, 1.3f) * 3.5f, Glow);
        foreach (var c in cracks)
            if (c.Order <= reach) canvas.Stroke(c.A, c.B, MathF.Max(c.Width * scale, 1.3f), Core);
        return canvas.ToTexture($"Cracks{seed}-{stage}of{stageCount}");
    }

    /// <summary>One straight piece of crack, with the moment (0..1) it appears as the pane weakens.</summary>
    private readonly record struct Segment(Vector2 A, Vector2 B, float Width, float Order);

    private static List<Segment> Grow(int seed, int size)
    {
        var random = new Random(seed);
        var centre = new Vector2(size / 2f);
        float radius = size * 0.5f;
        var segments = new List<Segment>();
        int spokes = 7 + random.Next(5);
        float turn = 2f * MathF.PI / spokes;
        float start = (float)random.NextDouble() * turn;

        // Main cracks: jagged walks outward, thinning as they go; each remembers its points for the rings.
        var paths = new List<Vector2>[spokes];
        for (int s = 0; s < spokes; s++)
        {
            float angle = start + turn * (s + 0.35f * Signed(random));
            float length = radius * (0.7f + 0.3f * (float)random.NextDouble());
            paths[s] = Walk(segments, centre, angle, length, radius, 3.2f, 0f, random, branches: true);
        }

        // Rings: short jagged links between neighbouring cracks at similar distances.
        float[] ringRadii = [0.16f, 0.34f, 0.55f];
        for (int r = 0; r < ringRadii.Length; r++)
        for (int s = 0; s < spokes; s++)
        {
            if (random.NextDouble() > 0.7) continue;
            float want = radius * (ringRadii[r] + 0.05f * Signed(random));
            var a = PointAt(paths[s], centre, want);
            var b = PointAt(paths[(s + 1) % spokes], centre, want * (0.9f + 0.2f * (float)random.NextDouble()));
            if (a is null || b is null) continue;
            Jagged(segments, a.Value, b.Value, 1.6f - 0.3f * r, want / radius + 0.1f, random);
        }

        // The crushed spot where the bullet went in.
        for (int k = 0; k < 10; k++)
        {
            float angle = (float)random.NextDouble() * 2f * MathF.PI;
            float r0 = radius * 0.02f, r1 = radius * (0.04f + 0.04f * (float)random.NextDouble());
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            segments.Add(new Segment(centre + dir * r0, centre + dir * r1, 2.2f, 0f));
        }
        return segments;
    }

    private static List<Vector2> Walk(List<Segment> segments, Vector2 from, float angle, float length, float radius, float width, float order, Random random, bool branches)
    {
        var points = new List<Vector2> { from };
        int steps = 14;
        float step = length / steps;
        var p = from;
        float baseOrder = order;
        for (int i = 0; i < steps; i++)
        {
            angle += 0.22f * Signed(random);
            var q = p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * step * (0.7f + 0.6f * (float)random.NextDouble());
            float along = (i + 1) / (float)steps;
            float w = width * (1f - 0.6f * along);
            float distance = Vector2.Distance(q, points[0]) / radius;
            segments.Add(new Segment(p, q, w, MathF.Max(baseOrder, distance * 0.9f)));
            points.Add(q);
            if (branches && i > 1 && i < steps - 2 && random.NextDouble() < 0.22)
            {
                float side = random.NextDouble() < 0.5 ? -1f : 1f;
                Walk(segments, q, angle + side * (0.4f + 0.4f * (float)random.NextDouble()), length * (1f - along) * (0.3f + 0.3f * (float)random.NextDouble()),
                    radius, w * 0.7f, distance * 0.9f + 0.15f, random, branches: false);
            }
            p = q;
        }
        return points;
    }

    private static void Jagged(List<Segment> segments, Vector2 a, Vector2 b, float width, float order, Random random)
    {
        var normal = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
        float length = Vector2.Distance(a, b);
        var p = a;
        const int Pieces = 4;
        for (int i = 1; i <= Pieces; i++)
        {
            var q = i == Pieces ? b : Vector2.Lerp(a, b, i / (float)Pieces) + normal * length * 0.08f * Signed(random);
            segments.Add(new Segment(p, q, width, MathF.Min(1f, order)));
            p = q;
        }
    }

    /// <summary>The first point of a crack at least <paramref name="distance"/> from the centre, if it gets that far.</summary>
    private static Vector2? PointAt(List<Vector2> path, Vector2 centre, float distance)
    {
        foreach (var p in path)
            if (Vector2.Distance(p, centre) >= distance) return p;
        return null;
    }

    private static float Signed(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);
}
