using Clearway.Game.Content;

namespace Clearway.Game.Aircraft;

/// <summary>The speed band the player's speed commands move between.</summary>
public enum SpeedBand { Slow = 0, Medium = 1, Fast = 2 }

/// <summary>Type codes of the aircraft catalogue; a level's arrival names one ("t1" to "t16" in content).</summary>
public enum AircraftTypeCode { t1 = 0, t2, t3, t4, t5, t6, t7, t8, t9, t10, t11, t12, t13, t14, t15, t16 }

/// <summary>
/// Where an aircraft is in its life. The values are fixed: content and saved runs may hold them. The label and
/// content files use the words of <see cref="AircraftPhaseLabels"/>, not these names.
/// </summary>
public enum AircraftPhase
{
    /// <summary>On the final approach, heading for touchdown.</summary>
    Arriving = 0,
    /// <summary>On the runway after touchdown, slowing down.</summary>
    Landing = 1,
    /// <summary>Sent out on the long way round before the final approach.</summary>
    ExtendedApproach = 2,
    /// <summary>Lined up, waiting for take-off clearance, then taking off.</summary>
    Departing = 3,
    /// <summary>Circling in the hold.</summary>
    Holding = 4,
    /// <summary>Pushed back, taxiing to the holding point.</summary>
    TaxiingToHoldingPoint = 5,
    /// <summary>Parked at a gate, boarded, ready for push-back.</summary>
    AtGate = 6,
    /// <summary>Off the runway, waiting to be sent on.</summary>
    Vacated = 7,
    /// <summary>Taxiing to the fuel apron.</summary>
    TaxiingToFuelApron = 8,
    /// <summary>Given a pump, taxiing onto it.</summary>
    TaxiingToPump = 9,
    /// <summary>Taxiing to the gate apron.</summary>
    TaxiingToGateApron = 10,
    /// <summary>Given a gate, taxiing onto it.</summary>
    TaxiingToGate = 11,
    /// <summary>Taxiing to the maintenance apron.</summary>
    TaxiingToMaintenance = 12,
    /// <summary>Refuelled at its pump.</summary>
    Refuelled = 13,
    /// <summary>Holding short of the runway, waiting to back-track.</summary>
    HoldingShort = 14,
    /// <summary>Stopped for good: it ran out of fuel.</summary>
    OutOfFuel = 15,
    /// <summary>Given a maintenance bay, taxiing onto it.</summary>
    TaxiingToBay = 16,
    /// <summary>Maintained in its bay.</summary>
    Maintained = 17,
    /// <summary>Leaving the hold for the final approach.</summary>
    LeavingHold = 18,
    /// <summary>On the initial approach from the arrival fix.</summary>
    OnApproach = 19,
}

/// <summary>
/// The word each phase shows on its aircraft's label, in scripts' dumps and in content files (the table is
/// <see cref="ContentNames.States"/>); the enum names may change without changing them.
/// </summary>
public static class AircraftPhaseLabels
{
    /// <summary>The words by the phases' values, as content files spell them.</summary>
    private static readonly string[] Words = [.. ContentNames.States];

    /// <summary>Every word, in the order of the phases' values.</summary>
    public static IReadOnlyList<string> All => Words;

    /// <summary>The phase's word, without allocating.</summary>
    public static string Label(AircraftPhase phase) => (int)phase >= 0 && (int)phase < Words.Length ? Words[(int)phase] : phase.ToString();

    /// <summary>The phase a word stands for; false for a word that is none.</summary>
    public static bool TryParse(string? word, out AircraftPhase phase)
    {
        int i = word is null ? -1 : Array.IndexOf(Words, word);
        phase = (AircraftPhase)Math.Max(i, 0);
        return i >= 0;
    }

    /// <summary>The phase a word stands for; content is checked when it loads, so an unknown word is a fault.</summary>
    public static AircraftPhase Parse(string word) =>
        TryParse(word, out var phase) ? phase : throw new ArgumentException($"'{word}' is not an aircraft state", nameof(word));
}
