/*
 * Turns an aircraft phase into player-facing text by using the enum's number as an index into
 * string tables. Two builder methods fill the tables during type initialisation, and a third table
 * is derived by joining each phase's label to its description. After that the lookups only read,
 * so asking again for the same phase returns the same string object and allocates nothing. A new
 * phase needs an entry in both builders, and a place in the flow-order list if the help is to show
 * it.
 */
using Clearway.Game.Aircraft;

namespace Clearway.Game.Hud;

/// <summary>
/// A plain description of each state word the label shows. The words themselves stay the game's own (see
/// <see cref="AircraftPhaseLabels"/>); the help and the command panel say what each one means.
/// </summary>
public static class PhaseDescriptions
{
    /// <summary>The unit of the speed figure on the label.</summary>
    public const string SpeedUnit = "knots";

    /// <summary>
    /// Must stay above Lines: static initialisers run from top to bottom, and Lines reads this
    /// array. With the two swapped, Select would get null and the type would fail to initialise.
    /// </summary>
    private static readonly string[] Descriptions = Build();
    /// <summary>
    /// The position i is cast back to the phase, so label and description pair up only because
    /// Build stores each text at its phase's own number.
    /// </summary>
    private static readonly string[] Lines = Descriptions.Select((d, i) => AircraftPhaseLabels.Label((AircraftPhase)i) + ": " + d).ToArray();

    /// <summary>
    /// A phase with no Say call keeps a null entry: Of would then return null, and its line would
    /// end after the colon and space.
    /// </summary>
    private static string[] Build()
    {
        // Sized by the number of enum members, which fits only while their values run from 0
        // without gaps. With 20 members the last valid index is 19, and a member numbered 25 would
        // throw in Say.
        var all = new string[Enum.GetValues<AircraftPhase>().Length];
        // Writes by phase, not by call order, so the calls below can be rearranged freely; a
        // second call for the same phase replaces the first text.
        void Say(AircraftPhase phase, string text) => all[(int)phase] = text;
        Say(AircraftPhase.OnApproach, "initial approach from the arrival fix");
        Say(AircraftPhase.Arriving, "on the final approach, lands by itself");
        Say(AircraftPhase.ExtendedApproach, "extended approach, the long way round");
        Say(AircraftPhase.Holding, "circling in the hold");
        Say(AircraftPhase.LeavingHold, "leaving the hold for the final approach");
        Say(AircraftPhase.Landing, "on the runway, slowing down");
        Say(AircraftPhase.Vacated, "off the runway, about to taxi");
        Say(AircraftPhase.TaxiingToGateApron, "taxiing to the gates");
        Say(AircraftPhase.TaxiingToGate, "given a gate, taxiing onto it");
        Say(AircraftPhase.AtGate, "at its gate, ready to push back");
        Say(AircraftPhase.TaxiingToHoldingPoint, "pushed back, taxiing to the runway");
        Say(AircraftPhase.HoldingShort, "holding short, waiting to back-track");
        Say(AircraftPhase.Departing, "lined up, then taking off");
        Say(AircraftPhase.TaxiingToFuelApron, "taxiing to the fuel pumps");
        Say(AircraftPhase.TaxiingToPump, "given a pump, taxiing onto it");
        Say(AircraftPhase.Refuelled, "refuelled at its pump");
        Say(AircraftPhase.TaxiingToMaintenance, "taxiing to maintenance");
        Say(AircraftPhase.TaxiingToBay, "given a bay, taxiing into it");
        Say(AircraftPhase.Maintained, "serviced in its bay");
        Say(AircraftPhase.OutOfFuel, "out of fuel, stopped for good");
        return all;
    }

    /// <summary>
    /// Reads no other static field, so unlike Lines it does not depend on where it is declared.
    /// </summary>
    private static readonly string[] PlainWords = BuildPlain();

    /// <summary>
    /// Filled separately from Build and under the same indexing rule, so changing a wording there
    /// leaves the short one here as it was.
    /// </summary>
    private static string[] BuildPlain()
    {
        var all = new string[Enum.GetValues<AircraftPhase>().Length];
        void Say(AircraftPhase phase, string text) => all[(int)phase] = text;
        Say(AircraftPhase.OnApproach, "Inbound");
        Say(AircraftPhase.Arriving, "On final approach");
        Say(AircraftPhase.ExtendedApproach, "Extended approach");
        Say(AircraftPhase.Holding, "Holding");
        Say(AircraftPhase.LeavingHold, "Leaving the hold");
        Say(AircraftPhase.Landing, "Landing");
        Say(AircraftPhase.Vacated, "Landed, about to taxi");
        Say(AircraftPhase.TaxiingToGateApron, "Taxiing to the gates");
        Say(AircraftPhase.TaxiingToGate, "Taxiing onto its gate");
        Say(AircraftPhase.AtGate, "Ready to push back");
        Say(AircraftPhase.TaxiingToHoldingPoint, "Taxiing to the runway");
        Say(AircraftPhase.HoldingShort, "Holding short");
        Say(AircraftPhase.Departing, "Taking off");
        Say(AircraftPhase.TaxiingToFuelApron, "Taxiing to the pumps");
        Say(AircraftPhase.TaxiingToPump, "Taxiing onto its pump");
        Say(AircraftPhase.Refuelled, "Refuelled");
        Say(AircraftPhase.TaxiingToMaintenance, "Taxiing to maintenance");
        Say(AircraftPhase.TaxiingToBay, "Taxiing into its bay");
        Say(AircraftPhase.Maintained, "Serviced");
        Say(AircraftPhase.OutOfFuel, "Out of fuel");
        return all;
    }

    /// <summary>The state in a few plain words, for the flight strips ("Ready to push back").</summary>
    public static string Plain(AircraftPhase phase) => (int)phase >= 0 && (int)phase < PlainWords.Length ? PlainWords[(int)phase] : "";

    /// <summary>The phases in the order an arrival meets them, for the help's list.</summary>
    public static readonly AircraftPhase[] InFlowOrder =
    {
        AircraftPhase.OnApproach, AircraftPhase.Arriving, AircraftPhase.ExtendedApproach, AircraftPhase.Holding,
        AircraftPhase.LeavingHold, AircraftPhase.Landing, AircraftPhase.Vacated, AircraftPhase.TaxiingToGateApron,
        AircraftPhase.TaxiingToGate, AircraftPhase.AtGate, AircraftPhase.TaxiingToHoldingPoint, AircraftPhase.HoldingShort,
        AircraftPhase.Departing, AircraftPhase.TaxiingToFuelApron, AircraftPhase.TaxiingToPump, AircraftPhase.Refuelled,
        AircraftPhase.TaxiingToMaintenance, AircraftPhase.TaxiingToBay, AircraftPhase.Maintained, AircraftPhase.OutOfFuel,
    };

    /// <summary>
    /// Both bounds are tested because an enum variable can hold any integer: a phase cast from -1,
    /// or from the table's length, gives an empty string instead of an exception.
    /// </summary>
    public static string Of(AircraftPhase phase) => (int)phase >= 0 && (int)phase < Descriptions.Length ? Descriptions[(int)phase] : "";

    /// <summary>"ARR: on the final approach, lands by itself", made once per phase so the panel can show it every frame.</summary>
    public static string Line(AircraftPhase phase) => (int)phase >= 0 && (int)phase < Lines.Length ? Lines[(int)phase] : "";
}
