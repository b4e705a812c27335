using GlassRange.Engine.Platform;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Weapons;

/// <summary>The nine catalogue entries as stored in "Weapons.json", in the order of the weapon enumeration.</summary>
public sealed class WeaponCatalogue
{
    public const string AssetPath = "Weapons.json";

    public List<WeaponType> weaponTypes = new();

    /// <summary>Reads the catalogue; a malformed file or a broken table stops start-up with one message.</summary>
    public static WeaponCatalogue Load(Resources resources)
    {
        var catalogue = resources.LoadJson<WeaponCatalogue>(AssetPath);
        if (catalogue.weaponTypes.Count != (int)WeaponTypes.None)
            throw new ContentException($"Content file '{AssetPath}' is malformed at field weaponTypes: {catalogue.weaponTypes.Count} entries, {(int)WeaponTypes.None} expected.");
        for (int i = 0; i < catalogue.weaponTypes.Count; i++)
        {
            var w = catalogue.weaponTypes[i];
            string at = $"Content file '{AssetPath}' is malformed at field weaponTypes[{i}]";
            if ((int)w.weaponType != i) throw new ContentException($"{at}.weaponType: {w.weaponType} stands where {(WeaponTypes)i} belongs.");
            if (w.shootingUpgradeCount < 2 || w.shootingUpgradeValues.Count != w.shootingUpgradeCount || w.shootingUpgradeMoneys.Count != w.shootingUpgradeCount)
                throw new ContentException($"{at}.shootingUpgradeValues: the fire-rate tables must hold shootingUpgradeCount (at least 2) entries.");
            if (w.overheatingUpgradeCount < 2 || w.overheatingUpgradeValues.Count != w.overheatingUpgradeCount || w.overheatingUpgradeMoneys.Count != w.overheatingUpgradeCount)
                throw new ContentException($"{at}.overheatingUpgradeValues: the overheating tables must hold overheatingUpgradeCount (at least 2) entries.");
        }
        return catalogue;
    }
}
