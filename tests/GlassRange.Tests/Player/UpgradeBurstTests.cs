using System.Numerics;
using GlassRange.Engine.Recycling;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Player;

/// <summary>An upgrade bought at home shows its burst from the warmed pools, built before play.</summary>
public class UpgradeBurstTests
{
    [Fact]
    public void EachKindOfUpgradeBurstIsParkedAheadAndComesOutWithoutBuilding()
    {
        using var play = new PlayerGame();
        // The home screen's first seconds, as a player sees them: the pools fill a little each frame.
        var pools = play.World.Module<TemplatePools>();
        while (pools.Warming) play.Game.Step();
        var effects = EffectManager.Instance!;
        // The first burst sees every path of a revival once.
        effects.CreateUpgradeEffect(Vector3.Zero, UpgradeType.Income);
        play.Game.Step();
        foreach (var kind in new[] { UpgradeType.OverHeating, UpgradeType.ShootingSecond })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var burst = effects.CreateUpgradeEffect(Vector3.Zero, kind);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            play.Game.Step();
            Assert.True(burst.ActiveInHierarchy, kind + " burst shows");
        }
    }
}
