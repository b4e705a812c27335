using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Helpers;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>
/// The three upgrades money buys: income for every weapon, fire rate and overheating for the active one.
/// A level indexes a value table and a price table; the price of the next level sits one place further on.
/// </summary>
public sealed class UpgradeManager : Singleton<UpgradeManager>
{
    public List<float> incomeUpgradeValues = new();
    public List<float> incomeUpgradeMoneys = new();
    public int incomeUpgradeCount;
    public float incomeUpgradeFirstValue;
    public float incomeUpgradeEndValue;
    public float incomeUpgradeFirstMoney;
    public float incomeUpgradeEndMoney;
    public Curve WVUpgradeCurve = Curve.Linear(0f, 0f, 1f, 1f);

    public float GetUpgradeValue(UpgradeType upgradeType, bool isNextUpgradeValue)
    {
        var values = Values(upgradeType);
        if (values is null) return 0f;
        return Round2(At(values, Level(upgradeType) + (isNextUpgradeValue ? 1 : 0)));
    }

    public float GetFirstValue(UpgradeType upgradeType)
    {
        var values = Values(upgradeType);
        return values is null ? 0f : Round2(At(values, 0));
    }

    public float GetUpgradeFee(UpgradeType upgradeType, bool isNextUpgradeValue)
    {
        var moneys = Moneys(upgradeType);
        if (moneys is null) return 0f;
        return Round2(At(moneys, Level(upgradeType) + (isNextUpgradeValue ? 1 : 0)));
    }

    /// <summary>Whether the stored money covers the next price as authored, before rounding.</summary>
    public bool CheckIfItCanBeUpgraded(UpgradeType upgradeType)
    {
        var moneys = Moneys(upgradeType);
        int next = Level(upgradeType) + 1;
        if (moneys is null || next >= moneys.Count) return false;
        return moneys[next] <= Global.money;
    }

    public bool CheckYouAreOnMaxUpgrade(UpgradeType upgradeType)
    {
        int highest;
        switch (upgradeType)
        {
            case UpgradeType.Income: highest = incomeUpgradeValues.Count - 1; break;
            case UpgradeType.ShootingSecond: highest = ActiveEntry()?.shootingUpgradeCount - 1 ?? -1; break;
            case UpgradeType.OverHeating: highest = ActiveEntry()?.overheatingUpgradeCount - 1 ?? -1; break;
            default: return false;
        }
        return Level(upgradeType) >= highest;
    }

    /// <summary>Pays the rounded next price and raises the level; callers check that it can be bought.</summary>
    public void Upgrade(UpgradeType upgradeType)
    {
        Global.money = Global.money - GetUpgradeFee(upgradeType, true);
        switch (upgradeType)
        {
            case UpgradeType.Income: Global.incomeUpgrade = Global.incomeUpgrade + 1; break;
            case UpgradeType.ShootingSecond: Global.shootingUpgradeValues = Global.shootingUpgradeValues + 1; break;
            case UpgradeType.OverHeating: Global.overHeatingUpgradeValues = Global.overHeatingUpgradeValues + 1; break;
            default: return;
        }
        if (PlayerNode() is { } player) EffectManager.Instance?.CreateUpgradeEffect(player.Position, upgradeType);
    }

    /// <summary>
    /// Builds both income tables from their ends and the curve; an authoring step. One level needs no curve;
    /// none builds empty tables.
    /// </summary>
    public void SetINUpgradeValue()
    {
        incomeUpgradeValues.Clear();
        incomeUpgradeMoneys.Clear();
        for (int i = 0; i < incomeUpgradeCount; i++)
        {
            float t = incomeUpgradeCount == 1 ? 0f : MathsAndPhysics.Remap(i, 0f, incomeUpgradeCount - 1, 0f, 1f);
            float c = WVUpgradeCurve.Evaluate(t);
            incomeUpgradeValues.Add(MathsAndPhysics.Remap(c, 0f, 1f, incomeUpgradeFirstValue, incomeUpgradeEndValue));
            incomeUpgradeMoneys.Add(MathsAndPhysics.Remap(c, 0f, 1f, incomeUpgradeFirstMoney, incomeUpgradeEndMoney));
        }
    }

    private static int Level(UpgradeType upgradeType) => upgradeType switch
    {
        UpgradeType.Income => Global.incomeUpgrade,
        UpgradeType.ShootingSecond => Global.shootingUpgradeValues,
        UpgradeType.OverHeating => Global.overHeatingUpgradeValues,
        _ => 0,
    };

    private List<float>? Values(UpgradeType upgradeType) => upgradeType switch
    {
        UpgradeType.Income => incomeUpgradeValues,
        UpgradeType.ShootingSecond => ActiveEntry()?.shootingUpgradeValues,
        UpgradeType.OverHeating => ActiveEntry()?.overheatingUpgradeValues,
        _ => null,
    };

    private List<float>? Moneys(UpgradeType upgradeType) => upgradeType switch
    {
        UpgradeType.Income => incomeUpgradeMoneys,
        UpgradeType.ShootingSecond => ActiveEntry()?.shootingUpgradeMoneys,
        UpgradeType.OverHeating => ActiveEntry()?.overheatingUpgradeMoneys,
        _ => null,
    };

    /// <summary>The player figure's node, whether the reference holder keeps the node or its character component.</summary>
    private static Node? PlayerNode() => (SceneObject?)RefManager.Instance?.playerController switch
    {
        Node node when node.IsAlive() => node,
        Component character when character.IsAlive() => character.Node,
        _ => null,
    };

    private static WeaponType? ActiveEntry() => WeaponManager.Instance?.activeWeaponType;

    /// <summary>A level past the table (a stored level from a longer table) reads its last entry.</summary>
    private static float At(List<float> table, int index) =>
        table.Count == 0 ? 0f : table[Math.Clamp(index, 0, table.Count - 1)];

    // On the exact value of the stored number: a single-precision multiply by 100 first would make 0.055
    // (stored just below it) the half 5.5 and round it up to 0.06 instead of 0.05.
    private static float Round2(float value) => (float)Math.Round((double)value, 2, MidpointRounding.ToEven);
}
