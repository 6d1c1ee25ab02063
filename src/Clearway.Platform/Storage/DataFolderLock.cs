namespace Clearway.Platform.Storage;

/// <summary>
/// One game per data folder. Two games saving into one folder would each write their own progress over the
/// other's on quit, so the game that saves holds clearway.lock, opened exclusively, for as long as it runs; the
/// system lets go of it however the process ends, a crash included. The file itself stays behind (deleting it
/// could race a game that is just opening it) and only records who held it last.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the folder's lock, or returns null when another game holds it. The folder must exist
    /// (<see cref="DataPaths.EnsureUsable"/>); other failures throw <see cref="DataFolderException"/>.
    /// </summary>
    public static DataFolderLock? TryAcquire(DataPaths paths)
    {
        var path = paths.LockFile;
        FileStream file;
        try
        {
            // Only ever a regular file of our own: a link under its name would have the note below written into
            // whatever it points to, and a named pipe would block the start for ever. Either is removed first
            // (the link, not its target); a game holding the lock holds a regular file, which stays.
            if (SafeFile.IsLink(path) || SafeFile.KindOf(path) is FileKind.NamedPipe or FileKind.Device or FileKind.Socket)
                File.Delete(path);
            // FileShare.None is an exclusive lock on every system .NET runs on (an advisory flock on Unix, which
            // every Clearway takes the same way).
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder's lock '{path}' cannot be taken ({e.Message}).");
        }

        try
        {
            // Who holds it, for a person looking into the folder.
            file.SetLength(0);
            var text = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            file.Write(text);
            file.Flush();
        }
        catch (IOException)
        {
            // The lock is what counts; a note that cannot be written changes nothing.
        }
        return new DataFolderLock(file, path);
    }

    public void Dispose() => _file.Dispose();
}
