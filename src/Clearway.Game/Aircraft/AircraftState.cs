using Clearway.Platform.Scene;

namespace Clearway.Game.Aircraft;

/// <summary>
/// The aircraft's record, embedded by value in its <see cref="AircraftController"/> and authored per template.
/// Speeds are path units per second; durations of speed ramps are seconds of physics time.
/// </summary>
public struct AircraftState
{
    public AircraftPhase Phase;
    public AircraftTypeCode TypeCode;
    public SpeedBand SpeedBand;
    public Template? CrashEffect;
    public Template? CrashSmoke;
    public string Callsign;
    public float Distance;
    public float CrashRemoveDelay;
    public Transform? Nose;
    public float Fuel;
    public bool FuelWasRandomised;
    public float Maintenance;
    public float MaxSpeed;
    public float MediumSpeed;
    public float MinSpeed;
    public float TargetSpeed;
    public float Speed;
    public float RampSeconds;
    public bool AskedSlower;
    public bool AskedFaster;
    public bool GateAssigned;
    public bool FuelRequested;
    public float FuelBurnPerSecond;
    public float WearPerSecond;
    public bool MaintenanceWarned;
    public bool OnScreen;
    public bool ArrivesLeft;
    public bool ArrivesRight;
    public float RampOnGround;
    public float RampOnTakeOff;
    public float RampOnLanding;
    public float RampOnLandingFast;
    public float RampOnLandingMedium;
    public float RampOnLandingSlow;
}
