using GlassRange.Engine.Platform;
using GlassRange.Game.Ui;

namespace GlassRange.Scene;

/// <summary>The editor's step for the income tables: runs the upgrade manager's table builder on the stored tuning.</summary>
public static class UpgradeAuthoring
{
    /// <summary>Rebuilds and rewrites "Upgrades.json"; returns whether the tables changed and adds report lines.</summary>
    public static bool Run(Resources resources, List<string> report)
    {
        var tables = resources.LoadJson<UpgradeTables>(UpgradeTables.AssetPath);
        var manager = new UpgradeManager();
        tables.ApplyTo(manager);
        manager.SetINUpgradeValue();
        bool changed = !Same(tables.incomeUpgradeValues, manager.incomeUpgradeValues) || !Same(tables.incomeUpgradeMoneys, manager.incomeUpgradeMoneys);
        tables.TakeTablesFrom(manager);
        resources.SaveJson(UpgradeTables.AssetPath, tables);
        report.Add($"{UpgradeTables.AssetPath}: {manager.incomeUpgradeCount} income levels, {(changed ? 1 : 0)} tables changed; next prices from "
            + (manager.incomeUpgradeMoneys.Count > 1 ? manager.incomeUpgradeMoneys[1].ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) : "-") + ".");
        return changed;
    }

    private static bool Same(List<float> a, List<float> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
