/*
 * Checks the bridge from raylib's trace output to the game log, including its level mapping, text
 * prefix and temporary silencing.
 */
using GlassRange.Engine.Platform;
using Raylib_cs;

namespace GlassRange.Desktop.Tests;

public sealed class NativeLogTests
{
    [Fact]
    public void RaylibLinesReachTheGameLogAndAQuietStepKeepsThemOut()
    {
        var log = new Log();
        var lines = log.Capture();
        NativeLog.Attach(log);

        Raylib.TraceLog(TraceLogLevel.Warning, "first probe");
        // Quiet lasts only for this statement; disposal ends it, so the second probe is logged
        // again.
        using (NativeLog.Quiet()) Raylib.TraceLog(TraceLogLevel.Warning, "dropped probe");
        Raylib.TraceLog(TraceLogLevel.Error, "second probe");
        Raylib.TraceLog(TraceLogLevel.Info, "below the level");

        Assert.Equal([new LogLine(LogLevel.Warning, "raylib: first probe"), new LogLine(LogLevel.Error, "raylib: second probe")], lines);
    }
}
