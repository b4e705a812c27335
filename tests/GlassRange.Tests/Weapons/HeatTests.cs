/*
 * Checks the gun's heat and what hangs on it: smoke, flame, the colour plane on the model, the
 * overheat timer and the cool-down, plus what one shot does. Each test uses its own PlayerGame and
 * works directly on the held weapon instead of the trigger. totalOverheadValue is the shared
 * figure: WarmUpGun and SetTotalOverheadValue start a cool-down on it, while RestartSetting clears
 * it and stops that cool-down. HoldHeat relies on this to keep a chosen heat still while a frame
 * reads it.
 */
using System.Numerics;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Game.Weapons;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Weapons;

public class HeatTests
{
    // A lane that starts far off, so a bullet's aim settles before it meets a pane.
    private static LevelCatalogue FarLane()
    {
        // One pane is enough here, as the shots are read in flight before they arrive.
        var level = GameHarness.Panes(false, 10f);
        level.distanceOfFirstGlass = 60;
        return GameHarness.With(level);
    }

    /// <summary>Puts the gun at a heat with no cool-down running and lets one frame read it.</summary>
    private static void HoldHeat(PlayerGame play, float heat)
    {
        // This must come first: it zeroes the heat as well as stopping the cool-down, so running
        // it after the next line would wipe the chosen value.
        play.Weapon.RestartSetting();
        play.Weapon.totalOverheadValue = heat;
        play.Game.Step();
    }

    /// <summary>
    /// Smoke starts at 50 with a rate of 5 and gains 0.4 per unit of heat: at 75 that is 5 + 25 *
    /// 0.4 = 15, and it stops growing at 25. Flame goes from 15 at 85 to 30 at 100 and is held
    /// there. The plane offset is 1.5 - 0.03 * heat, so 75 gives -0.75. It has no limit at 100 and
    /// reaches -3 at 150.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1.5f)]
    [InlineData(49f, 0f, 0f, 0.03f)]
    [InlineData(50f, 5f, 0f, 0f)]
    [InlineData(75f, 15f, 0f, -0.75f)]
    [InlineData(85f, 19f, 15f, -1.05f)]
    [InlineData(92.5f, 22f, 22.5f, -1.275f)]
    [InlineData(100f, 25f, 30f, -1.5f)]
    [InlineData(150f, 25f, 30f, -3f)]
    public void SmokeFlameAndTheHeatPlaneFollowTheHeat(float heat, float smoke, float flame, float planeOffset)
    {
        using var play = new PlayerGame();
        HoldHeat(play, heat);
        var weapon = play.Weapon;
        Assert.Equal(smoke, weapon.smokeEffect!.EmissionRate, 3);
        Assert.Equal(flame, weapon.flameEffect!.EmissionRate, 3);
        // An effect emits exactly when its rate is above zero, so a cool gun has both switched off
        // and not merely set to a rate of nothing.
        Assert.Equal(smoke > 0f, weapon.smokeEffect.IsEmitting);
        Assert.Equal(flame > 0f, weapon.flameEffect.IsEmitting);
        var plane = play.World.Module<RenderScene>().Globals.Get("_PlanePosition");
        // The plane is set in the frame's updates, before the pose moves the hand a little further.
        var at = weapon.Node.Position;
        Assert.Equal(at.X, plane.X, 2);
        Assert.Equal(at.Y, plane.Y, 2);
        Assert.Equal(at.Z + planeOffset, plane.Z, 2);
        var normal = play.World.Module<RenderScene>().Globals.Get("_PlaneNormal");
        // The plane faces along the gun's forward direction, so the hot colour runs along the
        // barrel whichever way the hand turns.
        Assert.True(Vector3.Distance(weapon.Node.Forward, new Vector3(normal.X, normal.Y, normal.Z)) < 0.02f);
    }

    [Fact]
    public void SmokeAlreadyOutLivesOnWhenTheGunCools()
    {
        using var play = new PlayerGame();
        HoldHeat(play, 100f);
        play.Game.RunFor(0.5f);
        Assert.True(play.Weapon.smokeEffect!.ParticleCount > 0);
        // Cooling stops new smoke but must not clear the particles already in the air, which would
        // make the cloud vanish in one frame.
        HoldHeat(play, 10f);
        Assert.False(play.Weapon.smokeEffect.IsEmitting);
        Assert.True(play.Weapon.smokeEffect.ParticleCount > 0);
    }

