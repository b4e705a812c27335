/*
 * Checks that a pose keyed into a clip comes out of the animation graph with hands, feet and hips
 * at the coordinates the pose gives. Each case is an index into a fixed table of poses. The test
 * wraps that pose in a graph with one state, hangs the graph on a Rig, steps the world once and
 * compares the bones it reads back, then the direction a held weapon points.
 */
using System.Numerics;
using GlassRange.Engine.Animation;
using GlassRange.Scene.Animation;

namespace GlassRange.Tests.Scene.Animation;

public class PoseTests
{
    private static readonly Pose[] Poses =
    [
        new Pose(),
        // Bent over and twisted, hands out front and overhead, one foot forward.
        new Pose
        {
            HipsPosition = new(0.05f, 0.85f, -0.1f),
            HipsTurn = new(10, 25, -5),
            Spine = new(5, 0, 5),
            Chest = new(15, -30, 0),
            RightHand = new(0.1f, 1.3f, 0.4f),
            RightGrip = new(-20, 30, 45),
            LeftHand = new(-0.3f, 1.8f, 0.1f),
            LeftGrip = new(-90, 0, 0),
            LeftFoot = new(-0.15f, 0.08f, 0.3f),
            RightFoot = new(0.2f, 0.15f, -0.25f),
            RightFootYaw = 40,
        },
        // Lying on the back.
        new Pose
        {
            HipsPosition = new(0, 0.14f, -0.3f),
            HipsTurn = new(-90, 0, 0),
            RightHand = new(0.6f, 0.1f, -0.7f),
            LeftHand = new(-0.6f, 0.1f, -0.75f),
            RightFoot = new(0.16f, 0.1f, 0.55f),
            LeftFoot = new(-0.18f, 0.1f, 0.52f),
            KneeHint = new(0, 1, 0.3f),
        },
    ];

    /// <summary>
    /// Hands out indices, so a pose added to the table becomes a case without further edits; three
    /// poses give 0, 1 and 2.
    /// </summary>
    public static TheoryData<int> Cases() => new(Enumerable.Range(0, Poses.Length));

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeyedPosePutsWristsAndAnklesWhereItSays(int index)
    {
        var pose = Poses[index];
        var graph = new AnimationGraph();
        var clip = new MotionClipBuilder("pose", 1f).Key(0f, pose).Build();
        graph.AddState("Pose", clip, loop: true);
        var rig = new Rig(graph);
        // The bones are read only after this step, which gives the animator its chance to pose the
        // skeleton.
        rig.Runner.Step();

        Approx.Equal(pose.RightHand, rig.At(HumanBone.RightHand), 0.005f);
        Approx.Equal(pose.LeftHand, rig.At(HumanBone.LeftHand), 0.005f);
        Approx.Equal(pose.RightFoot, rig.At(HumanBone.RightFoot), 0.005f);
        Approx.Equal(pose.LeftFoot, rig.At(HumanBone.LeftFoot), 0.005f);
        Approx.Equal(pose.HipsPosition, rig.At(HumanBone.Hips), 0.005f);

        // A grip of (0, 0, 0) points along +Z; the hand's own axis follows the grip's angles.
        var gripForward = Vector3.Transform(Vector3.UnitZ, GlassRange.Engine.Maths.Euler.FromDegrees(pose.RightGrip));
        // Both vectors have length one, and only the angle between them counts: a roll about the
        // barrel's own axis would not change it.
        Assert.True(Rig.Degrees(rig.Barrel(PlayerAnimations.WeaponHoldRotation), gripForward) < 0.5f);
    }
}
