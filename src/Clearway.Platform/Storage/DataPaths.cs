namespace Clearway.Platform.Storage;

/// <summary>
/// Where the game keeps the player's files: the user's data folder for this app, or the folder named by
/// CLEARWAY_DATA_DIR (tests and portable installs use it).
/// </summary>
public sealed class DataPaths
{
    public const string OverrideVariable = "CLEARWAY_DATA_DIR";
    public const string AppFolder = "Clearway";
    public const string StorageFileName = "storage.json";
    public const string LogFileName = "clearway.log";
    public const string UserSettingsFileName = "settings.json";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string LockFileName = "clearway.lock";
    public const string AnalyticsQueueFileName = "analytics-queue.jsonl";
    public const string ReplaysFolderName = "replays";

    public DataPaths(string root)
    {
        if (string.IsNullOrWhiteSpace(root)) throw new ArgumentException("A data folder is needed.", nameof(root));
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }
    public string StorageFile => Path.Combine(Root, StorageFileName);
    public string LogFile => Path.Combine(Root, LogFileName);
    public string UserSettingsFile => Path.Combine(Root, UserSettingsFileName);
    public string AnalyticsFile => Path.Combine(Root, AnalyticsFileName);
    public string LockFile => Path.Combine(Root, LockFileName);

    /// <summary>Analytics lines waiting for the collector.</summary>
    public string AnalyticsQueueFile => Path.Combine(Root, AnalyticsQueueFileName);

    /// <summary>Replays of the levels played, beside the saves.</summary>
    public string ReplaysFolder => Path.Combine(Root, ReplaysFolderName);

    /// <summary>Creates the folder if it is missing.</summary>
    public DataPaths EnsureExists()
    {
        Directory.CreateDirectory(Root);
        return this;
    }

    /// <summary>
    /// Creates the folder if it is missing and makes sure the game can keep files in it; throws
    /// <see cref="DataFolderException"/> with one line naming what is wrong (a file in its place, a folder that
    /// cannot be created or written to). <paramref name="probeWriting"/> writes and removes an empty file; a
    /// caller about to take the folder's lock leaves that to the lock, which writes a file of its own.
    /// </summary>
    public DataPaths EnsureUsable(bool probeWriting = true)
    {
        if (File.Exists(Root))
            throw new DataFolderException($"The data folder '{Root}' is a file, not a folder; move it away or set {OverrideVariable} to a folder.");
        try
        {
            Directory.CreateDirectory(Root);
            if (!probeWriting) return this;
            // Writing is what the game needs; a folder that lists but refuses files would fail at the first save.
            var probe = Path.Combine(Root, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"The data folder '{Root}' cannot be used ({e.Message}); set {OverrideVariable} to a folder you can write to.");
        }
        return this;
    }

    /// <summary>
    /// The data folder for this user on this system. Throws <see cref="DataFolderException"/> when it cannot be
    /// named: a home folder that does not exist is a reason to stop and say so, never to save somewhere else.
    /// </summary>
    public static DataPaths ForCurrentUser() =>
        new(ResolveRoot(Environment.GetEnvironmentVariable, CurrentSystem(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            Directory.Exists));

    internal enum HostSystem { Linux, Windows, MacOS }

    internal static HostSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <param name="homeExists">Checks the home folder when the data folder lies under it; null trusts it.</param>
    internal static string ResolveRoot(Func<string, string?> environment, HostSystem system, string? home,
        Func<string, bool>? homeExists = null)
    {
        var custom = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(custom)) return custom;

        string baseFolder = system switch
        {
            HostSystem.Windows => NonEmpty(environment("APPDATA"))
                ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            HostSystem.MacOS => Path.Combine(Home(home, homeExists), "Library", "Application Support"),
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            _ => NonEmpty(environment("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Home(home, homeExists), ".local", "share"),
        };
        if (string.IsNullOrWhiteSpace(baseFolder))
            throw new DataFolderException($"No data folder: the system names no application data folder; set {OverrideVariable} to a folder.");
        return Path.Combine(baseFolder, AppFolder);
    }

    /// <summary>
    /// The home folder a data folder is made under. An empty or relative one would put the save in whatever folder
    /// the game was started from, and a missing one is not the user's; either way the run stops and says so.
    /// </summary>
    private static string Home(string? home, Func<string, bool>? exists)
    {
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            throw new DataFolderException($"No data folder: the home folder is not set; set HOME, XDG_DATA_HOME or {OverrideVariable}.");
        if (exists is not null && !exists(home))
            throw new DataFolderException($"No data folder: the home folder '{home}' does not exist; set HOME, XDG_DATA_HOME or {OverrideVariable} to a folder that does.");
        return home;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}

/// <summary>The data folder cannot be named, created or written to; the message is one line saying which and why.</summary>
public sealed class DataFolderException(string message) : Exception(message);
