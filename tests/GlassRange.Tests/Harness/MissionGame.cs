using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Mission;
using GlassRange.Game.Player;
using GlassRange.Game.UI;

namespace GlassRange.Tests.Harness;

/// <summary>The real scene with the way into a mission a player takes: Mission on the mode switch, Play, Start mission.</summary>
public sealed class MissionGame : IDisposable
{
    public MissionGame(int seed = 1, PreferenceStore? store = null, bool recycling = true)
    {
        Game = new GameHarness(seed, store, recycling: recycling);
        Player = new PlayerGame(Game);
    }

    public GameHarness Game { get; }
    public PlayerGame Player { get; }
    public World World => Game.World;
    public UIManager UI => Game.UI;
    public MissionManager Missions => MissionManager.Instance!;

    /// <summary>From the home screen into the mission's loading panel.</summary>
    public void OpenMission()
    {
        // The start control shows once the camera rests at the home view.
        Game.RunUntil(() => UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        Game.Press(UI.homePanel!.Find("MissionMode")!);
        Game.PressStart();
        Game.Press(UI.selectWeaponPanel!.Find("StartMissionButton")!);
    }

    /// <summary>Into the mission itself: past the loading panel, the countdown running.</summary>
    public void StartMission()
    {
        OpenMission();
        Game.RunUntil(() => UI.missionPanel!.ActiveSelf, 5f, "the mission screen");
    }

    public PlayerController Hero => Player.Player;

    /// <summary>The living enemies, in child order.</summary>
    public List<EnemyController> Enemies()
    {
        var list = new List<EnemyController>();
        var parent = Missions.enemyParent!;
        for (int i = 0; i < parent.ChildCount; i++) list.Add(parent.GetChild(i).GetComponent<EnemyController>()!);
        return list;
    }

    /// <summary>
    /// Replaces the catalogue with one mission of these waves (player health 100, enemy health 20, attack
    /// power 5, speed 8, a spawn every <paramref name="wait"/> seconds, reward 40), so every mission start plays it.
    /// </summary>
    public MissionWaveSetting UseMission(float wait, params int[] waves)
    {
        var record = new MissionWaveSetting { waitTimeBetweenCreation = wait, endGameMoney = 40f };
        record.waveSettings.AddRange(waves);
        Game.Levels.missionLevelSetting = new MissionLevelSetting
        {
            playerHP = 100f,
            enemyHP = 20f,
            enemyAttackPower = 5f,
            enemyDefaultWalkingSpeed = 8f,
            missionWaveSettings = { record },
        };
        return record;
    }

    /// <summary>Steps until the countdown has ended and the first enemy stands in the scene.</summary>
    public void RunToFirstEnemy() => Game.RunUntil(() => Missions.enemyParent!.ChildCount > 0, 10f, "the first enemy");

    public void Dispose() => Game.Dispose();
}
