using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace GlassRange.Engine.Platform;

/// <summary>
/// One file of string keys and values: read with a verdict (missing, good, unreadable, damaged) and written
/// whole or not at all (a flushed temporary file renamed over the old one, then the folder synced).
/// Problems are told in plain words, for the player as much as for us.
/// </summary>
public static partial class PreferenceFile
{
    public enum Verdict { Missing, Good, Unreadable, Damaged }

    /// <summary>What reading a file gave: its values when good, else the reason in plain words.</summary>
    public readonly record struct Reading(Verdict Verdict, Dictionary<string, string>? Values, string Reason);

    public static Reading Read(string path)
    {
        if (Directory.Exists(path)) return new Reading(Verdict.Unreadable, null, "it is a folder, not a file");
        if (!File.Exists(path)) return new Reading(Verdict.Missing, null, "there is no such file");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (UnauthorizedAccessException)
        {
            return new Reading(Verdict.Unreadable, null, "permission denied");
        }
        catch (IOException ex)
        {
            return new Reading(Verdict.Unreadable, null, "the system reports: " + ex.Message);
        }
        return Parse(text);
    }

    /// <summary>Parses the text of a file; anything but an object of text values is damage.</summary>
    public static Reading Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new Reading(Verdict.Damaged, null, "it is empty");
        try
        {
            var data = JsonSerializer.Deserialize<Dictionary<string, string?>>(text);
            if (data is null) return new Reading(Verdict.Damaged, null, "it holds no values");
            var values = new Dictionary<string, string>(data.Count, StringComparer.Ordinal);
            foreach (var kv in data) values[kv.Key] = kv.Value ?? "";
            return new Reading(Verdict.Good, values, "");
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" (line {line + 1})" : "";
            return new Reading(Verdict.Damaged, null, "it is not a list of stored values" + where);
        }
    }

    /// <summary>
    /// Writes <paramref name="values"/> to <paramref name="path"/> whole: a crash leaves the old file or the new
    /// one, never half of one. <paramref name="beforeRename"/> runs between the flushed temporary file and the
    /// rename. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure.
    /// </summary>
    public static void Write(string path, IReadOnlyDictionary<string, string> values, Action? beforeRename = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(fs, values);
            fs.Flush(flushToDisk: true);
        }
        beforeRename?.Invoke();
        File.Move(tmp, path, overwrite: true);
        SyncFolder(folder);
    }

    /// <summary>Why writing <paramref name="path"/> failed, in plain words.</summary>
    public static string DescribeWriteFailure(Exception ex, string path)
    {
        var full = Path.GetFullPath(path);
        for (var dir = Path.GetDirectoryName(full); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return $"'{dir}' is a file, so the data folder cannot be made there";
            if (Directory.Exists(dir)) break;
        }
        if (Directory.Exists(full)) return $"'{Path.GetFileName(full)}' in the data folder is a folder, not a file";
        if (Directory.Exists(full + ".tmp")) return $"'{Path.GetFileName(full)}.tmp' in the data folder is a folder, not a file";
        return ex switch
        {
            UnauthorizedAccessException => "the data folder is not writable (permission denied)",
            IOException io when IsDiskFull(io) => "the disk is full",
            IOException io when io.HResult == ReadOnlyFileSystem => "the disk is read-only",
            _ => "the system reports: " + ex.Message,
        };
    }

    /// <summary>A name beside <paramref name="path"/> for a copy kept aside, stamped with the time.</summary>
    public static string AsidePath(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    // Unix error numbers surface as the exception's HResult; Windows ones carry the usual 0x8007 prefix.
    private const int NoSpaceLeft = 28, ReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    private static bool IsDiskFull(IOException io) => io.HResult is NoSpaceLeft or WindowsDiskFull or WindowsHandleDiskFull;

    /// <summary>
    /// Makes the rename itself durable: until the folder's entry reaches the disk a power cut can bring back the
    /// old file. Windows journals the rename with the file, so only Unix folders are synced.
    /// </summary>
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            FileSync(fd);
            Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these calls cannot sync a folder; the file itself is already on disk.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
