using GlassRange.Engine;
using GlassRange.Engine.Recycling;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Weapons;

/// <summary>A gun taken from its warmed pool makes nothing when it is put in the hand and lays out its parts.</summary>
public class WarmedGunTests
{
    /// <summary>Two minigun copies from the warmed pool: the first sees every path once, the second is measured.</summary>
    private static (Minigun First, Minigun Second) TwoWarmedMiniguns(PlayerGame play)
    {
        play.World.Module<TemplatePools>().WarmAll();
        play.Game.Step();
        var template = play.Game.Weapons.weaponTypes.First(static w => w.weaponType == WeaponTypes.Minigun).weaponTemplate!;
        var first = template.Instantiate(play.World, play.Game.Root).GetComponent<Minigun>()!;
        var second = template.Instantiate(play.World, play.Game.Root).GetComponent<Minigun>()!;
        return (first, second);
    }

    [Fact]
    public void AWarmedGunsHeatBlendPassMakesNothing()
    {
        using var play = new PlayerGame();
        var (first, second) = TwoWarmedMiniguns(play);
        first.AddBlendShader();
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.AddBlendShader();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AWarmedMinigunLaysItsBeltWithoutGrowingIt()
    {
        using var play = new PlayerGame();
        var (first, second) = TwoWarmedMiniguns(play);
        first.CreatorBullets();
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.CreatorBullets();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(second.magazineBulletParent!.ChildCount > 8, "the belt is laid");
    }
}
