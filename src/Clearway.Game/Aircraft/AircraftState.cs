namespace Clearway.Game.Aircraft;

/// <summary>
/// An aircraft's live values, which change as it flies and taxis. Held by value in its
/// <see cref="AircraftController"/>; a template gives every copy the same starting values.
/// Speeds are path units per second; a ramp's length is seconds of physics time.
/// </summary>
public struct AircraftState
{
    public AircraftPhase Phase;
    public SpeedBand SpeedBand;
    public string Callsign;
    /// <summary>Distance from the airport's reference point.</summary>
    public float Distance;
    public float Fuel;
    public bool FuelWasRandomised;
    public float Maintenance;
    /// <summary>The speed band's speeds, lowered while worn and raised on the final approach.</summary>
    public float MaxSpeed;
    public float MediumSpeed;
    public float MinSpeed;
    public float TargetSpeed;
    public float Speed;
    /// <summary>How long the running speed ramp takes.</summary>
    public float RampSeconds;
    public bool AskedSlower;
    public bool AskedFaster;
    public bool GateAssigned;
    public bool FuelRequested;
    public float FuelBurnPerSecond;
    public bool MaintenanceWarned;
    public bool OnScreen;
    /// <summary>Seconds it has stood waiting for the player's command (see <c>UrgencyRules.CountWaiting</c>).</summary>
    public float WaitingSeconds;
}
