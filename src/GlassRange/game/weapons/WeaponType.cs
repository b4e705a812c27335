using System.Numerics;
using System.Text.Json.Serialization;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Weapons;

/// <summary>One weapon of the catalogue: damage and its fall-off, cooling, the fire-rate and overheating tables, the held model.</summary>
public sealed class WeaponType
{
    public float attackDamage;
    public float coolingTime;
    public bool changeAttackDamageByDistance;
    public float lastAttackDamage;
    public float maxDistance;
    public Curve distanceAttackCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public List<float> shootingUpgradeValues = new();
    public List<float> shootingUpgradeMoneys = new();
    public int shootingUpgradeCount;
    public float shootingUpgradeFirstValue;
    public float shootingUpgradeEndValue;
    public float shootingUpgradeFirstMoney;
    public float shootingUpgradeEndMoney;
    public Curve SSUpgradeCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public List<float> overheatingUpgradeValues = new();
    public List<float> overheatingUpgradeMoneys = new();
    public int overheatingUpgradeCount;
    public float overheatingUpgradeFirstValue;
    public float overheatingUpgradeEndValue;
    public float overheatingUpgradeFirstMoney;
    public float overheatingUpgradeEndMoney;
    public Curve OHUpgradeCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public WeaponTypes weaponType;

    /// <summary>The held model; set by the scene, not stored with the data.</summary>
    [JsonIgnore]
    public ObjectTemplate? weaponTemplate;

    public float shootingAnimationTime;
    public Vector3 endGameWeaponOffset;

    public float GetCurrentShootingSecond() => shootingUpgradeValues[Global.shootingUpgradeValues];

    public float GetCurrentOverHeatingValue() => overheatingUpgradeValues[Global.overHeatingUpgradeValues];

    public float GetShottingSecond() => shootingAnimationTime;

    public Vector3 GetEndGameOffset() => endGameWeaponOffset;

    public float GetNewDisstanceDamage(float distance)
    {
        float t = MathsAndPhysics.Remap(distance, 5f, maxDistance, 0f, 1f, true);
        float c = distanceAttackCurve.Evaluate(t);
        return attackDamage + c * (lastAttackDamage - attackDamage);
    }

    /// <summary>Rebuilds the fire-rate tables from their ends and curve; an authoring step.</summary>
    public void SetSSUpgradeValue() => Fill(shootingUpgradeValues, shootingUpgradeMoneys, shootingUpgradeCount,
        shootingUpgradeFirstValue, shootingUpgradeEndValue, shootingUpgradeFirstMoney, shootingUpgradeEndMoney, SSUpgradeCurve);

    /// <summary>Rebuilds the overheating tables from their ends and curve; an authoring step.</summary>
    public void SetOHUpgradeValue() => Fill(overheatingUpgradeValues, overheatingUpgradeMoneys, overheatingUpgradeCount,
        overheatingUpgradeFirstValue, overheatingUpgradeEndValue, overheatingUpgradeFirstMoney, overheatingUpgradeEndMoney, OHUpgradeCurve);

    private static void Fill(List<float> values, List<float> moneys, int count, float firstValue, float endValue,
        float firstMoney, float endMoney, Curve curve)
    {
        values.Clear();
        moneys.Clear();
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)(count - 1);
            float a = curve.Evaluate(t);
            values.Add(firstValue + a * (endValue - firstValue));
            moneys.Add(firstMoney + a * (endMoney - firstMoney));
        }
    }
}
