/*
 * Holds the figures of one gun and turns them into what firing reads: damage by distance, wait
 * between shots and heat per shot. WeaponCatalogue loads the entries from JSON and calls Check on
 * each; later WeaponManager picks the active one and copies its current upgrade figures for use on
 * every shot. The public fields are also the layout of the stored data, so renaming one breaks
 * reading it. The upgrade level is not kept here: Global holds it, and the getters index the
 * tables with it.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Weapons;

/// <summary>One weapon of the catalogue: damage and its fall-off, cooling, the fire-rate and overheating tables, the held model.</summary>
public sealed class WeaponType
{
    public float attackDamage;
    /// <summary>
    /// Weapon.Start divides 100 by this to get the cooling speed, so 4 gives 25 heat per second;
    /// Check keeps it above 0 for that division.
    /// </summary>
    public float coolingTime;
    public bool changeAttackDamageByDistance;
    public float lastAttackDamage;
    public float maxDistance;
    public Curve distanceAttackCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public List<float> shootingUpgradeValues = new();
    public List<float> shootingUpgradeMoneys = new();
    public int shootingUpgradeCount;
    /// <summary>
    /// WeaponManager.ShotsWithin takes the smaller of this and the end value as the gun's shortest
    /// time between shots, and reserves room from it without reading the table.
    /// </summary>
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
    /// <summary>
    /// Must equal the entry's index in the catalogue, because WeaponManager picks an entry by
    /// casting the enumeration to an index.
    /// </summary>
    public WeaponTypes weaponType;

    /// <summary>The held model; set by the scene, not stored with the data.</summary>
    [JsonIgnore]
    public ObjectTemplate? weaponTemplate;

    public float shootingAnimationTime;
    public Vector3 endGameWeaponOffset;

    /// <summary>
    /// The level in Global must lie within this gun's table or the indexer throws.
    /// WeaponManager.SetUpgradeValue copies the result into waitingTime, so it has to run again
    /// after a level changes.
    /// </summary>
    public float GetCurrentShootingSecond() => shootingUpgradeValues[Global.shootingUpgradeValues];

    public float GetCurrentOverHeatingValue() => overheatingUpgradeValues[Global.overHeatingUpgradeValues];

    public float GetShottingSecond() => shootingAnimationTime;

    public Vector3 GetEndGameOffset() => endGameWeaponOffset;

    /// <summary>
    /// Blends from attackDamage to lastAttackDamage by the curve's value: with 10 and 4, a curve
    /// value of 0.5 gives 10 + 0.5 * (4 - 10) = 7. It does not look at
    /// changeAttackDamageByDistance, and Check holds maxDistance above 5 only when that flag is
    /// set, so test the flag before calling.
    /// </summary>
    public float GetNewDisstanceDamage(float distance)
    {
        float t = MathsAndPhysics.Remap(distance, 5f, maxDistance, 0f, 1f, true);
        float c = distanceAttackCurve.Evaluate(t);
        return attackDamage + c * (lastAttackDamage - attackDamage);
    }

    /// <summary>Checks every field against its valid range; <paramref name="at"/> names the entry in the file.</summary>
    public void Check(ContentCheck check, string at)
    {
        check.Above(at + ".attackDamage", attackDamage, 0f, 1e5f);
        check.Above(at + ".coolingTime", coolingTime, 0f, 60f);
        check.Number(at + ".lastAttackDamage", lastAttackDamage, 0f, 1e5f);
        // Damage falls off from 5 units on, so the far end must lie beyond that.
        if (changeAttackDamageByDistance) check.Above(at + ".maxDistance", maxDistance, 5f, 1e4f);
        check.Curve(at + ".distanceAttackCurve", distanceAttackCurve);
        CheckTables(check, at, "shootingUpgrade", shootingUpgradeCount, shootingUpgradeValues, shootingUpgradeMoneys,
            shootingUpgradeFirstValue, shootingUpgradeEndValue, shootingUpgradeFirstMoney, shootingUpgradeEndMoney, 60f);
        check.Curve(at + ".SSUpgradeCurve", SSUpgradeCurve);
        CheckTables(check, at, "overheatingUpgrade", overheatingUpgradeCount, overheatingUpgradeValues, overheatingUpgradeMoneys,
            overheatingUpgradeFirstValue, overheatingUpgradeEndValue, overheatingUpgradeFirstMoney, overheatingUpgradeEndMoney, 1000f);
        check.Curve(at + ".OHUpgradeCurve", OHUpgradeCurve);
        check.Above(at + ".shootingAnimationTime", shootingAnimationTime, 0f, 10f);
        check.Vector(at + ".endGameWeaponOffset", endGameWeaponOffset, 100f);
    }

    /// <summary>An upgrade's tables: as long as its count says (at least two levels), values above 0, prices not below 0.</summary>
    private static void CheckTables(ContentCheck check, string at, string name, int count, List<float> values, List<float> moneys,
        float firstValue, float endValue, float firstMoney, float endMoney, float maxValue)
    {
        // Builds the common start of the field names, so "shootingUpgrade" leads to
        // "shootingUpgradeCount" and a failure names the field as it is stored.
        at += "." + name;
        check.Whole(at + "Count", count, 2, 100);
        check.Count(at + "Values", values.Count, count, count);
        check.NumbersAbove(at + "Values", values, 0f, maxValue);
        check.Count(at + "Moneys", moneys.Count, count, count);
        check.Numbers(at + "Moneys", moneys, 0f, 1e9f);
        check.Above(at + "FirstValue", firstValue, 0f, maxValue);
        check.Above(at + "EndValue", endValue, 0f, maxValue);
        check.Number(at + "FirstMoney", firstMoney, 0f, 1e9f);
        check.Number(at + "EndMoney", endMoney, 0f, 1e9f);
    }

    /// <summary>Rebuilds the fire-rate tables from their ends and curve; an authoring step.</summary>
    public void SetSSUpgradeValue() => Fill(shootingUpgradeValues, shootingUpgradeMoneys, shootingUpgradeCount,
        shootingUpgradeFirstValue, shootingUpgradeEndValue, shootingUpgradeFirstMoney, shootingUpgradeEndMoney, SSUpgradeCurve);

    /// <summary>Rebuilds the overheating tables from their ends and curve; an authoring step.</summary>
    public void SetOHUpgradeValue() => Fill(overheatingUpgradeValues, overheatingUpgradeMoneys, overheatingUpgradeCount,
        overheatingUpgradeFirstValue, overheatingUpgradeEndValue, overheatingUpgradeFirstMoney, overheatingUpgradeEndMoney, OHUpgradeCurve);

    /// <summary>
    /// Overwrites both lists in place, one row per level, with one curve shaping values and prices
    /// alike. With 5 levels, ends 1 and 0.2 and a linear curve, the values are 1, 0.8, 0.6, 0.4 and
    /// 0.2.
    /// </summary>
    private static void Fill(List<float> values, List<float> moneys, int count, float firstValue, float endValue,
        float firstMoney, float endMoney, Curve curve)
    {
        values.Clear();
        moneys.Clear();
        for (int i = 0; i < count; i++)
        {
            // Dividing by count - 1 puts the last level exactly at t = 1; it takes a count of at
            // least 2, since a single level would divide 0 by 0.
            float t = i / (float)(count - 1);
            float a = curve.Evaluate(t);
            values.Add(firstValue + a * (endValue - firstValue));
            moneys.Add(firstMoney + a * (endMoney - firstMoney));
        }
    }
}
