using System.Numerics;

namespace GlassRange.Engine.Animation;

/// <summary>
/// Builds the standard humanoid bone tree under a figure root, in a T-pose facing +Z with every bone's rest
/// rotation the identity. Bone nodes are named after their bones; scene code hangs meshes on them.
/// </summary>
public static class SkeletonBuilder
{
    public static Skeleton BuildHumanoid(Node root, HumanoidProportions? proportions = null)
    {
        var p = proportions ?? new HumanoidProportions();
        var skeleton = root.GetComponent<Skeleton>() ?? root.AddComponent<Skeleton>();

        var hips = Bone(skeleton, HumanBone.Hips, root, new Vector3(0, p.HipsHeight, 0));
        var spine = Bone(skeleton, HumanBone.Spine, hips, new Vector3(0, 0.1f, 0));
        var chest = Bone(skeleton, HumanBone.Chest, spine, new Vector3(0, p.SpineLength, 0));
        var neck = Bone(skeleton, HumanBone.Neck, chest, new Vector3(0, p.ChestLength, 0));
        Bone(skeleton, HumanBone.Head, neck, new Vector3(0, p.NeckLength, 0));

        Arm(skeleton, p, chest, -1f, HumanBone.LeftShoulder);
        Arm(skeleton, p, chest, 1f, HumanBone.RightShoulder);
        Leg(skeleton, p, hips, -1f, HumanBone.LeftUpperLeg);
        Leg(skeleton, p, hips, 1f, HumanBone.RightUpperLeg);
        return skeleton;
    }

    // The four bones of an arm and of a leg follow each other in the bone enumeration.
    private static void Arm(Skeleton s, HumanoidProportions p, Node chest, float side, HumanBone shoulder)
    {
        const float Inset = 0.04f;
        var sh = Bone(s, shoulder, chest, new Vector3(side * Inset, p.ChestLength - 0.05f, 0));
        var upper = Bone(s, shoulder + 1, sh, new Vector3(side * (p.ShoulderWidth * 0.5f - Inset), 0, 0));
        var lower = Bone(s, shoulder + 2, upper, new Vector3(side * p.UpperArmLength, 0, 0));
        Bone(s, shoulder + 3, lower, new Vector3(side * p.LowerArmLength, 0, 0));
    }

    private static void Leg(Skeleton s, HumanoidProportions p, Node hips, float side, HumanBone upperLeg)
    {
        var upper = Bone(s, upperLeg, hips, new Vector3(side * p.HipWidth * 0.5f, -0.05f, 0));
        var lower = Bone(s, upperLeg + 1, upper, new Vector3(0, -p.UpperLegLength, 0));
        var foot = Bone(s, upperLeg + 2, lower, new Vector3(0, -p.LowerLegLength, 0));
        Bone(s, upperLeg + 3, foot, new Vector3(0, -p.AnkleHeight, p.FootLength));
    }

    private static Node Bone(Skeleton s, HumanBone bone, Node parent, Vector3 localPosition)
    {
        var node = new Node(parent.World, bone.ToString(), parent) { LocalPosition = localPosition };
        s.SetBone(bone, node);
        return node;
    }
}
