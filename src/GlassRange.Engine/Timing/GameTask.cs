using System.Reflection;
using System.Runtime.CompilerServices;

namespace GlassRange.Engine.Timing;

/// <summary>
/// The result of an async sequence on game time. Its continuations run on the frame loop; an exception
/// ends only its own sequence and is logged under the class that declared it. A small value: a sequence that
/// waits keeps its state in a source the engine reuses once the sequence has ended cleanly, so a copy kept
/// after that reads as completed (and not faulted), which it is.
/// </summary>
[AsyncMethodBuilder(typeof(GameTaskMethodBuilder))]
public readonly struct GameTask : INotifyCompletion
{
    private readonly GameTaskSource? source;
    private readonly int generation;

    internal GameTask(GameTaskSource source, int generation)
    {
        this.source = source;
        this.generation = generation;
    }

    /// <summary>A sequence that has already ended.</summary>
    public static GameTask CompletedTask => default;

    /// <summary>The source while it still runs this task's sequence.</summary>
    private GameTaskSource? Own => source is not null && source.Generation == generation ? source : null;

    public bool IsCompleted => Own is not { IsCompleted: false };

    /// <summary>True when the sequence ended with an exception (which was logged).</summary>
    public bool IsFaulted => Own is { IsFaulted: true };

    /// <summary>
    /// Keeps the state of <paramref name="count"/> waiting runs of the async method <paramref name="method"/> of
    /// <paramref name="owner"/> ready on this thread, so a crowd running it at once (a flinch for every hit
    /// enemy) makes none when it first reaches that many.
    /// </summary>
    public static void Reserve(Type owner, string method, int count)
    {
        var found = owner.GetMethod(method, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{owner.Name} has no method {method}.", nameof(method));
        var machine = found.GetCustomAttribute<AsyncStateMachineAttribute>()?.StateMachineType
            ?? throw new ArgumentException($"{owner.Name}.{method} is not an async method.", nameof(method));
        var reserve = typeof(StateMachineBox<>).MakeGenericType(machine).GetMethod(nameof(StateMachineBox<IAsyncStateMachine>.Reserve), BindingFlags.Static | BindingFlags.Public)!;
        reserve.Invoke(null, [count]);
        GameTaskSource.Reserve(count);
    }

    public GameTask GetAwaiter() => this;
    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        if (Own is { IsCompleted: false } running) running.Then(continuation);
        else continuation();
    }
}

/// <summary>
/// The compiler's builder for <see cref="GameTask"/> methods. A sequence that ends without waiting costs
/// nothing: it hands back the shared completed task. One that waits runs in a box taken from a pool of its
/// own kind and given back when it ends, so a sequence started every shot or hit allocates only its task.
/// </summary>
public struct GameTaskMethodBuilder
{
    private GameTaskSource? source;
    private int generation;
    private bool endedAtOnce;
    private IStateMachineBox? box;
    // Named only when the sequence fails: reading a type's name the first time builds the runtime's record of it.
    private Type? machine;

    public static GameTaskMethodBuilder Create() => default;

    public GameTask Task => endedAtOnce ? GameTask.CompletedTask : new GameTask(Source, generation);

    /// <summary>The source, taken with its generation the first time it is needed, so a copy read later still names this run.</summary>
    private GameTaskSource Source
    {
        get
        {
            if (source is null)
            {
                source = GameTaskSource.Rent();
                generation = source.Generation;
            }
            return source;
        }
    }

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        machine = typeof(TStateMachine);
        stateMachine.MoveNext();
    }

    public void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult()
    {
        box?.Finished();
        if (source is null) endedAtOnce = true;
        else source.Complete(faulted: false);
    }

    public void SetException(Exception exception)
    {
        World.CurrentOrNull?.Log.Exception(machine?.DeclaringType?.Name ?? "Async", exception);
        box?.Finished();
        Source.Complete(faulted: true);
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine
        => awaiter.OnCompleted(GetMoveNext(ref stateMachine));

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine
        => awaiter.UnsafeOnCompleted(GetMoveNext(ref stateMachine));

    private Action GetMoveNext<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        if (box is not null) return box.MoveNextAction;
        // The first wait: the source and the box go into this builder before the state machine is copied into
        // the box, so the caller's copy and the running one share them.
        _ = Source;
        var rented = StateMachineBox<TStateMachine>.Rent();
        box = rented;
        rented.StateMachine = stateMachine;
        return rented.MoveNextAction;
    }
}

internal interface IStateMachineBox
{
    Action MoveNextAction { get; }

    /// <summary>The sequence has ended; the box goes back to its pool once its last step returns.</summary>
    void Finished();
}

/// <summary>Holds a waiting sequence's state machine, with the one delegate that resumes it.</summary>
internal sealed class StateMachineBox<TStateMachine> : IStateMachineBox where TStateMachine : IAsyncStateMachine
{
    // Per thread: sequences run on their world's frame loop, and tests step worlds on many threads at once.
    [ThreadStatic] private static Stack<StateMachineBox<TStateMachine>>? free;

    public TStateMachine StateMachine = default!;
    private bool finished;

    private StateMachineBox() => MoveNextAction = Run;

    public Action MoveNextAction { get; }

    public static StateMachineBox<TStateMachine> Rent() =>
        free is not null && free.TryPop(out var box) ? box : new StateMachineBox<TStateMachine>();

    /// <summary>Makes the pool hold at least <paramref name="count"/> boxes (with room for them all to come back).</summary>
    public static void Reserve(int count)
    {
        free ??= new Stack<StateMachineBox<TStateMachine>>(count);
        free.EnsureCapacity(count);
        while (free.Count < count) free.Push(new StateMachineBox<TStateMachine>());
    }

    public void Finished() => finished = true;

    private void Run()
    {
        StateMachine.MoveNext();
        if (!finished) return;
        // Every continuation that could resume this box has run, so it can serve the next sequence.
        finished = false;
        StateMachine = default!;
        (free ??= new Stack<StateMachineBox<TStateMachine>>()).Push(this);
    }
}
