using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Mission;
using GlassRange.Game.Ui;

namespace GlassRange.Tests.Harness;

/// <summary>The real scene with the way into a mission a player takes: Mission on the mode switch, Play, Start mission.</summary>
public sealed class MissionGame : IDisposable
{
    public MissionGame(int seed = 1, PreferenceStore? store = null)
    {
        Game = new GameHarness(seed, store);
        Player = new PlayerGame(Game);
    }

    public GameHarness Game { get; }
    public PlayerGame Player { get; }
    public World World => Game.World;
    public UIManager Ui => Game.Ui;
    public MissionManager Missions => MissionManager.Instance!;

    /// <summary>From the home screen into the mission's loading panel.</summary>
    public void OpenMission()
    {
        // The start control shows once the camera rests at the home view.
        Game.RunUntil(() => Ui.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        Game.Press(Ui.homePanel!.Find("MissionMode")!);
        Game.PressStart();
        Game.Press(Ui.selectWeaponPanel!.Find("StartMissionButton")!);
    }

    /// <summary>Into the mission itself: past the loading panel, the countdown running.</summary>
    public void StartMission()
    {
        OpenMission();
        Game.RunUntil(() => Ui.missionPanel!.ActiveSelf, 5f, "the mission screen");
    }

    public void Dispose() => Game.Dispose();
}
