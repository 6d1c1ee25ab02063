using Clearway.Game.Traffic;
using Clearway.Game.Session;
using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Platform.Scene;

namespace Clearway.Game.CameraControl;

/// <summary>Keeps the camera rig turned towards one aircraft; used by the first level's presentation.</summary>
public sealed class CameraLookAt : Behaviour
{
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic;

    public Transform? Target;
    /// <summary>Fraction of the remaining turn done per frame.</summary>
    public float TurnRate = 0.05f;
    public Camera? Camera;

    protected override void Start()
    {
        // Only the first level's tutorial turns the camera after an aircraft; elsewhere the player's fingers do.
        if (Traffic?.Tutorial.CameraFollowsAircraft != true)
        {
            Enabled = false;
            return;
        }
        Enabled = true;
        if (Camera is not null) Camera.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        if (Target is null || !Target.GameObject.IsAlive) return;
        var dir = Target.Position - Transform.Position;
        if (dir.LengthSquared() < 1e-6f) return;
        var wanted = Rotations.LookRotation(dir, Vector3.UnitY);
        // With reduced motion the view cuts to the aircraft instead of swinging round to it.
        float turn = Engine.Tweens.ReducedMotion ? 1f : Math.Clamp(TurnRate, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, turn);
    }
}
