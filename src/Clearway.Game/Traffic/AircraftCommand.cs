namespace Clearway.Game.Traffic;

/// <summary>What the player (or the autopilot, or a script) can tell an aircraft to do.</summary>
public enum AircraftCommand
{
    /// <summary>Into the hold.</summary>
    Hold,
    /// <summary>The long way round before the final approach.</summary>
    ExtendApproach,
    Faster,
    Slower,
    /// <summary>Straight onto the final approach.</summary>
    LandNow,
    /// <summary>Out of the hold onto the final approach.</summary>
    Land,
    /// <summary>Ask for fuel after landing.</summary>
    RequestFuel,
    /// <summary>Off the runway to the fuel apron.</summary>
    Refuel,
    /// <summary>Ask the gates for a stand now (served after a short wait).</summary>
    FindGate,
    /// <summary>From the pumps to the gates.</summary>
    FuelToGates,
    /// <summary>From the pumps to the maintenance apron.</summary>
    SendToMaintenance,
    /// <summary>From the maintenance bays to the gates.</summary>
    MaintenanceToGates,
    /// <summary>Back out of the gate, then taxi to the holding point.</summary>
    PushBack,
    /// <summary>Along the runway to the take-off end.</summary>
    BackTrack,
    TakeOff,
    /// <summary>Stay where it is: only the panel closes.</summary>
    HoldPosition,
}
