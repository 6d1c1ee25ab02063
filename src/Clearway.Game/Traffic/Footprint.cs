using System.Numerics;

namespace Clearway.Game.Traffic;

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

    /// <summary>
    /// Whether the two boxes' outlines seen from above overlap, each taken at its full length (a pitched box is
    /// shorter from above, so this never misses a touch). A quick test before the full one.
    /// </summary>
    public static bool OutlinesOverlap(Vector3 baseA, Vector3 directionA, Vector3 sizeA, Vector3 baseB, Vector3 directionB, Vector3 sizeB)
    {
        var fa = FlatUnit(directionA);
        var fb = FlatUnit(directionB);
        var ca = new Vector2(fa.Y, -fa.X);
        var cb = new Vector2(fb.Y, -fb.X);
        var d = new Vector2(baseB.X - baseA.X, baseB.Z - baseA.Z);
        float wa = sizeA.X * 0.5f, la = sizeA.Z * 0.5f, wb = sizeB.X * 0.5f, lb = sizeB.Z * 0.5f;
        return Within(d, fa, fa, ca, wa, la, fb, cb, wb, lb) && Within(d, ca, fa, ca, wa, la, fb, cb, wb, lb)
            && Within(d, fb, fa, ca, wa, la, fb, cb, wb, lb) && Within(d, cb, fa, ca, wa, la, fb, cb, wb, lb);
    }

    /// <summary>
    /// The first moment in [from, to] (shares of a step) at which two level boxes, each holding its heading and moving
    /// in a straight line, touch. Each separating axis keeps a fixed direction, so along it the gap changes linearly
    /// and the boxes overlap on it for one span of time; they touch where all spans (and the heights) overlap.
    /// </summary>
    public static bool FirstTouchStraightAndLevel(Vector3 a0, Vector3 a1, Vector3 directionA, Vector3 sizeA,
        Vector3 b0, Vector3 b1, Vector3 directionB, Vector3 sizeB, float from, float to, out float touch)
    {
        var fa = FlatUnit(directionA);
        var fb = FlatUnit(directionB);
        var ca = new Vector2(fa.Y, -fa.X);
        var cb = new Vector2(fb.Y, -fb.X);
        var r0 = new Vector2(b0.X - a0.X, b0.Z - a0.Z);
        var r1 = new Vector2(b1.X - a1.X, b1.Z - a1.Z);
        float wa = sizeA.X * 0.5f, la = sizeA.Z * 0.5f, wb = sizeB.X * 0.5f, lb = sizeB.Z * 0.5f;
        touch = 0f;
        if (!Span(Vector2.Dot(r0, fa), Vector2.Dot(r1, fa), Reach(fa, fa, ca, wa, la, fb, cb, wb, lb), ref from, ref to)) return false;
        if (!Span(Vector2.Dot(r0, ca), Vector2.Dot(r1, ca), Reach(ca, fa, ca, wa, la, fb, cb, wb, lb), ref from, ref to)) return false;
        if (!Span(Vector2.Dot(r0, fb), Vector2.Dot(r1, fb), Reach(fb, fa, ca, wa, la, fb, cb, wb, lb), ref from, ref to)) return false;
        if (!Span(Vector2.Dot(r0, cb), Vector2.Dot(r1, cb), Reach(cb, fa, ca, wa, la, fb, cb, wb, lb), ref from, ref to)) return false;
        // Heights: b's base minus a's must lie within (-height of b, height of a); centred, that is a reach too.
        float h0 = b0.Y - a0.Y + (sizeB.Y - sizeA.Y) * 0.5f, h1 = b1.Y - a1.Y + (sizeB.Y - sizeA.Y) * 0.5f;
        if (!Span(h0, h1, (sizeA.Y + sizeB.Y) * 0.5f, ref from, ref to)) return false;
        touch = from;
        return true;
    }

    private static float Reach(Vector2 axis, Vector2 fa, Vector2 ca, float wa, float la, Vector2 fb, Vector2 cb, float wb, float lb) =>
        wa * MathF.Abs(Vector2.Dot(ca, axis)) + la * MathF.Abs(Vector2.Dot(fa, axis))
        + wb * MathF.Abs(Vector2.Dot(cb, axis)) + lb * MathF.Abs(Vector2.Dot(fb, axis));

    /// <summary>Narrows [from, to] to where |p0 + (p1 - p0) s| stays within <paramref name="reach"/>; false when nowhere.</summary>
    private static bool Span(float p0, float p1, float reach, ref float from, ref float to)
    {
        float dp = p1 - p0;
        if (MathF.Abs(dp) < 1e-6f)
            return MathF.Abs(p0) < reach && from <= to;
        float s1 = (-reach - p0) / dp, s2 = (reach - p0) / dp;
        if (s1 > s2) (s1, s2) = (s2, s1);
        from = MathF.Max(from, s1);
        to = MathF.Min(to, s2);
        return from <= to;
    }

    private static bool Within(Vector2 d, Vector2 axis, Vector2 fa, Vector2 ca, float wa, float la, Vector2 fb, Vector2 cb, float wb, float lb) =>
        MathF.Abs(Vector2.Dot(d, axis)) <= wa * MathF.Abs(Vector2.Dot(ca, axis)) + la * MathF.Abs(Vector2.Dot(fa, axis))
            + wb * MathF.Abs(Vector2.Dot(cb, axis)) + lb * MathF.Abs(Vector2.Dot(fb, axis)) + 1e-3f;

    private static Vector2 FlatUnit(Vector3 direction)
    {
        var flat = new Vector2(direction.X, direction.Z);
        float length = flat.Length();
        return length > 1e-4f ? flat / length : Vector2.UnitY;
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
