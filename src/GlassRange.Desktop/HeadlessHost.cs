using GlassRange.Engine.Platform;
using GlassRange.Kit.Helpers;

namespace GlassRange.Desktop;

/// <summary>The program's loop without a window: fixed 1/60 s frames as fast as they run, silent.</summary>
public static class HeadlessHost
{
    public static int Run(DesktopOptions options, Log log)
    {
        string dataFolder = DataFolder.Resolve(options.DataDir);
        var device = new DeviceInfo { ScreenWidth = DesktopOptions.DefaultWidth, ScreenHeight = DesktopOptions.DefaultHeight };
        using var world = WorldFactory.Create(options, log, dataFolder, null, device);
        bool stop = false;
        ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += cancel;
        try
        {
            var lowMemory = LowMemoryWatcher.FromEnvironment();
            ApplicationHooks.Of(world).Quit = () => stop = true;
            for (long frame = 0; !stop && (options.Frames is null || frame < options.Frames); frame++)
            {
                world.Step(1f / 60f);
                lowMemory.Poll(world);
            }
        }
        finally
        {
            Console.CancelKeyPress -= cancel;
        }
        log.Info($"#HeadlessHost: ran {world.Clock.FrameCount} frames, {world.Clock.Time:0.###} s of game time");
        return 0;
    }
}
