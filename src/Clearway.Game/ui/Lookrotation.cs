using System.Numerics;
using Clearway.Game.Core;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Platform.Scene;

namespace Clearway.Game.Ui;

/// <summary>Keeps the camera rig turned towards one aircraft; used by the first level's presentation.</summary>
public sealed class Lookrotation : Behaviour
{
    public Transform? target;
    /// <summary>Fraction of the remaining turn done per frame.</summary>
    public float speed = 0.05f;
    public Camera? cam;

    protected override void Start()
    {
        var gm = Gamemanager.instance;
        if (gm is null || gm.Gmode == 1 || gm.LevelNumber != 0)
        {
            Enabled = false;
            return;
        }
        Enabled = true;
        if (cam is not null) cam.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        if (target is null || !target.GameObject.IsAlive) return;
        var dir = target.Position - Transform.Position;
        if (dir.LengthSquared() < 1e-6f) return;
        var wanted = Rotations.LookRotation(dir, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(speed, 0f, 1f));
    }
}
