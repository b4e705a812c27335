using System.Globalization;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop;

public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 2;

    public static int Main(string[] args)
    {
        // Every number is written and parsed with the invariant culture, whatever the machine's locale.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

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
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }

        var log = new Log { ToConsole = true };
        if (options.Headless) return HeadlessHost.Run(options, log);

        if (!DisplayCheck.CanOpenWindow(out string reason))
        {
            Console.Error.WriteLine($"GlassRange: cannot open a window: {reason}. Run with --headless to play without one.");
            return ExitNoDisplay;
        }
        return DesktopHost.Run(options, log);
    }
}
