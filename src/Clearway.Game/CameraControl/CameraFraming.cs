using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Platform.Scene;

namespace Clearway.Game.CameraControl;

/// <summary>The way a rig standing at one place must turn, and how far its camera must zoom, to frame a point.</summary>
public readonly record struct CameraAim(float Pitch, float Yaw, float FieldOfView)
{
    /// <summary>
    /// Ground distance, either side of the framed point, that the view should still show, so an aircraft is seen
    /// with the way ahead of it; far off the camera zooms in, close by it stays wide.
    /// </summary>
    public const float ShownAround = 300f;

    /// <summary>
    /// The aim at <paramref name="target"/> from a rig at <paramref name="rig"/>: straight at it (the pitch kept inside
    /// what the player's drag allows), zoomed so that about <see cref="ShownAround"/> units around it show.
    /// </summary>
    public static CameraAim At(Vector3 rig, Vector3 target) => At(rig, target, ShownAround);

    /// <summary>The aim at <paramref name="target"/>, zoomed so that about <paramref name="shownAround"/> units around it show.</summary>
    public static CameraAim At(Vector3 rig, Vector3 target, float shownAround)
    {
        var d = target - rig;
        float ground = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = ground < 1e-3f ? 0f : MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg;
        float pitch = Math.Clamp(MathF.Atan2(-d.Y, ground) * Rotations.Rad2Deg, 0f, CameraTouchControl.MaxPitch);
        float distance = d.Length();
        float fieldOfView = distance < 1e-3f ? CameraTouchControl.MaxFieldOfView : 2f * MathF.Atan(shownAround / distance) * Rotations.Rad2Deg;
        return new CameraAim(pitch, Rotations.Wrap360(yaw), Math.Clamp(fieldOfView, CameraTouchControl.MinFieldOfView, CameraTouchControl.MaxFieldOfView));
    }

    /// <summary>Share of the view kept round an aim framing two points, so neither sits on the window's edge.</summary>
    public const float FramedPadding = 1.35f;

    /// <summary>
    /// The aim at <paramref name="target"/> that keeps <paramref name="airport"/> in view as well: the view turns to
    /// the middle of the two and widens to show both. When even the widest view cannot hold both (an arrival far
    /// out), it turns only part of the way towards the airport, as far as keeps the aircraft in view.
    /// </summary>
    public static CameraAim At(Vector3 rig, Vector3 target, Vector3 airport, float aspect)
    {
        var onTarget = At(rig, target);
        var onAirport = At(rig, airport);
        float across = MathF.Abs(((onAirport.Yaw - onTarget.Yaw) % 360f + 540f) % 360f - 180f);
        float upDown = MathF.Abs(onAirport.Pitch - onTarget.Pitch);
        // The vertical field of view that shows both, the horizontal one being the aspect times wider.
        float needed = MathF.Max(upDown, across / MathF.Max(0.5f, aspect)) * FramedPadding;
        const float widest = CameraTouchControl.MaxFieldOfView;
        float towardsAirport = needed <= widest ? 0.5f : 0.5f * widest / needed;
        var between = Between(onTarget, onAirport, towardsAirport);
        float fieldOfView = Math.Clamp(MathF.Max(onTarget.FieldOfView, needed), CameraTouchControl.MinFieldOfView, widest);
        return between with { FieldOfView = fieldOfView };
    }

    /// <summary>The way from <paramref name="from"/> to <paramref name="to"/>, <paramref name="t"/> of it (0 to 1), turning the short way round.</summary>
    public static CameraAim Between(CameraAim from, CameraAim to, float t)
    {
        float turn = ((to.Yaw - from.Yaw) % 360f + 540f) % 360f - 180f;
        return new CameraAim(
            from.Pitch + (to.Pitch - from.Pitch) * t,
            Rotations.Wrap360(from.Yaw + turn * t),
            from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
    }
}

/// <summary>
/// Brings the gameplay camera round to an aircraft, with the airport kept in view: over <see cref="Seconds"/> of real time (so it works in the
/// planning pause and at any game speed) the rig turns and the camera zooms towards the aim at the aircraft where it
/// is at each moment, easing in and out. Then it lets go: the player's drags and pinches carry on from the new view.
/// A drag or a pinch meanwhile, or the view being reset, ends it at once, since the player has taken the camera back.
/// </summary>
public sealed class CameraFraming : Behaviour
{
    public const float Seconds = 0.6f;

    /// <summary>The rig's own touch control: its drags and the view it resets.</summary>
    public CameraTouchControl? Touch { get; set; }

    /// <summary>
    /// A point of the airport the framed view keeps in sight (the middle of the home view), so framing an aircraft
    /// never leaves the player looking at open sky; null frames the aircraft alone.
    /// </summary>
    public Vector3? Airport { get; set; }

    private Transform? _target;
    private float _shownAround = CameraAim.ShownAround;
    private CameraAim _from;
    private float _elapsed;
    private int _turnsAtStart;

    /// <summary>Whether a framing is under way.</summary>
    public bool Framing => _target is not null;

    /// <summary>Starts framing <paramref name="target"/> from the present view.</summary>
    public void Frame(Transform target) => Frame(target, CameraAim.ShownAround);

    /// <summary>Starts framing <paramref name="target"/> with about <paramref name="shownAround"/> units around it in view.</summary>
    public void Frame(Transform target, float shownAround)
    {
        _shownAround = shownAround;
        if (Touch?.Camera is not { } camera) return;
        var angles = Transform.EulerAngles;
        // Euler angles come in [0, 360): a pitch just above the horizon would read as 359.
        _from = new CameraAim(angles.X > 180f ? angles.X - 360f : angles.X, angles.Y, camera.FieldOfView);
        _target = target;
        _elapsed = 0f;
        _turnsAtStart = Touch.Turns;
    }

    public void Stop() => _target = null;

    protected override void LateUpdate()
    {
        if (_target is not { } target) return;
        if (Touch?.Camera is not { } camera || !target.GameObject.IsAlive || target.GameObject.IsBeingDestroyed
            || Touch.Turns != _turnsAtStart || Engine.Input.TouchCount >= 2)
        {
            Stop();
            return;
        }
        _elapsed += Engine.Time.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        var aim = CameraAim.Between(_from, CameraAim.At(Transform.Position, target.Position, _shownAround), eased);
        Transform.LocalRotation = Rotations.Euler(aim.Pitch, aim.Yaw, 0f);
        camera.FieldOfView = aim.FieldOfView;
        if (t >= 1f) Stop();
    }
}
