using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tweening;

/// <summary>
/// A handle to one running change of a value over time, made by the factory methods here and on
/// <see cref="NodeTweens"/> and configured fluently before its first frame. The engine reuses a tween's state
/// for a later tween once it has ended, so tweens cost no allocation; from then on this handle reads as an
/// ended tween with default values and every call through it does nothing. A handle kept in a field can
/// therefore never stop or change someone else's tween. Until the reuse it reads the values its tween ended with.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? state;
    private readonly int generation;

    internal Tween(TweenState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    /// <summary>The state while it still belongs to this handle's tween.</summary>
    internal TweenState? State => state is not null && state.Generation == generation ? state : null;

    /// <summary>The state while this handle's tween runs.</summary>
    private TweenState? Running => State is { IsActive: true } s ? s : null;

    /// <summary>What the tween changes; none once its state has been reused.</summary>
    public object? Target => State?.Target;

    /// <summary>Seconds per loop; for a speed-based tween, the speed until it starts and the worked-out duration after.</summary>
    public float Duration => State?.Duration ?? 0f;

    public float Delay => State?.Delay ?? 0f;
    public Ease Ease => State?.Ease ?? Ease.Linear;
    public int Loops => State?.Loops ?? 0;
    public LoopType LoopType => State?.LoopType ?? LoopType.Restart;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => State?.CompletedLoops ?? 0;

    /// <summary>Counts real seconds instead of scaled game time.</summary>
    public bool UsesUnscaledTime => State?.UsesUnscaledTime ?? false;

    /// <summary>Not yet finished or killed.</summary>
    public bool IsActive => Running is not null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Running?.IsPlaying ?? false;

    /// <summary>The delay is over and the start value has been read.</summary>
    public bool HasStarted => State?.HasStarted ?? false;

    /// <summary>The path a path tween follows; none for every other tween.</summary>
    public CatmullRomPath? Path => State?.Path;

    // ---- configuration: each call reaches the tween only while it runs ----

    public Tween SetEase(Ease ease)
    {
        Running?.SetEase(ease);
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Running?.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops in all; -1 loops for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Running?.SetLoops(count, type);
        return this;
    }

    /// <summary>
    /// Reads the duration given at creation as a speed (units per second; degrees per second for rotations).
    /// The duration becomes distance ÷ speed when the tween starts.
    /// </summary>
    public Tween SetSpeedBased(bool value = true)
    {
        Running?.SetSpeedBased(value);
        return this;
    }

    public Tween SetUnscaledTime(bool value = true)
    {
        Running?.SetUnscaledTime(value);
        return this;
    }

    /// <summary>Runs once when the delay is over, before the first update.</summary>
    public Tween OnStart(Action callback)
    {
        Running?.OnStart(callback);
        return this;
    }

    /// <summary>Runs every frame after the value has been set.</summary>
    public Tween OnUpdate(Action callback)
    {
        Running?.OnUpdate(callback);
        return this;
    }

    /// <summary>Runs once when the last loop ends, or when the tween is killed with completion.</summary>
    public Tween OnComplete(Action callback)
    {
        Running?.OnComplete(callback);
        return this;
    }

    /// <summary>Runs once whenever the tween ends: completed, killed, or its target removed.</summary>
    public Tween OnKill(Action callback)
    {
        Running?.OnKill(callback);
        return this;
    }

    public Tween Pause()
    {
        Running?.SetPaused(true);
        return this;
    }

    public Tween Play()
    {
        Running?.SetPaused(false);
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its final value and runs its complete callback.</summary>
    public void Kill(bool complete = false) => Running?.Kill(complete);

    // ---- identity: the same tween, not merely the same reused state ----

    public bool Equals(Tween other) => ReferenceEquals(state, other.state) && generation == other.generation;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(state, generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ---- factories for any value through a getter and setter ----

    /// <summary>
    /// Tweens a float of <paramref name="target"/>. The getter and setter receive the target, so they can be
    /// static lambdas that capture nothing: <c>Tween.To(mat, static m => m.Alpha, static (m, v) => m.Alpha = v, 0f, 0.3f)</c>.
    /// </summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class =>
        Value<TTarget, float, FloatValue>(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class =>
        Value<TTarget, Vector3, Vector3Value>(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector4> getter, Action<TTarget, Vector4> setter, Vector4 endValue, float duration)
        where TTarget : class =>
        Value<TTarget, Vector4, Vector4Value>(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion endValue, float duration)
        where TTarget : class =>
        Value<TTarget, Quaternion, QuaternionValue>(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class =>
        Value<TTarget, Color, ColorValue>(target, getter, setter, endValue, duration);

    /// <summary>Ends every tween of <paramref name="target"/> in its world; with <paramref name="complete"/> each jumps to its end and completes.</summary>
    public static int KillTweensOf(object target, bool complete = false) => EngineOf(target).Kill(target, complete);

    internal static Tween Value<TTarget, T, TValue>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class
        where TValue : ITweenValue<T>
    {
        var engine = EngineOf(target);
        var tween = engine.Rent<ValueTween<TTarget, T, TValue>>();
        tween.Init(target, getter, setter, endValue, duration);
        return engine.Add(tween);
    }

    /// <summary>The tweens of the target's world (a scene object's own world, else the current one).</summary>
    internal static TweenEngine EngineOf(object target) => (target is SceneObject obj ? obj.World : World.Current).Tweens;
}
