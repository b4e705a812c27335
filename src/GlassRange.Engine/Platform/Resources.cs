using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace GlassRange.Engine.Platform;

/// <summary>Text, JSON data assets and raw files by path under the content folder.</summary>
public sealed class Resources
{
    private static readonly JsonSerializerOptions Options = NewJsonOptions(new DefaultJsonTypeInfoResolver());

    /// <summary>
    /// A fresh copy of the data assets' serializer settings. A compiled context of asset types binds itself to
    /// one (<c>new Context(Resources.NewJsonOptions())</c>), so its assets read exactly as reflected ones do.
    /// </summary>
    public static JsonSerializerOptions NewJsonOptions(IJsonTypeInfoResolver? resolver = null) => new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        // A field the asset does not have is a typo to report, not a value to drop.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = resolver,
    };

    public Resources(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public static JsonSerializerOptions JsonOptions => Options;

    /// <summary>
    /// The content folder shipped beside the program (in a macOS app, in the bundle's Resources folder), or found
    /// above it when run from a source tree.
    /// </summary>
    public static Resources FindDefault() => FindFor(AppContext.BaseDirectory);

    /// <summary>The content folder of the program in <paramref name="programFolder"/>.</summary>
    internal static Resources FindFor(string programFolder)
    {
        var start = new DirectoryInfo(programFolder);
        // An app bundle keeps the program in Contents/MacOS and its data in Contents/Resources.
        if (start.Name == "MacOS" && start.Parent is { Name: "Contents" } contents)
        {
            var bundled = Path.Combine(contents.FullName, "Resources", "content");
            if (Directory.Exists(bundled)) return new Resources(bundled);
        }
        for (var dir = start; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return new Resources(candidate);
        }
        throw new ContentException($"No content folder found beside {programFolder} or above it.");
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

    public string LoadText(string relative) => TryLoadText(relative) ?? throw Missing(relative);

    /// <summary>The file's text, or null when it is missing; a folder in its place or a file that cannot be read is an error.</summary>
    public string? TryLoadText(string relative) => Read(relative, File.ReadAllText);

    public byte[] LoadBytes(string relative) => Read(relative, File.ReadAllBytes) ?? throw Missing(relative);

    private T? Read<T>(string relative, Func<string, T> read) where T : class
    {
        var full = PathOf(relative);
        if (Directory.Exists(full)) throw new ContentException($"Content file '{relative}' is a folder, not a file.");
        if (!File.Exists(full)) return null;
        try
        {
            return read(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"Content file '{relative}' cannot be read ({(ex is UnauthorizedAccessException ? "permission denied" : ex.Message)}).", ex);
        }
    }

    private static ContentException Missing(string relative) => new($"Content file '{relative}' is missing.");

    /// <summary>Reads a JSON data asset; a malformed one is one clear error naming the file and the field.</summary>
    public T LoadJson<T>(string relative) => LoadJson(relative, Reflected<T>());

    /// <summary>Reads a JSON data asset through its compiled view, which spares a start the serializer's reflection.</summary>
    public T LoadJson<T>(string relative, JsonTypeInfo<T> type) => ParseJson(LoadText(relative), relative, type);

    public static T ParseJson<T>(string json, string name) => ParseJson(json, name, Reflected<T>());

    public static T ParseJson<T>(string json, string name, JsonTypeInfo<T> type)
    {
        try
        {
            return JsonSerializer.Deserialize(json, type)
                ?? throw new ContentException($"Content file '{name}' is empty.");
        }
        catch (JsonException ex)
        {
            throw new ContentException(JsonFault.Describe(typeof(T), json, name, ex), ex);
        }
    }

    /// <summary>
    /// Reads an empty object of each of these data asset types, so the serializer has set itself up and worked
    /// out their shape before the real files are read. A start runs it on a worker thread while it opens its
    /// window, and then reads its content at full speed.
    /// </summary>
    public static void PrepareJson(params JsonTypeInfo[] types)
    {
        foreach (var type in types)
        {
            try
            {
                JsonSerializer.Deserialize("{}", type);
            }
            catch (JsonException)
            {
                // An empty object lacks a type's required fields; the shape is worked out before that is found.
            }
        }
    }

    /// <summary>Writes a data asset back (the authoring command).</summary>
    public void SaveJson<T>(string relative, T value) => SaveJson(relative, value, Reflected<T>());

    public void SaveJson<T>(string relative, T value, JsonTypeInfo<T> type) =>
        File.WriteAllText(PathOf(relative), JsonSerializer.Serialize(value, type) + "\n");

    private static JsonTypeInfo<T> Reflected<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));
}
