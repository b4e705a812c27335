using GlassRange.Engine.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>The mission screen's kill row reads as one piece: its word and its count ride inside the bar.</summary>
public class MissionHudLayoutTests
{
    /// <summary>Canvas units every text keeps from the rounded ends of its bar.</summary>
    private const float EndRoom = 20f;

    [Fact]
    public void TheKillsWordAndTheCountSitInsideTheBarWithoutMeeting()
    {
        using var game = new GameHarness();
        game.World.Device.ScreenWidth = 1080;
        game.World.Device.ScreenHeight = 1920;
        game.Step();
        var mission = game.UI.missionPanel!;
        var track = game.UI.missionIngameEnemyDeathCountProgressBar!.Node.Parent!.GetComponent<UIRect>()!.ScreenRect;
        var count = game.UI.missionIngameEnemyDeathCount!;
        var word = mission.Find("mission.kills")!.GetComponent<UIText>()!;

        foreach (var (name, text) in new[] { ("the count", count), ("the kills word", word) })
        {
            var at = text.Rect.ScreenRect;
            Assert.True(at.X >= track.X + EndRoom && at.X + at.Width <= track.X + track.Width - EndRoom,
                $"{name} spans {at.X:F0}..{at.X + at.Width:F0}, outside the bar's {track.X:F0}..{track.X + track.Width:F0}");
            Assert.True(at.Y >= track.Y - 1f && at.Y + at.Height <= track.Y + track.Height + 1f, $"{name} leaves the bar's height");
        }
        var left = word.Rect.ScreenRect;
        var right = count.Rect.ScreenRect;
        Assert.True(left.X + left.Width <= right.X, "the kills word runs into the count");
    }
}
