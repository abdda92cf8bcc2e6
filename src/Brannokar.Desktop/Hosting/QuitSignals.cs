using System.Runtime.InteropServices;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (the terminal that started the game was closed) ask the window loop to end as a
/// closed window does, so the quit still reaches the game (its exit report and the reminder) before the process ends.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;
    private volatile string? signalName;

    public QuitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    public bool Requested => requested;

    /// <summary>The signal that asked to quit ("SIGTERM", "SIGINT", "SIGHUP"), or null while none has.</summary>
    public string? SignalName => signalName;

    private void Handle(PosixSignalContext context)
    {
        // The loop ends at its next turn; the process is not ended under it.
        context.Cancel = true;
        signalName = context.Signal switch
        {
            PosixSignal.SIGTERM => "SIGTERM",
            PosixSignal.SIGHUP => "SIGHUP",
            _ => "SIGINT",
        };
        requested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
