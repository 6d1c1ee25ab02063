using Clearway.Platform.Services.Ads;

namespace Clearway.Platform.Services.Analytics;

/// <summary>
/// The first analytics service: named events, optionally with ordered parameters, sent on an explicit
/// <see cref="Flush"/>; plus advertising revenue reports. Fire and forget: failures never reach the game.
/// </summary>
public interface IMetricsReporter
{
    void RecordEvent(string name);

    /// <summary>Parameter values are strings, booleans or numbers, kept in the order given.</summary>
    void RecordEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    void ReportAdRevenue(AdRevenue revenue);

    void Flush();
}

/// <summary>The revenue of one advertisement impression.</summary>
public sealed record AdRevenue(double Amount, string Currency, AdFormat AdType, string NetworkName, string AdUnitId, string Placement);
