/*
 * Builds the home screen as a tree of nodes under one panel and wires its buttons. BuildHome needs
 * the UIManager and the Maintainer to exist already, because it stores in their fields the widgets
 * they work with later. Presses go back to those two, to the GameModeSwitch or to
 * SwitchToNextLanguage, while the other helpers each build one kind of repeated control. StartSize
 * also shapes the back button of the mission end panel, so changing it alters both screens.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using static GlassRange.Scene.UI.InterfaceWidgets;
using S = GlassRange.Scene.UI.InterfaceStyle;

namespace GlassRange.Scene.UI;

public static partial class InterfaceLayout
{
    private static void BuildHome(Node canvas, UIManager ui, Maintainer maintainer)
    {
        var home = Panel(canvas, "HomePanel");
        ui.homePanel = home;

        // Settings: sound, vibration, language along the top left.
        var soundButton = RoundButton(home, "SoundButton", new Vector2(100f, -104f), InterfaceTextures.Speaker);
        // The icon is found again by its texture's Name, so its node must carry that name and sit
        // under the button's face, where RoundButton puts it. The ! adds no check: if nothing
        // matched, the chained call would throw here.
        maintainer.soundImage = Face(soundButton).Find(InterfaceTextures.Speaker.Name)!.GetComponent<UIImage>();
        // The instance is looked up at each press rather than captured now, and a press does
        // nothing while there is none.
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
        // No level is tested here: the button is built switched on, and the manager gets its node.
        ui.selectWeaponButton = weapons.Node;

        // The mode switch over the start control, wide enough for the longer Turkish names with room to spare.
        var modes = Pill(home, "GameModeSwitch", Bottom, new Vector2(0f, 808f), new Vector2(780f, 116f));
        var modeSwitch = modes.AddComponent<GameModeSwitch>();
        modeSwitch.onColor = S.Blue;
        modeSwitch.offColor = new Color(1f, 1f, 1f, 0.12f);
        // Each half is 374 wide, so centres at -193 and 193 leave 12 units between them and 10 at
        // either end of the 780 wide pill.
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
        // The screen's main action: the first key lands here, not on the sound switch the next Enter would turn off.
        start.FocusFirst = true;
        // This node also carries the hold-to-shoot line added below, so hiding it hides both. That
        // line's offset is 458 - 600 = -142 from the control's centre: 44 high, it keeps 20 units
        // below the control and 20 above the upgrade buttons.
        ui.homeActiveButton = start.Node;
        // Between the start control and the upgrades, clear of the focus ring around either; it belongs to the
        // start control, so it does not float alone while the camera flies home.
        Bold(Local(start.Node, "home.hold_to_shoot", 34f, Color.White, new Vector2(0f, 458f - StartPosition.Y), new Vector2(900f, 44f), Centre), width: 3f);

        // The three upgrades along the bottom.
        UpgradeButton(home, ui, UpgradeType.Income, -335f, "upgrade.income", InterfaceTextures.Coin, Color.White);
        UpgradeButton(home, ui, UpgradeType.ShootingSecond, 0f, "upgrade.fire_rate", InterfaceTextures.Bolt, S.Gold);
        UpgradeButton(home, ui, UpgradeType.OverHeating, 335f, "upgrade.overheating", InterfaceTextures.Flame, S.Orange);
    }

    private static UIButton RoundButton(Node parent, string name, Vector2 position, Engine.Rendering.Texture icon)
    {
        // A corner radius of half the width turns the square into a circle.
        var button = Button(parent, name, TopLeft, position, RoundSize, S.Blue, S.BlueLip, RoundSize.X / 2f);
        Icon(Face(button), icon, Vector2.Zero, 84f);
        return button;
    }

    /// <summary>
    /// Makes one flat half of the mode switch. Its image sits on the button's own node, not on a
    /// separate face, which is why BuildHome can fetch it with GetComponent and hand it to the
    /// switch for colouring.
    /// </summary>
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

    /// <summary>
    /// Builds one upgrade button and registers it with the manager. Buttons are 310 wide and their
    /// centres 335 apart, which leaves gaps of 25 and fills 980 of the 1080 units across.
    /// </summary>
    private static void UpgradeButton(Node home, UIManager ui, UpgradeType type, float x, string key, Engine.Rendering.Texture icon, Color tint)
    {
        // It starts with the grey face; the manager holds both faces and receives this button's
        // image below.
        var button = PictureButton(home, "Upgrade" + type, Bottom, new Vector2(x, 236f), S.UpgradeSize, InterfaceTextures.BuyOff);
        var node = button.Node;
        Bold(Local(node, key, 38f, Color.White, new Vector2(0f, 128f), new Vector2(296f, 70f)), width: 3f);
        Icon(node, icon, new Vector2(-92f, 28f), 74f, tint);
        var value = Bold(Label(node, "1", 76f, Color.White, new Vector2(36f, 28f), new Vector2(210f, 100f)), width: 4f);
        var feeBox = Pill(node, "Fee", Centre, new Vector2(0f, -104f), new Vector2(250f, 88f), new Color(0.04f, 0.08f, 0.2f, 0.4f));
        var fee = Bold(Label(feeBox, "$0", 52f, S.Gold, Vector2.Zero, new Vector2(240f, 80f)), width: 3f);
        fee.CurrencyIcon = InterfaceTextures.Coin;
        fee.Node.AddComponent<PriceFlash>().text = fee;
        // The manager's Upgrade takes the type as a number, and each call of this method captures
        // its own.
        int value0 = (int)type;
        button.OnClick.AddListener(() => ui.Upgrade(value0));
        // Entries join the list in the order BuildHome makes the buttons, and each carries its
        // type, so an entry can be matched without relying on its position.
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
        // With no languages the remainder below would divide by zero.
        if (codes.Count == 0) return;
        // A current language missing from the list gives -1, which the next step turns into index
        // 0, the first language.
        int at = codes.IndexOf(Language.currentLanguage);
        // The remainder wraps round: with three languages, index 2 leads to 3 % 3 = 0.
        Language.SwitchLanguage(codes[(at + 1) % codes.Count]);
    }
}