    [Fact]
    public void TheOverheatTimerRunsOnlyAboveOneHundredAndResetsAtOnce()
    {
        using var play = new PlayerGame();
        // Exactly 100 is still allowed: the timer needs more than that, so two seconds here add
        // nothing.
        HoldHeat(play, 100f);
        play.Game.RunFor(2f);
        Assert.Equal(0f, play.Weapon.weaponOverheatPassTime);

        HoldHeat(play, 101f);
        play.Game.RunFor(1.5f);
        // About 1.5 s has been counted, with 0.05 s of room for the extra frames.
        Assert.InRange(play.Weapon.weaponOverheatPassTime, 1.45f, 1.55f);
        Assert.True(play.Weapon.GetWeaponOverheatPassTime());
        HoldHeat(play, 99f);
        // One frame at 99 clears the whole count. The timer does not run down gradually, so a gun
        // that dips below the limit starts again from zero.
        Assert.Equal(0f, play.Weapon.weaponOverheatPassTime);
        Assert.False(play.Weapon.GetWeaponOverheatPassTime());
    }

    [Fact]
    public void TheCoolDownRunsAtItsSpeedAndAShotRestartsItFromTheNewTotal()
    {
        using var play = new PlayerGame();
        var weapon = play.Weapon;
        // Sets 50 units per second, so the expected heats below are simple to work out.
        weapon.coolingSpeed = 100f / 2f;
        weapon.SetTotalOverheadValue(60f);
        play.Game.RunGameTime(0.6f);
        // 60 - 50 * 0.6 = 30.
        Assert.Equal(30f, weapon.totalOverheadValue, 0.5f);
        play.Game.Weapons.warmingValue = 10f;
        weapon.WarmUpGun();
        // The shot adds 10 to what is left, not to the 60 the cool-down started from.
        Assert.Equal(40f, weapon.totalOverheadValue, 0.5f);
        play.Game.RunGameTime(0.7f);
        // The new cool-down keeps the same speed: 40 - 50 * 0.7 = 5. The next 0.15 s would take
        // off 7.5, so the heat stops at 0 instead of going negative.
        Assert.Equal(5f, weapon.totalOverheadValue, 0.5f);
        play.Game.RunGameTime(0.15f);
        Assert.Equal(0f, weapon.totalOverheadValue);
    }

    [Fact]
    public void TheCreationStepTakesTheEntrysFiguresAndTurnsTheGunToTheHeatBlend()
    {
        using var play = new PlayerGame();
        var weapon = play.Weapon;
        var entry = play.Game.Weapons.activeWeaponType!;
        // The speed is chosen so that a gun at 100 cools fully in the entry's coolingTime.
        Assert.Equal(100f / entry.coolingTime, weapon.coolingSpeed, 4);
        Assert.Equal(entry.attackDamage, weapon.bulletDamage);
        // Hanging under the exit point with no offset, the effects follow the muzzle through every
        // pose.
        Assert.Same(weapon.bulletExitPoint, weapon.smokeEffect!.Node.Parent);
        Assert.Same(weapon.bulletExitPoint, weapon.flameEffect!.Node.Parent);
        Assert.Equal(Vector3.Zero, weapon.smokeEffect.Node.LocalPosition);

        var renderers = weapon.Node.GetComponentsInChildren<MeshRenderer>(true);
        int blended = 0;
        foreach (var r in renderers)
        {
            // The effects sit below the weapon node, so their own renderers turn up in this search
            // and have to be left out.
            if (r.Node.IsChildOf(weapon.smokeEffect.Node) || r.Node.IsChildOf(weapon.flameEffect.Node)) continue;
            var m = r.Material!;
            Assert.Equal(ShaderKind.HeatBlend, m.Shader);
            var c = m.Color.ToVector4();
            Assert.Equal(c, m.GetVector("_TopColor"));
            // The hot colour is the paint moved 65% of the way to red. A grey of 0.2 becomes 0.2 +
            // 0.65 * 0.8 = 0.72 in red and 0.2 - 0.65 * 0.2 = 0.07 in green and blue.
            Assert.Equal(c + 0.65f * (new Vector4(1f, 0f, 0f, 1f) - c), m.GetVector("_BottomColor"));
            Assert.Equal(1f, m.GetFloat("_Offset"));
            blended++;
        }
        // Without this the loop could pass by having found nothing to check.
        Assert.True(blended > 0);
        // The prize in its case is a display copy: it keeps its own colours.
        var prize = play.World.FindObjectOfType<Game.Glass.EndGameWeaponController>()!;
        foreach (var r in prize.Node.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Material!.Name.EndsWith("Paint", StringComparison.Ordinal)) Assert.Equal(ShaderKind.Lit, r.Material.Shader);
    }

