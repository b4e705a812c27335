using System.Numerics;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Game.Shared;

namespace GlassRange.Scene.Animation;

/// <summary>
/// The player figures' animation graph: for each weapon W the states W_Idle, W_ShootingFirstPos, W_Shooting
/// (the minigun: Minigun_Shooting1 to Minigun_Shooting6), W_Cooling, W_ShowIdle and W_Happy, plus "Dying", on
/// layer 0; "TakingDamage" on layer 1 over the upper body; the parameter "shottingSpeed" (1) scaling the
/// shooting states. One graph serves every skin; its clips never change.
/// </summary>
public static class PlayerAnimations
{
    public const string ShootingSpeedParameter = "shottingSpeed";
    public const string DyingState = "Dying";
    public const string TakingDamageState = "TakingDamage";

    /// <summary>The upper layer that plays the hit flinch.</summary>
    public const int HitLayer = 1;

    public const int MinigunShootingVariants = 6;

    private static readonly string[,] Names = BuildNames();
    private static readonly string[] MinigunShooting = BuildMinigunNames();
    private static readonly Lazy<AnimationGraph> Shared = new(Build);

    /// <summary>The shared graph; set it on each player figure's <see cref="Animator"/>.</summary>
    public static AnimationGraph Graph => Shared.Value;

    /// <summary>
    /// The local rotation of a weapon holder under the RightHand bone that makes a model built with its barrel
    /// along +Z and its top along +Y point where the clips aim: the hand's bone axis is the barrel.
    /// </summary>
    public static Quaternion WeaponHoldRotation { get; } = Euler.FromDegrees(0, 90, 0);

    /// <summary>
    /// The state for a weapon and type: weapon name, "_", type name. For the minigun's Shooting pass the variant,
    /// 1 to 6; every other state ignores it.
    /// </summary>
    public static string StateName(WeaponTypes weapon, AnimType type, int minigunVariant = 1) =>
        weapon == WeaponTypes.Minigun && type == AnimType.Shooting
            ? MinigunShootingState(minigunVariant)
            : Names[(int)weapon, (int)type];

    /// <summary>Minigun_Shooting1 to Minigun_Shooting6.</summary>
    public static string MinigunShootingState(int variant) => MinigunShooting[Math.Clamp(variant, 1, MinigunShootingVariants) - 1];

    /// <summary>
    /// The shooting clip's length in seconds at speed 1, which the catalogue's shooting animation time should
    /// match; 0 for <see cref="WeaponTypes.None"/>, which has no clips.
    /// </summary>
    public static float ShootingLength(WeaponTypes weapon) => weapon == WeaponTypes.None ? 0f : WeaponMotion.Of(weapon).ShotLength;

    /// <summary>Seconds from a shooting clip's start, at speed 1, to its "Shotting" event; 0 for <see cref="WeaponTypes.None"/>.</summary>
    public static float FireMoment(WeaponTypes weapon) => weapon == WeaponTypes.None ? 0f : WeaponMotion.Of(weapon).FireAt;

    private static AnimationGraph Build()
    {
        var graph = new AnimationGraph();
        graph.AddParameter(ShootingSpeedParameter, 1f);
        var grips = new Dictionary<Grip, (MotionClip Idle, MotionClip Aim, MotionClip ShowIdle)>();
        var coolings = new Dictionary<Grip, MotionClip>();
        var happy = PlayerClips.Happy();

        foreach (var m in WeaponMotion.Weapons)
        {
            if (!grips.TryGetValue(m.Grip, out var shared))
            {
                shared = (PlayerClips.Idle(m.Grip), PlayerClips.ShootingFirstPos(m.Grip), PlayerClips.ShowIdle(m.Grip));
                grips[m.Grip] = shared;
            }
            var w = m.Weapon;
            graph.AddState(Names[(int)w, (int)AnimType.Idle], shared.Idle, loop: true);
            graph.AddState(Names[(int)w, (int)AnimType.ShootingFirstPos], shared.Aim, loop: true);
            graph.AddState(Names[(int)w, (int)AnimType.ShowIdle], shared.ShowIdle, loop: true);
            graph.AddState(Names[(int)w, (int)AnimType.Happy], happy, loop: true);
            // Looping gestures are the grip's; the AK47's magazine swap is its own and plays once.
            bool loops = PlayerClips.CoolingLoops(m);
            if (!loops || !coolings.TryGetValue(m.Grip, out var cooling)) cooling = PlayerClips.Cooling(m);
            if (loops) coolings[m.Grip] = cooling;
            graph.AddState(Names[(int)w, (int)AnimType.Cooling], cooling, loop: loops);

            if (w == WeaponTypes.Minigun)
            {
                for (int v = 1; v <= MinigunShootingVariants; v++)
                {
                    var (sway, rise) = MinigunKick(v);
                    graph.AddState(MinigunShootingState(v), PlayerClips.Shooting(m, MinigunShootingState(v), sway, rise),
                        speedParameter: ShootingSpeedParameter);
                }
            }
            else
            {
                var name = Names[(int)w, (int)AnimType.Shooting];
                graph.AddState(name, PlayerClips.Shooting(m, name), speedParameter: ShootingSpeedParameter);
            }
        }

        graph.AddState(DyingState, CommonClips.Dying);
        graph.AddLayer("Hit", BoneMask.UpperBody);
        graph.AddState(TakingDamageState, CommonClips.TakingDamage, layer: HitLayer);
        return graph;
    }

    // Each of the six shots pulls a little differently, so a burst shakes rather than repeats.
    private static (float Sway, float Rise) MinigunKick(int variant) => variant switch
    {
        1 => (-0.012f, 1f),
        2 => (0.012f, 0.8f),
        3 => (-0.006f, 1.2f),
        4 => (0.006f, 0.9f),
        5 => (0f, 1.4f),
        _ => (0f, 0.6f),
    };

    private static string[,] BuildNames()
    {
        var weapons = Enum.GetValues<WeaponTypes>();
        var types = Enum.GetValues<AnimType>();
        var names = new string[weapons.Length, types.Length];
        foreach (var w in weapons)
            foreach (var t in types)
                names[(int)w, (int)t] = $"{w}_{t}";
        return names;
    }

    private static string[] BuildMinigunNames()
    {
        var names = new string[MinigunShootingVariants];
        for (int v = 1; v <= MinigunShootingVariants; v++) names[v - 1] = $"{WeaponTypes.Minigun}_{AnimType.Shooting}{v}";
        return names;
    }
}
