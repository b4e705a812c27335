using System.Numerics;
using GlassRange.Engine;
using GlassRange.Kit.Helpers;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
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

    /// <summary>Reads a switch file and checks it; <paramref name="name"/> names it in the message.</summary>
    public static CreativeSwitches Parse(string json, string name)
    {
        var switches = Resources.ParseJson(json, name, FlowJson.Content.CreativeSwitches);
        switches.Check(new ContentCheck(name));
        return switches;
    }

    /// <summary>The overrides that are switched on must hold values the game can use.</summary>
    public void Check(ContentCheck check)
    {
        for (int i = 0; i < attackDamages.Count; i++) check.Whole(ContentCheck.Item("attackDamages", i), attackDamages[i], 1, 100_000);
        for (int i = 0; i < attackMoneys.Count; i++) check.Whole(ContentCheck.Item("attackMoneys", i), attackMoneys[i], 0, 1_000_000_000);
        if (changeAttackDamage)
        {
            check.Count("attackDamages", attackDamages.Count, 1, 100);
            check.Count("attackMoneys", attackMoneys.Count, attackDamages.Count, attackDamages.Count);
            check.Whole("attackDamageIndex", attackDamageIndex, 0, attackDamages.Count - 1);
        }
        check.Vector("lastBulletPosition", lastBulletPosition, 1000f);
        check.Vector("lastBulletRotation", lastBulletRotation, 3600f);
        if (changeRestartTime) check.Number("newRestartTime", newRestartTime, 0f, 60f);
        for (int i = 0; i < comboColors.Count; i++)
        {
            var c = comboColors[i];
            string at = ContentCheck.Item("comboColors", i);
            check.Number(at + ".R", c.R, 0f, 1f);
            check.Number(at + ".G", c.G, 0f, 1f);
            check.Number(at + ".B", c.B, 0f, 1f);
            check.Number(at + ".A", c.A, 0f, 1f);
        }
        if (changeBulletScale)
        {
            check.Above("newBulletScale.X", newBulletScale.X, 0f, 100f);
            check.Above("newBulletScale.Y", newBulletScale.Y, 0f, 100f);
            check.Above("newBulletScale.Z", newBulletScale.Z, 0f, 100f);
        }
    }

    private static CreativeSwitches Load(World world) =>
        world.Resources?.TryLoadText(AssetPath) is { } json ? Parse(json, AssetPath) : new CreativeSwitches();
}
