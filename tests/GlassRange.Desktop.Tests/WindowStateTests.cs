/*
 * Checks that WindowState keeps its size through a save and load, and what Load returns when the
 * file is damaged, partial or missing. xUnit builds a new instance for every test, so each case
 * works in its own temporary folder, which Dispose deletes with its contents afterwards.
 */
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Tests;

public sealed class WindowStateTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-state-").FullName;

    [Fact]
    public void TheSizeSurvivesASaveAndLoad()
    {
        var log = new Log();
        new WindowState { Width = 700, Height = 1000 }.Save(folder, log);
        var back = WindowState.Load(folder, log);
        Assert.Equal((700, 1000), (back.Width, back.Height));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Width\": 5, \"Height\": 5}")]
    [InlineData("[700, 1000]")]
    [InlineData("{\"Width\": \"700\", \"Height\": 1000}")]
    [InlineData("{\"Width\": 700.5, \"Height\": 1000}")]
    public void ADamagedOrAbsurdFileGivesTheDefaultSize(string content)
    {
        // Writing under WindowState.FileName makes Load read this content; under another name the
        // test would pass through the missing-file path instead.
        File.WriteAllText(Path.Combine(folder, WindowState.FileName), content);
        var state = WindowState.Load(folder, new Log());
        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (state.Width, state.Height));
    }

    [Fact]
    public void OtherFieldsAreLeftAloneAndAMissingOneKeepsItsDefault()
    {
        File.WriteAllText(Path.Combine(folder, WindowState.FileName), "{\"Height\": 1000, \"Maximised\": true}");
        var state = WindowState.Load(folder, new Log());
        Assert.Equal((DesktopOptions.DefaultWidth, 1000), (state.Width, state.Height));
    }

    [Fact]
    public void AMissingFileGivesThePortraitDefault()
    {
        // The "none" subfolder is not created, so this covers a missing folder as well as a
        // missing file.
        var state = WindowState.Load(Path.Combine(folder, "none"), new Log());
        Assert.Equal((540, 960), (state.Width, state.Height));
    }

    public void Dispose() => Directory.Delete(folder, true);
}
