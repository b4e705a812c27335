using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;

namespace GlassRange.Game.Ui;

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

    /// <summary>Reads the tables; a malformed file or tables that disagree with their count stop start-up with one message.</summary>
    public static UpgradeTables Load(Resources resources)
    {
        var tables = resources.LoadJson<UpgradeTables>(AssetPath);
        if (tables.incomeUpgradeCount < 1 || tables.incomeUpgradeValues.Count != tables.incomeUpgradeCount || tables.incomeUpgradeMoneys.Count != tables.incomeUpgradeCount)
            throw new ContentException($"Content file '{AssetPath}' is malformed at field incomeUpgradeValues: the income tables must hold incomeUpgradeCount (at least 1) entries; run the authoring command.");
        return tables;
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
