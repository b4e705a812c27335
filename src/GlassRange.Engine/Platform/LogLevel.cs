/*
 * Grades log lines; the names Warning and Error become printed prefixes.
 */
namespace GlassRange.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
