namespace GlassRange.Engine.Platform;

/// <summary>Information, warning and error lines. Sinks receive each line; a capture keeps them for tests.</summary>
public sealed class Log
{
    private readonly List<Action<LogLine>> sinks = new();
    private List<LogLine>? captured;

    /// <summary>Writes every line to the console too (the desktop program turns this on).</summary>
    public bool ToConsole { get; set; }

    public void AddSink(Action<LogLine> sink) => sinks.Add(sink);

    /// <summary>Starts keeping every line from now on; returns the list that fills.</summary>
    public IReadOnlyList<LogLine> Capture() => captured ??= new List<LogLine>();

    public IReadOnlyList<LogLine> Lines => captured ?? (IReadOnlyList<LogLine>)Array.Empty<LogLine>();

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>The tagged form every class uses: "#" + tag + ": " + text.</summary>
    public void Info(string tag, string text) => Write(LogLevel.Info, "#" + tag + ": " + text);

    public void Exception(string tag, Exception ex) =>
        Write(LogLevel.Error, "#" + tag + ": " + ex.GetType().Name + ": " + ex.Message + Environment.NewLine + ex.StackTrace);

    public int CountOf(LogLevel level)
    {
        int n = 0;
        if (captured is null) return 0;
        foreach (var l in captured) if (l.Level == level) n++;
        return n;
    }

    // Start-up work on worker threads (the font, the content) may write while the window opens.
    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (sinks)
        {
            captured?.Add(line);
            if (ToConsole)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(line.Printed);
            }
            for (int i = 0; i < sinks.Count; i++) sinks[i](line);
        }
    }
}
