using System.Runtime.InteropServices;

namespace GlassRange.Desktop;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the program to end the way quitting from the game does: the system's
/// default (ending the process on the spot) is held back, the loop finishes its frame, and the one orderly
/// close of its host runs (window state and progress saved, the closing line logged).
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    private QuitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Receive),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Receive),
        ];
    }

    public static QuitSignals Listen() => new();

    /// <summary>The signal that asked to quit ("SIGTERM", "SIGINT"), or null while none has.</summary>
    public string? Received => received;

    // Runs on a thread of the runtime's own: it only leaves word for the loop.
    private void Receive(PosixSignalContext context)
    {
        context.Cancel = true;
        received ??= context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
