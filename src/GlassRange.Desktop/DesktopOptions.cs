namespace GlassRange.Desktop;

/// <summary>What the command line asked for; the parts the game reads (creative file, language, reset) travel with it.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Window size asked on the command line; null keeps the remembered (or default) size.</summary>
    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }
    public string? DataDir { get; init; }
    public string? CreativeFile { get; init; }
    public string? Language { get; init; }
    public bool ResetProgress { get; init; }
    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }
    /// <summary>Seconds into the run; null takes the last frame of a --frames run, else the first.</summary>
    public float? ScreenshotAt { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public bool Showroom { get; init; }
    public bool KitDemo { get; init; }

    /// <summary>A TrueType file to use instead of the one found on the system.</summary>
    public string? FontPath { get; init; }

    /// <summary>Write a copy of the progress here and quit.</summary>
    public string? ExportProgress { get; init; }

    /// <summary>Replace the progress with the checked copy in this file and quit.</summary>
    public string? ImportProgress { get; init; }

    /// <summary>Fail on purpose after the first frame (the tests' hidden option).</summary>
    public CrashTest.Where? CrashTest { get; init; }
}
