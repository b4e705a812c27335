/*
 * Plants saved values in a real preference file, starts the game on that file and checks how
 * damaged ones are reported and mended. Store writes the entries and closes its world, Start opens
 * the same folder in a GameHarness, and Asides lists the copies kept of the damaged file. The
 * order matters: the file has to be written and closed before a game opens it. The last test calls
 * StoredProgress.Check directly, with mending off.
 */
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Services;

/// <summary>Damaged saved values on a real store file: each is named once, mended before play, and the file kept aside once.</summary>
public sealed class StoredProgressTests : IDisposable
{
    /// <summary>
    /// The percent signs are not Base64 characters, so this can never be read as a record.
    /// </summary>
    private const string Undecryptable = "not a record %%";
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has a folder of its own, which
    /// Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-progress").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Writes entries as a damaged store would hold them: encrypted text, or a raw value that never was.</summary>
    private void Store(params (string Key, string Value, bool Raw)[] entries)
    {
        // Disposed on return, and by then the entries must be in the file, because callers read it
        // or open it again straight away.
        using var world = new World(new WorldOptions { Resources = Resources.FindDefault(), Store = PreferenceStore.Open(folder, new Log()) });
        // Read after the world is created, since the password comes from that world's content.
        var password = Global.globalDataAsset.securePrefPassword;
        foreach (var (key, value, raw) in entries)
        {
            // A raw entry still needs its key encrypted, or the game would not find it; only the
            // value is left as given.
            if (raw) world.Store.SetString(SecuredPrefs.Encrypt(key, password), value);
            else SecuredPrefs.SetString(key, value);
        }
    }

    private GameHarness Start() => new(store: PreferenceStore.Open(folder, new Log()));

    private string[] Asides() => Directory.GetFiles(folder, PreferenceStore.FileName + ".damaged-*");

    /// <summary>
    /// Numbers out of range mostly move to the nearest limit, as income 999 becomes 24, but
    /// activeWeapon goes to 1 from either side. Text that does not parse gets a default. The raw
    /// "12" is reported as undecryptable and still keeps its value.
    /// </summary>
    public static TheoryData<string, string, bool, string, string> DamagedValues => new()
    {
        // key, stored text, stored raw (not encrypted), what the warning says, what it reads as afterwards
        { "level", "-5", false, "is -5, below 0", "0" },
        { "level", "2147483647", false, "is 2147483647, above 1000000", "1000000" },
        { "level", "abc", false, "is \"abc\", not a whole number", "0" },
        { "level", Undecryptable, true, "cannot be decrypted", "0" },
        { "level", "12", true, "cannot be decrypted", "12" },
        { "missionlevel", "-1", false, "below 0", "0" },
        { "money", "NaN", false, "is \"NaN\", not a finite number", "0" },
        { "money", "-50", false, "is -50, below 0", "0" },
        { "money", "1E+30", false, "above 1000000000000", "1E+12" },
        { "activeWeapon", "99", false, "is 99, above 9", "1" },
        { "activeWeapon", "-3", false, "is -3, below 0", "1" },
        { "incomeUpgrade", "999", false, "above 24", "24" },
        { "shootingUpgradeValuesGlock", "999", false, "above 9", "9" },
        { "overHeatingUpgradeValuesGlock", "-2", false, "below 0", "0" },
        { "sound", "loud", false, "not a whole number", "1" },
        { "lang", "xx", false, "not a language the game has", "en" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ADamagedValueIsNamedOnceMendedAndTheFileKeptAsideBeforePlay(string key, string stored, bool raw, string said, string reads)
    {
        Store((key, stored, raw));
        // Taken before the game starts, because mending changes the file and the copy set aside
        // must match the damaged one.
        var original = File.ReadAllText(Path.Combine(folder, PreferenceStore.FileName));

        using var game = Start();
        game.RunFor(1f);

        var warning = Assert.Single(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Stored value"));
        Assert.StartsWith($"Stored value \"{key}\" ", warning.Text);
        Assert.Contains(said, warning.Text);
        Assert.Equal(reads, SecuredPrefs.GetString(key));
        Assert.Equal(original, File.ReadAllText(Assert.Single(Asides())));
        // The mended value is what the next start reads: no second warning, no second copy.
        game.Dispose();
        // The first game is disposed before this one starts, so what is read here is what it left
        // in the file.
        using var again = Start();
        Assert.DoesNotContain(again.World.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Single(Asides());
    }

    [Fact]
    public void ManyDamagedValuesAreOneWarningEachAndOneCopy()
    {
        Store(("level", "-5", false), ("money", "NaN", false), ("activeWeapon", "99", false), ("incomeUpgrade", Undecryptable, true));
        using var game = Start();
        Assert.Equal(4, game.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Stored value")));
        // The copy is of the whole file, so four faults still need only one.
        Assert.Single(Asides());
    }

    [Fact]
    public void GoodValuesAreLeftAloneAndTheGamePlaysOnThem()
    {
        Store(("level", "12", false), ("money", "340.5", false), ("activeWeapon", "6", false), ("shootingUpgradeValuesAwp", "9", false));
        using var game = Start();
        game.PressStart();
        game.RunFor(2f);
        // Rules out warnings as well as errors, since good values must pass without remark.
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Empty(Asides());
        Assert.Equal(12, Global.level);
        Assert.Equal(340.5f, Global.money);
        Assert.Equal(6, Global.activeWeapon);
    }

    [Fact]
    public void AnOutOfRangeLevelNoLongerStopsTheGame()
    {
        Store(("level", "-5", false), ("activeWeapon", "99", false), ("shootingUpgradeValuesGlock", "999", false));
        using var game = Start();
        game.PressStart();
        game.HoldFire();
        game.RunFor(3f);
        // Looks for errors only, because the three damaged values are expected to give warnings.
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(game.Lane.Node.ChildCount > 0);
    }

    [Fact]
    public void CheckingWithoutMendingChangesNothing()
    {
        Store(("level", "-5", false));
        // A bare world and not the harness, whose start would mend the value before Check could
        // see it.
        using var world = new World(new WorldOptions { Resources = Resources.FindDefault(), Store = PreferenceStore.Open(folder, new Log()) });
        var limits = GlassRange.Scene.GameContent.Load(world).ProgressLimits();
        var faults = StoredProgress.Check(limits, mend: false);
        Assert.Equal("Stored value \"level\" is -5, below 0; it would read as 0.", Assert.Single(faults));
        Assert.Equal("-5", SecuredPrefs.GetString("level"));
        // The store has no change waiting to be written, so disposing this world cannot alter the
        // file either.
        Assert.False(world.Store.IsDirty);
        Assert.Empty(Asides());
    }
}
