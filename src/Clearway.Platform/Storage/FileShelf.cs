using System.Globalization;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Storage;

/// <summary>
/// A folder that keeps the newest few files of one kind (recordings, for instance): each is written whole
/// (temporary file, flush, rename), named by its stem and the UTC time it was written, and the oldest are removed
/// once there are more than <see cref="Kept"/>, so the folder never grows without end. Files of other kinds in the
/// folder are left alone; a shelf told its stems (<see cref="ForStems"/>) counts and removes only files named by one
/// of them, so a player's own "my-drill-20200101T000000Z.input" beside the recordings is never taken for one.
/// </summary>
public sealed class FileShelf
{
    public const int DefaultKept = 20;

    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private readonly Func<string, bool> _ownsStem = static _ => true;

    public FileShelf(string folder, int kept, Log log, TimeProvider? clock = null, string extension = ".input")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(kept, 1);
        Folder = folder;
        Kept = kept;
        Extension = extension;
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    private FileShelf(FileShelf shelf, Func<string, bool> ownsStem)
        : this(shelf.Folder, shelf.Kept, shelf._log, shelf._clock, shelf.Extension) => _ownsStem = ownsStem;

    /// <summary>The same shelf, taking as its own only the files whose stem <paramref name="ownsStem"/> accepts.</summary>
    public FileShelf ForStems(Func<string, bool> ownsStem) => new(this, ownsStem);

    public string Folder { get; }
    public int Kept { get; }
    public string Extension { get; }

    /// <summary>
    /// Writes <paramref name="text"/> as "<paramref name="stem"/>-yyyyMMddTHHmmssZ" plus the extension (a second
    /// file in the same second gets "-2", "-3", ...), then removes the oldest files beyond <see cref="Kept"/>.
    /// Returns the path written, or null when the write failed (the log says why; nothing half-written is left).
    /// </summary>
    public string? Write(string stem, string text)
    {
        if (!_ownsStem(stem)) throw new ArgumentException($"'{stem}' is not a stem this shelf keeps.", nameof(stem));
        lock (_gate)
        {
            string? path = null;
            string temporary = "";
            try
            {
                Directory.CreateDirectory(Folder);
                string name = stem + "-" + _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
                path = Path.Combine(Folder, name + Extension);
                for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{name}-{n}{Extension}");
                temporary = path + ".tmp";
                using (var stream = SafeFile.CreateNew(temporary))
                using (var writer = new StreamWriter(stream))
                {
                    writer.Write(text);
                    writer.Flush();
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temporary, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not write '{path ?? Folder}': {e.Message}");
                TryDelete(temporary);
                return null;
            }
            Prune();
            return path;
        }
    }

    /// <summary>
    /// The files this shelf wrote (named stem, time, extension), newest first. Anything else in the folder, a
    /// script of the player's own with the same extension included, is neither counted nor removed.
    /// </summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        return new DirectoryInfo(Folder).GetFiles("*" + Extension)
            .Where(f => ShelfName.Match(f.Name[..^Extension.Length]) is { Success: true } m && _ownsStem(m.Groups["stem"].Value))
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .Select(f => f.FullName).ToArray();
    }

    private static readonly System.Text.RegularExpressions.Regex ShelfName =
        new(@"^(?<stem>.+)-\d{8}T\d{6}Z(-\d+)?$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private void Prune()
    {
        try
        {
            var files = Files();
            for (int i = Kept; i < files.Count; i++) File.Delete(files[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not remove old files from '{Folder}': {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { if (path.Length > 0 && File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
