using Clearway.Game.Traffic;
using Clearway.Game.Session;
using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Platform.Scene;

namespace Clearway.Game.CameraControl;

/// <summary>
/// Keeps the camera rig turned towards one aircraft (the first level's presentation), or turns it once to a point
/// of the airport (a crash site) and lets go.
/// </summary>
public sealed class CameraLookAt : Behaviour
{
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic { get; set; }

    public Transform? Target { get; set; }
    /// <summary>Fraction of the remaining turn done per frame.</summary>
    public float TurnRate { get; set; } = 0.05f;
    public Camera? Camera { get; set; }

    protected override void Start()
    {
        // Only the first level's tutorial turns the camera after an aircraft; elsewhere the player's fingers do.
        if (Traffic?.Level.Context.IsFirstLevel != true)
        {
            Enabled = false;
            return;
        }
        Enabled = true;
        if (Camera is not null) Camera.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>How much of the airport a shown point is framed with, in world units across.</summary>
    public const float ShownSpan = 90f;

    private bool _letGoWhenThere;
    private float _shownFieldOfView;

    /// <summary>
    /// Turns the rig to <paramref name="point"/> and narrows the view onto it, then lets go, so the player's own
    /// drag and zoom work again from there.
    /// </summary>
    public void Show(Transform point)
    {
        Target = point;
        _letGoWhenThere = true;
        float distance = Vector3.Distance(point.Position, Transform.Position);
        float degrees = 2f * MathF.Atan(ShownSpan * 0.5f / Math.Max(1f, distance)) * 180f / MathF.PI;
        _shownFieldOfView = Math.Clamp(degrees, CameraTouchControl.MinFieldOfView, CameraTouchControl.MaxFieldOfView);
        Enabled = true;
    }

    protected override void Update()
    {
        if (Target is null || !Target.GameObject.IsAlive) return;
        var dir = Target.Position - Transform.Position;
        if (dir.LengthSquared() < 1e-6f) return;
        var wanted = Rotations.LookRotation(dir, Vector3.UnitY);
        // With reduced motion the view cuts to where it looks instead of swinging round to it.
        float rate = Engine.Tweens.ReducedMotion ? 1f : Math.Clamp(TurnRate, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, rate);
        if (!_letGoWhenThere) return;
        if (Camera is not null) Camera.FieldOfView += (_shownFieldOfView - Camera.FieldOfView) * rate;
        bool turned = MathF.Abs(Quaternion.Dot(Transform.Rotation, wanted)) > 0.99999f;
        bool zoomed = Camera is null || MathF.Abs(Camera.FieldOfView - _shownFieldOfView) < 0.05f;
        if (!turned || !zoomed) return;
        Transform.Rotation = wanted;
        if (Camera is not null) Camera.FieldOfView = _shownFieldOfView;
        _letGoWhenThere = false;
        Target = null;
        Enabled = false;
    }
}
