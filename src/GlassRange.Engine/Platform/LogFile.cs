using System.Text;

namespace GlassRange.Engine.Platform;

/// <summary>
/// The log lines of the last few runs, kept in the data folder so a player can send them: "glassrange.log"
/// holds this run, "glassrange.1.log" the one before, and so on. Each run's file stops growing at
/// <see cref="MaxBytes"/>; the console keeps every line.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "glassrange.log";

    /// <summary>This run and the ones before it that are kept.</summary>
    public const int KeptRuns = 3;

    public const long MaxBytes = 1024 * 1024;

    private readonly StreamWriter writer;
    private long written;
    private bool full;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    public string Path { get; }

    /// <summary>The file this run writes in the given data folder.</summary>
    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>The file of an earlier run: 1 is the run before this one.</summary>
    public static string EarlierPathIn(string dataFolder, int runsBack) =>
        System.IO.Path.Combine(dataFolder, $"glassrange.{runsBack}.log");

    /// <summary>
    /// Moves the earlier runs' files back by one, starts this run's file and sends every later line of
    /// <paramref name="log"/> to it. A folder that cannot be written leaves the log on the console, with a warning.
    /// </summary>
    public static LogFile? Open(string dataFolder, Log log)
    {
        string path = PathIn(dataFolder);
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.Delete(EarlierPathIn(dataFolder, KeptRuns - 1));
            for (int back = KeptRuns - 2; back >= 1; back--)
            {
                string older = EarlierPathIn(dataFolder, back);
                if (File.Exists(older)) File.Move(older, EarlierPathIn(dataFolder, back + 1));
            }
            if (File.Exists(path)) File.Move(path, EarlierPathIn(dataFolder, 1));
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var file = new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
            log.AddSink(file.Write);
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The log file {path} could not be written ({ex.Message}); the log goes to the console only.");
            return null;
        }
    }

    private void Write(LogLine line)
    {
        if (full) return;
        string text = line.Printed;
        long bytes = Encoding.UTF8.GetByteCount(text) + 1;
        try
        {
            if (written + bytes > MaxBytes)
            {
                full = true;
                writer.WriteLine($"(the log file stops here at {MaxBytes / 1024} KiB; the console has the rest)");
                return;
            }
            writer.Write(text);
            writer.Write('\n');
            written += bytes;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A full disk or a removed folder costs the file, never the game.
            full = true;
        }
    }

    public void Dispose()
    {
        full = true;
        writer.Dispose();
    }
}
