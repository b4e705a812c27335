using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;

namespace GlassRange.Scene;

/// <summary>
/// The editor's authoring step: rebuilds every table that data assets derive from their curves (pane health
/// and size per level, fire-rate and overheating tables per weapon, the income tables, the missions' wave
/// sizes), checks every content file as start-up does, and only then rewrites the files and reports what
/// changed. A check that fails stops it with the same one line, and nothing is written.
/// </summary>
public static class ContentAuthoring
{
    /// <summary>
    /// The content folder of the source tree (beside the solution file, searched upward from
    /// <paramref name="start"/>): the authored files, not the copies beside a built program.
    /// </summary>
    public static Resources FindSourceContent(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GlassRange.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return new Resources(Path.Combine(dir.FullName, "content"));
        }
        throw new ContentException($"No source tree with a content folder found at or above {start}.");
    }

    /// <summary>Runs every authoring operation on the content folder; returns the report lines.</summary>
    public static List<string> Run(Resources resources)
    {
        // Start-up's checks read the language and the switches of a world, as the game does.
        using var world = new World(new WorldOptions { Resources = resources });
        var report = new List<string>();

        var missions = resources.LoadJson<MissionLevelSetting>(MissionLevelSetting.AssetPath);
        int missionChanges = 0;
        for (int i = 0; i < missions.missionWaveSettings.Count; i++)
        {
            var m = missions.missionWaveSettings[i];
            // A record without a wave count keeps the wave list written by hand.
            if (m.waveCount <= 0) continue;
            var before = new List<float>(m.waveSettings.ConvertAll(static n => (float)n));
            m.SetWaveSetting();
            missionChanges += Compare(report, $"missionWaveSettings[{i}].waveSettings", before, m.waveSettings.ConvertAll(static n => (float)n));
        }

        var levels = resources.LoadJson<LevelCatalogue>(LevelCatalogue.AssetPath);
        int levelChanges = 0;
        for (int i = 0; i < levels.levels.Count; i++)
        {
            var level = levels.levels[i];
            var hp = new List<float>(level.glassesHP);
            var scale = new List<float>(level.glassesScale);
            level.CalculateGlassesHP();
            level.CalculateGlassesScale();
            levelChanges += Compare(report, $"levels[{i}].glassesHP", hp, level.glassesHP);
            levelChanges += Compare(report, $"levels[{i}].glassesScale", scale, level.glassesScale);
        }

        var weapons = resources.LoadJson<WeaponCatalogue>(WeaponCatalogue.AssetPath);
        int weaponChanges = 0;
        for (int i = 0; i < weapons.weaponTypes.Count; i++)
        {
            var w = weapons.weaponTypes[i];
            var ss = new List<float>(w.shootingUpgradeValues);
            var ssMoney = new List<float>(w.shootingUpgradeMoneys);
            var oh = new List<float>(w.overheatingUpgradeValues);
            var ohMoney = new List<float>(w.overheatingUpgradeMoneys);
            w.SetSSUpgradeValue();
            w.SetOHUpgradeValue();
            string at = $"weaponTypes[{i}] ({w.weaponType})";
            weaponChanges += Compare(report, at + ".shootingUpgradeValues", ss, w.shootingUpgradeValues);
            weaponChanges += Compare(report, at + ".shootingUpgradeMoneys", ssMoney, w.shootingUpgradeMoneys);
            weaponChanges += Compare(report, at + ".overheatingUpgradeValues", oh, w.overheatingUpgradeValues);
            weaponChanges += Compare(report, at + ".overheatingUpgradeMoneys", ohMoney, w.overheatingUpgradeMoneys);
        }

        // The income tables belong to the upgrade manager: its own builder runs on the stored tuning.
        var upgrades = resources.LoadJson<UpgradeTables>(UpgradeTables.AssetPath);
        var manager = new UpgradeManager();
        upgrades.ApplyTo(manager);
        manager.SetINUpgradeValue();
        int upgradeChanges = Compare(report, "incomeUpgradeValues", upgrades.incomeUpgradeValues, manager.incomeUpgradeValues)
            + Compare(report, "incomeUpgradeMoneys", upgrades.incomeUpgradeMoneys, manager.incomeUpgradeMoneys);
        upgrades.TakeTablesFrom(manager);

        // The rebuilt tables and every other file pass start-up's checks before anything is written.
        GameContent.CheckConfiguration(world);
        levels.Check(new ContentCheck(LevelCatalogue.AssetPath));
        weapons.Check(new ContentCheck(WeaponCatalogue.AssetPath));
        upgrades.Check(new ContentCheck(UpgradeTables.AssetPath));
        missions.Validate(MissionMap.PlaceCount);
        resources.SaveJson(LevelCatalogue.AssetPath, levels);
        resources.SaveJson(WeaponCatalogue.AssetPath, weapons);
        resources.SaveJson(UpgradeTables.AssetPath, upgrades);

        resources.SaveJson(MissionLevelSetting.AssetPath, missions);

        report.Add($"{LevelCatalogue.AssetPath}: {levels.levels.Count} levels, {levelChanges} tables changed.");
        report.Add($"{WeaponCatalogue.AssetPath}: {weapons.weaponTypes.Count} weapons, {weaponChanges} tables changed.");
        report.Add($"{UpgradeTables.AssetPath}: {manager.incomeUpgradeCount} income levels, {upgradeChanges} tables changed.");
        report.Add($"{MissionLevelSetting.AssetPath}: {missions.missionWaveSettings.Count} missions, {missionChanges} tables changed.");
        return report;
    }

    private static int Compare(List<string> report, string field, List<float> before, List<float> after)
    {
        if (Same(before, after)) return 0;
        report.Add(field + ": [" + Join(before) + "] -> [" + Join(after) + "]");
        return 1;
    }

    private static bool Same(List<float> a, List<float> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    private static string Join(List<float> values)
    {
        var parts = new string[values.Count];
        for (int i = 0; i < values.Count; i++) parts[i] = values[i].ToString("0.###", CultureInfo.InvariantCulture);
        return string.Join(", ", parts);
    }
}
