/*
 * Checks which feedback sounds a won level, a lost level and a pressed button leave in the
 * harness's record of plays. Cues are looked up by their number in the sound manager's cue clips
 * and counted by clip, while the interface's tap is a clip of the kit's own sound manager.
 */
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Player;

public class FeedbackSoundTests
{
    /// <summary>
    /// Counts by the clip object itself, found with the cue's number as index, so the clip list
    /// must follow the order of the enumeration.
    /// </summary>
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
        // Read before any shot, so the single tap belongs to the press on start.
        Assert.Equal(1, game.Audio.Plays.Count(p => p.Clip == ManagerSound.Instance!.clipClick));
        game.HoldFire();
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        game.ReleaseFire();
        // Runs on for a second after the panel shows, so that sounds still to come are in the
        // counts, including any loss cue that should not be there.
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
        // Leaves the quiet shatter volume on the shared source. If the loss cue went through that
        // source, the reload below would show another volume.
        game.Sound.PlaySound(AudioClip.GlassShatter, 1f);
        _ = game.Game.FinishGameTime(0f);
        game.Step();
        Assert.Equal(1, PlaysOf(game, SoundCue.Loss));
        // A reload played by name still takes the volume the last effect left.
        game.Sound.PlaySound("ShotgunReload", 1f);
        Assert.Equal(GlassRange.Game.Player.SoundManager.GlassShatterVolume, game.Audio.Plays[^1].Volume, 3);
    }

    [Fact]
    public void APressedControlTapsOnTheInterfaceSourceAndNotWhileTheSoundIsOff()
    {
        using var game = new GameHarness();
        var click = ManagerSound.Instance!.clipClick;
        Assert.NotNull(click);
        Assert.NotEmpty(click.Samples);
        game.World.Settings.EffectsVolume = 0f;
        var soundButton = game.UI.homePanel!.Find("SoundButton")!;
        game.Press(soundButton);
        var taps = game.Audio.Plays.Where(p => p.Clip == click).ToList();
        Assert.Single(taps);
        // The interface's tap is outside the effects volume.
        Assert.True(taps[0].Volume > 0f);
        // That press switched the sound off: the next press is silent.
        game.Press(soundButton);
        Assert.Single(game.Audio.Plays, p => p.Clip == click);
    }
}
