/*
 * Plays the player's graph on a Rig and measures what comes out: when events arrive, where the
 * hands, head and hips are, and where the barrel points. Most tests settle the figure in a state
 * first, take a reference position, then ask for the next state and step the clock. Each test
 * builds its own Rig, so time and received events never carry over. Expected times and distances
 * come from WeaponMotion and PlayerAnimations, so retuning a weapon moves the limits with it.
 */
using GlassRange.Game.Player;
using System.Numerics;
using GlassRange.Engine.Animation;
using GlassRange.Game.Shared;
using GlassRange.Scene.Animation;

namespace GlassRange.Tests.Scene.Animation;

/// <summary>The authored graph driven on a real figure, as the firing control and the player drive it.</summary>
public class PlayerPlaybackTests
{
    public static TheoryData<WeaponTypes> Weapons() => PlayerGraphTests.Weapons();

    [Theory]
    [MemberData(nameof(Weapons))]
    public void EachShotFiresOnceAtItsKickAndThePoseComesBack(WeaponTypes weapon)
    {
        var rig = new Rig(PlayerAnimations.Graph);
        // The settled firing stance is the reference for both the kick and the return.
        rig.Settle(PlayerAnimations.StateName(weapon, AnimType.ShootingFirstPos), 0.5f);
        var aimHand = rig.At(HumanBone.RightHand);
        var motion = WeaponMotion.Of(weapon);

        for (int pass = 1; pass <= 3; pass++)
        {
            // The first shot cuts straight in; the others fade in over 0.2 s as the firing control asks.
            string shot = PlayerAnimations.StateName(weapon, AnimType.Shooting, pass);
            if (pass == 1) rig.Animator.Play(shot);
            else rig.Animator.CrossFade(shot, 0.2f / rig.Animator.GetCurrentStateLength());
            float start = rig.World.Clock.Time;
            float nearest = float.MaxValue;
            bool fired = false;
            while (rig.World.Clock.Time - start < motion.ShotLength + 0.05f)
            {
                rig.Runner.Step();
                // Events add up over the passes, so this pass's shot is the one that brings the
                // count to pass.
                if (!fired && rig.Events.Count(AnimatorController.Events.Shotting) == pass)
                {
                    fired = true;
                    // An event is seen only after a step, so it may show up to one frame late. For
                    // a FireAt of 0.1 s the range is about 0.0999 to 0.1168 s.
                    Assert.InRange(rig.World.Clock.Time - start, motion.FireAt - 1e-4f, motion.FireAt + 1f / 60f + 1e-4f);
                }
                if (fired) nearest = MathF.Min(nearest, rig.At(HumanBone.RightHand).Z);
            }
            // Counted again after the full shot, so a second bullet in the same pass fails.
            Assert.Equal(pass, rig.Events.Count(AnimatorController.Events.Shotting));
            // The kick pulls the gun hand back toward the body (frames may straddle its peak); a fade still
            // rising at the kick softens it.
            Assert.True(aimHand.Z - nearest > motion.Back * (pass == 1 ? 0.75f : 0.2f),
                $"pass {pass}: hand came back {aimHand.Z - nearest:F3}, kick is {motion.Back}");
            Assert.True(Vector3.Distance(aimHand, rig.At(HumanBone.RightHand)) < 0.01f, "the shot ends on the firing stance");
        }
        Assert.DoesNotContain(rig.World.Log.Lines, l => l.Text.Contains("no state"));
    }

