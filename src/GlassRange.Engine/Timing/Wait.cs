using System.Runtime.CompilerServices;

namespace GlassRange.Engine.Timing;

/// <summary>
/// Something a routine yields or an async sequence awaits. Awaiting resumes on the frame loop of the
/// current world, never on another thread.
/// </summary>
public abstract class Wait : INotifyCompletion
{
    private World? awaitingWorld;
    private bool done;

    /// <summary>The frame point at which <see cref="IsDone"/> is asked.</summary>
    public abstract WaitPhase Phase { get; }

    /// <summary>Called once when the wait begins.</summary>
    internal abstract void Begin(World world);

    /// <summary>Asked each time its phase comes round, from the frame after it began (fixed steps: the next step).</summary>
    internal abstract bool IsDone(World world);

    public static Wait NextFrame() => new WaitFrames(1);
    public static Wait Frames(int count) => new WaitFrames(count);
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);
    public static Wait EndOfFrame() => new WaitEndOfFrame();
    public static Wait FixedStep() => new WaitFixedStep();
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    // ---- awaitable ----

    public Wait GetAwaiter() => this;
    public bool IsCompleted => done;

    // Clearing the flag here lets one wait be awaited again and again (a loop that polls each step),
    // so such a loop allocates nothing per pass.
    public void GetResult() => done = false;

    public void OnCompleted(Action continuation)
    {
        var world = World.Current;
        awaitingWorld = world;
        this.continuation = continuation;
        Begin(world);
        world.Scheduler.Await(this);
    }

    private Action? continuation;

    internal void Resume()
    {
        var c = continuation;
        continuation = null;
        done = true;
        c?.Invoke();
    }

    internal World? AwaitingWorld => awaitingWorld;
}

internal sealed class WaitFrames(int count) : Wait
{
    private int left;
    public override WaitPhase Phase => WaitPhase.Frame;
    internal override void Begin(World world) => left = count;
    internal override bool IsDone(World world) => --left <= 0;
}

internal sealed class WaitSeconds(float seconds, bool realTime) : Wait
{
    private double until;

    /// <summary>The seconds each wait lasts, from when it begins; a <see cref="Delay"/> sets it for each start.</summary>
    public float Duration { get; set; } = seconds;

    public override WaitPhase Phase => WaitPhase.Frame;
    internal override void Begin(World world) => until = Now(world) + Duration;
    internal override bool IsDone(World world) => Now(world) >= until - 1e-9;
    private double Now(World world) => realTime ? world.Clock.RealTimeExact : world.Clock.TimeExact;
}

internal sealed class WaitEndOfFrame : Wait
{
    public override WaitPhase Phase => WaitPhase.EndOfFrame;
    internal override void Begin(World world) { }
    internal override bool IsDone(World world) => true;
}

internal sealed class WaitFixedStep : Wait
{
    public override WaitPhase Phase => WaitPhase.FixedStep;
    internal override void Begin(World world) { }
    internal override bool IsDone(World world) => true;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public override WaitPhase Phase => WaitPhase.Frame;
    internal override void Begin(World world) { }
    internal override bool IsDone(World world) => condition();
}
