/*
 * Plays a level to its success panel, goes back home and checks that Enter starts the next level.
 * A key that went to the sound switch by mistake would change Global.sound, so both tests compare
 * it before and after. The start control is missing for a while after the return, and the second
 * test sends its keys in just that gap.
 */
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>Enter, Enter, Enter: a won level, the next one shown, and the next level started with the keyboard.</summary>
public class KeyboardNextLevelTests
{
    [Fact]
    public void BackFromAWonLevelTheRingWaitsOnTheStartControlSoEnterPlaysRatherThanMutes()
    {
        using var game = new GameHarness();
        var focus = game.World.Module<UIFocus>();
        // The first Enter on the home screen only brings the ring in; the tap after the explicit
        // focus starts the level.
        game.Tap(Key.Enter);
        focus.Focus(game.UI.homeActiveButton!.GetComponent<UIButton>());
        game.Tap(Key.Enter);
        // Enter stays down from here, which fires until the level is won.
        game.World.Input.QueueKeyDown(Key.Enter);
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        // The key is let go and a frame run, so that the next tap is a new press on the panel's
        // control and not the end of the firing.
        game.World.Input.QueueKeyUp(Key.Enter);
        game.Step();
        game.Tap(Key.Enter);
        Assert.True(game.UI.homePanel!.ActiveSelf);

        game.RunUntil(() => game.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        game.Step();
        Assert.Same(game.UI.homeActiveButton!.GetComponent<UIButton>(), focus.Focused);
        int sound = Global.sound;
        game.Tap(Key.Enter);
        Assert.Equal(sound, Global.sound);
        Assert.True(game.UI.ingamePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeysPressedWhileTheCameraFliesHomeWaitForTheStartControlInsteadOfMuting(bool leftByPointer)
    {
        using var game = new GameHarness();
        var focus = game.World.Module<UIFocus>();
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        game.ReleaseFire();
        game.Step();
        if (leftByPointer) game.Press(game.UI.endGameSuccessPanel!.Find("NextButton")!);
        else
        {
            // The level was not played with the keyboard here, so a Tab comes first to bring in
            // the ring before Enter can press the control.
            game.Tap(Key.Tab);
            game.Tap(Key.Enter);
        }
        Assert.True(game.UI.homePanel!.ActiveSelf);

        var start = game.UI.homeActiveButton!;
        int sound = Global.sound;
        foreach (var key in new[] { Key.Enter, Key.Enter, Key.Tab, Key.Down, Key.Enter }) game.Tap(key);
        // Guards the test itself: with the control already back, the keys would not have fallen
        // into the gap.
        Assert.False(start.ActiveSelf, "the keys came after the camera was home");
        var hint = game.UI.homePanel!.Find("home.hold_to_shoot")!;
        Assert.False(hint.ActiveInHierarchy, "the hold hint floats where the start control is missing");
        Assert.Equal(sound, Global.sound);
        // Nothing has the focus, yet the ring still counts as wanted. That is what lets it appear
        // on the start control, without another key, once the control is back.
        Assert.Null(focus.Focused);
        Assert.True(focus.RingVisible);

        game.RunUntil(() => start.ActiveInHierarchy, 5f, "the start control");
        game.Step();
        Assert.Same(start.GetComponent<UIButton>(), focus.Focused);
        Assert.True(hint.ActiveInHierarchy);
        game.Tap(Key.Enter);
        Assert.Equal(sound, Global.sound);
        Assert.True(game.UI.ingamePanel!.ActiveSelf);
    }
}
