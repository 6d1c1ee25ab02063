using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Storage;

/// <summary>
/// The player's persistent key/value store of integers and strings, kept in one JSON file:
/// <c>{"version":1,"ints":{"key":1},"strings":{"key":"text"}}</c>. Changes live in memory until
/// <see cref="Save"/>, which replaces the file atomically (temporary file, flushed to disk, renamed over the
/// old one), so a crash leaves either the old file or the new one.
/// <para>Opening tells two troubles apart. A file whose content is broken (not JSON, the wrong shape, a key
/// given twice, larger than <see cref="MaxFileBytes"/>) is moved aside under a new name, never overwritten, and the store starts
/// empty. A file that cannot be read at all (permissions, an I/O error, a folder in its place) may be perfectly
/// good: it is left alone, and this run never saves over it.</para>
/// </summary>
public sealed class StoredSettings
{
    private const int FormatVersion = 1;

    /// <summary>A save is a few kilobytes; anything near this is not ours, and reading it whole could exhaust memory.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly StorageFiles _files;
    private string? _saveBlockedBecause;
    private bool _blockedSaveReported;

    /// <summary>Opens the store kept in <paramref name="path"/> (a missing file is an empty store).</summary>
    public StoredSettings(string path, Log? log = null, StorageFiles? files = null)
    {
        FilePath = Path.GetFullPath(path);
        _log = log ?? new Log();
        _files = files ?? StorageFiles.System;
        Load();
    }

    private StoredSettings(Log? log)
    {
        _log = log ?? new Log();
        _files = StorageFiles.System;
    }

    /// <summary>A store that is never written to disk (headless runs).</summary>
    public static StoredSettings InMemory(Log? log = null) => new(log);

    /// <summary>
    /// A store that starts as a copy of the file at <paramref name="path"/> and is never written back, so a
    /// review run can begin from a player's progress without touching it. A missing, unreadable or too large file
    /// is an error here: the reviewer named it on purpose.
    /// </summary>
    public static StoredSettings InMemoryCopyOf(string path, Log? log = null)
    {
        var store = new StoredSettings(log);
        string text;
        try { text = SafeFile.ReadAllText(path, MaxFileBytes); }
        catch (FileRefusedException e) { throw new InvalidDataException(e.Message + ".", e); }
        FileContent? content;
        try { content = JsonSerializer.Deserialize<FileContent>(text, FileOptions); }
        catch (JsonException e) { throw new InvalidDataException($"'{path}' is not a stored-settings file: {e.Message}", e); }
        if (content is null) throw new InvalidDataException($"'{path}' holds no settings object.");
        store.Fill(content);
        return store;
    }

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when <see cref="Save"/> writes a file; false for an in-memory store, whose saves keep nothing.</summary>
    public bool IsOnDisk => FilePath is not null;

    /// <summary>Where a broken file was moved when the store opened, if that happened.</summary>
    public string? SetAsideFile { get; private set; }

    /// <summary>Why this run will not write the file (it could not be read, so it is kept as it is), or null.</summary>
    public string? SaveBlockedBecause => _saveBlockedBecause;

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(Check(key), out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _strings.Remove(Check(key));
        _ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(Check(key), out var v) ? v : defaultValue;

    public void SetString(string key, string? value)
    {
        _ints.Remove(Check(key));
        _strings[key] = value ?? "";
    }

    public bool HasKey(string key) => _ints.ContainsKey(Check(key)) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _ints.Remove(Check(key));
        _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
    }

