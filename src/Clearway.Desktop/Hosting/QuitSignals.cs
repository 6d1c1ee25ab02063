using System.Diagnostics;
using System.Runtime.InteropServices;
using Clearway.Platform;

namespace Clearway.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into a request to leave the loop, so the game's quit notification runs on
/// the main thread like any other exit. Further signals are held while the loop gets there and while the quit
/// save runs and after it (tools such as timeout send two at once, and the second must not cut the save or the
/// shutdown short); only a loop that has not reached the save <see cref="QuitSignalGate.GracePeriod"/> after the
/// first signal is taken as hung, and the next signal ends it.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly Engine _engine;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly QuitSignalGate _gate = new();

    public QuitSignals(Engine engine)
    {
        _engine = engine;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { /* not every system has every signal */ }
        }
    }

    public bool Requested => _gate.Requested;

    /// <summary>Marks the quit save as running until disposed: signals meanwhile are held, however long it takes.</summary>
    public IDisposable QuitSaveRunning() => _gate.Saving();

    // A held signal is cancelled: the system's default (ending the process at once) does not happen.
    private void OnSignal(PosixSignalContext context) => context.Cancel = _gate.Hold();

    // Last resort when something calls Environment.Exit; a no-op when the loop already notified.
    private void OnProcessExit(object? sender, EventArgs e) => _engine.NotifyQuitting();

    // Once the game is on its way out, the registrations stay for the rest of the process: a late signal arriving
    // while the window and the runtime shut down must not turn a finished quit into a killed one.
    private static readonly List<PosixSignalRegistration> Leaving = new();

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        if (_gate.Requested || _gate.Saved) lock (Leaving) Leaving.AddRange(_registrations);
        else foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}

/// <summary>
/// Decides for each quit signal whether it is held (the loop is on its way out, or saving) or let through to end
/// the process (the loop has not answered the first one within the grace period and is taken as hung).
/// </summary>
internal sealed class QuitSignalGate
{
    public static readonly TimeSpan GracePeriod = TimeSpan.FromSeconds(5);

    private readonly Func<TimeSpan> _clock;
    private readonly object _lock = new();
    private TimeSpan? _firstSignal;
    private int _saving;
    private volatile bool _requested;
    private volatile bool _saved;

    /// <param name="clock">Time since some fixed moment; a stopwatch unless a test gives its own.</param>
    public QuitSignalGate(Func<TimeSpan>? clock = null)
    {
        var watch = Stopwatch.StartNew();
        _clock = clock ?? (() => watch.Elapsed);
    }

    /// <summary>True once a signal asked the loop to quit.</summary>
    public bool Requested => _requested;

    /// <summary>True once the quit save has run: the process is on its way out by itself.</summary>
    public bool Saved => _saved;

    /// <summary>True when this signal is held; false lets it end the process.</summary>
    public bool Hold()
    {
        lock (_lock)
        {
            var now = _clock();
            if (_firstSignal is null)
            {
                _firstSignal = now;
                _requested = true;
                return true;
            }
            return _saving > 0 || _saved || now - _firstSignal.Value < GracePeriod;
        }
    }

    public IDisposable Saving()
    {
        lock (_lock) _saving++;
        return new SaveScope(this);
    }

    private sealed class SaveScope(QuitSignalGate gate) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) != 0) return;
            lock (gate._lock)
            {
                gate._saving--;
                gate._saved = true;
            }
        }
    }
}
