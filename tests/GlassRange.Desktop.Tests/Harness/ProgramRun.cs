using System.Diagnostics;
using System.Text;

namespace GlassRange.Desktop.Tests.Harness;

/// <summary>
/// The desktop program as a child process with its own data folder. Every run has a time limit; a run
/// that overstays it is killed with its children and the test fails.
/// </summary>
public sealed class ProgramRun : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly object gate = new();

    private ProgramRun(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (gate) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (gate) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Stdout { get { lock (gate) return stdout.ToString(); } }
    public string Stderr { get { lock (gate) return stderr.ToString(); } }
    public string Output => Stdout + Stderr;
    public int ExitCode => process.ExitCode;
    public int Id => process.Id;
    public bool HasExited => process.HasExited;

    /// <summary>Starts the program; <paramref name="environment"/> values of null remove a variable.</summary>
    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath());
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        return new ProgramRun(Process.Start(start)!);
    }

    /// <summary>Runs to the end within <paramref name="timeout"/>; a run that hangs is killed and fails the test.</summary>
    public static ProgramRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, string? workingDirectory = null)
    {
        var run = Start(args, environment, workingDirectory);
        run.WaitForExit(timeout);
        return run;
    }

    public void WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"The program did not finish within {timeout.TotalSeconds} s and was killed.\n{Output}");
        }
        process.WaitForExit();
    }

    /// <summary>Waits until the output holds <paramref name="text"/>; false when the time runs out or the program ends first.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    public void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    /// <summary>The program's own build output (beside the tests, or in its project's bin folder).</summary>
    private static string ProgramPath()
    {
        var here = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(here, "GlassRange.Desktop.runtimeconfig.json")))
            return Path.Combine(here, "GlassRange.Desktop.dll");
        var tfm = new DirectoryInfo(here).Name;
        var config = new DirectoryInfo(here).Parent!.Name;
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "GlassRange.Desktop", "bin", config, tfm, "GlassRange.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The desktop program's build output was not found.");
    }
}
