/*
 * Checks that a data folder has one holder at a time, using real files in a temporary folder. Each
 * test calls TryAcquire and compares the outcome, the holder and the reason, and disposes the
 * holders it obtained so that Dispose can delete the folder.
 */
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Only a path: the first test acquires with no folder there yet, which is why Dispose checks
    /// for existence.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "glassrange-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void OneHolderAtATimeAndTheNextTakesOverWhenItEnds()
    {
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(folder, out var first, out _));
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(folder, out var second, out var reason));
        Assert.Null(second);
        Assert.Equal($"another GlassRange is already running on the data folder {folder}", reason);

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(folder, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void TheLockFileOfADeadProcessIsTakenOver()
    {
        Directory.CreateDirectory(folder);
        // The file exists but nobody holds it open, so its presence alone must not count as in
        // use.
        File.WriteAllText(Path.Combine(folder, DataFolderLock.FileName), "999999\n");
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(folder, out var held, out _));
        held!.Dispose();
    }

    [Fact]
    public void AFolderThatCannotExistIsUnavailableWithTheReason()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "file");
        File.WriteAllText(file, "");
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(Path.Combine(file, "data"), out var held, out var reason));
        Assert.Null(held);
        Assert.Contains("is a file", reason);
    }
}
