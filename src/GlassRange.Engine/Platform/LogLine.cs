namespace GlassRange.Engine.Platform;

public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>The line as the console and the log file show it: warnings and errors name their level.</summary>
    public string Printed => Level == LogLevel.Info ? Text : Level.ToString().ToLowerInvariant() + ": " + Text;
}
