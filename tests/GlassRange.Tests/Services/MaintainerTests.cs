/*
 * Tests the Maintainer component: application settings, vibration, sound switching, low-memory
 * handling and the loading popup. The nested Scene builds a world with a recording vibrator, a
 * Maintainer and a ManagerSound with its audio source, then steps one frame so that start-up is
 * complete. Tests press switches on the Maintainer and observe the effect in Global, the device,
 * the audio system or the recorded pulses. Time passes only when the runner is stepped, so
 * routines advance in a controlled way.
 */
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.Services;

public class MaintainerTests
{
    private sealed class Scene
    {
        public readonly World World;
        public readonly HeadlessRunner Runner;
        public readonly Maintainer Maintainer;
        public readonly ManagerSound Sound;
        public readonly AudioSource Source;
        /// <summary>
        /// Durations handed to the device's vibrator, in order; an empty list means that no pulse
        /// got through.
        /// </summary>
        public readonly List<long> Pulses = new();

        public Scene(bool hasVibrator = true, Action<World>? beforeScene = null)
        {
            var device = new DeviceInfo { HasVibrator = hasVibrator };
            // Hooked up before the world is created from this device, so pulses are captured from
            // the very start.
            device.Vibrator = Pulses.Add;
            World = TestWorld.Create(device);
            // Runs after the world exists but before any component does: the only moment at which
            // a test can store settings that start-up will then read.
            beforeScene?.Invoke(World);
            Runner = new HeadlessRunner(World);
            Maintainer = new Node(World, "Maintainer").AddComponent<Maintainer>();
            var soundNode = new Node(World, "ManagerSound");
            Source = soundNode.AddComponent<AudioSource>();
            Sound = soundNode.AddComponent<ManagerSound>();
            // Has to be assigned before the step below, which brings the source in line with the
            // stored sound setting.
            Sound.soundSource = Source;
            Runner.Step();
        }
    }

    [Fact]
    public void CreationAppliesTheApplicationSettings()
    {
        var scene = new Scene(hasVibrator: false);
        var device = scene.World.Device;
        Assert.Equal(60, device.TargetFrameRate);
        Assert.True(device.RunInBackground);
        Assert.True(device.NeverSleep);
        Assert.True(device.MultiTouch);
        Assert.False(scene.Maintainer.isVibrationSupporting);
        Assert.Same(scene.Maintainer, Maintainer.Instance);
    }

    [Fact]
    public void FreshInstallDoesNotVibrateUntilTheSwitchIsPressed()
    {
        var scene = new Scene();
        // A fresh store holds 0 for vibration, so this call must do nothing even though the device
        // has a vibrator.
        scene.Maintainer.Vibrate();
        Assert.Empty(scene.Pulses);
        scene.Maintainer.SwitchVibrate();
        Assert.True(scene.Maintainer.isVibrationON);
        scene.Maintainer.Vibrate();
        scene.Maintainer.Vibrate(isLow: false);
        // The plain call gives the low pulse of 100 and isLow: false gives 200; the call made
        // before the switch left no trace.
        Assert.Equal(new long[] { 100, 200 }, scene.Pulses);
    }

    [Fact]
    public void DesktopWithoutVibratorNeverVibrates()
    {
        var scene = new Scene(hasVibrator: false);
        scene.Maintainer.SwitchVibrate();
        scene.Maintainer.Vibrate();
        scene.Maintainer.VibrateContinuous(true);
        scene.Runner.RunFor(1f);
        Assert.Empty(scene.Pulses);
        // It is not enough that pulses are swallowed: without a vibrator the routine must not be
        // started at all.
        Assert.Null(scene.Maintainer.vibrateRoutine);
    }

    [Fact]
    public void StoredVibrationOfTwoCountsAsOffAndTakesTwoPressesToTurnOn()
    {
        var scene = new Scene();
        // Only 1 reads as on here, but a press takes any of the tested non-zero values to 0. From
        // 2 the presses therefore give 0 and then 1, not 1 straight away.
        Global.vibration = 2;
        Assert.False(scene.Maintainer.isVibrationON);
        scene.Maintainer.SwitchVibrate();
        Assert.Equal(0, Global.vibration);
        Assert.False(scene.Maintainer.isVibrationON);
        scene.Maintainer.SwitchVibrate();
        Assert.Equal(1, Global.vibration);
        Assert.True(scene.Maintainer.isVibrationON);
    }

    [Fact]
    public void SoundSwitchPressedTwiceLeavesEverythingAsItWas()
    {
        var scene = new Scene();
        Assert.Equal(1, Global.sound);
        Assert.True(scene.Source.Enabled);
        Assert.Equal(1f, scene.World.Audio.MasterVolume);

        // Three things move together: the stored setting, the source's Enabled flag and the master
        // volume. A change that forgets one of them leaves sound half on after the second press.
        scene.Maintainer.SwitchSound();
        Assert.Equal(0, Global.sound);
        Assert.False(scene.Source.Enabled);
        Assert.Equal(0f, scene.World.Audio.MasterVolume);

        scene.Maintainer.SwitchSound();
        Assert.Equal(1, Global.sound);
        Assert.True(scene.Source.Enabled);
        Assert.Equal(1f, scene.World.Audio.MasterVolume);
    }

