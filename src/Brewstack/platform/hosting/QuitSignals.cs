using System.Runtime.InteropServices;

namespace Brewstack.Platform;

/// <summary>
/// Ctrl+C, a closed terminal, a logout or a kill ask the game to quit the way its own quit does,
/// so that it still stores its progress and time played, and a headless run still prints how it went.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly CancellationTokenSource _raised = new();
    private readonly PosixSignalRegistration[] _registrations;

    public QuitSignals() => _registrations = [Register(PosixSignal.SIGINT), Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGHUP)];

    /// <summary>The signal that asked, once one has.</summary>
    public PosixSignal? Received { get; private set; }

    public bool Raised => _raised.IsCancellationRequested;

    public CancellationToken Token => _raised.Token;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _raised.Dispose();
    }

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, Quit);

    private void Quit(PosixSignalContext context)
    {
        context.Cancel = true;
        Received ??= context.Signal;
        _raised.Cancel();
    }
}
