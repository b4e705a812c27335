/*
 * Checks the mission catalogue as data and as the level code picks from it. Wave sizes are
 * computed by SetWaveSetting from a curve, then Validate is fed records it must refuse. The
 * authoring test breaks a private copy of the content, while the catalogue test loads the authored
 * one and compares neighbouring missions. The last test drives a running game through
 * Global.missionlevel, which is shared static state and so is set after the game is built.
 */
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Game.Mission;
using GlassRange.Kit.Services;
using GlassRange.Scene;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>The mission records: wave sizes from the curve, the checks that keep every mission finishable, the authored catalogue, the choice of mission.</summary>
public class MissionContentTests
{
    /// <summary>
    /// Each wave's size is the curve read at its share of the way through the mission, scaled
    /// between the two bounds. With 5 waves from 2 to 10 the shares are 0, 0.25, 0.5, 0.75 and 1,
    /// giving 2, 4, 6, 8 and 10. A single wave has no span to divide and takes the minimum, 3.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 10, new[] { 2, 4, 6, 8, 10 })]
    [InlineData(1, 3, 9, new[] { 3 })]
    [InlineData(3, 4, 4, new[] { 4, 4, 4 })]
    public void WaveSizesFollowTheCurveTruncated(int count, int min, int max, int[] expected)
    {
        var record = new MissionWaveSetting
        {
            waveCount = count,
            minNumberofEnemiestoSummoninWave = min,
            maxNumberofEnemiestoSummoninWave = max,
            curve = Curve.Linear(0f, 0f, 1f, 1f),
        };
        // A leftover entry: SetWaveSetting must replace the list, not append to it, or 99 would
        // show up in the result.
        record.waveSettings.Add(99);
        record.SetWaveSetting();
        Assert.Equal(expected, record.waveSettings);
    }

    [Fact]
    public void ACurveBelowAStraightLineTruncatesEachWaveDown()
    {
        // The curve gives 0, 0.495 and 0.99, so the raw sizes are 0, 4.95 and 9.9. Rounding would
        // give 5 and 10; truncation gives 4 and 9.
        var record = new MissionWaveSetting { waveCount = 3, minNumberofEnemiestoSummoninWave = 0, maxNumberofEnemiestoSummoninWave = 10, curve = Curve.Linear(0f, 0f, 1f, 0.99f) };
        record.SetWaveSetting();
        Assert.Equal([0, 4, 9], record.waveSettings);
    }

    [Theory]
    [InlineData(new int[0], "missionWaveSettings[0].waveSettings holds 0 entries, but it must hold at least 1.")]
    [InlineData(new[] { 3, 0, 2 }, "missionWaveSettings[0].waveSettings[1] is 0, but a wave of no enemies can never be cleared.")]
    [InlineData(new[] { 3, 24 }, "missionWaveSettings[0].waveSettings[1] is 24, but 24 enemies alive at once need more than the mission map's 23 places.")]
    public void AMissionPlayCannotFinishIsRefusedNamingItsRecordAndField(int[] waves, string message)
    {
        var catalogue = new MissionLevelSetting { playerHP = 100f, enemyHP = 10f, enemyDefaultWalkingSpeed = 4f };
        var record = new MissionWaveSetting();
        record.waveSettings.AddRange(waves);
        catalogue.missionWaveSettings.Add(record);
        // The place count is passed in, so the limit follows the map: 23 enemies alive at once
        // still fit and 24 do not.
        var error = Assert.Throws<ContentException>(() => catalogue.Validate(MissionMap.PlaceCount));
        Assert.Contains("'Missions.json'", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void TheAuthoringCommandRefusesAnUnfinishableRecordAndWritesNothing()
    {
        using var content = new ContentCopy();
        var copy = content.Resources;
        var missions = copy.LoadJson<MissionLevelSetting>(MissionLevelSetting.AssetPath);
        // With both bounds at 0 the curve can only yield waves of 0, which the check refuses at
        // the first wave.
        missions.missionWaveSettings[4].minNumberofEnemiestoSummoninWave = 0;
        missions.missionWaveSettings[4].maxNumberofEnemiestoSummoninWave = 0;
        copy.SaveJson(MissionLevelSetting.AssetPath, missions);
        // Read before the run, so that a refusal coming after a partial write would show as a
        // difference.
        string levels = File.ReadAllText(copy.PathOf("Levels.json"));

        var error = Assert.Throws<ContentException>(() => ContentAuthoring.Run(copy));
        Assert.Contains("missionWaveSettings[4].waveSettings[0]", error.Message);
        Assert.Equal(levels, File.ReadAllText(copy.PathOf("Levels.json")));
    }

    [Fact]
    public void TheAuthoredCatalogueRisesFromAnEasyFirstMissionToHardLateOnes()
    {
        var catalogue = MissionLevelSetting.Load(Resources.FindDefault(), MissionMap.PlaceCount);
        var missions = catalogue.missionWaveSettings;
        Assert.True(missions.Count >= 20);
        var first = missions[0];
        Assert.True(first.TotalEnemies() <= 6 && catalogue.EnemyHPFor(first) <= 40f);
        // Enemy count, health and speed may stay level from one mission to the next, but the
        // reward must strictly rise.
        for (int i = 1; i < missions.Count; i++)
        {
            var (before, now) = (missions[i - 1], missions[i]);
            Assert.True(now.TotalEnemies() >= before.TotalEnemies(), $"mission {i} has fewer enemies");
            Assert.True(catalogue.EnemyHPFor(now) >= catalogue.EnemyHPFor(before), $"mission {i} has weaker enemies");
            Assert.True(catalogue.EnemySpeedFor(now) >= catalogue.EnemySpeedFor(before), $"mission {i} has slower enemies");
            Assert.True(now.endGameMoney > before.endGameMoney, $"mission {i} pays no more");
        }
        var last = missions[^1];
        Assert.True(last.TotalEnemies() >= 10 * first.TotalEnemies());
        // A first mission pays about what the first glass-range levels do, a late one about a late level's prize.
        Assert.InRange(first.endGameMoney, 20f, 100f);
        Assert.InRange(last.endGameMoney, 400f, 1200f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(21, false)]
    [InlineData(22, true)]
    [InlineData(40, true)]
    public void TheStoredMissionLevelIsPlayedWhileTheCatalogueHasItElseARandomOne(int stored, bool random)
    {
        using var play = new MissionGame();
        var levels = play.Game.Levels;
        int n = levels.missionLevelSetting.missionWaveSettings.Count;
        Global.missionlevel = stored;
        var chosen = new HashSet<int>();
        // Thirty choices tell the two cases apart: a stored level inside the catalogue gives one
        // distinct value, while random picks must give more than 5. Neither may alter the stored
        // level, which the label shows plus one, so 40 reads "MISSION 41".
        for (int i = 0; i < 30; i++)
        {
            levels.MissionLevelSetting();
            Assert.Equal(stored, levels.missionLevel);
            Assert.InRange(levels.activeMissionLevel, 0, n - 1);
            chosen.Add(levels.activeMissionLevel);
        }
        if (random) Assert.True(chosen.Count > 5);
        else Assert.Equal([stored], chosen);
        play.UI.ShowLevelCount();
        Assert.Equal("MISSION " + (stored + 1), play.UI.missionIngameLevelCountText!.Text);
    }
}
