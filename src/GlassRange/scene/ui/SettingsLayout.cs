/*
 * Builds node trees on the canvas once and wires them to a single PauseMenu, which receives the
 * panels through its fields and the presses through button listeners. Build creates that component
 * first, since the gear and the panel builders need it to bind their handlers. The pause, settings
 * and quit panels all start hidden, each a full-cover blocker with a card on top. Settings rows
 * are laid out by a running row number, and their controls are handed to a SettingsPanel
 * component, which supplies the press handlers for the choices.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Scene.Textures;
using static GlassRange.Scene.UI.InterfaceWidgets;
using S = GlassRange.Scene.UI.InterfaceStyle;

namespace GlassRange.Scene.UI;

/// <summary>
/// The comfort panels over everything else: the gear control on the home view, the settings panel, the
/// pause menu, the question before quitting, and the focus ring of keyboard play on top.
/// </summary>
internal static class SettingsLayout
{
    /// <summary>
    /// Shared by choices and sliders, so both columns line up. At 96 high in rows 112 apart,
    /// neighbouring controls keep a gap of 16.
    /// </summary>
    public static readonly Vector2 ChoiceSize = new(400f, 96f);
    private const float RowHeight = 112f;
    /// <summary>
    /// Measured from the card's top edge, where negative goes down. The space above the first row
    /// holds the title and the close button.
    /// </summary>
    private const float FirstRow = -230f;

    /// <summary>
    /// Drawn on the first read of Value and kept in a static field, so building the interface again
    /// reuses the same texture.
    /// </summary>
    private static readonly Lazy<Texture> GearTexture = new(DrawGear);

    /// <summary>
    /// Needs ui.homePanel to be set beforehand: the gear button is made under it, and a null there
    /// throws as soon as its World is read.
    /// </summary>
    public static void Build(Node canvas, UIManager ui)
    {
        var pause = canvas.AddComponent<PauseMenu>();
        var home = ui.homePanel!;
        // A corner radius of half the width turns a square button into a circle.
        var gear = Button(home, "SettingsButton", TopLeft, new Vector2(568f, -104f), InterfaceLayout.RoundSize, S.Blue, S.BlueLip, InterfaceLayout.RoundSize.X / 2f);
        Icon(Face(gear), GearTexture.Value, Vector2.Zero, 84f);
        gear.OnClick.AddListener(pause.OpenSettings);

        BuildPause(canvas, pause);
        BuildSettings(canvas, pause);
        BuildQuit(canvas, pause);
        BuildFocusRing(canvas);
    }

    /// <summary>
    /// The four buttons stand 180 apart and are 150 high, which leaves 30 between them; a fifth
    /// would need a taller card. The home and quit nodes are also stored on the PauseMenu, so it
    /// can reach them after the build.
    /// </summary>
    private static void BuildPause(Node canvas, PauseMenu pause)
    {
        var panel = Panel(canvas, "PausePanel", active: false);
        pause.pausePanel = panel;
        // Made before the card, so it is the panel's first child and lies behind the card's
        // buttons instead of taking their presses.
        Blocker(panel);
        var card = Box(panel, "Card", Centre, new Vector2(0f, 40f), new Vector2(760f, 1020f), S.Card, 70f).Node;
        Local(card, "pause.title", 96f, S.Ink, new Vector2(0f, -110f), new Vector2(700f, 120f), Top).OutlineWidth = 0f;
        MenuButton(card, "ResumeButton", "pause.resume", -300f, S.Go, S.GoLip).OnClick.AddListener(pause.Resume);
        MenuButton(card, "PauseSettingsButton", "pause.settings", -480f, S.Blue, S.BlueLip).OnClick.AddListener(pause.OpenSettings);
        var home = MenuButton(card, "PauseHomeButton", "pause.home", -660f, S.Orange, S.OrangeLip);
        home.OnClick.AddListener(pause.BackToHome);
        pause.homeButton = home.Node;
        var quit = MenuButton(card, "PauseQuitButton", "pause.quit", -840f, S.Coral, new Color(0.7f, 0.18f, 0.16f));
        quit.OnClick.AddListener(pause.AskQuit);
        pause.quitButton = quit.Node;
    }

    /// <summary>
    /// Takes y from the card's top edge and leaves the listener to the caller. The lip colour
    /// doubles as the outline of the words, and the text box is 520 by 130, inset from the 560 by
    /// 150 button.
    /// </summary>
    private static UIButton MenuButton(Node card, string name, string key, float y, Color face, Color lip)
    {
        var size = new Vector2(560f, 150f);
        var button = Button(card, name, Top, new Vector2(0f, y), size, face, lip, 50f);
        Bold(Local(Face(button), key, 68f, Color.White, Vector2.Zero, size - new Vector2(40f, 20f)), lip, 5f);
        return button;
    }

    private static void BuildSettings(Node canvas, PauseMenu pause)
    {
        var panel = Panel(canvas, "SettingsPanel", active: false);
        pause.settingsPanel = panel;
        Blocker(panel);
        // Its top below the top row of buttons and counters: higher, its edge cut through their numbers.
        var card = Box(panel, "Card", Centre, new Vector2(0f, -65f), new Vector2(1000f, 1700f), S.Card, 70f).Node;
        Local(card, "settings.title", 84f, S.Ink, new Vector2(-60f, -100f), new Vector2(700f, 110f), Top).OutlineWidth = 0f;
        var close = Button(card, "CloseButton", TopRight, new Vector2(-90f, -90f), new Vector2(120f, 120f), S.Coral, new Color(0.7f, 0.18f, 0.16f), 60f);
        // A plain Label rather than Local, because the X is the same in every language and has no
        // key in the table.
        Bold(Label(Face(close), "X", 64f, Color.White, Vector2.Zero, new Vector2(100f, 100f)), width: 3f);
        close.OnClick.AddListener(pause.CloseSettings);

        // The component goes on before its controls are made, so its enabling (when first shown) finds them set.
        var settings = panel.AddComponent<SettingsPanel>();
        // Each call takes the current number and then raises it, so the order of these lines is
        // the order on screen, and a line put in the middle moves all later rows down.
        int row = 0;
        // The sliders get no listener here, unlike the choices; only the references are passed on.
        settings.masterVolume = Slider(card, "settings.master_volume", row++);
        settings.effectsVolume = Slider(card, "settings.effects_volume", row++);
        settings.screenShake = Choice(card, "settings.screen_shake", row++, settings.SwitchScreenShake);
        settings.reduceFlashes = Choice(card, "settings.reduce_flashes", row++, settings.SwitchReduceFlashes);
        settings.debris = Choice(card, "settings.debris", row++, settings.NextDebris);
        settings.finalShotCamera = Choice(card, "settings.final_shot", row++, settings.NextFinalShotCamera);
        settings.fireMode = Choice(card, "settings.fire_mode", row++, settings.NextFireMode);
        settings.frameCap = Choice(card, "settings.frame_cap", row++, settings.NextFrameCap);
        settings.verticalSync = Choice(card, "settings.vsync", row++, settings.SwitchVerticalSync);
        settings.fullscreen = Choice(card, "settings.fullscreen", row++, settings.SwitchFullscreen);
        settings.borderless = Choice(card, "settings.borderless", row++, settings.SwitchBorderless);
        settings.pauseOnFocusLoss = Choice(card, "settings.pause_on_focus", row++, settings.SwitchPauseOnFocusLoss);
        // This is row 12, at -230 - 12 * 112 = -1574 on a card 1700 high. One more row would fall
        // at -1686, only 14 from the bottom edge, so the card would have to grow.
        settings.language = Choice(card, "settings.language", row, settings.NextLanguage);
    }

    /// <summary>
    /// Row 0 gives -230, row 1 gives -342 and row 5 gives -790.
    /// </summary>
    private static float RowY(int row) => FirstRow - row * RowHeight;

    private static void RowLabel(Node card, string key, int row) =>
        Local(card, key, 46f, S.Ink, new Vector2(-200f, RowY(row)), new Vector2(500f, 90f), Top, TextAlignment.MiddleLeft).OutlineWidth = 0f;

    /// <summary>
    /// Returns the language setter of the value text, not the button, so the owner can change the
    /// shown word by key and still have it follow a language switch. Every choice starts on
    /// "settings.off" until its key is changed. The setter can't be null here, because Local adds
    /// one to each label it makes.
    /// </summary>
    private static LanguageSetterText Choice(Node card, string key, int row, Action press)
    {
        RowLabel(card, key, row);
        var button = Button(card, "Choice_" + key, Top, new Vector2(250f, RowY(row)), ChoiceSize, S.Blue, S.BlueLip, ChoiceSize.Y / 2f);
        var value = Bold(Local(Face(button), "settings.off", 44f, Color.White, Vector2.Zero, ChoiceSize - new Vector2(30f, 10f)), S.BlueLip, 3f);
        button.OnClick.AddListener(press);
        return value.Node.GetComponent<LanguageSetterText>()!;
    }

    /// <summary>
    /// Track, fill, handle and knob all come from Box, which turns their raycast target off, so
    /// presses go to the clear area on the slider's own node.
    /// </summary>
    private static UISlider Slider(Node card, string key, int row)
    {
        RowLabel(card, key, row);
        var node = new Node(card.World, "Slider_" + key, card);
        Place(node, Top, new Vector2(250f, RowY(row)), ChoiceSize);
        // A clear hit area the height of a row, over a thinner track.
        var area = node.AddComponent<UIImage>();
        area.Color = Color.White.WithAlpha(0f);
        var track = Box(node, "Track", Centre, Vector2.Zero, new Vector2(ChoiceSize.X - 40f, 28f), S.Ink.WithAlpha(0.18f), 14f);
        // A child of the track with the same size, so a partial horizontal fill covers the
        // matching share of the track.
        var fill = Box(track.Node, "Fill", Centre, Vector2.Zero, new Vector2(ChoiceSize.X - 40f, 28f), S.Blue, 14f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        var handle = Box(node, "Handle", Centre, Vector2.Zero, new Vector2(64f, 64f), S.BlueLip, 32f);
        // The white knob is 12 smaller than the handle and raised by 4, which leaves a rim of 2
        // above and 10 below, like the lip of a button.
        Box(handle.Node, "Knob", Centre, new Vector2(0f, 4f), new Vector2(52f, 52f), Color.White, 26f);
        var slider = node.AddComponent<UISlider>();
        slider.Fill = fill;
        slider.Handle = handle.Rect;
        return slider;
    }

    private static void BuildQuit(Node canvas, PauseMenu pause)
    {
        var panel = Panel(canvas, "QuitPanel", active: false);
        pause.quitPanel = panel;
        Blocker(panel);
        // Clear above the home screen's mode switch: lower, its edge cut through the switch's words.
        var card = Box(panel, "Card", Centre, new Vector2(0f, 130f), new Vector2(900f, 440f), S.Card, 60f).Node;
        Local(card, "quit.title", 80f, S.Ink, new Vector2(0f, -110f), new Vector2(840f, 110f), Top).OutlineWidth = 0f;
        // With centres 400 apart and a width of 360, the two buttons keep 40 between them.
        var size = new Vector2(360f, 150f);
        var stay = Button(card, "StayButton", Bottom, new Vector2(-200f, 110f), size, S.Blue, S.BlueLip, 50f);
        Bold(Local(Face(stay), "quit.no", 64f, Color.White, Vector2.Zero, size - new Vector2(40f, 20f)), S.BlueLip, 5f);
        stay.OnClick.AddListener(pause.CancelQuit);
        var lip = new Color(0.7f, 0.18f, 0.16f);
        var quit = Button(card, "QuitButton", Bottom, new Vector2(200f, 110f), size, S.Coral, lip, 50f);
        Bold(Local(Face(quit), "quit.yes", 64f, Color.White, Vector2.Zero, size - new Vector2(40f, 20f)), lip, 5f);
        quit.OnClick.AddListener(pause.Quit);
    }

    private static void Blocker(Node panel) => Backdrop(panel, new Color(0.03f, 0.04f, 0.1f, 0.55f));

    /// <summary>
    /// The holder stays active while its four bars start hidden, at 1 by 1 in the corner; nothing
    /// here gives them their real place. As Box output they take no presses, so the ring can't
    /// block the control it surrounds.
    /// </summary>
    private static void BuildFocusRing(Node canvas)
    {
        var node = Panel(canvas, "FocusRing");
        var ring = node.AddComponent<FocusRing>();
        var bars = new UIRect[4];
        for (int i = 0; i < 4; i++)
        {
            var bar = Box(node, "Bar" + i, Vector2.Zero, Vector2.Zero, Vector2.One, S.Selected, FocusRing.Thickness / 2f);
            bar.Node.SetActive(false);
            bars[i] = bar.Rect;
        }
        ring.bars = bars;
    }

    /// <summary>A white cog: eight teeth around a ring.</summary>
    private static Texture DrawGear()
    {
        var c = new TextureCanvas(128, 128);
        var o = new Vector2(64, 64);
        // The function returns a signed distance from the outline, negative inside the shape.
        c.Shape(p =>
        {
            var d = p - o;
            float r = d.Length();
            // The cosine peaks eight times per turn, once for each tooth. Above 0.2 the rim
            // reaches 46, elsewhere 36, so a tooth takes about 20 of its 45 degrees.
            float teeth = MathF.Cos(8f * MathF.Atan2(d.Y, d.X)) > 0.2f ? 46f : 36f;
            // Negative only between the hole of radius 15 and the rim. At r = 40 a tooth gives
            // max(-6, -25) = -6, inside, while a gap gives max(4, -25) = 4, outside; the centre
            // gives 15, so it stays open.
            return MathF.Max(r - teeth, 15f - r);
        }, Color.White);
        return c.ToTexture("GearIcon");
    }
}