    [Theory]
    [InlineData(WeaponTypes.AK47)]
    [InlineData(WeaponTypes.Awp)]
    [InlineData(WeaponTypes.Minigun)]
    public void ShootingSpeedTwoHalvesTheTimeToTheFireMoment(WeaponTypes weapon)
    {
        // A new rig for each speed starts the clock afresh. The speed is set before Play so that
        // it holds from the first frame.
        float TimeToShot(float speed)
        {
            var rig = new Rig(PlayerAnimations.Graph);
            rig.Animator.SetFloat(PlayerAnimations.ShootingSpeedParameter, speed);
            rig.Animator.Play(PlayerAnimations.StateName(weapon, AnimType.Shooting));
            Assert.True(rig.Runner.RunUntil(() => rig.Events.Count(AnimatorController.Events.Shotting) > 0, 2f));
            return rig.Events.TimeOf(AnimatorController.Events.Shotting);
        }

        float once = TimeToShot(1f), twice = TimeToShot(2f);
        float fire = PlayerAnimations.FireMoment(weapon);
        Assert.InRange(once, fire - 1e-4f, fire + 1f / 60f + 1e-4f);
        // Only the fire moment is halved. The allowance stays one whole frame, because the frames
        // do not get shorter.
        Assert.InRange(twice, fire / 2f - 1e-4f, fire / 2f + 1f / 60f + 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void FiringStanceHoldsTheGunForwardFromTheShoulders(WeaponTypes weapon)
    {
        var rig = new Rig(PlayerAnimations.Graph);
        rig.Settle(PlayerAnimations.StateName(weapon, AnimType.ShootingFirstPos));
        var hand = rig.At(HumanBone.RightHand);
        var shoulder = rig.At(HumanBone.RightUpperArm);

        // The range lies along +Z, and the barrel may stray less than 3 degrees from it.
        Assert.True(Rig.Degrees(rig.Barrel(PlayerAnimations.WeaponHoldRotation), Vector3.UnitZ) < 3f, "the barrel points down the range");
        Assert.True(hand.Z - shoulder.Z > 0.15f, "the gun is held out in front");
        // The subtraction is turned round for the Minigun: its hand must be 0.2 to 0.5 below the
        // shoulder, while other weapons are held near shoulder height.
        if (weapon == WeaponTypes.Minigun) Assert.InRange(shoulder.Y - hand.Y, 0.2f, 0.5f); // carried at the hip
        else Assert.InRange(hand.Y - shoulder.Y, -0.12f, 0.05f);
        // Rifles and two-handed pistols bring the left hand up to the gun.
        var grip = WeaponMotion.Of(weapon).Grip;
        float apart = Vector3.Distance(hand, rig.At(HumanBone.LeftHand));
        if (grip == Grip.OneHand) Assert.True(apart > 0.3f);
        else Assert.True(apart < 0.4f, $"left hand is {apart:F2} from the gun hand");
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void GesturesReadDifferentlyFromTheStance(WeaponTypes weapon)
    {
        var rig = new Rig(PlayerAnimations.Graph);
        foreach (var type in new[] { AnimType.Cooling, AnimType.ShowIdle, AnimType.Idle })
        {
            rig.Settle(PlayerAnimations.StateName(weapon, type), 0.2f);
            // More than 9 degrees off the aim, well apart from the 3 degrees allowed in the firing
            // stance.
            Assert.True(Rig.Degrees(rig.Barrel(PlayerAnimations.WeaponHoldRotation), Vector3.UnitZ) > 9f, $"{type} takes the gun off the aim");
        }

        // The dance: both hands above the head, and the hips bounce.
        rig.Settle(PlayerAnimations.StateName(weapon, AnimType.Happy), 0f);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 48; i++)
        {
            rig.Runner.Step();
            var head = rig.At(HumanBone.Head);
            // Checked on every frame, so the hands may not dip below the head at any point of the
            // dance.
            Assert.True(rig.At(HumanBone.RightHand).Y > head.Y && rig.At(HumanBone.LeftHand).Y > head.Y);
            low = MathF.Min(low, rig.At(HumanBone.Hips).Y);
            high = MathF.Max(high, rig.At(HumanBone.Hips).Y);
        }
        Assert.True(high - low > 0.05f);
    }

    [Fact]
    public void AK47CoolingSendsTheSwapInOrderAndOnce()
    {
        var rig = new Rig(PlayerAnimations.Graph);
        rig.Settle("AK47_ShootingFirstPos");
        rig.Animator.CrossFade("AK47_Cooling", 0.2f / rig.Animator.GetCurrentStateLength());
        // Cooling lasts under 2.5 s, so 5 s would also reveal a second round of events if it
        // repeated.
        rig.Runner.RunFor(5f);
        Assert.Equal(
            [
                AnimatorController.Events.AK47FixMagazineToRightHandAnim, AnimatorController.Events.AK47ThrowingMagazine, AnimatorController.Events.AK47CreatingMagazine,
                AnimatorController.Events.AK47PutMagazineBack, AnimatorController.Events.AK47MovingReloadComponent,
            ],
            rig.Events.received.Select(e => e.Name));
    }

    [Fact]
    public void FlinchRocksTheUpperBodyOverAnyStateWithoutBreakingTheHold()
    {
        var rig = new Rig(PlayerAnimations.Graph);
        rig.Settle("M4A4_ShootingFirstPos");
        // The local rotation is relative to the parent bone, so it stays the same when the spine
        // carries the whole arm along.
        var arm = rig.Skeleton.GetBone(HumanBone.RightLowerArm)!.LocalRotation;
        var head = rig.At(HumanBone.Head);

        rig.Animator.CrossFade(PlayerAnimations.TakingDamageState, 0.1f, PlayerAnimations.HitLayer);
        // The fade alone would not show, since the layer's weight starts at 0.
        rig.Animator.SetLayerWeight(PlayerAnimations.HitLayer, 1f);
        // Short enough to measure while the flinch is still bending the body.
        rig.Runner.RunFor(0.08f);

        Assert.Equal("M4A4_ShootingFirstPos", rig.Animator.GetCurrentStateName());
        Assert.True(head.Z - rig.At(HumanBone.Head).Z > 0.05f, "the head snaps back");
        // A dot product of 1 means the same rotation; above 0.9999 allows less than about 1.6
        // degrees of change.
        Assert.True(Quaternion.Dot(arm, rig.Skeleton.GetBone(HumanBone.RightLowerArm)!.LocalRotation) > 0.9999f);
        Assert.Empty(rig.Events.received);
    }

    [Fact]
    public void DyingFallsBackAndStaysDown()
    {
        var rig = new Rig(PlayerAnimations.Graph);
        rig.Settle("Revolver_ShootingFirstPos");
        var standing = rig.At(HumanBone.Head);
        rig.Animator.CrossFade(PlayerAnimations.DyingState, 0.1f / rig.Animator.GetCurrentStateLength());
        // Long enough for the fall to end, so this also shows that the figure does not get up
        // again.
        rig.Runner.RunFor(3f);
        var head = rig.At(HumanBone.Head);
        Assert.True(head.Y < 0.35f && rig.At(HumanBone.Hips).Y < 0.3f, "lying on the ground");
        // The figure faces +Z, so falling backwards lowers the head's Z.
        Assert.True(head.Z < standing.Z - 0.8f, "fallen backwards");
    }
}
