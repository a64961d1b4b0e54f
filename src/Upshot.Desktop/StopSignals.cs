using System.Runtime.InteropServices;

namespace Upshot.Desktop;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM as a request to stop after the current frame, so the program can save,
/// print its summary and exit with 130 or 143. A second signal while the first is being honoured ends
/// the program at once, as usual.
/// </summary>
public sealed class StopSignals : IDisposable
{
    public const int InterruptExit = 130, TerminateExit = 143;

    private readonly PosixSignalRegistration[] _registrations;
    private volatile int _exitCode;

    public StopSignals()
    {
        // SDL would otherwise turn these signals into a plain window close.
        Environment.SetEnvironmentVariable("SDL_NO_SIGNAL_HANDLERS", "1");
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>Whether a stop was asked for.</summary>
    public bool Requested => _exitCode != 0;

    /// <summary>The exit code the signal calls for, or <paramref name="otherwise"/> when none came.</summary>
    public int ExitCode(int otherwise) => Requested ? _exitCode : otherwise;

    private void OnSignal(PosixSignalContext context)
    {
        if (Requested) return;
        _exitCode = context.Signal == PosixSignal.SIGINT ? InterruptExit : TerminateExit;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
