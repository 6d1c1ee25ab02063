using Clearway.Platform.Storage;
using Serilog;
using Serilog.Events;
using Serilog.Sinks.SystemConsole.Themes;

namespace Clearway.Platform.Logging;

/// <summary>
/// The logs a real run uses. A windowed run writes clearway.log in the data folder, rolled over by size while
/// the game runs (<see cref="FileSizeLimitBytes"/> a file, the newest <see cref="RetainedFiles"/> kept: clearway.log
/// always the current one, then clearway_001.log, clearway_002.log, ... from newer to older), and echoes to
/// standard error through Serilog; a headless run writes to standard error only, so standard output stays free
/// for reports.
/// </summary>
public static class LogSetup
{
    public const long FileSizeLimitBytes = 2 * 1024 * 1024;
    public const int RetainedFiles = 4;

    private const string ConsoleTemplate = "[{tag:l}] {Message:l}{NewLine}";

    public static Log CreateDefault(DataPaths paths, bool console = true)
    {
        var log = new Log();
        string? problem = null;
        try
        {
            paths.EnsureExists();
            // Opened now rather than at the first line, so a folder that refuses the file is known at once.
            log.AddSink(new RollingLogFile(paths.LogFile, FileSizeLimitBytes, RetainedFiles));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"No log file: '{paths.LogFile}' cannot be written ({e.Message}).";
        }
        if (console) log.AddSink(new SerilogLogSink(Base(console: true).CreateLogger()));
        if (problem is not null) log.Warning(problem);
        return log;
    }

    /// <summary>Standard error only, from <paramref name="minimum"/> up.</summary>
    public static Log CreateConsole(LogLevel minimum) =>
        new(new SerilogLogSink(Base(console: true).CreateLogger())) { MinimumLevel = minimum };

    private static LoggerConfiguration Base(bool console)
    {
        var configuration = new LoggerConfiguration().MinimumLevel.Verbose();
        if (console)
            configuration.WriteTo.Console(outputTemplate: ConsoleTemplate, formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                standardErrorFromLevel: LogEventLevel.Verbose, theme: ConsoleTheme.None);
        return configuration;
    }
}
