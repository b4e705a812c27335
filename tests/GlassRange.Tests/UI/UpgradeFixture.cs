/*
 * Assembles a world by hand, without a game scene: managers first, then the weapon list, the
 * button parts, the chosen weapon and one frame. Tests then replace the income tables through
 * Income and change guns through Select, which write the managers' fields and the static Global
 * directly.
 */
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.UI;

/// <summary>
/// The upgrade economy on its own: the weapon catalogue with an active weapon, the upgrade manager with
/// given income tables, and an interface manager with the three buttons' labels.
/// </summary>
internal sealed class UpgradeFixture : IDisposable
{
    public UpgradeFixture(WeaponTypes active = WeaponTypes.Glock)
    {
        World = new World(new WorldOptions { Seed = 1, Store = PreferenceStore.InMemory(), Resources = Resources.FindDefault() });
        World.Log.Capture();
        Runner = new HeadlessRunner(World);
        var root = new Node(World, "Root");
        Weapons = new Node(World, "WeaponManager", root).AddComponent<WeaponManager>();
        Weapons.weaponTypes.AddRange(WeaponCatalogue.Load(World.Resources!).weaponTypes);
        Upgrades = new Node(World, "UpgradeManager", root).AddComponent<UpgradeManager>();
        var canvas = new Node(World, "Canvas", root);
        canvas.AddComponent<Canvas>();
        UI = canvas.AddComponent<UIManager>();
        // The two textures are told apart by reference, so a test can ask which face a button
        // wears.
        UI.buyOnSprite = new Engine.Rendering.Texture(1, 1) { Name = "on" };
        UI.buyOffSprite = new Engine.Rendering.Texture(1, 1) { Name = "off" };
        UI.buyOnColor = new Engine.Maths.Color(0f, 1f, 0f);
        UI.buyOffColor = new Engine.Maths.Color(0.5f, 0.5f, 0.5f);
        // The index doubles as the UpgradeType value, and Button looks entries up by it, so the
        // order of adding must follow the enum.
        for (int i = 0; i < 3; i++)
        {
            var button = new Node(World, "Upgrade" + (UpgradeType)i, canvas);
            UI.upgradeUIInformations.Add(new UpgradeUIInformation
            {
                button = button.AddComponent<UIImage>(),
                upgradeText = new Node(World, "Value", button).AddComponent<UIText>(),
                feeText = new Node(World, "Fee", button).AddComponent<UIText>(),
            });
        }
        UI.SetUpgradeUIInformations();
        Select(active);
        Runner.Step();
    }

    public World World { get; }
    public HeadlessRunner Runner { get; }
    public WeaponManager Weapons { get; }
    public UpgradeManager Upgrades { get; }
    public UIManager UI { get; }

    public UpgradeUIInformation Button(UpgradeType type) => UI.upgradeUIInformations[(int)type];

    /// <summary>
    /// Sets the chosen index and the held weapon together; a test that wants them to differ sets
    /// Global.activeWeapon alone. The enum value is also the index into the catalogue.
    /// </summary>
    public void Select(WeaponTypes weapon)
    {
        Global.activeWeapon = (int)weapon;
        Weapons.activeWeaponType = Weapons.weaponTypes[(int)weapon];
    }

    /// <summary>
    /// Entry i holds the value at level i and the price of reaching it, so from level 0 the next
    /// price is moneys[1]. The count comes from values alone, so both arrays need the same length.
    /// </summary>
    public void Income(float[] values, float[] moneys)
    {
        Upgrades.incomeUpgradeValues = [.. values];
        Upgrades.incomeUpgradeMoneys = [.. moneys];
        Upgrades.incomeUpgradeCount = values.Length;
    }

    public void Dispose() => World.Dispose();
}
