using System.Diagnostics;
using Xunit;

namespace GlassRange.TestSupport;

/// <summary>Finds command-line tools on the PATH and runs them with a time limit.</summary>
public static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The tool's path, or a failed test naming the package to install.</summary>
    public static string Require(string name, string package)
    {
        var path = Find(name);
        if (path is null) Assert.Fail($"The tests need {name}: install {package} (tests/run installs it).");
        return path!;
    }

    /// <summary>
    /// Runs a tool to its end (on the X display <paramref name="display"/> when given) and returns what it printed;
    /// a tool that fails, or runs past <paramref name="timeoutSeconds"/> (it is then killed), fails the test.
    /// </summary>
    public static string Run(string path, IEnumerable<string> args, string? display = null, int timeoutSeconds = 20)
    {
        var (exitCode, output, errors) = TryRun(path, args, display, timeoutSeconds);
        Assert.True(exitCode == 0, $"{Path.GetFileName(path)} {string.Join(' ', args)} failed: {errors}");
        return output;
    }

    /// <summary>
    /// Runs a tool to its end as <see cref="Run"/> does but leaves its exit code to the caller, for a call that
    /// may fail and be tried again; only running past the time limit fails the test.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) TryRun(string path, IEnumerable<string> args, string? display = null, int timeoutSeconds = 20)
    {
        var start = new ProcessStartInfo(path, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            Assert.Fail($"{Path.GetFileName(path)} {string.Join(' ', start.ArgumentList)} did not finish within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }
}
