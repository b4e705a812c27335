using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Scene.Sounds;
using static GlassRange.Scene.UI.InterfaceWidgets;
using S = GlassRange.Scene.UI.InterfaceStyle;

namespace GlassRange.Scene.UI;

/// <summary>
/// Every panel of the game on a 1080 × 1920 canvas, laid out as a phone game: the home screen (level, money,
/// start, mode switch, weapons, upgrades, settings), the game screen (countdown, panes, money, combo), the
/// three end panels, loading, the mission screens and the weapon panel.
/// Also the interface's own managers: the upgrades, the application services and the click sound.
/// </summary>
public static class InterfaceLayout
{
    public static readonly Vector2 StartSize = new(660f, 200f);
    public static readonly Vector2 RoundSize = new(132f, 132f);

    /// <summary>Where the start control and the end panels' control sit, from the bottom centre of the canvas.</summary>
    public static readonly Vector2 StartPosition = new(0f, 600f);
    public static readonly Vector2 NextPosition = new(0f, 360f);

    public static UIManager Build(World world, Node root, UpgradeTables upgradeTables)
    {
        var maintainer = BuildServices(world, root);
        var upgrades = new Node(world, "UpgradeManager", root).AddComponent<UpgradeManager>();
        upgradeTables.ApplyTo(upgrades);

        var canvasNode = new Node(world, "Canvas", root);
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<UIRect>().FillParent();
        var ui = canvasNode.AddComponent<UIManager>();
        ui.buyOnSprite = InterfaceTextures.BuyOn;
        ui.buyOffSprite = InterfaceTextures.BuyOff;
        ui.buyOnColor = Color.White;
        ui.buyOffColor = S.OffText;

        BuildIngame(canvasNode, ui);
        BuildHome(canvasNode, ui, maintainer);
        BuildEndPanels(canvasNode, ui);
        BuildSelectWeapon(canvasNode, ui);
        BuildMission(canvasNode, ui);
        BuildLoading(canvasNode, ui);
        BuildSaveNotice(canvasNode);
        SettingsLayout.Build(canvasNode, ui);
        return ui;
    }

    private static Maintainer BuildServices(World world, Node root)
    {
        var node = new Node(world, "Maintainer", root);
        node.AddComponent<Maintainer>();
        var source = node.AddComponent<AudioSource>();
        source.IsEffect = false;
        var sound = node.AddComponent<ManagerSound>();
        sound.soundSource = source;
        sound.clipClick = SoundBank.Tap;
        return node.GetComponent<Maintainer>()!;
    }

    // ---- home ----

