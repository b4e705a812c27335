namespace GlassRange.Engine.Timing;

/// <summary>
/// The state of one waiting async sequence behind its <see cref="GameTask"/>: whether it has ended and what
/// waits for it. Reused for a later sequence once it has ended cleanly and its waiters have run; a faulted one
/// is never reused, so every copy of its task keeps reporting the fault.
/// </summary>
internal sealed class GameTaskSource
{
    // Per thread: sequences run on their world's frame loop, and tests step worlds on many threads at once.
    [ThreadStatic] private static Stack<GameTaskSource>? free;

    private Action? continuations;

    /// <summary>Bumped each time the source is handed out again; tasks of earlier runs compare it.</summary>
    public int Generation { get; private set; }

    public bool IsCompleted { get; private set; }
    public bool IsFaulted { get; private set; }

    public static GameTaskSource Rent()
    {
        if (free is null || !free.TryPop(out var source)) return new GameTaskSource();
        source.Generation++;
        source.IsCompleted = false;
        return source;
    }

    /// <summary>Makes the pool hold at least <paramref name="count"/> more sources than it does now.</summary>
    public static void Reserve(int count)
    {
        free ??= new Stack<GameTaskSource>(count);
        int target = free.Count + count;
        free.EnsureCapacity(target);
        while (free.Count < target) free.Push(new GameTaskSource());
    }

    public void Then(Action continuation) => continuations += continuation;

    public void Complete(bool faulted)
    {
        if (IsCompleted) return;
        IsCompleted = true;
        IsFaulted = faulted;
        var c = continuations;
        continuations = null;
        c?.Invoke();
        if (!faulted) (free ??= new Stack<GameTaskSource>()).Push(this);
    }
}
