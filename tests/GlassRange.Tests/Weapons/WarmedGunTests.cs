using GlassRange.Engine;
using GlassRange.Engine.Recycling;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Weapons;

/// <summary>A gun taken from its warmed pool makes nothing when it is put in the hand.</summary>
public class WarmedGunTests
{
    [Fact]
    public void AWarmedGunsHeatBlendPassMakesNothing()
    {
        using var play = new PlayerGame();
        play.World.Module<TemplatePools>().WarmAll();
        play.Game.Step();
        var template = play.Game.Weapons.weaponTypes.First(static w => w.weaponType == WeaponTypes.Minigun).weaponTemplate!;
        var first = template.Instantiate(play.World, play.Game.Root).GetComponent<Weapon>()!;
        var second = template.Instantiate(play.World, play.Game.Root).GetComponent<Weapon>()!;
        first.AddBlendShader();
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.AddBlendShader();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
