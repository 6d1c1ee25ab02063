/*
 * Turns progressions, advertising events and paid impressions into JSON lines and hands each to
 * the output as it happens, with no buffer and no flush. The public methods supply a callback for
 * their own fields; the private Write has AnalyticsLine add the common ones and passes on a single
 * line. The callback runs before Write returns, so the event is read at the time of the call.
 */
using System.Text.Json;
using Clearway.Platform.Services.Ads;

namespace Clearway.Platform.Services.Analytics;

/// <summary>
/// The desktop's progression service: each progression, advertising event and impression is appended at once
/// as a JSON line ({"time":..,"run":..,"seq":..,"service":"progression",...}) to the same output as the metrics.
/// </summary>
public sealed class LocalProgressionAnalytics : IProgressionAnalytics
{
    private readonly AnalyticsOutput _output;
    private readonly AnalyticsRun _run;

    public LocalProgressionAnalytics(AnalyticsOutput output, AnalyticsRun run)
    {
        _output = output;
        _run = run;
    }

    /// <summary>
    /// Nothing needs setting up; events are written whether or not this was called.
    /// </summary>
    public void Initialize() { }

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Write(w =>
        {
            // Start is written as "start", whereas the names in AdEvent keep their enum spelling,
            // such as "FailedShow".
            w.WriteString("progression", status.ToString().ToLowerInvariant());
            w.WriteString("name", progression);
        });

    public void AdEvent(AdAnalyticsEvent e) =>
        Write(w =>
        {
            w.WriteStartObject("ad");
            w.WriteString("action", e.Action.ToString());
            w.WriteString("type", e.Type.ToString());
            w.WriteString("network", e.Network);
            w.WriteString("placement", e.Placement);
            // A null error leaves the field out, while AdErrorReason.Unknown is written as
            // "Unknown".
            if (e.Error is { } reason) w.WriteString("error", reason.ToString());
            if (e.Fields is { Count: > 0 })
            {
                w.WriteStartObject("fields");
                foreach (var (k, v) in e.Fields) AnalyticsLine.WriteValue(w, k, v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        });

    /// <summary>
    /// Each call adds a handler, so subscribing twice to one service writes each impression twice.
    /// </summary>
    public void SubscribeToImpressions(IAdMediation ads) =>
        ads.RevenuePaid += impression => Write(w =>
        {
            w.WriteStartObject("impression");
            w.WriteString("type", impression.Format.ToString());
            w.WriteNumber("revenue", impression.Revenue);
            w.WriteString("network", impression.NetworkName);
            w.WriteString("adUnit", impression.AdUnitId);
            w.WriteString("placement", impression.Placement);
            w.WriteEndObject();
        });

    private void Write(Action<Utf8JsonWriter> body) => _output.Write(new[] { AnalyticsLine.Line(_run, "progression", body) });
}
