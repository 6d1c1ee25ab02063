namespace Clearway.Platform.Logging;

/// <summary>Debug lines are the game's step-by-step diagnostics, written only when asked for; info is what a person wants to know.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

/// <summary>A place log lines go to.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The diagnostic log: info, warning and error lines, fanned out to sinks (console, file, memory).
/// Nothing written here reaches the player.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();
    private Func<double> _clock = static () => 0;

    public Log(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>The lowest level that is written; lower levels are dropped before formatting reaches the sinks.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines of this level are written; check before formatting a line on a hot path.</summary>
    public bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    internal void UseClock(Func<double> realTime) => _clock = realTime;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        // One entry is one line, whatever the message holds.
        var entry = new LogEntry(level, LogText.Escape(message), _clock());
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(entry); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a full disk must not take the game down */ }
            }
        }
    }
}
