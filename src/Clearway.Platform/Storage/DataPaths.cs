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
    public const string AnalyticsQueueFileName = "analytics-queue.jsonl";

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

    /// <summary>Analytics lines waiting for the collector.</summary>
    public string AnalyticsQueueFile => Path.Combine(Root, AnalyticsQueueFileName);

    /// <summary>Creates the folder if it is missing.</summary>
    public DataPaths EnsureExists()
    {
        Directory.CreateDirectory(Root);
        return this;
    }

    /// <summary>The data folder for this user on this system.</summary>
    public static DataPaths ForCurrentUser() =>
        new(ResolveRoot(Environment.GetEnvironmentVariable, CurrentSystem(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    internal enum HostSystem { Linux, Windows, MacOS }

    internal static HostSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    internal static string ResolveRoot(Func<string, string?> environment, HostSystem system, string home)
    {
        var custom = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(custom)) return custom;

        string baseFolder = system switch
        {
            HostSystem.Windows => NonEmpty(environment("APPDATA"))
                ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            HostSystem.MacOS => Path.Combine(home, "Library", "Application Support"),
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            _ => NonEmpty(environment("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(home, ".local", "share"),
        };
        return Path.Combine(baseFolder, AppFolder);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
