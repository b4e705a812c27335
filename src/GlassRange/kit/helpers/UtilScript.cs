using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Timing;

namespace GlassRange.Kit.Helpers;

#pragma warning disable IDE1006 // names follow the game's design (logTag)

/// <summary>The tagged logger, device tests, a small file cache and assorted utilities.</summary>
public static class UtilScript
{
    public const string logTag = "UtilScript";
    public const string CacheFolderName = "CachedData";

    // ---- logging ----

    /// <summary>Writes the information line "#" + tag + ": " + text.</summary>
    public static void Log(string tag, string text) => World.CurrentOrNull?.Log.Info("#" + tag + ": " + text);

    public static void LogError(string tag, string text) => World.CurrentOrNull?.Log.Error("#" + tag + ": " + text);

    /// <summary>A rich-text coloured line.</summary>
    public static void Log(string tag, string text, Color col) =>
        World.CurrentOrNull?.Log.Info("<color=#" + ColorToHex(col) + ">###" + tag + ": " + text + "</color>");

    // ---- device tests ----

    /// <summary>A tall, narrow screen: width / height below 0.47.</summary>
    public static bool IsOverYPhone(int width, int height, float ratioLimit = 0.47f) => (float)width / height < ratioLimit;

    /// <summary>A diagonal over 6.5 inches and an aspect ratio below 2:1 (integer quotient).</summary>
    public static bool IsTablet(int width, int height, float dpi)
    {
        float w = width / dpi, h = height / dpi;
        float inches = MathF.Sqrt(w * w + h * h);
        int ratio = Math.Max(width, height) / Math.Max(1, Math.Min(width, height));
        return inches > 6.5f && ratio < 2;
    }

    /// <summary>System memory of the current world's device at most 1256 MB; logs the measurement.</summary>
    public static bool IsLowMemoryDevice(int limitMB = 1256)
    {
        int memory = World.Current.Device.SystemMemoryMB;
        Log(logTag, "Device Memory: " + memory.ToString(CultureInfo.InvariantCulture));
        return memory <= limitMB;
    }

    /// <summary>Sets the device's quality level, logging the change first.</summary>
    public static void SetQualityLevel(int level)
    {
        var device = World.Current.Device;
        Log(logTag, "Current Quality Level: " + device.QualityLevel.ToString(CultureInfo.InvariantCulture)
            + ", Setting to: " + level.ToString(CultureInfo.InvariantCulture));
        device.QualityLevel = level;
    }

    /// <summary>
    /// Frees memory on a low-memory warning: a full collection. Assets are plain objects here, so whatever
    /// nothing references goes with it.
    /// </summary>
    public static void ClearRAM()
    {
        Log(logTag, "Clearing RAM. Collecting Garbage, unloading unused assets");
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // ---- file cache ----

    /// <summary>"CachedData" in the current world's data folder; null when the world keeps nothing on disk.</summary>
    public static string? CacheFolder =>
        World.CurrentOrNull?.DataFolder is { } folder ? Path.Combine(folder, CacheFolderName) : null;

    public static void CacheCreate(string fileName, byte[] data)
    {
        if (CacheFolder is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, fileName), data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LogError(logTag, "Cache write failed for " + fileName + ": " + ex.Message);
        }
    }

