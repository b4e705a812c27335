namespace GlassRange.Game.Shared;

/// <summary>The enemies' animation states, named exactly as these members.</summary>
public enum EnemyAnimName
{
    Run1 = 0,
    Run2 = 1,
    Attack = 2,
    Dying = 3,
    TakingDamage = 4,
    Idle = 5,
}
