using System.Globalization;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Tweening;
using GlassRange.Engine.UI;
using GlassRange.Engine.Timing;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>
/// Owns every panel and label of the game: the panel switches the game flow uses, the controls that start and
/// end games, the upgrade buttons, and the counters and the countdown shown during play.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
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

    // ---- promotional attack-damage button ----

    public void SetAttackDamageUpgradeInformation()
    {
        var creative = CreativeManager.Instance!;
        // Single-bullet mode refreshes the button on every money display, also when it has no steps.
        if (creative.attackDamages.Count == 0 || creative.attackMoneys.Count == 0) return;
        attackDamageUpgradeDamage!.Text = creative.GetAttackUpgradeDamage().ToString(CultureInfo.InvariantCulture);
        bool max = creative.attackDamageIndex + 1 == creative.attackMoneys.Count;
        attackDamageUpgradeMoney!.Text = max ? "Max" : "$" + creative.GetAttackUpgradeMoney().ToString(CultureInfo.InvariantCulture);
        bool affordable = Global.money >= creative.GetAttackUpgradeMoney();
        var face = attackDamageUpgradeMoney.Node.Parent?.GetComponent<UIImage>();
        if (face is not null) face.Texture = affordable ? buyOnSprite : buyOffSprite;
        attackDamageUpgradeDamage.Color = affordable ? buyOnColor : buyOffColor;
    }

    /// <summary>The attack-damage button: buys the next damage step when it is not at its last and is affordable.</summary>
    public void CreativeAttackDamageIncrease()
    {
        var creative = CreativeManager.Instance!;
        if (creative.attackDamageIndex + 1 == creative.attackMoneys.Count) return;
        float price = creative.GetAttackUpgradeMoney();
        if (Global.money < price) return;
        Global.money = Global.money - price;
        ShowMoney();
        creative.SetAttackDamageIncrease();
        SetAttackDamageUpgradeInformation();
    }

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

    public void HomeActiveButtonState(bool value)
    {
        homeActiveButton?.SetActive(value);
        // A keyboard player back from a level lands on the start control once it shows, not on the first
        // control of the home panel (the sound switch, which the next Enter would turn off).
        if (value && World.Module<UIFocus>() is { RingVisible: true } focus && homeActiveButton?.GetComponent<UIButton>() is { } start)
            focus.Focus(start);
    }

    public void MissionWaitingTimeState(bool value) => waitingTime?.Node.SetActive(value);

    public bool GetUIClick() => isUIClick;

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
        MissionManager.Instance!.StartGame();
    }

    private bool missionLoading;

    /// <summary>The end of a mission: its screen with the passed or failed mark; a pass pays the reward and raises the stored mission level.</summary>
    public void ShowMissionEndGame(bool value)
    {
        missionPanel?.SetActive(false);
        missionEndGamePanel?.SetActive(true);
        missionFailedImage?.SetActive(!value);
        missionPassImage?.SetActive(value);
        float reward = LevelManager.Instance!.GetMissionWaveSetting().endGameMoney;
        if (missionEndGameMoney is not null)
            missionEndGameMoney.Text = value ? "$" + reward.ToString(CultureInfo.InvariantCulture) : "$0";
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

    // ---- upgrades ----

    /// <summary>Refreshes the money and the three upgrade buttons: face, price (or "Max") and current value.</summary>
    public void AllUpgradeInfo()
    {
        ShowMoney();
        var upgrades = UpgradeManager.Instance;
        if (upgrades is null) return;
        for (int i = 0; i < upgradeUIInformations.Count && i <= (int)UpgradeType.OverHeating; i++)
        {
            var e = upgradeUIInformations[i];
            var t = (UpgradeType)i;
            bool on = false;
            if (upgrades.CheckYouAreOnMaxUpgrade(t))
            {
                if (e.feeText is not null) e.feeText.Text = "Max";
            }
            else
            {
                on = upgrades.CheckIfItCanBeUpgraded(t);
                if (e.feeText is not null)
                    e.feeText.Text = "$" + UpgradeLabels.Value(upgrades.GetUpgradeFee(t, true));
            }
            if (e.button is not null) e.button.Texture = on ? buyOnSprite : buyOffSprite;
            if (e.upgradeText is null) continue;
            e.upgradeText.Color = on ? buyOnColor : buyOffColor;
            e.upgradeText.Text = t == UpgradeType.ShootingSecond
                ? UpgradeLabels.Multiple(upgrades.GetFirstValue(t), upgrades.GetUpgradeValue(t, false))
                : UpgradeLabels.Value(upgrades.GetUpgradeValue(t, false));
        }
    }

    /// <summary>An upgrade button: buys when it can, then refreshes the buttons and the weapon's figures either way.</summary>
    public void Upgrade(int value)
    {
        var t = (UpgradeType)value;
        var upgrades = UpgradeManager.Instance;
        if (upgrades is not null && !upgrades.CheckYouAreOnMaxUpgrade(t) && upgrades.CheckIfItCanBeUpgraded(t))
        {
            upgrades.Upgrade(t);
            ChangeUpgradeValueScale(value);
            SoundManager.Instance?.PlaySound(AudioClip.Upgrade, 1f);
        }
        AllUpgradeInfo();
        var weapons = WeaponManager.Instance;
        if (weapons?.activeWeaponType is not null) weapons.SetUpgradeValue();
    }

    /// <summary>The bought value pops: up to 1.5 times over 0.2 s, then back.</summary>
    public void ChangeUpgradeValueScale(int upgradeType)
    {
        if ((uint)upgradeType >= (uint)upgradeUIInformations.Count) return;
        var label = upgradeUIInformations[upgradeType].upgradeText;
        if (label is null) return;
        var node = label.Node;
        node.KillTweens();
        node.TweenScale(new Vector3(ValuePopScale), ValuePopTime).OnComplete(() => node.TweenScale(Vector3.One, ValuePopTime));
    }

    /// <summary>Authoring: each record sells the upgrade of its place in the list.</summary>
    public void SetUpgradeUIInformations()
    {
        for (int i = 0; i < upgradeUIInformations.Count; i++) upgradeUIInformations[i].upgradeType = (UpgradeType)i;
    }

    public void SetUIClick(bool value) => isUIClick = value;

    // ---- countdown ----

    public void StartingGameTime()
    {
        var label = gameTimeText!;
        label.Color = Color.White;
        label.Node.LocalScale = Vector3.One;
        gameTime?.Kill();
        float total = LevelManager.Instance!.GetActiveLevelSetting().gameTime;
        remainingTime = total;
        shownSeconds = -1;
        countdownUpdate ??= CountdownUpdate;
        countdownEnd ??= FinishGameTime;
        gameTime = Tween.To(this, static m => m.remainingTime, static (m, v) => m.remainingTime = v, 0f, total)
            .OnUpdate(countdownUpdate)
            .OnComplete(countdownEnd);
        CountdownUpdate();
    }

    /// <summary>The remaining seconds of the countdown.</summary>
    public float RemainingTime => remainingTime;

    private void CountdownUpdate()
    {
        int seconds = (int)MathF.Ceiling(remainingTime);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            gameTimeText!.Text = SecondsLabel(seconds);
        }
        if (remainingTime < WarningBelow && changeTimeColor is null) ChangeGameTimeColor();
    }

    private string SecondsLabel(int seconds)
    {
        if ((uint)seconds >= secondsLabels.Length) return seconds.ToString(CultureInfo.InvariantCulture) + "s";
        return secondsLabels[seconds];
    }

    public void ChangeGameTimeColor()
    {
        ChangeGameTimeScale(0.5f);
        pulseToWhite ??= PulseToWhite;
        changeTimeColor = TweenLabelColor(gameTimeText!, Red, 0.5f).OnComplete(pulseToWhite);
    }

    private void PulseToWhite()
    {
        pulseAgain ??= ChangeGameTimeColor;
        changeTimeColor = TweenLabelColor(gameTimeText!, Color.White, 0.5f).OnComplete(pulseAgain);
    }

    public void ChangeGameTimeScale(float time)
    {
        var label = gameTimeText!.Node;
        scaleBack ??= ScaleBack;
        scaleTime = time;
        changeTimeScale = label.TweenScale(new Vector3(1.35f), time).OnComplete(scaleBack);
        label.LocalScale = Vector3.One;
    }

    private float scaleTime;

    private void ScaleBack() => gameTimeText!.Node.TweenScale(Vector3.One, scaleTime);

    public void StopGameTime()
    {
        gameTime?.Kill();
        if (changeTimeColor is not null)
        {
            changeTimeColor.Kill();
            changeTimeScale?.Kill();
            changeTimeColor = null;
            changeTimeScale = null;
        }
    }

    /// <summary>The countdown reached 0: the failure panel, then the level is shown again.</summary>
    public void FinishGameTime()
    {
        EndGameFailPanelState(true);
        StopGameTime();
        _ = GameManager.Instance!.FinishGameTime(0f);
    }

    // ---- counters ----

    private long shownMoney = -1;

    public void ShowMoney()
    {
        tweenMoney?.Kill();
        moneyUpdate ??= MoneyUpdate;
        float target = MathF.Truncate(Global.money);
        tweenMoney = Tween.To(this, static m => m.lastMoney, static (m, v) => m.lastMoney = v, target, 0.25f).OnUpdate(moneyUpdate);
        if (CreativeManager.Instance is { singleBulletMode: true }) SetAttackDamageUpgradeInformation();
    }

    private void MoneyUpdate()
    {
        // The count runs every frame of its tween; the label is written only when the whole number changes.
        long shown = (long)MathF.Truncate(lastMoney);
        if (shown == shownMoney) return;
        shownMoney = shown;
        string text = shown.ToString(CultureInfo.InvariantCulture);
        if (homeMoneyText is not null) homeMoneyText.Text = text;
        if (ingameMoneyText is not null) ingameMoneyText.Text = text;
    }

    public void ShowGlassCount(int brokenGlassIndex, int totalGlassCount) =>
        glassCountText!.Text = brokenGlassIndex.ToString(CultureInfo.InvariantCulture) + " / " + totalGlassCount.ToString(CultureInfo.InvariantCulture);

    public void IncreaseNumberofCombosAndShow()
    {
        var label = comboCountText!;
        label.Node.SetActive(true);
        comboCount++;
        label.Node.LocalScale = Vector3.One;
        World.Tweens.Kill(label, false);
        label.Node.KillTweens();
        label.Text = "x" + comboCount.ToString(CultureInfo.InvariantCulture);
        comboShrink ??= ComboShrink;
        label.Node.TweenScale(new Vector3(1.25f), 0.25f).OnComplete(comboShrink);
        TweenLabelColor(label, CreativeManager.Instance!.GetComboColor(comboCount - 1), 0.25f);
    }

    private void ComboShrink()
    {
        comboHide ??= () => comboCountText!.Node.SetActive(false);
        comboCountText!.Node.TweenScale(Vector3.One, 0.35f).OnComplete(comboHide);
    }

    public void ShowMissionWaitingTime(int value) =>
        waitingTime!.Text = (uint)value < secondsNumbers.Length ? secondsNumbers[value] : value.ToString(CultureInfo.InvariantCulture);

    public void ShowLevelCount()
    {
        string number = (Global.missionlevel + 1).ToString(CultureInfo.InvariantCulture);
        missionLoadingLevelCountText!.Text = number;
        missionIngameLevelCountText!.Text = "MISSION " + number;
    }

    public void ShowEnemyDeathCount(int numberofEnemyKilled, int totalnumberofEnemy)
    {
        string text = numberofEnemyKilled.ToString(CultureInfo.InvariantCulture) + "/" + totalnumberofEnemy.ToString(CultureInfo.InvariantCulture);
        missionIngameEnemyDeathCount!.Text = text;
        missionEndgameEnemyDeathCount!.Text = text;
        var bar = missionIngameEnemyDeathCountProgressBar!;
        World.Tweens.Kill(bar, false);
        if (numberofEnemyKilled == 0)
        {
            bar.FillAmount = 0f;
            missionEndgameEnemyDeathCountProgressBar!.FillAmount = 0f;
        }
        // A mission of no enemies has nothing to show progress through.
        float fill = totalnumberofEnemy > 0 ? numberofEnemyKilled / (float)totalnumberofEnemy : 0f;
        Tween.To(bar, static b => b.FillAmount, static (b, v) => b.FillAmount = v, fill, 0.2f);
        missionEndgameEnemyDeathCountProgressBar!.FillAmount = fill;
    }

    private static Tween TweenLabelColor(UIText label, Color to, float time) =>
        Tween.To(label, static l => l.Color, static (l, v) => l.Color = v, to, time);
}
