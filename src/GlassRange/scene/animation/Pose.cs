using System.Numerics;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Animation;

/// <summary>
/// One whole-body key, written the way an animator thinks of it: where the hips are, how the torso bends, where
/// the wrists and ankles go in figure space (+X right, +Y up, +Z forward, soles at 0), and which way the hands
/// point. <see cref="Key"/> solves the limbs and writes every bone. Angles are Euler degrees.
/// </summary>
/// <remarks>
/// A hand's grip frame points its fingers along +Z and its back along +Y: a gun held with grip angles (0, 0, 0)
/// points straight ahead, upright. Poses are built for the standard proportions; scale the figure for size.
/// </remarks>
internal sealed record Pose
{
    public static readonly HumanoidProportions Body = new();

    // The bone axis of each arm at rest (right along +X, left along -X) turned to point forward.
    private static readonly Quaternion RightGripToHand = Euler.FromDegrees(0, -90, 0);
    private static readonly Quaternion LeftGripToHand = Euler.FromDegrees(0, 90, 0);

    public Vector3 HipsPosition { get; init; } = new(0, Body.HipsHeight - 0.03f, 0);
    public Vector3 HipsTurn { get; init; }
    public Vector3 Spine { get; init; }
    public Vector3 Chest { get; init; }
    public Vector3 Neck { get; init; }
    public Vector3 Head { get; init; }

    public Vector3 RightHand { get; init; } = new(0.25f, 0.95f, 0.05f);
    public Vector3 RightGrip { get; init; } = new(80, 0, 0);
    public Vector3 RightElbow { get; init; } = new(0.6f, -1f, -0.3f);
    public Vector3 LeftHand { get; init; } = new(-0.25f, 0.95f, 0.05f);
    public Vector3 LeftGrip { get; init; } = new(80, 0, 0);
    public Vector3 LeftElbow { get; init; } = new(-0.6f, -1f, -0.3f);

    public Vector3 RightFoot { get; init; } = new(0.13f, Body.AnkleHeight, -0.05f);
    public Vector3 LeftFoot { get; init; } = new(-0.13f, Body.AnkleHeight, 0.08f);
    public float RightFootYaw { get; init; } = 15f;
    public float LeftFootYaw { get; init; } = -8f;
    public float FootPitch { get; init; }
    public Vector3 KneeHint { get; init; } = new(0, 0, 1);

    /// <summary>The gun (or sword) in the right hand: grip position and the way its barrel points.</summary>
    public Pose Gun(Vector3 grip, Vector3 aim) => this with { RightHand = grip, RightGrip = aim };

    /// <summary>The left hand on the held weapon, <paramref name="along"/> in front of the grip in the weapon's frame.</summary>
    public Pose Support(float along, float below = 0.03f, float inward = 0.02f)
    {
        var aim = Euler.FromDegrees(RightGrip);
        return this with
        {
            LeftHand = RightHand + Vector3.Transform(new Vector3(-inward, -below, along), aim),
            LeftGrip = RightGrip,
        };
    }

    /// <summary>Both hands moved together, as a two-handed hold moves.</summary>
    public Pose Hands(Vector3 delta) => this with { RightHand = RightHand + delta, LeftHand = LeftHand + delta };

    /// <summary>Writes every bone of this pose at the builder's current time.</summary>
    public void Key(MotionClipBuilder clip)
    {
        var p = Body;
        Quaternion hips = Euler.FromDegrees(HipsTurn), spine = Euler.FromDegrees(Spine), chest = Euler.FromDegrees(Chest);
        Quaternion spineWorld = hips * spine, chestWorld = spineWorld * chest;
        Vector3 spinePos = HipsPosition + Vector3.Transform(new Vector3(0, 0.1f, 0), hips);
        Vector3 chestPos = spinePos + Vector3.Transform(new Vector3(0, p.SpineLength, 0), spineWorld);

        clip.Hips(HipsPosition)
            .Bone(HumanBone.Hips, hips)
            .Bone(HumanBone.Spine, spine)
            .Bone(HumanBone.Chest, chest)
            .Bone(HumanBone.Neck, Neck)
            .Bone(HumanBone.Head, Head)
            .Bone(HumanBone.LeftShoulder, Quaternion.Identity)
            .Bone(HumanBone.RightShoulder, Quaternion.Identity);

        Arm(clip, chestWorld, chestPos, 1f, HumanBone.RightUpperArm, RightHand, Euler.FromDegrees(RightGrip) * RightGripToHand, RightElbow);
        Arm(clip, chestWorld, chestPos, -1f, HumanBone.LeftUpperArm, LeftHand, Euler.FromDegrees(LeftGrip) * LeftGripToHand, LeftElbow);
        Leg(clip, hips, 1f, HumanBone.RightUpperLeg, RightFoot, RightFootYaw);
        Leg(clip, hips, -1f, HumanBone.LeftUpperLeg, LeftFoot, LeftFootYaw);
    }

    // Mirrors the skeleton builder's joint offsets, so the solved wrists land where the pose says.
    private static void Arm(MotionClipBuilder clip, Quaternion chestWorld, Vector3 chestPos, float side,
        HumanBone upperArm, Vector3 wrist, Quaternion hand, Vector3 elbow)
    {
        const float Inset = 0.04f;
        var p = Body;
        Vector3 shoulder = chestPos + Vector3.Transform(new Vector3(side * Inset, p.ChestLength - 0.05f, 0), chestWorld);
        Vector3 root = shoulder + Vector3.Transform(new Vector3(side * (p.ShoulderWidth * 0.5f - Inset), 0, 0), chestWorld);
        var (u, l, h) = Limb.Solve(chestWorld, root, new Vector3(side, 0, 0), p.UpperArmLength, p.LowerArmLength, wrist, elbow, hand);
        clip.Bone(upperArm, u).Bone(upperArm + 1, l).Bone(upperArm + 2, h);
    }

    private void Leg(MotionClipBuilder clip, Quaternion hips, float side, HumanBone upperLeg, Vector3 ankle, float yaw)
    {
        var p = Body;
        Vector3 root = HipsPosition + Vector3.Transform(new Vector3(side * p.HipWidth * 0.5f, -0.05f, 0), hips);
        var hint = KneeHint + new Vector3(side * 0.15f, 0, 0);
        var (u, l, f) = Limb.Solve(hips, root, -Vector3.UnitY, p.UpperLegLength, p.LowerLegLength, ankle, hint, Euler.FromDegrees(FootPitch, yaw, 0));
        clip.Bone(upperLeg, u).Bone(upperLeg + 1, l).Bone(upperLeg + 2, f);
    }
}
