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
    public void PlayTemplatesAreAllRecycled()
    {
        using var game = new GameHarness();
        var pools = game.World.Module<TemplatePools>();
        pools.WarmAll();
        var templates = new[]
        {
            game.Lane.glass!, game.Lane.fracturedGlass!, game.Weapons.activeWeapon!.bullet!, Game.Flow.RefManager.Instance!.money!,
            game.Effects.shottingEffect!, game.Effects.glassFracturedFX!, game.Effects.confettiParticle!,
        };
        foreach (var t in templates)
        {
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
            game.RunUntil(() =>
            {
                if (++frames % 30 == 0) log.Append(Snapshot(game)).Append('\n');
                return game.Ui.endGameSuccessPanel!.ActiveSelf;
            }, 30f, "the success panel of level " + level);
            game.ReleaseFire();
            game.RunFor(3f);
            log.Append("end ").Append(Snapshot(game)).Append('\n');
            foreach (var key in game.World.Store.Keys.Order(StringComparer.Ordinal))
                log.Append(key).Append('=').Append(game.World.Store.GetString(key)).Append('\n');
            game.Ui.NextLevel();
            game.RunFor(2f);
        }
        Assert.Equal(0, game.World.Log.CountOf(Engine.Platform.LogLevel.Error));
        return log.ToString();
    }

    private static string Snapshot(GameHarness game)
    {
        int broken = 0;
        for (int i = 0; i < game.PaneCount; i++) if (game.Pane(i).glassHP <= 0f) broken++;
        return $"t={game.World.Clock.FrameCount} broken={broken} money={Global.money} nodes={game.World.NodeCount} " +
               $"shards={game.CountNodes("Shard")} coins={game.CountNodes("Coin")} bullets={game.CountNodes("Bullet")} plays={game.Audio.Plays.Count}";
    }
}
