using System.Numerics;

namespace Clearway.Game.Simulation.Traffic;

/// <summary>
/// An aircraft's collision box at one instant, as physics sees it: wingspan by height by length, standing on its
/// base point, its nose along the direction of travel (climb and descent tilt it, it never banks). Tested as the
/// oriented box it is: a descending arrival passes over an aircraft lined up under the last of its descent, and
/// only the real shapes can tell that from a touch.
/// </summary>
internal readonly struct Footprint
{
    public readonly Vector3 Centre;
    public readonly Vector3 Forward;
    public readonly Vector3 Up;
    public readonly Vector3 Across;
    public readonly Vector3 Half; // across, up, forward

    public Footprint(Vector3 basePoint, Vector3 direction, Vector3 size)
    {
        float length = direction.Length();
        var forward = length > 1e-4f ? direction / length : Vector3.UnitZ;
        var across = Vector3.Cross(Vector3.UnitY, forward);
        float acrossLength = across.Length();
        // Straight up or down has no heading of its own; any across axis does.
        across = acrossLength > 1e-4f ? across / acrossLength : Vector3.UnitX;
        Forward = forward;
        Across = across;
        Up = Vector3.Cross(forward, across);
        Half = size * 0.5f;
        Centre = basePoint + Up * Half.Y;
    }

    /// <summary>Flat position of the centre, for the place of a conflict.</summary>
    public Vector2 Ground => new(Centre.X, Centre.Z);

    /// <summary>Lowest point of the box.</summary>
    public float Bottom => Centre.Y - Reach(Vector3.UnitY);

    /// <summary>Separating-axis test of two boxes: the three face normals of each and their nine cross products.</summary>
    public bool Overlaps(in Footprint other)
    {
        var d = other.Centre - Centre;
        if (Separated(d, Across, other) || Separated(d, Up, other) || Separated(d, Forward, other)) return false;
        if (Separated(d, other.Across, other) || Separated(d, other.Up, other) || Separated(d, other.Forward, other)) return false;
        return !(Crossed(d, Across, other) || Crossed(d, Up, other) || Crossed(d, Forward, other));
    }

    /// <summary>Whether the look-ahead ray, from this box's centre along its nose, meets <paramref name="other"/> within <paramref name="length"/>.</summary>
    public bool LookAheadMeets(in Footprint other, float length)
    {
        var o = Centre - other.Centre;
        float enter = 0f, leave = length;
        return Slab(Vector3.Dot(o, other.Across), Vector3.Dot(Forward, other.Across), other.Half.X, ref enter, ref leave)
            && Slab(Vector3.Dot(o, other.Up), Vector3.Dot(Forward, other.Up), other.Half.Y, ref enter, ref leave)
            && Slab(Vector3.Dot(o, other.Forward), Vector3.Dot(Forward, other.Forward), other.Half.Z, ref enter, ref leave);
    }

    private bool Crossed(Vector3 d, Vector3 axis, in Footprint other) =>
        Separated(d, Vector3.Cross(axis, other.Across), other)
        || Separated(d, Vector3.Cross(axis, other.Up), other)
        || Separated(d, Vector3.Cross(axis, other.Forward), other);

    private bool Separated(Vector3 d, Vector3 axis, in Footprint other)
    {
        // Near-parallel edges give a vanishing cross product, which separates nothing.
        if (axis.LengthSquared() < 1e-8f) return false;
        return MathF.Abs(Vector3.Dot(d, axis)) > Reach(axis) + other.Reach(axis) + 1e-4f * axis.Length();
    }

    private float Reach(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(Across, axis)) + Half.Y * MathF.Abs(Vector3.Dot(Up, axis)) + Half.Z * MathF.Abs(Vector3.Dot(Forward, axis));

    private static bool Slab(float origin, float direction, float half, ref float enter, ref float leave)
    {
        if (MathF.Abs(direction) < 1e-6f) return MathF.Abs(origin) <= half;
        float t1 = (-half - origin) / direction, t2 = (half - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        leave = MathF.Min(leave, t2);
        return enter <= leave;
    }
}
