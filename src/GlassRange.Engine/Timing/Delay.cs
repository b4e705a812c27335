using System.Collections;

namespace GlassRange.Engine.Timing;

/// <summary>
/// The routine "wait, then call" that a component keeps and starts again and again with
/// <see cref="Component.StartDelay"/>: it runs exactly as <c>yield return Wait.Seconds(s); call();</c> would,
/// without an iterator and a wait made for each start. It runs once at a time: starting it again first stops
/// the run before.
/// </summary>
public sealed class Delay : IEnumerator
{
    private readonly Action call;
    private readonly Wait wait;
    private Routine run;
    private int step;

    private Delay(Action call, Wait wait)
    {
        this.call = call;
        this.wait = wait;
    }

    /// <summary>Calls <paramref name="call"/> after the seconds of game time given at each start.</summary>
    public static Delay AfterSeconds(Action call) => new(call, new WaitSeconds(0f, realTime: false));

    /// <summary>Calls <paramref name="call"/> at the end of the frame it was started in.</summary>
    public static Delay AtEndOfFrame(Action call) => new(call, new WaitEndOfFrame());

    internal Routine Start(Component owner, float seconds)
    {
        run.Stop();
        if (wait is WaitSeconds timed) timed.Duration = seconds;
        step = 0;
        run = owner.World.Scheduler.Start(owner, this);
        return run;
    }

    public object? Current => step == 1 ? wait : null;

    public bool MoveNext()
    {
        if (step == 0)
        {
            step = 1;
            return true;
        }
        if (step == 1)
        {
            step = 2;
            call();
        }
        return false;
    }

    public void Reset() => step = 0;
}
