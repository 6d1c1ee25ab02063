namespace Clearway.Game.Aircraft;

/// <summary>What needs the player's attention on one aircraft. Several can hold at once.</summary>
[Flags]
public enum Urgency
{
    None = 0,
    /// <summary>Fuel under the level at which the panel offers a refuel.</summary>
    LowFuel = 1,
    /// <summary>Kept waiting too long at the gates, the holding point or off the runway.</summary>
    LongWait = 2,
    /// <summary>The conflict prediction sees it touching another aircraft within the minute.</summary>
    Conflict = 4,
    /// <summary>Maintenance under the level at which the aircraft flies slower.</summary>
    LowMaintenance = 8,
}

/// <summary>
/// Decides an aircraft's urgency from its state, how long it has waited for the player and whether a conflict is
/// predicted for it. One rule for the label, the radar and the edge arrows, so they never disagree.
/// </summary>
public static class UrgencyRules
{
    /// <summary>How long an aircraft may stand waiting for a command before it is marked as kept waiting.</summary>
    public const float LongWaitSeconds = 45f;

    /// <summary>Below this the fuel gauge turns red (amber under <see cref="FuelAndWear.LowFuel"/>).</summary>
    public const float CriticalFuel = 20f;

    /// <summary>Phases in which the aircraft stands still until the player sends it on.</summary>
    public static bool WaitsForPlayer(AircraftPhase phase) => PhaseTable.Of(phase).WaitsForPlayer;

    public static Urgency Of(in AircraftState state, bool inConflict)
    {
        var urgency = Urgency.None;
        if (state.Phase != AircraftPhase.OutOfFuel && state.Fuel < FuelAndWear.LowFuel) urgency |= Urgency.LowFuel;
        if (state.WaitingSeconds >= LongWaitSeconds) urgency |= Urgency.LongWait;
        if (inConflict) urgency |= Urgency.Conflict;
        if (state.Maintenance < FuelAndWear.LowMaintenance) urgency |= Urgency.LowMaintenance;
        return urgency;
    }

    /// <summary>
    /// Counts the seconds an aircraft has stood waiting for the player; any move, or a phase that does not wait,
    /// starts the count again.
    /// </summary>
    public static void CountWaiting(ref AircraftState state, float seconds)
    {
        bool waiting = WaitsForPlayer(state.Phase) && state.Speed < 0.05f;
        state.WaitingSeconds = waiting ? state.WaitingSeconds + seconds : 0f;
    }
}
