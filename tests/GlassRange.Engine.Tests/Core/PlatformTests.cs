/*
 * Checks the services around the game: the preference store, content loading, input, audio, seeded
 * random numbers and the log. The store tests work on real files in a temporary folder and judge a
 * save by opening the folder again with a new store. Input events are queued first and take effect
 * at the next step, and audio is read back from a recording backend.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Tests.Core;

public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder name of its
    /// own; the folder itself is not created here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "glassrange-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Several tests never touch the disk, and Directory.Delete throws when the folder is
        // missing.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void StoreSurvivesACrashBetweenTemporaryWriteAndRename()
    {
        var log = new Log();
        var store = PreferenceStore.Open(folder, log);
        store.SetString("level", "3");
        store.Save();

        store.SetString("level", "4");
        // The hook runs inside Save once the temporary file is written, and throwing from it stops
        // the save before the rename.
        store.AfterTemporaryWritten = () => throw new PowerCut();
        Assert.Throws<PowerCut>(store.Save);
        Assert.True(File.Exists(Path.Combine(folder, PreferenceStore.FileName + ".tmp")));

        var reopened = PreferenceStore.Open(folder, log);
        // The value comes from the finished save, not from the temporary file left behind, which
        // holds the unfinished one.
        Assert.Equal("3", reopened.GetString("level"));
        // Saving again must also work with the old temporary file still in the folder.
        reopened.SetString("level", "5");
        reopened.Save();
        Assert.Equal("5", PreferenceStore.Open(folder, log).GetString("level"));
    }

    [Fact]
    public void DamagedStoreIsMovedAsideAndStartsFromDefaults()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PreferenceStore.FileName);
        // Cut off in the middle of an entry, so the text is not valid JSON although its first pair
        // is complete; none of it may be kept, hence the count of 0.
        File.WriteAllText(path, "{ \"level\": \"3\", trunc");
        var log = new Log();
        var lines = log.Capture();

        var store = PreferenceStore.Open(folder, log);
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path));
        var aside = Directory.GetFiles(folder, PreferenceStore.FileName + ".damaged-*");
        Assert.Single(aside);
        // The damaged text is kept unchanged under the new name, so a player's data can still be
        // looked at.
        Assert.Equal("{ \"level\": \"3\", trunc", File.ReadAllText(aside[0]));
        Assert.Single(lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void WorldSavesTheStoreAtTheEndOfAFrameThatChangedIt()
    {
        var store = PreferenceStore.Open(folder, new Log());
        var world = new World(new WorldOptions { Store = store });
        store.SetString("money", "10");
        Assert.True(store.IsDirty);
        // The test never calls Save itself: the step has to notice the dirty store and write it.
        world.Step(1f / 60f);
        Assert.False(store.IsDirty);
        Assert.Equal("10", PreferenceStore.Open(folder, new Log()).GetString("money"));
    }

    [Fact]
    public void MalformedJsonNamesTheFileAndTheField()
    {
        // The field is an int and the text gives it a word, so parsing fails at a known field; the
        // second argument is the name the message must carry.
        var ex = Assert.Throws<ContentException>(() =>
            Resources.ParseJson<Sample>("{ \"count\": \"many\" }", "Levels.json"));
        Assert.Contains("Levels.json", ex.Message);
        Assert.Contains("count", ex.Message);
    }

    [Fact]
    public void ContentPathsCannotLeaveTheContentFolder()
    {
        Directory.CreateDirectory(folder);
        var resources = new Resources(folder);
        Assert.Throws<ContentException>(() => resources.LoadText("../secret.txt"));
    }

    [Fact]
    public void PressAndReleaseWithinOneFrameAreBothSeen()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        // Both events are queued before one step, so that frame must report the press and the
        // release together, while held is false because the pointer ends up released.
        world.Input.QueuePointerDown(0, new Vector2(10, 20));
        world.Input.QueuePointerUp(0, new Vector2(10, 20));
        world.Input.QueueKeyDown(Key.Space);
        world.Input.QueueKeyUp(Key.Space);
        runner.Step();
        Assert.True(world.Input.PointerDown);
        Assert.True(world.Input.PointerUp);
        Assert.False(world.Input.PointerHeld);
        Assert.True(world.Input.GetKeyDown(Key.Space));
        Assert.True(world.Input.GetKeyUp(Key.Space));
        Assert.Equal(TouchPhase.Ended, world.Input.GetTouch(0).Phase);
        runner.Step();
        Assert.False(world.Input.PointerDown);
        // An ended touch is reported for one frame only and is gone in the next.
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void HeldPointerReportsPhasesFrameByFrame()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        world.Input.QueuePointerDown(0, new Vector2(5, 5));
        runner.Step();
        Assert.Equal(TouchPhase.Began, world.Input.GetTouch(0).Phase);
        // No event is queued for this frame, so the finger that is still down changes from Began
        // to Stationary.
        runner.Step();
        Assert.Equal(TouchPhase.Stationary, world.Input.GetTouch(0).Phase);
        world.Input.QueuePointerMove(0, new Vector2(8, 9));
        runner.Step();
        Assert.Equal(TouchPhase.Moved, world.Input.GetTouch(0).Phase);
        // The move from (5, 5) to (8, 9) gives a delta of (3, 4), measured from the previous
        // position.
        Assert.Equal(new Vector2(3, 4), world.Input.GetTouch(0).DeltaPosition);
        Assert.True(world.Input.PointerHeld);
    }

    [Fact]
    public void AudioPlaysThroughSourcesWithMasterVolume()
    {
        var backend = new RecordingAudioBackend();
        var world = new World(new WorldOptions { AudioBackend = backend });
        var clip = new SoundClip("shot", new float[100], 44100);
        var source = new Node(world, "s").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.Pitch = 1.2f;
        world.Audio.MasterVolume = 0.5f;
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        // A disabled source plays nothing, so the third call leaves the backend with two plays.
        source.Enabled = false;
        source.PlayOneShot(clip);

        Assert.Equal(2, backend.Plays.Count);
        // Source volume times master volume is 0.5 * 0.5 = 0.25; the second shot's own 0.5 halves
        // that to 0.125.
        Assert.Equal(0.25f, backend.Plays[0].Volume, 5);
        Assert.Equal(0.125f, backend.Plays[1].Volume, 5);
        Assert.Equal(1.2f, backend.Plays[0].Pitch, 5);
    }

    [Fact]
    public void SeededRandomReplays()
    {
        var a = new World(new WorldOptions { Seed = 42 });
        var b = new World(new WorldOptions { Seed = 42 });
        for (int i = 0; i < 100; i++) Assert.Equal(a.Random.Range(0f, 10f), b.Random.Range(0f, 10f));
    }

    /// <summary>
    /// A type of its own, so Assert.Throws can be satisfied only by the exception thrown from the
    /// hook.
    /// </summary>
    private sealed class PowerCut : Exception;

    private sealed class Sample
    {
        public int count = 0;
    }

    /// <summary>Start-up work on worker threads logs while the window opens; no line may be lost.</summary>
    [Fact]
    public void LinesWrittenFromSeveralThreadsAtOnceAreAllKept()
    {
        var log = new Log();
        var lines = log.Capture();
        int sunk = 0;
        // The increment has no lock, so the total is exact only if the log calls its sinks one at
        // a time.
        log.AddSink(_ => sunk++);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 500; i++) log.Info("Worker", "line");
        });
        // Eight workers with 500 lines each make 4000.
        Assert.Equal(4000, lines.Count);
        Assert.Equal(4000, sunk);
    }
}
