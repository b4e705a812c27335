namespace GlassRange.Engine.Platform;

/// <summary>
/// A file that is saved often with <see cref="AtomicFile"/>: its temporary name and its folder are worked out
/// once, so a save builds no path.
/// </summary>
public sealed class AtomicTarget
{
    public AtomicTarget(string path)
    {
        FilePath = path;
        Temporary = path + ".tmp";
        Folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
    }

    public string FilePath { get; }
    public string Temporary { get; }
    public string Folder { get; }
}
