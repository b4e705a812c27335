/*
 * Checks the bone hierarchy and proportions that SkeletonBuilder gives a humanoid. Figure.Create
 * builds the standard one, and the second test builds another with longer limbs in the same world
 * and compares the two. No frame is run, so the bones are read in the pose they are built in.
 */
using GlassRange.Engine.Animation;

namespace GlassRange.Engine.Tests.Animation;

public class SkeletonTests
{
    [Theory]
    [InlineData(HumanBone.RightHand, HumanBone.RightLowerArm)]
    [InlineData(HumanBone.LeftLowerArm, HumanBone.LeftUpperArm)]
    [InlineData(HumanBone.Neck, HumanBone.Chest)]
    [InlineData(HumanBone.Head, HumanBone.Neck)]
    [InlineData(HumanBone.RightFoot, HumanBone.RightLowerLeg)]
    [InlineData(HumanBone.Spine, HumanBone.Hips)]
    public void BuilderMakesTheStandardHierarchy(HumanBone bone, HumanBone parent)
    {
        var f = Figure.Create(g => g.AddState("Idle", Figure.Hold("idle", 1f, HumanBone.Spine, 0f)));
        var node = f.Skeleton.GetBone(bone)!;
        Assert.Equal(bone.ToString(), node.Name);
        // Assert.Same demands the direct parent; a bone inserted between the two would fail.
        Assert.Same(f.Skeleton.GetBone(parent), node.Parent);
        Assert.Same(node, f.Animator.GetBoneTransform(bone));
    }

    [Fact]
    public void ProportionsSetTheFigure()
    {
        var f = Figure.Create(g => g.AddState("Idle", Figure.Hold("idle", 1f, HumanBone.Spine, 0f)));
        var root = new Node(f.World, "Tall");
        var skeleton = SkeletonBuilder.BuildHumanoid(root, new HumanoidProportions { UpperArmLength = 0.4f, UpperLegLength = 0.6f });
        // A bone's length appears as the local offset of its child, so the upper arm length is
        // read on the lower arm: along -X on the left and +X on the right.
        Assert.Equal(-0.4f, skeleton.GetBone(HumanBone.LeftLowerArm)!.LocalPosition.X, 5);
        Assert.Equal(0.4f, skeleton.GetBone(HumanBone.RightLowerArm)!.LocalPosition.X, 5);
        // Both roots stand at the origin, so the longer upper legs must raise the head.
        Assert.True(skeleton.GetBone(HumanBone.Head)!.Position.Y > f.Bone(HumanBone.Head).Position.Y);
        Assert.True(skeleton.GetBone(HumanBone.LeftFoot)!.Position.Y > 0f);
        Assert.True(skeleton.GetBone(HumanBone.LeftToes)!.Position.Z > 0f); // the figure faces +Z
    }
}
