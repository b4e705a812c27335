using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Scene;

/// <summary>
/// Every authored data file of the game, read and checked together before the scene is built: the switches,
/// the configuration, the levels, the weapons, the upgrades, the missions and the language tables. The first malformed
/// file or value out of range stops with one line naming the file, the field and the value.
/// </summary>
public sealed class GameContent
{
    public required LevelCatalogue Levels { get; init; }
    public required WeaponCatalogue Weapons { get; init; }
    public required UpgradeTables Upgrades { get; init; }
    public required MissionLevelSetting Missions { get; init; }

    /// <summary>Reads and checks everything; <paramref name="levels"/> stands in for the authored catalogue (tests, benchmarks).</summary>
    public static GameContent Load(World world, LevelCatalogue? levels = null)
    {
        var resources = CheckConfiguration(world);
        return new GameContent
        {
            Levels = levels ?? LevelCatalogue.Load(resources),
            Weapons = WeaponCatalogue.Load(resources),
            Upgrades = UpgradeTables.Load(resources),
            Missions = MissionLevelSetting.Load(resources, MissionMap.PlaceCount),
        };
    }

    /// <summary>
    /// Gets the slow first steps of a start going on worker threads while the program opens its window: the
    /// serializer's view of every data asset type (curve keys included), the first use of the readers the checks
    /// use (the language tables' XML, the configuration's web addresses, the stored progress's cipher), the interface's pictures, the panes'
    /// crack texture and cuts, and the player's animation clips. Nothing is read from the files here; the scene
    /// still reads and checks them itself. The task ends when all are done.
    /// </summary>
    public static Task Prepare() => Task.WhenAll(
        // The compiled views themselves are made there too: making one sets the serializer up.
        Task.Run(static () => Resources.PrepareJson(FlowJson.Content.CreativeSwitches, ServicesJson.Content.GlobalDataAsset,
            FlowJson.Content.LevelCatalogue, FlowJson.Content.Keyframe, WeaponsJson.Content.WeaponCatalogue,
            UpgradesJson.Content.UpgradeTables, MissionsJson.Content.MissionLevelSetting)),
        Task.Run(static () =>
        {
            _ = Language.Parse("<language><entry name=\"key\">text</entry></language>");
            _ = Uri.TryCreate("https://example.org/", UriKind.Absolute, out _);
            SecuredPrefs.Prepare();
        }),
        SceneTemplates.Prepare(),
        Task.Run(static () => _ = Animation.PlayerAnimations.Graph),
        UI.InterfaceTextures.Prepare());

    /// <summary>
    /// What the first frame does without, made on worker threads while the first frames are on screen: the
    /// synthesis of the sounds, done long before anything is heard (a sound played sooner is made as it plays).
    /// </summary>
    public static Task PrepareAfterFirstFrame() => Sounds.SoundBank.Prepare();

    /// <summary>Reads and checks the files that hold no tables: the switches, the configuration and the language tables.</summary>
    public static Resources CheckConfiguration(World world)
    {
        var resources = world.Resources ?? throw new ContentException("The game scene needs a content folder.");
        // The switches come first: the level catalogue's check reads the creative mode.
        _ = CreativeSwitches.Current;
        _ = Global.globalDataAsset;
        Language.CheckTables(resources);
        return resources;
    }

    /// <summary>The ranges of the stored upgrade levels, from the tables they index.</summary>
    public ProgressLimits ProgressLimits()
    {
        var limits = new ProgressLimits { incomeLevels = Upgrades.incomeUpgradeCount };
        for (int w = 0; w < (int)WeaponTypes.None; w++)
        {
            limits.shootingLevels[w] = Weapons.weaponTypes[w].shootingUpgradeCount;
            limits.overheatingLevels[w] = Weapons.weaponTypes[w].overheatingUpgradeCount;
        }
        return limits;
    }
}
