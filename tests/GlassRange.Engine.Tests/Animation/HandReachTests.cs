/*
 * Checks that the animator can bend the left arm to bring the hand to a goal on top of the playing
 * clip. HandToTarget receives the animator's callback each frame and sets the goals and weights,
 * which the animator then solves in the same frame. The tests compare the resulting bones with the
 * target, with the arm's bone lengths, or with a twin figure that plays the same clip without a
 * hook.
 */
using System.Numerics;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tests.Animation;

public class HandReachTests
{
    /// <summary>Pulls the left hand to a target node every frame, through the figure's hand-pass hook.</summary>
    public sealed class HandToTarget : Component, IAnimatorIKReceiver
    {
        public Node? target;
        public float weight = 1f;
        public int calls;

        /// <summary>
        /// Weights and goals are set again on every call, so a change to target or weight takes
        /// effect in the next frame.
        /// </summary>
        public void OnAnimatorIK(int layer)
        {
            calls++;
            Assert.Equal(0, layer);
            var anim = GetComponent<Animator>()!;
            anim.SetIKPositionWeight(AvatarGoal.LeftHand, weight);
            anim.SetIKRotationWeight(AvatarGoal.LeftHand, weight);
            // Without a target only the weights are set; the goal position and rotation are left
            // as they were.
            if (target is null) return;
            anim.SetIKPosition(AvatarGoal.LeftHand, target.Position);
            anim.SetIKRotation(AvatarGoal.LeftHand, target.Rotation);
        }
    }

    // Arms held forward with a bent elbow, as when holding a gun.
    private static Figure Aiming() => Figure.Create(g => g.AddState("Aim", new MotionClipBuilder("aim", 1f).At(0f)
        .Bone(HumanBone.LeftUpperArm, 0, 70, 0).Bone(HumanBone.LeftLowerArm, 0, 40, 0)
        .Bone(HumanBone.RightUpperArm, 0, -70, 0).Build(), loop: true));

    [Theory]
    [InlineData(0.1f, 1.3f, 0.35f)]
    [InlineData(0.0f, 1.2f, 0.3f)]
    [InlineData(-0.3f, 1.5f, 0.2f)]
    [InlineData(-0.45f, 1.15f, 0.15f)]
    [InlineData(-0.2f, 1.45f, 0.1f)]
    public void HandReachesAReachableTarget(float x, float y, float z)
    {
        var f = Aiming();
        // The target is a child of the root, so moving and turning the figure keeps the case
        // reachable while making world and figure space differ. A solve that mixed the two would
        // miss.
        f.Root.Position = new Vector3(3, 0, -2);
        f.Root.Rotation = Euler.FromDegrees(0, 35, 0);
        var target = new Node(f.World, "Grip", f.Root) { LocalPosition = new Vector3(x, y, z), LocalEulerAngles = new Vector3(10, 80, 30) };
        // Guards the test data, not the solver: the arm is 0.28 + 0.26 = 0.54 long, and a target
        // further away could not be met.
        Assert.True(Vector3.Distance(target.Position, f.Bone(HumanBone.LeftUpperArm).Position) < 0.53f, "the case must be reachable");
        var hook = f.Root.AddComponent<HandToTarget>();
        hook.target = target;

        // One frame: the hook sets the goal before the same frame's solve.
        f.Runner.Step();

        var hand = f.Bone(HumanBone.LeftHand);
        Assert.True(Vector3.Distance(hand.Position, target.Position) < 0.01f, $"hand {hand.Position} target {target.Position}");
        Assert.True(Figure.AngleBetween(hand.Rotation, target.Rotation) < 1f);
        // One frame with a single layer must call the hook exactly once.
        Assert.Equal(1, hook.calls);
        // The reach bends the arm; the bones keep their lengths.
        Assert.Equal(0.28f, Vector3.Distance(f.Bone(HumanBone.LeftUpperArm).Position, f.Bone(HumanBone.LeftLowerArm).Position), 4);
        Assert.Equal(0.26f, Vector3.Distance(f.Bone(HumanBone.LeftLowerArm).Position, hand.Position), 4);
    }

    [Fact]
    public void WeightZeroKeepsTheClipPoseExactly()
    {
        var f = Aiming();
        // The twin has no hook and so shows the plain clip pose. It is made before any frame runs,
        // which keeps both figures at the same clip time.
        var plain = f.Twin();
        // The goal is far from the hand, so even a slight pull at zero weight would break the
        // exact comparison below.
        var target = new Node(f.World, "Far", null) { Position = new Vector3(5, 5, 5) };
        var hook = f.Root.AddComponent<HandToTarget>();
        hook.target = target;
        hook.weight = 0f;

        f.Runner.Frames(3);

        foreach (var bone in new[] { HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand })
            Assert.Equal(plain.Bone(bone).LocalRotation, f.Bone(bone).LocalRotation);
    }

    [Fact]
    public void PartialWeightMovesTheHandPartway()
    {
        var f = Aiming();
        var plain = f.Twin();
        var target = new Node(f.World, "Grip", f.Root) { LocalPosition = new Vector3(0.1f, 1.2f, 0.4f) };
        var hook = f.Root.AddComponent<HandToTarget>();
        hook.target = target;
        hook.weight = 0.5f;
        f.Runner.Step();

        var animated = plain.Bone(HumanBone.LeftHand).Position;
        // Half weight should land halfway between the animated hand and the target. Neither root
        // has been moved, so the twin's world position can stand for this figure's own unsolved
        // hand.
        var halfway = Vector3.Lerp(animated, target.Position, 0.5f);
        Assert.True(Vector3.Distance(f.Bone(HumanBone.LeftHand).Position, halfway) < 0.01f);
    }

    [Fact]
    public void UnreachableTargetStretchesTheArmTowardIt()
    {
        var f = Aiming();
        var shoulder = f.Bone(HumanBone.LeftUpperArm);
        var target = new Node(f.World, "Far", null) { Position = new Vector3(-0.5f, 2.5f, 2f) };
        f.Root.AddComponent<HandToTarget>().target = target;
        f.Runner.Step();

        var hand = f.Bone(HumanBone.LeftHand).Position;
        // A straight arm measures 0.28 + 0.26 = 0.54 from shoulder to hand.
        Assert.Equal(0.54f, Vector3.Distance(shoulder.Position, hand), 2);
        var toTarget = Vector3.Normalize(target.Position - shoulder.Position);
        // A dot product above 0.999 allows the arm to point at most about 2.6 degrees away from
        // the target.
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder.Position), toTarget) > 0.999f);
    }
}
