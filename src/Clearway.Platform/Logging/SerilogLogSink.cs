using Serilog;
using Serilog.Events;

namespace Clearway.Platform.Logging;

/// <summary>
/// Hands the engine's log lines to a Serilog logger, which does the writing (rolling files, the console). The
/// engine's <see cref="Log"/> stays the one thing callers see; which lines pass is decided there, so the logger
/// takes everything it is given.
/// </summary>
public sealed class SerilogLogSink : ILogSink, IDisposable
{
    private readonly Serilog.Core.Logger _logger;
    // One contextual logger per level, made once: a line costs no allocation beyond Serilog's own event.
    private readonly ILogger[] _byLevel;

    public SerilogLogSink(Serilog.Core.Logger logger)
    {
        _logger = logger;
        _byLevel = new ILogger[Enum.GetValues<LogLevel>().Length];
        foreach (var level in Enum.GetValues<LogLevel>())
        {
            var name = level.ToString();
            _byLevel[(int)level] = logger.ForContext("Tag", name.ToUpperInvariant()).ForContext("tag", name.ToLowerInvariant());
        }
    }

    public void Write(in LogEntry entry) =>
        // The line is data, never a template: braces in a message (a JSON record) are printed as they are.
        _byLevel[(int)entry.Level].Write(ToSerilog(entry.Level), "{Text:l}", entry.Message);

    internal static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Debug => LogEventLevel.Debug,
        LogLevel.Info => LogEventLevel.Information,
        LogLevel.Warning => LogEventLevel.Warning,
        _ => LogEventLevel.Error,
    };

    public void Dispose() => _logger.Dispose();
}
