using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GlassRange.Engine.Tweening;

/// <summary>
/// Runs the world's tweens once per frame, after routines. Ended tweens are dropped at the end of the pass and
/// their states kept for the next tween of the same kind; with the lists and the per-target counts reused,
/// making, running and ending a tween cost no allocation once the game has warmed up.
/// </summary>
public sealed class TweenEngine
{
    private readonly World world;
    private readonly List<TweenState> tweens = new();
    private readonly Dictionary<Type, Stack<TweenState>> free = new();
    private readonly Dictionary<object, int> liveByTarget = new(ReferenceEqualityComparer.Instance);
    private int activeCount;
    private bool anyEnded;

    internal TweenEngine(World world) => this.world = world;

    internal World World => world;

    /// <summary>Tweens not yet finished or killed.</summary>
    public int Count => activeCount;

    /// <summary>True when some active tween changes <paramref name="target"/>.</summary>
    public bool IsTweening(object target) => liveByTarget.ContainsKey(target);

    /// <summary>Ends every tween of <paramref name="target"/>; with <paramref name="complete"/> each jumps to its end and completes. Returns how many ended.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (!liveByTarget.ContainsKey(target)) return 0;
        int killed = 0;
        // Callbacks may start new tweens on the same target; those are left running.
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Ends every tween of the world.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            if (!tweens[i].IsActive) continue;
            tweens[i].Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>
    /// Keeps ended states ready for node tweens, so the busiest moment of play (every shard of a pane shrinking
    /// at once) makes none: floats for the moves along one axis, vectors for whole moves and scales, rotations
    /// for turns to a rotation, spins for turns about the world axes.
    /// </summary>
    public void Reserve(int floats, int vectors, int rotations, int spins)
    {
        Reserve<ValueTween<Node, float, FloatValue>>(floats);
        Reserve<ValueTween<Node, System.Numerics.Vector3, Vector3Value>>(vectors);
        Reserve<ValueTween<Node, System.Numerics.Quaternion, QuaternionValue>>(rotations);
        Reserve<WorldAxesRotationTween>(spins);
        // The running list and the count per target have room for them all at once.
        int all = floats + vectors + rotations + spins;
        tweens.EnsureCapacity(all);
        liveByTarget.EnsureCapacity(all);
    }

    /// <summary>Keeps ended states ready for <paramref name="count"/> float tweens of targets of one type running at once.</summary>
    public void ReserveFloats<TTarget>(int count) where TTarget : class
    {
        Reserve<ValueTween<TTarget, float, FloatValue>>(count);
        tweens.EnsureCapacity(tweens.Count + count);
        liveByTarget.EnsureCapacity(liveByTarget.Count + count);
    }

    /// <summary>Keeps ended states ready for <paramref name="count"/> path movements running at once (a crowd running to its places).</summary>
    public void ReservePaths(int count)
    {
        Reserve<PathTween>(count);
        tweens.EnsureCapacity(tweens.Count + count);
        liveByTarget.EnsureCapacity(liveByTarget.Count + count);
    }

    private void Reserve<T>(int count) where T : TweenState, new()
    {
        int kept = free.TryGetValue(typeof(T), out var stack) ? stack.Count : 0;
        for (int i = kept; i < count; i++) Keep(new T());
    }

    /// <summary>An ended state of this kind to set up for a new tween, or a new one.</summary>
    internal T Rent<T>() where T : TweenState, new() =>
        free.TryGetValue(typeof(T), out var kept) && kept.TryPop(out var state) ? (T)state : new T();

    /// <summary>Starts a tween set up on a rented state; one on a removed target never runs.</summary>
    internal Tween Add(TweenState tween)
    {
        var handle = new Tween(tween);
        if (tween.Target is SceneObject obj && obj.IsRemoved)
        {
            Keep(tween);
            return handle;
        }
        var clock = world.Clock;
        tween.Activate(this, clock.TimeExact, clock.RealTimeExact);
        tweens.Add(tween);
        activeCount++;
        CollectionsMarshal.GetValueRefOrAddDefault(liveByTarget, tween.Target, out _)++;
        return handle;
    }

    internal void Ended(TweenState tween)
    {
        activeCount--;
        anyEnded = true;
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(liveByTarget, tween.Target);
        if (Unsafe.IsNullRef(ref count)) return;
        if (--count <= 0) liveByTarget.Remove(tween.Target);
    }

    internal void Update(float dt, float unscaledDt)
    {
        var clock = world.Clock;
        double now = clock.TimeExact;
        double realNow = clock.RealTimeExact;
        // Tweens made during this pass go to the end of the list (perhaps a new array) and wait for the next
        // frame; the span still holds every tween that was there when the pass began.
        var span = CollectionsMarshal.AsSpan(tweens);
        for (int i = 0; i < span.Length; i++)
        {
            var t = span[i];
            if (!t.IsActive) continue;
            float step = t.UsesUnscaledTime ? unscaledDt : dt;
            if (!t.FirstStepDone)
            {
                // A tween made earlier in this frame has lived only part of it (often none).
                t.FirstStepDone = true;
                double lived = t.UsesUnscaledTime ? realNow - t.CreatedAtReal : now - t.CreatedAt;
                step = (float)Math.Clamp(lived, 0.0, step);
            }
            t.Advance(step);
        }
        if (anyEnded) Compact();
    }

    /// <summary>A node or component has been removed: its tweens end quietly, running only their kill callbacks.</summary>
    internal void TargetRemoved(object target)
    {
        if (!liveByTarget.ContainsKey(target)) return;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target)) t.Kill();
        }
    }

    private void Compact()
    {
        anyEnded = false;
        int write = 0;
        for (int read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (!t.IsActive)
            {
                Keep(t);
                continue;
            }
            if (write != read) tweens[write] = t;
            write++;
        }
        if (write < tweens.Count) tweens.RemoveRange(write, tweens.Count - write);
    }

    private void Keep(TweenState ended)
    {
        var type = ended.GetType();
        if (!free.TryGetValue(type, out var kept)) free[type] = kept = new Stack<TweenState>();
        kept.Push(ended);
    }
}
