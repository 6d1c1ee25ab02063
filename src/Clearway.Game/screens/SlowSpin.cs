using System.Numerics;
using Clearway.Platform.Scene;

namespace Clearway.Game.Screens;

/// <summary>Turns its object about the world up axis at a steady rate, in game time.</summary>
public sealed class SlowSpin : Behaviour
{
    /// <summary>Degrees per game second.</summary>
    public float DegreesPerSecond { get; set; } = 20f;

    protected override void Update()
    {
        float radians = DegreesPerSecond * MathF.PI / 180f * Engine.Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians) * Transform.LocalRotation;
    }
}
