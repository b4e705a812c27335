using System.Collections;

namespace GlassRange.Engine.Timing;

/// <summary>
/// A routine a component keeps and begins again for every run, written as steps: started with
/// <see cref="Component.StartRoutine"/> it runs exactly as the iterator it stands in for would, without an
/// iterator made per run. One run at a time: the owner stops a run still going before it begins another.
/// </summary>
public abstract class KeptRoutine : IEnumerator
{
    private object? current;
    private bool running;
    // The routine's own timed wait: it runs once at a time, and a wait's end is fixed when it begins.
    private readonly WaitSeconds seconds = new(0f, realTime: false);

    public object? Current => current;

    /// <summary>Starts over from the first step; returns itself for <see cref="Component.StartRoutine"/>.</summary>
    public IEnumerator Begin()
    {
        running = true;
        current = null;
        Begun();
        return this;
    }

    public bool MoveNext()
    {
        current = null;
        if (!running) return false;
        running = Step();
        return running;
    }

    public void Reset() => Begin();

    /// <summary>Sets the first step up.</summary>
    protected abstract void Begun();

    /// <summary>Runs up to the next wait, handed back through <see cref="Yield"/>; false once the routine has ended.</summary>
    protected abstract bool Step();

    /// <summary>
    /// Waits <paramref name="gameSeconds"/> of game time before the next step, as yielding
    /// <see cref="Wait.Seconds"/> would, on a wait of its own: a length never waited before makes no shared one.
    /// </summary>
    protected bool YieldSeconds(float gameSeconds)
    {
        seconds.Duration = gameSeconds;
        return Yield(seconds);
    }

    /// <summary>Waits for <paramref name="wait"/> (null: the next frame) before the next step.</summary>
    protected bool Yield(object? wait)
    {
        current = wait;
        return true;
    }
}
