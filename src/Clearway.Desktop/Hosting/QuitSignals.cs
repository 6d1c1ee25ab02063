using System.Runtime.InteropServices;
using Clearway.Platform;

namespace Clearway.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into a request to leave the loop, so the game's quit notification runs on
/// the main thread like any other exit. A second Ctrl+C is not held back: it ends a loop that stopped listening.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly Engine _engine;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignals(Engine engine)
    {
        _engine = engine;
        Console.CancelKeyPress += OnCancelKeyPress;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { /* not every system has every signal */ }
        }
    }

    public bool Requested => _requested;

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        if (_requested) return;
        e.Cancel = true;
        _requested = true;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
    }

    // Last resort when something calls Environment.Exit; a no-op when the loop already notified.
    private void OnProcessExit(object? sender, EventArgs e) => _engine.NotifyQuitting();

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
