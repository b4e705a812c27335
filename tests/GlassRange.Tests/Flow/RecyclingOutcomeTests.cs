/*
 * Plays the same levels and the same mission twice, once building instances fresh and once
 * recycling them, and demands identical transcripts. The private Play methods drive the game and
 * write down counts, money and stored preferences as text, so one string comparison covers the
 * whole run and a mismatch points to where the runs part. A further test confirms that the
 * templates used in play really are pooled, without which the comparison would prove little.
 */
using System.Text;
using GlassRange.Engine.Recycling;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

/// <summary>Play with recycled instances must come out exactly as play with fresh builds.</summary>
public class RecyclingOutcomeTests
{
    [Fact]
    public void FirstLevelsPlayTheSameWithAndWithoutRecycling()
    {
        var fresh = PlayFirstLevels(recycling: false);
        var recycled = PlayFirstLevels(recycling: true);
        Assert.Equal(fresh, recycled);
    }

    [Fact]
    public void FirstMissionPlaysTheSameWithAndWithoutRecycling()
    {
        var fresh = PlayFirstMission(recycling: false);
        var recycled = PlayFirstMission(recycling: true);
        Assert.Equal(fresh, recycled);
    }

    [Fact]
    public void PlayTemplatesAreAllRecycled()
    {
        using var game = new GameHarness();
        var pools = game.World.Module<TemplatePools>();
        pools.WarmAll();
        var templates = new[]
        {
            game.Lane.glass!, game.Lane.fracturedGlass!, game.Weapons.activeWeapon!.bullet!, Game.Flow.RefManager.Instance!.money!,
            game.Effects.shottingEffect!, game.Effects.glassFracturedFX!, game.Effects.confettiParticle!,
            Game.Flow.RefManager.Instance!.damageInfo!, Game.Mission.MissionManager.Instance!.enemy!,
        };
        foreach (var t in templates.Concat(game.Weapons.weaponTypes.Select(static w => w.weaponTemplate!)))
        {
            // A null reason means the pools accept the template. The parked count is checked too,
            // because an accepted template could still have no instance waiting.
            Assert.Null(pools.RefusedReason(t));
            Assert.True(pools.ParkedCount(t) > 0, t.Name + " is warmed");
        }
    }

    /// <summary>Levels 0 and 1 held through to their end panels; what the player and the store would see at each step.</summary>
    private static string PlayFirstLevels(bool recycling)
    {
        var log = new StringBuilder();
        using var game = new GameHarness(recycling: recycling);
        for (int level = 0; level < 2; level++)
        {
            game.PressStart();
            game.HoldFire();
            int frames = 0;
            // The condition doubles as a sampler: it counts its own calls and writes a snapshot at
            // the 30th, 60th and so on. A difference in the middle of play therefore shows even if
            // both runs end alike.
            game.RunUntil(() =>
            {
                if (++frames % 30 == 0) log.Append(Snapshot(game)).Append('\n');
                return game.UI.endGameSuccessPanel!.ActiveSelf;
            }, 30f, "the success panel of level " + level);
            game.ReleaseFire();
            // Three more seconds let shards, coins and effects run on before the end state is
            // written, so what becomes of them is compared as well.
            game.RunFor(3f);
            log.Append("end ").Append(Snapshot(game)).Append('\n');
            // Ordinal sorting gives the keys one order whatever order the store lists them in;
            // otherwise equal contents could yield different text.
            foreach (var key in game.World.Store.Keys.Order(StringComparer.Ordinal))
                log.Append(key).Append('=').Append(game.World.Store.GetString(key)).Append('\n');
            // Moving on comes after the store is written down, so the entries belong to the level
            // just won. The two seconds let the next level settle before start is pressed again.
            game.UI.NextLevel();
            game.RunFor(2f);
        }
        // Errors are not part of the transcript, and two runs failing in the same way would still
        // match, so they are ruled out here.
        Assert.Equal(0, game.World.Log.CountOf(Engine.Platform.LogLevel.Error));
        return log.ToString();
    }

    /// <summary>Mission 0 with a held finger to its end screen; the fight as it goes and what is stored after it.</summary>
    private static string PlayFirstMission(bool recycling)
    {
        var log = new StringBuilder();
        using var play = new MissionGame(recycling: recycling);
        play.StartMission();
        play.Player.HoldFinger();
        int frames = 0;
        play.Game.RunUntil(() =>
        {
            // Enemies and the player's hit points are sampled during the fight, since the end line
            // records only the outcome: nodes, money and kills.
            if (++frames % 30 == 0)
                log.Append($"t={play.World.Clock.FrameCount} nodes={play.World.NodeCount} enemies={play.Missions.enemyParent!.ChildCount} " +
                           $"hp={play.Player.Player.currentHP} plays={play.Game.Audio.Plays.Count}\n");
            return play.UI.missionEndGamePanel!.ActiveSelf;
        }, 90f, "the end of the mission");
        play.Player.LiftFinger();
        play.Game.RunFor(2f);
        log.Append($"end nodes={play.World.NodeCount} money={Global.money} kills={play.UI.missionEndgameEnemyDeathCount!.Text}\n");
        foreach (var key in play.World.Store.Keys.Order(StringComparer.Ordinal))
            log.Append(key).Append('=').Append(play.World.Store.GetString(key)).Append('\n');
        Assert.Equal(0, play.World.Log.CountOf(Engine.Platform.LogLevel.Error));
        return log.ToString();
    }

    /// <summary>
    /// The frame count is part of the line, so a run that reaches the same state one frame later
    /// already differs. A pane counts as broken at zero hit points or below.
    /// </summary>
    private static string Snapshot(GameHarness game)
    {
        int broken = 0;
        for (int i = 0; i < game.PaneCount; i++) if (game.Pane(i).glassHP <= 0f) broken++;
        return $"t={game.World.Clock.FrameCount} broken={broken} money={Global.money} nodes={game.World.NodeCount} " +
               $"shards={game.CountNodes("Shard")} coins={game.CountNodes("Coin")} bullets={game.CountNodes("Bullet")} plays={game.Audio.Plays.Count}";
    }
}
