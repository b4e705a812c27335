using GlassRange.Engine;
using GlassRange.Game.Mission;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Flow;

/// <summary>
/// Chooses the level to play (the stored one inside the catalogue, a random one beyond it), shows it when the
/// scene starts and on every restart, chooses the mission level the same way, and holds the game mode.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    /// <summary>Beyond the catalogue, levels are drawn from this index on (outside creative mode).</summary>
    public const int FirstDrawnLevel = 9;

    public int level;
    public int missionLevel;
    public int activeLevel;
    public int activeMissionLevel;
    public List<LevelSetting> levels = new();
    public Mission.MissionLevelSetting missionLevelSetting = new();
    public GameMode gameMode = GameMode.Training;

    protected override void Awake()
    {
        base.Awake();
        if (IsRemoved) return;
        ShowLevel(true);
        gameMode = GameMode.Training;
    }

    public void ShowLevel(bool first)
    {
        level = Global.level;
        int n = levels.Count;
        if (level < n) activeLevel = level;
        else
        {
            int m = CreativeManager.Instance is { isCreativeModeActive: true } ? 0 : FirstDrawnLevel;
            // A catalogue shorter than the draw's start (one handed in by a test or tool) gives its last level.
            activeLevel = World.Random.Range(Math.Min(m, n - 1), n);
        }
        UIManager.Instance?.SelectWeaponButtonState(level > 7);
        GameManager.Instance?.StartGame(first);
    }

    public void RestartGame(bool isNewLevel)
    {
        ShowLevel(false);
        _ = RefManager.Instance!.playerController!.StartSettings(false, isNewLevel, false);
    }

    /// <summary>The stored mission level while the catalogue has it, else one mission drawn at random now.</summary>
    public void MissionLevelSetting()
    {
        missionLevel = Global.missionlevel;
        int n = missionLevelSetting.missionWaveSettings.Count;
        activeMissionLevel = missionLevel < n ? missionLevel : World.Random.Range(0, n);
    }

    public Mission.MissionLevelSetting GetMissionLevelSetting() => missionLevelSetting;

    public MissionWaveSetting GetMissionWaveSetting() => missionLevelSetting.GetMissionWaveSetting(activeMissionLevel);

    public LevelSetting GetActiveLevelSetting() => levels[activeLevel];

    public int GetLevel() => activeLevel;

    public void SetGameMode(GameMode mode) => gameMode = mode;

    public GameMode GetGameMode() => gameMode;
}
