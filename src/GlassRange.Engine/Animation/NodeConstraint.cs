using System.Numerics;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine.Animation;

/// <summary>
/// A component that places its node from the weighted sources each frame after the late updates, while
/// <see cref="ConstraintActive"/> is on (off when added, as the sources are usually set first). Removed or
/// missing sources are skipped.
/// </summary>
public abstract class NodeConstraint : Component, IWarmedForPlay
{
    /// <summary>Sources a warmed constraint has room for: play sets one or two (a health bar looks at the camera).</summary>
    private const int SourcesWarmed = 4;

    private readonly List<ConstraintSource> sources = new();

    // A recycled instance keeps the room, so the sources its first life sets make no list.
    void IWarmedForPlay.WarmForPlay() => sources.EnsureCapacity(SourcesWarmed);

    public bool ConstraintActive { get; set; }

    public int SourceCount => sources.Count;

    /// <summary>Adds a source; returns its index.</summary>
    public int AddSource(ConstraintSource source)
    {
        sources.Add(source);
        return sources.Count - 1;
    }

    public ConstraintSource GetSource(int index) => sources[index];

    public void SetSource(int index, ConstraintSource source) => sources[index] = source;

    public void RemoveSource(int index) => sources.RemoveAt(index);

    internal void Evaluate()
    {
        if (ConstraintActive && TryGetSourcePosition(out var target)) Apply(target);
    }

    /// <summary>Places the node toward the weighted average of the source positions.</summary>
    private protected abstract void Apply(Vector3 sourcePosition);

    private bool TryGetSourcePosition(out Vector3 position)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.SourceNode.IsAlive() || s.Weight <= 0f) continue;
            sum += s.SourceNode.Position * s.Weight;
            total += s.Weight;
        }
        position = total > 0f ? sum / total : Vector3.Zero;
        return total > 0f;
    }

    protected internal override void OnEnable() => World.Module<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => World.Module<AnimationSystem>().Remove(this);
}
