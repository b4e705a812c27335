/*
 * Launches the showroom once and keeps its output and decoded screenshot, so the tests of a class
 * share one run. Run and Shot stay null until the first Ensure call fills them; later calls return
 * the same picture. Disposal releases the run before deleting the temporary folder that holds its
 * data and screenshot.
 */
using GlassRange.Desktop.Tests.Harness;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>One run of the showroom for 30 frames in a portrait window, shared by the pixel checks.</summary>
public sealed class ShowroomRun : IDisposable
{
    public ShowroomRun()
    {
        Folder = Directory.CreateTempSubdirectory("glassrange-showroom-").FullName;
        ShotPath = Path.Combine(Folder, "shots", "showroom.png");
    }

    public string Folder { get; }
    public string ShotPath { get; }
    public ProgramRun? Run { get; private set; }
    public Picture? Shot { get; private set; }

    public Picture Ensure(VirtualDisplay display)
    {
        // Shot is set last, so after a failed run the next call launches the program again.
        if (Shot is not null) return Shot;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Require() };
        Run = ProgramRun.Run(
            ["--showroom", "--frames", "30", "--size", "540x960", "--seed", "1", "--data-dir", Path.Combine(Folder, "data"), "--screenshot", ShotPath],
            env, TimeSpan.FromSeconds(90));
        Assert.True(Run.ExitCode == 0, "the showroom run failed:\n" + Run.Output);
        Assert.True(File.Exists(ShotPath), "no screenshot was written at the path asked:\n" + Run.Output);
        Shot = Picture.Load(ShotPath);
        return Shot;
    }

    public void Dispose()
    {
        Run?.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
