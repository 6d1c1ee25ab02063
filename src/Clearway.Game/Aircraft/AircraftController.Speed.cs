using Clearway.Platform.Timing;

namespace Clearway.Game.Aircraft;

public sealed partial class AircraftController
{
    private SpeedRamp _ramp = null!;

    /// <summary>Taxis on at the airport's standard speed.</summary>
    public void TaxiAtStandardSpeed()
    {
        State.TargetSpeed = TaxiTarget;
        RampToTargetSpeed();
    }

    /// <summary>Stops every routine on this aircraft and ramps the speed towards the target.</summary>
    public void RampToTargetSpeed()
    {
        StopAllRoutines();
        StartRoutine(_ramp.Begin(slowDown: false));
    }

    /// <summary>Stops every routine on this aircraft and runs the slow-down ramp.</summary>
    public void RampDownToTargetSpeed()
    {
        StopAllRoutines();
        StartRoutine(_ramp.Begin(slowDown: true));
    }
}
