/*
 * Assembles a World from the command-line options and fills it with exactly one scene. Create
 * first completes the device facts and looks for the content, then opens the store and settings in
 * the data folder, and only then picks the scene: showroom, kit demo or game, in that order of
 * precedence. The first two return early, so creative switches, language and autoplay affect the
 * game alone.
 */
using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Scene;

namespace GlassRange.Desktop;

/// <summary>Builds the world the program runs, the same way with and without a window.</summary>
public static class WorldFactory
{
    public static World Create(DesktopOptions options, Log log, string dataFolder, IAudioBackend? audio, DeviceInfo device, PlayerSettings? settings = null)
    {
        FillMachineFacts(device);
        Resources? resources = null;
        try
        {
            resources = Resources.FindDefault();
        }
        catch (ContentException ex)
        {
            // Missing content does not stop the start: the world is built with null Resources.
            log.Warning(ex.Message);
        }
        var world = new World(new WorldOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            Store = PreferenceStore.Open(dataFolder, log),
            Settings = settings ?? PlayerSettings.Open(dataFolder, log),
            Resources = resources,
            AudioBackend = audio,
            Device = device,
            DataFolder = dataFolder,
        });
        // The wipe is saved before any scene is built, so no scene starts from the old progress.
        if (options.ResetProgress)
        {
            world.Store.DeleteAll();
            world.Store.Save();
            log.Info("WorldFactory", "progress reset");
        }
        if (options.Showroom)
        {
            Showroom.ShowroomScene.Build(world);
            return world;
        }
        if (options.KitDemo)
        {
            Scene.Demo.KitDemoScene.Build(world);
            return world;
        }
        if (options.CreativeFile is { } creative)
        {
            // A file that is missing or unreadable ends the start with a ContentException, unlike
            // missing content above, which only warns.
            if (!File.Exists(creative)) throw new ContentException($"Creative switches file '{creative}' is missing.");
            string text;
            try
            {
                text = File.ReadAllText(creative);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new ContentException($"Creative switches file '{creative}' cannot be read ({(ex is UnauthorizedAccessException ? "permission denied" : ex.Message)}).", ex);
            }
            // Current is static, so it is set before GameScene.Build and outlasts this world.
            CreativeSwitches.Current = CreativeSwitches.Parse(text, creative);
        }
        // A language asked for on the command line is the player's choice, kept as the switch would keep it.
        if (options.Language is { } code)
        {
            if (Kit.Services.Global.languages.Contains(code)) Kit.Services.Global.language = code;
            else log.Warning($"There is no '{code}' language table; the interface keeps {Kit.Services.Global.language}.");
        }
        var root = GameScene.Build(world);
        if (options.Autoplay) new Node(world, "Autoplay", root).AddComponent<Game.UI.Autoplay>();
        return world;
    }

    /// <summary>The facts the machine can tell: its memory and the language its user interface is in.</summary>
    private static void FillMachineFacts(DeviceInfo device)
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        // Whole mebibytes, capped to fit an int: 8589934592 bytes give 8192. A count of zero
        // leaves the device's own value.
        if (bytes > 0) device.SystemMemoryMB = (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        // The process runs in the invariant culture; the installed one still names the user's language.
        var culture = CultureInfo.InstalledUICulture;
        while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture && !Equals(culture, culture.Parent)) culture = culture.Parent;
        // The loop climbs from a regional culture to its language, so de-AT becomes de and gives
        // "German". An invariant culture is not neutral and leaves SystemLanguage as it was.
        if (culture.IsNeutralCulture) device.SystemLanguage = culture.EnglishName;
    }
}
