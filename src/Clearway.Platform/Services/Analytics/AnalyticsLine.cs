/*
 * Builds one analytics line as JSON text: Line writes the common fields, then runs the caller's
 * callback to add its own to the same object. Callbacks use WriteValue for values whose type is
 * known only at run time. The text has no line break at its end.
 */
using System.Text;
using System.Text.Json;
using System.Globalization;

namespace Clearway.Platform.Services.Analytics;

/// <summary>
/// How one analytics line is written: {"time":"2026-12-23T20:30:00.000Z","run":"...","seq":1,"service":..}
/// followed by what the service adds.
/// </summary>
internal static class AnalyticsLine
{
    public static string Line(AnalyticsRun run, string service, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read below.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", run.UtcNow.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("run", run.Id);
            // Each line built uses up a number, so seq follows the order of building.
            w.WriteNumber("seq", run.NextSequence());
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
            // Other types become JSON strings: the decimal 1.5 is written as "1.5", in quotes.
            default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
