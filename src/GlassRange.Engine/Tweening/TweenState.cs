using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tweening;

/// <summary>
/// The running state of one tween, driven by the world's <see cref="TweenEngine"/>. The engine reuses it for
/// later tweens of the same kind once it has ended; game code holds a <see cref="Tween"/> handle instead, which
/// goes quiet when that happens. The start value is read when the tween starts (after its delay), not when it is made.
/// </summary>
internal abstract class TweenState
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

    /// <summary>Bumped each time the engine hands this state out for a new tween; handles of earlier runs compare it.</summary>
    internal int Generation { get; private set; }

    /// <summary>What the tween changes; killing by target and removal of a scene object find it by this.</summary>
    public object Target { get; private set; } = null!;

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

    // ---- configuration (what the handle's fluent calls set) ----

    public void SetEase(Ease ease) => Ease = ease;

    public void SetDelay(float seconds) => delay = Math.Max(0f, seconds);

    public void SetLoops(int count, LoopType type)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
    }

    public void SetSpeedBased(bool value)
    {
        if (!started) speedBased = value;
    }

    public void SetUnscaledTime(bool value) => UsesUnscaledTime = value;
    public void OnStart(Action callback) => onStart = callback;
    public void OnUpdate(Action callback) => onUpdate = callback;
    public void OnComplete(Action callback) => onComplete = callback;
    public void OnKill(Action callback) => onKill = callback;
    public void SetPaused(bool value) => paused = value;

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

    /// <summary>Clears every setting of the run before; called by the engine as it hands the state out again.</summary>
    private protected void Reset(object target, float duration)
    {
        Generation++;
        Target = target;
        this.duration = Math.Max(0f, duration);
        delay = 0f;
        delayElapsed = 0.0;
        position = 0.0;
        loopEnd = 0.0;
        inverseDuration = 0.0;
        reversed = false;
        loops = 1;
        loopType = LoopType.Restart;
        speedBased = false;
        started = false;
        paused = false;
        onStart = onUpdate = onComplete = onKill = null;
        Ease = default;
        CompletedLoops = 0;
        UsesUnscaledTime = false;
        FirstStepDone = false;
    }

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
