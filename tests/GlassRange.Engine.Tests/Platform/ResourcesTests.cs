using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Tests.Platform;

/// <summary>Where the program finds its content: beside it, inside a macOS app bundle, or above it in a source tree.</summary>
public sealed class ResourcesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-content-").FullName;

    [Theory]
    [InlineData("package/content", "package", "package/content")]
    [InlineData("GlassRange.app/Contents/Resources/content", "GlassRange.app/Contents/MacOS", "GlassRange.app/Contents/Resources/content")]
    // The bundle's own content wins over a folder of that name beside the bundle.
    [InlineData("GlassRange.app/Contents/Resources/content content", "GlassRange.app/Contents/MacOS", "GlassRange.app/Contents/Resources/content")]
    [InlineData("content", "src/GlassRange.Desktop/bin/Debug/net10.0", "content")]
    public void TheContentFolderIsFoundForTheProgramsFolder(string contentFolders, string programFolder, string expected)
    {
        foreach (var content in contentFolders.Split(' ')) Directory.CreateDirectory(Path.Combine(folder, content));
        string program = Directory.CreateDirectory(Path.Combine(folder, programFolder)).FullName;
        // The runtime gives the program's folder with a separator at its end.
        var found = Resources.FindFor(program + Path.DirectorySeparatorChar);
        Assert.Equal(Path.GetFullPath(Path.Combine(folder, expected)), found.Root);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
