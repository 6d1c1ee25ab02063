using Clearway.Platform.Scene;

namespace Clearway.Game.Aircraft;

/// <summary>
/// What is authored for an aircraft type and never changes in flight: its type code, the lengths of its speed
/// ramps, its wear in flight, its arrival side and its crash effects. Ramp lengths are seconds of physics time.
/// </summary>
public sealed record AircraftSpec
{
    public static readonly AircraftSpec None = new();

    public AircraftTypeCode TypeCode { get; init; }
    public float RampOnGround { get; init; }
    public float RampOnTakeOff { get; init; }
    public float RampOnLanding { get; init; }
    public float RampOnLandingFast { get; init; }
    public float RampOnLandingMedium { get; init; }
    public float RampOnLandingSlow { get; init; }
    /// <summary>Maintenance lost per second in the air.</summary>
    public float WearPerSecond { get; init; }
    public bool ArrivesLeft { get; init; }
    public bool ArrivesRight { get; init; }
    /// <summary>Seconds from a collision until the aircraft is removed.</summary>
    public float CrashRemoveDelay { get; init; } = 0.4f;
    public Template? CrashEffect { get; init; }
    public Template? CrashSmoke { get; init; }
}
