/*
 * Builds a small canvas with a joystick, drives it with queued fingers and checks where the stick
 * goes, what the axes read, who owns the stick and how it is tinted. Build() puts the nodes
 * together and steps one frame so that the component has started before a test touches it.
 * Press(), Move() and Lift() each queue one event and step one frame, so the state can be read
 * right after the call. The world and runner are instance fields, which xUnit creates anew for
 * each test case.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Kit.Input;

namespace GlassRange.Tests.Input;

public class UIJoystickTests
{
    /// <summary>The joystick's centre on a 1080 × 1920 view, where a canvas unit is a pixel.</summary>
    private static readonly Vector2 Centre = new(300f, 400f);
    private static readonly Color Pressed = new(1f, 0.5f, 0.2f, 0.6f);

    private readonly World world = TestWorld.Create(new DeviceInfo { ScreenWidth = 1080, ScreenHeight = 1920 });
    private readonly HeadlessRunner runner;

    public UIJoystickTests() => runner = new HeadlessRunner(world);

    /// <summary>
    /// Background, centre mark and stick share one middle: the children sit at (150, 150) in a 300
    /// × 300 background, so the resting stick is at Centre. Leaving out the stick or the canvas
    /// produces the setups the joystick must refuse, and root hangs the whole canvas under another
    /// node.
    /// </summary>
    private UIJoystick Build(CanvasRenderMode mode = CanvasRenderMode.ScreenSpace, bool stick = true, bool canvas = true, Node? root = null)
    {
        var canvasNode = new Node(world, "Canvas", root);
        if (canvas) canvasNode.AddComponent<Canvas>().RenderMode = mode;
        else canvasNode.AddComponent<UIRect>().FillParent();
        var back = Element(canvasNode, "Joystick", Centre, new Vector2(300f, 300f));
        back.Node.AddComponent<UIImage>();
        var joystick = back.Node.AddComponent<UIJoystick>();
        joystick.PressColor = Pressed;
        joystick.CenterReference = Element(back.Node, "Centre", new Vector2(150f, 150f), new Vector2(10f, 10f));
        if (stick)
        {
            joystick.StickRect = Element(back.Node, "Stick", new Vector2(150f, 150f), new Vector2(120f, 120f));
            joystick.StickRect.Node.AddComponent<UIImage>();
        }
        runner.Step();
        return joystick;
    }

    private static UIRect Element(Node parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new Node(parent.World, name, parent).AddComponent<UIRect>();
        // With both anchors on the parent's lower left corner, the position counts from that
        // corner and SizeDelta is the full size.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static Vector2 Stick(UIJoystick j) => Plane(j.StickRect!.WorldPosition);
    private static Vector2 Plane(Vector3 v) => new(v.X, v.Y);

    private void Press(int finger, Vector2 at)
    {
        world.Input.QueuePointerDown(finger, at);
        runner.Step();
    }

    private void Move(int finger, Vector2 to)
    {
        world.Input.QueuePointerMove(finger, to);
        runner.Step();
    }

    private void Lift(int finger, Vector2 at)
    {
        world.Input.QueuePointerUp(finger, at);
        runner.Step();
    }

    [Fact]
    public void AFarDragStopsAtFiveRadiusUnitsAndTheAxisReadsFive()
    {
        var joystick = Build();
        Press(0, Centre);
        Move(0, Centre + new Vector2(100f, 0f));
        // The reach is 25 px, so the 100 px drag is cut to 25. At this default setting the axis is
        // the offset divided by 5, here 25 / 5 = 5, so it does not stay within −1 to 1.
        Assert.Equal(25f, joystick.radio);
        Assert.Equal(Centre + new Vector2(25f, 0f), Stick(joystick));
        Assert.Equal(5f, joystick.Horizontal, 4);
        Assert.Equal(0f, joystick.Vertical, 4);
    }

    [Fact]
    public void ANearDragPutsTheStickExactlyOnTheFinger()
    {
        var joystick = Build();
        Press(0, Centre);
        // 10 px is inside the reach of 25, so nothing is cut and the axis reads 10 / 5 = 2.
        Move(0, Centre + new Vector2(0f, 10f));
        Assert.Equal(Centre + new Vector2(0f, 10f), Stick(joystick));
        Assert.Equal(2f, joystick.Vertical, 4);
    }

    [Fact]
    public void ASecondFingerChangesNothingUntilItLiftsAndThenTheStickGlidesUntilTheOwnerDragsAgain()
    {
        var joystick = Build();
        Press(0, Centre);
        Move(0, Centre + new Vector2(15f, 0f));
        Press(1, Centre + new Vector2(-40f, 30f));
        Move(1, Centre + new Vector2(-60f, 30f));
        Assert.Equal(0, joystick.lastId);
        Assert.Equal(Centre + new Vector2(15f, 0f), Stick(joystick));

        // Lifting the second finger frees the stick although finger 0 is still down and stays the
        // owner; lastId and isFree therefore have to be checked separately.
        Lift(1, Centre + new Vector2(-60f, 30f));
        Assert.True(joystick.isFree);
        Assert.Equal(0, joystick.lastId);
        runner.Frames(5);
        Assert.True(Stick(joystick).X < Centre.X + 15f);

        // The offset (12, 12) is about 17 px long, within the reach, so the stick must land
        // exactly on the finger.
        Move(0, Centre + new Vector2(12f, 12f));
        Assert.False(joystick.isFree);
        Assert.Equal(Centre + new Vector2(12f, 12f), Stick(joystick));
    }

    [Fact]
    public void ReleasedTheStickGlidesBackWithoutOvershootAndComesToRestOnTheCentre()
    {
        var joystick = Build();
        Press(0, Centre);
        Move(0, Centre + new Vector2(100f, 0f));
        Lift(0, Centre + new Vector2(100f, 0f));
        Assert.Equal(UIJoystick.NoOwner, joystick.lastId);
        // Starting from the largest float lets the first frame pass. After that each offset must
        // lie between 0 and the one before, which rules out both overshoot and moving outward
        // again. The 120 frames only bound the loop if the stick never comes to rest.
        float last = float.MaxValue;
        for (int frame = 0; frame < 120 && joystick.isFree; frame++)
        {
            float x = Stick(joystick).X - Centre.X;
            Assert.InRange(x, 0f, last);
            last = x;
            runner.Step();
        }
        Assert.False(joystick.isFree);
        Assert.Equal(Centre, Stick(joystick));
        Assert.Equal(0f, joystick.Horizontal);
    }

    [Fact]
    public void TheTintCrossFadesOnRealTimeEvenWithTheGamePaused()
    {
        var joystick = Build();
        runner.RunFor(0.2f);
        Assert.Equal(Color.White, joystick.backImage!.Color);
        world.Clock.TimeScale = 0f;
        Press(0, Centre);
        runner.RunFor(0.5f);
        // Green is compared because it runs from 1 to 0.5, while red is 1 in both colours and
        // would show no progress. After 0.5 s the fade must be under way, and after 1.1 s
        // finished.
        var halfway = joystick.stickImage!.Color;
        Assert.True(halfway.G < 1f && halfway.G > Pressed.G, halfway.ToString());
        runner.RunFor(0.6f);
        Approx.Equal(Pressed, joystick.backImage.Color);
        Approx.Equal(Pressed, joystick.stickImage.Color);
        Lift(0, Centre);
        runner.RunFor(1.1f);
        Approx.Equal(Color.White, joystick.stickImage.Color);
    }

    [Theory]
    [InlineData(false, true, "Please add the stick for joystick work!.")]
    [InlineData(true, false, "Required at lest one canvas for joystick work.!")]
    public void AMissingStickOrCanvasIsAnErrorAndTheJoystickReactsToNothing(bool stick, bool canvas, string error)
    {
        var joystick = Build(stick: stick, canvas: canvas);
        // The texts are compared in full, spelling included, so rewording a message means changing
        // these cases too.
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text == error);
        Assert.False(joystick.Enabled);
        if (joystick.StickRect is null) return;
        var before = Stick(joystick);
        // Calling the handler directly goes round the input routing, so the joystick itself has to
        // ignore the press.
        joystick.OnPointerDown(new PointerEventData());
        Assert.Equal(UIJoystick.NoOwner, joystick.lastId);
        Assert.Equal(before, Stick(joystick));
    }

    [Fact]
    public void UnderAWorldSpaceCanvasEveryTouchIsTheOriginSoTheStickLeansTowardIt()
    {
        var world3d = new Node(world, "Panel");
        world3d.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var joystick = Build(root: world3d);
        Assert.Equal(CanvasRenderMode.WorldSpace, joystick.m_Canvas!.RenderMode);
        Press(0, Centre);
        Move(0, Centre + new Vector2(100f, 0f));
        // The joystick takes the outer canvas, and the touch counts as (0, 0). Centre (300, 400)
        // is 500 long, its unit vector is (0.6, 0.8), and 25 of that is (15, 20), so the stick is
        // expected at (285, 380).
        var expected = Centre - Vector2.Normalize(Centre) * 25f;
        Assert.True(Vector2.Distance(expected, Stick(joystick)) < 0.01f, Stick(joystick).ToString());
    }

    [Fact]
    public void OnACameraCanvasTheStickFollowsTheFingerOnTheCanvasPlane()
    {
        var cameraNode = new Node(world, "Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 1f, -10f) };
        var camera = cameraNode.AddComponent<Camera>();
        var joystick = Build(CanvasRenderMode.ScreenSpaceCamera);
        joystick.m_Canvas!.PlaneDistance = 2000f;
        // The finger ends about 36 px from the centre, beyond the default reach of 25, so the
        // radius is raised to keep the stick from being stopped short of it.
        joystick.Radio = 40f;
        var finger = Centre + new Vector2(30f, -20f);
        Press(0, Centre);
        Move(0, finger);
        var onPlane = camera.ScreenToWorldPoint(new Vector3(finger, 2000f));
        Assert.True(Vector3.Distance(onPlane, joystick.StickRect!.WorldPosition) < 0.05f);
        Assert.True(Vector2.Distance(finger, joystick.StickRect.ScreenPosition) < 0.05f);
    }
}