    private static void BuildHome(Node canvas, UIManager ui, Maintainer maintainer)
    {
        var home = Panel(canvas, "HomePanel");
        ui.homePanel = home;

        // Settings: sound, vibration, language along the top left.
        var soundButton = RoundButton(home, "SoundButton", new Vector2(100f, -104f), InterfaceTextures.Speaker);
        maintainer.soundImage = Face(soundButton).Find(InterfaceTextures.Speaker.Name)!.GetComponent<UIImage>();
        soundButton.OnClick.AddListener(() => Maintainer.Instance?.SwitchSound());
        var vibrationButton = RoundButton(home, "VibrationButton", new Vector2(256f, -104f), InterfaceTextures.Vibration);
        maintainer.vibrationImage = Face(vibrationButton).Find(InterfaceTextures.Vibration.Name)!.GetComponent<UIImage>();
        vibrationButton.OnClick.AddListener(() => Maintainer.Instance?.SwitchVibrate());
        var languageButton = RoundButton(home, "LanguageButton", new Vector2(412f, -104f), InterfaceTextures.Globe);
        languageButton.OnClick.AddListener(SwitchToNextLanguage);

        // Money, top right.
        var money = Pill(home, "HomeMoney", TopRight, new Vector2(-214f, -104f), new Vector2(380f, 116f));
        Icon(money, InterfaceTextures.Coin, new Vector2(-128f, 0f), 96f);
        ui.homeMoneyText = Bold(Label(money, "0", 68f, S.Gold, new Vector2(40f, 0f), new Vector2(250f, 100f), alignment: TextAlignment.MiddleRight), width: 4f);

        // The level, the hero of the screen.
        Bold(Local(home, "home.level", 64f, Color.White, new Vector2(0f, -270f), new Vector2(700f, 80f), Top));
        var number = Bold(Label(home, "1", 170f, Color.White, new Vector2(0f, -390f), new Vector2(500f, 180f), Top), width: 7f);
        number.Node.AddComponent<HomeLevelText>().text = number;

        // Weapons, on the right edge, from level 8 on.
        var weapons = Button(home, "SelectWeaponButton", Right, new Vector2(-112f, 60f), new Vector2(176f, 196f), S.Orange, S.OrangeLip, S.Radius);
        Icon(Face(weapons), InterfaceTextures.Gun, new Vector2(0f, 24f), 110f);
        Bold(Local(Face(weapons), "home.select_weapon", 34f, Color.White, new Vector2(0f, -58f), new Vector2(170f, 50f)), width: 3f);
        weapons.OnClick.AddListener(() => ui.SelectWeaponPanelState(true));
        ui.selectWeaponButton = weapons.Node;

        // The mode switch over the start control, wide enough for the longer Turkish names with room to spare.
        var modes = Pill(home, "GameModeSwitch", Bottom, new Vector2(0f, 808f), new Vector2(780f, 116f));
        var modeSwitch = modes.AddComponent<GameModeSwitch>();
        modeSwitch.onColor = S.Blue;
        modeSwitch.offColor = new Color(1f, 1f, 1f, 0.12f);
        var training = ModeHalf(modes, "TrainingMode", -193f, "home.mode_training");
        var mission = ModeHalf(modes, "MissionMode", 193f, "home.mode_mission");
        modeSwitch.trainingFace = training.Node.GetComponent<UIImage>();
        modeSwitch.missionFace = mission.Node.GetComponent<UIImage>();
        training.OnClick.AddListener(() => modeSwitch.Choose((int)GameMode.Training));
        mission.OnClick.AddListener(() => modeSwitch.Choose((int)GameMode.Mission));

        // Start: the glass range at once, or the weapon panel's mission section in mission mode.
        var start = Button(home, "StartButton", Bottom, StartPosition, StartSize, S.Go, S.GoLip, 60f);
        Bold(Local(Face(start), "weapons.play", 104f, Color.White, Vector2.Zero, StartSize - new Vector2(40f, 20f)), S.GoLip, 6f);
        start.OnClick.AddListener(ui.PressHomeStart);
        ui.homeActiveButton = start.Node;
        Bold(Local(home, "home.hold_to_shoot", S.Small, Color.White, new Vector2(0f, 474f), new Vector2(900f, 60f), Bottom), width: 3f);

        // The three upgrades along the bottom.
        UpgradeButton(home, ui, UpgradeType.Income, -335f, "upgrade.income", InterfaceTextures.Coin, Color.White);
        UpgradeButton(home, ui, UpgradeType.ShootingSecond, 0f, "upgrade.fire_rate", InterfaceTextures.Bolt, S.Gold);
        UpgradeButton(home, ui, UpgradeType.OverHeating, 335f, "upgrade.overheating", InterfaceTextures.Flame, S.Orange);
    }

    private static UIButton RoundButton(Node parent, string name, Vector2 position, Engine.Rendering.Texture icon)
    {
        var button = Button(parent, name, TopLeft, position, RoundSize, S.Blue, S.BlueLip, RoundSize.X / 2f);
        Icon(Face(button), icon, Vector2.Zero, 84f);
        return button;
    }

    private static UIButton ModeHalf(Node parent, string name, float x, string key)
    {
        var node = new Node(parent.World, name, parent);
        Place(node, Centre, new Vector2(x, 0f), new Vector2(374f, 96f));
        var image = node.AddComponent<UIImage>();
        image.CornerRadius = 48f;
        var button = node.AddComponent<UIButton>();
        button.TargetGraphic = image;
        node.AddComponent<ButtonPopAnim>();
        Bold(Local(node, key, 46f, Color.White, Vector2.Zero, new Vector2(350f, 90f)), width: 3f);
        return button;
    }

