/*
 * Drives the demo scene the way a player would, by queueing keys and pointer events and stepping
 * the world, then reads the labels on the board. Build makes the scene on a screen of fixed size
 * and takes the first step; Stroke plays a whole drag. Queued input is always followed by a step
 * or a run before a label is checked.
 */
using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;
using GlassRange.Scene.Demo;

namespace GlassRange.Tests.Scene;

public class KitDemoSceneTests
{
    // A 1080 × 1920 view: canvas units are pixels, measured from the bottom centre at x 540.
    private static Vector2 Screen(Vector2 fromBottomCentre) => fromBottomCentre + new Vector2(540f, 0f);

    private static (KitDemoBoard Board, HeadlessRunner Runner) Build()
    {
        var world = TestWorld.Create(new DeviceInfo { ScreenWidth = 1080, ScreenHeight = 1920 });
        var board = KitDemoScene.Build(world);
        var runner = new HeadlessRunner(world);
        // The tests read the labels straight after Build, so the first step is taken here.
        runner.Step();
        return (board, runner);
    }

    /// <summary>
    /// Presses, moves in four equal parts and lifts, with a step after each event, six in all. From
    /// x 200 to 800 the moves land on 350, 500, 650 and 800.
    /// </summary>
    private static void Stroke(HeadlessRunner runner, Vector2 from, Vector2 to)
    {
        var input = runner.World.Input;
        input.QueuePointerDown(0, from);
        runner.Step();
        for (int i = 1; i <= 4; i++)
        {
            input.QueuePointerMove(0, Vector2.Lerp(from, to, i / 4f));
            runner.Step();
        }
        input.QueuePointerUp(0, to);
        runner.Step();
    }

    [Fact]
    public void AKeyHandsOutTheNextObjectAndTheBoardSaysSo()
    {
        var (board, runner) = Build();
        Assert.Equal("POOL   1 active   5 resting   last: Item 1", board.poolLabel!.Text);
        runner.World.Input.QueueKeyDown(Key.Space);
        runner.Step();
        // One object went from resting to active, so the total stays at 6.
        Assert.Equal("POOL   2 active   4 resting   last: Item 6", board.poolLabel.Text);
    }

    [Fact]
    public void AStrokeAcrossTheViewIsShownButOneOnTheJoystickIsNot()
    {
        var (board, runner) = Build();
        Stroke(runner, new Vector2(200f, 1400f), new Vector2(800f, 1420f));
        Assert.StartsWith("Right ", board.swipeLabel!.Text);
        var stick = Screen(KitDemoScene.JoystickCentre);
        // This drag goes upward, so if the board took it for a swipe the label would no longer
        // start with "Right " and the count would be 2.
        Stroke(runner, stick, stick + new Vector2(0f, 150f));
        Assert.StartsWith("Right ", board.swipeLabel.Text);
        Assert.Equal(1, board.SwipesShown);
    }

    [Fact]
    public void HoldingTheStickMovesTheMarkerThatWayAndPrintsTheAxes()
    {
        var (board, runner) = Build();
        var stick = Screen(KitDemoScene.JoystickCentre);
        var input = runner.World.Input;
        input.QueuePointerDown(0, stick);
        runner.Step();
        input.QueuePointerMove(0, stick + new Vector2(-300f, 0f));
        // The pointer is never lifted, so the stick stays pushed left for the whole half second
        // while the marker travels.
        runner.RunFor(0.5f);
        Assert.True(board.marker!.AnchoredPosition.X < -100f, board.marker.AnchoredPosition.ToString());
        Assert.Equal(0f, board.marker.AnchoredPosition.Y, 3);
        Assert.Equal("Horizontal -5.00   Vertical  0.00", board.axesLabel!.Text);
    }

    [Fact]
    public void TheAdLogShowsTheServiceLinesAsTheyCome()
    {
        var (board, runner) = Build();
        Assert.Contains("OfflineAdsAnalytics: ads and analytics are off", board.adsLog!.Text);
        // The offline line is there after the first step, but this one is only looked for after a
        // wait.
        runner.RunFor(0.6f);
        Assert.Contains("ManagerAnalytics: OnNubraInitialized", board.adsLog.Text);
        var button = Screen(KitDemoScene.GameCountCheckPosition);
        // Three full presses are needed before the request is looked for; down and up each get
        // their own step so that they arrive in different frames.
        for (int i = 0; i < 3; i++)
        {
            runner.World.Input.QueuePointerDown(0, button);
            runner.Step();
            runner.World.Input.QueuePointerUp(0, button);
            runner.Step();
        }
        Assert.Contains("ManagerAds: RequestInterstitial", board.adsLog.Text);
    }
}
