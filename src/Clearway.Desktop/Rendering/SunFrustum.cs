using System.Numerics;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// The box the sun's shadow map is drawn through: an orthographic view along the sunlight that covers the ground
/// the camera sees (out to <see cref="MaxGroundDistance"/>) and whatever stands up to <see cref="CasterReach"/>
/// towards the sun from it, so an aircraft on approach still shadows the field. Its corner moves in whole texels and
/// its size in steps, so the shadows of things standing still do not crawl as the camera pans.
/// </summary>
internal readonly record struct SunFrustum(Matrix4x4 View, Matrix4x4 Projection, float TexelSize, float DepthRange)
{
    public const float MaxGroundDistance = 1800f;
    public const float CasterReach = 1200f;
    /// <summary>How high things stand above the ground in view: towers and aircraft climbing out.</summary>
    public const float CasterHeight = 80f;
    private const float SizeStep = 32f;

    /// <summary>World to the map's clip space, row-vector form.</summary>
    public Matrix4x4 LightMatrix => View * Projection;

    /// <summary>
    /// Fits the box for a camera at <paramref name="eye"/> with the given axes, vertical field of view (degrees) and
    /// aspect, for sunlight travelling along <paramref name="sunDirection"/> into a map of <paramref name="texels"/> a side.
    /// </summary>
    public static SunFrustum Fit(Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect, Vector3 sunDirection, int texels)
    {
        var d = Vector3.Normalize(sunDirection);
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var camUp = Vector3.Cross(right, forward);
        float ty = MathF.Tan(fovDegrees * MathF.PI / 360f), tx = ty * aspect;

        Span<Vector3> ground = stackalloc Vector3[9];
        int n = 0;
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                ground[n++] = GroundPoint(eye, Vector3.Normalize(forward + right * (i * tx) + camUp * (j * ty)));

        // A fixed orientation, so the map's texels keep their place on the ground whatever the camera does.
        var lightUp = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, d, lightUp);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var g in ground)
        {
            foreach (var p in (ReadOnlySpan<Vector3>)[g, g + Vector3.UnitY * CasterHeight])
            {
                var v = Vector3.Transform(p, view);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        float size = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) / SizeStep) * SizeStep;
        float texel = size / texels;
        var centre = (min + max) * 0.5f;
        float left = MathF.Floor((centre.X - size * 0.5f) / texel) * texel;
        float bottom = MathF.Floor((centre.Y - size * 0.5f) / texel) * texel;
        // View space looks down -Z: the nearest point (towards the sun) has the largest z.
        float near = -(max.Z + CasterReach), far = -min.Z + 10f;
        var projection = Matrix4x4.CreateOrthographicOffCenter(left, left + size, bottom, bottom + size, near, far);
        return new SunFrustum(view, projection, texel, far - near);
    }

    /// <summary>Where a ray from the eye meets the ground, or the ground under its point at the furthest distance that is drawn.</summary>
    private static Vector3 GroundPoint(Vector3 eye, Vector3 ray)
    {
        float t = ray.Y < -1e-4f ? -eye.Y / ray.Y : float.MaxValue;
        float flat = new Vector2(ray.X, ray.Z).Length() * t;
        if (t < 0f || flat > MaxGroundDistance)
        {
            var h = new Vector2(ray.X, ray.Z);
            h = h.LengthSquared() > 1e-8f ? Vector2.Normalize(h) : Vector2.Zero;
            return new Vector3(eye.X + h.X * MaxGroundDistance, 0f, eye.Z + h.Y * MaxGroundDistance);
        }
        return eye + ray * t;
    }
}
