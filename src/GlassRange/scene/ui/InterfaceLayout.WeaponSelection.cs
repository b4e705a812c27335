using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using static GlassRange.Scene.UI.InterfaceWidgets;
using S = GlassRange.Scene.UI.InterfaceStyle;

namespace GlassRange.Scene.UI;

public static partial class InterfaceLayout
{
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
        // Its top over the whole of the home screen's level title: lower, the title's letters peeked above its edge.
        var card = Box(panel, "Card", Centre, new Vector2(0f, 80f), new Vector2(940f, 1320f), Color.White, 70f).Node;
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
        // A state, not a control: flat green words after a tick, nothing raised or filled to press.
        var selected = Panel(card, "SelectedText");
        Place(selected, Top, new Vector2(0f, -975f), new Vector2(460f, 120f));
        Local(selected, "weapons.selected", 58f, S.GoText, new Vector2(75f, 0f), new Vector2(330f, 100f), alignment: TextAlignment.MiddleLeft);
        var tick = Box(selected, "Tick", Centre, new Vector2(-150f, 0f), new Vector2(76f, 76f), S.Go, 38f).Node;
        Icon(tick, InterfaceTextures.Check, Vector2.Zero, 60f);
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
}
