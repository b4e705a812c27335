using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace GlassRange.Bench;

/// <summary>
/// Cold starts of the Release program to its first frame on screen, the game and the renderer showroom taken
/// in turn in the same run. The program is first published as a player gets it (Release, self-contained, the
/// runtime and the game compiled ahead as one image) into a folder of its own; each start is a new process
/// with an empty data folder (and, on a third line, with the data folder an earlier run left), and the time is the one the program logs when its first frame has been
/// presented (from the process's own start), beside when its window opened and its world was built.
/// </summary>
public sealed partial class StartupBenchmark : IBenchmark
{
    public string Name => "startup";
    public string Description => "cold start of the Release program to its first shown frame, game against showroom [starts]";

    public int Run(string[] args)
    {
        int starts = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        string build = Directory.CreateTempSubdirectory("glassrange-startup-build").FullName;
        try
        {
            string? program = Publish(build);
            return program is null ? 1 : Measure(program, starts);
        }
        finally
        {
            Directory.Delete(build, true);
        }
    }

    /// <summary>The Release program published for this machine into <paramref name="folder"/>; null when that fails.</summary>
    private static string? Publish(string folder)
    {
        string? project = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null && project is null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "GlassRange.Desktop", "GlassRange.Desktop.csproj");
            if (File.Exists(candidate)) project = candidate;
        }
        if (project is null)
        {
            Console.Error.WriteLine($"startup: no source tree above {AppContext.BaseDirectory} to publish the program from");
            return null;
        }
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "-o", folder, "-nologo", "-v", "quiet" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return Path.Combine(folder, OperatingSystem.IsWindows() ? "GlassRange.Desktop.exe" : "GlassRange.Desktop");
        Console.Error.WriteLine("startup: publishing the program failed:\n" + output);
        return null;
    }

    private static int Measure(string program, int starts)
    {
        var game = new List<Timing>();
        var showroom = new List<Timing>();
        var returning = new List<Timing>();
        // A player's data folder after the first run: the window's size, the settings and the progress kept.
        string kept = Directory.CreateTempSubdirectory("glassrange-startup-kept").FullName;
        try
        {
            // One start of each first, so the system's file cache holds the program as it would after an install.
            Start(program, false);
            Start(program, true);
            Start(program, false, kept);
            for (int i = 0; i < starts; i++)
            {
                showroom.Add(Start(program, true));
                game.Add(Start(program, false));
                returning.Add(Start(program, false, kept));
            }
        }
        finally
        {
            Directory.Delete(kept, true);
        }
        double g = Median(game, t => t.Shown), s = Median(showroom, t => t.Shown);
        Console.WriteLine($"startup: {starts} cold starts each of the published Release program, 540x960 window, to the first shown frame");
        Console.WriteLine(Line("game    ", game));
        Console.WriteLine(Line("showroom", showroom));
        Console.WriteLine(Line("game, data folder of an earlier run", returning));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game / showroom {g / s:F2}x; goal: game <= 500 ms: {(g <= 500 ? "met" : "MISSED")}"));
        return g <= 500 ? 0 : 1;
    }

    /// <summary>The medians of one program's starts: the first frame, and when its window opened and its world was built.</summary>
    private static string Line(string name, List<Timing> starts) => string.Create(CultureInfo.InvariantCulture,
        $"  {name}  median {Median(starts, t => t.Shown):F0} ms  (window open at {Median(starts, t => t.WindowOpen):F0}, world built at {Median(starts, t => t.WorldBuilt):F0}; each: {string.Join(" ", starts.Select(t => t.Shown.ToString("F0", CultureInfo.InvariantCulture)))})");

    /// <summary>Milliseconds from the process's start.</summary>
    private readonly record struct Timing(double Shown, double WindowOpen, double WorldBuilt);

    /// <summary>One start; with <paramref name="keptData"/> it uses that data folder and leaves it, else a new empty one.</summary>
    private static Timing Start(string program, bool showroom, string? keptData = null)
    {
        string data = keptData ?? Directory.CreateTempSubdirectory("glassrange-startup").FullName;
        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "--size", "540x960", "--data-dir", data, "--frames", "1" }) info.ArgumentList.Add(a);
            if (showroom) info.ArgumentList.Add("--showroom");
            using var process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            var match = FirstFrame().Match(output);
            if (!match.Success) throw new InvalidOperationException("startup: the program logged no first frame:\n" + output);
            double At(int group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
            return new Timing(At(1), At(2), At(3));
        }
        finally
        {
            if (keptData is null) Directory.Delete(data, true);
        }
    }

    private static double Median(List<Timing> starts, Func<Timing, double> of)
    {
        var sorted = starts.Select(of).Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    [GeneratedRegex(@"first frame shown (\d+) ms after the start \(window open at (\d+) ms, world built at (\d+) ms\)")]
    private static partial Regex FirstFrame();
}
