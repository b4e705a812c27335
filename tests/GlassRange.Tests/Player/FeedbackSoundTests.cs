using GlassRange.Game.Shared;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Player;

public class FeedbackSoundTests
{
    private static int PlaysOf(GameHarness game, SoundCue cue)
    {
        var wanted = game.Sound.cueClips[(int)cue];
        return game.Audio.Plays.Count(p => p.Clip == wanted);
    }

    [Fact]
    public void AWonLevelSoundsItsCoinsTheSlowMotionTheSmashAndTheWin()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10f, 10f)));
        game.PressStart();
        Assert.Equal(1, PlaysOf(game, SoundCue.Tap));
        game.HoldFire();
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        game.ReleaseFire();
        game.RunFor(1f);
        Assert.Equal(10, PlaysOf(game, SoundCue.CoinArrival));
        Assert.Equal(1, PlaysOf(game, SoundCue.SlowMotion));
        Assert.Equal(1, PlaysOf(game, SoundCue.CaseSmash));
        Assert.Equal(1, PlaysOf(game, SoundCue.Win));
        Assert.Equal(0, PlaysOf(game, SoundCue.Loss));
    }

    [Fact]
    public void ALostLevelSoundsTheLossAndCuesLeaveTheSharedSourceAlone()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10f)));
        game.Sound.PlaySound(AudioClip.GlassShatter, 1f);
        _ = game.Game.FinishGameTime(0f);
        game.Step();
        Assert.Equal(1, PlaysOf(game, SoundCue.Loss));
        // A reload played by name still takes the volume the last effect left.
        game.Sound.PlaySound("ShotgunReload", 1f);
        Assert.Equal(GlassRange.Game.Player.SoundManager.GlassShatterVolume, game.Audio.Plays[^1].Volume, 3);
    }
}
