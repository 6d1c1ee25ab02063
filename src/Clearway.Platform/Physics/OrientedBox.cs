using System.Numerics;
using Clearway.Platform.Cameras;

namespace Clearway.Platform.Physics;

/// <summary>A box in world space: a centre, three unit axes and the half size along each.</summary>
internal readonly struct OrientedBox
{
    // Keeps near-parallel edge pairs from producing a false separation out of rounding noise.
    private const float ParallelEpsilon = 1e-6f;

    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 HalfExtents;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        HalfExtents = Vector3.Abs(halfExtents);
    }

    /// <summary>The smallest axis-aligned box around this one.</summary>
    public Bounds AxisAlignedBounds
    {
        get
        {
            var e = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
            return new Bounds(Center - e, Center + e);
        }
    }

    /// <summary>
    /// Separating-axis test over the 15 candidate axes (3 face normals of each box, 9 edge cross products).
    /// Boxes that only touch count as overlapping.
    /// </summary>
    public bool Overlaps(in OrientedBox b)
    {
        var a = this;
        float a0 = a.HalfExtents.X, a1 = a.HalfExtents.Y, a2 = a.HalfExtents.Z;
        float b0 = b.HalfExtents.X, b1 = b.HalfExtents.Y, b2 = b.HalfExtents.Z;

        // b's axes expressed in a's frame.
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);

        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);

        float q00 = MathF.Abs(r00) + ParallelEpsilon, q01 = MathF.Abs(r01) + ParallelEpsilon, q02 = MathF.Abs(r02) + ParallelEpsilon;
        float q10 = MathF.Abs(r10) + ParallelEpsilon, q11 = MathF.Abs(r11) + ParallelEpsilon, q12 = MathF.Abs(r12) + ParallelEpsilon;
        float q20 = MathF.Abs(r20) + ParallelEpsilon, q21 = MathF.Abs(r21) + ParallelEpsilon, q22 = MathF.Abs(r22) + ParallelEpsilon;

        // a's face normals.
        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;

        // b's face normals.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;

        // Edge pairs: a's axis i crossed with b's axis j.
        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;

        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;

        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;

        return true;
    }

    /// <summary>
    /// Where a ray with a unit <paramref name="direction"/> first meets the box, within <paramref name="maxDistance"/>.
    /// A ray that starts inside the box does not hit it, so an object's own look-ahead ray never finds itself.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - Center;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        var nearNormal = Vector3.Zero;

        if (!Slab(Vector3.Dot(rel, AxisX), Vector3.Dot(direction, AxisX), HalfExtents.X, AxisX, ref near, ref far, ref nearNormal)) return false;
        if (!Slab(Vector3.Dot(rel, AxisY), Vector3.Dot(direction, AxisY), HalfExtents.Y, AxisY, ref near, ref far, ref nearNormal)) return false;
        if (!Slab(Vector3.Dot(rel, AxisZ), Vector3.Dot(direction, AxisZ), HalfExtents.Z, AxisZ, ref near, ref far, ref nearNormal)) return false;

        if (near < 0f || near > maxDistance) return false;
        distance = near;
        normal = nearNormal;
        return true;
    }

    private static bool Slab(float start, float dir, float half, Vector3 axis, ref float near, ref float far, ref Vector3 nearNormal)
    {
        if (MathF.Abs(dir) < 1e-9f) return start >= -half && start <= half;
        float inv = 1f / dir;
        float t1 = (-half - start) * inv;
        float t2 = (half - start) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > near)
        {
            near = t1;
            // The face entered looks back towards the ray.
            nearNormal = dir > 0 ? -axis : axis;
        }
        if (t2 < far) far = t2;
        return near <= far;
    }
}
