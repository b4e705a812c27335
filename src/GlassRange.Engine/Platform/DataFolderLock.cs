using System.Globalization;
using System.Text;

namespace GlassRange.Engine.Platform;

/// <summary>
/// One game per data folder: a lock file held open and exclusive for the program's life. The system lets go
/// of it when the process ends however it ends (a crash, a kill), so the lock of a dead process is simply
/// taken over by the next start. The file holds the holder's process id for people to read; it is never
/// deleted, since deleting it would let two later starts each lock a file of their own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "glassrange.lock";

    public enum Outcome { Held, InUse, Unavailable }

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. <see cref="Outcome.InUse"/>: another running copy holds it.
    /// <see cref="Outcome.Unavailable"/>: the folder cannot hold a lock at all (then nothing can be saved there
    /// either, which the store tells the player); <paramref name="reason"/> says why in plain words.
    /// </summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string reason)
    {
        held = null;
        reason = "";
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(folder);
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            reason = $"another GlassRange is already running on the data folder {folder}";
            return Outcome.InUse;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = AtomicFile.DescribeFailure(ex, path);
            return Outcome.Unavailable;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The id is only for people to read; the lock holds without it.
        }
        held = new DataFolderLock(stream);
        return Outcome.Held;
    }

    // EWOULDBLOCK from the exclusive lock on Linux and macOS; a sharing or lock violation on Windows.
    private const int WouldBlock = 11, MacWouldBlock = 35, WindowsSharingViolation = unchecked((int)0x80070020), WindowsLockViolation = unchecked((int)0x80070021);

    private static bool IsSharingViolation(IOException ex) => ex.HResult is WouldBlock or MacWouldBlock or WindowsSharingViolation or WindowsLockViolation;

    public void Dispose() => stream.Dispose();
}
