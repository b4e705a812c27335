using GlassRange.Engine.Platform;
using GlassRange.Kit.Services;

namespace GlassRange.Desktop;

public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 2;
    public const int ExitFolderInUse = 3;
    /// <summary>An error nothing caught: the usual code of an internal fault.</summary>
    public const int ExitCrash = 70;

    public static int Main(string[] args)
    {
        // Before the first line is written: the console the program writes to is settled once.
        ParentConsole.Attach();
        FixCultureRuntime.FixCulture();

        if (args.Length > 0 && args[0] == "author") return Author();

        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine("GlassRange: " + ex.Message);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.HelpFor(DataFolder.Resolve(options.DataDir)));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(ProgramVersion.Text);
            return 0;
        }

        // One game per data folder, taken before anything in it is touched (the log file included).
        string dataFolder = DataFolder.Resolve(options.DataDir);
        var outcome = DataFolderLock.TryAcquire(dataFolder, out var folderLock, out string lockProblem);
        if (outcome == DataFolderLock.Outcome.InUse)
        {
            string message = $"GlassRange: {lockProblem}; close it first, or give this one its own --data-dir.";
            Console.Error.WriteLine(message);
            if (WantsWindow(options) && DisplayCheck.CanOpenWindow(out _, out _)) FolderInUseWindow.Show(message);
            return ExitFolderInUse;
        }
        using (folderLock)
        {
            var log = new Log { ToConsole = true };
            CrashReport.Watch(log);
            using var logFile = LogFile.Open(dataFolder, log);
            log.Info("Program", $"{ProgramVersion.Text}, log file {logFile?.Path ?? "none"}");
            if (outcome == DataFolderLock.Outcome.Unavailable)
                log.Warning($"The data folder cannot be used: {lockProblem}. Progress cannot be saved this time.");
            return Run(options, dataFolder, log);
        }
    }

    /// <summary>A run that opens the game's window (not headless, not a copy of the progress, not a timed test run).</summary>
    private static bool WantsWindow(DesktopOptions options) =>
        !options.Headless && options.ExportProgress is null && options.ImportProgress is null && options.Frames is null;

    private static int Run(DesktopOptions options, string dataFolder, Log log)
    {
        try
        {
            if (options.ExportProgress is { } export) return ProgressTransfer.Export(dataFolder, export, log);
            if (options.ImportProgress is { } import) return ProgressTransfer.Import(dataFolder, import, log);
            if (options.Headless) return HeadlessHost.Run(options, log);

            if (!DisplayCheck.CanOpenWindow(out string reason, out float dpi))
            {
                log.Error($"GlassRange cannot open a window: {reason}. Run with --headless to play without one.");
                return ExitNoDisplay;
            }
            return DesktopHost.Run(options, log, dpi);
        }
        catch (ContentException ex)
        {
            // A malformed or missing data asset stops start-up with its one message.
            log.Error(ex.Message);
            return 1;
        }
        catch (Exception ex) when (CrashReport.Report(log, ex, "on the main thread"))
        {
            return ExitCrash;
        }
    }

    /// <summary>Rebuilds the derived tables of the data assets in the source tree and prints what changed.</summary>
    private static int Author()
    {
        try
        {
            var content = Scene.ContentAuthoring.FindSourceContent(Environment.CurrentDirectory);
            Console.WriteLine("Authoring " + content.Root);
            foreach (var line in Scene.ContentAuthoring.Run(content)) Console.WriteLine(line);
            return 0;
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine("GlassRange: " + ex.Message);
            return 1;
        }
    }
}
