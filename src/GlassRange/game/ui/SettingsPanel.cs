/*
 * Ties the settings controls to the player's settings in both directions. The Switch and Next
 * methods and the slider callbacks write a value into Settings; they leave the redraw to
 * Settings.Changed, which calls Show while the panel is enabled. Language is not held in Settings,
 * so NextLanguage redraws by itself. A control left null is skipped, so a panel may hold only some
 * of them.
 */
using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>
/// The settings panel: two volume sliders and a row of choices, each showing the player's setting and
/// changing it at once. Choices step forward on a press; the volumes follow their sliders.
/// </summary>
public sealed class SettingsPanel : Component
{
    public UISlider? masterVolume;
    public UISlider? effectsVolume;
    public LanguageSetterText? screenShake;
    public LanguageSetterText? reduceFlashes;
    public LanguageSetterText? debris;
    public LanguageSetterText? finalShotCamera;
    public LanguageSetterText? fireMode;
    public LanguageSetterText? frameCap;
    public LanguageSetterText? verticalSync;
    public LanguageSetterText? fullscreen;
    public LanguageSetterText? borderless;
    public LanguageSetterText? pauseOnFocusLoss;
    public LanguageSetterText? language;

    private Action? refresh;

    private PlayerSettings Settings => World.Settings;

    protected override void OnEnable()
    {
        // Runs on the first enable alone. The delegate is kept so that OnDisable removes the very
        // one added here, and a slider assigned after this point gets no callback.
        if (refresh is null)
        {
            refresh = Show;
            if (masterVolume is not null) masterVolume.ValueChanged = v => Settings.MasterVolume = v;
            if (effectsVolume is not null) effectsVolume.ValueChanged = v => Settings.EffectsVolume = v;
        }
        Settings.Changed += refresh;
        // Changes made while the panel was disabled did not reach it, so each enable starts with a
        // full redraw.
        Show();
    }

    protected override void OnDisable()
    {
        if (refresh is not null) Settings.Changed -= refresh;
    }

    public void SwitchScreenShake() => Settings.ScreenShake = !Settings.ScreenShake;
    public void SwitchReduceFlashes() => Settings.ReduceFlashes = !Settings.ReduceFlashes;
    public void NextDebris() => Settings.Debris = Next(Settings.Debris);
    public void NextFinalShotCamera() => Settings.FinalShotCamera = Next(Settings.FinalShotCamera);
    public void NextFireMode() => Settings.FireMode = Next(Settings.FireMode);
    public void NextFrameCap() => Settings.FrameCap = Next(Settings.FrameCap);
    public void SwitchVerticalSync() => Settings.VerticalSync = !Settings.VerticalSync;
    public void SwitchFullscreen() => Settings.Fullscreen = !Settings.Fullscreen;
    public void SwitchBorderless() => Settings.Borderless = !Settings.Borderless;
    public void SwitchPauseOnFocusLoss() => Settings.PauseOnFocusLoss = !Settings.PauseOnFocusLoss;

    public void NextLanguage()
    {
        var codes = Global.languages;
        if (codes.Count == 0) return;
        // A language missing from the list gives -1, so the step lands on the first code; with
        // three codes, index 2 wraps to (2 + 1) % 3 = 0. The empty list has to return earlier, or
        // the remainder would divide by zero.
        int at = codes.IndexOf(Language.currentLanguage);
        Language.SwitchLanguage(codes[(at + 1) % codes.Count]);
        Show();
    }

    /// <summary>Every control shows the setting in force.</summary>
    public void Show()
    {
        var s = Settings;
        // Set without notifying, so that a redraw does not run the slider callbacks and write the
        // value back into Settings.
        masterVolume?.SetWithoutNotify(s.MasterVolume);
        effectsVolume?.SetWithoutNotify(s.EffectsVolume);
        OnOff(screenShake, s.ScreenShake);
        OnOff(reduceFlashes, s.ReduceFlashes);
        // The key ends in the enum member's name in lower case, so renaming a member also changes
        // the translation key it needs.
        debris?.SetKey("settings.debris_" + s.Debris.ToString().ToLowerInvariant());
        finalShotCamera?.SetKey("settings.final_shot_" + s.FinalShotCamera.ToString().ToLowerInvariant());
        fireMode?.SetKey("settings.fire_" + s.FireMode.ToString().ToLowerInvariant());
        // A rate of 0 means no cap and shows a translated word; other rates are plain numbers, so
        // the label's key is erased along with the old text.
        if (s.TargetFrameRate == 0) frameCap?.SetKey("settings.frame_cap_unlimited");
        else frameCap?.SetText(s.TargetFrameRate.ToString(CultureInfo.InvariantCulture), eraseKey: true);
        OnOff(verticalSync, s.VerticalSync);
        OnOff(fullscreen, s.Fullscreen);
        OnOff(borderless, s.Borderless);
        OnOff(pauseOnFocusLoss, s.PauseOnFocusLoss);
        language?.SetKey("settings.language_" + Language.currentLanguage);
    }

    private static void OnOff(LanguageSetterText? label, bool on) => label?.SetKey(on ? "settings.on" : "settings.off");

    /// <summary>
    /// Steps in the order of the enum's numeric values and wraps: with three members, index 2 goes
    /// back to 0. A value that is not a member gives -1 and so moves to the first.
    /// </summary>
    private static T Next<T>(T value) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[(Array.IndexOf(values, value) + 1) % values.Length];
    }
}
