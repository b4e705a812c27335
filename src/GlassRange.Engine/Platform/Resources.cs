using System.Text.Json;
using System.Text.Json.Serialization;

namespace GlassRange.Engine.Platform;

/// <summary>Text, JSON data assets and raw files by path under the content folder.</summary>
public sealed class Resources
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public Resources(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public static JsonSerializerOptions JsonOptions => Options;

    /// <summary>The content folder shipped beside the program, or found above it when run from a source tree.</summary>
    public static Resources FindDefault()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return new Resources(candidate);
        }
        throw new ContentException($"No content folder found beside {AppContext.BaseDirectory} or above it.");
    }

    /// <summary>The full path of a content file; the path must stay inside the content folder.</summary>
    public string PathOf(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ContentException($"Content path '{relative}' leaves the content folder.");
        return full;
    }

    public bool Exists(string relative) => File.Exists(PathOf(relative));

    public string LoadText(string relative)
    {
        var full = PathOf(relative);
        if (!File.Exists(full)) throw new ContentException($"Content file '{relative}' is missing.");
        return File.ReadAllText(full);
    }

    public string? TryLoadText(string relative)
    {
        var full = PathOf(relative);
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }

    public byte[] LoadBytes(string relative)
    {
        var full = PathOf(relative);
        if (!File.Exists(full)) throw new ContentException($"Content file '{relative}' is missing.");
        return File.ReadAllBytes(full);
    }

    /// <summary>Reads a JSON data asset; a malformed one is one clear error naming the file and the field.</summary>
    public T LoadJson<T>(string relative) => ParseJson<T>(LoadText(relative), relative);

    public static T ParseJson<T>(string json, string name)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new ContentException($"Content file '{name}' is empty.");
        }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) ? "(document)" : ex.Path;
            throw new ContentException(
                $"Content file '{name}' is malformed at field {field} (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}", ex);
        }
    }

    /// <summary>Writes a data asset back (the authoring command).</summary>
    public void SaveJson<T>(string relative, T value) =>
        File.WriteAllText(PathOf(relative), JsonSerializer.Serialize(value, Options) + "\n");
}
