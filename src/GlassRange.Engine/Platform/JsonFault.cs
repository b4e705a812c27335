/*
 * Turns a JsonException from reading a data asset into one sentence that names the file and, where
 * it can, the field. Describe first recognises two causes by the wording of the exception's
 * message, then parses the text again to tell broken syntax from a value that does not fit. For
 * such a value, Find follows the exception's path through the document to what is there, while
 * Walk follows the same path through the asset's type to what belongs there.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace GlassRange.Engine.Platform;

/// <summary>
/// Tells what is wrong in a data asset that does not read, in our own words: the field, the value found
/// there and what the field must hold, found by walking the asset's type along the failing path.
/// </summary>
public static partial class JsonFault
{
    public static string Describe(Type asset, string json, string file, JsonException ex)
    {
        string field = FieldOf(ex.Path);
        string line = ex.LineNumber is { } n ? (n + 1).ToString(CultureInfo.InvariantCulture) : "?";
        if (MissingFields().Match(ex.Message) is { Success: true } missing)
            return $"Content file '{file}' has no {missing.Groups[1].Value.Replace("'", "")}, but it must be given.";
        // A misspelt name would otherwise leave its field at its default without a word.
        if (ex.Message.Contains("could not be mapped", StringComparison.Ordinal))
            return $"Content file '{file}': {field} is no field the game knows (line {line}); is its name misspelt?";

        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted here, so neither is reported as broken
            // JSON.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return $"Content file '{file}' is not valid JSON near line {line}" + (field.Length > 0 ? $" (after field {field})." : ".");
        }
        using (doc)
        {
            var found = Find(doc.RootElement, ex.Path);
            // Null when the path leads to no known member; the message then gives the line instead
            // of the expected kind.
            var expected = Walk(asset, ex.Path);
            string what = found is { } e ? "holds " + Shorten(e.GetRawText()) : "is wrong";
            return expected is null
                ? $"Content file '{file}': {(field.Length > 0 ? field : "the file")} {what} (line {line}), which cannot be read."
                : $"Content file '{file}': {(field.Length > 0 ? field : "the file")} {what}, but it must be {Kind(expected)}.";
        }
    }

    /// <summary>"$.levels[3].gameTime" as the field name people read: "levels[3].gameTime".</summary>
    private static string FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "";
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    /// <summary>
    /// Splits a path into steps: "$.levels[3].gameTime" gives ("levels", -1), (null, 3) and
    /// ("gameTime", -1). A null name marks an index step.
    /// </summary>
    private static IEnumerable<(string? Name, int Index)> Segments(string? path)
    {
        if (string.IsNullOrEmpty(path)) yield break;
        foreach (Match m in PathSegment().Matches(path))
        {
            if (m.Groups["name"].Success) yield return (m.Groups["name"].Value, -1);
            else if (m.Groups["quoted"].Success) yield return (m.Groups["quoted"].Value, -1);
            else yield return (null, int.Parse(m.Groups["index"].Value, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Returns null as soon as a step does not fit the document; an empty path gives the root
    /// itself.
    /// </summary>
    private static JsonElement? Find(JsonElement root, string? path)
    {
        var e = root;
        foreach (var (name, index) in Segments(path))
        {
            if (name is not null)
            {
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var child)) return null;
                e = child;
            }
            else
            {
                if (e.ValueKind != JsonValueKind.Array || index >= e.GetArrayLength()) return null;
                e = e[index];
            }
        }
        return e;
    }

    private static Type? Walk(Type type, string? path)
    {
        Type? t = type;
        foreach (var (name, _) in Segments(path))
        {
            if (t is null) return null;
            if (name is null)
            {
                // The index does not matter, as a list has one element type for all its places.
                t = ElementOf(t);
                continue;
            }
            const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
            // Names must match exactly, case included; a property also answers to its
            // JsonPropertyName. With no match the type becomes null, which ends the walk.
            var member = (MemberInfo?)t.GetField(name, Public) ?? t.GetProperties(Public).FirstOrDefault(p =>
                p.Name == name || p.GetCustomAttribute<System.Text.Json.Serialization.JsonPropertyNameAttribute>()?.Name == name);
            t = member switch
            {
                FieldInfo f => f.FieldType,
                PropertyInfo p => p.PropertyType,
                _ => null,
            };
        }
        return t;
    }

    private static Type? ElementOf(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        // GetInterfaces leaves out the type itself, so it is appended for members declared as
        // IEnumerable<T>.
        var list = t.GetInterfaces().Append(t).FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        return list?.GetGenericArguments()[0];
    }

    private static string Kind(Type t)
    {
        // An int? is described just like an int.
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "a text in quotes";
        if (t == typeof(Vector3)) return "an object with X, Y and Z";
        if (t == typeof(Vector2)) return "an object with X and Y";
        // A string is enumerable too, so it has to be kept out of the list case.
        if (t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t)) return "a list in [ ]";
        return "an object in { }";
    }

    private static string Shorten(string raw)
    {
        // Line breaks become spaces to keep the message on one line; a value of 60 characters is
        // cut to its first 40 plus dots.
        raw = raw.ReplaceLineEndings(" ");
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    /// <summary>
    /// Tied to the English wording of the serializer's message; the group takes the listed names
    /// without the closing full stop.
    /// </summary>
    [GeneratedRegex(@"missing required properties including: (.+?)\.?$")]
    private static partial Regex MissingFields();

    /// <summary>
    /// Matches .name, ['quoted name'] or [12]; the leading $ fits none of these and is skipped.
    /// </summary>
    [GeneratedRegex(@"\.(?<name>[A-Za-z_][A-Za-z0-9_]*)|\['(?<quoted>[^']*)'\]|\[(?<index>\d+)\]")]
    private static partial Regex PathSegment();
}
