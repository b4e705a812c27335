using GlassRange.Engine.Platform;
using GlassRange.Kit.Helpers;

namespace GlassRange.Desktop;

/// <summary>The program's loop without a window: fixed 1/60 s frames as fast as they run, silent.</summary>
public static class HeadlessHost
{
    public static int Run(DesktopOptions options, Log log)
    {
        using var signals = QuitSignals.Listen();
        string dataFolder = DataFolder.Resolve(options.DataDir);
        var device = new DeviceInfo { ScreenWidth = DesktopOptions.DefaultWidth, ScreenHeight = DesktopOptions.DefaultHeight };
        using var world = WorldFactory.Create(options, log, dataFolder, null, device);
        bool stop = false;
        var lowMemory = LowMemoryWatcher.FromEnvironment();
        ApplicationHooks.Of(world).Quit = () => stop = true;
        for (long frame = 0; !stop && signals.Received is null && (options.Frames is null || frame < options.Frames); frame++)
        {
            world.Step(1f / 60f);
            lowMemory.Poll(world);
            if (options.CrashTest is { } crash) CrashTest.Raise(crash);
        }
        // The world's own end (the last save) follows as it is disposed, however the loop ended.
        if (signals.Received is { } signal) log.Info($"#HeadlessHost: {signal} received; closing");
        log.Info($"#HeadlessHost: ran {world.Clock.FrameCount} frames, {world.Clock.Time:0.###} s of game time");
        return 0;
    }
}
