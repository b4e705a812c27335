/*
 * Turns the argument list into one options object, or throws a CommandLineException at the first
 * thing it cannot accept. Parse walks the list with a single index. An option that takes a value
 * passes that index by reference to Value, directly or through FileValue or FolderValue, which
 * moves it onto the value so the loop then steps past it. Numbers, sizes and codes go on through a
 * small parser that returns a value in range or throws. Rules between two options wait until the
 * loop has ended, so their order on the line does not matter.
 */
using System.Globalization;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop;

/// <summary>Parses the program's arguments into <see cref="DesktopOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand, apart from the switch in Parse: an option added there does not appear here by
    /// itself. The closing quotes set the left margin that is stripped from the text.
    /// </summary>
    public const string HelpText = """
        usage: GlassRange.Desktop [options]

          --help                  show this text
          --version               show the version and the commit it was built from
          --size WxH              window size in pixels (default 540x960, then the last size used)
          --fullscreen            start in fullscreen
          --data-dir DIR          folder for preferences, window state and screenshots
          --creative FILE         promotional switches file for the game
          --lang CODE             interface language (en, tr)
          --reset-progress        start from a fresh progress
          --export-progress FILE  write a copy of the progress to FILE and quit
          --import-progress FILE  replace the progress with a checked copy from FILE and quit
          --seed N                fixed random seed
          --frames N              quit after N frames
          --screenshot PATH       save a PNG of one frame (the last of a --frames run unless --screenshot-at)
          --screenshot-at SECONDS when to take the screenshot
          --headless              run the same loop without a window
          --autoplay              let the bot play
          --showroom              show the renderer showroom
          --kit-demo              show the kit demo: object pool, swipe, joystick and ad pacing, with real input
          --font FILE             TrueType font to draw text with (or GLASSRANGE_FONT)

        keys: Space or Enter fire, Esc pause (quit from home, or in the showroom and kit demo), Tab and arrows
              move the focus, Enter presses it, F11 or Alt+Enter fullscreen, F12 screenshot, M mute
        """;

    /// <summary>The help text with where this run's log file would go.</summary>
    public static string HelpFor(string dataFolder) =>
        HelpText + Environment.NewLine + Environment.NewLine
        + $"log file: {LogFile.PathIn(dataFolder)} (the runs before it: glassrange.1.log to glassrange.{LogFile.KeptRuns - 1}.log)";

    /// <summary>
    /// Names must match exactly, case included, so "--seed=5" is unknown. A repeated option is no
    /// error: the last one wins, and "--seed 1 --seed 2" gives 2.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        bool help = false, version = false, fullscreen = false, reset = false, headless = false, autoplay = false, showroom = false, kitDemo = false;
        (int, int)? size = null;
        // Null means "not given" here and below, which the checks after the loop depend on; it
        // also keeps "--seed 0" apart from no seed at all.
        string? dataDir = null, creative = null, lang = null, screenshot = null, font = null, export = null, import = null;
        int? seed = null, frames = null;
        float? screenshotAt = null;
        CrashTest.Where? crashTest = null;

        // The index also moves inside the body: for "--seed 7 --headless", Value takes it from 0
        // to 1, and the loop's own step then lands on 2.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h": help = true; break;
                case "--version": version = true; break;
                case "--fullscreen": fullscreen = true; break;
                case "--reset-progress": reset = true; break;
                case "--headless": headless = true; break;
                case "--autoplay": autoplay = true; break;
                case "--showroom": showroom = true; break;
                case "--kit-demo": kitDemo = true; break;
                case "--size": size = ParseSize(Value(args, ref i)); break;
                case "--data-dir": dataDir = FolderValue(args, ref i); break;
                case "--creative": creative = FileValue(args, ref i); break;
                case "--export-progress": export = FileValue(args, ref i); break;
                case "--import-progress": import = FileValue(args, ref i); break;
                case "--lang": lang = ParseLanguage(Value(args, ref i)); break;
                case "--seed": seed = ParseInt(arg, Value(args, ref i), int.MinValue); break;
                // At least 1, because DesktopHost compares the count only after it has stepped a
                // frame.
                case "--frames": frames = ParseInt(arg, Value(args, ref i), 1); break;
                case "--screenshot": screenshot = FileValue(args, ref i); break;
                case "--screenshot-at": screenshotAt = ParseSeconds(Value(args, ref i)); break;
                case "--font": font = FileValue(args, ref i); break;
                // For the tests only, so it stays out of the help.
                case "--crash-test": crashTest = ParseCrashTest(Value(args, ref i)); break;
                // A stray word lands here too, such as the second half of a path with a space that
                // was not quoted.
                default: throw new CommandLineException($"unknown option '{arg}' (see --help)");
            }
        }

        if (export is not null && import is not null)
            throw new CommandLineException("--export-progress and --import-progress cannot be combined; run one, then the other");
        if (screenshotAt is not null && screenshot is null)
            throw new CommandLineException("--screenshot-at needs --screenshot PATH");
        // Only the name is checked, in either case; whether the path can be written is not known
        // yet.
        if (screenshot is not null && !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot '{screenshot}' must name a .png file");
        if (screenshot is not null && headless)
            throw new CommandLineException("--screenshot needs a window; it cannot be combined with --headless");

        return new DesktopOptions
        {
            Help = help,
            Version = version,
            Size = size,
            Fullscreen = fullscreen,
            DataDir = dataDir,
            CreativeFile = creative,
            Language = lang,
            ResetProgress = reset,
            Seed = seed,
            Frames = frames,
            ScreenshotPath = screenshot,
            ScreenshotAt = screenshotAt,
            Headless = headless,
            Autoplay = autoplay,
            Showroom = showroom,
            KitDemo = kitDemo,
            FontPath = font,
            ExportProgress = export,
            ImportProgress = import,
            CrashTest = crashTest,
        };
    }

    /// <summary>
    /// Expects the index on the option and leaves it on the value. It moves only once a next
    /// argument is known to exist.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        // The second test catches a forgotten value: in "--data-dir --headless" the switch is not
        // swallowed as a folder name. A single dash passes, so "--seed -5" works.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{option} needs a value (see --help)");
        string value = args[++i];
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option} needs a value, not an empty one (see --help)");
        return value;
    }

    /// <summary>A value that names a file: a folder in its place is told at once, not later as "missing".</summary>
    private static string FileValue(IReadOnlyList<string> args, ref int i)
    {
        // The order matters: the option's name is read before Value moves the index, otherwise the
        // message would name the value twice.
        string option = args[i], value = Value(args, ref i);
        if (Directory.Exists(value)) throw new CommandLineException($"{option} '{value}' is a folder; it needs a file");
        return value;
    }

    /// <summary>
    /// The mirror of FileValue. A folder that does not exist yet passes.
    /// </summary>
    private static string FolderValue(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i], value = Value(args, ref i);
        if (File.Exists(value)) throw new CommandLineException($"{option} '{value}' is a file; it needs a folder");
        return value;
    }

    private static (int, int) ParseSize(string text)
    {
        int x = text.IndexOfAny(['x', 'X']);
        // For "540x960" the x is at 3, giving 540 and 960. A missing or leading x fails the first
        // test. NumberStyles.None refuses signs and spaces, so "540x-960" fails, as does "1x2x3",
        // whose second part is "2x3". The limits themselves are accepted.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 90 && h >= 160 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new CommandLineException($"--size '{text}' is not WIDTHxHEIGHT with at least 90x160 pixels, e.g. 540x960");
    }

    private static int ParseInt(string option, string text, int min)
    {
        // Text too large for an int fails to parse and gets the same message as a word would.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min) return v;
        // Without a real minimum, the message leaves out the bound instead of printing
        // int.MinValue.
        string range = min == int.MinValue ? "a whole number" : $"a whole number of at least {min}";
        throw new CommandLineException($"{option} '{text}' is not {range}");
    }

    private static float ParseSeconds(string text)
    {
        // The invariant culture keeps "1.5" meaning one and a half where the system writes a
        // comma. NaN fails the comparison with 0, but infinity passes it, hence the finite test.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0 && float.IsFinite(v)) return v;
        throw new CommandLineException($"--screenshot-at '{text}' is not a number of seconds (0 or more)");
    }

    /// <summary>
    /// Enum.TryParse also takes numbers, even ones with no member: "7" would parse, and IsDefined
    /// turns it away.
    /// </summary>
    private static CrashTest.Where ParseCrashTest(string text) =>
        Enum.TryParse(text, ignoreCase: true, out CrashTest.Where where) && Enum.IsDefined(where)
            ? where
            : throw new CommandLineException($"--crash-test '{text}' is not main, thread or task");

    private static string ParseLanguage(string text)
    {
        // Checks the shape only, so "xx" passes. Lowering with the invariant culture matters for
        // I, which a Turkish system would turn into a dotless letter.
        if (text.Length is >= 2 and <= 3 && text.All(char.IsAsciiLetter)) return text.ToLowerInvariant();
        throw new CommandLineException($"--lang '{text}' is not a two- or three-letter language code such as en or tr");
    }
}
