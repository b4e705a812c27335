namespace GlassRange.Engine.Platform;

/// <summary>
/// What a file's owner does while its saves fail: it says so once with the reason in plain words, tries
/// again only after a pause that doubles up to half a minute (never a write every frame), and says so once
/// more when a save works again.
/// </summary>
public sealed class SaveRetry(string subject, Log? log)
{
    public const double FirstPauseSeconds = 1, LongestPauseSeconds = 30;

    private double nextAttempt, pause;

    /// <summary>Why the last save failed, in plain words; null while saving works.</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether a save may be tried at <paramref name="realTime"/> seconds.</summary>
    public bool Due(double realTime) => realTime >= nextAttempt;

    /// <summary>How many writes were tried (tests: a failing save is not retried every frame).</summary>
    public int Attempts { get; private set; }

    /// <summary>Runs <paramref name="write"/> now; a failure is told (the first time) and starts or lengthens the pause.</summary>
    public bool Try(string path, double realTime, Action write)
    {
        Attempts++;
        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var reason = AtomicFile.DescribeFailure(ex, path);
            if (Failure is null)
            {
                log?.Warning($"{subject} cannot be saved to {path}: {reason}. The game keeps trying.");
                pause = FirstPauseSeconds;
            }
            else pause = Math.Min(pause * 2, LongestPauseSeconds);
            Failure = reason;
            nextAttempt = realTime + pause;
            return false;
        }
        if (Failure is not null) log?.Info($"{subject} can be saved again to {path}.");
        Failure = null;
        nextAttempt = 0;
        return true;
    }

    /// <summary>The time the last pause ends, for a save that is not bound to the frame clock (at exit).</summary>
    public double NextAttempt => nextAttempt;
}
