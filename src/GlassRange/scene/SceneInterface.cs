/*
 * Builds the whole interface as a tree of nodes under one canvas and hands its changing parts to a
 * UIManager, which sits on the canvas node itself. Build creates that manager first, then fills
 * its fields panel by panel, because the click handlers and EndPanel need it. The private helpers
 * each make one kind of node: Panel fills its parent, while Pill, Label, Button and Bar take a
 * fixed size through Place. When Build returns, the home panel is the only one directly under the
 * canvas left active. The play button leads from there into the game, and a next button leads
 * back.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Ui;
using GlassRange.Scene.Models;

namespace GlassRange.Scene;

/// <summary>
/// The interface of the range on a 1080 × 1920 canvas: the home panel with its start control and money, the
/// game screen with countdown, pane counter, money and combo, and the three end panels. The mission screens
/// are laid out hidden; they come to life with the missions.
/// </summary>
public static class SceneInterface
{
    /// <summary>
    /// Serves both as the text colour on light cards and as the outline that keeps white text
    /// readable over the scene.
    /// </summary>
    public static readonly Color Ink = new(0.13f, 0.16f, 0.3f);
    public static readonly Color Accent = new(1f, 0.42f, 0.35f);
    public static readonly Color Go = new(0.22f, 0.78f, 0.42f);
    public static readonly Color Card = new(1f, 1f, 1f, 0.92f);

    /// <summary>
    /// Returns the manager with its references set. They are assigned after AddComponent has
    /// returned, so UIManager must not read them while it is being added.
    /// </summary>
    public static UIManager Build(World world, Node root)
    {
        var canvasNode = new Node(world, "Canvas", root);
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<UIRect>().FillParent();
        var ui = canvasNode.AddComponent<UIManager>();

        // Home
        var home = Panel(world, canvasNode, "HomePanel");
        ui.homePanel = home;
        var homeMoney = Pill(world, home, "HomeMoney", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(360f, 110f));
        ui.homeMoneyText = Label(world, homeMoney, "0", 64f, ModelColors.Gold, Vector2.Zero, new Vector2(340f, 100f));
        var title = Label(world, home, "GLASS RANGE", 110f, Color.White, new Vector2(0f, 520f), new Vector2(1000f, 160f), new Vector2(0.5f, 0.5f));
        title.OutlineColor = Ink;
        title.OutlineWidth = 6f;
        var start = Button(world, home, "StartButton", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(620f, 190f), Go, "PLAY", 96f);
        ui.homeActiveButton = start.Node;
        // The panels are switched before StartGame runs, so the game starts with its own screen
        // already up.
        start.OnClick.AddListener(() =>
        {
            ui.HomePanelState(false);
            ui.IngamePanelState(true);
            ui.StartGame();
        });
        var select = Button(world, home, "SelectWeaponButton", new Vector2(1f, 0f), new Vector2(-150f, 620f), new Vector2(220f, 150f), Accent, "GUNS", 48f);
        ui.selectWeaponButton = select.Node;

        // In game
        var ingame = Panel(world, canvasNode, "IngamePanel");
        ui.ingamePanel = ingame;
        // The in-game screen has two sibling groups, this one and the creative one, so either can
        // be switched without the other. The combo text hangs on their parent and belongs to
        // neither.
        var horizontal = Panel(world, ingame, "IngameHorizontalPanel");
        ui.ingameHorizontalPanel = horizontal;
        var countdown = Pill(world, horizontal, "CountDownImage", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(300f, 130f));
        // The countdown is white (red while it warns), so its frame is dark.
        countdown.GetComponent<UIImage>()!.Color = new Color(Ink.R, Ink.G, Ink.B, 0.85f);
        ui.countDownImage = countdown;
        ui.gameTimeText = Label(world, countdown, "0s", 80f, Color.White, Vector2.Zero, new Vector2(280f, 120f));
        // The three pills form a row: on a canvas 1080 wide their x positions come to 190, 540 and
        // 890, which is 350 apart, so pills 300 wide leave gaps of 50.
        var counter = Pill(world, horizontal, "GlassCount", new Vector2(0f, 1f), new Vector2(190f, -150f), new Vector2(300f, 110f));
        ui.glassCountText = Label(world, counter, "0 / 0", 60f, Ink, Vector2.Zero, new Vector2(280f, 100f));
        var ingameMoney = Pill(world, horizontal, "IngameMoney", new Vector2(1f, 1f), new Vector2(-190f, -150f), new Vector2(300f, 110f));
        ui.ingameMoneyText = Label(world, ingameMoney, "0", 60f, ModelColors.Gold, Vector2.Zero, new Vector2(280f, 100f));
        var creativePanel = Panel(world, ingame, "IngameCreativeHorizontalPanel");
        ui.ingameCreativeHorizontalPanel = creativePanel;
        ui.attackDamageUpgradeDamage = Label(world, creativePanel, "0", 56f, Ink, new Vector2(0f, -320f), new Vector2(300f, 90f), new Vector2(0.5f, 1f));
        var attackButton = Button(world, creativePanel, "AttackDamageButton", new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(300f, 100f), Go, "", 52f);
        attackButton.OnClick.AddListener(ui.CreativeAttackDamageIncrease);
        // Button returns only the button and not its caption, so the price gets a label of its own
        // that the manager can hold and rewrite.
        ui.attackDamageUpgradeMoney = Label(world, attackButton.Node, "$0", 52f, Color.White, Vector2.Zero, new Vector2(280f, 90f));
        ui.buyOnColor = Go;
        ui.buyOffColor = new Color(0.6f, 0.6f, 0.65f);
        // Switched off in its own right: otherwise it would appear together with the horizontal
        // group as soon as the in-game panel is activated.
        creativePanel.SetActive(false);
        ui.comboCountText = Label(world, ingame, "x0", 120f, Color.White, new Vector2(0f, 250f), new Vector2(400f, 160f), new Vector2(0.5f, 0.5f));
        ui.comboCountText.OutlineColor = Ink;
        ui.comboCountText.OutlineWidth = 5f;
        // Hidden separately from its panel, so opening the in-game screen does not show a combo of
        // x0.
        ui.comboCountText.Node.SetActive(false);
        ingame.SetActive(false);

        // End panels
        ui.endGameSuccessPanel = EndPanel(world, canvasNode, ui, "EndGameSuccessPanel", "NEW WEAPON!", Go);
        // Looked up by the name EndPanel gives its button; the two strings must change together,
        // or the lookup finds nothing and this line throws.
        ui.challengeNextButton = ui.endGameSuccessPanel.Find("NextButton")!.GetComponent<UIButton>();
        ui.endGameSuccessNotNewWeaponPanel = EndPanel(world, canvasNode, ui, "EndGameSuccessNotNewWeaponPanel", "LEVEL CLEAR!", Go);
        // Put together here because EndPanel would add a next button, which this panel does not
        // have. Its heading never changes, so the label is not kept.
        ui.endGameFailedPanel = Panel(world, canvasNode, "EndGameFailedPanel");
        var failCard = Pill(world, ui.endGameFailedPanel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 300f));
        Label(world, failCard, "TIME'S UP", 100f, Accent, Vector2.Zero, new Vector2(760f, 200f));
        ui.endGameFailedPanel.SetActive(false);

        // Hidden until the missions and the weapon selection arrive.
        ui.selectWeaponPanel = Hidden(world, canvasNode, "SelectWeaponPanel");
        ui.loadingPanel = Hidden(world, canvasNode, "LoadingPanel");
        // Labels under a hidden panel need no hiding of their own; they appear when the panel is
        // activated.
        ui.missionLoadingLevelCountText = Label(world, ui.loadingPanel, "1", 90f, Ink, Vector2.Zero, new Vector2(400f, 120f), new Vector2(0.5f, 0.5f));
        ui.missionPanel = Hidden(world, canvasNode, "MissionPanel");
        ui.missionIngameLevelCountText = Label(world, ui.missionPanel, "MISSION 1", 70f, Ink, new Vector2(0f, -150f), new Vector2(600f, 100f), new Vector2(0.5f, 1f));
        ui.waitingTime = Label(world, ui.missionPanel, "3", 160f, Color.White, Vector2.Zero, new Vector2(300f, 200f), new Vector2(0.5f, 0.5f));
        ui.missionIngameEnemyDeathCount = Label(world, ui.missionPanel, "0/0", 56f, Ink, new Vector2(0f, -260f), new Vector2(300f, 80f), new Vector2(0.5f, 1f));
        ui.missionIngameEnemyDeathCountProgressBar = Bar(world, ui.missionPanel, new Vector2(0f, -330f));
        ui.missionEndGamePanel = Hidden(world, canvasNode, "MissionEndGamePanel");
        // Despite their names, these two are plain full-size panels with no UIImage. Both are
        // active under the hidden parent, so whoever opens it must choose which one stays on.
        ui.missionPassImage = Panel(world, ui.missionEndGamePanel, "MissionPassImage");
        ui.missionFailedImage = Panel(world, ui.missionEndGamePanel, "MissionFailedImage");
        ui.missionEndGameMoney = Label(world, ui.missionEndGamePanel, "$0", 80f, ModelColors.Gold, new Vector2(0f, -100f), new Vector2(500f, 120f), new Vector2(0.5f, 0.5f));
        ui.missionEndgameEnemyDeathCount = Label(world, ui.missionEndGamePanel, "0/0", 56f, Ink, new Vector2(0f, 40f), new Vector2(300f, 80f), new Vector2(0.5f, 0.5f));
        // The anchor is passed because Bar defaults to the top edge, where a y of +120 would lie
        // above the panel; from the centre it puts the bar over the count at +40.
        ui.missionEndgameEnemyDeathCountProgressBar = Bar(world, ui.missionEndGamePanel, new Vector2(0f, 120f), new Vector2(0.5f, 0.5f));
        return ui;
    }

    /// <summary>
    /// Makes a hidden panel with a heading card and a next button. The colour tints the heading
    /// alone, as the button is always green.
    /// </summary>
    private static Node EndPanel(World world, Node canvas, UIManager ui, string name, string heading, Color color)
    {
        var panel = Panel(world, canvas, name);
        // High on the screen, so the prize and the confetti show below it.
        var card = Pill(world, panel, "Card", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(820f, 240f));
        Label(world, card, heading, 96f, color, Vector2.Zero, new Vector2(780f, 200f));
        var next = Button(world, panel, "NextButton", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(620f, 190f), Go, "NEXT", 96f);
        // The handler captures this call's own panel, so each end panel closes itself. Home is
        // shown again before NextLevel runs.
        next.OnClick.AddListener(() =>
        {
            panel.SetActive(false);
            ui.HomePanelState(true);
            ui.NextLevel();
        });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A grouping node that draws nothing itself; it gives its children the full parent area to
    /// anchor to.
    /// </summary>
    private static Node Panel(World world, Node parent, string name)
    {
        var node = new Node(world, name, parent);
        node.AddComponent<UIRect>().FillParent();
        return node;
    }

    private static Node Hidden(World world, Node parent, string name)
    {
        var node = Panel(world, parent, name);
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Both anchors are the same point, so the rect does not stretch with its parent and SizeDelta
    /// is its actual size. Anchors run from 0 to 1 with y upwards: anchor (0.5, 1) with position
    /// (0, -140) lies 140 below the middle of the parent's top edge. It adds the UIRect itself, so
    /// pass a node without one.
    /// </summary>
    private static UIRect Place(Node node, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static Node Pill(World world, Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new Node(world, name, parent);
        Place(node, anchor, position, size);
        var image = node.AddComponent<UIImage>();
        image.Color = Card;
        // Half the height makes the ends full semicircles: a pill of 360 by 110 gets a radius of
        // 55 and a straight stretch of 250. Keep the width at least as large as the height.
        image.CornerRadius = size.Y / 2f;
        // A pill is only a backing, so it must not catch presses meant for something beneath it.
        image.RaycastTarget = false;
        return node;
    }

    /// <summary>
    /// The anchor is nullable because a Vector2 built with new cannot be a default parameter value;
    /// null means the parent's centre, which suits captions on pills and buttons.
    /// </summary>
    private static UIText Label(World world, Node parent, string text, float size, Color color, Vector2 position, Vector2 box, Vector2? anchor = null)
    {
        var node = new Node(world, "Label", parent);
        Place(node, anchor ?? new Vector2(0.5f, 0.5f), position, box);
        var label = node.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Attaches no click action; callers add their own listener to the returned button. The image
    /// keeps its default raycast setting, unlike a pill's, since it has to receive the press.
    /// </summary>
    private static UIButton Button(World world, Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string text, float textSize)
    {
        var node = new Node(world, name, parent);
        Place(node, anchor, position, size);
        var image = node.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = 40f;
        var button = node.AddComponent<UIButton>();
        button.TargetGraphic = image;
        var label = Label(world, node, text, textSize, Color.White, Vector2.Zero, size);
        label.OutlineColor = Ink;
        label.OutlineWidth = 4f;
        return button;
    }

    /// <summary>
    /// Anchored to the top centre unless told otherwise. It starts empty at a fill of 0, and the
    /// manager grows it sideways through the returned image.
    /// </summary>
    private static UIImage Bar(World world, Node parent, Vector2 position, Vector2? anchor = null)
    {
        var node = new Node(world, "ProgressBar", parent);
        Place(node, anchor ?? new Vector2(0.5f, 1f), position, new Vector2(500f, 40f));
        var bar = node.AddComponent<UIImage>();
        bar.Color = Go;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }
}
