using System.Diagnostics;

namespace GlassRange.Desktop.Tests.Harness;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY, or a private Xvfb started for the run.
/// With neither, every window test fails saying what to install; none passes silently.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var path = Tools.Find("Xvfb");
        if (path is null)
        {
            Error = "The window tests need a display: DISPLAY is not set and Xvfb is not installed. "
                + "Install it (apt-get install xvfb, or run tests/run) or set DISPLAY.";
            return;
        }
        for (int n = 91; n < 140 && xvfb is null; n++)
        {
            if (!IsFree(n)) continue;
            var start = new ProcessStartInfo(path, [$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(start)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            // Another run may have started a server on the same number a moment earlier: its socket would show
            // while this server gives up, so the display counts only once the lock names this server.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !Holds(p, n)) Thread.Sleep(50);
            if (p.HasExited || !Holds(p, n))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            xvfb = p;
            Name = $":{n}";
        }
        if (xvfb is null) Error = "Xvfb is installed but no virtual display could be started on :91 to :139.";
    }

    /// <summary>
    /// A display number is free when no running server holds its lock. A lock or socket left by a server that
    /// was killed is no obstacle: the new server replaces both. Nothing is deleted here, since another run
    /// may be starting a server on the same number at this moment.
    /// </summary>
    private static bool IsFree(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return true;
        return !(int.TryParse(SafeRead(lockFile).Trim(), out int pid) && IsRunning(pid));
    }

    private static bool Holds(Process server, int n) =>
        File.Exists($"/tmp/.X11-unix/X{n}") && int.TryParse(SafeRead($"/tmp/.X{n}-lock").Trim(), out int pid) && pid == server.Id;

    private static string SafeRead(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The DISPLAY value to give the program.</summary>
    public string? Name { get; }

    /// <summary>Why there is no display; null when there is one.</summary>
    public string? Error { get; }

    /// <summary>Fails the calling test, with what to install, when no display is available.</summary>
    public string Require()
    {
        if (Name is null) Assert.Fail(Error ?? "No display.");
        return Name!;
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        finally
        {
            xvfb.Dispose();
        }
    }
}
