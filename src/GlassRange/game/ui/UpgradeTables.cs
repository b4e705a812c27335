using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;

namespace GlassRange.Game.UI;

/// <summary>The income upgrade as stored in "Upgrades.json": its tuning ends, its curve and the tables built from them.</summary>
public sealed class UpgradeTables
{
    public const string AssetPath = "Upgrades.json";

    public List<float> incomeUpgradeValues = new();
    public List<float> incomeUpgradeMoneys = new();
    public int incomeUpgradeCount;
    public float incomeUpgradeFirstValue;
    public float incomeUpgradeEndValue;
    public float incomeUpgradeFirstMoney;
    public float incomeUpgradeEndMoney;
    public Curve WVUpgradeCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Reads the tables and checks them; a malformed file or a value out of range stops start-up with one line.</summary>
    public static UpgradeTables Load(Resources resources)
    {
        var tables = resources.LoadJson(AssetPath, UpgradesJson.Content.UpgradeTables);
        tables.Check(new ContentCheck(AssetPath));
        return tables;
    }

    /// <summary>Tables as long as their count says, incomes above 0, prices not below 0.</summary>
    public void Check(ContentCheck check)
    {
        check.Whole("incomeUpgradeCount", incomeUpgradeCount, 1, 100);
        check.Count("incomeUpgradeValues", incomeUpgradeValues.Count, incomeUpgradeCount, incomeUpgradeCount);
        check.NumbersAbove("incomeUpgradeValues", incomeUpgradeValues, 0f, 1e6f);
        check.Count("incomeUpgradeMoneys", incomeUpgradeMoneys.Count, incomeUpgradeCount, incomeUpgradeCount);
        check.Numbers("incomeUpgradeMoneys", incomeUpgradeMoneys, 0f, 1e9f);
        check.Above("incomeUpgradeFirstValue", incomeUpgradeFirstValue, 0f, 1e6f);
        check.Above("incomeUpgradeEndValue", incomeUpgradeEndValue, 0f, 1e6f);
        check.Number("incomeUpgradeFirstMoney", incomeUpgradeFirstMoney, 0f, 1e9f);
        check.Number("incomeUpgradeEndMoney", incomeUpgradeEndMoney, 0f, 1e9f);
        check.Curve("WVUpgradeCurve", WVUpgradeCurve);
    }

    public void ApplyTo(UpgradeManager manager)
    {
        manager.incomeUpgradeValues = new List<float>(incomeUpgradeValues);
        manager.incomeUpgradeMoneys = new List<float>(incomeUpgradeMoneys);
        manager.incomeUpgradeCount = incomeUpgradeCount;
        manager.incomeUpgradeFirstValue = incomeUpgradeFirstValue;
        manager.incomeUpgradeEndValue = incomeUpgradeEndValue;
        manager.incomeUpgradeFirstMoney = incomeUpgradeFirstMoney;
        manager.incomeUpgradeEndMoney = incomeUpgradeEndMoney;
        manager.WVUpgradeCurve = WVUpgradeCurve;
    }

    /// <summary>Keeps the manager's tables, as the editor stores a component's fields after an authoring step.</summary>
    public void TakeTablesFrom(UpgradeManager manager)
    {
        incomeUpgradeValues = new List<float>(manager.incomeUpgradeValues);
        incomeUpgradeMoneys = new List<float>(manager.incomeUpgradeMoneys);
    }
}
