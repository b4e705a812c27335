using System.Globalization;

namespace GlassRange.Engine.Platform;

/// <summary>
/// String keys and values kept in one file, written whole or not at all (see <see cref="PreferenceFile"/>).
/// The last three good files are kept as backups; a damaged file is copied aside and the newest good backup
/// restored; a file that cannot be read is never written over. A failing save is told once, retried with a
/// growing pause, and told again when it works; <see cref="CannotSave"/> lets the interface say so meanwhile.
/// Each value keeps its characters in a buffer of its own and the file is written from a kept byte buffer, so
/// a value that changes every frame, and its save, make no strings: a string is made when one is asked for.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const int BackupCount = 3;
    public static readonly TimeSpan BackupInterval = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, StoredText> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log? log;

    // Paths, buffers and calls of a save, made once.
    private readonly AtomicTarget? target, freshBackup;
    private readonly string[] backups = [];
    private PreferenceFileBuffer next = new();
    /// <summary>The bytes of the file on disk while <see cref="fileIsGood"/>: what the next backup holds.</summary>
    private PreferenceFileBuffer onDisk = new();
    private readonly Action writeFile, beforeRename;

    /// <summary>The file on disk is one this store read or wrote whole, so it may become a backup.</summary>
    private bool fileIsGood;
    private bool damagedCopyKept;
    private bool backupProblemTold;
    /// <summary>The next save keeps the file it replaces as a backup, however recent the last one.</summary>
    private bool backupNext;
    /// <summary>Why this session never writes the file (it could not be read); null when it may.</summary>
    private string? heldBack;
    private readonly SaveRetry retry;

    private PreferenceStore(string? path, Log? log)
    {
        this.path = path;
        this.log = log;
        retry = new SaveRetry("Progress", log);
        writeFile = WriteFile;
        beforeRename = BeforeRename;
        if (path is null) return;
        target = new AtomicTarget(path);
        backups = new string[BackupCount + 1];
        for (int n = 1; n <= BackupCount; n++) backups[n] = BackupPath(path, n);
        freshBackup = new AtomicTarget(backups[1] + ".new");
    }

    /// <summary>A store that lives only in memory (tests, headless benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>Opens (or starts) the store file in <paramref name="folder"/>.</summary>
    public static PreferenceStore Open(string folder, Log log) => Open(folder, log, () => DateTime.UtcNow);

    internal static PreferenceStore Open(string folder, Log log, Func<DateTime> utcNow)
    {
        var store = new PreferenceStore(Path.Combine(folder, FileName), log) { UtcNow = utcNow };
        store.Load();
        return store;
    }

    public string? FilePath => path;
    public bool IsDirty { get; private set; }
    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>True while progress cannot reach the disk: saves fail, or the file could not be read.</summary>
    public bool CannotSave => heldBack is not null || retry.Failure is not null;

    /// <summary>Why progress cannot be saved, in plain words; null while it can.</summary>
    public string? SaveProblem => heldBack ?? retry.Failure;

    /// <summary>The path of backup <paramref name="n"/> (1 is the newest).</summary>
    public static string BackupPath(string storePath, int n) => storePath + ".bak" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Test hook: runs after the temporary file is written and before it is renamed.</summary>
    internal Action? AfterTemporaryWritten { get; set; }

    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>How many times a write was tried (tests: a failing save is not retried every frame).</summary>
    internal int WriteAttempts => retry.Attempts;

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) ? v.Text : defaultValue;

    /// <summary>The characters stored under <paramref name="key"/>, read without making a string; false when missing.</summary>
    public bool TryGetChars(string key, out ReadOnlySpan<char> value)
    {
        if (values.TryGetValue(key, out var v))
        {
            value = v.Chars;
            return true;
        }
        value = default;
        return false;
    }

    public void SetString(string key, string value) => Put(key, value, value);

    /// <summary>Stores a copy of <paramref name="value"/> in the value's own buffer: a value that keeps changing makes no string.</summary>
    public void SetChars(string key, ReadOnlySpan<char> value) => Put(key, value, null);

    private void Put(string key, ReadOnlySpan<char> value, string? text)
    {
        if (values.TryGetValue(key, out var old))
        {
            if (old.Chars.SequenceEqual(value)) return;
            old.Set(value, text);
        }
        else values[key] = new StoredText(value, text);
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

    /// <summary>Every entry, for a copy of the progress.</summary>
    public IReadOnlyDictionary<string, string> Snapshot()
    {
        var copy = new Dictionary<string, string>(values.Count, StringComparer.Ordinal);
        foreach (var kv in values) copy[kv.Key] = kv.Value.Text;
        return copy;
    }

    /// <summary>Replaces every entry at once (an imported copy of the progress); the file it replaces becomes the newest backup.</summary>
    public void ReplaceAll(IReadOnlyDictionary<string, string> entries)
    {
        Fill(entries);
        IsDirty = true;
        backupNext = true;
    }

    /// <summary>The frame's save: writes when something changed, unless a failed save is still waiting out its pause.</summary>
    public void SaveWhenDue(double realTime)
    {
        if (!IsDirty || heldBack is not null || !retry.Due(realTime)) return;
        Attempt(realTime);
    }

    /// <summary>Writes now if anything changed (at exit, after a reset or an import), whatever the pause.</summary>
    public void Save()
    {
        if (!IsDirty || heldBack is not null) return;
        Attempt(retry.NextAttempt);
    }

    /// <summary>
    /// The last save when the program ends; says so when it fails (a file that could not be read was told
    /// at the start to be left alone, and is not told again).
    /// </summary>
    public void Close()
    {
        Save();
        if (IsDirty && retry.Failure is { } problem)
            log?.Warning($"Closing without saving this session's progress: {problem}.");
    }

    /// <summary>
    /// Copies the file as it is on disk aside, once per session, before damaged values in it are mended;
    /// returns the copy's path, or null when there is nothing to copy or a copy is already kept.
    /// </summary>
    public string? KeepDamagedCopy()
    {
        if (path is null || damagedCopyKept || !File.Exists(path)) return null;
        damagedCopyKept = true;
        var aside = PreferenceFile.AsidePath(path, UtcNow());
        try
        {
            File.Copy(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"A copy of {path} could not be kept aside: {AtomicFile.DescribeFailure(ex, aside)}.");
            return null;
        }
    }

    /// <summary>Writes every entry to <paramref name="file"/>, whole or not at all (an exported copy of the progress).</summary>
    public void ExportTo(string file) => PreferenceFile.Write(file, Snapshot());

    private void Attempt(double now)
    {
        IsDirty = false;
        if (path is null) return;
        if (retry.Try(path, now, writeFile))
        {
            // What was just written is on disk now; the other buffer takes the next save.
            (onDisk, next) = (next, onDisk);
            fileIsGood = true;
        }
        else IsDirty = true;
    }

    private void WriteFile()
    {
        Encode(next);
        AtomicFile.Write(target!, next.Bytes, beforeRename);
    }

    private void Encode(PreferenceFileBuffer into)
    {
        into.Begin();
        foreach (var kv in values) into.Add(kv.Key, kv.Value.Chars);
        into.End();
    }

    private void BeforeRename()
    {
        AfterTemporaryWritten?.Invoke();
        RotateBackupsWhenDue();
    }

    /// <summary>
    /// Before a good file is replaced it becomes the newest backup, at most once a minute so a busy session
    /// does not push out every older state: backup 1 is copied fresh, the others move down one place.
    /// </summary>
    private void RotateBackupsWhenDue()
    {
        if (!fileIsGood || path is null || !File.Exists(path)) return;
        var newest = backups[1];
        var now = UtcNow();
        if (!backupNext && File.Exists(newest) && now - File.GetLastWriteTimeUtc(newest) < BackupInterval) return;
        backupNext = false;
        try
        {
            // The file being replaced holds what this store last read or wrote whole, so its bytes are at hand.
            AtomicFile.Write(freshBackup!, onDisk.Bytes);
            for (int n = BackupCount; n > 1; n--)
            {
                var older = backups[n - 1];
                if (File.Exists(older)) File.Move(older, backups[n], overwrite: true);
            }
            File.Move(freshBackup!.FilePath, newest, overwrite: true);
            File.SetLastWriteTimeUtc(newest, now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The save itself goes on; losing a backup generation is told once.
            if (!backupProblemTold) log?.Warning($"Backups of the progress cannot be kept: {AtomicFile.DescribeFailure(ex, newest)}.");
            backupProblemTold = true;
        }
    }

    private void Load()
    {
        if (path is null) return;
        var reading = PreferenceFile.Read(path);
        switch (reading.Verdict)
        {
            case PreferenceFile.Verdict.Missing:
                return;
            case PreferenceFile.Verdict.Good:
                Fill(reading.Values!);
                Encode(onDisk);
                fileIsGood = true;
                return;
            case PreferenceFile.Verdict.Unreadable:
            {
                // Whatever is in it may be newer than any backup: it is never written over.
                heldBack = $"'{FileName}' cannot be read ({reading.Reason})";
                var restored = RestoreNewestBackup();
                log?.Warning($"Preferences file {path} cannot be read ({reading.Reason}); "
                    + (restored is null ? "this session starts from defaults" : $"this session uses the backup of {restored}")
                    + " and saves nothing, so the file stays as it is.");
                return;
            }
            default:
            {
                var restored = RestoreNewestBackup();
                string aside = PreferenceFile.AsidePath(path, UtcNow());
                try
                {
                    // With a backup to write in its place the damaged file is copied; without one it is moved, so
                    // the next start does not meet it again.
                    if (restored is null) File.Move(path, aside);
                    else File.Copy(path, aside);
                    damagedCopyKept = true;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    log?.Warning($"Preferences file {path} is damaged ({reading.Reason}) and cannot be kept aside: {AtomicFile.DescribeFailure(ex, aside)}; it is left as it is.");
                    heldBack = $"'{FileName}' is damaged and cannot be kept aside";
                    return;
                }
                log?.Warning($"Preferences file {path} is damaged ({reading.Reason}); it is kept as {aside} and "
                    + (restored is null ? "progress starts from defaults." : $"progress is restored from the backup of {restored}."));
                if (restored is not null)
                {
                    IsDirty = true;
                    Save();
                }
                return;
            }
        }
    }

    /// <summary>Fills the store from the newest backup that reads whole; returns when it was made, or null.</summary>
    private string? RestoreNewestBackup()
    {
        for (int n = 1; n <= BackupCount; n++)
        {
            var backup = BackupPath(path!, n);
            var reading = PreferenceFile.Read(backup);
            if (reading.Verdict != PreferenceFile.Verdict.Good) continue;
            Fill(reading.Values!);
            return File.GetLastWriteTimeUtc(backup).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        }
        return null;
    }

    private void Fill(IReadOnlyDictionary<string, string> entries)
    {
        values.Clear();
        foreach (var kv in entries) values[kv.Key] = new StoredText(kv.Value, kv.Value);
    }

    /// <summary>
    /// One value: its characters in a buffer with room to change, and the string of them made when first asked
    /// for (or the string it was given) until they change.
    /// </summary>
    private sealed class StoredText
    {
        /// <summary>Room for any record of a number, so a changing value does not grow its buffer.</summary>
        private const int Room = 64;

        private char[] chars;
        private int length;
        private string? text;

        public StoredText(ReadOnlySpan<char> value, string? text)
        {
            chars = new char[Math.Max(Room, value.Length)];
            Set(value, text);
        }

        public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

        public string Text => text ??= new string(chars, 0, length);

        /// <summary>Takes a copy of <paramref name="value"/>; <paramref name="text"/> is the same as a string, when the caller has one.</summary>
        public void Set(ReadOnlySpan<char> value, string? text)
        {
            if (value.Length > chars.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
            value.CopyTo(chars);
            length = value.Length;
            this.text = text;
        }
    }
}
