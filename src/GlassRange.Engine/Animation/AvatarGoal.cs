namespace GlassRange.Engine.Animation;

/// <summary>The end of a limb that the hand pass can pull to a target.</summary>
public enum AvatarGoal
{
    LeftHand,
    RightHand,
}
