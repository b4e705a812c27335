/*
 * Exercises the preference store's promise that progress is not lost, through saves that fail,
 * files that are damaged or unreadable, rotating backups and values set from characters. Each test
 * prepares files in its own temporary folder, opens a store on them, and then reads the files back
 * or opens a second store, as a later run would. The shared log is captured, so tests can count
 * warnings, and the store takes its time from a field the tests move forward. Where retries
 * matter, a World is stepped frame by frame, since its steps drive the saving.
 */
using System.Text.Json;
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Tests.Platform;

/// <summary>The store on real files in a temporary folder: failing saves, damaged and unreadable files, backups.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "glassrange-store-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly IReadOnlyList<LogLine> lines;
    /// <summary>
    /// The store receives a lambda reading this field, so moving it also moves the time for stores
    /// already open.
    /// </summary>
    private DateTime now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(folder);
        // The list is taken once here and read after the actions under test, so it must go on
        // showing lines logged later.
        lines = log.Capture();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StorePath => Path.Combine(folder, PreferenceStore.FileName);
    private string Backup(int n) => PreferenceStore.BackupPath(StorePath, n);
    private PreferenceStore Open(string? at = null) => PreferenceStore.Open(at ?? folder, log, () => now);
    private int Warnings => lines.Count(l => l.Level == LogLevel.Warning);

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(40)]
    [InlineData(200)]
    public void AStoreThatOutgrowsItsFirstBufferSavesAndReadsBackWhole(int entries)
    {
        // Entries the size of an encrypted key and value: a few levels of progress pass the first buffer.
        var store = Open();
        // Saving after each entry makes the file grow step by step, so every size up to the final
        // one is written, not just the last. The letter repeats after 26 entries, but the keys
        // stay distinct.
        for (int n = 0; n < entries; n++)
        {
            store.SetString("key" + n + new string('k', 40), new string((char)('a' + n % 26), 44));
            store.Save();
        }
        var back = Open();
        Assert.Equal(entries, back.Count);
        for (int n = 0; n < entries; n++)
            Assert.Equal(new string((char)('a' + n % 26), 44), back.GetString("key" + n + new string('k', 40)));
    }

    // ---- failing saves ----

    public static TheoryData<string, string> Blockers => new()
    {
        { "folder below a file", "is a file" },
        { "store file is a folder", "prefs.json' in the data folder is a folder" },
        { "temporary file is a folder", "prefs.json.tmp' in the data folder is a folder" },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void AFailingSaveWarnsOnceRetriesWithPausesAndRecovers(string blocker, string reason)
    {
        string data = folder, block;
        switch (blocker)
        {
            case "folder below a file":
                block = Path.Combine(folder, "file");
                File.WriteAllText(block, "");
                data = Path.Combine(block, "data");
                break;
            case "store file is a folder":
                block = StorePath;
                break;
            default:
                block = StorePath + ".tmp";
                break;
        }
        var store = Open(data);
        // The blocker is made only after opening. A folder already in the store file's place at
        // opening would count as unreadable, and the store would then make no write attempts at
        // all, leaving no retries to test.
        if (blocker != "folder below a file") Directory.CreateDirectory(block);
        var world = new World(new WorldOptions { Store = store, Log = log });

        store.SetString("level", "7");
        // 3000 steps of 1/60 s are 50 s. With the pauses below, tries fall near 0, 1, 3, 7, 15 and
        // 31 s, which is six; the next is due near 61 s.
        for (int i = 0; i < 3000; i++) world.Step(1f / 60f);

        Assert.True(store.CannotSave);
        Assert.Contains(reason, store.SaveProblem);
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains(reason));
        // Fifty seconds of frames: 1 + 2 + 4 + 8 + 16 s pauses, then every 30 s, not a write each frame.
        Assert.InRange(store.WriteAttempts, 5, 7);

        if (Directory.Exists(block)) Directory.Delete(block);
        else File.Delete(block);
        // 31 s is longer than the longest pause of 30 s, so at least one retry falls after the
        // obstacle is gone.
        for (int i = 0; i < 60 * 31; i++) world.Step(1f / 60f);

        Assert.False(store.CannotSave);
        Assert.Single(lines, l => l.Level == LogLevel.Info && l.Text.Contains("saved again"));
        // Read through a separate Log so this check adds nothing to the captured lines. In the
        // case below a file, the save also had to create the data folder itself.
        Assert.Equal("7", PreferenceStore.Open(data, new Log()).GetString("level"));
    }

    [Fact]
    public void ClosingWithUnsavedProgressSaysSo()
    {
        var block = Path.Combine(folder, "file");
        File.WriteAllText(block, "");
        var store = Open(Path.Combine(block, "data"));
        store.SetString("money", "5");
        // No save was attempted before this, so the warning must come from closing itself.
        store.Close();
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Closing without saving"));
    }

    // ---- damaged and unreadable files ----

    public static TheoryData<string> DamagedFiles => new()
    {
        "{ \"level\": \"3\", trunc",
        "",
        "   ",
        "[1, 2, 3]",
        "{ \"level\": 3 }",
        "null",
        "\u0000\u0000\u0000\u0000",
    };

    /// <summary>
    /// Parsing as JSON is not enough to be good: an array, null and a number as a value are all
    /// treated as damage, just like cut-off or empty text.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheNewestGoodBackupRestored(string damaged)
    {
        // Backup 1 is the newest. The two hold different levels, so the result shows which one was
        // used.
        File.WriteAllText(Backup(1), "{\"level\":\"9\"}");
        File.WriteAllText(Backup(2), "{\"level\":\"8\"}");
        File.WriteAllText(StorePath, damaged);

        var store = Open();

        Assert.Equal("9", store.GetString("level"));
        Assert.False(store.CannotSave);
        Assert.Equal(1, Warnings);
        Assert.Contains("restored from the backup", lines[0].Text);
        var aside = Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // The restored progress is on disk at once, so a crash now does not meet the damage again.
        Assert.Equal("9", PreferenceStore.Open(folder, new Log()).GetString("level"));
    }

    [Fact]
    public void ADamagedBackupIsPassedOverForAnOlderGoodOne()
    {
        // Cut off in the middle, so the search has to check each backup and go on to the next.
        File.WriteAllText(Backup(1), "{\"level\":");
        File.WriteAllText(Backup(2), "{\"level\":\"8\"}");
        File.WriteAllText(StorePath, "garbage");
        Assert.Equal("8", Open().GetString("level"));
    }

    [Fact]
    public void ADamagedFileWithoutBackupIsMovedAsideAndDefaultsUsed()
    {
        File.WriteAllText(StorePath, "{ broken");
        var store = Open();
        // An empty store, and no file in its place until something is saved.
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(StorePath));
        Assert.Equal("{ broken", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + ".damaged-*"))));
        Assert.Equal(1, Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnreadableFileIsNeverWrittenOver(bool withBackup)
    {
        // A folder in the file's place cannot be read (nor, here, a file without read permission, as tests run with every permission).
        Directory.CreateDirectory(StorePath);
        // The content proves afterwards that the folder was neither replaced nor emptied.
        File.WriteAllText(Path.Combine(StorePath, "inside"), "keep");
        if (withBackup) File.WriteAllText(Backup(1), "{\"level\":\"4\"}");

        var store = Open();
        var world = new World(new WorldOptions { Store = store, Log = log });
        store.SetString("level", "5");
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        world.Dispose();

        Assert.True(store.CannotSave);
        Assert.Contains("cannot be read", store.SaveProblem);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(StorePath, "inside")));
        // Unlike a failing save, this state is not retried: two seconds of steps with a changed
        // value, and then disposing the world, lead to no write.
        Assert.Equal(0, store.WriteAttempts);
        Assert.Contains(withBackup ? "uses the backup" : "starts from defaults", lines[0].Text);
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void ADamagedCopyIsKeptOncePerSession()
    {
        // This file is well formed, so opening it moves nothing aside, and the one copy found
        // comes from the first KeepDamagedCopy call.
        File.WriteAllText(StorePath, "{\"level\":\"x\"}");
        var store = Open();
        Assert.NotNull(store.KeepDamagedCopy());
        Assert.Null(store.KeepDamagedCopy());
        Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + ".damaged-*"));
    }

    // ---- backups ----

    [Fact]
    public void BackupsKeepTheLastThreeGoodFilesRotatedAtMostOnceAMinute()
    {
        var store = Open();
        // Moves the clock first, then saves, so minutesLater is the time since the previous save.
        void SaveLevel(int level, double minutesLater)
        {
            now = now.AddMinutes(minutesLater);
            store.SetString("level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Save();
        }
        string? LevelIn(string file) => File.Exists(file) ? PreferenceFile.Read(file).Values!["level"] : null;

        // Nothing was on disk before this save, so there is nothing to back up.
        SaveLevel(1, 0);
        Assert.False(File.Exists(Backup(1)));
        SaveLevel(2, 0.1);
        Assert.Equal("1", LevelIn(Backup(1)));
        // Only 0.5 minutes after the backup made for level 2, so the file with level 2 is
        // overwritten without being kept.
        SaveLevel(3, 0.5);
        Assert.Equal("1", LevelIn(Backup(1)));
        // 1.1 minutes after that backup, so level 3 is kept. The later saves keep 4, 5 and 6 in
        // turn, which pushes 1 and then 3 out of the three places.
        SaveLevel(4, 0.6);
        SaveLevel(5, 1.1);
        SaveLevel(6, 1.1);
        SaveLevel(7, 1.1);

        Assert.Equal("6", LevelIn(Backup(1)));
        Assert.Equal("5", LevelIn(Backup(2)));
        Assert.Equal("4", LevelIn(Backup(3)));
        Assert.False(File.Exists(PreferenceStore.BackupPath(StorePath, 4)));
        Assert.Equal("7", LevelIn(StorePath));
    }

    [Fact]
    public void TheFirstBackupOfASessionHoldsTheFileItStartedFrom()
    {
        var first = Open();
        first.SetString("level", "3");
        first.SetChars("money", "120");
        first.Save();

        now = now.AddMinutes(5);
        var second = Open();
        // Only money changes. The backup must hold the whole earlier file, including level, and
        // not just the changed value.
        second.SetChars("money", "121");
        second.Save();

        var backup = PreferenceFile.Read(Backup(1));
        Assert.Equal(PreferenceFile.Verdict.Good, backup.Verdict);
        Assert.Equal(new Dictionary<string, string> { ["level"] = "3", ["money"] = "120" }, backup.Values);
        Assert.Equal("121", PreferenceFile.Read(StorePath).Values!["money"]);
    }

    // ---- values kept in buffers ----

    public static TheoryData<string> StoredTexts => new()
    {
        "",
        "12",
        "UGxhaW5PcmNoaWRUcmVl+/tW5zrNZ7zU=",
        "quote \" and backslash \\",
        "Türkçe ğüşıöç İ and \u0001 control",
        new string('x', 200),
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void AValueStoredFromCharactersIsInTheFileAsAStringWouldBe(string text)
    {
        var store = Open();
        store.SetString("before", "kept");
        // At 34 characters this is longer than some of the texts, so leftovers would show after a
        // shorter one, and shorter than the 200 x's, so the room must also grow.
        store.SetChars("value", "an older and longer text than some".AsSpan());
        store.Save();
        store.SetChars("value", text.AsSpan());
        store.Save();

        var reopened = Open();
        Assert.Equal(text, reopened.GetString("value"));
        Assert.Equal("kept", reopened.GetString("before"));
        // Byte for byte what serialising the values gives, so every reader of the file reads it as before.
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(store.Snapshot()), File.ReadAllBytes(StorePath));
    }

    [Fact]
    public void AStringReadBeforeAChangeIsNeverReturnedAfterIt()
    {
        var store = PreferenceStore.InMemory();
        store.SetChars("money", "5".AsSpan());
        // Reading here matters: a string made for this value must not be handed out again once the
        // characters change.
        Assert.Equal("5", store.GetString("money"));

        store.SetChars("money", "7".AsSpan());
        Assert.Equal("7", store.GetString("money"));
        Assert.True(store.TryGetChars("money", out var chars));
        Assert.Equal("7", chars.ToString());

        // Mixing both setters checks that the latest one wins, whichever way the previous value
        // was stored.
        store.SetString("money", "75");
        store.SetChars("money", "8".AsSpan());
        Assert.Equal("8", store.GetString("money"));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void SettingTheSameCharactersAgainChangesNothing()
    {
        var store = Open();
        store.SetChars("money", "42".AsSpan());
        store.Save();
        Assert.False(store.IsDirty);

        // The comparison is by content and works across both setters, so neither call causes
        // another write.
        store.SetChars("money", "42".AsSpan());
        store.SetString("money", "42");
        Assert.False(store.IsDirty);
        Assert.False(store.TryGetChars("missing", out _));
    }

    [Fact]
    public void ExportWritesAWholeCopyThatReadsBack()
    {
        var store = Open();
        store.SetString("a", "1");
        store.SetString("b", "two");
        var file = Path.Combine(folder, "copy.json");
        // The store has not been saved, so the copy must come from the values in memory.
        store.ExportTo(file);
        var reading = PreferenceFile.Read(file);
        Assert.Equal(PreferenceFile.Verdict.Good, reading.Verdict);
        Assert.Equal(store.Snapshot(), reading.Values);
    }
}
