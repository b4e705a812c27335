/*
 * Checks how a second, masked animation layer blends over the body's pose. The figure stands on
 * layer 0, while layer 1 can play a flinch limited to the upper body, and the layer's weight sets
 * how much of it shows. The tests read bone angles and the hips after a few frames to see which
 * bones the flinch reached.
 */
using System.Numerics;
using GlassRange.Engine.Animation;

namespace GlassRange.Engine.Tests.Animation;

public class LayerTests
{
    private static Figure WithFlinchLayer() => Figure.Create(g =>
    {
        g.AddState("Stand", new MotionClipBuilder("stand", 1f).At(0f)
            .Bone(HumanBone.Spine, 0, 0, 0).Bone(HumanBone.Head, 30, 0, 0).Bone(HumanBone.LeftUpperLeg, 0, 0, 0)
            .Hips(0, 1f, 0).Build(), loop: true);
        // The added layer gets index 1, which the flinch state and the weight calls below use; the
        // state added before it goes to layer 0.
        g.AddLayer("Flinch", BoneMask.UpperBody);
        // The flinch keys a leg and the hips too; the mask must keep them out.
        g.AddState("TakingDamage", new MotionClipBuilder("flinch", 0.5f).At(0f)
            .Bone(HumanBone.Spine, 60, 0, 0).Bone(HumanBone.LeftUpperLeg, 60, 0, 0).Hips(0, 0.5f, 0).Build(),
            layer: 1);
    });

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void UpperLayerBlendsOverTheUpperBodyOnly(float weight)
    {
        var f = WithFlinchLayer();
        Assert.Equal(0f, f.Animator.GetLayerWeight(1));
        // The layer was playing nothing, so there is no state whose length could give a fade time.
        // Two frames later the spine already stands at 60 × weight, for example 30 degrees at 0.5.
        f.Animator.CrossFade("TakingDamage", 0.1f, 1);
        f.Animator.SetLayerWeight(1, weight);
        Assert.Equal(weight, f.Animator.GetLayerWeight(1));
        f.Runner.Frames(2);

        Assert.Equal(60f * weight, f.BoneAngle(HumanBone.Spine), 0.2f);
        Assert.Equal(0f, f.BoneAngle(HumanBone.LeftUpperLeg), 0.01f);
        // The flinch keys the hips at 0.5, so a mask that let them through would lower them at any
        // weight above zero.
        Assert.Equal(new Vector3(0, 1f, 0), f.Bone(HumanBone.Hips).LocalPosition);
        // A bone inside the mask that the flinch does not key keeps the body pose.
        Assert.Equal(30f, f.BoneAngle(HumanBone.Head), 0.2f);
        Assert.Equal("Stand", f.Animator.GetCurrentStateName(0));
        Assert.Equal("TakingDamage", f.Animator.GetCurrentStateName(1));
    }

    [Fact]
    public void EmptyLayerAddsNothingAtFullWeight()
    {
        var f = WithFlinchLayer();
        f.Animator.SetLayerWeight(1, 1f);
        f.Runner.Frames(2);
        // No state has been started on layer 1, so even full weight must leave the body's pose as
        // it is.
        Assert.Null(f.Animator.GetCurrentStateName(1));
        Assert.Equal(0f, f.BoneAngle(HumanBone.Spine), 0.01f);
    }

    [Fact]
    public void UnkeyedBonesStayAtRestAndHipsFollowTheClip()
    {
        var f = WithFlinchLayer();
        f.Runner.Step();
        Assert.Equal(f.Skeleton.RestRotation(HumanBone.RightLowerArm), f.Bone(HumanBone.RightLowerArm).LocalRotation);
        Assert.Equal(1f, f.Bone(HumanBone.Hips).LocalPosition.Y, 5);
    }
}
