using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Physics;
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

    [Fact]
    public void AWarmedRiflesMagazineSwapMakesNothingAndKeepsItsOwnBody()
    {
        using var play = new PlayerGame();
        play.World.Module<TemplatePools>().WarmAll();
        play.Game.Step();
        var template = play.Game.Weapons.weaponTypes.First(static w => w.weaponType == WeaponTypes.AK47).weaponTemplate!;
        var rifle = template.Instantiate(play.World, play.Game.Root).GetComponent<AK47>()!;
        play.Game.Step();
        var mag = rifle.magazine!;
        var hand = play.Animator.GetBoneTransform(HumanBone.RightHand)!;
        var (box, body) = (mag.GetComponent<BoxCollider>(), mag.GetComponent<Rigidbody>());
        Assert.NotNull(box);
        Assert.NotNull(body);
        for (int swap = 0; swap < 2; swap++)
        {
            rifle.FixMagazineToRightHand(hand);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rifle.ThrowingMagazine();
            rifle.CreatingMagazine(hand);
            // The world's first thrown box gives the physics' spare static body its shape list; the next swap is play.
            if (swap == 1) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            rifle.PutMagazineBack();
            play.Game.Step();
        }
        Assert.Same(box, mag.GetComponent<BoxCollider>());
        Assert.Same(body, mag.GetComponent<Rigidbody>());
    }

    [Fact]
    public void AWarmedGunWonAsAPrizeTakesItsShowcaseLightWithoutMakingIt()
    {
        using var play = new PlayerGame();
        play.World.Module<TemplatePools>().WarmAll();
        play.Game.Step();
        var guns = play.Game.Weapons.weaponTypes;
        var first = guns.First(static w => w.weaponType == WeaponTypes.Glock).weaponTemplate!.Instantiate(play.World, play.Game.Root);
        var prize = guns.First(static w => w.weaponType == WeaponTypes.Awp).weaponTemplate!.Instantiate(play.World, play.Game.Root);
        // The first sees every path once; the rifle's parts have materials of their own.
        PrizeLook.Apply(first);
        long before = GC.GetAllocatedBytesForCurrentThread();
        PrizeLook.Apply(prize);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var parts = new List<GlassRange.Engine.Rendering.MeshRenderer>();
        prize.GetComponentsInChildren(parts, true);
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.Equal(GlassRange.Engine.Rendering.ShaderKind.Showcase, r.Material!.Shader));
        // The renderer has had the chance to make ready what it draws the lit parts with.
        var looks = play.World.Module<GlassRange.Engine.Rendering.RenderScene>().WarmedLooks;
        Assert.All(parts, r => Assert.Contains((r.Mesh!, (GlassRange.Engine.Rendering.Material?)r.Material), looks));
    }
}
