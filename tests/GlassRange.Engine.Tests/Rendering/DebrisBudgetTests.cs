/*
 * Checks how the debris budget limits shards and particles by the player's debris level, the
 * pieces already flying and recent frame times. Make builds a world with a chosen level, and
 * Frames feeds the budget frame times through ReportFrame, the route by which slow frames lower
 * its share. PiecesFor then gives the shard count, while particle systems meet the same budget
 * when the world steps.
 */
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;

namespace GlassRange.Engine.Tests.Rendering;

public class DebrisBudgetTests
{
    private const float Target = 1f / 60f;

    /// <summary>
    /// The level is set before the world is built with these settings. The caller disposes the
    /// world.
    /// </summary>
    private static (World World, DebrisBudget Budget) Make(DebrisLevel level = DebrisLevel.Normal)
    {
        var settings = PlayerSettings.InMemory();
        settings.Debris = level;
        var world = new World(new WorldOptions { Settings = settings });
        return (world, world.Module<DebrisBudget>());
    }

    private static void Frames(DebrisBudget budget, int count, float seconds)
    {
        for (int i = 0; i < count; i++) budget.ReportFrame(seconds, Target);
    }

    [Theory]
    [InlineData(DebrisLevel.Low, 30, 0, 15)]
    [InlineData(DebrisLevel.Normal, 30, 0, 30)]
    [InlineData(DebrisLevel.High, 30, 0, 30)]
    [InlineData(DebrisLevel.Normal, 30, 230, 10)]
    [InlineData(DebrisLevel.Normal, 30, 400, 4)]
    [InlineData(DebrisLevel.Low, 3, 400, 3)]
    public void AShatterGetsItsLevelsShareWithinTheCapAndNeverFewerThanAHandful(DebrisLevel level, int pieces, int live, int expected)
    {
        // Low halves 30 to 15. At Normal, 230 live shards leave room for 10; with 400 there is no
        // room, and the minimum of 4 applies. A request for 3 stays 3, since the minimum never
        // adds pieces.
        var (world, budget) = Make(level);
        using (world) Assert.Equal(expected, budget.PiecesFor(pieces, live));
    }

    [Fact]
    public void SlowFramesCutTheShareStepByStepDownToItsFloorAndFastOnesBringItBack()
    {
        var (world, budget) = Make();
        using var _ = world;
        // One frame short of the run that triggers a cut, so the share must still be whole.
        Frames(budget, DebrisBudget.SlowFramesToCut - 1, 0.030f);
        Assert.Equal(1f, budget.Share);
        Frames(budget, 1, 0.030f);
        Assert.Equal(DebrisBudget.CutFactor, budget.Share, 4);
        Assert.Equal(21, budget.PiecesFor(30, 0));
        Frames(budget, 60, 0.030f);
        // Repeated cuts stop at a quarter; 30 × 0.25 = 7.5 then gives 8 pieces.
        Assert.Equal(0.25f, budget.Share, 4);
        Assert.Equal(8, budget.PiecesFor(30, 0));

        // A frame on time breaks the run of slow ones; recovery needs a long run of fast frames.
        Frames(budget, DebrisBudget.FastFramesToGrow - 1, Target);
        Assert.Equal(0.25f, budget.Share, 4);
        Frames(budget, 1, Target);
        // Each full run of fast frames adds 0.1. Ten more runs would pass 1, where the share
        // stops.
        Assert.Equal(0.35f, budget.Share, 4);
        Frames(budget, DebrisBudget.FastFramesToGrow * 10, Target);
        Assert.Equal(1f, budget.Share);
    }

    [Theory]
    [InlineData(DebrisLevel.Normal, 0, 30, 8)]
    [InlineData(DebrisLevel.Normal, 55, 30, 5)]
    [InlineData(DebrisLevel.Normal, 50, 30, 8)]
    [InlineData(DebrisLevel.Normal, 100, 30, 4)]
    [InlineData(DebrisLevel.High, 100, 30, 15)]
    [InlineData(DebrisLevel.High, 300, 30, 4)]
    public void UnderSlowFramesTheLiveShardCapShrinksWithTheShare(DebrisLevel level, int live, int pieces, int expected)
    {
        var (world, budget) = Make(level);
        using var _ = world;
        // Down to the floor: a quarter (Normal) or a half (High) of the cap may fly.
        Frames(budget, 200, 0.030f);
        Assert.Equal((int)(budget.ShardCap * budget.Pressure), budget.ShardRoom);
        // At Normal the shrunk cap is 60: 55 live leave room for 5, while 50 leave 10 and the
        // share's 8 becomes the limit. With 100 live the minimum of 4 remains.
        Assert.Equal(expected, budget.PiecesFor(pieces, live));
    }

    [Fact]
    public void UnderSlowFramesBurstsStopAtTheShrunkParticleCap()
    {
        var (world, budget) = Make(DebrisLevel.Normal);
        using var _ = world;
        Frames(budget, 200, 0.030f);
        var p = new Node(world, "Burst").AddComponent<ParticleSystem>();
        p.Looping = false;
        p.StartLifetime = 10f;
        p.EmissionRate = 0f;
        // The system's own limit equals the burst, so only the budget can hold the count down.
        p.MaxParticles = 10000;
        p.Bursts.Add(new ParticleBurst(0f, 10000));
        world.Step(1f / 60f);
        Assert.Equal(budget.ParticleCap / 4, p.ParticleCount);
    }

    [Fact]
    public void AWorldThatReportsNoFramesKeepsTheFullShare()
    {
        var (world, budget) = Make();
        using var _ = world;
        // Steps of 0.2 seconds are far over the target, but stepping alone reports no frame time.
        for (int i = 0; i < 100; i++) world.Step(0.2f);
        Assert.Equal(1f, budget.Share);
    }

    [Fact]
    public void BurstsShrinkWithTheShareAndTheWorldsParticlesStopAtTheCap()
    {
        var (world, budget) = Make(DebrisLevel.Low);
        using var _ = world;
        var emitters = new List<ParticleSystem>();
        for (int i = 0; i < 8; i++)
        {
            var p = new Node(world, "Burst" + i).AddComponent<ParticleSystem>();
            p.Looping = false;
            // Particles outlive both steps, so none expire and disturb the counts.
            p.StartLifetime = 10f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 400));
            emitters.Add(p);
        }
        world.Step(1f / 60f);
        Assert.Equal(200, emitters[0].ParticleCount);
        // Low halves each burst to 200. Eight would make 1600, but the cap covers the whole world,
        // so later emitters get what is left.
        Assert.Equal(budget.ParticleCap, emitters.Sum(e => e.ParticleCount));
        world.Step(1f / 60f);
        Assert.Equal(budget.ParticleCap, budget.LiveParticles);
    }
}
