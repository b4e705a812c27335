/*
 * Compares screen rectangles to check that the kills word and the count lie within their progress
 * bar, on the mission screen and on the end card. Each theory name goes through Row, which returns
 * that screen's fill image and count text. The test then climbs from the fill to the bar around it
 * and looks for the word from the bar's parent. Screen size is set before the one step, so the
 * rectangles read afterwards belong to a 1080 by 1920 layout.
 */
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>The mission's kill rows read as one piece each: the word and the count ride inside their bar.</summary>
public class MissionHudLayoutTests
{
    /// <summary>Canvas units every text keeps from the rounded ends of its bar.</summary>
    private const float EndRoom = 20f;

    public static TheoryData<string> Rows => new() { "mission screen", "end card" };

    /// <summary>
    /// Any name other than "mission screen" gives the end card, so a third entry in Rows needs its
    /// own case here.
    /// </summary>
    private static (UIImage Fill, UIText Count) Row(UIManager ui, string row) => row == "mission screen"
        ? (ui.missionIngameEnemyDeathCountProgressBar!, ui.missionIngameEnemyDeathCount!)
        : (ui.missionEndgameEnemyDeathCountProgressBar!, ui.missionEndgameEnemyDeathCount!);

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheKillsWordAndTheCountSitInsideTheBarWithoutMeeting(string row)
    {
        using var game = new GameHarness();
        game.World.Device.ScreenWidth = 1080;
        game.World.Device.ScreenHeight = 1920;
        game.Step();
        var (fill, count) = Row(game.UI, row);
        var bar = fill.Node.Parent!;
        var track = bar.GetComponent<UIRect>()!.ScreenRect;
        var word = bar.Parent!.Find("mission.kills")?.GetComponent<UIText>();
        Assert.True(word is not null, $"the {row}'s kill bar has no kills word beside or inside it");

        foreach (var (name, text) in new[] { ("the count", count), ("the kills word", word!) })
        {
            var at = text.Rect.ScreenRect;
            Assert.True(at.X >= track.X + EndRoom && at.X + at.Width <= track.X + track.Width - EndRoom,
                $"{name} spans {at.X:F0}..{at.X + at.Width:F0}, outside the bar's {track.X:F0}..{track.X + track.Width:F0}");
            Assert.True(at.Y >= track.Y - 1f && at.Y + at.Height <= track.Y + track.Height + 1f, $"{name} leaves the bar's height");
        }
        var left = word!.Rect.ScreenRect;
        var right = count.Rect.ScreenRect;
        // Touching edges pass: a word ending at x 400 and a count starting at 400 do not meet.
        Assert.True(left.X + left.Width <= right.X, "the kills word runs into the count");
    }
}
