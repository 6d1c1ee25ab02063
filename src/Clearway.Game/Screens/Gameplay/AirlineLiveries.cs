using Clearway.Game.Content;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// One airline, one livery: the colours of each call-sign prefix ("CWY", "SKB", ...), taken from the aircraft
/// catalogue, where every type names its airline's prefix and colours. An aircraft is painted by the prefix of
/// its own call sign, so a placed aircraft named for another airline wears that airline's colours.
/// </summary>
public sealed class AirlineLiveries
{
    private readonly Dictionary<string, Livery> _byPrefix = new(StringComparer.Ordinal);

    public static AirlineLiveries From(IEnumerable<AircraftTypeContent> types)
    {
        var table = new AirlineLiveries();
        foreach (var t in types) table._byPrefix.TryAdd(t.CallsignPrefix, Parse(t.Livery));
        return table;
    }

    public static Livery Parse(LiveryContent l) =>
        new(Color.FromHex(l.Body), Color.FromHex(l.Tail), Color.FromHex(l.Stripe), Color.FromHex(l.Engine));

    /// <summary>The airline part of a call sign: its letters before the flight number ("CWY 201" gives "CWY").</summary>
    public static string Prefix(string callsign)
    {
        int end = 0;
        while (end < callsign.Length && char.IsAsciiLetter(callsign[end])) end++;
        return callsign[..end];
    }

    /// <summary>The livery of <paramref name="callsign"/>'s airline, or <paramref name="otherwise"/> for an airline the table does not know.</summary>
    public Livery For(string? callsign, Livery otherwise) =>
        callsign is not null && _byPrefix.TryGetValue(Prefix(callsign), out var livery) ? livery : otherwise;
}
