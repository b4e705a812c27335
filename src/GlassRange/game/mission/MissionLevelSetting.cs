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

    /// <summary>The most enemies any mission keeps alive at once: its largest wave.</summary>
    public int LargestCrowd()
    {
        int largest = 0;
        for (int i = 0; i < missionWaveSettings.Count; i++) largest = Math.Max(largest, missionWaveSettings[i].LargestWave());
        return largest;
    }

    /// <summary>Reads the catalogue and checks that play can finish every mission on a map of <paramref name="places"/> places.</summary>
    public static MissionLevelSetting Load(Resources resources, int places)
    {
        var catalogue = resources.LoadJson(AssetPath, MissionsJson.Content.MissionLevelSetting);
        catalogue.Validate(places);
        return catalogue;
    }

    /// <summary>
    /// Stops on the first value play cannot work with: no missions, health, speed or power outside its range, a
    /// mission without waves, a wave of no enemies (nothing could clear it), or a wave larger than the map's
    /// <paramref name="places"/> (an enemy would find nowhere to go).
    /// </summary>
    public void Validate(int places)
    {
        var check = new ContentCheck(AssetPath);
        check.Count("missionWaveSettings", missionWaveSettings.Count, 1, 10_000);
        check.Above("playerHP", playerHP, 0f, 1e6f);
        check.Above("enemyHP", enemyHP, 0f, 1e6f);
        check.Above("enemyDefaultWalkingSpeed", enemyDefaultWalkingSpeed, 0f, 100f);
        check.Number("enemyAttackPower", enemyAttackPower, 0f, 1e6f);
        for (int i = 0; i < missionWaveSettings.Count; i++)
            missionWaveSettings[i].Check(check, ContentCheck.Item("missionWaveSettings", i), places);
    }
}
