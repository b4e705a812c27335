namespace GlassRange.Game.Player;

/// <summary>
/// The health bar over the player's figure, as the figure drives it: onto the shown skin's neck, one blow
/// shown, hidden. The bar belongs to the mission; the figure never reaches into it.
/// </summary>
public interface IHealthBar
{
    /// <summary>A blow's fill moves for this long, and the bar closes this long after it.</summary>
    const float FillTime = 0.25f, ClosingTime = 0.5f;

    void ChangeParent(PlayerController playerController);

    void SetHPValue(float totalHp, float remainingHp, float time, float closingTime, float damage);

    void HideHPBar();
}
