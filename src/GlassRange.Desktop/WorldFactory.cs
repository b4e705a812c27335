using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Scene;

namespace GlassRange.Desktop;

/// <summary>Builds the world the program runs, the same way with and without a window.</summary>
public static class WorldFactory
{
    public static World Create(DesktopOptions options, Log log, string dataFolder, IAudioBackend? audio, DeviceInfo device)
    {
        Resources? resources = null;
        try
        {
            resources = Resources.FindDefault();
        }
        catch (ContentException ex)
        {
            log.Warning(ex.Message);
        }
        var world = new World(new WorldOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            Store = PreferenceStore.Open(dataFolder, log),
            Resources = resources,
            AudioBackend = audio,
            Device = device,
            DataFolder = dataFolder,
        });
        if (options.ResetProgress) world.Store.DeleteAll();
        if (options.Showroom)
        {
            Showroom.ShowroomScene.Build(world);
            return world;
        }
        if (options.CreativeFile is { } creative)
        {
            if (!File.Exists(creative)) throw new ContentException($"Creative switches file '{creative}' is missing.");
            CreativeSwitches.Current = Resources.ParseJson<CreativeSwitches>(File.ReadAllText(creative), creative);
        }
        GameScene.Build(world);
        return world;
    }
}