    /// <summary>
    /// Writes the store to its file. False when it was not written: the old file is then untouched, no temporary
    /// file is left, and the log has one error saying why. An in-memory store has nothing to write and returns true.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        if (_saveBlockedBecause is not null)
        {
            // Said once: a game that saves after every purchase would otherwise repeat it all run long.
            if (!_blockedSaveReported)
                _log.Error($"Progress not saved: '{FilePath}' {_saveBlockedBecause}, so it is kept as it is for this run.");
            _blockedSaveReported = true;
            return false;
        }

        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // Sorted keys keep the file stable from save to save, which makes it easy to compare by eye.
            var strings = new SortedDictionary<string, string?>(StringComparer.Ordinal);
            foreach (var (k, v) in _strings) strings[k] = v;
            var content = new FileContent
            {
                Version = FormatVersion,
                Ints = new SortedDictionary<string, int>(_ints, StringComparer.Ordinal),
                Strings = strings,
            };
            using (var stream = _files.CreateTemporary(temp))
            {
                JsonSerializer.Serialize(stream, content, FileOptions);
                stream.Flush();
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            // Whatever went wrong (a full disk, a read-only folder, a file in the way), the previous file stands and
            // the half-written one goes: a stray .tmp would only confuse the next person who looks.
            DeleteQuietly(temp);
            _log.Error($"Progress could not be saved to '{FilePath}' ({e.Message}); the previous file is kept.");
            return false;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        // A folder, a named pipe or a device in its place is not a save of ours, and opening a pipe would wait for
        // ever: it is left as it is, like a file that cannot be read.
        if (SafeFile.NotARegularFile(path) is { } notAFile)
        {
            Block(path, notAFile);
            return;
        }
        if (!File.Exists(path)) return;

        byte[] bytes;
        try
        {
            using var stream = _files.OpenRead(path);
            long length = stream.Length;
            if (length > MaxFileBytes)
            {
                SetAside(path, $"it is {DescribeSize(length)}, more than the {DescribeSize(MaxFileBytes)} a save may be");
                return;
            }
            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not readable is not broken: the file may be fine once the permission or the disk is. Leave it alone.
            Block(path, $"cannot be read ({e.Message})");
            return;
        }

        string? problem;
        FileContent? content = null;
        try
        {
            // An editor may have saved the file with a byte-order mark; it is not part of the JSON.
            var json = bytes.AsSpan();
            if (json.StartsWith("\uFEFF"u8)) json = json[3..];
            content = JsonSerializer.Deserialize<FileContent>(json, FileOptions);
            problem = content is null ? "it holds no settings object" : null;
        }
        catch (JsonException e) { problem = e.Message; }

        if (problem is null)
        {
            Fill(content!);
            return;
        }
        SetAside(path, problem);
    }

    private void Fill(FileContent content)
    {
        if (content.Ints is not null) foreach (var (k, v) in content.Ints) _ints[k] = v;
        if (content.Strings is not null) foreach (var (k, v) in content.Strings) _strings[k] = v ?? "";
    }

    private void Block(string path, string reason)
    {
        _saveBlockedBecause = reason;
        _log.Error($"Stored settings file '{path}' {reason}; it is left as it is, the game starts from the defaults and will not save over it this run.");
    }

    private void SetAside(string path, string problem)
    {
        var folder = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        for (int n = 1; n < 100_000; n++)
        {
            var target = Path.Combine(folder, $"{stem}.corrupt-{n}{extension}");
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target))
            {
                continue; // someone took that name meanwhile
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                break;
            }
            SetAsideFile = target;
            _log.Warning($"Stored settings file '{path}' could not be read ({problem}); it was moved to '{target}' and the settings start empty.");
            return;
        }
        _saveBlockedBecause = $"could not be read ({problem}) nor moved aside";
        _log.Error($"Stored settings file '{path}' could not be read ({problem}) nor moved aside; the settings start empty and will not be saved over it.");
    }

    private static void DeleteQuietly(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A size as a person reads it: bytes, KiB, MiB or GiB.</summary>
    internal static string DescribeSize(long bytes) => bytes switch
    {
        < 1024 => $"{bytes} bytes",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " KiB",
        < 1024L * 1024 * 1024 => (bytes / (1024.0 * 1024)).ToString("0.#", CultureInfo.InvariantCulture) + " MiB",
        _ => (bytes / (1024.0 * 1024 * 1024)).ToString("0.#", CultureInfo.InvariantCulture) + " GiB",
    };

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private static readonly JsonSerializerOptions FileOptions = new()
    {
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.Strict,
        // A key given twice would have one of its values dropped unseen (a second "strings" would empty the
        // progress), and the next save would make that loss for good: the file is broken content instead.
        AllowDuplicateProperties = false,
    };

    private sealed class FileContent
    {
        [JsonPropertyName("version")] public int Version { get; set; }
        [JsonPropertyName("ints")] public IDictionary<string, int>? Ints { get; set; }
        [JsonPropertyName("strings")] public IDictionary<string, string?>? Strings { get; set; }
    }
}
