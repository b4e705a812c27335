using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;

namespace GlassRange.Game.UI;

/// <summary>
/// A bot that plays the game through the same input a player gives: on the home screen it buys the cheapest
/// upgrade it can afford, then taps the start control; it holds the finger (and Space) in the game view while
/// a game runs and taps the end panel's control to go on. Buying keeps it climbing the levels as a player
/// would. After every few levels won it switches to Mission, starts one from the weapon panel, holds fire to
/// its end, passed or failed, and goes back. For demos, soak runs and benchmarks; it runs until the host stops.
/// </summary>
public sealed class Autoplay : Component
{
    /// <summary>Real seconds a panel stays before its control is tapped, so a watcher can read it.</summary>
    public float pauseSeconds = 1.5f;

    /// <summary>Where the finger rests during a game, as fractions of the game view: clear of every control.</summary>
    public Vector2 firePoint = new(0.5f, 0.42f);

    /// <summary>Glass-range levels won or finished between two missions; 0 plays no missions.</summary>
    public int levelsPerMission = 3;

    private Node? tapped;
    private Vector2 tapAt;
    private bool holding;
    private float waited;

    /// <summary>Start presses so far: one per level begun.</summary>
    public int LevelsStarted { get; private set; }

    /// <summary>End-panel controls pressed so far: one per level won or finished.</summary>
    public int LevelsContinued { get; private set; }

    /// <summary>Upgrades bought so far.</summary>
    public int UpgradesBought { get; private set; }

    /// <summary>Missions started so far.</summary>
    public int MissionsStarted { get; private set; }

    /// <summary>Missions that ended on their passed panel.</summary>
    public int MissionsPassed { get; private set; }

    /// <summary>Missions that ended on their failed panel.</summary>
    public int MissionsFailed { get; private set; }

    public bool IsHoldingFire => holding;

    protected override void Update()
    {
        var input = World.Input;
        if (tapped is not null)
        {
            input.QueuePointerUp(0, tapAt);
            tapped = null;
            return;
        }
        var ui = UIManager.Instance;
        if (ui is null) return;

        var control = ControlToPress(ui, out var kind);
        if (control is null)
        {
            waited = 0f;
            Hold(ui.ingamePanel is { ActiveInHierarchy: true } || ui.missionPanel is { ActiveInHierarchy: true });
            return;
        }
        Hold(false);
        waited += World.Clock.UnscaledDeltaTime;
        if (waited < pauseSeconds) return;
        waited = 0f;
        tapAt = control.GetComponent<UIRect>()!.ScreenPosition;
        input.QueuePointerDown(0, tapAt);
        tapped = control;
        switch (kind)
        {
            case Press.Start: LevelsStarted++; break;
            case Press.Upgrade: UpgradesBought++; break;
            case Press.Next: LevelsContinued++; break;
            case Press.StartMission: MissionsStarted++; break;
            case Press.MissionBack when ui.missionPassImage is { ActiveSelf: true }: MissionsPassed++; break;
            case Press.MissionBack: MissionsFailed++; break;
        }
    }

    private enum Press { Start, Upgrade, Next, MissionMode, OpenMission, StartMission, MissionBack }

    private bool MissionDue => levelsPerMission > 0 && LevelsContinued >= levelsPerMission * (MissionsStarted + 1);

    protected override void OnDisable() => Hold(false);

    /// <summary>The control that moves the game on from what is on screen, if any.</summary>
    private Node? ControlToPress(UIManager ui, out Press kind)
    {
        kind = Press.Next;
        var next = PanelControl(ui.endGameSuccessPanel) ?? PanelControl(ui.endGameSuccessNotNewWeaponPanel);
        if (next is not null) return next;
        kind = Press.MissionBack;
        if (PanelControl(ui.missionEndGamePanel) is { } back) return back;
        kind = Press.StartMission;
        if (ui.loadingPanel is { ActiveInHierarchy: true }) return null;
        if (ui.selectWeaponPanel is { ActiveInHierarchy: true } panel)
            return panel.Find("StartMissionButton") is { ActiveInHierarchy: true } startMission ? startMission : null;
        if (ui.homePanel is not { ActiveInHierarchy: true } || ui.homeActiveButton is not { ActiveInHierarchy: true } start) return null;
        if (ui.ingamePanel is { ActiveInHierarchy: true } || ui.endGameFailedPanel is { ActiveInHierarchy: true }) return null;
        if (CheapestAffordable(ui) is { } upgrade)
        {
            kind = Press.Upgrade;
            return upgrade;
        }
        bool mission = Flow.LevelManager.Instance is { gameMode: Shared.GameMode.Mission };
        if (MissionDue && !mission && ui.homePanel.Find("MissionMode") is { } missionMode)
        {
            kind = Press.MissionMode;
            return missionMode;
        }
        kind = mission ? Press.OpenMission : Press.Start;
        return start;
    }

    private static Node? CheapestAffordable(UIManager ui)
    {
        var upgrades = UpgradeManager.Instance;
        if (upgrades is null) return null;
        Node? best = null;
        float price = float.MaxValue;
        for (int i = 0; i < ui.upgradeUIInformations.Count; i++)
        {
            var t = (Game.Shared.UpgradeType)i;
            var button = ui.upgradeUIInformations[i].button;
            if (button is null || upgrades.CheckYouAreOnMaxUpgrade(t) || !upgrades.CheckIfItCanBeUpgraded(t)) continue;
            float fee = upgrades.GetUpgradeFee(t, true);
            if (fee >= price) continue;
            price = fee;
            best = button.Node;
        }
        return best;
    }

    private static Node? PanelControl(Node? panel)
    {
        if (panel is not { ActiveInHierarchy: true }) return null;
        return panel.GetComponentInChildren<UIButton>()?.Node;
    }

    private void Hold(bool on)
    {
        if (on == holding) return;
        holding = on;
        var input = World.Input;
        var at = new Vector2(World.Device.ScreenWidth * firePoint.X, World.Device.ScreenHeight * firePoint.Y);
        if (on)
        {
            input.QueuePointerDown(0, at);
            input.QueueKeyDown(Key.Space);
        }
        else
        {
            input.QueuePointerUp(0, at);
            input.QueueKeyUp(Key.Space);
        }
    }
}
