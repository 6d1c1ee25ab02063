using System.Numerics;
using Clearway.Game.Airport;

namespace Clearway.Game.Levels;

/// <summary>One aircraft in a crash: its call sign, where it was and whether it had stopped out of fuel.</summary>
public readonly record struct CrashedAircraft(string Callsign, AirportPlace Place, bool OutOfFuel);

/// <summary>
/// Where two aircraft met (or one crashed alone), as the failed panel explains it and the crash marker shows it.
/// </summary>
public sealed record CrashSite(CrashedAircraft First, CrashedAircraft? Second, Vector3 Position)
{
    /// <summary>Both call signs, for the marker: "CWY 201 · NRD 310".</summary>
    public string Callsigns => Second is { } other ? $"{First.Callsign} \u00b7 {other.Callsign}" : First.Callsign;

    /// <summary>
    /// The cause in the player's words. An aircraft that ran out of fuel stopped where it was, so the loss is its
    /// fuel, not the one that ran into it; otherwise it is the meeting, at the place the first aircraft was on.
    /// </summary>
    public string Cause()
    {
        var a = First;
        if (Second is not { } b) return $"{a.Callsign} crashed {AirportPlaces.Phrase(a.Place)}";
        if (a.OutOfFuel && b.OutOfFuel)
            return $"{a.Callsign} and {b.Callsign} ran out of fuel and collided {AirportPlaces.Phrase(a.Place)}";
        if (a.OutOfFuel || b.OutOfFuel)
        {
            var (stopped, moving) = a.OutOfFuel ? (a, b) : (b, a);
            return $"{stopped.Callsign} ran out of fuel {AirportPlaces.Phrase(stopped.Place)} and {moving.Callsign} ran into it";
        }
        var place = a.Place == AirportPlace.Airfield ? b.Place : a.Place;
        return $"{a.Callsign} and {b.Callsign} collided {AirportPlaces.Phrase(place)}";
    }
}

/// <summary>The crashes of one play of a level, in the order they happened.</summary>
public sealed class CrashLog
{
    private readonly List<CrashSite> _sites = new();

    public IReadOnlyList<CrashSite> Sites => _sites;

    /// <summary>Raised once per new site (a pair's second contact adds nothing).</summary>
    public event Action<CrashSite>? Recorded;

    /// <summary>
    /// Records a contact. Both aircraft of a collision report it, each naming the other; the second report finds
    /// the site the first made and is dropped, so one collision is one site.
    /// </summary>
    public CrashSite Record(CrashedAircraft self, CrashedAircraft? other, Vector3 position)
    {
        if (other is { } o)
            foreach (var site in _sites)
                if (site.Second is { } s && site.First.Callsign == o.Callsign && s.Callsign == self.Callsign) return site;
        var added = new CrashSite(self, other, position);
        _sites.Add(added);
        Recorded?.Invoke(added);
        return added;
    }
}
