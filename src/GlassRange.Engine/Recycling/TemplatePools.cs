using System.Diagnostics;

namespace GlassRange.Engine.Recycling;

/// <summary>
/// The world's pools of template instances. A removed instance is parked whole; instantiating its template
/// again revives it in the state a fresh build has. Scenes warm the templates they use in play, a little
/// each frame, so play itself builds nothing.
/// </summary>
public sealed class TemplatePools : WorldModule
{
    /// <summary>Warming builds for about this long at the end of a frame.</summary>
    private static readonly long WarmBudget = Stopwatch.Frequency / 1000;

    private readonly Dictionary<(ObjectTemplate, int), TemplatePool> pools = new();
    private readonly List<TemplatePool> warming = new();

    /// <summary>After everything else, so removals of the frame are done.</summary>
    public override int Order => int.MaxValue;

    /// <summary>Keeps <paramref name="count"/> instances of each variant of the template parked ahead of play.</summary>
    public void Warm(ObjectTemplate template, int count)
    {
        if (!World.Recycling) return;
        for (int v = 0; v < template.Variants; v++)
        {
            var pool = PoolOf(template, v);
            pool.WarmTarget = Math.Max(pool.WarmTarget, count);
            if (!warming.Contains(pool)) warming.Add(pool);
        }
    }

    /// <summary>Parked instances of all variants of the template.</summary>
    public int ParkedCount(ObjectTemplate template)
    {
        int n = 0;
        for (int v = 0; v < template.Variants; v++)
            if (pools.TryGetValue((template, v), out var pool)) n += pool.ParkedCount;
        return n;
    }

    /// <summary>Why the template is built fresh each time, or null when it is recycled (or not yet used).</summary>
    public string? RefusedReason(ObjectTemplate template)
    {
        for (int v = 0; v < template.Variants; v++)
            if (pools.TryGetValue((template, v), out var pool) && pool.RefusedReason is { } reason) return reason;
        return null;
    }

    /// <summary>True while some warmed template is short of its count.</summary>
    public bool Warming => warming.Count > 0;

    /// <summary>Builds every warmed template up to its count at once (tests, benchmarks, loading screens).</summary>
    public void WarmAll()
    {
        for (int i = 0; i < warming.Count; i++)
            while (warming[i].NeedsWarming) warming[i].WarmOne();
        warming.Clear();
    }

    internal TemplatePool PoolOf(ObjectTemplate template, int variant)
    {
        if (!pools.TryGetValue((template, variant), out var pool))
            pools[(template, variant)] = pool = new TemplatePool(World, template, variant);
        return pool;
    }

    public override void EndOfFrame()
    {
        // A world's first frame is the one a start waits to see: warming begins after it.
        if (warming.Count == 0 || World.Clock.FrameCount <= 1) return;
        long until = Stopwatch.GetTimestamp() + WarmBudget;
        while (warming.Count > 0)
        {
            var pool = warming[^1];
            if (!pool.NeedsWarming)
            {
                warming.RemoveAt(warming.Count - 1);
                continue;
            }
            pool.WarmOne();
            if (Stopwatch.GetTimestamp() >= until) return;
        }
    }
}
