using System.Collections;

namespace GlassRange.Engine.Timing;

/// <summary>
/// One running iterator routine, driven by the <see cref="Scheduler"/>. Once it has ended the scheduler reuses
/// it for a later routine; game code holds a <see cref="Routine"/> handle instead, which goes quiet then.
/// </summary>
internal sealed class RoutineState
{
    private IEnumerator? top;
    // The routines a routine yielded, outermost first; made only when one nests another.
    private Stack<IEnumerator>? outer;

    /// <summary>Bumped each time the state is handed out for a new routine; handles of earlier runs compare it.</summary>
    public int Generation { get; private set; }

    public Component? Owner { get; private set; }
    public bool IsRunning { get; private set; }

    /// <summary>What the routine waits for now: a <see cref="Wait"/>, another routine, or null for the next frame.</summary>
    public object? Current { get; private set; }

    /// <summary>The frame in which the current wait began.</summary>
    public long WaitBegan { get; set; }

    /// <summary>What the current wait worked out when it began (the frame or the time it ends).</summary>
    public double WaitMark { get; private set; }

    public void Begin(Component? owner, IEnumerator body)
    {
        Generation++;
        Owner = owner;
        top = body;
        outer?.Clear();
        Current = null;
        WaitBegan = 0;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Lets go of what the ended routine held, so a parked state keeps nothing alive.</summary>
    public void Clear()
    {
        Owner = null;
        top = null;
        outer?.Clear();
        Current = null;
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    public bool Advance(World world)
    {
        while (IsRunning)
        {
            var body = top!;
            bool more;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Exception(Owner?.GetType().Name ?? "Routine", ex);
                IsRunning = false;
                return false;
            }
            if (!more)
            {
                if (outer is null || outer.Count == 0)
                {
                    IsRunning = false;
                    return false;
                }
                top = outer.Pop();
                continue;
            }
            var yielded = body.Current;
            if (yielded is IEnumerator nested)
            {
                (outer ??= new Stack<IEnumerator>()).Push(body);
                top = nested;
                continue;
            }
            Current = yielded;
            if (yielded is Wait wait) WaitMark = wait.Begin(world);
            return true;
        }
        return false;
    }
}
