using System.Diagnostics;
using GlassRange.Desktop.Audio;
using GlassRange.Desktop.Input;
using GlassRange.Desktop.Rendering;
using GlassRange.Desktop.Text;
using GlassRange.Desktop.UI;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Game.UI;
using GlassRange.Kit.Helpers;
using Raylib_cs;

namespace GlassRange.Desktop;

/// <summary>
/// The windowed program: opens the window, runs the world with the real frame time and draws it, handles
/// the program's own keys, and remembers the window between runs.
/// </summary>
public static class DesktopHost
{
    /// <summary>The longest frame step the world is given: a stall (a drag of the window, a breakpoint) is not replayed.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public static int Run(DesktopOptions options, Log log, float displayDpi)
    {
        // From the first moment: a signal while the window opens still ends the run the orderly way.
        using var signals = QuitSignals.Listen();
        // What needs no window starts on worker threads now and is ready by the time the window is.
        if (!options.Showroom && !options.KitDemo) _ = Scene.GameContent.Prepare();
        var glyphs = TextFont.Prepare(options.FontPath, log);
        string dataFolder = DataFolder.Resolve(options.DataDir);
        var state = WindowState.Load(dataFolder, log);
        var (width, height) = options.Size ?? (state.Width, state.Height);
        var settings = PlayerSettings.Open(dataFolder, log);
        if (options.Fullscreen) settings.Fullscreen = true;
        var windowSettings = new WindowSettings(settings, log);

        // The world touches nothing of the window, so it is built on a thread of its own while the window
        // opens, from what is known before: the view of the size asked for and the display's density. The
        // frames keep both up to date from then on.
        var device = new DeviceInfo { TargetFrameRate = 60, MultiTouch = true };
        if (displayDpi > 0f) device.Dpi = displayDpi;
        SetView(device, GameView.Fit(width, height));
        var building = Task.Factory.StartNew(() => WorldFactory.Create(options, log, dataFolder, null, device, settings),
            TaskCreationOptions.LongRunning);

        NativeLog.Attach(log);
        // The sound device opens on a worker while the window opens here: neither touches the other's state.
        var audioOpening = Task.Run(() => RaylibAudioBackend.Open(log));
        // One sample per pixel: the renderer smooths the scene's edges itself, for a fraction of what
        // multisampling costs a software rasteriser.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "GlassRange");
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetExitKey(KeyboardKey.Null);
        windowSettings.Apply();
        var startup = new StartupReport(log);
        startup.WindowOpen();

        var audio = audioOpening.GetAwaiter().GetResult();
        var input = new DesktopInput(log);
        var font = TextFont.Load(glyphs, log);
        if (font.FilePath is not null) log.Info($"#DesktopHost: text font {font.FilePath}");
        var renderer = new SceneRenderer();
        // A content fault stops the start here, with the message it had on the building thread.
        var world = building.GetAwaiter().GetResult();
        startup.WorldBuilt();
        world.MakeCurrent();
        world.Audio.Backend = audio;
        // The game's pause menu takes Esc; a scene without one (the showroom) quits on it.
        var pauseMenu = world.FindObjectOfType<PauseMenu>();
        bool focused = Raylib.IsWindowFocused();
        bool muteKey = false;
        bool everFocused = focused;
        var lowMemory = LowMemoryWatcher.FromEnvironment();
        bool quitAsked = false;
        ApplicationHooks.Of(world).Quit = () => quitAsked = true;
        var painter = new UIPainter(font, renderer.Textures);
        renderer.UI = painter;
        world.Renderer = renderer;

        var debris = world.Module<DebrisBudget>();
        var clock = Stopwatch.StartNew();
        var frameClock = new FrameClock();
        float runSeconds = 0f;
        bool screenshotPending = options.ScreenshotPath is not null;
        int windowedWidth = width, windowedHeight = height;
        bool minimised = false;
        try
        {
            for (long frame = 0; ; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                float dt = frameClock.Step(clock.Elapsed.TotalSeconds);
                // The debris budget trims new shatters and bursts while frames run late.
                if (frame > 0) debris.ReportFrame(dt, settings.TargetFrameRate > 0 ? 1f / settings.TargetFrameRate : 1f / 60f);
                // Seconds into the run, counted here: the world's real time stands still in a pause.
                runSeconds += dt;

                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                {
                    windowedWidth = Raylib.GetScreenWidth();
                    windowedHeight = Raylib.GetScreenHeight();
                }
                if (Raylib.IsWindowMinimized() != minimised)
                {
                    minimised = !minimised;
                    device.RaiseApplicationPause(minimised);
                }
                var view = GameView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                renderer.View = view;
                UpdateDevice(device, view);
                input.Feed(world.Input, view);

                // The program's keys read the input's pressed flags, which keep a tap shorter than a frame.
                // A quit from the game's menu, Esc where there is no menu, or a signal: all leave through the one close below.
                if (quitAsked || signals.Received is not null || pauseMenu is null && input.Pressed(Key.Escape)) break;
                bool alt = input.HeldOrPressed(Key.LeftAlt) || input.HeldOrPressed(Key.RightAlt);
                if (input.Pressed(Key.F11) || (alt && input.Pressed(Key.Enter)))
                    settings.Fullscreen = !settings.Fullscreen;
                windowSettings.Apply();
                if (input.Pressed(Key.M)) muteKey = !muteKey;
                // Only a window that had the focus can lose it: a display without a window manager gives none.
                bool nowFocused = Raylib.IsWindowFocused();
                if (focused && !nowFocused && settings.PauseOnFocusLoss) pauseMenu?.FocusLost();
                focused = nowFocused;
                audio.Muted = muteKey || !nowFocused && settings.PauseOnFocusLoss && everFocused;
                everFocused |= nowFocused;
                bool screenshotKey = input.Pressed(Key.F12);

                // The renderer clears the window itself, in the one call that is cheap on every driver.
                Raylib.BeginDrawing();
                world.Step(dt);
                lowMemory.Poll(world);

                bool lastFrame = options.Frames is not null && frame + 1 >= options.Frames;
                float shotAt = options.ScreenshotAt ?? (options.Frames is null ? 0f : float.PositiveInfinity);
                if (screenshotPending && (runSeconds >= shotAt || lastFrame))
                {
                    if (options.ScreenshotAt is { } asked && runSeconds < asked)
                        log.Warning($"The run ends before {asked} s; the screenshot shows its last frame.");
                    Screenshot.Save(options.ScreenshotPath!, log);
                    screenshotPending = false;
                }
                if (screenshotKey) Screenshot.Save(Screenshot.NextPath(dataFolder), log);
                Raylib.EndDrawing();
                double shown = clock.Elapsed.TotalSeconds;
                frameClock.Presented(shown);
                startup.Presented(shown);
                if (frame == 0)
                {
                    if (!options.Showroom && !options.KitDemo) _ = Scene.GameContent.PrepareAfterFirstFrame();
                    _ = TextFont.RecheckSystemFont(options.FontPath, log);
                }
                if (options.CrashTest is { } crash) CrashTest.Raise(crash);
                if (lastFrame) break;
            }
        }
        finally
        {
            log.Info("#DesktopHost: closing" + (signals.Received is { } signal ? $" ({signal} received)" : ""));
            new WindowState { Width = windowedWidth, Height = windowedHeight }.Save(dataFolder, log);
            world.Dispose();
            painter.Dispose();
            renderer.Dispose();
            font.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void UpdateDevice(DeviceInfo device, GameView view)
    {
        SetView(device, view);
        device.Dpi = MonitorDpi();
    }

    private static void SetView(DeviceInfo device, GameView view)
    {
        device.ScreenWidth = view.Width;
        device.ScreenHeight = view.Height;
    }

    /// <summary>The density of the monitor the window is on, from its size in pixels and millimetres; 0 when it does not say.</summary>
    private static float MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        return millimetres > 0 ? Raylib.GetMonitorWidth(monitor) * 25.4f / millimetres : 0f;
    }
}
