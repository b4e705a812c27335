using GlassRange.Engine.Platform;

namespace GlassRange.Game.Mission;

/// <summary>
/// The mission catalogue as it is stored in "Missions.json": the player's health, the enemies' defaults and
/// one <see cref="MissionWaveSetting"/> per mission level, easiest first.
/// </summary>
public sealed class MissionLevelSetting
{
    public const string AssetPath = "Missions.json";

    // Player
    public float playerHP;

    // Enemy
    public float enemyDefaultWalkingSpeed;
    public float enemyHP;
    public float enemyAttackPower;
    public List<MissionWaveSetting> missionWaveSettings = new();

    public MissionWaveSetting GetMissionWaveSetting(int value) => missionWaveSettings[value];

    /// <summary>Enemy health for <paramref name="record"/>: its own when it changes it, else the default.</summary>
    public float EnemyHPFor(MissionWaveSetting record) => record.canChangeEnemyHP ? record.newEnemyHP : enemyHP;

    /// <summary>Enemy speed for <paramref name="record"/>, in units per second.</summary>
    public float EnemySpeedFor(MissionWaveSetting record) => record.canChangeEnemyWalkingSpeed ? record.newEnemyWalkingSpeed : enemyDefaultWalkingSpeed;

    /// <summary>Reads the catalogue and checks that play can finish every mission on a map of <paramref name="places"/> places.</summary>
    public static MissionLevelSetting Load(Resources resources, int places)
    {
        var catalogue = resources.LoadJson<MissionLevelSetting>(AssetPath);
        catalogue.Validate(places);
        return catalogue;
    }

    /// <summary>
    /// Stops on the first value play cannot work with: no missions, health or speed that is not positive, a
    /// mission without waves, a wave of no enemies (nothing could clear it), or a wave larger than the map's
    /// <paramref name="places"/> (an enemy would find nowhere to go).
    /// </summary>
    public void Validate(int places)
    {
        if (missionWaveSettings.Count == 0) throw Malformed("missionWaveSettings", "the catalogue needs at least one mission.");
        if (!(playerHP > 0f)) throw Malformed("playerHP", $"{playerHP} is not a positive health.");
        if (!(enemyHP > 0f)) throw Malformed("enemyHP", $"{enemyHP} is not a positive health.");
        if (!(enemyDefaultWalkingSpeed > 0f)) throw Malformed("enemyDefaultWalkingSpeed", $"{enemyDefaultWalkingSpeed} is not a positive speed.");
        if (!(enemyAttackPower >= 0f)) throw Malformed("enemyAttackPower", $"{enemyAttackPower} is negative.");
        for (int i = 0; i < missionWaveSettings.Count; i++)
        {
            var m = missionWaveSettings[i];
            string at = $"missionWaveSettings[{i}]";
            if (m.waveSettings.Count == 0) throw Malformed(at + ".waveSettings", "a mission needs at least one wave.");
            for (int w = 0; w < m.waveSettings.Count; w++)
            {
                int size = m.waveSettings[w];
                if (size < 1) throw Malformed($"{at}.waveSettings[{w}]", $"a wave of {size} enemies can never be cleared.");
                if (size > places) throw Malformed($"{at}.waveSettings[{w}]", $"{size} enemies alive at once, but the mission map has {places} places.");
            }
            if (m.canChangeEnemyHP && !(m.newEnemyHP > 0f)) throw Malformed(at + ".newEnemyHP", $"{m.newEnemyHP} is not a positive health.");
            if (m.canChangeEnemyWalkingSpeed && !(m.newEnemyWalkingSpeed > 0f)) throw Malformed(at + ".newEnemyWalkingSpeed", $"{m.newEnemyWalkingSpeed} is not a positive speed.");
            if (!(m.waitTimeBetweenCreation >= 0f)) throw Malformed(at + ".waitTimeBetweenCreation", $"{m.waitTimeBetweenCreation} is negative.");
            if (!(m.endGameMoney >= 0f)) throw Malformed(at + ".endGameMoney", $"{m.endGameMoney} is negative.");
        }
    }

    private static ContentException Malformed(string field, string why) =>
        new($"Content file '{AssetPath}' is malformed at field {field}: {why}");
}
