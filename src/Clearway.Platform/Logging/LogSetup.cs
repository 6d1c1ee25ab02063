using Clearway.Platform.Storage;

namespace Clearway.Platform.Logging;

/// <summary>
/// The log a real run uses: lines to standard error and to clearway.log in the data folder. A log grown past
/// <see cref="RotateBytes"/> is moved to clearway.previous.log at start, so the file stays small to send in.
/// </summary>
public static class LogSetup
{
    public const long RotateBytes = 1024 * 1024;

    public static Log CreateDefault(DataPaths paths, bool console = true)
    {
        var log = new Log();
        if (console) log.AddSink(new ConsoleLogSink());
        try
        {
            paths.EnsureExists();
            RotateIfLarge(paths.LogFile);
            log.AddSink(new FileLogSink(paths.LogFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file: '{paths.LogFile}' cannot be written ({e.Message}).");
        }
        return log;
    }

    private static void RotateIfLarge(string file)
    {
        var info = new FileInfo(file);
        if (!info.Exists || info.Length <= RotateBytes) return;
        var previous = Path.Combine(info.DirectoryName!, Path.GetFileNameWithoutExtension(file) + ".previous" + info.Extension);
        File.Move(file, previous, overwrite: true);
    }
}
