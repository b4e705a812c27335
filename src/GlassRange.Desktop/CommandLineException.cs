namespace GlassRange.Desktop;

/// <summary>A bad command line; the message says which option and why.</summary>
public sealed class CommandLineException(string message) : Exception(message);
