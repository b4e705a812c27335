using GlassRange.Engine.Rendering;
using GlassRange.Game.Glass;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Glass;

/// <summary>The frame of a broken pane goes away under the road without leaving its rail lying across it.</summary>
public class PaneFrameTests
{
    [Fact]
    public void AFrameGoingUnderTheRoadIsSmallByTheTimeItsRailReachesIt()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10f, 10f, 10f)));
        game.PressStart();
        var pane = game.Pane(0);
        var rail = pane.frame!.Node.Find("Rail")!.GetComponent<MeshRenderer>()!;
        float fullWidth = rail.Bounds.Size.X;
        game.FireBullet(10f);
        game.RunUntil(() => !pane.Body.ActiveSelf, 3f, "the pane broken");

        int atTheRoad = 0;
        for (int frame = 0; frame < 90 && pane.frame.IsStanding; frame++)
        {
            game.Step();
            var b = rail.Bounds;
            // The rail meets the road's surface this frame.
            if (b.Min.Y > 0.3f || b.Max.Y < 0f) continue;
            atTheRoad++;
            Assert.True(b.Size.X < 0.35f * fullWidth, $"the rail lies across the road {b.Size.X:F2} wide (of {fullWidth:F2})");
        }
        Assert.False(pane.frame.IsStanding, "the frame never went under");
        Assert.True(atTheRoad > 0, "the rail never passed the road in a frame");
    }
}
