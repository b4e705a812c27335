namespace GlassRange.Desktop;

/// <summary>
/// The hidden "--crash-test WHERE" option, for the tests only (not in --help): fails on purpose after the first
/// frame, so a test can see the failure's stack trace reach the log and the exit code.
/// </summary>
public static class CrashTest
{
    public enum Where { Main, Thread, Task }

    public const string Message = "the crash test asked for this error";

    /// <summary>Throws on the main thread, or ends the process from another thread; never returns.</summary>
    public static void Raise(Where where)
    {
        switch (where)
        {
            case Where.Main:
                throw new InvalidOperationException(Message);
            case Where.Thread:
                var thread = new Thread(() => throw new InvalidOperationException(Message)) { Name = "crash test" };
                thread.Start();
                thread.Join();
                break;
            case Where.Task:
                StartUnobservedTask();
                // The runtime hears of a task's unobserved error only when the task is collected.
                for (int i = 0; i < 100; i++)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                }
                break;
        }
        throw new InvalidOperationException("the crash test's error did not end the run");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void StartUnobservedTask()
    {
        var task = Task.Run(() => throw new InvalidOperationException(Message));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
