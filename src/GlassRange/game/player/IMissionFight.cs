namespace GlassRange.Game.Player;

/// <summary>
/// What the player's figure and its firing need of the mission they fight: whether enemies still live, the
/// figure's full health and an enemy's blow, and where the figure's death is reported. The mission answers;
/// the figure never reaches into it.
/// </summary>
public interface IMissionFight
{
    bool HasLivingEnemies { get; }

    float PlayerHP { get; }

    float EnemyAttackPower { get; }

    void PlayerDied();
}
