namespace GlassRange.Desktop.Tests.Harness;

/// <summary>
/// Real input for the program's window through xdotool, and pictures of what it drew through its own
/// screenshot key (F12, saved under the data folder's "screenshots").
/// </summary>
public sealed class WindowDriver
{
    private readonly string xdotool;
    private readonly string display;
    private readonly string shots;

    private WindowDriver(string xdotool, string display, string window, string dataFolder)
    {
        this.xdotool = xdotool;
        this.display = display;
        Window = window;
        shots = Path.Combine(dataFolder, "screenshots");
    }

    public string Window { get; }

    /// <summary>Waits for the program's window on <paramref name="display"/> to show.</summary>
    public static WindowDriver Find(string display, string dataFolder)
    {
        var xdotool = Tools.Require("xdotool", "xdotool");
        var window = Tools.Run(xdotool, ["search", "--sync", "--onlyvisible", "--name", "^GlassRange$"], display).Trim().Split('\n')[0];
        return new WindowDriver(xdotool, display, window, dataFolder);
    }

    public void Tool(params string[] args) => Tools.Run(xdotool, args, display);

    public void MoveTo((int X, int Y) at) => Tool("mousemove", "--window", Window, $"{at.X}", $"{at.Y}");

    /// <summary>A click at a window pixel (origin top left): move, press, release.</summary>
    public void Click((int X, int Y) at)
    {
        MoveTo(at);
        Tool("mousedown", "1", "mouseup", "1");
    }

    public void Key(string name) => Tool("key", "--window", Window, name);

    /// <summary>Takes screenshots with the program's own key until one satisfies <paramref name="wanted"/>.</summary>
    public bool WaitForPicture(Func<Picture, bool> wanted, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Screenshot() is { } picture && wanted(picture)) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    /// <summary>One picture of the window as the program drew it; null when none was saved in two seconds.</summary>
    public Picture? Screenshot()
    {
        int before = Directory.Exists(shots) ? Directory.GetFiles(shots).Length : 0;
        Key("F12");
        for (int i = 0; i < 40; i++)
        {
            Thread.Sleep(50);
            if (!Directory.Exists(shots) || Directory.GetFiles(shots).Length <= before) continue;
            return TryLoad(Directory.GetFiles(shots).OrderBy(f => f, StringComparer.Ordinal).Last());
        }
        return null;
    }

    private static Picture? TryLoad(string path)
    {
        for (int i = 0; i < 10; i++)
        {
            try
            {
                return Picture.Load(path);
            }
            catch (Exception ex) when (ex is IOException or Engine.Platform.ContentException or InvalidDataException)
            {
                Thread.Sleep(50);
            }
        }
        return null;
    }
}
