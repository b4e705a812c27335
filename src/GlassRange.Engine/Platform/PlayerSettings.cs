using System.Text.Json;

namespace GlassRange.Engine.Platform;

/// <summary>
/// The player's comfort settings (volumes, screen effects, debris, the final-shot camera, fire mode, window
/// and frame rate), kept in a plain JSON file beside the preference store. The defaults are the game as it
/// plays without any settings. Each value is checked on load: a bad one is warned about and defaulted, the
/// rest are kept. Writes are crash-safe (temporary file, flush, rename) and happen at the end of a frame
/// that changed something; a failing write is told once and retried after a growing pause.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    private readonly string? path;
    private readonly Log? log;
    private readonly SaveRetry retry;
    private float masterVolume = 1f;
    private float effectsVolume = 1f;
    private bool screenShake = true;
    private bool reduceFlashes;
    private DebrisLevel debris = DebrisLevel.Normal;
    private FinalShotCamera finalShotCamera = FinalShotCamera.Full;
    private FireMode fireMode = FireMode.Hold;
    private FrameCap frameCap = FrameCap.Fps60;
    private bool verticalSync;
    private bool fullscreen;
    private bool borderless;
    private bool pauseOnFocusLoss = true;

    private PlayerSettings(string? path, Log? log)
    {
        this.path = path;
        this.log = log;
        retry = new SaveRetry("Settings", log);
    }

    /// <summary>Settings that live only in memory (tests, headless runs).</summary>
    public static PlayerSettings InMemory() => new(null, null);

    /// <summary>Reads the settings file in <paramref name="folder"/>, or starts from the defaults.</summary>
    public static PlayerSettings Open(string folder, Log log)
    {
        var settings = new PlayerSettings(Path.Combine(folder, FileName), log);
        settings.Load();
        return settings;
    }

    public string? FilePath => path;
    public bool IsDirty { get; private set; }

    /// <summary>Raised after any value changes, so what applies it (audio, window) can do so at once.</summary>
    public event Action? Changed;

    /// <summary>Scales every sound, 0..1.</summary>
    public float MasterVolume { get => masterVolume; set => Set(ref masterVolume, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Scales the game's sound effects (shots, glass, chimes) under the master volume, 0..1.</summary>
    public float EffectsVolume { get => effectsVolume; set => Set(ref effectsVolume, Math.Clamp(value, 0f, 1f)); }

    public bool ScreenShake { get => screenShake; set => Set(ref screenShake, value); }
    public bool ReduceFlashes { get => reduceFlashes; set => Set(ref reduceFlashes, value); }
    public DebrisLevel Debris { get => debris; set => Set(ref debris, Valid(value)); }
    public FinalShotCamera FinalShotCamera { get => finalShotCamera; set => Set(ref finalShotCamera, Valid(value)); }
    public FireMode FireMode { get => fireMode; set => Set(ref fireMode, Valid(value)); }
    public FrameCap FrameCap { get => frameCap; set => Set(ref frameCap, Valid(value)); }
    public bool VerticalSync { get => verticalSync; set => Set(ref verticalSync, value); }
    public bool Fullscreen { get => fullscreen; set => Set(ref fullscreen, value); }

    /// <summary>A window without its frame and title bar.</summary>
    public bool Borderless { get => borderless; set => Set(ref borderless, value); }

    /// <summary>Pause and mute when the window loses the focus.</summary>
    public bool PauseOnFocusLoss { get => pauseOnFocusLoss; set => Set(ref pauseOnFocusLoss, value); }

    /// <summary>The frame rate the cap allows; 0 means no cap.</summary>
    public int TargetFrameRate => frameCap switch
    {
        FrameCap.Fps30 => 30,
        FrameCap.Fps60 => 60,
        _ => 0,
    };

    /// <summary>The frame's save: writes when something changed, unless a failed save is still waiting out its pause.</summary>
    public void SaveWhenDue(double realTime)
    {
        if (IsDirty && retry.Due(realTime)) Attempt(realTime);
    }

    /// <summary>Writes the file now if anything changed since the last save (at exit), whatever the pause.</summary>
    public void Save()
    {
        if (IsDirty) Attempt(retry.NextAttempt);
    }

    private void Attempt(double now)
    {
        IsDirty = false;
        if (path is null) return;
        IsDirty = !retry.Try(path, now, () => AtomicFile.Write(path, fs =>
        {
            using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
            Write(w);
        }));
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber(Keys.MasterVolume, masterVolume);
        w.WriteNumber(Keys.EffectsVolume, effectsVolume);
        w.WriteBoolean(Keys.ScreenShake, screenShake);
        w.WriteBoolean(Keys.ReduceFlashes, reduceFlashes);
        w.WriteString(Keys.Debris, debris.ToString());
        w.WriteString(Keys.FinalShotCamera, finalShotCamera.ToString());
        w.WriteString(Keys.FireMode, fireMode.ToString());
        w.WriteString(Keys.FrameCap, frameCap.ToString());
        w.WriteBoolean(Keys.VerticalSync, verticalSync);
        w.WriteBoolean(Keys.Fullscreen, fullscreen);
        w.WriteBoolean(Keys.Borderless, borderless);
        w.WriteBoolean(Keys.PauseOnFocusLoss, pauseOnFocusLoss);
        w.WriteEndObject();
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            MoveAside(ex.Message);
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                MoveAside("it holds no object");
                return;
            }
            masterVolume = ReadVolume(root, Keys.MasterVolume, masterVolume);
            effectsVolume = ReadVolume(root, Keys.EffectsVolume, effectsVolume);
            screenShake = ReadBool(root, Keys.ScreenShake, screenShake);
            reduceFlashes = ReadBool(root, Keys.ReduceFlashes, reduceFlashes);
            debris = ReadEnum(root, Keys.Debris, debris);
            finalShotCamera = ReadEnum(root, Keys.FinalShotCamera, finalShotCamera);
            fireMode = ReadEnum(root, Keys.FireMode, fireMode);
            frameCap = ReadEnum(root, Keys.FrameCap, frameCap);
            verticalSync = ReadBool(root, Keys.VerticalSync, verticalSync);
            fullscreen = ReadBool(root, Keys.Fullscreen, fullscreen);
            borderless = ReadBool(root, Keys.Borderless, borderless);
            pauseOnFocusLoss = ReadBool(root, Keys.PauseOnFocusLoss, pauseOnFocusLoss);
        }
    }

    private void MoveAside(string reason)
    {
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try
        {
            File.Move(path!, aside, overwrite: true);
            log?.Warning($"Settings file {path} could not be read ({reason}); moved aside to {aside}, using the default settings.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Settings file {path} could not be read ({reason}) nor moved aside ({ex.Message}); using the default settings.");
        }
    }

    private float ReadVolume(JsonElement root, string key, float fallback)
    {
        if (!root.TryGetProperty(key, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) && v >= 0f && v <= 1f) return v;
        return Rejected(key, e, fallback, "a number from 0 to 1");
    }

    private bool ReadBool(JsonElement root, string key, bool fallback)
    {
        if (!root.TryGetProperty(key, out var e)) return fallback;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        return Rejected(key, e, fallback, "true or false");
    }

    private T ReadEnum<T>(JsonElement root, string key, T fallback) where T : struct, Enum
    {
        if (!root.TryGetProperty(key, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString();
            foreach (var name in Enum.GetNames<T>())
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        }
        return Rejected(key, e, fallback, "one of " + string.Join(", ", Enum.GetNames<T>()));
    }

    private T Rejected<T>(string key, JsonElement value, T fallback, string expected)
    {
        log?.Warning($"Settings file {path}: \"{key}\" is {value.GetRawText()}, not {expected}; using {FormatDefault(fallback)}.");
        // The file is rewritten with the value in force, so the warning comes once.
        IsDirty = true;
        return fallback;
    }

    private static string FormatDefault<T>(T value) => value switch
    {
        bool b => b ? "true" : "false",
        float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    private static T Valid<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "not a " + typeof(T).Name);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        IsDirty = true;
        Changed?.Invoke();
    }

    /// <summary>The names in the file; stable, since old files are read with them.</summary>
    private static class Keys
    {
        public const string MasterVolume = "masterVolume";
        public const string EffectsVolume = "effectsVolume";
        public const string ScreenShake = "screenShake";
        public const string ReduceFlashes = "reduceFlashes";
        public const string Debris = "debris";
        public const string FinalShotCamera = "finalShotCamera";
        public const string FireMode = "fireMode";
        public const string FrameCap = "frameCap";
        public const string VerticalSync = "verticalSync";
        public const string Fullscreen = "fullscreen";
        public const string Borderless = "borderless";
        public const string PauseOnFocusLoss = "pauseOnFocusLoss";
    }
}