    /// <summary>The cached bytes, or null when the file is missing or unreadable.</summary>
    public static byte[]? CacheRead(string fileName)
    {
        if (CacheFolder is not { } folder) return null;
        try
        {
            var path = Path.Combine(folder, fileName);
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static void CacheDelete(string fileName)
    {
        if (CacheFolder is not { } folder) return;
        try
        {
            File.Delete(Path.Combine(folder, fileName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LogError(logTag, "Cache delete failed for " + fileName + ": " + ex.Message);
        }
    }

    public static bool IsCached(string fileName)
    {
        if (CacheFolder is not { } folder) return false;
        try
        {
            return File.Exists(Path.Combine(folder, fileName));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // ---- time and colours ----

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long Timestamp() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>"RRGGBB" in upper case, from the colour's 8-bit channels.</summary>
    public static string ColorToHex(Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return r.ToString("X2", CultureInfo.InvariantCulture) + g.ToString("X2", CultureInfo.InvariantCulture)
            + b.ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>The colour of six hexadecimal digits (red, green, blue), alpha 1.</summary>
    public static Color HexToColor(string hex)
    {
        var s = hex.TrimStart('#');
        float C(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(C(0), C(2), C(4), 1f);
    }

    /// <summary>Black on light colours, white on dark ones.</summary>
    public static Color ContrastColor(Color c) =>
        0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 0.5f ? Color.Black : Color.White;

    // ---- textures (a texture is the sprite here: whole, no pivot to set) ----

    /// <summary>Decodes PNG bytes into a new texture.</summary>
    public static Texture GetTextureFromByte(byte[] data) => Texture.FromPng(data);

    public static Texture GetSpriteFromTexture(Texture texture) => texture;

    /// <summary>The picture of a cached PNG file, or null when it is missing or does not decode.</summary>
    public static Texture? GetSpriteFromTexture(string fileName)
    {
        var data = CacheRead(fileName);
        if (data is null) return null;
        try
        {
            return Texture.FromPng(data, fileName);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    public static Texture GetSpriteFromRenderTexture(Texture rTex, int width, int height) => ToTexture2D(rTex, width, height);

    /// <summary>
    /// A new texture of <paramref name="width"/> × <paramref name="height"/> read from the top-left of a
    /// texture drawn at run time (the engine's render targets are textures in memory).
    /// </summary>
    public static Texture ToTexture2D(Texture rTex, int width, int height)
    {
        var copy = new Texture(width, height) { Name = rTex.Name };
        int w = Math.Min(width, rTex.Width), h = Math.Min(height, rTex.Height);
        for (int y = 0; y < h; y++)
            Array.Copy(rTex.Pixels, y * rTex.Width * 4, copy.Pixels, y * width * 4, w * 4);
        copy.Apply();
        return copy;
    }

    // ---- application ----

    public static void RestartGame()
    {
        var hooks = ApplicationHooks.Of(World.Current);
        if (hooks.ReloadScene is { } reload) reload();
        else Log(logTag, "Scene reload requested; nothing hosts it");
    }

    public static void QuitGame()
    {
        var hooks = ApplicationHooks.Of(World.Current);
        if (hooks.Quit is { } quit) quit();
        else Log(logTag, "Quit requested; nothing hosts it");
    }

    /// <summary>Opens an address in the system browser.</summary>
    public static void OpenURL(string url)
    {
        try
        {
            if (OperatingSystem.IsWindows()) Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
            else Process.Start(OperatingSystem.IsMacOS() ? "open" : "xdg-open", url);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            LogError(logTag, "Could not open " + url + ": " + ex.Message);
        }
    }

    // ---- timed helpers ----

    /// <summary>A routine: for each pair in order, waits its delay in game seconds, then runs its action.</summary>
    public static IEnumerator ChainMethod(IEnumerable<(float Delay, Action Action)> actions)
    {
        foreach (var (delay, action) in actions)
        {
            yield return Wait.Seconds(delay);
            action();
        }
    }

    /// <summary>Moves <paramref name="transform"/> toward a moving target at <paramref name="speed"/> units per second.</summary>
    public static Routine FollowTargetBySpeed(Node transform, Node target, float speed) =>
        transform.World.Scheduler.Start(null, FollowBySpeed(transform, target, speed));

    /// <summary>Moves <paramref name="transform"/> onto a moving target within <paramref name="time"/> seconds.</summary>
    public static Routine FollowTargetByTime(Node transform, Node target, float time) =>
        transform.World.Scheduler.Start(null, FollowByTime(transform, target, time));

    private static IEnumerator FollowBySpeed(Node transform, Node target, float speed)
    {
        while (transform.IsAlive() && target.IsAlive())
        {
            var to = target.Position - transform.Position;
            float step = speed * transform.World.Clock.DeltaTime;
            float distance = to.Length();
            if (distance <= step)
            {
                transform.Position = target.Position;
                yield break;
            }
            transform.Position += to / distance * step;
            yield return null;
        }
    }

    private static IEnumerator FollowByTime(Node transform, Node target, float time)
    {
        float left = time;
        while (transform.IsAlive() && target.IsAlive())
        {
            float dt = transform.World.Clock.DeltaTime;
            if (left <= dt)
            {
                transform.Position = target.Position;
                yield break;
            }
            transform.Position = Vector3.Lerp(transform.Position, target.Position, dt / left);
            left -= dt;
            yield return null;
        }
    }

    // ---- JSON reads ----

    public static string GetString(string key, JsonObject data) =>
        data[key] is JsonValue v ? (v.TryGetValue(out string? s) ? s : v.ToJsonString()) : "";

    public static int GetInt(string key, JsonObject data) => (int)GetLong(key, data);

    public static bool GetIntAsBool(string key, JsonObject data) => GetInt(key, data) == 1;

    /// <summary>A JSON true, or the text "true" in any case.</summary>
    public static bool GetBool(string key, JsonObject data)
    {
        if (data[key] is not JsonValue v) return false;
        if (v.TryGetValue(out bool b)) return b;
        return v.TryGetValue(out string? s) && string.Equals(s, "true", StringComparison.OrdinalIgnoreCase);
    }

    public static float GetFloat(string key, JsonObject data)
    {
        if (data[key] is not JsonValue v) return 0f;
        if (v.TryGetValue(out double d)) return (float)d;
        return v.TryGetValue(out string? s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
    }

    public static long GetLong(string key, JsonObject data)
    {
        if (data[key] is not JsonValue v) return 0;
        if (v.TryGetValue(out long l)) return l;
        if (v.TryGetValue(out double d)) return (long)d;
        return v.TryGetValue(out string? s) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }
}
