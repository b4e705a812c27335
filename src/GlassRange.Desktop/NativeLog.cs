using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using GlassRange.Engine.Platform;
using Raylib_cs;

namespace GlassRange.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors through the game's log, so they reach the log file too and a
/// step whose failure the game reports in its own words can keep raylib's lines out.
/// </summary>
public static unsafe class NativeLog
{
    private static Log? target;
    // Per thread: the sound device opens quietly on a worker while the window opening beside it still reports its problems.
    [ThreadStatic] private static int quiet;

    public static void Attach(Log log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Drops raylib's lines from this thread until the returned scope ends.</summary>
    public static QuietScope Quiet()
    {
        quiet++;
        return default;
    }

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => quiet--;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        if (quiet > 0 || target is null) return;
        string text = "raylib: " + Logging.GetLogMessage((nint)format, (nint)args);
        if ((TraceLogLevel)level >= TraceLogLevel.Error) target.Error(text);
        else target.Warning(text);
    }
}
