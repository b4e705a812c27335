using System.Text.Json;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop;

/// <summary>The window's size, remembered in the data folder between runs (fullscreen is one of the player's settings).</summary>
public sealed class WindowState
{
    public const string FileName = "window.json";

    public int Width { get; set; } = DesktopOptions.DefaultWidth;
    public int Height { get; set; } = DesktopOptions.DefaultHeight;

    /// <summary>The remembered state, or the defaults when there is none or it cannot be read.</summary>
    public static WindowState Load(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new WindowState();
        try
        {
            var state = JsonSerializer.Deserialize<WindowState>(File.ReadAllText(path)) ?? new WindowState();
            if (state.Width < 90 || state.Height < 160 || state.Width > 16384 || state.Height > 16384)
                return new WindowState();
            return state;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window settings in {path} could not be read ({ex.Message}); using the defaults.");
            return new WindowState();
        }
    }

    /// <summary>Writes through a temporary file so a crash never leaves half a file.</summary>
    public void Save(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            AtomicFile.Write(path, fs => JsonSerializer.Serialize(fs, this));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window settings could not be saved to {path}: {AtomicFile.DescribeFailure(ex, path)}.");
        }
    }
}
