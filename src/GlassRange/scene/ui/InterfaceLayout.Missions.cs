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
    private static void BuildMission(Node canvas, UIManager ui)
    {
        var mission = Panel(canvas, "MissionPanel", active: false);
        ui.missionPanel = mission;
        var top = Pill(mission, "MissionTop", Top, new Vector2(0f, -130f), new Vector2(620f, 112f));
        ui.missionIngameLevelCountText = Bold(Label(top, "MISSION 1", 60f, Color.White, Vector2.Zero, new Vector2(600f, 100f)), width: 3f);
        // Kills and waves stack close under the title: lower, the wave line sat on the far gate's top beam.
        (ui.missionIngameEnemyDeathCountProgressBar, ui.missionIngameEnemyDeathCount) = KillsRow(mission, Top, new Vector2(0f, -232f));
        var waves = Bold(Label(mission, "", 36f, Color.White, new Vector2(0f, -286f), new Vector2(620f, 48f), Top), width: 3f);
        waves.Node.Name = "WaveCount";
        waves.Node.AddComponent<WaveCounter>().text = waves;
        ui.waitingTime = Bold(Label(mission, "3", 220f, Color.White, new Vector2(0f, 120f), new Vector2(400f, 260f)), width: 8f);
        Bold(Local(ui.waitingTime.Node, "mission.get_ready", 64f, Color.White, new Vector2(0f, 190f), new Vector2(800f, 90f)));

        var end = Panel(canvas, "MissionEndGamePanel", active: false);
        ui.missionEndGamePanel = end;
        Backdrop(end, S.Dim);
        // As much card under the kill row as there is over the reward: taller, its lower third stood empty.
        var card = Box(end, "Card", Centre, new Vector2(0f, 200f), new Vector2(900f, 680f), S.Card, 60f).Node;
        ui.missionPassImage = MissionVerdict(card, "MissionPassImage", "mission.passed", S.Go, S.GoLip);
        ui.missionFailedImage = MissionVerdict(card, "MissionFailedImage", "mission.failed", S.Coral, new Color(0.7f, 0.18f, 0.16f));
        ui.missionFailedImage.SetActive(false);
        Local(card, "mission.reward", 52f, S.Ink, new Vector2(0f, 50f), new Vector2(600f, 70f));
        var reward = Pill(card, "Reward", Centre, new Vector2(0f, -50f), new Vector2(380f, 116f), S.Ink);
        // The reward's own "$" is drawn as the coin: one coin, before the amount.
        ui.missionEndGameMoney = Label(reward, "$0", 68f, S.Gold, Vector2.Zero, new Vector2(340f, 100f));
        ui.missionEndGameMoney.CurrencyIcon = InterfaceTextures.Coin;
        (ui.missionEndgameEnemyDeathCountProgressBar, ui.missionEndgameEnemyDeathCount) = KillsRow(card, Centre, new Vector2(0f, -200f));
        var back = Button(end, "BackButton", Bottom, new Vector2(0f, 360f), StartSize, S.Go, S.GoLip, 60f);
        Bold(Local(Face(back), "mission.back", 64f, Color.White, Vector2.Zero, StartSize - new Vector2(40f, 20f)), S.GoLip, 5f);
        back.OnClick.AddListener(() =>
        {
            end.SetActive(false);
            ui.HomePanelState(true);
            ui.OpenPlatformMap();
        });
    }

    /// <summary>
    /// A kill bar with its word inside its left end and the count inside its right end: beside the bar, a long
    /// word (Turkish) was squeezed against the screen's edge. Returns the bar's fill and the count.
    /// </summary>
    private static (UIImage Fill, UIText Count) KillsRow(Node parent, Vector2 anchor, Vector2 position)
    {
        var fill = Bar(parent, anchor, position, KillsBarSize, S.Coral);
        var track = fill.Node.Parent!;
        var half = new Vector2(KillsBarSize.X / 2f - KillsBarPadding, KillsBarSize.Y);
        var count = Bold(Label(track, "0/0", 44f, Color.White, new Vector2(half.X / 2f, 0f), half, alignment: TextAlignment.MiddleRight), width: 3f);
        Bold(Local(track, "mission.kills", 34f, Color.White, new Vector2(-half.X / 2f, 0f), half, alignment: TextAlignment.MiddleLeft), width: 3f);
        return (fill, count);
    }

    /// <summary>The end card's verdict: a banner across its top in the outcome's colour.</summary>
    private static Node MissionVerdict(Node card, string name, string key, Color face, Color lip)
    {
        var verdict = Panel(card, name);
        var banner = Box(verdict, "Banner", Top, new Vector2(0f, -40f), new Vector2(900f, MissionBannerHeight), face, 60f).Node;
        Bold(Local(banner, key, 92f, Color.White, new Vector2(0f, 6f), new Vector2(860f, 130f)), lip, 6f);
        return verdict;
    }

    /// <summary>The mission screen's kill bar, in canvas units, and the room its word and count keep from its ends.</summary>
    public static readonly Vector2 KillsBarSize = new(620f, 56f);
    public const float KillsBarPadding = 26f;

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
        Bold(Local(pill, "notice.save_failed", 38f, Color.White, Vector2.Zero, new Vector2(680f, 64f)), width: 3f);
        pill.SetActive(false);
        holder.AddComponent<SaveNotice>().notice = pill;
    }
}
