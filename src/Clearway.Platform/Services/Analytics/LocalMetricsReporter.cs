using System.Text.Json;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Services.Analytics;

/// <summary>
/// The desktop's metrics service: events wait in memory and a flush appends them as JSON lines to a local file,
/// each stamped with the run's real time: {"time":1.5,"service":"metrics","event":"...","parameters":{...}}.
/// </summary>
public sealed class LocalMetricsReporter : IMetricsReporter
{
    private readonly JsonLinesFile _file;
    private readonly Func<double> _realTime;
    private readonly List<string> _pending = new();

    public LocalMetricsReporter(string path, Log log, Func<double> realTime)
    {
        _file = new JsonLinesFile(path, log);
        _realTime = realTime;
    }

    public int PendingCount => _pending.Count;

    public void RecordEvent(string name) => RecordEvent(name, Array.Empty<KeyValuePair<string, object>>());

    public void RecordEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        _pending.Add(Line(w =>
        {
            w.WriteString("event", name);
            if (parameters.Count == 0) return;
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters) JsonLinesFile.WriteValue(w, key, value);
            w.WriteEndObject();
        }));

    public void ReportAdRevenue(AdRevenue r) =>
        _pending.Add(Line(w =>
        {
            w.WriteStartObject("revenue");
            w.WriteNumber("amount", r.Amount);
            w.WriteString("currency", r.Currency);
            w.WriteString("adType", r.AdType.ToString());
            w.WriteString("network", r.NetworkName);
            w.WriteString("adUnit", r.AdUnitId);
            w.WriteString("placement", r.Placement);
            w.WriteEndObject();
        }));

    public void Flush()
    {
        _file.Append(_pending);
        _pending.Clear();
    }

    private string Line(Action<Utf8JsonWriter> body) => JsonLinesFile.Line(_realTime(), "metrics", body);
}
