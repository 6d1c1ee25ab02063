/*
 * Appends lines to a local file on the caller's thread and keeps disk errors away from the caller.
 * Line builds the JSON text from a time the caller supplies, with WriteValue for loosely typed
 * values, and Append then writes it. The file is opened and closed on each append, so nothing is
 * held between calls.
 */
using System.Text;
using System.Text.Json;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Services.Analytics;

/// <summary>
/// Appends JSON lines to a local file. Analytics must never disturb the game, so a file that cannot be
/// written costs one warning and the lines are dropped.
/// </summary>
internal sealed class JsonLinesFile
{
    private readonly string _path;
    private readonly Log _log;
    /// <summary>
    /// Set by the first failure and not cleared by a later success, so one instance warns at most
    /// once.
    /// </summary>
    private bool _warned;

    public JsonLinesFile(string path, Log log)
    {
        _path = path;
        _log = log;
    }

    public void Append(IReadOnlyList<string> lines)
    {
        // An empty list returns before the disk is touched, so it creates neither folder nor file.
        if (lines.Count == 0) return;
        try
        {
            // Repeated on each append, so a folder deleted during the run is made again.
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllLines(_path, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the warning is skipped; the next Append still tries the file.
            if (_warned) return;
            _warned = true;
            _log.Warning($"Analytics file '{_path}' cannot be written ({e.Message}); events are dropped.");
        }
    }

    public void Append(string line) => Append(new[] { line });

    /// <summary>One line: {"time":..,"service":..} followed by what <paramref name="body"/> writes.</summary>
    public static string Line(double realTime, string service, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // Keeps three decimals: 12.34567 is written as 12.346.
            w.WriteNumber("time", Math.Round(realTime, 3));
            w.WriteString("service", service);
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case bool b: w.WriteBoolean(key, b); break;
            case string s: w.WriteString(key, s); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f: w.WriteNumber(key, f); break;
            case double d: w.WriteNumber(key, d); break;
            default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
