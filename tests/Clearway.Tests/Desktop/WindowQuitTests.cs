using System.Diagnostics;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Desktop;

/// <summary>
/// A played game in a real window on an X server of the test's own (Xvfb, skipped where it is not installed),
/// ended the ways a session ends: two quit signals at once, the X server going away. Either way the progress and
/// the level's replay are saved.
/// </summary>
public sealed class WindowQuitTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private Process? _server;
    private int _display = -1;
    private Process? _game;

    public void Dispose()
    {
        foreach (var p in new[] { _game, _server })
        {
            if (p is null) continue;
            try
            {
                if (!p.HasExited) p.Kill();
                p.WaitForExit(10_000);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        // A killed X server leaves its lock and socket behind; left there, they use up display numbers.
        if (_display >= 0)
            foreach (var stale in new[] { $"/tmp/.X{_display}-lock", $"/tmp/.X11-unix/X{_display}" })
                try { File.Delete(stale); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        _folder.Dispose();
    }

    private string DataFolder => _folder.File("data");

    /// <summary>Starts Xvfb and then `clearway play --level 0` on it; false when there is no Xvfb here.</summary>
    private bool StartPlaying()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return false;
        // Xvfb takes a free display itself (other tests and other runs start servers too) and writes its number on
        // standard output once it accepts connections.
        _server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        _server.BeginErrorReadLine();
        var ready = _server.StandardOutput.ReadLineAsync();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(ready.Result, out _display), "Xvfb did not start");
        int display = _display;

        _game = Process.Start(new ProcessStartInfo("dotnet", [typeof(Clearway.Desktop.Program).Assembly.Location, "play", "--level", "0"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            Environment = { [DataPaths.OverrideVariable] = DataFolder, ["DISPLAY"] = $":{display}" },
        })!;
        _game.BeginErrorReadLine();
        _game.BeginOutputReadLine();
        // The loop runs once the level's first frames have asked the screen to stay awake; a little more makes a replay worth keeping.
        var log = Path.Combine(DataFolder, DataPaths.LogFileName);
        Assert.True(WaitFor(() => File.Exists(log) && ReadShared(log).Contains("stay awake"), 60), "the game did not start playing");
        Thread.Sleep(1000);
        return true;
    }

    [Fact]
    public void Quit_signals_in_a_row_end_the_game_normally_with_the_progress_and_the_replay_saved()
    {
        if (!StartPlaying()) return;

        // As timeout(1) and service managers do, and then some: further signals while the game saves.
        for (int i = 0; i < 10; i++)
        {
            Signal(_game!.Id);
            Thread.Sleep(5);
        }

        Assert.True(_game!.WaitForExit(30_000));
        Assert.Equal(0, _game.ExitCode);
        AssertSaved();
    }

    [Fact]
    public void Losing_the_x_server_still_saves_the_progress_and_the_replay_before_the_game_ends()
    {
        if (!StartPlaying()) return;

        _server!.Kill();

        Assert.True(_game!.WaitForExit(30_000));
        AssertSaved();
    }

    private void AssertSaved()
    {
        Assert.True(File.Exists(Path.Combine(DataFolder, DataPaths.StorageFileName)), "no storage.json");
        Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, DataPaths.ReplaysFolderName), "level-00-*.input"));
    }

    private static void Signal(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
        kill.WaitForExit();
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds) Thread.Sleep(50);
        return condition();
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }
}
