using System.Collections;

namespace GlassRange.Engine.Timing;

/// <summary>A running iterator routine; keep it to stop it later.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>What the routine waits for now: a <see cref="Wait"/>, another routine, or null for the next frame.</summary>
    internal object? Current { get; set; }

    /// <summary>The frame in which the current wait began.</summary>
    internal long WaitBegan { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(World world)
    {
        while (IsRunning)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Exception(Owner?.GetType().Name ?? "Routine", ex);
                IsRunning = false;
                return false;
            }
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0) { IsRunning = false; return false; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            Current = yielded;
            if (yielded is Wait wait) wait.Begin(world);
            return true;
        }
        return false;
    }
}
