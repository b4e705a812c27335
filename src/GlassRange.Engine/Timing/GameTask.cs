using System.Runtime.CompilerServices;

namespace GlassRange.Engine.Timing;

/// <summary>
/// The result of an async sequence on game time. Its continuations run on the frame loop; an exception
/// ends only its own sequence and is logged under the class that declared it.
/// </summary>
[AsyncMethodBuilder(typeof(GameTaskMethodBuilder))]
public sealed class GameTask : INotifyCompletion
{
    private Action? continuations;

    public static GameTask CompletedTask { get; } = new() { IsCompleted = true };

    public bool IsCompleted { get; private set; }

    /// <summary>True when the sequence ended with an exception (which was logged).</summary>
    public bool IsFaulted { get; private set; }

    public GameTask GetAwaiter() => this;
    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        if (IsCompleted) continuation();
        else continuations += continuation;
    }

    internal void Complete(bool faulted)
    {
        if (IsCompleted) return;
        IsCompleted = true;
        IsFaulted = faulted;
        var c = continuations;
        continuations = null;
        c?.Invoke();
    }
}

/// <summary>The compiler's builder for <see cref="GameTask"/> methods.</summary>
public struct GameTaskMethodBuilder
{
    private GameTask? task;
    private Action? moveNext;
    private string? owner;

    public static GameTaskMethodBuilder Create() => default;

    public GameTask Task => task ??= new GameTask();

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        owner = typeof(TStateMachine).DeclaringType?.Name ?? "Async";
        _ = Task;
        stateMachine.MoveNext();
    }

    public void SetStateMachine(IAsyncStateMachine stateMachine) => moveNext = stateMachine.MoveNext;

    public void SetResult() => Task.Complete(faulted: false);

    public void SetException(Exception exception)
    {
        World.CurrentOrNull?.Log.Exception(owner ?? "Async", exception);
        Task.Complete(faulted: true);
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine
        => awaiter.OnCompleted(GetMoveNext(ref stateMachine));

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine
        => awaiter.UnsafeOnCompleted(GetMoveNext(ref stateMachine));

    private Action GetMoveNext<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        if (moveNext is null)
        {
            _ = Task;
            IAsyncStateMachine boxed = stateMachine;
            boxed.SetStateMachine(boxed);
            moveNext ??= boxed.MoveNext;
        }
        return moveNext;
    }
}
