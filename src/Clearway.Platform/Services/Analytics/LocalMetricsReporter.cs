using System.Text.Json;

namespace Clearway.Platform.Services.Analytics;

/// <summary>
/// The desktop's metrics service: events wait in memory and a flush appends them as JSON lines to a local file,
/// stamped with the UTC time and the run: {"time":"...Z","run":"...","seq":3,"service":"metrics","event":"...",
/// "parameters":{...}}. The writing happens in the background (<see cref="AnalyticsOutput"/>).
/// </summary>
public sealed class LocalMetricsReporter : IMetricsReporter
{
    private readonly AnalyticsOutput _output;
    private readonly AnalyticsRun _run;
    private readonly List<string> _pending = new();

    public LocalMetricsReporter(AnalyticsOutput output, AnalyticsRun run)
    {
        _output = output;
        _run = run;
    }

    public int PendingCount => _pending.Count;

    public void RecordEvent(string name) => RecordEvent(name, Array.Empty<KeyValuePair<string, object>>());

    public void RecordEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        _pending.Add(Line(w =>
        {
            w.WriteString("event", name);
            if (parameters.Count == 0) return;
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters) AnalyticsLine.WriteValue(w, key, value);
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
        if (_pending.Count == 0) return;
        _output.Write(_pending.ToArray());
        _pending.Clear();
    }

    private string Line(Action<Utf8JsonWriter> body) => AnalyticsLine.Line(_run, "metrics", body);
}
