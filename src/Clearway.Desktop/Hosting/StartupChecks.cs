using Clearway.Platform.Storage;

namespace Clearway.Desktop.Hosting;

/// <summary>A windowed run cannot start; the message is the one line the player sees.</summary>
public sealed class StartupException(string message) : Exception(message);

/// <summary>What a windowed run holds from its checks until it ends: the data folder, and its lock when it saves.</summary>
public sealed class Startup(DataPaths paths, DataFolderLock? folderLock) : IDisposable
{
    public DataPaths Paths { get; } = paths;
    public DataFolderLock? FolderLock { get; } = folderLock;

    public void Dispose() => FolderLock?.Dispose();
}

/// <summary>
/// The checks a windowed run makes before it writes anything or opens the window: a data folder it can use, no
/// other game saving into that folder, and a display with OpenGL 3.3. Each failure is one line and exit code 1.
/// </summary>
public static class StartupChecks
{
    /// <param name="saves">True for a run that saves progress; only such a run takes the folder's lock.</param>
    /// <param name="displayProblem">The display check (the real one unless a test puts in its own).</param>
    public static Startup Prepare(bool saves, Func<DataPaths>? dataPaths = null, Func<string?>? displayProblem = null)
    {
        DataPaths paths;
        DataFolderLock? folderLock = null;
        try
        {
            paths = (dataPaths ?? DataPaths.ForCurrentUser)();
            paths.EnsureUsable(probeWriting: !saves);
            if (saves)
            {
                folderLock = DataFolderLock.TryAcquire(paths)
                    ?? throw new StartupException(
                        $"Clearway is already running on the data folder '{paths.Root}'; close that game first (two games on one folder would overwrite each other's progress).");
            }
        }
        catch (DataFolderException e)
        {
            throw new StartupException(e.Message);
        }

        var problem = (displayProblem ?? DisplayCheck.Problem)();
        if (problem is not null)
        {
            folderLock?.Dispose();
            throw new StartupException(problem);
        }
        return new Startup(paths, folderLock);
    }
}
