/*
 * Pins down what CommandLine.Parse accepts, what it refuses and how it words the refusal, along
 * with the help text. Parse is called directly with argument arrays, so no window or game is
 * started. Refusals must arrive as CommandLineException, and their messages are part of what is
 * tested.
 */
namespace GlassRange.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Two values are more than copies: "TR" must come back in lower case, and "-7" must be read as
    /// the seed's value although it starts with a dash.
    /// </summary>
    [Fact]
    public void EveryOptionReachesTheOptionsObject()
    {
        var o = CommandLine.Parse([
            "--size", "720x1280", "--fullscreen", "--data-dir", "d", "--creative", "c.json", "--lang", "TR",
            "--reset-progress", "--seed", "-7", "--frames", "12", "--screenshot", "s.png", "--screenshot-at", "1.5",
            "--autoplay", "--showroom", "--kit-demo", "--font", "f.ttf",
        ]);
        Assert.Equal((720, 1280), o.Size);
        Assert.True(o.Fullscreen && o.ResetProgress && o.Autoplay && o.Showroom && o.KitDemo);
        Assert.Equal(("d", "c.json", "tr", "f.ttf"), (o.DataDir, o.CreativeFile, o.Language, o.FontPath));
        Assert.Equal((-7, 12), (o.Seed, o.Frames));
        Assert.Equal(("s.png", 1.5f), (o.ScreenshotPath, o.ScreenshotAt));
        Assert.False(o.Headless);
    }

    [Fact]
    public void AFileGivenAsTheDataFolderIsToldAtOnce()
    {
        // GetTempFileName creates the file on disk, so the path really exists as a file when Parse
        // looks at it. The finally block removes it even if an assertion fails.
        var file = Path.GetTempFileName();
        try
        {
            var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--data-dir", file]));
            Assert.Equal($"--data-dir '{file}' is a file; it needs a folder", error.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Null means the option was not given, which keeps it apart from a real value such as a seed
    /// of 0.
    /// </summary>
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = CommandLine.Parse([]);
        Assert.Null(o.Size);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Null(o.ScreenshotAt);
        Assert.False(o.Help || o.Headless || o.Fullscreen);
    }

    /// <summary>
    /// The cases cover malformed and out-of-range values, missing or blank ones, wrong path kinds
    /// and options that clash or depend on each other. In "--creative --headless" the second option
    /// must not be swallowed as a file name. "/" serves as a folder that exists without any setup.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "540" }, "--size '540'")]
    [InlineData(new[] { "--size", "50x50" }, "at least 90x160")]
    [InlineData(new[] { "--seed", "x" }, "--seed 'x' is not a whole number")]
    [InlineData(new[] { "--frames", "-1" }, "at least 1")]
    [InlineData(new[] { "--screenshot-at", "-2", "--screenshot", "a.png" }, "--screenshot-at '-2'")]
    [InlineData(new[] { "--screenshot-at", "2" }, "needs --screenshot")]
    [InlineData(new[] { "--screenshot", "a.jpg" }, "must name a .png")]
    [InlineData(new[] { "--screenshot", "a.png", "--headless" }, "needs a window")]
    [InlineData(new[] { "--lang", "english" }, "--lang 'english'")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--creative", "--headless" }, "--creative needs a value")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value, not an empty one")]
    [InlineData(new[] { "--data-dir", "  " }, "--data-dir needs a value, not an empty one")]
    [InlineData(new[] { "--creative", "/" }, "--creative '/' is a folder; it needs a file")]
    [InlineData(new[] { "--font", "/" }, "--font '/' is a folder; it needs a file")]
    [InlineData(new[] { "--import-progress", "/" }, "--import-progress '/' is a folder; it needs a file")]
    [InlineData(new[] { "--export-progress", "a.json", "--import-progress", "b.json" }, "cannot be combined")]
    public void BadValuesAreRefusedWithAMessageNamingThem(string[] args, string expected)
    {
        // Assert.Throws wants exactly this type, so a FormatException escaping from number parsing
        // would fail the case. Only a fragment of the message is compared, which leaves the rest
        // free to change.
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        Assert.True(CommandLine.Parse(["--help"]).Help);
        // This list is kept by hand, so a new option is checked only once it is added here.
        foreach (var option in new[] { "--version", "--size", "--fullscreen", "--data-dir", "--creative", "--lang", "--reset-progress", "--seed", "--frames", "--screenshot", "--screenshot-at", "--headless", "--autoplay", "--showroom", "--kit-demo", "--font" })
            Assert.Contains(option, CommandLine.HelpText);
    }

    [Fact]
    public void HelpNamesTheLogFileOfTheDataFolderInUse()
    {
        // The folder is only a path and is not created by the test; Path.Combine gives the
        // expected text the platform's own separator.
        string folder = Path.Combine(Path.GetTempPath(), "glassrange-help");
        Assert.Contains("log file: " + Path.Combine(folder, "glassrange.log"), CommandLine.HelpFor(folder));
    }
}
