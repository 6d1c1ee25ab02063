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
    public const float StressPerCrash = 10f;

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

    public IEnumerator<Wait?> ZoomIn() => Zoom(ZoomWide, ZoomNarrow);

    public IEnumerator<Wait?> ZoomOut() => Zoom(ZoomNarrow, ZoomWide);

    private IEnumerator<Wait?> Zoom(float from, float to)
    {
        float elapsedtime = 0f;
        var camera = TrafficController.instance?.CameraRigs is { Length: > 0 } cams ? cams[0]?.GetComponentInChildren<Camera>() : null;
        while (elapsedtime < ZoomSeconds)
        {
            elapsedtime += Engine.Time.DeltaTime;
            float f = Math.Clamp(elapsedtime / ZoomSeconds, 0f, 1f);
            if (camera is not null) camera.FieldOfView = from + (to - from) * f;
            yield return null;
        }
    }

    protected override void OnContactBegin(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Plane)) return;
        SoundBoard.instance?.CrashSound?.Play();
        if (State.CrashEffect is { } fx1) Engine.Instantiate(fx1, Transform.Position, Transform.Rotation);
        if (State.CrashSmoke is { } fx2) Engine.Instantiate(fx2, Transform.Position, Transform.Rotation);
        Invoke(_removeCrashed, State.CrashRemoveDelay);
        if (_collider is not null) _collider.Enabled = false;
        if (GameSession.instance is { Mode: 1 } && TrafficController.instance is { } gph && gph.Stress < 100f)
        {
            gph.Stress += StressPerCrash;
            gph.RefreshStressMeter();
        }
    }

    public void RemoveCrashed()
    {
        if (GameSession.instance is { Mode: 0 } && HudView.instance is { } ui)
        {
            ui.Crashed += 1;
            ui.CheckCrashLimit();
        }
        GameObject.Destroy();
    }
}
