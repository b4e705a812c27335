using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Recycling;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Weapons;

namespace GlassRange.Game.Player;

/// <summary>
/// Keeps a figure's left hand on its weapon: each hand pass pulls the hand to the current target with the
/// weight <see cref="IKValue"/>, and letting go fades that weight out before the target is dropped.
/// </summary>
public sealed class IKControl : Component, IAnimatorIKReceiver, IWarmedForPlay
{
    public const float LetGoSeconds = 0.25f;

    public Animator? anim;
    public Node? leftHandIKObj;
    public float IKValue = 1f;

    private readonly Action clearTarget;

    // Bound once with the component, so no fade makes one.
    public IKControl() => clearTarget = ClearTarget;

    // A gun without a hand target on its shooting pose lets go on every shot, and the fades overlap at its fastest fire.
    void IWarmedForPlay.WarmForPlay() => World.Tweens.ReserveFloats<IKControl>(WeaponManager.Instance?.ShotsWithin(LetGoSeconds) ?? 1);

    protected override void Awake() => anim = GetComponent<AnimatorController>()?.anim ?? GetComponent<Animator>();

    /// <summary>The hand pass: the left hand's goal follows the target at the current weight, or is off.</summary>
    public void OnAnimatorIK(int layer)
    {
        anim ??= GetComponent<AnimatorController>()?.anim ?? GetComponent<Animator>();
        if (anim is null) return;
        if (leftHandIKObj.IsAlive())
        {
            anim.SetIKPositionWeight(AvatarGoal.LeftHand, IKValue);
            anim.SetIKRotationWeight(AvatarGoal.LeftHand, IKValue);
            anim.SetIKPosition(AvatarGoal.LeftHand, leftHandIKObj.Position);
            anim.SetIKRotation(AvatarGoal.LeftHand, leftHandIKObj.Rotation);
        }
        else
        {
            anim.SetIKPositionWeight(AvatarGoal.LeftHand, 0f);
            anim.SetIKRotationWeight(AvatarGoal.LeftHand, 0f);
        }
    }

    /// <summary>Takes the hand to <paramref name="target"/> at full weight at once.</summary>
    public void SetInformation(Node target)
    {
        leftHandIKObj = target;
        IKValue = 1f;
    }

    /// <summary>
    /// Lets the hand go over a quarter second, then drops the target. A running fade is never stopped, by a new
    /// fade or a new target: it still ends at 0 and clears whatever target is set by then.
    /// </summary>
    public void DeletedIK()
    {
        Tween.To(this, static c => c.IKValue, static (c, v) => c.IKValue = v, 0f, LetGoSeconds).OnComplete(clearTarget);
    }

    private void ClearTarget() => leftHandIKObj = null;
}
