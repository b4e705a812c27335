using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Glass;
using GlassRange.Game.Mission;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Flow;

/// <summary>
/// Drives a glass-range game from start to end: lays out the lane and the prize, sets the pace, runs the three
/// endings (won, loop level finished, lost), pays coins out, switches between the glass range and the mission
/// map and clears transient objects.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, ILaneReports, ILastBulletFlow
{
    /// <summary>Five coins land per pane: each one quietly.</summary>
    public const float CoinVolume = 0.45f;

    /// <summary>Where the loop level's end bursts its extra confetti, around the end of the lane.</summary>
    private static readonly Vector3[] LoopFinaleSpread = [new(-1.4f, 0.6f, 0f), new(1.4f, 0.6f, 0f), new(0f, 1.6f, 0.5f)];

    public PlayerController? playerController;
    public Node? endGameWeaponParent;

    /// <summary>The prize holder each level that is not a loop level stands behind its last pane.</summary>
    public ObjectTemplate? endGameWeaponTemplate;
    public Camera? mainCamera;
    public Node? platformMap;
    public Node? missionMap;

    protected override void OnEnable()
    {
        mainCamera = Camera.Main;
        Global.level = Global.level;
    }

    protected override void Start() => playerController = RefManager.Instance?.playerController;

    public void StartGame(bool first)
    {
        var existing = World.FindObjectOfType<EndGameWeaponController>();
        if (existing is not null) existing.Node.Remove();
        CameraController.Instance!.ChangeCamera(TrackingCamera.Home, first ? 0f : Global.GetRestartTime());
        CreateShootingScene();
        if (!first)
        {
            // Later levels may reach farther than the one the floor was first built for.
            _ = PlatformManager.Instance!.CreateMiddlePlatform(0f);
            // The gun is back home cold, not still glowing from the last burst.
            WeaponManager.Instance?.RestartSetting();
        }
        if (LevelManager.Instance!.GetActiveLevelSetting().isLoopLevel) ClearEndGameWeapon();
        else CreateEndGameWeapon();
    }

    public void CreateShootingScene() => GlassManager.Instance!.CreateClass();

    public void CreateEndGameWeapon()
    {
        ClearEndGameWeapon();
        var holder = endGameWeaponTemplate!.Instantiate(World, PlatformManager.Instance!.Node);
        endGameWeaponParent = holder;
        var prize = LevelManager.Instance!.GetActiveLevelSetting().endgameWeapon;
        var template = WeaponManager.Instance!.weaponTypes[(int)prize].weaponTemplate!;
        var copy = template.Instantiate(World, holder);
        var controller = holder.GetComponent<EndGameWeaponController>()!;
        var weapon = copy.GetComponent<Weapon>();
        controller.weaponType = weapon?.weaponType ?? prize;
        // The copy is only a display model.
        weapon?.MakeDisplay();
    }

    public void ClearEndGameWeapon()
    {
        if (endGameWeaponParent.IsAlive()) endGameWeaponParent.RemoveNow();
        endGameWeaponParent = null;
    }

    public void SlowDownYourGameSpeed()
    {
        SoundManager.Instance?.PlayCue(SoundCue.SlowMotion);
        World.Clock.TimeScale = 1f / Global.decelerationCoefficient;
        World.Clock.FixedDeltaTime = 0.01f / Global.decelerationCoefficient;
    }

    public void DefaultGameSpeed() => NormalPace();

    public void ShowEndGameWeapon()
    {
        NormalPace();
        CameraController.Instance!.ChangeCamera(TrackingCamera.EndGameWeapon, -1);
    }

    public async GameTask EndGameWeaponSetting()
    {
        UIManager.Instance!.StopGameTime();
        ShowEndGameWeapon();
        GlassManager.Instance!.StopMoving();
        World.FindObjectOfType<EndGameWeaponController>()?.SmashTube();
        await Wait.Seconds(0.8f);
        FinishLevel();
    }

    public void FinishLevel()
    {
        var ui = UIManager.Instance!;
        SoundManager.Instance?.PlayCue(SoundCue.Win);
        ui.EndGameSuccessPanelState(true);
        ui.IngamePanelState(false);
        var prize = World.FindObjectOfType<EndGameWeaponController>();
        // The prize is seen from its own view's distance, nearer for a pistol than for a rifle.
        if (prize is not null)
            EffectManager.Instance!.CreateConfetti(prize.Node.Position, CameraController.Instance!.endGameWeaponCameraOffSet.Length());
        Global.activeWeapon = (int)LevelManager.Instance!.GetActiveLevelSetting().endgameWeapon;
        Global.level = Global.level + 1;
    }

    public async GameTask FinishLoopLevel()
    {
        var last = WeaponManager.Instance!.lastBullet;
        if (last.IsAlive())
        {
            last.Node.KillTweens();
            last.Node.RemoveNow();
        }
        NormalPace();
        UIManager.Instance!.StopGameTime();
        GlassManager.Instance!.StopMoving();
        Global.level = Global.level + 1;
        await Wait.Seconds(0.15f);
        var lane = GlassManager.Instance!.Node;
        if (lane.ChildCount > 0) LoopFinale(lane.GetChild(lane.ChildCount - 1).Position + new Vector3(0f, -1f, 1f));
        await Wait.Seconds(0.5f);
        SoundManager.Instance?.PlayCue(SoundCue.Win);
        UIManager.Instance!.EndGameSuccessNotNewWeaponPanelState(true);
        UIManager.Instance!.IngamePanelState(false);
    }

    /// <summary>
    /// A loop level has no case to smash, so its end makes its own moment where the lane ends: a flash, a
    /// shake and confetti bursting across the whole lane rather than from one point.
    /// </summary>
    private static void LoopFinale(Vector3 at)
    {
        var effects = EffectManager.Instance!;
        effects.CreateConfetti(at);
        for (int i = 0; i < LoopFinaleSpread.Length; i++) effects.CreateConfetti(at + LoopFinaleSpread[i]);
        effects.CreateGlassFracturedFX(at + Vector3.UnitY);
        CameraFeedback.Instance?.Shake(CameraFeedback.CaseShake);
    }

    public async GameTask FinishGameTime(float delayTime)
    {
        if (delayTime != 0f) await Wait.Seconds(delayTime);
        SoundManager.Instance?.PlayCue(SoundCue.Loss);
        var firing = playerController?.mouseController;
        firing?.StopShooting();
        await Wait.Seconds(0.1f);
        CameraController.Instance!.ChangeCamera(TrackingCamera.Home, 1f);
        firing?.StopShooting();
        // Bullets still flying belong to the lost attempt; the lane laid out again must start whole.
        BulletController.RemoveFlyingBullets(World);
        LevelManager.Instance!.RestartGame(false);
        if (CreativeManager.Instance is not { singleBulletMode: true }) playerController?.StartAnim(AnimType.ShowIdle, 0.2f);
        WeaponManager.Instance!.RestartSetting();
        await Wait.Seconds(Global.GetRestartTime());
        var ui = UIManager.Instance!;
        ui.HomePanelState(true);
        ui.IngamePanelState(false);
        ui.EndGameFailPanelState(false);
    }

    public void CreateMoney(float value, Vector3 createPos, bool addMoney)
    {
        var refs = RefManager.Instance!;
        var coin = refs.money!.Instantiate(World, createPos, Quaternion.Identity, refs.producedObjects);
        coin.GetComponent<CoinFlight>()!.Fly(MoneyTarget(), value, addMoney);
    }

    /// <summary>A coin reached the counter: its money when it counts, the counter's bounce and the chime.</summary>
    public void CoinArrived(float value, bool addMoney)
    {
        if (addMoney) AddMoney(value);
        Counter()?.Bounce();
        SoundManager.Instance?.PlayCue(SoundCue.CoinArrival, CoinVolume);
    }

    /// <summary>The point 10 units in front of the camera under the money label's coin icon.</summary>
    private Vector3 MoneyTarget()
    {
        var label = UIManager.Instance!.ingameMoneyText;
        var camera = mainCamera ?? Camera.Main;
        if (label is null || camera is null) return Vector3.Zero;
        var screen = Counter()?.Target ?? label.Rect.ScreenPosition;
        return camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 10f));
    }

    private static CoinCounter? Counter() => UIManager.Instance!.ingameMoneyText?.Node.GetComponentInParent<CoinCounter>();

    public void AddMoney(float value)
    {
        Global.money = Global.money + value;
        UIManager.Instance!.ShowMoney();
    }

    /// <summary>Chooses the mission level and swaps the scenery for the mission map under fog and sky.</summary>
    public void OpenMissionMap()
    {
        LevelManager.Instance!.MissionLevelSetting();
        playerController!.ResetRotation();
        missionMap?.SetActive(true);
        platformMap?.SetActive(false);
        World.Module<RenderScene>().Fog.Enabled = true;
        CameraController.Instance!.ChangeClearFlags(true);
    }

    /// <summary>Back to the glass range: transient objects and enemies gone, the weapon held before the mission restored.</summary>
    public void OpenPlatformMap()
    {
        ClearProducedObjects();
        var player = playerController!;
        // Death belongs to the mission: on the range a dead player's overheating block would never re-arm.
        player.isDeath = false;
        player.CreatingWeapon();
        player.ResetRotation();
        missionMap?.SetActive(false);
        platformMap?.SetActive(true);
        World.Module<RenderScene>().Fog.Enabled = false;
        CameraController.Instance!.ChangeClearFlags(false);
        bool isChangeSkin = false;
        int before = WeaponManager.Instance!.oldWeaponIndex;
        if (Global.activeWeapon != before)
        {
            Global.activeWeapon = before;
            isChangeSkin = true;
        }
        _ = player.StartSettings(isChangeSkin, false, false);
        MissionManager.Instance?.ClearAllEnemy();
        player.HideHpBar();
    }

    public void ClearProducedObjects()
    {
        var container = RefManager.Instance!.producedObjects;
        if (container is null) return;
        while (container.ChildCount > 0)
        {
            var child = container.GetChild(0);
            child.KillTweens();
            child.RemoveNow();
        }
    }

    private void NormalPace()
    {
        World.Clock.TimeScale = 1f;
        World.Clock.FixedDeltaTime = 0.02f;
    }
}
