using System.Numerics;
using GlassRange.Engine.Animation;

namespace GlassRange.Scene.Animation;

/// <summary>The clips every figure shares: the fall and the hit flinch.</summary>
internal static class CommonClips
{
    /// <summary>Knees give, the body falls back onto the ground (toward a camera behind it) and stays there.</summary>
    public static MotionClip Dying { get; } = BuildDying();

    /// <summary>
    /// A jolt of the spine and head for the upper layer. It keys no arm bones, so the arms keep the body
    /// layer's hold while the whole upper body rocks back.
    /// </summary>
    public static MotionClip TakingDamage { get; } = new MotionClipBuilder("TakingDamage", 0.45f)
        .At(0f).Bone(HumanBone.Spine, 0, 0, 0).Bone(HumanBone.Neck, 0, 0, 0).Bone(HumanBone.Head, 0, 0, 0)
        .At(0.08f).Bone(HumanBone.Spine, -12, 6, 4).Bone(HumanBone.Neck, -8, 0, 0).Bone(HumanBone.Head, -12, -8, 0)
        .At(0.25f).Bone(HumanBone.Spine, -5, 3, 2).Bone(HumanBone.Neck, -3, 0, 0).Bone(HumanBone.Head, -5, -4, 0)
        .At(0.45f).Bone(HumanBone.Spine, 0, 0, 0).Bone(HumanBone.Neck, 0, 0, 0).Bone(HumanBone.Head, 0, 0, 0)
        .Build();

    private static MotionClip BuildDying()
    {
        var standing = new Pose
        {
            RightHand = new(0.3f, 1.05f, 0.12f),
            LeftHand = new(-0.3f, 1.05f, 0.12f),
        };
        var buckling = standing with
        {
            HipsPosition = new(0, 0.78f, -0.05f),
            HipsTurn = new(-15, 0, 0),
            Chest = new(-20, 0, 0),
            Head = new(-20, 0, 0),
            RightHand = new(0.45f, 1.55f, 0.1f),
            LeftHand = new(-0.45f, 1.55f, 0.1f),
        };
        var falling = buckling with
        {
            HipsPosition = new(0, 0.3f, -0.25f),
            HipsTurn = new(-60, 0, 0),
            Chest = new(-10, 0, 0),
            Head = new(-10, 10, 0),
            RightHand = new(0.5f, 0.75f, -0.55f),
            LeftHand = new(-0.5f, 0.75f, -0.55f),
            RightFoot = new(0.15f, 0.08f, 0.2f),
            LeftFoot = new(-0.15f, 0.08f, 0.25f),
            FootPitch = -30,
        };
        var lying = falling with
        {
            HipsPosition = new(0, 0.14f, -0.3f),
            HipsTurn = new(-90, 0, 0),
            Chest = Vector3.Zero,
            Head = new(0, 25, 0),
            RightHand = new(0.6f, 0.1f, -0.7f),
            LeftHand = new(-0.6f, 0.1f, -0.75f),
            RightElbow = new(1f, 0.3f, 0),
            LeftElbow = new(-1f, 0.3f, 0),
            RightFoot = new(0.16f, 0.1f, 0.55f),
            LeftFoot = new(-0.18f, 0.1f, 0.52f),
            RightFootYaw = 20,
            LeftFootYaw = -20,
            FootPitch = -70,
            KneeHint = new(0, 1, 0.3f),
        };
        var settled = lying with { Head = new(0, 30, 0) };

        return Clip.Build("Dying", 1.6f, (0f, standing), (0.25f, buckling), (0.6f, falling), (0.85f, lying), (1.6f, settled));
    }
}
