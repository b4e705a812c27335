/*
 * Builds the screen shown during a game: countdown, pane count, money, heat gauge, combo and the
 * strip along the bottom. The panel starts hidden, and its changing texts and nodes are stored in
 * the UIManager, which the weapon panel's play button asks to show it. BuildIngame calls
 * BuildHeatGauge for the gauge, which reports to its own HeatGauge component instead of to the
 * manager.
 */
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
    private static void BuildIngame(Node canvas, UIManager ui)
    {
        var ingame = Panel(canvas, "IngamePanel", active: false);
        ui.ingamePanel = ingame;

        // The 330 wide countdown sits between two 300 wide pills centred 176 from either side,
        // which leaves 49 units free on each side of it at a canvas width of 1080.
        var countdown = Box(ingame, "CountDownImage", Top, new Vector2(0f, -128f), new Vector2(330f, 150f), S.Ink.WithAlpha(0.85f), 75f).Node;
        ui.countDownImage = countdown;
        Icon(countdown, InterfaceTextures.Clock, new Vector2(-102f, 4f), 88f, S.Gold);
        ui.gameTimeText = Label(countdown, "0s", 92f, Color.White, new Vector2(40f, 0f), new Vector2(200f, 130f));

        var panes = Pill(ingame, "GlassCount", TopLeft, new Vector2(176f, -128f), new Vector2(300f, 112f));
        Icon(panes, InterfaceTextures.Pane, new Vector2(-100f, 0f), 84f);
        ui.glassCountText = Bold(Label(panes, "0 / 0", 60f, Color.White, new Vector2(36f, 0f), new Vector2(210f, 100f)), width: 3f);

        var money = Pill(ingame, "IngameMoney", TopRight, new Vector2(-176f, -128f), new Vector2(300f, 112f));
        // The counter gets the coin's rectangle, so it follows the icon if the layout moves.
        money.AddComponent<CoinCounter>().icon = Icon(money, InterfaceTextures.Coin, new Vector2(-100f, 0f), 84f).Rect;
        ui.ingameMoneyText = Bold(Label(money, "0", 60f, S.Gold, new Vector2(36f, 0f), new Vector2(210f, 100f)), width: 3f);

        BuildHeatGauge(ingame);

        ui.comboCountText = Bold(Label(ingame, "x0", 130f, Color.White, new Vector2(0f, 300f), new Vector2(420f, 170f)), width: 6f);
        // Only the label is hidden, so it shows once both it and the game panel are switched on.
        ui.comboCountText.Node.SetActive(false);

        // The bottom strip: the firing hint, or the promotional attack-damage button in its place.
        var horizontal = Panel(ingame, "IngameHorizontalPanel");
        ui.ingameHorizontalPanel = horizontal;
        var holdHint = Bold(Local(horizontal, "home.hold_to_shoot", S.Body, Color.White.WithAlpha(0.9f), new Vector2(0f, 200f), new Vector2(900f, 80f), Bottom), width: 4f);
        // The component sits on the strip and not on the label, so switching the label off leaves
        // the component's own node on.
        horizontal.AddComponent<HoldHint>().hint = holdHint.Node;

        // Starts hidden while the hint's panel starts shown, so the two do not overlap at first.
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
        // Anchored to the bottom right corner: 540 to the left of it is the middle of a 1080 wide
        // canvas.
        var pill = Pill(holder, "Gauge", new Vector2(1f, 0f), new Vector2(-540f, 560f), new Vector2(300f, 76f));
        var gauge = holder.AddComponent<HeatGauge>();
        gauge.body = pill;
        gauge.icon = Icon(pill, InterfaceTextures.Flame, new Vector2(-108f, 0f), 60f);
        Box(pill, "Track", Centre, new Vector2(28f, 0f), new Vector2(200f, 30f), S.Shade, 15f);
        // Same place and size as the track, so whatever the fill leaves uncovered shows as track.
        // It grows from the left: an amount of 0.5 covers 100 of the 200 units.
        var fill = Box(pill, "Fill", Centre, new Vector2(28f, 0f), new Vector2(200f, 30f), HeatGauge.Cool, 15f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = ImageFillOrigin.Left;
        fill.FillAmount = 0f;
        gauge.fill = fill;
        var warning = Bold(Local(pill, "ingame.overheated", 56f, HeatGauge.Warning, new Vector2(-40f, 86f), new Vector2(460f, 80f)), Color.White, 5f);
        // A child of the pill, the warning can only be seen while the pill is shown too.
        warning.Node.SetActive(false);
        gauge.overheated = warning.Node;
    }
}
