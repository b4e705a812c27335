using System.Runtime.InteropServices;

namespace GlassRange.Engine.Platform;

/// <summary>
/// Writes a file so that a crash or a power cut leaves either the old or the new content: a temporary file
/// beside it is written, flushed to disk and renamed over the old one, then the folder is synced so the
/// rename itself is on disk. Failures are told in plain words by <see cref="DescribeFailure"/>.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written.</summary>
    public static void Write(string path, Action<Stream> write, Action? afterTemporaryWritten = null)
    {
        var target = new AtomicTarget(path);
        Directory.CreateDirectory(target.Folder);
        using (var fs = new FileStream(target.Temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(fs);
            fs.Flush(flushToDisk: true);
        }
        Commit(target, afterTemporaryWritten);
    }

    /// <summary>
    /// Writes <paramref name="content"/> as the whole file, the same way, through a bare handle: the only object
    /// a save makes is the system's file handle.
    /// </summary>
    public static void Write(AtomicTarget target, ReadOnlySpan<byte> content, Action? afterTemporaryWritten = null)
    {
        if (!Directory.Exists(target.Folder)) Directory.CreateDirectory(target.Folder);
        using (var handle = File.OpenHandle(target.Temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, content, 0);
            RandomAccess.FlushToDisk(handle);
        }
        Commit(target, afterTemporaryWritten);
    }

    private static void Commit(AtomicTarget target, Action? afterTemporaryWritten)
    {
        afterTemporaryWritten?.Invoke();
        File.Move(target.Temporary, target.FilePath, overwrite: true);
        SyncFolder(target.Folder);
    }

    /// <summary>Why writing <paramref name="path"/> failed, in plain words.</summary>
    public static string DescribeFailure(Exception ex, string path)
    {
        var full = Path.GetFullPath(path);
        for (var dir = Path.GetDirectoryName(full); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return $"'{dir}' is a file, so the data folder cannot be made there";
            if (Directory.Exists(dir)) break;
        }
        if (Directory.Exists(full)) return $"'{Path.GetFileName(full)}' in the data folder is a folder, not a file";
        if (Directory.Exists(full + ".tmp")) return $"'{Path.GetFileName(full)}.tmp' in the data folder is a folder, not a file";
        return ex switch
        {
            UnauthorizedAccessException => "the data folder is not writable (permission denied)",
            IOException io when IsDiskFull(io) => "the disk is full",
            IOException io when io.HResult == ReadOnlyFileSystem => "the disk is read-only",
            _ => "the system reports: " + ex.Message,
        };
    }

    // Unix error numbers surface as the exception's HResult; Windows ones carry the usual 0x8007 prefix.
    private const int NoSpaceLeft = 28, ReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    private static bool IsDiskFull(IOException io) => io.HResult is NoSpaceLeft or WindowsDiskFull or WindowsHandleDiskFull;

    /// <summary>
    /// Until the folder's entry reaches the disk a power cut can bring back the old file. Windows journals the
    /// rename with the file, so only Unix folders are synced.
    /// </summary>
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            FileSync(fd);
            Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these calls cannot sync a folder; the file itself is already on disk.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