    [Fact]
    public void AShotHeatsTheGunFlashesAndThrowsACasing()
    {
        using var play = new PlayerGame(levels: FarLane());
        play.Game.Weapons.warmingValue = 12f;
        var weapon = play.Weapon;
        var bullet = weapon.Shooting(false);
        Assert.Same(bullet, weapon.lastBullet);
        // No frame has run since the shot, so the cool-down has not taken anything off the 12 yet.
        Assert.Equal(12f, weapon.totalOverheadValue);
        // One is the fired bullet and the other the casing, which is made from the same template.
        Assert.Equal(2, play.Game.CountNodes("Bullet"));
        Assert.Equal(weapon.bulletDamage, bullet.GetComponent<BulletController>()!.bulletDamage);
        // Half a second lets the bullet settle on its aim point, and the far lane keeps it from
        // meeting the pane first.
        play.Game.RunFor(0.5f);
        // Aimed within the scatter around the lane's line.
        Assert.InRange(bullet.Position.X, -Weapon.AimScatter - 1e-3f, Weapon.AimScatter + 1e-3f);
        Assert.InRange(bullet.Position.Y, BulletController.AimHeight - Weapon.AimScatter - 1e-3f, BulletController.AimHeight + Weapon.AimScatter + 1e-3f);
    }

    [Fact]
    public void TheLastBulletFliesWithNoScatter()
    {
        using var play = new PlayerGame(levels: FarLane());
        // Passing true marks the last bullet, which goes to the exact centre of the lane where
        // other shots scatter.
        var bullet = play.Weapon.Shooting(true);
        play.Game.RunFor(0.5f);
        Assert.Equal(0f, bullet.Position.X, 4);
        Assert.Equal(BulletController.AimHeight, bullet.Position.Y, 4);
    }

    [Fact]
    public void TheCreativeDamageOverridesThePredictionDamage()
    {
        using var play = new PlayerGame();
        Assert.Equal(play.Weapon.bulletDamage, play.Weapon.GetBulletDamage());
        var creative = play.Game.Creative;
        creative.attackDamages.AddRange([3, 7]);
        // Index 1 picks the second damage in the list, 7. It takes effect through
        // changeAttackDamage, set on the next line.
        creative.attackDamageIndex = 1;
        creative.changeAttackDamage = true;
        Assert.Equal(7f, play.Weapon.GetBulletDamage());
    }

    /// <summary>
    /// Idle, show and both shooting poses name a target for the left hand. Reload, Cooling and
    /// Happy expect null, so no target holds the hand in those poses.
    /// </summary>
    [Theory]
    [InlineData(GlassRange.Game.Shared.AnimType.Idle, "idle")]
    [InlineData(GlassRange.Game.Shared.AnimType.ShowIdle, "show")]
    [InlineData(GlassRange.Game.Shared.AnimType.Shooting, "shoot")]
    [InlineData(GlassRange.Game.Shared.AnimType.ShootingFirstPos, "shoot")]
    [InlineData(GlassRange.Game.Shared.AnimType.Reload, null)]
    [InlineData(GlassRange.Game.Shared.AnimType.Cooling, null)]
    [InlineData(GlassRange.Game.Shared.AnimType.Happy, null)]
    public void EachPoseNamesItsLeftHandTarget(GlassRange.Game.Shared.AnimType type, string? which)
    {
        using var play = new PlayerGame();
        var w = play.Weapon;
        var expected = which switch { "idle" => w.idleIKTrans, "show" => w.showIdleIKTrans, "shoot" => w.shootingIKTrans, _ => null };
        Assert.Same(expected, w.SelectIKTransform(type));
        // Each flag switches off its own target, so with both cleared the show and shooting poses
        // give null as well.
        w.isShowIdleIK = false;
        w.isShootingIK = false;
        if (which is "show" or "shoot") Assert.Null(w.SelectIKTransform(type));
    }

    [Fact]
    public void RestartSettingStopsTheCoolDownAtZero()
    {
        using var play = new PlayerGame();
        play.Weapon.SetTotalOverheadValue(80f);
        play.Weapon.RestartSetting();
        Assert.Equal(0f, play.Weapon.totalOverheadValue);
        // A cool-down still running from 80 would write its own value over the zero during these
        // frames.
        play.Game.RunFor(0.2f);
        Assert.Equal(0f, play.Weapon.totalOverheadValue);
    }

    [Fact]
    public void TheDeathThrowSendsTheGunUpSpinningUnderTheProducedObjects()
    {
        using var play = new PlayerGame();
        var weapon = play.Weapon;
        var before = weapon.Node.Position;
        weapon.ThrowGunInAir();
        Assert.Same(RefManager.Instance!.producedObjects, weapon.Node.Parent);
        // Compared before a frame runs, so a difference could only come from the change of parent.
        Assert.True(Vector3.Distance(before, weapon.Node.Position) < 1e-4f, "the throw keeps its world placement");
        play.Game.RunFor(0.2f);
        Assert.True(weapon.Node.Position.Y > before.Y + 0.3f);
    }
}
