using System.Runtime.InteropServices;

namespace Clearway.Platform.Storage;

/// <summary>What a path names, as the system sees it after following links.</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Folder,
    NamedPipe,
    Device,
    Socket,
}

/// <summary>A file refused before it was read: not a regular file, or larger than the reader takes.</summary>
public sealed class FileRefusedException(string message) : IOException(message);

/// <summary>
/// How the game opens the files it keeps. Writing never follows a link: a temporary, lock or log file of ours
/// that turns out to be a link is removed (the link, never what it points to) and the file is created anew
/// exclusively, so a link planted in the data folder cannot make the game write anywhere else. Reading takes
/// regular files only (a named pipe would block the game for ever, a device would never end) and at most a given
/// number of bytes, so a huge file costs a refusal, not the machine's memory.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Creates <paramref name="path"/> for writing, exclusively: whatever stale file or link has that name is
    /// removed first, and a link planted between the two makes the create fail instead of being followed.
    /// </summary>
    public static FileStream CreateNew(string path, FileShare share = FileShare.None)
    {
        RemoveStale(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    /// <summary>
    /// Opens a file of ours to add to it (a log): a link in its place is removed and a fresh file made; anything
    /// else that is not a regular file is refused.
    /// </summary>
    public static FileStream OpenAppend(string path, FileShare share = FileShare.ReadWrite)
    {
        if (IsLink(path)) File.Delete(path);
        if (NotARegularFile(path) is { } why) throw new FileRefusedException($"'{path}' {why}");
        return new FileStream(path, FileMode.Append, FileAccess.Write, share);
    }

    /// <summary>Removes a file or link named <paramref name="path"/>; a folder in its place is an error.</summary>
    public static void RemoveStale(string path)
    {
        if (IsLink(path) || KindOf(path) is not (FileKind.Missing or FileKind.Folder)) File.Delete(path);
        else if (Directory.Exists(path)) throw new IOException($"A folder is in the way of '{path}'.");
    }

    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Why <paramref name="path"/> is not a file the game reads ("is a named pipe, not a file"), or null when it is one or is missing.</summary>
    public static string? NotARegularFile(string path) => KindOf(path) switch
    {
        FileKind.Folder => "is a folder, not a file",
        FileKind.NamedPipe => "is a named pipe, not a file",
        FileKind.Device => "is a device, not a file",
        FileKind.Socket => "is a socket, not a file",
        _ => null,
    };

    /// <summary>
    /// Reads the whole of a regular file of at most <paramref name="maxBytes"/>; throws
    /// <see cref="FileRefusedException"/> (one line naming the file and why) for anything else.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (NotARegularFile(path) is { } why) throw new FileRefusedException($"'{path}' {why}");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        return ReadAtMost(stream, maxBytes, path);
    }

    /// <summary>As <see cref="ReadAllBytes"/> for any file the person named (a pipe included), still bounded, as UTF-8 text.</summary>
    public static string ReadNamedText(string path, long maxBytes)
    {
        if (KindOf(path) is FileKind.Folder) throw new FileRefusedException($"'{path}' is a folder, not a file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        return Text(ReadAtMost(stream, maxBytes, path));
    }

    public static string ReadAllText(string path, long maxBytes) => Text(ReadAllBytes(path, maxBytes));

    /// <summary>UTF-8 without the byte-order mark an editor may have put in front.</summary>
    private static string Text(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? System.Text.Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3) : System.Text.Encoding.UTF8.GetString(bytes);

    private static byte[] ReadAtMost(Stream stream, long maxBytes, string path)
    {
        // The length a file claims is only a hint (a device claims 0): the read itself stops one byte past the limit.
        if (stream.CanSeek && stream.Length > maxBytes) throw TooLarge(path, stream.Length, maxBytes);
        using var buffer = new MemoryStream(stream.CanSeek ? (int)Math.Min(stream.Length, maxBytes) : 4096);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) throw TooLarge(path, null, maxBytes);
        }
        return buffer.ToArray();
    }

    private static FileRefusedException TooLarge(string path, long? length, long maxBytes) =>
        new(length is { } n
            ? $"'{path}' is {DescribeSize(n)}, more than the {DescribeSize(maxBytes)} it may be"
            : $"'{path}' holds more than the {DescribeSize(maxBytes)} it may be");

    /// <summary>A size as a person reads it: bytes, KiB, MiB or GiB.</summary>
    public static string DescribeSize(long bytes) => StoredSettings.DescribeSize(bytes);

    /// <summary>What <paramref name="path"/> names, following links; a system whose files cannot be asked says regular file or folder only.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        return UnixFileType.Of(path) switch
        {
            UnixFileType.NamedPipe => FileKind.NamedPipe,
            UnixFileType.CharacterDevice or UnixFileType.BlockDevice => FileKind.Device,
            UnixFileType.Socket => FileKind.Socket,
            _ => FileKind.RegularFile,
        };
    }

    /// <summary>
    /// The file type bits of stat(2). .NET reports a named pipe or a device as an ordinary file, so the system is
    /// asked directly; only st_mode is read, at its place in each system's struct stat.
    /// </summary>
    private static class UnixFileType
    {
        public const int Unknown = 0, NamedPipe = 0x1000, CharacterDevice = 0x2000, BlockDevice = 0x6000, Socket = 0xC000;

        private static bool _unavailable;

        public static int Of(string path)
        {
            if (_unavailable || OperatingSystem.IsWindows()) return Unknown;
            var buffer = new byte[512];
            try
            {
                int offset, result;
                if (OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture is Architecture.X64 or Architecture.Arm64)
                {
                    offset = RuntimeInformation.OSArchitecture == Architecture.X64 ? 24 : 16;
                    try { result = LinuxStat(path, buffer); }
                    catch (EntryPointNotFoundException)
                    {
                        // C libraries before glibc 2.33 export stat only through its versioned wrapper.
                        result = LinuxVersionedStat(RuntimeInformation.OSArchitecture == Architecture.X64 ? 1 : 0, path, buffer);
                    }
                }
                else if (OperatingSystem.IsMacOS())
                {
                    offset = 4;
                    result = RuntimeInformation.OSArchitecture == Architecture.X64 ? MacStatX64(path, buffer) : MacStat(path, buffer);
                }
                else
                {
                    _unavailable = true;
                    return Unknown;
                }
                if (result != 0) return Unknown;
                int mode = OperatingSystem.IsMacOS() ? BitConverter.ToUInt16(buffer, offset) : BitConverter.ToInt32(buffer, offset);
                return mode & 0xF000;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
                return Unknown;
            }
        }

        [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
        private static extern int LinuxStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

        [DllImport("libc", EntryPoint = "__xstat", SetLastError = true)]
        private static extern int LinuxVersionedStat(int version, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

        [DllImport("libSystem.dylib", EntryPoint = "stat", SetLastError = true)]
        private static extern int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

        [DllImport("libSystem.dylib", EntryPoint = "stat$INODE64", SetLastError = true)]
        private static extern int MacStatX64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
    }
}
