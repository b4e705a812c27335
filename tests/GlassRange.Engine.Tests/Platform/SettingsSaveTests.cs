/*
 * Blocks the settings file's temporary path, steps a world through failing saves, then clears the
 * path and checks the log and the file on disk.
 */
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Tests.Platform;

/// <summary>The settings file shares the store's way with failing saves: told once, retried after pauses, told when it works.</summary>
public sealed class SettingsSaveTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-settings-save-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AFailingSettingsSaveWarnsOnceAndRecovers()
    {
        var log = new Log();
        var lines = log.Capture();
        var settings = PlayerSettings.Open(folder, log);
        var world = new World(new WorldOptions { Settings = settings, Log = log });
        // A folder with the temporary file's name makes the write fail.
        var blocker = Path.Combine(folder, PlayerSettings.FileName + ".tmp");
        Directory.CreateDirectory(blocker);

        settings.MasterVolume = 0.4f;
        // 3000 steps are 50 simulated seconds, room for repeated tries, yet one warning may
        // appear.
        for (int i = 0; i < 3000; i++) world.Step(1f / 60f);
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("settings.json.tmp' in the data folder is a folder"));

        Directory.Delete(blocker);
        for (int i = 0; i < 60 * 31; i++) world.Step(1f / 60f);
        Assert.Single(lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("Settings can be saved again"));
        // A second instance reads the folder afresh, so 0.4 must come from disk, not memory.
        Assert.Equal(0.4f, PlayerSettings.Open(folder, new Log()).MasterVolume);
    }
}