    [Fact]
    public void StoredSoundOffStartsSilent()
    {
        var scene = new Scene(beforeScene: _ => Global.sound = 0);
        Assert.False(scene.Source.Enabled);
        Assert.Equal(0f, scene.World.Audio.MasterVolume);
    }

    [Fact]
    public void ClickPlaysOnlyWhileTheSourceIsOn()
    {
        var recorder = new RecordingAudioBackend();
        var scene = new Scene();
        // Swapped in after the scene is built, so the recorder sees only the clicks below. The
        // first finds the source enabled; the second comes after the switch has disabled it and
        // must not be played.
        scene.World.Audio.Backend = recorder;
        scene.Sound.clipClick = new SoundClip("click", new float[10], 44100);
        scene.Sound.PlaySoundClick();
        scene.Maintainer.SwitchSound();
        scene.Sound.PlaySoundClick();
        Assert.Single(recorder.Plays);
    }

    [Fact]
    public void ContinuousVibrationStartedTwiceKeepsOneRoutine()
    {
        var scene = new Scene();
        scene.Maintainer.SwitchVibrate();
        // Taken as a baseline because the world may already run routines of its own; only the
        // difference of one matters.
        int before = scene.World.Scheduler.RoutineCount;
        scene.Maintainer.VibrateContinuous(true);
        // Kept before the second start replaces the field, so that the test can see the first
        // routine being stopped rather than left running beside the new one.
        var first = scene.Maintainer.vibrateRoutine;
        scene.Maintainer.VibrateContinuous(true);
        scene.Runner.Step();
        Assert.False(first!.Value.IsRunning);
        Assert.Equal(before + 1, scene.World.Scheduler.RoutineCount);

        scene.Runner.RunFor(1f);
        // A leftover second loop would push the number of pulses above four within the same
        // second.
        Assert.Equal(4, scene.Pulses.Count);
        Assert.All(scene.Pulses, p => Assert.Equal(100, p));

        scene.Maintainer.VibrateContinuous(false);
        scene.Runner.RunFor(1f);
        Assert.Equal(4, scene.Pulses.Count);
    }

    [Fact]
    public void ContinuousVibrationStopsEvenAfterTheSwitchWentOff()
    {
        var scene = new Scene();
        scene.Maintainer.SwitchVibrate();
        scene.Maintainer.VibrateContinuous(true);
        // Vibration is off when the stop arrives, so stopping must not depend on the switch. If it
        // did, the routine would stay alive and could pulse again once vibration was turned back
        // on.
        scene.Maintainer.SwitchVibrate();
        scene.Maintainer.VibrateContinuous(false);
        scene.Runner.RunFor(1f);
        Assert.Empty(scene.Pulses);
    }

    [Fact]
    public void LowMemoryWarningClearsMemoryAndDropsQualityOnlyWhenSwitchedOn()
    {
        var scene = new Scene();
        scene.World.Device.RaiseLowMemory();
        var lines = TestWorld.InfoLines(scene.World);
        Assert.Contains("#Maintainer: Low Memory Detected", lines);
        Assert.Contains("#UtilScript: Clearing RAM. Collecting Garbage, unloading unused assets", lines);
        // Clearing memory happens on each warning, but quality stays at 1 until
        // lowerQualityOnLowMemory is set; the second warning then lowers it to 0.
        Assert.Equal(1, scene.World.Device.QualityLevel);

        Global.lowerQualityOnLowMemory = true;
        scene.World.Device.RaiseLowMemory();
        Assert.Equal(0, scene.World.Device.QualityLevel);
        Assert.Contains("#UtilScript: Current Quality Level: 1, Setting to: 0", TestWorld.InfoLines(scene.World));
    }

    [Fact]
    public void RemovedMaintainerNoLongerHearsTheWarning()
    {
        var scene = new Scene();
        // Removal has to detach the component from the device's event and clear Instance;
        // otherwise the warning raised next would still reach the removed Maintainer.
        scene.Maintainer.Node.RemoveNow();
        scene.World.Device.RaiseLowMemory();
        Assert.DoesNotContain("#Maintainer: Low Memory Detected", TestWorld.InfoLines(scene.World));
        Assert.Null(Maintainer.Instance);
    }

    [Fact]
    public void LoadingShowsAndHidesThePopup()
    {
        var scene = new Scene();
        var popup = new Node(scene.World, "Popup");
        // Loading only sets the active flag of this node, so a bare node is enough and no popup
        // component is needed.
        scene.Maintainer.loadingPopup = popup;
        scene.Maintainer.Loading(true);
        Assert.True(popup.ActiveSelf);
        scene.Maintainer.Loading(false);
        Assert.False(popup.ActiveSelf);
    }
}
