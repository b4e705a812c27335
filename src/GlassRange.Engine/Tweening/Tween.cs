using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tweening;

/// <summary>
/// One running change of a value over time. Made by the factory methods here and on <see cref="NodeTweens"/>,
/// configured fluently before its first frame, then driven by the world's <see cref="TweenEngine"/>.
/// The start value is read when the tween starts (after its delay), not when it is made.
/// </summary>
public abstract class Tween
{
    private const double EndTolerance = 1e-6;

    private TweenEngine? engine;
    private float duration;
    private float delay;
    private double delayElapsed;
    private double position;
    private double loopEnd;
    private double inverseDuration;
    private bool reversed;
    private int loops = 1;
    private LoopType loopType;
    private bool speedBased;
    private bool started;
    private bool paused;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;

    private protected Tween(object target, float duration)
    {
        Target = target;
        this.duration = Math.Max(0f, duration);
    }

    /// <summary>What the tween changes; killing by target and removal of a scene object find it by this.</summary>
    public object Target { get; }

    /// <summary>Seconds per loop; for a speed-based tween, the speed until it starts and the worked-out duration after.</summary>
    public float Duration => duration;

    public float Delay => delay;
    public Ease Ease { get; private set; }
    public int Loops => loops;
    public LoopType LoopType => loopType;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Counts real seconds instead of scaled game time.</summary>
    public bool UsesUnscaledTime { get; private set; }

    /// <summary>Not yet finished or killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !paused;

    /// <summary>The delay is over and the start value has been read.</summary>
    public bool HasStarted => started;

    /// <summary>The path a path tween follows; none for every other tween.</summary>
    public virtual CatmullRomPath? Path => null;

    // Engine bookkeeping: when the tween was made (game and real time), so the frame that made it does not also advance it.
    internal double CreatedAt { get; private set; }
    internal double CreatedAtReal { get; private set; }
    internal bool FirstStepDone { get; set; }

    // ---- configuration ----

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops in all; -1 loops for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>
    /// Reads the duration given at creation as a speed (units per second; degrees per second for rotations).
    /// The duration becomes distance ÷ speed when the tween starts.
    /// </summary>
    public Tween SetSpeedBased(bool value = true)
    {
        if (!started) speedBased = value;
        return this;
    }

    public Tween SetUnscaledTime(bool value = true)
    {
        UsesUnscaledTime = value;
        return this;
    }

    /// <summary>Runs once when the delay is over, before the first update.</summary>
    public Tween OnStart(Action callback)
    {
        onStart = callback;
        return this;
    }

    /// <summary>Runs every frame after the value has been set.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>Runs once when the last loop ends, or when the tween is killed with completion.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Runs once whenever the tween ends: completed, killed, or its target removed.</summary>
    public Tween OnKill(Action callback)
    {
        onKill = callback;
        return this;
    }