    private static void UpgradeButton(Node home, UIManager ui, UpgradeType type, float x, string key, Engine.Rendering.Texture icon, Color tint)
    {
        var button = PictureButton(home, "Upgrade" + type, Bottom, new Vector2(x, 236f), S.UpgradeSize, InterfaceTextures.BuyOff);
        var node = button.Node;
        Bold(Local(node, key, 38f, Color.White, new Vector2(0f, 128f), new Vector2(296f, 70f)), width: 3f);
        Icon(node, icon, new Vector2(-92f, 28f), 74f, tint);
        var value = Bold(Label(node, "1", 76f, Color.White, new Vector2(36f, 28f), new Vector2(210f, 100f)), width: 4f);
        var feeBox = Pill(node, "Fee", Centre, new Vector2(0f, -104f), new Vector2(250f, 88f), new Color(0.04f, 0.08f, 0.2f, 0.4f));
        var fee = Bold(Label(feeBox, "$0", 52f, S.Gold, Vector2.Zero, new Vector2(240f, 80f)), width: 3f);
        fee.CurrencyIcon = InterfaceTextures.Coin;
        int value0 = (int)type;
        button.OnClick.AddListener(() => ui.Upgrade(value0));
        ui.upgradeUIInformations.Add(new UpgradeUIInformation
        {
            upgradeType = type,
            button = node.GetComponent<UIImage>(),
            upgradeText = value,
            feeText = fee,
        });
    }

    private static void SwitchToNextLanguage()
    {
        var codes = Global.languages;
        if (codes.Count == 0) return;
        int at = codes.IndexOf(Language.currentLanguage);
        Language.SwitchLanguage(codes[(at + 1) % codes.Count]);
    }

    // ---- in game ----

    private static void BuildIngame(Node canvas, UIManager ui)
    {
        var ingame = Panel(canvas, "IngamePanel", active: false);
        ui.ingamePanel = ingame;

        var countdown = Box(ingame, "CountDownImage", Top, new Vector2(0f, -128f), new Vector2(330f, 150f), S.Ink.WithAlpha(0.85f), 75f).Node;
        ui.countDownImage = countdown;
        Icon(countdown, InterfaceTextures.Clock, new Vector2(-102f, 4f), 88f, S.Gold);
        ui.gameTimeText = Label(countdown, "0s", 92f, Color.White, new Vector2(40f, 0f), new Vector2(200f, 130f));

        var panes = Pill(ingame, "GlassCount", TopLeft, new Vector2(176f, -128f), new Vector2(300f, 112f));
        Icon(panes, InterfaceTextures.Pane, new Vector2(-100f, 0f), 84f);
        ui.glassCountText = Bold(Label(panes, "0 / 0", 60f, Color.White, new Vector2(36f, 0f), new Vector2(210f, 100f)), width: 3f);

        var money = Pill(ingame, "IngameMoney", TopRight, new Vector2(-176f, -128f), new Vector2(300f, 112f));
        money.AddComponent<CoinCounter>().icon = Icon(money, InterfaceTextures.Coin, new Vector2(-100f, 0f), 84f).Rect;
        ui.ingameMoneyText = Bold(Label(money, "0", 60f, S.Gold, new Vector2(36f, 0f), new Vector2(210f, 100f)), width: 3f);

        BuildHeatGauge(ingame);

        ui.comboCountText = Bold(Label(ingame, "x0", 130f, Color.White, new Vector2(0f, 300f), new Vector2(420f, 170f)), width: 6f);
        ui.comboCountText.Node.SetActive(false);

        // The bottom strip: the firing hint, or the promotional attack-damage button in its place.
        var horizontal = Panel(ingame, "IngameHorizontalPanel");
        ui.ingameHorizontalPanel = horizontal;
        var holdHint = Bold(Local(horizontal, "home.hold_to_shoot", S.Body, Color.White.WithAlpha(0.9f), new Vector2(0f, 200f), new Vector2(900f, 80f), Bottom), width: 4f);
        horizontal.AddComponent<HoldHint>().hint = holdHint.Node;

        var creative = Panel(ingame, "IngameCreativeHorizontalPanel", active: false);
        ui.ingameCreativeHorizontalPanel = creative;
        var attack = PictureButton(creative, "AttackDamageButton", Bottom, new Vector2(0f, 250f), S.UpgradeSize, InterfaceTextures.BuyOff);
        Bold(Local(attack.Node, "ingame.attack_damage", 36f, Color.White, new Vector2(0f, 124f), new Vector2(290f, 80f)), width: 3f);
        ui.attackDamageUpgradeDamage = Bold(Label(attack.Node, "0", 80f, Color.White, new Vector2(0f, 22f), new Vector2(280f, 100f)), width: 4f);
        ui.attackDamageUpgradeMoney = Bold(Label(attack.Node, "$0", 52f, S.Gold, new Vector2(0f, -104f), new Vector2(240f, 80f)), width: 3f);
        ui.attackDamageUpgradeMoney.CurrencyIcon = InterfaceTextures.Coin;
        attack.OnClick.AddListener(ui.CreativeAttackDamageIncrease);
    }

