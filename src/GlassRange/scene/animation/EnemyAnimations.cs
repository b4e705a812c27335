using GlassRange.Engine.Animation;
using GlassRange.Game.Shared;

namespace GlassRange.Scene.Animation;

/// <summary>
/// The enemy figures' animation graph: one state per <see cref="EnemyAnimName"/> named exactly like it. "Idle",
/// "Run1", "Run2", "Attack" (looping, its blow sends "PlayerTakingDamage") and "Dying" on layer 0, "Idle" first;
/// "TakingDamage" on layer 1 over the upper body; "shottingSpeed" is declared as on every figure and scales
/// nothing here. One graph serves every enemy.
/// </summary>
public static class EnemyAnimations
{
    /// <summary>Seconds into the "Attack" state, at speed 1, at which each pass sends "PlayerTakingDamage".</summary>
    public const float AttackHitTime = EnemyClips.AttackHitTime;

    public const int HitLayer = 1;

    private static readonly string[] Names = BuildNames();
    private static readonly Lazy<AnimationGraph> Shared = new(Build);

    /// <summary>The shared graph; set it on each enemy figure's <see cref="Animator"/>.</summary>
    public static AnimationGraph Graph => Shared.Value;

    /// <summary>The state named by <paramref name="anim"/>, without building a string.</summary>
    public static string StateName(EnemyAnimName anim) => Names[(int)anim];

    private static AnimationGraph Build()
    {
        var graph = new AnimationGraph();
        graph.AddParameter(PlayerAnimations.ShootingSpeedParameter, 1f);
        graph.AddState(StateName(EnemyAnimName.Idle), EnemyClips.Idle(), loop: true);
        graph.AddState(StateName(EnemyAnimName.Run1), EnemyClips.Run1(), loop: true);
        graph.AddState(StateName(EnemyAnimName.Run2), EnemyClips.Run2(), loop: true);
        graph.AddState(StateName(EnemyAnimName.Attack), EnemyClips.Attack(), loop: true);
        graph.AddState(StateName(EnemyAnimName.Dying), CommonClips.Dying);
        graph.AddLayer("Hit", BoneMask.UpperBody);
        graph.AddState(StateName(EnemyAnimName.TakingDamage), CommonClips.TakingDamage, layer: HitLayer);
        return graph;
    }

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<EnemyAnimName>();
        var names = new string[values.Length];
        foreach (var v in values) names[(int)v] = v.ToString();
        return names;
    }
}