    public Tween Pause()
    {
        paused = true;
        return this;
    }

    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its final value and runs its complete callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!started)
            {
                StartNow();
                if (!IsActive) return;
            }
            GoToFinalState();
            Finish(completed: true);
        }
        else
        {
            Finish(completed: false);
        }
    }

    // ---- factories for any value through a getter and setter ----

    /// <summary>
    /// Tweens a float of <paramref name="target"/>. The getter and setter receive the target, so they can be
    /// static lambdas that capture nothing: <c>Tween.To(mat, static m => m.Alpha, static (m, v) => m.Alpha = v, 0f, 0.3f)</c>.
    /// </summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class =>
        Join(new ValueTween<TTarget, float, FloatValue>(target, getter, setter, endValue, duration));

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class =>
        Join(new ValueTween<TTarget, Vector3, Vector3Value>(target, getter, setter, endValue, duration));

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector4> getter, Action<TTarget, Vector4> setter, Vector4 endValue, float duration)
        where TTarget : class =>
        Join(new ValueTween<TTarget, Vector4, Vector4Value>(target, getter, setter, endValue, duration));

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion endValue, float duration)
        where TTarget : class =>
        Join(new ValueTween<TTarget, Quaternion, QuaternionValue>(target, getter, setter, endValue, duration));

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class =>
        Join(new ValueTween<TTarget, Color, ColorValue>(target, getter, setter, endValue, duration));

    /// <summary>Ends every tween of <paramref name="target"/> in its world; with <paramref name="complete"/> each jumps to its end and completes.</summary>
    public static int KillTweensOf(object target, bool complete = false) => WorldOf(target).Tweens.Kill(target, complete);

    /// <summary>Hands a new tween to the world of its target (a scene object's own world, else the current one).</summary>
    internal static Tween Join(Tween tween)
    {
        WorldOf(tween.Target).Tweens.Add(tween);
        return tween;
    }

    private static World WorldOf(object target) => target is SceneObject obj ? obj.World : World.Current;

    // ---- what each kind of tween supplies ----

    /// <summary>Reads the start value; called once when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>How far the tween travels in one loop, for speed-based tweens.</summary>
    private protected abstract float Distance();

    /// <summary>Sets the value at eased progress <paramref name="t"/> of the current loop.</summary>
    private protected abstract void Apply(float t);

    /// <summary>Moves start and end on by one loop's change, for incremental loops.</summary>
    private protected virtual void Increment() { }

    // ---- running ----

    internal void Activate(TweenEngine owner, double now, double realNow)
    {
        engine = owner;
        CreatedAt = now;
        CreatedAtReal = realNow;
        IsActive = true;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of this tween's time.</summary>
    internal void Advance(float dt)
    {
        // The common case, kept short: running mid-loop, nothing to start or end.
        if (started && !paused)
        {
            double next = position + dt;
            if (next < loopEnd)
            {
                position = next;
                float p = (float)(next * inverseDuration);
                if (reversed) p = 1f - p;
                Apply(Ease == Ease.Linear ? p : Easing.Evaluate(Ease, p));
                Call(onUpdate);
                return;
            }
        }
        AdvanceSlowly(dt);
    }

    private void AdvanceSlowly(float dt)
    {
        if (paused) return;
        double step = dt;
        if (!started)
        {
            delayElapsed += step;
            if (delayElapsed < delay - EndTolerance) return;
            step = delayElapsed - delay;
            StartNow();
            if (!IsActive) return;
        }
        if (duration <= 0f)
        {
            GoToFinalState();
            Call(onUpdate);
            if (IsActive) Finish(completed: true);
            return;
        }

        position += step;
        while (position >= loopEnd)
        {
            CompletedLoops++;
            if (loops >= 0 && CompletedLoops >= loops)
            {
                position = duration;
                Apply(Easing.Evaluate(Ease, EndFraction(CompletedLoops - 1)));
                Call(onUpdate);
                if (IsActive) Finish(completed: true);
                return;
            }
            position = Math.Max(0.0, position - duration);
            if (loopType == LoopType.Incremental) Increment();
        }

        reversed = loopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;
        float p = (float)(position * inverseDuration);
        if (reversed) p = 1f - p;
        Apply(Easing.Evaluate(Ease, p));
        Call(onUpdate);
    }

    private void StartNow()
    {
        started = true;
        Begin();
        if (speedBased)
        {
            float speed = duration;
            duration = speed > 0f ? Distance() / speed : 0f;
        }
        loopEnd = duration - EndTolerance;
        inverseDuration = duration > 0f ? 1.0 / duration : 0.0;
        Call(onStart);
    }

    private float EndFraction(int loopIndex) =>
        loopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? 0f : 1f;

    private void GoToFinalState()
    {
        if (loops > 0 && loopType == LoopType.Incremental)
            for (int i = CompletedLoops; i < loops - 1; i++) Increment();
        int last = loops > 0 ? loops - 1 : CompletedLoops;
        Apply(Easing.Evaluate(Ease, EndFraction(last)));
    }

    private void Finish(bool completed)
    {
        if (!IsActive) return;
        IsActive = false;
        engine?.Ended(this);
        if (completed) Call(onComplete);
        Call(onKill);
    }

    private void Call(Action? callback)
    {
        if (callback is not null) Invoke(callback);
    }

    private void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            (engine?.World ?? World.CurrentOrNull)?.Log.Exception("Tween", ex);
        }
    }
}
