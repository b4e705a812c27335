namespace GlassRange.Scene.Animation;

/// <summary>
/// The events the figures' clips send; each is the name of the receiving method on the figure's animation
/// controller.
/// </summary>
public static class AnimationEvents
{
    /// <summary>The fire moment of every shooting clip.</summary>
    public const string Shotting = "Shotting";

    // The AK47's magazine swap and charging handle, in the order its cooling clip sends them.
    public const string AK47FixMagazineToRightHandAnim = "AK47FixMagazineToRightHandAnim";
    public const string AK47ThrowingMagazine = "AK47ThrowingMagazine";
    public const string AK47CreatingMagazine = "AK47CreatingMagazine";
    public const string AK47PutMagazineBack = "AK47PutMagazineBack";
    public const string AK47MovingReloadComponent = "AK47MovingReloadComponent";

    /// <summary>The shotgun's pump, after each shot.</summary>
    public const string ShotgunMovingReloadComponent = "ShotgunMovingReloadComponent";

    /// <summary>The sniper rifle's bolt, after each shot.</summary>
    public const string AwpMovingReloadComponent = "AwpMovingReloadComponent";

    /// <summary>An enemy's blow landing on the player.</summary>
    public const string PlayerTakingDamage = "PlayerTakingDamage";
}
