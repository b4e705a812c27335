/*
 * Tests how a button's pop animation shrinks it while it is held and how the press is reported to
 * the UI manager. Fixture builds a small world with one canvas and one button instead of the full
 * game scene. Each test queues raw pointer or key events and then steps the runner, since a queued
 * event has no effect until a frame takes it in.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Scene.UI;

namespace GlassRange.Tests.UI;

public class ButtonPopAnimTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            World = new World(new WorldOptions { Seed = 1, Store = PreferenceStore.InMemory(), Resources = Resources.FindDefault(), Device = new DeviceInfo { ScreenWidth = 540, ScreenHeight = 960 } });
            Runner = new HeadlessRunner(World);
            var canvas = new Node(World, "Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UIRect>().FillParent();
            UI = canvas.AddComponent<UIManager>();
            Button = InterfaceWidgets.Button(canvas, "Control", InterfaceWidgets.Centre, Vector2.Zero, new Vector2(400f, 200f),
                Engine.Maths.Color.White, Engine.Maths.Color.White, 20f);
            Button.OnClick.AddListener(() => Clicks++);
            Pop = Button.Node.GetComponent<ButtonPopAnim>()!;
            // The tests read the target, the rest scale and the screen position straight after
            // construction, so the first frame is run here.
            Runner.Step();
        }

        public World World { get; }
        public HeadlessRunner Runner { get; }
        public UIManager UI { get; }
        public UIButton Button { get; }
        public ButtonPopAnim Pop { get; }
        public int Clicks;
        /// <summary>
        /// Looked up on each use, so a queued pointer event lands where the button is at that
        /// moment.
        /// </summary>
        public Vector2 At => Button.Node.GetComponent<UIRect>()!.ScreenPosition;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void AHeldControlShrinksAndCountsAsPressedUntilTheFingerLifts()
    {
        using var f = new Fixture();
        Assert.Same(f.Button.Node, f.Pop.target);
        Assert.Equal(Vector3.One, f.Pop.scaleDefault);
        f.World.Input.QueuePointerDown(0, f.At);
        f.Runner.Step();
        Assert.True(f.UI.GetUIClick());
        Assert.True(f.Button.IsPressed);
        f.Runner.RunFor(0.2f);
        // 0.2 seconds is long enough for the shrink to end at 0.85 of the rest scale.
        Assert.Equal(0.85f, f.Button.Node.LocalScale.X, 0.001f);
        f.World.Input.QueuePointerUp(0, f.At);
        f.Runner.Step();
        Assert.False(f.UI.GetUIClick());
        Assert.Equal(1, f.Clicks);
        f.Runner.RunFor(0.2f);
        Assert.Equal(1f, f.Button.Node.LocalScale.X, 0.001f);
    }

    [Fact]
    public void EnterOnTheFocusedControlShrinksItWhileHeldAsAPointerPressDoes()
    {
        using var f = new Fixture();
        var input = f.World.Input;
        f.World.Module<UIFocus>().Focus(f.Button);

        input.QueueKeyDown(Key.Enter);
        f.Runner.Step();
        // With the keyboard the click comes on key down. The count is still 1 at the end of the
        // test, so letting go adds no second click.
        Assert.Equal(1, f.Clicks);
        Assert.True(f.UI.GetUIClick());
        Assert.True(f.Button.IsPressed);
        f.Runner.RunFor(0.2f);
        Assert.Equal(0.85f, f.Button.Node.LocalScale.X, 0.001f);
        input.QueueKeyUp(Key.Enter);
        f.Runner.Step();
        Assert.False(f.UI.GetUIClick());
        Assert.False(f.Button.IsPressed);
        f.Runner.RunFor(0.2f);
        Assert.Equal(1f, f.Button.Node.LocalScale.X, 0.001f);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void AControlHiddenWhileHeldLetsGoOfThePressAndComesBackAtItsRestScale()
    {
        using var f = new Fixture();
        f.World.Input.QueuePointerDown(0, f.At);
        f.Runner.RunFor(0.1f);
        Assert.True(f.UI.isUIClick);
        f.Button.Node.SetActive(false);
        // Read without a step in between: hiding the node has to clear the flag at once, not on
        // the next frame.
        Assert.False(f.UI.isUIClick);
        f.World.Input.QueuePointerUp(0, f.At);
        f.Runner.Step();
        f.Button.Node.SetActive(true);
        // Also read without a step, so the rest scale is restored by the hiding or showing itself
        // and not by an animation that runs afterwards.
        Assert.Equal(Vector3.One, f.Button.Node.LocalScale);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void TheRestScaleCanBeTakenFromThePresentScale()
    {
        using var f = new Fixture();
        f.Button.Node.LocalScale = new Vector3(2f);
        // Takes the present scale, 2, as the new rest scale; it does not put the node back to its
        // old one.
        f.Pop.ResetScaleToDefault();
        f.World.Input.QueuePointerDown(0, f.At);
        f.Runner.RunFor(0.2f);
        // 2 x 0.85 = 1.7, so the shrink is a factor on the rest scale and not a fixed size.
        Assert.Equal(1.7f, f.Button.Node.LocalScale.X, 0.001f);
    }
}
