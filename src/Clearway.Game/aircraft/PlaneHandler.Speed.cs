/*
 * Handles the aircraft's speed ramps, the camera zoom and collisions. Both ramp methods stop the
 * aircraft's routines and restart the one shared _ramp, so a new ramp replaces the old one and
 * also ends a zoom running on this aircraft. A contact with another aircraft plays the effects and
 * schedules destroyPlane, which counts the loss in level mode and removes the aircraft.
 */
using Clearway.Game.Core;
using Clearway.Game.Traffic;
using Clearway.Game.Ui;
using Clearway.Platform.Cameras;
using Clearway.Platform.Physics;
using Clearway.Platform.Timing;

namespace Clearway.Game.Aircraft;

public sealed partial class PlaneHandler
{
    public const float ZoomWide = 45f;
    public const float ZoomNarrow = 20f;
    public const float StressPerCrash = 10f;

    private SpeedRamp _ramp = null!;

    /// <summary>Stops every routine on this aircraft and ramps the speed towards the target.</summary>
    public void CChangeSSpeed()
    {
        StopAllRoutines();
        StartRoutine(_ramp.Begin(slowDown: false));
    }

    /// <summary>Stops every routine on this aircraft and runs the slow-down ramp.</summary>
    public void CChangeSSpeedSSlow()
    {
        StopAllRoutines();
        StartRoutine(_ramp.Begin(slowDown: true));
    }

    public IEnumerator<Wait?> Zoomin() => Zoom(ZoomWide, ZoomNarrow);

    public IEnumerator<Wait?> ZoomOut() => Zoom(ZoomNarrow, ZoomWide);

    private IEnumerator<Wait?> Zoom(float from, float to)
    {
        float elapsedtime = 0f;
        var camera = GamePlayHandler.instance?.Cams is { Length: > 0 } cams ? cams[0]?.GetComponentInChildren<Camera>() : null;
        // A linear blend over duration seconds: from 45 to 20 in 3 s, the view is 32.5 after 1.5
        // s. The clamp makes the last step land exactly on the end value. A zero duration skips
        // the loop and leaves the view unchanged.
        while (elapsedtime < duration)
        {
            elapsedtime += Engine.Time.DeltaTime;
            float f = Math.Clamp(elapsedtime / duration, 0f, 1f);
            if (camera is not null) camera.FieldOfView = from + (to - from) * f;
            yield return null;
        }
    }

    protected override void OnContactBegin(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Plane)) return;
        SoundManager.instance?.CrashSound?.Play();
        if (ThisPlane.ParticleTemplate is { } fx1) Engine.Instantiate(fx1, Transform.Position, Transform.Rotation);
        if (ThisPlane.ParticleTemplate2 is { } fx2) Engine.Instantiate(fx2, Transform.Position, Transform.Rotation);
        Invoke(_destroyPlane, ThisPlane.timer);
        // Switched off for the delay before removal, so the wreck's collider causes no further
        // contacts.
        if (collider is not null) collider.Enabled = false;
        if (Uimanager.instance is { } hud) hud.collisions += 1;
        // Stress is tested before the addition, so 95 becomes 105, and at 100 or more nothing is
        // added.
        if (Gamemanager.instance is { Gmode: 1 } && GamePlayHandler.instance is { } gph && gph.Stress < 100f)
        {
            gph.Stress += StressPerCrash;
            gph.StressCheck();
        }
    }

    public void destroyPlane()
    {
        if (Gamemanager.instance is { Gmode: 0 } && Uimanager.instance is { } ui)
        {
            ui.crashedPlanes += 1;
            ui.LevelFailedCheck();
        }
        GameObject.Destroy();
    }
}
