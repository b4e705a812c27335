using Raylib_cs;

namespace GlassRange.Desktop;

/// <summary>
/// Started from a desktop icon, a second copy on a data folder in use has no console to say so in: it shows
/// the one line in a small window until a key, a click, the close button or a few seconds, then quits.
/// </summary>
public static class FolderInUseWindow
{
    public const double ShownSeconds = 8;

    public static void Show(string message)
    {
        const int Width = 640, Height = 180, Size = 20;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(Width, Height, "GlassRange");
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, Width - 48, Size);
        double until = Raylib.GetTime() + ShownSeconds;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until
            && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(30, 38, 77, 255));
            for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 24, 28 + i * (Size + 8), Size, Color.White);
            Raylib.DrawText("Press any key to close.", 24, Height - 40, 16, new Color(200, 205, 225, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    /// <summary>Words laid into lines no wider than <paramref name="width"/> pixels of the built-in font.</summary>
    private static List<string> Wrap(string text, int width, int size)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