    /// <summary>The heat of the held gun, just left of it over the lane, with the overheated line above it.</summary>
    private static void BuildHeatGauge(Node ingame)
    {
        var holder = Panel(ingame, "HeatGauge");
        var pill = Pill(holder, "Gauge", new Vector2(1f, 0f), new Vector2(-540f, 560f), new Vector2(300f, 76f));
        var gauge = holder.AddComponent<HeatGauge>();
        gauge.body = pill;
        gauge.icon = Icon(pill, InterfaceTextures.Flame, new Vector2(-108f, 0f), 60f);
        Box(pill, "Track", Centre, new Vector2(28f, 0f), new Vector2(200f, 30f), S.Shade, 15f);
        var fill = Box(pill, "Fill", Centre, new Vector2(28f, 0f), new Vector2(200f, 30f), HeatGauge.Cool, 15f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = ImageFillOrigin.Left;
        fill.FillAmount = 0f;
        gauge.fill = fill;
        var warning = Bold(Local(pill, "ingame.overheated", 56f, HeatGauge.Hot, new Vector2(-40f, 86f), new Vector2(460f, 80f)), Color.White, 5f);
        warning.Node.SetActive(false);
        gauge.overheated = warning.Node;
    }

    // ---- end panels ----

    private static void BuildEndPanels(Node canvas, UIManager ui)
    {
        // The won panels leave the scene undimmed: the smash and the prize are what is worth seeing.
        var success = Panel(canvas, "EndGameSuccessPanel", active: false);
        Backdrop(success, Color.Clear);
        Ribbon(success, "end.success_title", S.TitleGold);
        var headline = Bold(Local(success, WonWeaponText.NewKey, 64f, Color.White, new Vector2(0f, -470f), new Vector2(1000f, 90f), Top));
        var prize = Bold(Label(success, "", 110f, S.Orange, new Vector2(0f, -590f), new Vector2(1000f, 130f), Top), S.Ink, 7f);
        var won = prize.Node.AddComponent<WonWeaponText>();
        won.text = prize;
        won.headline = headline.Node.GetComponent<LanguageSetterText>();
        ui.challengeNextButton = ContinueButton(success, ui, "end.next");
        ui.endGameSuccessPanel = success;

        var loop = Panel(canvas, "EndGameSuccessNotNewWeaponPanel", active: false);
        Backdrop(loop, Color.Clear);
        Ribbon(loop, "end.loop_title", S.TitleGold);
        Bold(Local(loop, "end.success_title", 64f, Color.White, new Vector2(0f, -470f), new Vector2(1000f, 90f), Top));
        ContinueButton(loop, ui, "end.continue");
        ui.endGameSuccessNotNewWeaponPanel = loop;

        // The lost level returns home by itself after the restart time.
        var failed = Panel(canvas, "EndGameFailedPanel", active: false);
        Backdrop(failed, S.Dim);
        var card = Box(failed, "Card", Centre, new Vector2(0f, 120f), new Vector2(960f, 420f), S.Card, 60f).Node;
        Icon(card, InterfaceTextures.Clock, new Vector2(0f, 110f), 120f, S.Coral);
        Local(card, "end.failed_title", 110f, S.CoralText, new Vector2(0f, -20f), new Vector2(860f, 130f));
        Local(card, "end.failed_hint", 38f, S.Ink, new Vector2(0f, -130f), new Vector2(860f, 70f));
        ui.endGameFailedPanel = failed;
    }

    private static void Ribbon(Node panel, string key, Color color)
    {
        var ribbon = Box(panel, "Ribbon", Top, new Vector2(0f, -330f), new Vector2(1000f, 170f), S.Card, 85f).Node;
        Local(ribbon, key, 96f, color, Vector2.Zero, new Vector2(960f, 150f)).OutlineWidth = 0f;
    }

    private static UIButton ContinueButton(Node panel, UIManager ui, string key)
    {
        var next = Button(panel, "NextButton", Bottom, NextPosition, StartSize, S.Go, S.GoLip, 60f);
        Bold(Local(Face(next), key, 88f, Color.White, Vector2.Zero, StartSize - new Vector2(40f, 20f)), S.GoLip, 6f);
        next.OnClick.AddListener(() =>
        {
            panel.SetActive(false);
            ui.HomePanelState(true);
            ui.NextLevel();
        });
        return next;
    }

    // ---- weapon selection ----

    /// <summary>Size in canvas units of the window onto the weapon stage; its render texture has this many pixels.</summary>
    public static readonly Vector2 WeaponViewSize = new(860f, 500f);

    /// <summary>
    /// The weapon panel: name, the turning model (a view onto the weapon stage, which the scene adds), back and
    /// next, the two figures, select or the selected mark, and a start section for each game mode.
    /// </summary>
    private static void BuildSelectWeapon(Node canvas, UIManager ui)
    {
        var panel = Panel(canvas, "SelectWeaponPanel", active: false);
        ui.selectWeaponPanel = panel;
        var controller = panel.AddComponent<SelectWeaponPanelController>();
        // Opaque over a deeper shade: the home screen's labels must not show through the model's window.
        Backdrop(panel, S.Shade);
        var card = Box(panel, "Card", Centre, new Vector2(0f, 40f), new Vector2(940f, 1320f), Color.White, 70f).Node;
        Local(card, "weapons.title", 80f, S.Ink, new Vector2(0f, -80f), new Vector2(720f, 110f), Top);
        controller.weaponNameText = Bold(Label(card, "", 72f, S.Orange, new Vector2(0f, -180f), new Vector2(700f, 96f), Top), Color.White, 5f);

        var view = new Node(canvas.World, WeaponViewName, card);
        Place(view, Top, new Vector2(0f, -440f), WeaponViewSize);
        view.AddComponent<UIRawImage>().RaycastTarget = false;
        var back = Button(card, "BackButton", Top, new Vector2(-390f, -440f), new Vector2(112f, 150f), S.Blue, S.BlueLip, 40f);
        Bold(Label(Face(back), "<", 90f, Color.White, Vector2.Zero, new Vector2(100f, 130f)), width: 4f);
        back.OnClick.AddListener(controller.BackWeapon);
        var next = Button(card, "NextButton", Top, new Vector2(390f, -440f), new Vector2(112f, 150f), S.Blue, S.BlueLip, 40f);
        Bold(Label(Face(next), ">", 90f, Color.White, Vector2.Zero, new Vector2(100f, 130f)), width: 4f);
        next.OnClick.AddListener(controller.NextWeapon);

        controller.attackSpeedText = Figure(card, "AttackSpeed", -220f, "weapons.attack_speed", InterfaceTextures.Bolt, S.Gold);
        controller.heatingText = Figure(card, "Heating", 220f, "weapons.heating", InterfaceTextures.Flame, S.Orange);

        var select = Button(card, "SelectButton", Top, new Vector2(0f, -975f), new Vector2(460f, 130f), S.Blue, S.BlueLip, 50f);
        Bold(Local(Face(select), "weapons.select", 64f, Color.White, Vector2.Zero, new Vector2(420f, 110f)), S.BlueLip, 4f);
        select.OnClick.AddListener(controller.SelectWeapon);
        controller.selectButton = select.Node;
        var selected = Pill(card, "SelectedText", Top, new Vector2(0f, -975f), new Vector2(460f, 120f), S.Selected);
        Bold(Local(selected, "weapons.selected", 60f, Color.White, Vector2.Zero, new Vector2(420f, 100f)), S.OrangeLip, 4f);
        controller.selectedText = selected;
        controller.unlockHint = Local(card, "weapons.unlock_hint", 38f, S.Ink.WithAlpha(0.7f), new Vector2(0f, -1072f), new Vector2(860f, 56f), Top).Node;

        var close = Button(card, "CloseButton", TopRight, new Vector2(-30f, -30f), new Vector2(120f, 120f), S.Coral, new Color(0.7f, 0.18f, 0.16f), 60f);
        Bold(Label(Face(close), "X", 64f, Color.White, Vector2.Zero, new Vector2(100f, 100f)), width: 3f);
        close.OnClick.AddListener(() => ui.SelectWeaponPanelState(false));

        var trainingSection = Panel(card, "TrainingModePanel");
        controller.trainingModePanel = trainingSection;
        var play = Button(trainingSection, "PlayButton", Bottom, new Vector2(0f, 120f), new Vector2(560f, 160f), S.Go, S.GoLip, 50f);
        play.FocusFirst = true;
        Bold(Local(Face(play), "weapons.play", 80f, Color.White, Vector2.Zero, new Vector2(520f, 140f)), S.GoLip, 5f);
        play.OnClick.AddListener(() =>
        {
            ui.SelectWeaponPanelState(false);
            ui.HomePanelState(false);
            ui.IngamePanelState(true);
            ui.StartGame();
        });
        var missionSection = Panel(card, "MissionModePanel", active: false);
        controller.missionModePanel = missionSection;
        var startMission = Button(missionSection, "StartMissionButton", Bottom, new Vector2(0f, 120f), new Vector2(560f, 160f), S.Orange, S.OrangeLip, 50f);
        startMission.FocusFirst = true;
        Bold(Local(Face(startMission), "weapons.start_mission", 64f, Color.White, Vector2.Zero, new Vector2(520f, 140f)), S.OrangeLip, 5f);
        startMission.OnClick.AddListener(() =>
        {
            ui.HomePanelState(false);
            ui.loadingPanel?.SetActive(true);
            _ = ui.StartMissionGame();
        });
    }

    /// <summary>The name of the panel's window onto the weapon stage.</summary>
    public const string WeaponViewName = "WeaponView";

    /// <summary>One figure of the shown weapon: its icon, its name and its value, which is returned.</summary>
    private static UIText Figure(Node card, string name, float x, string key, Engine.Rendering.Texture icon, Color tint)
    {
        var pill = Pill(card, name, Top, new Vector2(x, -790f), new Vector2(420f, 150f), S.Ink);
        Icon(pill, icon, new Vector2(-150f, 0f), 86f, tint);
        Local(pill, key, 34f, Color.White.WithAlpha(0.85f), new Vector2(40f, 36f), new Vector2(300f, 50f));
        return Bold(Label(pill, "1", 66f, Color.White, new Vector2(40f, -22f), new Vector2(300f, 80f)), width: 3f);
    }

    // ---- missions ----

    private static void BuildMission(Node canvas, UIManager ui)
    {
        var mission = Panel(canvas, "MissionPanel", active: false);
        ui.missionPanel = mission;
        var top = Pill(mission, "MissionTop", Top, new Vector2(0f, -130f), new Vector2(620f, 112f));
        ui.missionIngameLevelCountText = Bold(Label(top, "MISSION 1", 60f, Color.White, Vector2.Zero, new Vector2(600f, 100f)), width: 3f);
        ui.missionIngameEnemyDeathCountProgressBar = Bar(mission, Top, new Vector2(0f, -250f), new Vector2(620f, 56f), S.Coral);
        ui.missionIngameEnemyDeathCount = Bold(Label(mission, "0/0", 44f, Color.White, new Vector2(0f, -250f), new Vector2(300f, 56f), Top), width: 3f);
        Bold(Local(mission, "mission.kills", 40f, Color.White, new Vector2(-400f, -250f), new Vector2(200f, 56f), Top), width: 3f);
        var waves = Bold(Label(mission, "", 40f, Color.White, new Vector2(0f, -320f), new Vector2(620f, 56f), Top), width: 3f);
        waves.Node.Name = "WaveCount";
        waves.Node.AddComponent<WaveCounter>().text = waves;
        ui.waitingTime = Bold(Label(mission, "3", 220f, Color.White, new Vector2(0f, 120f), new Vector2(400f, 260f)), width: 8f);
        Bold(Local(ui.waitingTime.Node, "mission.get_ready", 64f, Color.White, new Vector2(0f, 190f), new Vector2(800f, 90f)));

        var end = Panel(canvas, "MissionEndGamePanel", active: false);
        ui.missionEndGamePanel = end;
        Backdrop(end, S.Dim);
        var card = Box(end, "Card", Centre, new Vector2(0f, 160f), new Vector2(900f, 760f), S.Card, 60f).Node;
        ui.missionPassImage = MissionVerdict(card, "MissionPassImage", "mission.passed", S.Go, S.GoLip);
        ui.missionFailedImage = MissionVerdict(card, "MissionFailedImage", "mission.failed", S.Coral, new Color(0.7f, 0.18f, 0.16f));
        ui.missionFailedImage.SetActive(false);
        Local(card, "mission.reward", 52f, S.Ink, new Vector2(0f, 90f), new Vector2(600f, 70f));
        var reward = Pill(card, "Reward", Centre, new Vector2(0f, -10f), new Vector2(380f, 116f), S.Ink);
        Icon(reward, InterfaceTextures.Coin, new Vector2(-128f, 0f), 90f);
        ui.missionEndGameMoney = Label(reward, "$0", 68f, S.Gold, new Vector2(40f, 0f), new Vector2(250f, 100f));
        ui.missionEndGameMoney.CurrencyIcon = InterfaceTextures.Coin;
        ui.missionEndgameEnemyDeathCountProgressBar = Bar(card, Centre, new Vector2(0f, -180f), new Vector2(620f, 56f), S.Coral);
        ui.missionEndgameEnemyDeathCount = Bold(Label(card, "0/0", 44f, Color.White, new Vector2(0f, -180f), new Vector2(300f, 56f)), width: 3f);
        var back = Button(end, "BackButton", Bottom, new Vector2(0f, 360f), StartSize, S.Go, S.GoLip, 60f);
        Bold(Local(Face(back), "mission.back", 64f, Color.White, Vector2.Zero, StartSize - new Vector2(40f, 20f)), S.GoLip, 5f);
        back.OnClick.AddListener(() =>
        {
            end.SetActive(false);
            ui.HomePanelState(true);
            ui.OpenPlatformMap();
        });
    }

    /// <summary>The end card's verdict: a banner across its top in the outcome's colour.</summary>
    private static Node MissionVerdict(Node card, string name, string key, Color face, Color lip)
    {
        var verdict = Panel(card, name);
        var banner = Box(verdict, "Banner", Top, new Vector2(0f, -40f), new Vector2(900f, MissionBannerHeight), face, 60f).Node;
        Bold(Local(banner, key, 92f, Color.White, new Vector2(0f, 6f), new Vector2(860f, 130f)), lip, 6f);
        return verdict;
    }

    /// <summary>Height of the passed or failed banner across the top of the mission end card, in canvas units.</summary>
    public const float MissionBannerHeight = 180f;

    private static void BuildLoading(Node canvas, UIManager ui)
    {
        var loading = Panel(canvas, "LoadingPanel", active: false);
        ui.loadingPanel = loading;
        Backdrop(loading, S.Ink);
        Bold(Local(loading, "loading.mission", 72f, Color.White, new Vector2(0f, 220f), new Vector2(800f, 100f)));
        ui.missionLoadingLevelCountText = Bold(Label(loading, "1", 240f, S.Gold, new Vector2(0f, 40f), new Vector2(600f, 260f)), width: 6f);
        Local(loading, "loading.title", 56f, Color.White.WithAlpha(0.8f), new Vector2(0f, -160f), new Vector2(800f, 80f));
        Local(loading, "loading.tip", 40f, Color.White.WithAlpha(0.7f), new Vector2(0f, 200f), new Vector2(960f, 70f), Bottom);
    }

    /// <summary>Over every panel, below the level title, where neither the home view nor a game puts anything.</summary>
    private static void BuildSaveNotice(Node canvas)
    {
        var holder = new Node(canvas.World, "SaveNotice", canvas);
        holder.AddComponent<UIRect>().FillParent();
        var pill = Pill(holder, "SaveNoticePill", Top, new Vector2(0f, -540f), new Vector2(720f, 76f), S.Coral.WithAlpha(0.92f));
        Local(pill, "notice.save_failed", 38f, Color.White, Vector2.Zero, new Vector2(680f, 64f));
        pill.SetActive(false);
        holder.AddComponent<SaveNotice>().notice = pill;
    }
}
