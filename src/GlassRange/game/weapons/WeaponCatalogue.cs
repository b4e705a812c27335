using GlassRange.Engine.Platform;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Weapons;

/// <summary>The nine catalogue entries as stored in "Weapons.json", in the order of the weapon enumeration.</summary>
public sealed class WeaponCatalogue
{
    public const string AssetPath = "Weapons.json";

    public List<WeaponType> weaponTypes = new();

    /// <summary>Reads the catalogue and checks it; a malformed file or a value out of range stops start-up with one line.</summary>
    public static WeaponCatalogue Load(Resources resources)
    {
        var catalogue = resources.LoadJson(AssetPath, WeaponsJson.Content.WeaponCatalogue);
        catalogue.Check(new ContentCheck(AssetPath));
        return catalogue;
    }

    /// <summary>One entry per weapon, each in its own place, each in range.</summary>
    public void Check(ContentCheck check)
    {
        check.Count("weaponTypes", weaponTypes.Count, (int)WeaponTypes.None, (int)WeaponTypes.None);
        for (int i = 0; i < weaponTypes.Count; i++)
        {
            var w = weaponTypes[i];
            string at = ContentCheck.Item("weaponTypes", i);
            if ((int)w.weaponType != i) check.Fail(at + ".weaponType", "is " + w.weaponType, $"entry {i} belongs to {(WeaponTypes)i}");
            w.Check(check, at);
        }
    }
}
