using System.Collections;

namespace GlassRange.Engine.Timing;

/// <summary>Resumes routines and async sequences at the frame points they wait for.</summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly List<RoutineState> routines = new();
    private readonly Stack<RoutineState> free = new();
    private readonly List<AwaitEntry> awaits = new();
    private static readonly Predicate<AwaitEntry> Resumed = e => e.Wait is null;

    internal Scheduler(World world) => this.world = world;

    /// <summary>Routines waiting now (for tests and the benchmarks).</summary>
    public int RoutineCount => routines.Count;

    /// <summary>Async continuations waiting now.</summary>
    public int AwaitCount => awaits.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> routines and as many async waits at once, so a crowd that starts
    /// its routines in one frame builds no routine state.
    /// </summary>
    public void Reserve(int count)
    {
        routines.EnsureCapacity(count);
        awaits.EnsureCapacity(count);
        while (free.Count < count) free.Push(new RoutineState());
    }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = free.Count > 0 ? free.Pop() : new RoutineState();
        routine.Begin(owner, body);
        var handle = new Routine(routine);
        if (routine.Advance(world))
        {
            routine.WaitBegan = world.Clock.FrameCount;
            routines.Add(routine);
        }
        else
        {
            Keep(routine);
        }
        return handle;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].Stop();
    }

    internal void Await(Wait wait, double mark, Action continuation) =>
        awaits.Add(new AwaitEntry(wait, world.Clock.FrameCount, mark, continuation));

    internal void Resume(WaitPhase phase)
    {
        long frame = world.Clock.FrameCount;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner is not null && !r.Owner.IsActiveAndEnabled)
            {
                r.Stop();
                continue;
            }
            if (!Due(r.Current, phase, r.WaitBegan, r.WaitMark, frame)) continue;
            if (r.Advance(world)) r.WaitBegan = frame;
        }
        DropEnded();

        n = awaits.Count;
        for (int i = 0; i < n; i++)
        {
            var e = awaits[i];
            if (e.Wait is not { } wait || wait.Phase != phase) continue;
            if (phase == WaitPhase.Frame && e.Frame >= frame) continue;
            if (!wait.IsDone(world, e.Mark)) continue;
            awaits[i] = default;
            try
            {
                e.Continuation!();
            }
            catch (Exception ex)
            {
                world.Log.Exception("Async", ex);
            }
        }
        awaits.RemoveAll(Resumed);
    }

    /// <summary>Takes ended routines out of the list and keeps their states for later routines.</summary>
    private void DropEnded()
    {
        int write = 0;
        for (int read = 0; read < routines.Count; read++)
        {
            var r = routines[read];
            if (!r.IsRunning)
            {
                Keep(r);
                continue;
            }
            routines[write++] = r;
        }
        if (write < routines.Count) routines.RemoveRange(write, routines.Count - write);
    }

    private void Keep(RoutineState ended)
    {
        ended.Clear();
        free.Push(ended);
    }

    private bool Due(object? current, WaitPhase phase, long began, double mark, long frame)
    {
        switch (current)
        {
            case null:
                return phase == WaitPhase.Frame && frame > began;
            case Wait wait:
                if (wait.Phase != phase) return false;
                if (phase == WaitPhase.Frame && frame <= began) return false;
                return wait.IsDone(world, mark);
            case Routine other:
                return phase == WaitPhase.Frame && frame > began && !other.IsRunning;
            case GameTask task:
                return phase == WaitPhase.Frame && task.IsCompleted;
            default:
                return phase == WaitPhase.Frame && frame > began;
        }
    }

    /// <summary>An awaited wait: the frame it began in, the end mark it began with, and what to resume.</summary>
    private readonly record struct AwaitEntry(Wait? Wait, long Frame, double Mark, Action? Continuation);
}
