using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP (a closed terminal; on Windows the console's close) into a request to quit
/// that the frame loop picks up, so they run the same quit path as the window's close button (the forced save,
/// the preferences) on the main thread instead of ending the process where it stands.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _isRequested;
    private volatile int _signal;

    private QuitSignals()
    {
    }

    /// <summary>A signal asked to quit; read by the frame loop.</summary>
    public bool IsRequested => _isRequested;

    /// <summary>The last signal that asked, for the log.</summary>
    public PosixSignal Signal => (PosixSignal)_signal;

    /// <summary>Starts listening; the process no longer ends on these signals by itself until disposed.</summary>
    public static QuitSignals Register()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the quit path runs ends the process as usual.
        if (_isRequested)
        {
            return;
        }
        context.Cancel = true;
        _signal = (int)context.Signal;
        _isRequested = true;
    }
}
