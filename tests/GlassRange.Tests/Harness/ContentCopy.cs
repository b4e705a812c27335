using GlassRange.Engine.Platform;

namespace GlassRange.Tests.Harness;

/// <summary>A copy of the whole real content folder in a temporary folder, for tests that damage or rewrite it.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        var content = Resources.FindDefault();
        Folder = Directory.CreateTempSubdirectory("glassrange-content").FullName;
        foreach (var file in Directory.GetFiles(content.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder, Path.GetRelativePath(content.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Resources = new Resources(Folder);
    }

    public string Folder { get; }
    public Resources Resources { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
