/*
 * Checks the shipped levels, weapons and switches as a balanced game, beyond what the loader
 * demands of them. Most tests load a catalogue through one shared Resources and compare its
 * entries with each other: difficulty must rise, countdowns must fit the weapon held, and stored
 * tables must equal what their curves give. The last test writes faulty level files to a temporary
 * folder of its own. Weapons are looked up by the number of their type, which holds only while the
 * catalogue keeps the enum's order.
 */
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;

namespace GlassRange.Tests.Flow;

public class ContentTests
{
    private static readonly Resources Content = Resources.FindDefault();

    [Fact]
    public async Task ThePreparationOnWorkerThreadsEndsWithoutAFault()
    {
        // A fault here would go unseen by the program, which never waits for it, until the task is collected.
        await GlassRange.Scene.GameContent.Prepare();
        await GlassRange.Scene.GameContent.PrepareAfterFirstFrame();
    }

    [Fact]
    public void TheCatalogueClimbsFromThreePanesAndItsFirstEightLevelsEachWinAnotherWeapon()
    {
        var levels = LevelCatalogue.Load(Content).levels;
        Assert.True(levels.Count >= 30);
        Assert.Equal(3, levels[0].glassCount);
        Assert.InRange(levels[^1].glassCount, 22, 28);
        // The pane count may stay level from one entry to the next, but the summed health must
        // rise strictly.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].glassCount >= levels[i - 1].glassCount, $"level {i} has fewer panes");
            Assert.True(levels[i].glassesHP.Sum() > levels[i - 1].glassesHP.Sum(), $"level {i} is not harder");
        }
        // Eight different prizes without the Glock, which the countdown test takes as the weapon
        // held at the start.
        var prizes = levels.Take(8).Select(l => l.endgameWeapon).ToList();
        Assert.Equal(8, prizes.Distinct().Count());
        Assert.DoesNotContain(WeaponTypes.Glock, prizes);
        // Indexes 0 to 8 must all give a prize; from index 9 on, both kinds of level have to
        // occur.
        Assert.All(levels.Take(9), l => Assert.False(l.isLoopLevel));
        Assert.Contains(levels.Skip(9), l => l.isLoopLevel);
        Assert.Contains(levels.Skip(9), l => !l.isLoopLevel);
    }

    [Fact]
    public void EachCountdownLeavesTimeToBreakThePanesWithTheWeaponWonBefore()
    {
        var levels = LevelCatalogue.Load(Content).levels;
        var weapons = WeaponCatalogue.Load(Content).weaponTypes;
        // The weapon changes only after a level has been judged, so a prize counts from the next
        // level on. A loop level gives none and leaves the held weapon as it was.
        var held = WeaponTypes.Glock;
        for (int i = 0; i < levels.Count; i++)
        {
            var w = weapons[(int)held];
            // The health of all panes is pooled and the shots are rounded up: 45 health against 10
            // damage is 5 shots. At 0.5 seconds a shot that needs 5 * 0.5 + 1 = 3.5 seconds.
            float shots = MathF.Ceiling(levels[i].glassesHP.Sum() / w.attackDamage);
            // Unbought fire rate, a second for the flight of the last bullet and the camera.
            float needed = shots * w.shootingUpgradeValues[0] + 1f;
            // The needed time must lie between a fifth and four fifths of the countdown. For 10
            // seconds that is between 2 and 8, so a level can be neither hopeless nor idle.
            Assert.True(needed < levels[i].gameTime * 0.8f, $"level {i}: {needed:0.0} s of firing with the {held} for a {levels[i].gameTime} s countdown");
            Assert.True(needed > levels[i].gameTime * 0.2f, $"level {i}: {levels[i].gameTime} s is far more than the {needed:0.0} s it takes");
            if (!levels[i].isLoopLevel) held = levels[i].endgameWeapon;
        }
    }

    [Fact]
    public void TheStoredTablesAreWhatTheAuthoringOperationsGive()
    {
        foreach (var level in LevelCatalogue.Load(Content).levels)
        {
            // The copies are taken before the calculation, which works on the level's own tables;
            // without them the new values could be compared with themselves.
            var hp = level.glassesHP.ToList();
            var scale = level.glassesScale.ToList();
            level.CalculateGlassesHP();
            level.CalculateGlassesScale();
            Assert.Equal(level.glassesHP, hp);
            Assert.Equal(level.glassesScale, scale);
        }
        foreach (var weapon in WeaponCatalogue.Load(Content).weaponTypes)
        {
            var ss = weapon.shootingUpgradeValues.ToList();
            var oh = weapon.overheatingUpgradeMoneys.ToList();
            weapon.SetSSUpgradeValue();
            weapon.SetOHUpgradeValue();
            Assert.Equal(weapon.shootingUpgradeValues, ss);
            Assert.Equal(weapon.overheatingUpgradeMoneys, oh);
        }
    }

    [Fact]
    public void TheNineWeaponsStandInOrderAndFeelDifferent()
    {
        var w = WeaponCatalogue.Load(Content).weaponTypes;
        // Entry i must be the weapon with enum value i, as the helpers below index the list by the
        // type cast to int.
        Assert.Equal(Enumerable.Range(0, 9), w.Select(x => (int)x.weaponType));
        // The stored value is the time from shot to shot, so its inverse is shots per second: 0.25
        // gives 4.
        float Rate(WeaponTypes t) => 1f / w[(int)t].shootingUpgradeValues[0];
        float Damage(WeaponTypes t) => w[(int)t].attackDamage;
        Assert.True(Damage(WeaponTypes.Glock) > Damage(WeaponTypes.UZI) && Rate(WeaponTypes.Glock) < Rate(WeaponTypes.UZI));
        Assert.True(Rate(WeaponTypes.Minigun) > Rate(WeaponTypes.UZI));
        // The overheating value is weighed by the fire rate, so the product has to be larger for
        // the UZI, not each factor.
        Assert.True(w[(int)WeaponTypes.UZI].overheatingUpgradeValues[0] * Rate(WeaponTypes.UZI) > w[(int)WeaponTypes.AK47].overheatingUpgradeValues[0] * Rate(WeaponTypes.AK47));
        Assert.Equal(w.Max(x => x.attackDamage), Damage(WeaponTypes.Awp));
        Assert.True(Rate(WeaponTypes.Awp) < Rate(WeaponTypes.Glock));
        var shotgun = w[(int)WeaponTypes.Shotgun];
        // Close up, at 3, the shotgun must do more than twice the damage it does at its full
        // range.
        Assert.True(shotgun.GetNewDisstanceDamage(3f) > 2f * shotgun.GetNewDisstanceDamage(shotgun.maxDistance));
        Assert.All(w, x => Assert.True(x.shootingUpgradeCount >= 8 && x.overheatingUpgradeCount >= 8));
    }

    [Fact]
    public void TheCreativeSwitchesAreAllOff()
    {
        var s = Content.LoadJson<CreativeSwitches>(CreativeSwitches.AssetPath);
        // The switches are joined with or, so a single one left on fails the test.
        Assert.False(s.isCreativeModeActive || s.changeAttackDamage || s.isLastBulletLateSlowdownTurnedOff || s.canWindowsBreakCircularly
            || s.changeLastBulletCameraOffSet || s.ignoreIngameTransition || s.singleBulletMode || s.changeRestartTime
            || s.canShowComboCount || s.changeBulletScale);
    }

    [Fact]
    public void AMalformedLevelFileIsOneErrorNamingTheFileAndField()
    {
        var folder = Directory.CreateTempSubdirectory("glassrange-content").FullName;
        try
        {
            // The three files fail at different stages: a value of the wrong kind, then two health
            // entries for three panes, then one filled-in level in a catalogue that is too short.
            // Each is read through new Resources after it is written.
            File.WriteAllText(Path.Combine(folder, LevelCatalogue.AssetPath), """{ "levels": [ { "glassCount": "many" } ] }""");
            var error = Assert.Throws<ContentException>(() => LevelCatalogue.Load(new Resources(folder)));
            Assert.Contains("Levels.json", error.Message);
            Assert.Contains("glassCount", error.Message);
            File.WriteAllText(Path.Combine(folder, LevelCatalogue.AssetPath), """{ "levels": [ { "glassCount": 3, "glassesHP": [1, 2], "glassesScale": [1, 1, 1] } ] }""");
            error = Assert.Throws<ContentException>(() => LevelCatalogue.Load(new Resources(folder)));
            Assert.Contains("levels[0].glassesHP", error.Message);
            File.WriteAllText(Path.Combine(folder, LevelCatalogue.AssetPath), """{ "levels": [ { "glassCount": 1, "glassesHP": [1], "glassesScale": [1], "gameTime": 10, "distanceOfFirstGlass": 10, "distanceBetweenGlass": 5, "firstClassHP": 1, "endClassHP": 1, "firstClassScale": 1, "endClassScale": 1, "endgameWeapon": "Deagle" } ] }""");
            error = Assert.Throws<ContentException>(() => LevelCatalogue.Load(new Resources(folder)));
            Assert.Contains("at least 10", error.Message);
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder stays behind.
            Directory.Delete(folder, true);
        }
    }
}
