using Clearway.Platform.Logging;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Platform.Logging;

public sealed class LogSetupTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_default_log_writes_to_the_log_file_in_the_data_folder()
    {
        var paths = new DataPaths(_folder.File("data"));
        var log = LogSetup.CreateDefault(paths, console: false);
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        log.Warning("Koi Jagah Khali nai hai");
        log.Info("Start Loading");

        Assert.True(memory.Contains("Koi Jagah Khali nai hai"));
        var lines = ReadShared(paths.LogFile);
        Assert.Contains(lines, l => l.EndsWith("WARNING Koi Jagah Khali nai hai"));
        Assert.Contains(lines, l => l.EndsWith("INFO Start Loading"));
    }

    [Fact]
    public void A_log_grown_too_large_is_moved_aside_when_the_game_starts()
    {
        var paths = new DataPaths(_folder.Path);
        File.WriteAllText(paths.LogFile, new string('x', (int)LogSetup.RotateBytes + 1));

        LogSetup.CreateDefault(paths, console: false).Info("fresh");

        Assert.Equal(LogSetup.RotateBytes + 1, new FileInfo(_folder.File("clearway.previous.log")).Length);
        Assert.EndsWith("INFO fresh", Assert.Single(ReadShared(paths.LogFile)));
    }

    private static string[] ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
