using System.Text.Json;

namespace GlassRange.Engine.Platform;

/// <summary>
/// String keys and values kept in one file. Writes go to a temporary file that is flushed and renamed over
/// the old one, so a crash leaves either the old or the new content. A damaged file is moved aside.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log? log;

    private PreferenceStore(string? path, Log? log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>A store that lives only in memory (tests, headless benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>Opens (or starts) the store file in <paramref name="folder"/>.</summary>
    public static PreferenceStore Open(string folder, Log log)
    {
        var store = new PreferenceStore(Path.Combine(folder, FileName), log);
        store.Load();
        return store;
    }

    public string? FilePath => path;
    public bool IsDirty { get; private set; }
    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Test hook: runs after the temporary file is written and before it is renamed.</summary>
    internal Action? AfterTemporaryWritten { get; set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed since the last save.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        IsDirty = false;
        if (path is null) return;
        try
        {
            AtomicFile.Write(path, fs => JsonSerializer.Serialize(fs, values), AfterTemporaryWritten);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            log?.Warning($"Could not save preferences to {path}: {ex.Message}");
        }
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            var data = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (data is null) throw new JsonException("the file holds no object");
            foreach (var kv in data) values[kv.Key] = kv.Value ?? "";
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException)
        {
            values.Clear();
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try
            {
                File.Move(path, aside, overwrite: true);
                log?.Warning($"Preferences file was damaged ({ex.Message}); moved aside to {aside}, starting from defaults.");
            }
            catch (IOException moveError)
            {
                log?.Warning($"Preferences file was damaged ({ex.Message}) and could not be moved aside: {moveError.Message}");
            }
        }
    }
}
