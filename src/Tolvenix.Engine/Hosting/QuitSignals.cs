using System.Runtime.InteropServices;

namespace Tolvenix.Engine;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a kill) asked of a running game: instead of the
/// process ending on the spot, the signal is noted and the loop that polls <see cref="Received"/>
/// ends through the same quit path as closing the window, so the store, the window's state and
/// the current replay are saved.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Logger? _log;
    private volatile bool _received;

    public QuitSignals(Logger? log)
    {
        _log = log;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>True once one of the signals arrived (set on the signal's thread).</summary>
    public bool Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        // The loop quits at its next frame; a second signal while it does is taken the same way.
        context.Cancel = true;
        if (_received) return;
        _received = true;
        _log?.Info($"{context.Signal} received: quitting through the quit path.");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
