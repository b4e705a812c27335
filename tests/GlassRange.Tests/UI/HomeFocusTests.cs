/*
 * Drives the home screen with key taps and checks where the focus module puts the focus and its
 * ring. Each test first waits for the start control, which is not there from the first frame. The
 * last test turns to geometry and compares the bars of the ring with the rectangle of the hold
 * hint.
 */
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>The keyboard comes into the home screen on its start control, never on the sound switch beside it.</summary>
public class HomeFocusTests
{
    [Theory]
    [InlineData(Key.Tab, false)]
    [InlineData(Key.Tab, true)]
    [InlineData(Key.Down, false)]
    [InlineData(Key.Up, false)]
    [InlineData(Key.Left, false)]
    [InlineData(Key.Right, false)]
    [InlineData(Key.Enter, false)]
    public void TheFirstKeyLandsOnPlayAndTheNextEnterStartsTheLevel(Key key, bool shift)
    {
        using var game = new GameHarness();
        game.RunUntil(() => game.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        // Kept for comparison, since Enter on the sound switch would show as a changed value.
        int sound = Global.sound;
        // Shift stays down around the tap, which makes a backward Tab; that has to land on the
        // start control as well.
        if (shift) game.World.Input.QueueKeyDown(Key.LeftShift);
        game.Tap(key);
        if (shift) game.World.Input.QueueKeyUp(Key.LeftShift);
        Assert.Same(game.UI.homeActiveButton!.GetComponent<UIButton>(), game.World.Module<UIFocus>().Focused);
        // The first key, Enter included, only brings the ring in. If it also pressed the control,
        // the level would have started here.
        Assert.True(game.UI.homePanel!.ActiveSelf);

        game.Tap(Key.Enter);
        Assert.Equal(sound, Global.sound);
        Assert.True(game.UI.ingamePanel!.ActiveSelf);
    }

    [Fact]
    public void ClosingTheSettingsWithTheKeyboardBringsTheRingBackToPlay()
    {
        using var game = new GameHarness();
        game.RunUntil(() => game.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        var focus = game.World.Module<UIFocus>();
        game.Tap(Key.Tab);
        game.Press(game.UI.homePanel!.Find("SettingsButton")!);
        Assert.True(PauseMenu.Instance!.settingsPanel!.ActiveSelf);
        // Moves the focus off the start control while the settings are open, so that finding it
        // there after Escape proves a real return.
        game.Tap(Key.Tab);
        Assert.NotSame(game.UI.homeActiveButton!.GetComponent<UIButton>(), focus.Focused);

        game.Tap(Key.Escape);
        Assert.False(PauseMenu.Instance.settingsPanel.ActiveSelf);
        game.Step();
        Assert.True(focus.RingVisible);
        Assert.Same(game.UI.homeActiveButton!.GetComponent<UIButton>(), focus.Focused);
    }

    [Theory]
    [InlineData("StartButton")]
    [InlineData("UpgradeIncome")]
    [InlineData("UpgradeShootingSecond")]
    [InlineData("UpgradeOverHeating")]
    public void TheRingAroundPlayOrAnUpgradeLeavesTheHoldHintBetweenThemClear(string control)
    {
        using var game = new GameHarness();
        game.RunUntil(() => game.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        // A key has to be used first for the ring to show; the control under test is then focused
        // from code.
        game.Tap(Key.Down);
        var focus = game.World.Module<UIFocus>();
        focus.Focus(game.UI.homePanel!.Find(control)!.GetComponent<UIButton>());
        game.Step();
        var hint = game.UI.homePanel!.Find("home.hold_to_shoot")!.GetComponent<UIRect>()!.ScreenRect;
        var bars = game.Root.Find("FocusRing")!.GetComponent<FocusRing>()!.bars;
        Assert.All(bars, bar =>
        {
            Assert.True(bar.Node.ActiveInHierarchy);
            var r = bar.ScreenRect;
            // Two rectangles are apart when one ends before the other begins on at least one axis.
            // Touching edges count as apart.
            bool apart = r.XMax <= hint.X || hint.XMax <= r.X || r.YMax <= hint.Y || hint.YMax <= r.Y;
            Assert.True(apart, $"a bar of the ring at {r} crosses the hint at {hint}");
        });
    }
}
