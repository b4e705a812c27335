namespace GlassRange.Engine.Platform;

/// <summary>
/// Writes a file so that a crash leaves either the old or the new content: a temporary file beside it is
/// written, flushed to disk and renamed over the old one.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, Action<Stream> write, Action? afterTemporaryWritten = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(fs);
            fs.Flush(flushToDisk: true);
        }
        afterTemporaryWritten?.Invoke();
        File.Move(tmp, path, overwrite: true);
    }
}
