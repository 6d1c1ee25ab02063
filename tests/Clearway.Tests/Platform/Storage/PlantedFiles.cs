using System.Diagnostics;

namespace Clearway.Tests.Platform.Storage;

/// <summary>Things a person (or another program) can leave in the data folder: links and named pipes.</summary>
public static class PlantedFiles
{
    public static void MakeNamedPipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs <paramref name="work"/> and fails the test when it has not returned within ten seconds (it is waiting on a pipe).</summary>
    public static T WithinSeconds<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "still waiting after ten seconds");
        return task.Result;
    }

    public static void WithinSeconds(Action work) => WithinSeconds(() => { work(); return 0; });
}
