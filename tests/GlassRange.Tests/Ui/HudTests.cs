/*
 * Checks the texts, colours and fill bars of the in-game display against a running game scene.
 * Each test builds its own GameHarness, changes a value or calls a method on game.Ui, advances the
 * game by seconds or a single frame, and then reads the labels back. Money and mission number live
 * in the static Global, so the tests write them there before asking the display to show them.
 * Values that move over time are checked both on the way and at rest.
 */
using GlassRange.Engine.Maths;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Ui;

public class HudTests
{
    [Fact]
    public void TheCountdownStartsAtItsFullSecondsAndPulsesBelowFiveWhileFiveStillShows()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1000)));
        game.PressStart();
        Assert.Equal("30s", game.Ui.gameTimeText!.Text);
        // Stopping under 5.02 rather than 5 catches the last moments before the pulse: with frames
        // of 1/60 s, the first value below 5.02 is still above 5.003, so the colour change must
        // not have begun.
        game.RunUntil(() => game.Ui.RemainingTime < 5.02f, 30f, "five seconds left");
        Assert.Null(game.Ui.changeTimeColor);
        game.RunUntil(() => game.Ui.RemainingTime < 5f, 1f, "below five");
        Assert.NotNull(game.Ui.changeTimeColor);
        // The label rounds up: with slightly under five seconds left it still reads 5s, which is
        // why the pulse starts while the five is showing.
        Assert.Equal("5s", game.Ui.gameTimeText.Text);
        game.RunFor(0.5f);
        // Half a second after the pulse begins the text has reached full red, and the next half
        // second brings it back to white.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), game.Ui.gameTimeText.Color);
        game.RunFor(0.5f);
        Assert.Equal(Color.White, game.Ui.gameTimeText.Color);
        game.Ui.StopGameTime();
        Assert.Null(game.Ui.changeTimeColor);
        Assert.Null(game.Ui.changeTimeScale);
    }

    [Fact]
    public void MoneyLabelsShowTheStoredMoneyTruncated()
    {
        using var game = new GameHarness();
        Global.money = 1234.9f;
        game.Ui.ShowMoney();
        game.RunFor(0.3f);
        // Truncation is told apart from rounding here: 1234.9 must read 1234, not 1235.
        Assert.Equal("1234", game.Ui.homeMoneyText!.Text);
        Assert.Equal("1234", game.Ui.ingameMoneyText!.Text);
    }

    [Fact]
    public void ASecondMoneyChangeCountsOnFromTheShownValue()
    {
        using var game = new GameHarness();
        Global.money = 100f;
        game.Ui.ShowMoney();
        // A tenth of a second lands in the middle of the count, so the shown value is neither 0
        // nor 100 yet.
        game.RunFor(0.1f);
        float shown = game.Ui.lastMoney;
        Assert.InRange(shown, 1f, 99f);
        Global.money = 300f;
        game.Ui.ShowMoney();
        game.Step();
        // The lower bound is the point: a count that began again from zero would drop below the
        // value already shown.
        Assert.InRange(game.Ui.lastMoney, shown, 300f);
        game.RunFor(0.3f);
        Assert.Equal("300", game.Ui.ingameMoneyText!.Text);
    }

    [Fact]
    public void ThePaneCounterReadsBrokenOverTotal()
    {
        using var game = new GameHarness();
        game.Ui.ShowGlassCount(3, 12);
        Assert.Equal("3 / 12", game.Ui.glassCountText!.Text);
    }

    [Fact]
    public void PressingStartShowsTheCounterAtZeroOfTheLanesPanesAndLogsTheShotsNeeded()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 12, 12, 24)));
        // Leaves a stale "2 / 9" in the label, so the "0 / 3" below has to come from the start of
        // play.
        game.Ui.ShowGlassCount(2, 9);
        game.PressStart();
        game.Step();
        Assert.Equal("0 / 3", game.Ui.glassCountText!.Text);
        // At 12 damage a shot, panes of 12, 12 and 24 health take 1 + 1 + 2 = 4 shots.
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
        var label = game.Ui.comboCountText!;
        game.Ui.IncreaseNumberofCombosAndShow();
        game.RunGameTime(0.1f);
        game.Ui.IncreaseNumberofCombosAndShow();
        Assert.Equal("x2", label.Text);
        Assert.Equal(System.Numerics.Vector3.One, label.Node.LocalScale);
        // 0.55 s after the second increase is 0.65 s after the first, so a label still visible
        // proves that the second increase restarted the wait. Another 0.1 s takes it past 0.6 s.
        game.RunGameTime(0.55f);
        Assert.True(label.Node.ActiveSelf);
        game.RunGameTime(0.1f);
        Assert.False(label.Node.ActiveSelf);
        // A combo of two takes the second colour in the list, and asking for 5, beyond the three
        // entries, gives the last one.
        Assert.Equal(new Color(0f, 1f, 0f), label.Color);
        Assert.Equal(new Color(0f, 0f, 1f), game.Creative.GetComboColor(5));
    }

    [Fact]
    public void KillCountersShowTheFractionAndTheBarsFill()
    {
        using var game = new GameHarness();
        game.Ui.ShowEnemyDeathCount(0, 12);
        Assert.Equal(0f, game.Ui.missionIngameEnemyDeathCountProgressBar!.FillAmount);
        Assert.Equal(0f, game.Ui.missionEndgameEnemyDeathCountProgressBar!.FillAmount);
        game.Ui.ShowEnemyDeathCount(3, 12);
        Assert.Equal("3/12", game.Ui.missionIngameEnemyDeathCount!.Text);
        // 3 of 12 is 0.25. The end-game bar has it at once, while the in-game bar is read after a
        // quarter second and with a tolerance.
        Assert.Equal(0.25f, game.Ui.missionEndgameEnemyDeathCountProgressBar.FillAmount);
        game.RunFor(0.25f);
        Assert.Equal(0.25f, game.Ui.missionIngameEnemyDeathCountProgressBar.FillAmount, 4);
    }

    [Fact]
    public void MissionNumbersCountFromOne()
    {
        using var game = new GameHarness();
        // The stored number counts from zero, so a stored 4 is shown as mission 5.
        Global.missionlevel = 4;
        game.Ui.ShowLevelCount();
        Assert.Equal("MISSION 5", game.Ui.missionIngameLevelCountText!.Text);
        Assert.Equal("5", game.Ui.missionLoadingLevelCountText!.Text);
    }
}
