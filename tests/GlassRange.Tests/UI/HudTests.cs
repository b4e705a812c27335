/*
 * Tests the figures on screen: countdown, money, pane counter, combo label, kill counters and
 * mission number. The tests write a stored value or call a show method of the UI manager, let time
 * run, and compare text, colour or fill. Where a figure is animated, the length of the wait
 * matters, as it decides whether the value is caught on its way or at its end.
 */
using GlassRange.Engine.Maths;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class HudTests
{
    [Fact]
    public void TheCountdownStartsAtItsFullSecondsAndPulsesBelowFiveWhileFiveStillShows()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1000)));
        game.PressStart();
        Assert.Equal("30s", game.UI.gameTimeText!.Text);
        // Stops just above five seconds to show that the pulse is not running yet; the next wait
        // crosses the limit.
        game.RunUntil(() => game.UI.RemainingTime < 5.02f, 30f, "five seconds left");
        Assert.Null(game.UI.changeTimeColor);
        game.RunUntil(() => game.UI.RemainingTime < 5f, 1f, "below five");
        Assert.NotNull(game.UI.changeTimeColor);
        // Just under 5 seconds remain and the label still says 5s, so the remaining time is not
        // truncated.
        Assert.Equal("5s", game.UI.gameTimeText.Text);
        game.RunFor(0.5f);
        // Red after half a second and white again after the next half, so one colour pulse takes a
        // second.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), game.UI.gameTimeText.Color);
        game.RunFor(0.5f);
        Assert.Equal(Color.White, game.UI.gameTimeText.Color);
        game.UI.StopGameTime();
        Assert.Null(game.UI.changeTimeColor);
        Assert.Null(game.UI.changeTimeScale);
    }

    [Fact]
    public void MoneyLabelsShowTheStoredMoneyTruncated()
    {
        using var game = new GameHarness();
        Global.money = 1234.9f;
        game.UI.ShowMoney();
        game.RunFor(0.3f);
        // The fraction is dropped: rounding 1234.9 would show 1235, more than the player has.
        Assert.Equal("1234", game.UI.homeMoneyText!.Text);
        Assert.Equal("1234", game.UI.ingameMoneyText!.Text);
    }

    [Fact]
    public void ASecondMoneyChangeCountsOnFromTheShownValue()
    {
        using var game = new GameHarness();
        Global.money = 100f;
        game.UI.ShowMoney();
        game.RunFor(0.1f);
        float shown = game.UI.lastMoney;
        // After 0.1 seconds the label is still counting from 0 to 100, and this value on the way
        // is where the second count has to begin.
        Assert.InRange(shown, 1f, 99f);
        Global.money = 300f;
        game.UI.ShowMoney();
        game.Step();
        // A count that started again from 0 would fall below the shown value here.
        Assert.InRange(game.UI.lastMoney, shown, 300f);
        game.RunFor(0.3f);
        Assert.Equal("300", game.UI.ingameMoneyText!.Text);
    }

    [Fact]
    public void ThePaneCounterReadsBrokenOverTotal()
    {
        using var game = new GameHarness();
        game.UI.ShowGlassCount(3, 12);
        Assert.Equal("3 / 12", game.UI.glassCountText!.Text);
    }

    [Fact]
    public void PressingStartShowsTheCounterAtZeroOfTheLanesPanesAndLogsTheShotsNeeded()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 12, 12, 24)));
        // Leaves old figures on the label, so that 0 / 3 can only come from starting the level.
        game.UI.ShowGlassCount(2, 9);
        game.PressStart();
        game.Step();
        Assert.Equal("0 / 3", game.UI.glassCountText!.Text);
        // The log text is Turkish for the total number of shots. 4 fits one shot for each pane of
        // 12 and two for the pane of 24.
        Assert.Contains(game.World.Log.Lines, l => l.Text == "Toplam atış sayısı: 4");
    }

    [Fact]
    public void TheComboLabelHidesSixTenthsAfterItsLastIncrease()
    {
        using var game = new GameHarness(beforeScene: _ => Game.Flow.CreativeSwitches.Current = new Game.Flow.CreativeSwitches
        {
            canShowComboCount = true,
            comboColors = [new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f)],
        });
        var label = game.UI.comboCountText!;
        game.UI.IncreaseNumberofCombosAndShow();
        game.RunGameTime(0.1f);
        game.UI.IncreaseNumberofCombosAndShow();
        Assert.Equal("x2", label.Text);
        Assert.Equal(System.Numerics.Vector3.One, label.Node.LocalScale);
        // This is 0.55 seconds after the second increase but 0.65 after the first, so a label
        // still showing proves that the second increase restarted the time. Another 0.1 seconds
        // then passes the limit of 0.6.
        game.RunGameTime(0.55f);
        Assert.True(label.Node.ActiveSelf);
        game.RunGameTime(0.1f);
        Assert.False(label.Node.ActiveSelf);
        Assert.Equal(new Color(0f, 1f, 0f), label.Color);
        // A combo of 2 took the second colour; a combo of 5 is past the end of the three colours
        // and gets the last.
        Assert.Equal(new Color(0f, 0f, 1f), game.Creative.GetComboColor(5));
    }

    [Fact]
    public void KillCountersShowTheFractionAndTheBarsFill()
    {
        using var game = new GameHarness();
        game.UI.ShowEnemyDeathCount(0, 12);
        Assert.Equal(0f, game.UI.missionIngameEnemyDeathCountProgressBar!.FillAmount);
        Assert.Equal(0f, game.UI.missionEndgameEnemyDeathCountProgressBar!.FillAmount);
        game.UI.ShowEnemyDeathCount(3, 12);
        Assert.Equal("3/12", game.UI.missionIngameEnemyDeathCount!.Text);
        // 3 / 12 = 0.25. The end panel's bar is read at once, the in-game bar only after 0.25
        // seconds, by which time its fill has to have arrived.
        Assert.Equal(0.25f, game.UI.missionEndgameEnemyDeathCountProgressBar.FillAmount);
        game.RunFor(0.25f);
        Assert.Equal(0.25f, game.UI.missionIngameEnemyDeathCountProgressBar.FillAmount, 4);
    }

    [Fact]
    public void MissionNumbersCountFromOne()
    {
        using var game = new GameHarness();
        // The stored mission level counts from 0, so 4 is shown as 5.
        Global.missionlevel = 4;
        game.UI.ShowLevelCount();
        Assert.Equal("MISSION 5", game.UI.missionIngameLevelCountText!.Text);
        Assert.Equal("5", game.UI.missionLoadingLevelCountText!.Text);
    }
}
