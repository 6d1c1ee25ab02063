namespace Clearway.Platform.Storage;

/// <summary>
/// How the store opens its files. The real one is the file system; tests put in a disk that refuses to read or
/// fails half-way through a write, which a test cannot arrange reliably with real permissions (root reads
/// everything).
/// </summary>
public class StorageFiles
{
    public static StorageFiles System { get; } = new();

    public virtual Stream OpenRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>A new temporary file, never opened through a link planted under its name.</summary>
    public virtual Stream CreateTemporary(string path) => SafeFile.CreateNew(path);
}
