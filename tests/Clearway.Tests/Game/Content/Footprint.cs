using Clearway.Game.Content;
using System.Numerics;
using Clearway.Platform.Mathx;

namespace Clearway.Tests.Game.Content;

/// <summary>A box turned about Y, seen from above (plus its height range), for layout clearance checks.</summary>
public readonly record struct Footprint(string Name, Vector3 Center, float HalfX, float HalfZ, float Bottom, float Top, float YawDegrees)
{
    public static Footprint Of(BuildingContent b) =>
        new(b.Name, b.Center, b.Size.X / 2f, b.Size.Z / 2f, b.Center.Y - b.Size.Y / 2f, b.Center.Y + b.Size.Y / 2f, b.Yaw);

    /// <summary>The ground an aircraft of this length and span covers when parked at the stand (nose along the stand's yaw).</summary>
    public static Footprint Parked(StandContent stand, float length, float wingspan, float height) =>
        new(stand.Name, stand.Position, wingspan / 2f, length / 2f, stand.Position.Y, stand.Position.Y + height, stand.Yaw);

    /// <summary>
    /// Horizontal distance from an aircraft standing at <paramref name="p"/>, <paramref name="height"/> tall, to the box
    /// (0 inside); infinite when the aircraft passes wholly above or below it.
    /// </summary>
    public float DistanceXZ(Vector3 p, float height)
    {
        if (p.Y > Top || p.Y + height < Bottom) return float.PositiveInfinity;
        var local = Local(p);
        float dx = MathF.Max(MathF.Abs(local.X) - HalfX, 0f);
        float dz = MathF.Max(MathF.Abs(local.Y) - HalfZ, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Whether two footprints overlap from above (separating-axis test on the four edge normals).</summary>
    public bool Overlaps(Footprint other)
    {
        Span<Vector2> axes = [Axis(YawDegrees, 0), Axis(YawDegrees, 90), Axis(other.YawDegrees, 0), Axis(other.YawDegrees, 90)];
        var d = new Vector2(other.Center.X - Center.X, other.Center.Z - Center.Z);
        foreach (var axis in axes)
        {
            float reach = Reach(this, axis) + Reach(other, axis);
            if (MathF.Abs(Vector2.Dot(d, axis)) >= reach - 1e-3f) return false;
        }
        return true;
    }

    private Vector2 Local(Vector3 p)
    {
        var d = new Vector2(p.X - Center.X, p.Z - Center.Z);
        return new Vector2(Vector2.Dot(d, Axis(YawDegrees, 90)), Vector2.Dot(d, Axis(YawDegrees, 0)));
    }

    // Yaw turns +Z onto +X: the box's local +Z (its length) points along (sin yaw, cos yaw) in the XZ plane.
    private static Vector2 Axis(float yaw, float extra)
    {
        float a = (yaw + extra) * Rotations.Deg2Rad;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    private static float Reach(Footprint f, Vector2 axis) =>
        f.HalfZ * MathF.Abs(Vector2.Dot(axis, Axis(f.YawDegrees, 0))) + f.HalfX * MathF.Abs(Vector2.Dot(axis, Axis(f.YawDegrees, 90)));
}
