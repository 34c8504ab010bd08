using System.Runtime.InteropServices;

namespace Burrowline.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP end the game as closing the window does: the signal's default (killing
/// the process on the spot) is cancelled and the loop ends after the frame it arrived in, so the quit
/// hooks, the last save and the report still happen. A signal during the start lets the start finish
/// and ends the game before its first frame.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>The first quit signal that arrived, or none.</summary>
    public string? Received => _received;

    public bool Requested => _received != null;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received ??= context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
