/*
 * Starts the routines that change an aircraft's speed over time and zoom the first camera rig.
 * Callers set State.TargetSpeed, then call a ramp method, which replaces the aircraft's running
 * routines. Ramps share one object built in Awake, so they cannot start earlier.
 */
using Clearway.Game.Levels;
using Clearway.Game.Airport;
using Clearway.Game.Audio;
using Clearway.Game.Hud;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using Clearway.Platform.Cameras;
using Clearway.Platform.Physics;
using Clearway.Platform.Timing;

namespace Clearway.Game.Aircraft;

public sealed partial class AircraftController
{
    public const float ZoomWide = 45f;
    public const float ZoomNarrow = 20f;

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

    public IEnumerator<Wait?> ZoomIn() => Zoom(ZoomWide, ZoomNarrow);

    public IEnumerator<Wait?> ZoomOut() => Zoom(ZoomNarrow, ZoomWide);

    private IEnumerator<Wait?> Zoom(float from, float to)
    {
        float elapsedtime = 0f;
        // Without a camera the loop still runs its full time, changing nothing.
        var camera = Traffic?.CameraRigs is { Length: > 0 } cams ? cams[0]?.GetComponentInChildren<Camera>() : null;
        while (elapsedtime < ZoomSeconds)
        {
            elapsedtime += Engine.Time.DeltaTime;
            // The clamp makes the last frame land exactly on the end value; halfway through,
            // zooming in gives 45 - 25 * 0.5 = 32.5.
            float f = Math.Clamp(elapsedtime / ZoomSeconds, 0f, 1f);
            if (camera is not null) camera.FieldOfView = from + (to - from) * f;
            yield return null;
        }
    }
}
