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
            // Read as a plain document: this runs before the window opens, where the serializer's first use
            // (working out the type by reflection) cost a start about 0.1 s.
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return new WindowState();
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("it holds no object");
            var state = new WindowState
            {
                Width = Read(root, nameof(Width), DesktopOptions.DefaultWidth),
                Height = Read(root, nameof(Height), DesktopOptions.DefaultHeight),
            };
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

    private static int Read(JsonElement root, string name, int fallback)
    {
        if (!root.TryGetProperty(name, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw new JsonException($"{name} is not a whole number");
        return n;
    }

    public void Save(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            AtomicFile.Write(path, fs =>
            {
                using var w = new Utf8JsonWriter(fs);
                w.WriteStartObject();
                w.WriteNumber(nameof(Width), Width);
                w.WriteNumber(nameof(Height), Height);
                w.WriteEndObject();
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window settings could not be saved to {path}: {AtomicFile.DescribeFailure(ex, path)}.");
        }
    }
}
