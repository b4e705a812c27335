using GlassRange.Engine.Platform;
using Raylib_cs;

namespace GlassRange.Desktop;

/// <summary>
/// Puts the player's window settings on the window: the frame cap, vertical sync, fullscreen (a borderless
/// window over the whole screen) and a window without its frame. Applied at start and again after any change.
/// </summary>
public sealed class WindowSettings
{
    private readonly PlayerSettings settings;
    private readonly Log log;
    private bool pending = true;

    public WindowSettings(PlayerSettings settings, Log log)
    {
        this.settings = settings;
        this.log = log;
        settings.Changed += () => pending = true;
    }

    /// <summary>Brings the window in line with the settings when they changed since the last call.</summary>
    public void Apply()
    {
        if (!pending) return;
        pending = false;
        Raylib.SetTargetFPS(settings.TargetFrameRate);
        Switch(ConfigFlags.VSyncHint, settings.VerticalSync);
        Switch(ConfigFlags.UndecoratedWindow, settings.Borderless);
        if (settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        // What the window took, read back from it.
        string cap = settings.TargetFrameRate == 0 ? "none" : settings.TargetFrameRate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        log.Info("WindowSettings", $"frame cap {cap}, vertical sync {OnOff(ConfigFlags.VSyncHint)}, fullscreen {OnOff(ConfigFlags.BorderlessWindowMode)}, borderless {OnOff(ConfigFlags.UndecoratedWindow)}");
    }

    private static string OnOff(ConfigFlags flag) => Raylib.IsWindowState(flag) ? "on" : "off";

    private static void Switch(ConfigFlags flag, bool on)
    {
        if (Raylib.IsWindowState(flag) == on) return;
        if (on) Raylib.SetWindowState(flag);
        else Raylib.ClearWindowState(flag);
    }
}
