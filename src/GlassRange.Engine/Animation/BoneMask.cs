namespace GlassRange.Engine.Animation;

/// <summary>The bones a layer drives; the others keep what the layers below gave them.</summary>
public sealed class BoneMask
{
    private readonly bool[] included = new bool[Skeleton.BoneCount];

    public BoneMask(params HumanBone[] bones)
    {
        foreach (var b in bones) included[(int)b] = true;
    }

    /// <summary>Spine and everything above it: chest, neck, head, shoulders, arms and hands.</summary>
    public static BoneMask UpperBody { get; } = new(
        HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head,
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);

    public bool Includes(HumanBone bone) => included[(int)bone];

    internal bool IncludesAt(int bone) => included[bone];
}
