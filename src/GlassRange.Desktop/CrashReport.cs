using GlassRange.Engine.Platform;

namespace GlassRange.Desktop;

/// <summary>
/// An error nothing else caught ends the run with one "error:" line and its full stack trace in the log (console
/// and file, which writes through at once) and exit code <see cref="Program.ExitCrash"/>: on the main thread
/// through <see cref="Report"/>, on any other thread or in a task nobody observed through the runtime's events.
/// </summary>
public static class CrashReport
{
    public static void Watch(Log log)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Report(log, e.ExceptionObject, ThreadName());
            // Ends the run here with the game's own code, before the runtime aborts and prints the error a second time.
            Environment.Exit(Program.ExitCrash);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Report(log, e.Exception, "in a task nobody waited for");
            Environment.Exit(Program.ExitCrash);
        };
    }

    /// <summary>
    /// Writes the error; always true, so it can stand as an exception filter and write before the code it leaves
    /// cleans up (a second error in that clean-up then cannot hide the first).
    /// </summary>
    public static bool Report(Log log, object exception, string where)
    {
        log.Error($"GlassRange stopped on an error it did not expect, {where}: {exception}");
        return true;
    }

    private static string ThreadName()
    {
        var thread = Thread.CurrentThread;
        string name = thread.Name is { Length: > 0 } named ? $" ({named})" : "";
        return $"on thread {thread.ManagedThreadId}{name}";
    }
}
