using System.Diagnostics;

namespace GlassRange.Bench;

/// <summary>
/// The display a window benchmark draws on: DISPLAY, or a private Xvfb for the run. The private one ends
/// with the benchmark's connection, so a crashed run leaves no server behind.
/// </summary>
public sealed class BenchDisplay : IDisposable
{
    private readonly Process? xvfb;

    private BenchDisplay(Process? xvfb) => this.xvfb = xvfb;

    /// <summary>Null (with a message on stderr) when there is no display and Xvfb cannot be started.</summary>
    public static BenchDisplay? Open()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new BenchDisplay(null);
        for (int n = 141; n < 170; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            Process? p;
            try
            {
                p = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-terminate"])
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                });
            }
            catch (System.ComponentModel.Win32Exception)
            {
                break;
            }
            if (p is null) break;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited) continue;
            // The window library reads the C environment, which the managed one does not update.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            SetNativeEnvironment("DISPLAY", $":{n}", 1);
            return new BenchDisplay(p);
        }
        Console.Error.WriteLine("render: no display; set DISPLAY or install Xvfb (tests/run installs it).");
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    public void Dispose()
    {
        if (xvfb is null) return;
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.WaitForExit(5000);
        xvfb.Dispose();
    }
}
