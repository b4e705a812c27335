/*
 * Checks the player's settings from file to effect: defaults, storing, repair of bad files, change
 * notices and volume scaling. Most tests open PlayerSettings on a temporary folder, change or
 * damage the file, and open it again to see what a later run would read. They share one log, whose
 * warnings show whether a file was accepted. The last two tests go through a World, which saves
 * changed settings in its step and applies the volumes to sounds.
 */
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Tests.Platform;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-settings-").FullName;
    private readonly Log log = new();

    /// <summary>
    /// Capturing starts before any settings are opened, so warnings given while reading the file
    /// are there to be counted.
    /// </summary>
    public PlayerSettingsTests() => log.Capture();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, PlayerSettings.FileName);

    [Fact]
    public void DefaultsAreTheGameWithoutSettings()
    {
        var s = PlayerSettings.Open(folder, log);
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.True(s.ScreenShake);
        Assert.False(s.ReduceFlashes);
        Assert.Equal(DebrisLevel.Normal, s.Debris);
        Assert.Equal(FinalShotCamera.Full, s.FinalShotCamera);
        Assert.Equal(FireMode.Hold, s.FireMode);
        Assert.Equal(FrameCap.Fps60, s.FrameCap);
        // Derived from FrameCap rather than stored by itself: Fps60 gives 60 here, and Unlimited
        // gives 0 in the next test.
        Assert.Equal(60, s.TargetFrameRate);
        Assert.False(s.VerticalSync);
        Assert.False(s.Fullscreen);
        Assert.False(s.Borderless);
        Assert.True(s.PauseOnFocusLoss);
        // Opening without a file must leave nothing to save and must not create one.
        Assert.False(s.IsDirty);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void EverySettingIsStoredAndReadBack()
    {
        var s = PlayerSettings.Open(folder, log);
        // Each value differs from its default, so a setting that was not stored would show up as
        // the default after reopening.
        s.MasterVolume = 0.3f;
        s.EffectsVolume = 0.6f;
        s.ScreenShake = false;
        s.ReduceFlashes = true;
        s.Debris = DebrisLevel.High;
        s.FinalShotCamera = FinalShotCamera.Short;
        s.FireMode = FireMode.Toggle;
        s.FrameCap = FrameCap.Unlimited;
        s.VerticalSync = true;
        s.Fullscreen = true;
        s.Borderless = true;
        s.PauseOnFocusLoss = false;
        s.Save();

        var back = PlayerSettings.Open(folder, log);
        Assert.Equal(0.3f, back.MasterVolume);
        Assert.Equal(0.6f, back.EffectsVolume);
        Assert.False(back.ScreenShake);
        Assert.True(back.ReduceFlashes);
        Assert.Equal(DebrisLevel.High, back.Debris);
        Assert.Equal(FinalShotCamera.Short, back.FinalShotCamera);
        Assert.Equal(FireMode.Toggle, back.FireMode);
        Assert.Equal(FrameCap.Unlimited, back.FrameCap);
        Assert.Equal(0, back.TargetFrameRate);
        Assert.True(back.VerticalSync);
        Assert.True(back.Fullscreen);
        Assert.True(back.Borderless);
        Assert.False(back.PauseOnFocusLoss);
        Assert.Equal(0, log.CountOf(LogLevel.Warning));
        // No temporary file may be left beside the settings after a successful save.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("\"masterVolume\": 4", "masterVolume")]
    [InlineData("\"effectsVolume\": \"loud\"", "effectsVolume")]
    [InlineData("\"screenShake\": 1", "screenShake")]
    [InlineData("\"debris\": \"Extreme\"", "debris")]
    [InlineData("\"finalShotCamera\": 2", "finalShotCamera")]
    [InlineData("\"frameCap\": null", "frameCap")]
    public void ABadValueIsWarnedOnceAndDefaultedWhileTheRestIsKept(string bad, string key)
    {
        // The bad member comes last, after two good ones with non-default values. Those two must
        // survive, while the asserts below expect the default for whichever key was bad, be it out
        // of range, of the wrong type, an unknown name or null.
        File.WriteAllText(FilePath, "{ \"fireMode\": \"Toggle\", \"reduceFlashes\": true, " + bad + " }");
        var s = PlayerSettings.Open(folder, log);

        Assert.Equal(FireMode.Toggle, s.FireMode);
        Assert.True(s.ReduceFlashes);
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.True(s.ScreenShake);
        Assert.Equal(DebrisLevel.Normal, s.Debris);
        Assert.Equal(FinalShotCamera.Full, s.FinalShotCamera);
        Assert.Equal(FrameCap.Fps60, s.FrameCap);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(key, warning.Text);

        // The corrected file is written back, so the next run starts clean.
        s.Save();
        PlayerSettings.Open(folder, log);
        // Still the single warning from the first opening: reading the saved file added none.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(FireMode.Toggle, PlayerSettings.Open(folder, log).FireMode);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AnUnreadableFileIsMovedAsideAndTheDefaultsUsed(string content)
    {
        File.WriteAllText(FilePath, content);
        var s = PlayerSettings.Open(folder, log);

        Assert.Equal(FireMode.Hold, s.FireMode);
        Assert.False(File.Exists(FilePath));
        // The damaged text is kept under a new name, so the player's file can still be inspected.
        var aside = Assert.Single(Directory.GetFiles(folder, PlayerSettings.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void AChangeIsAnnouncedAndSavedAtTheEndOfTheFrame()
    {
        var settings = PlayerSettings.Open(folder, log);
        using var world = new World(new WorldOptions { Settings = settings, Log = log });
        int changes = 0;
        settings.Changed += () => changes++;

        settings.Debris = DebrisLevel.Low;
        // Setting the value it already has must not raise Changed again, so the count stays at 1.
        settings.Debris = DebrisLevel.Low;
        Assert.Equal(1, changes);
        Assert.False(File.Exists(FilePath));

        // Nothing is written by the setter itself; the world's step does the saving.
        world.Step(1f / 60f);
        Assert.False(settings.IsDirty);
        Assert.Equal(DebrisLevel.Low, PlayerSettings.Open(folder, log).Debris);
    }

    [Fact]
    public void VolumesScaleThePlays()
    {
        var backend = new RecordingAudioBackend();
        var world = new World(new WorldOptions { AudioBackend = backend });
        var clip = new SoundClip("shot", new float[100], 44100);
        var effect = new Node(world, "effect").AddComponent<AudioSource>();
        var click = new Node(world, "click").AddComponent<AudioSource>();
        click.IsEffect = false;

        // Effects are scaled by both settings, 0.5 * 0.4 = 0.2, while the click, marked as no
        // effect, takes only the master, 0.5. The world's own master volume multiplies on top, so
        // 0 silences the third play.
        world.Settings.MasterVolume = 0.5f;
        world.Settings.EffectsVolume = 0.4f;
        effect.PlayOneShot(clip);
        click.PlayOneShot(clip);
        world.Audio.MasterVolume = 0f;
        effect.PlayOneShot(clip);

        Assert.Equal(0.2f, backend.Plays[0].Volume, 5);
        Assert.Equal(0.5f, backend.Plays[1].Volume, 5);
        Assert.Equal(0f, backend.Plays[2].Volume, 5);
    }
}
