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
/// presented (from the process's own start), beside when its window opened and its world was built. Each start
/// runs on for the first seconds after that frame, and the longest gap between two frames in them is shown too:
/// a start must not leave work for its first seconds that stalls them.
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
        $"  {name}  median {Median(starts, t => t.Shown):F0} ms  (window open at {Median(starts, t => t.WindowOpen):F0}, world built at {Median(starts, t => t.WorldBuilt):F0}; each: {string.Join(" ", starts.Select(t => t.Shown.ToString("F0", CultureInfo.InvariantCulture)))})"
        + $"\n  {new string(' ', name.Length)}  first {Desktop.StartupReport.WatchSeconds:0.#} s after it: longest frame median {Median(starts, t => t.Longest):F0} ms, {Median(starts, t => t.Frames):F0} frames (each longest: {string.Join(" ", starts.Select(t => t.Longest.ToString("F0", CultureInfo.InvariantCulture)))})");

    /// <summary>Milliseconds from the process's start; the longest frame (in milliseconds) and the frames shown in the first seconds after the first.</summary>
    private readonly record struct Timing(double Shown, double WindowOpen, double WorldBuilt, double Longest, double Frames);

    /// <summary>Enough frames at the program's 60 per second to run past the watched seconds.</summary>
    private const int FramesPerStart = 150;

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
            foreach (var a in new[] { "--size", "540x960", "--data-dir", data, "--frames", FramesPerStart.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
            if (showroom) info.ArgumentList.Add("--showroom");
            using var process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            var match = FirstFrame().Match(output);
            if (!match.Success) throw new InvalidOperationException("startup: the program logged no first frame:\n" + output);
            var seconds = FirstSecondsLine().Match(output);
            if (!seconds.Success) throw new InvalidOperationException($"startup: the program ended before {Desktop.StartupReport.WatchSeconds} s of frames:\n" + output);
            double At(Match m, int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
            return new Timing(At(match, 1), At(match, 2), At(match, 3), At(seconds, 2), At(seconds, 1));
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

    // The program's line once its watch of the first seconds is over.
    [GeneratedRegex(@"first \d+ s after the first frame: (\d+) frames, longest (\d+) ms")]
    private static partial Regex FirstSecondsLine();
}
