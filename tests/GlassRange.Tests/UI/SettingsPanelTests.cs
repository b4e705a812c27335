/*
 * Plays a headless game through its settings panel, pressing controls and then comparing the
 * stored setting with the text on screen. Tests open the panel from the home screen or the pause
 * menu, and the small helpers find it again through the static PauseMenu.Instance, so a harness
 * must have been built before any helper is used. Key strings tie the parts together: the same key
 * names a control's node and looks up its label. One test also reopens the settings from a folder
 * on disk to show that choices outlive a game.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class SettingsPanelTests
{
    private static Node Panel => PauseMenu.Instance!.settingsPanel!;

    /// <summary>
    /// The node name is the prefix plus the setting's key, so renaming either breaks the lookup for
    /// the tests that use it.
    /// </summary>
    private static Node Choice(string key) => Panel.Find("Choice_" + key)!;

    private static string Shown(string key) => Choice(key).GetComponentInChildren<UIText>()!.Text;

    private static GameHarness OpenSettings()
    {
        // The harness is handed over still open, so the caller must dispose it.
        var game = new GameHarness();
        game.Press(game.UI.homePanel!.Find("SettingsButton")!);
        Assert.True(Panel.ActiveSelf);
        return game;
    }

    /// <summary>
    /// The two texts are those after the first and the second press, so a row depends on the
    /// default and on the order of the choices. Screen shake starts on, for example, and so reads
    /// Off and then On.
    /// </summary>
    [Theory]
    [InlineData("settings.screen_shake", "Off", "On")]
    [InlineData("settings.reduce_flashes", "On", "Off")]
    [InlineData("settings.debris", "High", "Low")]
    [InlineData("settings.final_shot", "Short", "Off")]
    [InlineData("settings.fire_mode", "Toggle", "Hold")]
    [InlineData("settings.frame_cap", "Unlimited", "30")]
    [InlineData("settings.vsync", "On", "Off")]
    [InlineData("settings.fullscreen", "On", "Off")]
    [InlineData("settings.borderless", "On", "Off")]
    [InlineData("settings.pause_on_focus", "Off", "On")]
    public void EachChoiceStepsItsSettingAndShowsIt(string key, string afterOne, string afterTwo)
    {
        using var game = OpenSettings();
        var before = Snapshot(game.World.Settings);
        game.Press(Choice(key));
        Assert.Equal(afterOne, Shown(key));
        // The label alone could change while the setting stayed put, so the stored values are
        // compared too.
        Assert.NotEqual(before, Snapshot(game.World.Settings));
        game.Press(Choice(key));
        Assert.Equal(afterTwo, Shown(key));
    }

    /// <summary>
    /// Joins the ten settings the theory steps, so a change in one shows without mapping keys to
    /// properties. A new row needs its property added here, or the NotEqual check fails.
    /// </summary>
    private static string Snapshot(PlayerSettings s) =>
        $"{s.ScreenShake}{s.ReduceFlashes}{s.Debris}{s.FinalShotCamera}{s.FireMode}{s.FrameCap}{s.VerticalSync}{s.Fullscreen}{s.Borderless}{s.PauseOnFocusLoss}";

    [Fact]
    public void TheVolumeSlidersSetTheVolumesThatEveryShotIsPlayedAt()
    {
        using var game = OpenSettings();
        var slider = Panel.Find("Slider_settings.effects_volume")!.GetComponent<UISlider>()!;
        var track = slider.Fill!.Rect.ScreenRect;
        // A quarter of the way along the track should give a volume of 0.25, within rounding to
        // two decimals.
        var at = new Vector2(track.X + track.Width * 0.25f, track.Center.Y);
        game.World.Input.QueuePointerDown(0, at);
        game.Step();
        game.World.Input.QueuePointerUp(0, at);
        game.Step();
        Assert.Equal(0.25f, game.World.Settings.EffectsVolume, 2);

        // Written straight to the settings, so the slider has to follow the stored value and not
        // only its own drags.
        game.World.Settings.MasterVolume = 0.5f;
        Assert.Equal(0.5f, Panel.Find("Slider_settings.master_volume")!.GetComponent<UISlider>()!.Value);
        game.Press(Panel.Find("CloseButton")!);
        // Drops whatever has sounded so far, so that Single() meets only the shot played next.
        game.Audio.Clear();
        game.Sound.PlaySound(AudioClip.Upgrade, 1f);
        // Full volume times effects 0.25 times master 0.5 gives 0.125.
        Assert.Equal(0.125f, game.Audio.Plays.Single().Volume, 3);
        // The interface's own source answers to the master volume only.
        ManagerSound.Instance!.PlaySound(game.Sound.audioClips[(int)AudioClip.Upgrade]);
        Assert.Equal(2, game.Audio.Plays.Count);
        Assert.Equal(0.5f, game.Audio.Plays[1].Volume, 3);
    }

    [Fact]
    public void TheLanguageChoiceSwitchesTheWholeInterface()
    {
        using var game = OpenSettings();
        Assert.Equal("English", Shown("settings.language"));
        game.Press(Choice("settings.language"));
        Assert.Equal("tr", Global.language);
        Assert.Equal("Türkçe", Shown("settings.language"));
        Assert.Equal("Kapalı", Shown("settings.reduce_flashes"));
        // The home panel was built in English before the press, so its label has to be refreshed
        // in place.
        Assert.Equal("Oyna", game.UI.homePanel!.Find("weapons.play")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void SettingsChosenInOneRunAreInForceInTheNext()
    {
        var folder = Directory.CreateTempSubdirectory("glassrange-settings-run").FullName;
        try
        {
            // The first game is closed before the second opens the same folder, so the second has
            // to find the choices there.
            using (var game = new GameHarness(settings: PlayerSettings.Open(folder, new Log())))
            {
                game.Press(game.UI.homePanel!.Find("SettingsButton")!);
                game.Press(Choice("settings.final_shot"));
                game.Press(Choice("settings.fire_mode"));
            }
            // This is disposed when the try block ends, before the finally clause deletes the
            // folder.
            using var again = new GameHarness(settings: PlayerSettings.Open(folder, new Log()));
            Assert.Equal(FinalShotCamera.Short, again.World.Settings.FinalShotCamera);
            Assert.Equal(FireMode.Toggle, again.World.Settings.FireMode);
            again.Press(again.UI.homePanel!.Find("SettingsButton")!);
            Assert.Equal("Toggle", Shown("settings.fire_mode"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ThePauseMenuOpensTheSameSettingsOverTheGame()
    {
        using var game = new GameHarness();
        game.PressStart();
        game.Tap(Key.Escape);
        game.Press(PauseMenu.Instance!.pausePanel!.Find("PauseSettingsButton")!);
        Assert.True(Panel.ActiveSelf);
        game.Press(Choice("settings.screen_shake"));
        Assert.False(game.World.Settings.ScreenShake);
        // Escape peels off one layer at a time: the first closes the settings and leaves the game
        // paused, the second resumes play.
        game.Tap(Key.Escape);
        Assert.False(Panel.ActiveSelf);
        Assert.True(game.World.Paused);
        game.Tap(Key.Escape);
        Assert.False(game.World.Paused);
    }
}
