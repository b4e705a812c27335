using System.Numerics;
using GlassRange.Engine;
using GlassRange.Kit.Helpers;
using GlassRange.Engine.Maths;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Flow;

/// <summary>
/// The switches and overrides of the promotional recording mode, all off by default, read from
/// "Creative.json". Each switch is read where it takes effect.
/// </summary>
public sealed class CreativeSwitches
{
    public const string AssetPath = "Creative.json";

    public bool isCreativeModeActive;
    public bool changeAttackDamage;
    public List<int> attackDamages = new();
    public List<int> attackMoneys = new();
    public int attackDamageIndex;
    public bool isLastBulletLateSlowdownTurnedOff;
    public bool canWindowsBreakCircularly;
    public bool changeLastBulletCameraOffSet;
    public Vector3 lastBulletPosition = new(5, 0, 2);
    public Vector3 lastBulletRotation = new(0, 270, 0);
    public bool ignoreIngameTransition;
    public bool singleBulletMode;
    public bool changeRestartTime;
    public float newRestartTime;
    public bool canShowComboCount;
    public List<Color> comboColors = new();
    public bool changeBulletScale;
    public Vector3 newBulletScale;

    /// <summary>
    /// The switches of the current world: those set for it, else "Creative.json" from its content, else all
    /// off when the world has no content.
    /// </summary>
    public static CreativeSwitches Current
    {
        get => PerWorld<CreativeSwitches>.Get(Load);
        set => World.Current.Module<PerWorld<CreativeSwitches>>().Value = value;
    }

    private static CreativeSwitches Load(World world) =>
        world.Resources is { } res && res.Exists(AssetPath) ? res.LoadJson<CreativeSwitches>(AssetPath) : new CreativeSwitches();
}
