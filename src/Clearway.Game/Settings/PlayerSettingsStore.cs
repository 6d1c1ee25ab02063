using Clearway.Platform.Logging;
using Clearway.Platform.Storage;

namespace Clearway.Game.Settings;

/// <summary>
/// Keeps the player's settings for the whole run: read once from the settings file beside the saves, saved at
/// every change (atomically, so a crash never leaves half a file), and handed to whoever listens so a change shows
/// at once. A missing file gives the defaults; a broken one is moved aside (the player may have edited it by hand
/// and want it back) and gives the defaults too. Review runs keep their settings in memory only.
/// </summary>
public sealed class PlayerSettingsStore
{
    public const string FileName = "preferences.json";

    /// <summary>Far more than the file ever holds; a larger one is not ours.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Log _log;

    /// <summary>Set when the file is there but could not be read or moved: it may be fine, so it is never overwritten.</summary>
    private bool _leaveFileAlone;

    /// <param name="path">The settings file, or null for settings that live only as long as the run.</param>
    public PlayerSettingsStore(string? path, Log log)
    {
        FilePath = path is null ? null : Path.GetFullPath(path);
        _log = log;
        Load();
    }

    /// <summary>The settings file beside a store's file, or none for a store kept in memory.</summary>
    public static string? PathBeside(StoredSettings storage) =>
        storage.FilePath is { } file ? Path.Combine(Path.GetDirectoryName(file)!, FileName) : null;

    public string? FilePath { get; }

    /// <summary>
    /// The settings in the file at <paramref name="path"/> without a word to the log, or the defaults: for the host,
    /// which needs the choices taken when the window opens (smoothing) before the game reads the file in earnest.
    /// </summary>
    public static PlayerSettings Peek(string path)
    {
        try
        {
            if (SafeFile.NotARegularFile(path) is not null || !File.Exists(path) || new FileInfo(path).Length > MaxFileBytes) return PlayerSettings.Defaults;
            return PlayerSettingsJson.TryRead(SafeFile.ReadAllText(path, MaxFileBytes), _ => { }) ?? PlayerSettings.Defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PlayerSettings.Defaults;
        }
    }

    public PlayerSettings Current { get; private set; } = PlayerSettings.Defaults;

    /// <summary>Raised after every change, with the new settings.</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>Puts <paramref name="next"/> in force, saves it and tells the listeners; nothing happens when it is no change.</summary>
    public void Change(PlayerSettings next)
    {
        if (next == Current) return;
        Current = next;
        Save();
        Changed?.Invoke(next);
    }

    public void Change(Func<PlayerSettings, PlayerSettings> edit) => Change(edit(Current));

    private void Load()
    {
        if (FilePath is null) return;
        // A named pipe or a device in its place would block the game or never end: it is refused and left alone.
        if (SafeFile.NotARegularFile(FilePath) is { } notAFile)
        {
            _leaveFileAlone = true;
            _log.Warning($"The settings file '{FilePath}' {notAFile}; the game uses the default settings and leaves it as it is.");
            return;
        }
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            var length = new FileInfo(FilePath).Length;
            if (length > MaxFileBytes)
            {
                SetAside($"it is {length} bytes, more than a settings file ever holds");
                return;
            }
            text = SafeFile.ReadAllText(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _leaveFileAlone = true;
            _log.Warning($"The settings file '{FilePath}' could not be read ({e.Message}); the game uses the default settings and leaves the file as it is.");
            return;
        }

        var read = PlayerSettingsJson.TryRead(text, why => _log.Warning($"Settings file '{FilePath}': {why}"));
        if (read is null)
        {
            SetAside("it is not a JSON object");
            return;
        }
        Current = read;
        _log.Info($"Settings loaded from '{FilePath}'.");
    }

    private void Save()
    {
        if (FilePath is null || _leaveFileAlone) return;
        try
        {
            AtomicFile.WriteAllText(FilePath, PlayerSettingsJson.Write(Current));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to '{FilePath}' ({e.Message}); they hold for this run.");
        }
    }

    private void SetAside(string problem)
    {
        var path = FilePath!;
        var folder = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path);
        for (int n = 1; n < 1000; n++)
        {
            var target = Path.Combine(folder, $"{stem}.corrupt-{n}.json");
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                _log.Warning($"The settings file '{path}' could not be read ({problem}); it was moved to '{target}' and the game uses the default settings.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _leaveFileAlone = true;
                _log.Warning($"The settings file '{path}' could not be read ({problem}) nor moved aside ({e.Message}); the game uses the default settings.");
            }
            return;
        }
    }
}
