namespace Clearway.Game.Traffic;

/// <summary>
/// An order to one aircraft, as data: the aircraft's call sign and the command. The panel's buttons, the command
/// keys, the autopilot, input scripts and replays all give orders this way; none of them needs a button's words.
/// </summary>
public readonly record struct Order(string CallSign, AircraftCommand Command)
{
    /// <summary>"CWY 101 PushBack", as a replay writes it.</summary>
    public override string ToString() => CallSign + " " + Command;

    /// <summary>Reads "CWY 101 PushBack": the last word is the command's name, the words before it the call sign.</summary>
    public static bool TryParse(string text, out Order order)
    {
        order = default;
        text = text.Trim();
        int space = text.LastIndexOf(' ');
        if (space <= 0) return false;
        var name = text[(space + 1)..];
        // A command by its name only: a bare number would name whichever command happens to have that value.
        if (name.Length == 0 || !char.IsLetter(name[0]) || !Enum.TryParse<AircraftCommand>(name, ignoreCase: false, out var command) || !Enum.IsDefined(command))
            return false;
        order = new Order(text[..space].TrimEnd(), command);
        return true;
    }
}

/// <summary>Who gave an order.</summary>
public enum OrderSource
{
    /// <summary>A tap on one of the command panel's buttons.</summary>
    Panel,
    /// <summary>A command key.</summary>
    Key,
    /// <summary>The autopilot.</summary>
    Autopilot,
    /// <summary>A replay being played back.</summary>
    Replay,
}

/// <summary>What became of an order.</summary>
public enum OrderOutcome
{
    /// <summary>Carried out at once.</summary>
    CarriedOut,
    /// <summary>Waiting for a planning pause to end.</summary>
    Waiting,
    /// <summary>No aircraft of that call sign is in play.</summary>
    NoSuchAircraft,
    /// <summary>The aircraft's state does not offer the command now (or it is already under way).</summary>
    NotOffered,
}

/// <summary>The words of each command: its button's caption, and what the aircraft is doing once it is accepted.</summary>
public static class CommandWords
{
    public const string FuelRequest = "Request fuel";

    /// <summary>The words on the command's button ("Land" leaves the hold, "Land now" skips the rest of the approach).</summary>
    public static string Caption(AircraftCommand command) => command switch
    {
        AircraftCommand.Hold => "Hold",
        AircraftCommand.ExtendApproach => "Extend approach",
        AircraftCommand.Faster => "Faster",
        AircraftCommand.Slower => "Slower",
        AircraftCommand.LandNow => "Land now",
        AircraftCommand.Land => "Land",
        AircraftCommand.RequestFuel => FuelRequest,
        AircraftCommand.Refuel => "Refuel",
        AircraftCommand.FindGate => "Find gate",
        AircraftCommand.FuelToGates => "To gate",
        AircraftCommand.SendToMaintenance => "Maintenance",
        AircraftCommand.MaintenanceToGates => "To gate",
        AircraftCommand.PushBack => "Push back",
        AircraftCommand.BackTrack => "Back-track",
        AircraftCommand.TakeOff => "Take off",
        AircraftCommand.HoldPosition => "Hold",
        _ => throw new ArgumentOutOfRangeException(nameof(command), command, null),
    };

    private static readonly string[] DoingLines = Enum.GetValues<AircraftCommand>().Select(c => "\u2192 " + Doing(c)).ToArray();

    /// <summary>"→ Pushing back", made once per command so a label can show it every frame.</summary>
    public static string DoingLine(AircraftCommand command) => (uint)command < (uint)DoingLines.Length ? DoingLines[(int)command] : "\u2192 " + Doing(command);

    /// <summary>What the aircraft is doing once the command is accepted, for a state that does not change with it: "Pushing back".</summary>
    public static string Doing(AircraftCommand command) => command switch
    {
        AircraftCommand.Hold => "Entering the hold",
        AircraftCommand.ExtendApproach => "Extending its approach",
        AircraftCommand.Faster => "Speeding up",
        AircraftCommand.Slower => "Slowing down",
        AircraftCommand.LandNow or AircraftCommand.Land => "Turning onto final",
        AircraftCommand.RequestFuel => "Fuel requested",
        AircraftCommand.Refuel => "Taxiing to the pumps",
        AircraftCommand.FindGate => "Finding a gate",
        AircraftCommand.FuelToGates or AircraftCommand.MaintenanceToGates => "Taxiing to the gates",
        AircraftCommand.SendToMaintenance => "Taxiing to maintenance",
        AircraftCommand.PushBack => "Pushing back",
        AircraftCommand.BackTrack => "Back-tracking",
        AircraftCommand.TakeOff => "Taking off",
        _ => "Holding position",
    };
}
