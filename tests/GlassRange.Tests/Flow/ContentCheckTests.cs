/*
 * Proves that damaged content is refused at start-up with a readable message. A test spoils its
 * own copy of the content folder, through Set for one JSON value or by replacing or deleting a
 * whole file, and then loads it in a new world, mostly through LoadFails. The bad-value cases go
 * on to run the authoring command on the same damaged folder, which must either rebuild the value
 * or refuse it with the same message. The spoiling has to come before the Resources and the World
 * are built.
 */
using System.Text.Json.Nodes;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Scene;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

/// <summary>
/// Bad content on a copy of the real content folder: every case stops start-up (and the authoring command)
/// with one line naming the file, the field and the value.
/// </summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the damage one case does is not
    /// there for the next.
    /// </summary>
    private readonly ContentCopy content = new();

    private string folder => content.Folder;

    /// <summary>
    /// xUnit calls this after each case, whether it passed or failed.
    /// </summary>
    public void Dispose() => content.Dispose();

    /// <summary>Sets the JSON value at a dotted path ("levels.2.gameTime"); "#keep 9" on a list keeps its first entries.</summary>
    private void Set(string file, string path, string json)
    {
        // The path is split at its dots and all parts but the last are walked. For
        // "levels.2.gameTime" the walk goes from the root to levels and then to entry 2, which
        // leaves gameTime as the name to change. A part that parses as a number is taken as a list
        // index, any other as a property name, and a wrong name on the way ends in a null
        // reference.
        var full = Path.Combine(folder, file);
        var root = JsonNode.Parse(File.ReadAllText(full))!;
        var parts = path.Split('.');
        JsonNode node = root;
        foreach (var part in parts[..^1]) node = int.TryParse(part, out var i) ? node[i]! : node[part]!;
        var last = parts[^1];
        // The two # commands are not JSON, so they must be recognised before the text reaches the
        // parser. A last name the object does not have yet is added, which is how the misspelt
        // "gametime" gets into the file.
        if (json.StartsWith("#keep ", StringComparison.Ordinal))
        {
            // The number starts after the six characters of "#keep ". Entries go from the end, so
            // the ones kept hold their indexes, and a list already that short stays as it is.
            var list = node[last]!.AsArray();
            while (list.Count > int.Parse(json[6..])) list.RemoveAt(list.Count - 1);
        }
        else if (json == "#delete") node.AsObject().Remove(last);
        else if (int.TryParse(last, out var index)) node[index] = JsonNode.Parse(json);
        else node[last] = JsonNode.Parse(json);
        File.WriteAllText(full, root.ToJsonString());
    }

    private ContentException LoadFails()
    {
        // The world is built outside the assertion, so only an exception from Load itself counts
        // as the expected failure.
        using var world = new World(new WorldOptions { Resources = new Resources(folder) });
        return Assert.Throws<ContentException>(() => GameContent.Load(world));
    }

    /// <summary>
    /// The path is written with dots and the message with brackets: "levels.2.gameTime" is reported
    /// as levels[2].gameTime. The third column is raw JSON, so a text value carries its own escaped
    /// quotes. The message need only be a part of the real one, so some rows leave out the file
    /// name or stop before the upper limit.
    /// </summary>
    public static TheoryData<string, string, string, string> BadValues => new()
    {
        // file, field, new JSON value, the message expected
        { "Levels.json", "levels", "[]", "Content file 'Levels.json': levels holds 0 entries, but it must hold at least 10." },
        { "Levels.json", "levels", "#keep 9", "levels holds 9 entries, but it must hold at least 10." },
        { "Levels.json", "levels.0.endgameWeapon", "\"None\"", "levels[0].endgameWeapon is None, but a level that is not a loop level needs a prize weapon." },
        { "Levels.json", "levels.0.endgameWeapon", "\"Laser\"", "levels[0].endgameWeapon holds \"Laser\", but it must be one of AK47, Glock, Deagle, Revolver, M4A4, Shotgun, Awp, UZI, Minigun, None." },
        { "Levels.json", "levels.0.endgameWeapon", "42", "levels[0].endgameWeapon is 42, but it must be one of AK47" },
        { "Levels.json", "levels.2.gameTime", "0", "levels[2].gameTime is 0, but it must be more than 0 and at most 600." },
        { "Levels.json", "levels.2.gameTime", "\"ten\"", "levels[2].gameTime holds \"ten\", but it must be a number." },
        { "Levels.json", "levels.0.glassCount", "100000", "levels[0].glassCount is 100000, but it must be from 1 to 200." },
        { "Levels.json", "levels.0.glassesHP.1", "-5", "levels[0].glassesHP[1] is -5, but it must be more than 0 and at most 1000000." },
        { "Levels.json", "levels.0.glassesScale", "[1]", "levels[0].glassesScale holds 1 entry, but it must hold exactly 3." },
        { "Levels.json", "levels.1.distanceBetweenGlass", "0", "levels[1].distanceBetweenGlass is 0, but it must be from 1 to 100." },
        { "Levels.json", "levels", "\"many\"", "levels holds \"many\", but it must be a list in [ ]." },
        { "Levels.json", "levels.4.gametime", "10", "levels[4].gametime is no field the game knows (line 1); is its name misspelt?" },
        { "Weapons.json", "weaponTypes.1.attackDamage", "0", "Content file 'Weapons.json': weaponTypes[1].attackDamage is 0, but it must be more than 0" },
        { "Weapons.json", "weaponTypes.3.coolingTime", "-1", "weaponTypes[3].coolingTime is -1, but it must be more than 0" },
        { "Weapons.json", "weaponTypes.2.shootingUpgradeValues.0", "0", "weaponTypes[2].shootingUpgradeValues[0] is 0, but it must be more than 0" },
        { "Weapons.json", "weaponTypes.0.shootingUpgradeMoneys.3", "-1", "weaponTypes[0].shootingUpgradeMoneys[3] is -1, but it must be from 0 to 1E+09." },
        { "Weapons.json", "weaponTypes.0.weaponType", "\"Glock\"", "weaponTypes[0].weaponType is Glock, but entry 0 belongs to AK47." },
        { "Weapons.json", "weaponTypes", "#keep 8", "weaponTypes holds 8 entries, but it must hold exactly 9." },
        { "Upgrades.json", "incomeUpgradeMoneys.0", "-3", "Content file 'Upgrades.json': incomeUpgradeMoneys[0] is -3, but it must be from 0" },
        { "Upgrades.json", "incomeUpgradeCount", "0", "incomeUpgradeCount is 0, but it must be from 1 to 100." },
        { "Missions.json", "playerHP", "0", "Content file 'Missions.json': playerHP is 0, but it must be more than 0" },
        { "Missions.json", "missionWaveSettings.0.waveSettings.0", "0", "missionWaveSettings[0].waveSettings[0] is 0, but a wave of no enemies can never be cleared." },
        { "GlobalData.json", "securePrefPassword", "\"\"", "Content file 'GlobalData.json': securePrefPassword is empty, but it must be given." },
        { "GlobalData.json", "securePrefPassword", "#delete", "Content file 'GlobalData.json' has no securePrefPassword, but it must be given." },
        { "GlobalData.json", "netCheckURLs.0", "\"not a url\"", "netCheckURLs[0] is \"not a url\", but it must be a web address (http or https)." },
        { "Creative.json", "changeAttackDamage", "true", "Content file 'Creative.json': attackDamages holds 0 entries, but it must hold at least 1." },
        { "Creative.json", "comboColors", "[{\"R\":2,\"G\":0,\"B\":0,\"A\":1}]", "comboColors[0].R is 2, but it must be from 0 to 1." },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueStopsStartUpWithOneLineNamingFileFieldAndValue(string file, string field, string json, string message)
    {
        Set(file, field, json);
        var error = LoadFails();
        Assert.Contains(message, error.Message);
        // The player or author should get one plain line: a line break, a .NET namespace or the
        // backtick of a generic type name would show that a raw serializer message leaked through.
        Assert.DoesNotContain("\n", error.Message);
        Assert.DoesNotContain("System.", error.Message);
        Assert.DoesNotContain("`", error.Message);

        // The authoring command runs the same checks: a table it derives from its curve it builds anew, so
        // the content passes afterwards; any other bad value stops it with the line, and nothing is written.
        var before = File.ReadAllText(Path.Combine(folder, file));
        // Any part of the path may match, and case counts. "incomeUpgradeMoneys.0" matches through
        // "UpgradeMoneys" and is rebuilt, while "incomeUpgradeCount" matches nothing and must be
        // refused. "missionWaveSettings.0.waveSettings.0" matches through its second name, since
        // the first has a capital W.
        if (Derived.Any(field.Contains))
        {
            // The run has to write the rebuilt table back to the folder, because the load after it
            // reads through new Resources.
            ContentAuthoring.Run(new Resources(folder));
            using var world = new World(new WorldOptions { Resources = new Resources(folder) });
            GameContent.Load(world);
            return;
        }
        // The text compared here was read after the damage was done, so equality means the command
        // left the bad file exactly as it found it.
        var authoring = Assert.Throws<ContentException>(() => ContentAuthoring.Run(new Resources(folder)));
        Assert.Equal(error.Message, authoring.Message);
        Assert.Equal(before, File.ReadAllText(Path.Combine(folder, file)));
    }

    /// <summary>The tables the authoring command rebuilds from their curves.</summary>
    private static readonly string[] Derived = ["glassesHP", "glassesScale", "UpgradeValues", "UpgradeMoneys", "waveSettings"];

    /// <summary>
    /// The second column replaces the whole text of the file. The cases are JSON cut off in the
    /// middle of a word, an empty file, XML with an unclosed element, and XML that is well formed
    /// but holds no entry.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "Creative.json", "{ \"isCreativeModeActive\": tru", "Content file 'Creative.json' is not valid JSON near line 1" },
        { "Levels.json", "", "Content file 'Levels.json' is not valid JSON" },
        { "Localization/Lang_en.xml", "<language><entry key='a'>x</language>", "Content file 'Localization/Lang_en.xml' is not valid XML (line 1), but the default language needs it." },
        { "Localization/Lang_en.xml", "<language></language>", "Content file 'Localization/Lang_en.xml' holds no entry, but the default language needs it." },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AFileThatDoesNotReadStopsStartUpWithOneLine(string file, string text, string message)
    {
        // Set cannot make these cases, as it writes back only well-formed JSON.
        File.WriteAllText(Path.Combine(folder, file), text);
        Assert.Contains(message, LoadFails().Message);
    }

    [Fact]
    public void AMissingDefaultTableStopsStartUpAndAnotherIsOneWarning()
    {
        File.Delete(Path.Combine(folder, "Localization", "Lang_tr.xml"));
        using (var world = new World(new WorldOptions { Resources = new Resources(folder) }))
        {
            // Capturing has to start before the load, or the warning would not be among the lines.
            // Single also fails on a second warning of any kind.
            world.Log.Capture();
            GameContent.Load(world);
            var warning = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Equal("Language table 'Localization/Lang_tr.xml' is missing; the interface shows en instead.", warning.Text);
        }
        // The Turkish table is still missing here, so this load meets both gaps and must report
        // the default one as the error.
        File.Delete(Path.Combine(folder, "Localization", "Lang_en.xml"));
        Assert.Equal("Content file 'Localization/Lang_en.xml' is missing, but the default language needs it.", LoadFails().Message);
    }

    [Fact]
    public void AFolderWhereAContentFileBelongsIsSaidSo()
    {
        // The file has to go first, since a folder cannot be created under a name that a file
        // holds.
        File.Delete(Path.Combine(folder, "Creative.json"));
        Directory.CreateDirectory(Path.Combine(folder, "Creative.json"));
        Assert.Equal("Content file 'Creative.json' is a folder, not a file.", LoadFails().Message);
    }
}
