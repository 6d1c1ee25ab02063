using System.Globalization;
using System.Text;
using Clearway.Platform.Storage;

namespace Clearway.Platform.Logging;

/// <summary>
/// The log file, rolled over by size: the current lines are always in the file named (clearway.log), and when
/// it would grow past <see cref="LimitBytes"/> it becomes the first of the older files (clearway_001.log, which
/// moves on to clearway_002.log, and so on), the oldest beyond <see cref="Retained"/> files going. Lines look like
/// "2026-12-23T20:30:00.000Z INFO message". The file is opened as a regular file of ours, never through a link.
/// </summary>
public sealed class RollingLogFile : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly string[] Tags = Enum.GetNames<LogLevel>().Select(n => n.ToUpperInvariant()).ToArray();

    private readonly object _gate = new();
    private FileStream? _file;

    /// <summary>Opens (or creates) the file; throws the I/O error when it cannot be written.</summary>
    public RollingLogFile(string path, long limitBytes, int retained)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(retained, 1);
        FilePath = path;
        LimitBytes = limitBytes;
        Retained = retained;
        _file = SafeFile.OpenAppend(path, FileShare.ReadWrite);
    }

    public string FilePath { get; }
    public long LimitBytes { get; }
    public int Retained { get; }

    /// <summary>The name of the <paramref name="n"/>th older file: clearway_001.log for 1.</summary>
    public string OlderFile(int n) =>
        Path.Combine(Path.GetDirectoryName(FilePath)!, $"{Path.GetFileNameWithoutExtension(FilePath)}_{n:000}{Path.GetExtension(FilePath)}");

    public void Write(in LogEntry entry)
    {
        var line = Utf8.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fff}Z {Tags[(int)entry.Level]} {entry.Message}\n"));
        lock (_gate)
        {
            _file ??= SafeFile.OpenAppend(FilePath, FileShare.ReadWrite);
            if (_file.Length > 0 && _file.Length + line.Length > LimitBytes) Roll();
            _file!.Write(line);
            _file.Flush();
        }
    }

    private void Roll()
    {
        _file?.Dispose();
        _file = null;
        if (Retained > 1)
        {
            var oldest = OlderFile(Retained - 1);
            if (File.Exists(oldest)) File.Delete(oldest);
            for (int n = Retained - 2; n >= 1; n--)
                if (File.Exists(OlderFile(n))) File.Move(OlderFile(n), OlderFile(n + 1), overwrite: true);
            File.Move(FilePath, OlderFile(1), overwrite: true);
        }
        else File.Delete(FilePath);
        _file = SafeFile.CreateNew(FilePath, FileShare.ReadWrite);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
