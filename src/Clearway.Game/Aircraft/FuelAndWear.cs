namespace Clearway.Game.Aircraft;

/// <summary>
/// Fuel and maintenance: aircraft wear in flight, an aircraft below the fuel limit is out of fuel, and a worn
/// aircraft flies slower (the penalty applies once per spell of low maintenance and lifts once).
/// </summary>
public static class FuelAndWear
{
    /// <summary>Below this fuel an aircraft is out of fuel and stops.</summary>
    public const float FuelLimit = 20f;
    /// <summary>Below this fuel a landing aircraft may ask for fuel, and its gauge turns amber.</summary>
    public const float LowFuel = 40f;
    /// <summary>Below this maintenance an aircraft is worn.</summary>
    public const float LowMaintenance = 40f;
    /// <summary>How much slower a worn aircraft's fastest and slowest speeds are.</summary>
    public const float MaintenancePenalty = 5f;

    /// <summary>Maintenance is lost only on the approach, the runway and the climb-out.</summary>
    public static void Wear(ref AircraftState state, AircraftSpec spec, float seconds)
    {
        if (state.Phase is AircraftPhase.Arriving or AircraftPhase.Landing or AircraftPhase.Departing)
            state.Maintenance -= seconds * spec.WearPerSecond;
    }

    public static bool OutOfFuel(in AircraftState state) => state.Fuel < FuelLimit;

    /// <summary>
    /// Applies or lifts the wear penalty. True when the aircraft is worn, false when it is not, null at exactly
    /// the limit, where nothing changes.
    /// </summary>
    public static bool? ApplyWearPenalty(ref AircraftState state)
    {
        if (state.Maintenance < LowMaintenance)
        {
            if (!state.MaintenanceWarned)
            {
                state.MaxSpeed -= MaintenancePenalty;
                state.MinSpeed -= MaintenancePenalty;
                state.MaintenanceWarned = true;
            }
            return true;
        }
        if (state.Maintenance > LowMaintenance)
        {
            if (state.MaintenanceWarned)
            {
                state.MaxSpeed += MaintenancePenalty;
                state.MinSpeed += MaintenancePenalty;
                state.MaintenanceWarned = false;
            }
            return false;
        }
        return null;
    }
}
