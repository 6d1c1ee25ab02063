using Clearway.Platform.Timing;

namespace Clearway.Game.Aircraft;

public sealed partial class AircraftController
{
    private SpeedRamp _ramp = null!;

    /// <summary>Taxis on at the airport's standard speed.</summary>
    public void TaxiAtStandardSpeed()
    {
        // At 7 the aircraft is below SlowTaxiSpeed (9), so Update keeps running the look-ahead.
        State.TargetSpeed = TaxiTarget;
        RampToTargetSpeed();
    }

    /// <summary>Stops every routine on this aircraft and ramps the speed towards the target.</summary>
    public void RampToTargetSpeed()
    {
        // Also cuts off a zoom running on this aircraft, leaving the field of view part-way.
        StopAllRoutines();
        StartRoutine(_ramp.Begin(slowDown: false));
    }

    /// <summary>Stops every routine on this aircraft and runs the slow-down ramp.</summary>
    public void RampDownToTargetSpeed()
    {
        StopAllRoutines();
        StartRoutine(_ramp.Begin(slowDown: true));
    }

    /// <summary>One band faster: slow to medium, medium to fast (the speed command of the panel and keys).</summary>
    public void OneBandFaster()
    {
        ref var p = ref State;
        if (p.AskedFaster) return;
        if (p.SpeedBand == SpeedBand.Medium)
        {
            p.SpeedBand = SpeedBand.Fast;
            p.TargetSpeed = p.MaxSpeed;
            RampToTargetSpeed();
            p.AskedFaster = true;
            p.AskedSlower = false;
        }
        else if (p.SpeedBand == SpeedBand.Slow)
        {
            p.SpeedBand = SpeedBand.Medium;
            p.TargetSpeed = p.MediumSpeed;
            RampToTargetSpeed();
            p.AskedSlower = false;
        }
    }

    /// <summary>One band slower: fast to medium, medium to slow (the speed command of the panel and keys).</summary>
    public void OneBandSlower()
    {
        ref var p = ref State;
        if (p.AskedSlower) return;
        if (p.SpeedBand == SpeedBand.Medium)
        {
            p.SpeedBand = SpeedBand.Slow;
            p.TargetSpeed = p.MinSpeed;
            RampDownToTargetSpeed();
            p.AskedFaster = false;
            p.AskedSlower = true;
        }
        else if (p.SpeedBand == SpeedBand.Fast)
        {
            p.SpeedBand = SpeedBand.Medium;
            p.TargetSpeed = p.MediumSpeed;
            RampDownToTargetSpeed();
            p.AskedFaster = false;
        }
    }
}
