using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Tweening;
using GlassRange.Engine.UI;
using GlassRange.Engine.Timing;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>
/// Owns every panel and label of the game: the panel switches the game flow uses, the controls that start and
/// end games, the upgrade buttons, and the counters and the countdown shown during play.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>, IWeaponScreen
{
    public const float WarningBelow = 5f;
    public const float ValuePopScale = 1.5f;
    public const float ValuePopTime = 0.2f;

    public bool isUIClick;
    public Tween? gameTime;
    public Tween? changeTimeColor;
    public Tween? changeTimeScale;
    public UIText? gameTimeText;
    public UIText? glassCountText;
    public Node? selectWeaponButton;
    public Node? homeActiveButton;
    public Node? countDownImage;
    public UIText? homeMoneyText;
    public UIText? ingameMoneyText;
    public UIButton? challengeNextButton;
    public Tween? tweenMoney;
    public float lastMoney;

    // Panel
    public Node? homePanel;
    public Node? ingamePanel;
    public Node? ingameHorizontalPanel;
    public Node? endGameFailedPanel;
    public Node? endGameSuccessPanel;
    public Node? selectWeaponPanel;
    public Node? loadingPanel;
    public Node? endGameSuccessNotNewWeaponPanel;

    // Upgrade
    public Texture? buyOnSprite;
    public Texture? buyOffSprite;
    public Color buyOnColor = Color.White;
    public Color buyOffColor = Color.White;
    public List<UpgradeUIInformation> upgradeUIInformations = new();

    // Mission
    public Node? missionPanel;
    public Node? missionEndGamePanel;
    public Node? missionPassImage;
    public Node? missionFailedImage;
    public UIText? waitingTime;
    public UIText? missionEndGameMoney;
    public UIText? missionIngameEnemyDeathCount;
    public UIImage? missionIngameEnemyDeathCountProgressBar;
    public UIText? missionEndgameEnemyDeathCount;
    public UIImage? missionEndgameEnemyDeathCountProgressBar;
    public UIText? missionIngameLevelCountText;
    public UIText? missionLoadingLevelCountText;

    // Creative
    public Node? ingameCreativeHorizontalPanel;
    public UIText? attackDamageUpgradeDamage;
    public UIText? attackDamageUpgradeMoney;
    public int comboCount;
    public UIText? comboCountText;

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private float remainingTime;
    private int shownSeconds = -1;
    private readonly string[] secondsLabels = new string[100];
    private readonly string[] secondsNumbers = new string[10];

    // Callbacks made once, so a running countdown and pulse allocate nothing.
    private Action? countdownUpdate;
    private Action? countdownEnd;
    private Action? pulseToWhite;
    private Action? pulseAgain;
    private Action? scaleBack;
    private Action? moneyUpdate;
    private Action? comboShrink;
    private Action?[] valuePopBacks = [];
    private Action? comboHide;

    protected override void Start()
    {
        // The countdown's labels are made once, so a running countdown allocates nothing.
        for (int i = 0; i < secondsLabels.Length; i++) secondsLabels[i] = i.ToString(CultureInfo.InvariantCulture) + "s";
        for (int i = 0; i < secondsNumbers.Length; i++) secondsNumbers[i] = i.ToString(CultureInfo.InvariantCulture);
        lastMoney = Global.money;
        HomePanelState(true);
        if (RefManager.Instance?.playerController is { } player) player.Died += ShowMissionFailed;
        if (CreativeManager.Instance is { changeAttackDamage: true })
        {
            ingameHorizontalPanel?.SetActive(false);
            ingameCreativeHorizontalPanel?.SetActive(true);
            SetAttackDamageUpgradeInformation();
        }
    }

    protected override void OnDestroy()
    {
        if (RefManager.Instance?.playerController is { } player) player.Died -= ShowMissionFailed;
        base.OnDestroy();
    }

    private void ShowMissionFailed() => ShowMissionEndGame(false);

    // ---- panels ----

    /// <summary>Shows or hides the home panel; either way the upgrade buttons are refreshed.</summary>
    public void HomePanelState(bool value)
    {
        homePanel?.SetActive(value);
        AllUpgradeInfo();
    }

    public void IngamePanelState(bool value) => ingamePanel?.SetActive(value);

    public void SelectWeaponPanelState(bool value) => selectWeaponPanel?.SetActive(value);

    public void SelectWeaponButtonState(bool value) => selectWeaponButton?.SetActive(value);

    public void EndGameFailPanelState(bool value) => endGameFailedPanel?.SetActive(value);

    public void EndGameSuccessPanelState(bool value) => endGameSuccessPanel?.SetActive(value);

    public void EndGameSuccessNotNewWeaponPanelState(bool value) => endGameSuccessNotNewWeaponPanel?.SetActive(value);

    /// <summary>The start control hides while the camera flies home; the keys wait for it meanwhile.</summary>
    public void HomeActiveButtonState(bool value) => homeActiveButton?.SetActive(value);

    public void MissionWaitingTimeState(bool value) => waitingTime?.Node.SetActive(value);

    public bool GetUIClick() => isUIClick;

    public bool IsGameScreenUp => ingamePanel is { ActiveSelf: true } || missionPanel is { ActiveSelf: true };

    /// <summary>
    /// What the home screen's start control does: in mission mode it opens the weapon panel (whose mission
    /// section starts the mission); otherwise it swaps the home panel for the game screen and starts the game.
    /// </summary>
    public void PressHomeStart()
    {
        if (LevelManager.Instance?.GetGameMode() == GameMode.Mission)
        {
            // The weapon held now comes back when the player returns from the mission.
            if (WeaponManager.Instance is { } weapons) weapons.oldWeaponIndex = Global.activeWeapon;
            SelectWeaponPanelState(true);
            return;
        }
        HomePanelState(false);
        IngamePanelState(true);
        StartGame();
    }

    /// <summary>The home screen's start control: the in-game view, the countdown and armed firing.</summary>
    public void StartGame()
    {
        var player = RefManager.Instance!.playerController!;
        player.ResetRotation();
        comboCount = 0;
        CameraController.Instance!.ChangeCamera(TrackingCamera.Ingame, -1);
        if (CreativeManager.Instance is { singleBulletMode: true }) countDownImage?.SetActive(false);
        else StartingGameTime();
        player.mouseController!.StartShooting(0f);
        GameStarted?.Invoke();
    }

    /// <summary>
    /// Raised last in <see cref="StartGame"/>: the lane answers with its pane counter at 0 of n and the shots it
    /// needs, so the interface does not reach down into the lane.
    /// </summary>
    public event Action? GameStarted;

    /// <summary>
    /// The mission section's start control (which shows the loading panel as it calls this): the mission number,
    /// the mission map and its view, the loading time, then the mission screen and the mission itself.
    /// </summary>
    public async GameTask StartMissionGame()
    {
        // A second tap while the mission loads would start a second mission over the first.
        if (missionLoading) return;
        missionLoading = true;
        ShowLevelCount();
        GameManager.Instance!.OpenMissionMap();
        CameraController.Instance!.ChangeCamera(TrackingCamera.Mission, 0f);
        RefManager.Instance!.playerController!.StartAnim(AnimType.ShootingFirstPos, 0.2f);
        await Wait.Seconds(Global.loadingClosingTime);
        SelectWeaponPanelState(false);
        loadingPanel?.SetActive(false);
        missionPanel?.SetActive(true);
        missionLoading = false;
        MissionStarted?.Invoke();
    }

    /// <summary>Raised last in <see cref="StartMissionGame"/>: the mission answers by starting its countdown and waves.</summary>
    public event Action? MissionStarted;

    private bool missionLoading;

    /// <summary>The end of a mission: its screen with the passed or failed mark; a pass pays the reward and raises the stored mission level.</summary>
    public void ShowMissionEndGame(bool value)
    {
        missionPanel?.SetActive(false);
        missionEndGamePanel?.SetActive(true);
        missionFailedImage?.SetActive(!value);
        missionPassImage?.SetActive(value);
        float reward = World.FindObjectOfType<IMissionStatus>()?.Reward ?? 0f;
        missionEndGameMoney?.SetFormatted("$", value ? reward : 0f, CultureInfo.InvariantCulture);
        if (!value) return;
        Global.money = Global.money + reward;
        Global.missionlevel = Global.missionlevel + 1;
    }

    /// <summary>The mission end screen's control: back to the glass range, its mode and its home view.</summary>
    public void OpenPlatformMap()
    {
        GameManager.Instance!.OpenPlatformMap();
        ChangeGameMode((int)GameMode.Training);
        CameraController.Instance!.ChangeCamera(TrackingCamera.Home, 0.2f);
    }

    /// <summary>The end panels' control: the next stored level is shown.</summary>
    public void NextLevel() => LevelManager.Instance!.RestartGame(true);

    /// <summary>Sets the game mode (a <see cref="GameMode"/> number); the weapon panel reads it for its start section.</summary>
    public void ChangeGameMode(int value) => LevelManager.Instance!.SetGameMode((GameMode)value);
}
