using System.Text.Json;
using System.Text.Json.Serialization;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Storage;

/// <summary>
/// The player's persistent key/value store of integers and strings, kept in one JSON file:
/// <c>{"version":1,"ints":{"key":1},"strings":{"key":"text"}}</c>. Changes live in memory until
/// <see cref="Save"/>, which replaces the file atomically (temporary file, flushed to disk, renamed over the
/// old one), so a crash leaves either the old file or the new one. A file that cannot be read is moved aside
/// under a new name, never overwritten, and the store starts empty.
/// </summary>
public sealed class StoredSettings
{
    private const int FormatVersion = 1;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _saveBlocked;

    /// <summary>Opens the store kept in <paramref name="path"/> (a missing file is an empty store).</summary>
    public StoredSettings(string path, Log? log = null)
    {
        FilePath = Path.GetFullPath(path);
        _log = log ?? new Log();
        Load();
    }

    private StoredSettings(Log? log)
    {
        _log = log ?? new Log();
    }

    /// <summary>A store that is never written to disk (headless runs).</summary>
    public static StoredSettings InMemory(Log? log = null) => new(log);

    /// <summary>
    /// A store that starts as a copy of the file at <paramref name="path"/> and is never written back, so a
    /// review run can begin from a player's progress without touching it. A missing or unreadable file is an
    /// error here: the reviewer named it on purpose.
    /// </summary>
    public static StoredSettings InMemoryCopyOf(string path, Log? log = null)
    {
        var store = new StoredSettings(log);
        FileContent? content;
        try { content = JsonSerializer.Deserialize<FileContent>(File.ReadAllText(path), FileOptions); }
        catch (JsonException e) { throw new InvalidDataException($"'{path}' is not a stored-settings file: {e.Message}", e); }
        if (content is null) throw new InvalidDataException($"'{path}' holds no settings object.");
        store.Fill(content);
        return store;
    }

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable file was moved when the store opened, if that happened.</summary>
    public string? SetAsideFile { get; private set; }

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

    /// <summary>Writes the store to its file. False (and an error in the log) when it could not be written; the old file is then untouched.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        if (_saveBlocked)
        {
            _log.Error($"Stored settings not saved: '{FilePath}' could not be read or moved aside, and it is kept as it is.");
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
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, content, FileOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Stored settings could not be saved to '{FilePath}': {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;

        string? problem;
        FileContent? content = null;
        try
        {
            content = JsonSerializer.Deserialize<FileContent>(File.ReadAllText(path), FileOptions);
            problem = content is null ? "it holds no settings object" : null;
        }
        catch (JsonException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }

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
        _saveBlocked = true;
        _log.Error($"Stored settings file '{path}' could not be read ({problem}) nor moved aside; the settings start empty and will not be saved over it.");
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private static readonly JsonSerializerOptions FileOptions = new()
    {
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.Strict,
    };

    private sealed class FileContent
    {
        [JsonPropertyName("version")] public int Version { get; set; }
        [JsonPropertyName("ints")] public IDictionary<string, int>? Ints { get; set; }
        [JsonPropertyName("strings")] public IDictionary<string, string?>? Strings { get; set; }
    }
}
