using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace GlassRange.Engine.Timing;

/// <summary>
/// Something a routine yields or an async sequence awaits. Awaiting resumes on the frame loop of the
/// current world, never on another thread. A wait holds no state of its own: when it begins, the routine or
/// the awaiting entry keeps the moment it ends, so one wait may be yielded and awaited by any number of
/// routines and sequences at once, and the factories hand out shared ones.
/// </summary>
public abstract class Wait : INotifyCompletion
{
    // Shared waits of a given length, up to a bound: game code waits for a few fixed lengths over and over.
    private const int SharedLengths = 256;
    private static readonly ConcurrentDictionary<float, Wait> GameSeconds = new();
    private static readonly ConcurrentDictionary<float, Wait> RealSecondsByLength = new();
    private static readonly Wait OneFrame = new WaitFrames(1);
    private static readonly Wait FrameEnd = new WaitEndOfFrame();
    private static readonly Wait PhysicsStep = new WaitFixedStep();

    /// <summary>The frame point at which <see cref="IsDone"/> is asked.</summary>
    public abstract WaitPhase Phase { get; }

    /// <summary>Called once when the wait begins; what it returns is handed to <see cref="IsDone"/>.</summary>
    internal abstract double Begin(World world);

    /// <summary>Asked each time its phase comes round, from the frame after it began (fixed steps: the next step).</summary>
    internal abstract bool IsDone(World world, double mark);

    public static Wait NextFrame() => OneFrame;
    public static Wait Frames(int count) => count == 1 ? OneFrame : new WaitFrames(count);
    public static Wait Seconds(float seconds) => Shared(GameSeconds, seconds, realTime: false);
    public static Wait RealSeconds(float seconds) => Shared(RealSecondsByLength, seconds, realTime: true);
    public static Wait EndOfFrame() => FrameEnd;
    public static Wait FixedStep() => PhysicsStep;
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    private static Wait Shared(ConcurrentDictionary<float, Wait> byLength, float seconds, bool realTime)
    {
        if (byLength.TryGetValue(seconds, out var shared)) return shared;
        var made = new WaitSeconds(seconds, realTime);
        if (byLength.Count < SharedLengths) byLength.TryAdd(seconds, made);
        return made;
    }

    // ---- awaitable: the continuation and the end mark live in the scheduler's entry ----

    public Wait GetAwaiter() => this;

    /// <summary>Never done before it is awaited: every await waits from the moment it begins.</summary>
    public bool IsCompleted => false;

    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        var world = World.Current;
        world.Scheduler.Await(this, Begin(world), continuation);
    }
}

internal sealed class WaitFrames(int count) : Wait
{
    public override WaitPhase Phase => WaitPhase.Frame;
    internal override double Begin(World world) => world.Clock.FrameCount + count;
    internal override bool IsDone(World world, double mark) => world.Clock.FrameCount >= mark;
}

internal sealed class WaitSeconds(float seconds, bool realTime) : Wait
{
    /// <summary>The seconds each wait lasts, from when it begins; only the own wait of a <see cref="Delay"/> or a <see cref="KeptRoutine"/> is ever changed.</summary>
    public float Duration { get; set; } = seconds;

    public override WaitPhase Phase => WaitPhase.Frame;
    internal override double Begin(World world) => Now(world) + Duration;
    internal override bool IsDone(World world, double mark) => Now(world) >= mark - 1e-9;
    private double Now(World world) => realTime ? world.Clock.RealTimeExact : world.Clock.TimeExact;
}

internal sealed class WaitEndOfFrame : Wait
{
    public override WaitPhase Phase => WaitPhase.EndOfFrame;
    internal override double Begin(World world) => 0;
    internal override bool IsDone(World world, double mark) => true;
}

internal sealed class WaitFixedStep : Wait
{
    public override WaitPhase Phase => WaitPhase.FixedStep;
    internal override double Begin(World world) => 0;
    internal override bool IsDone(World world, double mark) => true;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public override WaitPhase Phase => WaitPhase.Frame;
    internal override double Begin(World world) => 0;
    internal override bool IsDone(World world, double mark) => condition();
}
