/*
 * Keeps metrics calls in memory so that tests can check what was reported and in what order. The
 * reporting methods build a record and a journal line and pass both to Add. Flush is recorded like
 * the rest and empties nothing, so its place in Calls shows which events came before it.
 */
namespace Clearway.Platform.Services.Analytics;

public enum MetricsCallKind { Event, Revenue, Flush }

/// <summary>
/// Kind tells which fields are filled: Name and perhaps Parameters for Event, Revenue for Revenue,
/// none for Flush.
/// </summary>
public sealed record MetricsCall(
    MetricsCallKind Kind,
    string Name = "",
    IReadOnlyList<KeyValuePair<string, object>>? Parameters = null,
    AdRevenue? Revenue = null);

/// <summary>Sends nothing; keeps every call in order (tests and headless runs).</summary>
public sealed class RecordingMetricsReporter : IMetricsReporter
{
    private readonly List<MetricsCall> _calls = new();
    private readonly CallJournal? _journal;

    public RecordingMetricsReporter(CallJournal? journal = null) => _journal = journal;

    public IReadOnlyList<MetricsCall> Calls => _calls;

    /// <summary>The names of the events recorded, in order.</summary>
    public IEnumerable<string> EventNames => _calls.Where(c => c.Kind == MetricsCallKind.Event).Select(c => c.Name);

    public int FlushCount => _calls.Count(c => c.Kind == MetricsCallKind.Flush);

    public void RecordEvent(string name) => Add(new MetricsCall(MetricsCallKind.Event, name), "metrics event " + name);

    /// <summary>
    /// Copies the parameters, so a caller may reuse its list without changing the record.
    /// </summary>
    public void RecordEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Add(new MetricsCall(MetricsCallKind.Event, name, parameters.ToArray()), "metrics event " + name);

    public void ReportAdRevenue(AdRevenue revenue) =>
        Add(new MetricsCall(MetricsCallKind.Revenue, Revenue: revenue), $"metrics revenue {revenue.AdType}");

    public void Flush() => Add(new MetricsCall(MetricsCallKind.Flush), "metrics flush");

    /// <summary>
    /// Empties Calls and resets FlushCount to zero; lines already in the journal stay.
    /// </summary>
    public void Clear() => _calls.Clear();

    private void Add(MetricsCall call, string line)
    {
        _calls.Add(call);
        _journal?.Add(line);
    }
}
