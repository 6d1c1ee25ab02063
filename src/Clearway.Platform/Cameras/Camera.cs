using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Cameras;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>A ray in world space with a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective camera looking along its object's forward (+Z) axis. Screen points are in pixels with the
/// origin at the top left; <see cref="WorldToScreenPoint"/> gives the depth in front of the camera as Z.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;
    public float Near { get; set; } = 0.5f;
    public float Far { get; set; } = 6000f;
    public bool Enabled { get; set; } = true;
    /// <summary>Cameras with a higher depth draw later; the main camera is the first enabled one tagged "MainCamera".</summary>
    public int Depth { get; set; }
    public Color Background { get; set; } = new(150, 190, 230);

    private float ScreenW => GameObject.Engine.ScreenWidth;
    private float ScreenH => GameObject.Engine.ScreenHeight;

    public float Aspect => ScreenH <= 0 ? 1f : ScreenW / ScreenH;

    public Matrix4x4 View
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            return Matrix4x4.CreateLookAt(pos, pos + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot));
        }
    }

    public Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f, Aspect, Near, Far);

    public Matrix4x4 ViewProjection
    {
        get
        {
            Refresh();
            return _viewProjection;
        }
    }

    // The labels and tap areas project every aircraft's corners each frame; the matrix is made again only when
    // something it is made from has changed, and from the same inputs it comes out the same.
    private Vector3 _seenPosition = new(float.NaN);
    private Quaternion _seenRotation;
    private float _seenFieldOfView, _seenAspect, _seenNear, _seenFar;
    private Matrix4x4 _viewProjection;
    private Vector3 _forward;

    private void Refresh()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        float aspect = Aspect;
        // Compared bit for bit, so a NaN input never counts as seen and -0 is not taken for +0.
        if (Same(position, _seenPosition) && Same(rotation, _seenRotation) && Same(FieldOfView, _seenFieldOfView)
            && Same(aspect, _seenAspect) && Same(Near, _seenNear) && Same(Far, _seenFar))
            return;
        _viewProjection = View * Projection;
        _forward = Transform.Forward;
        _seenPosition = position;
        _seenRotation = rotation;
        _seenFieldOfView = FieldOfView;
        _seenAspect = aspect;
        _seenNear = Near;
        _seenFar = Far;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b) && !float.IsNaN(a);
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    /// <summary>Pixel position (top-left origin) and depth along the view direction of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Refresh();
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        float depth = Vector3.Dot(world - _seenPosition, _forward);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * ScreenW, (1f - ny) * 0.5f * ScreenH, depth);
    }

    /// <summary>The ray from the camera through a pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / ScreenW * 2f - 1f;
        float ny = 1f - screen.Y / ScreenH * 2f;
        Matrix4x4.Invert(ViewProjection, out var inv);
        var near = Unproject(new Vector4(nx, ny, 0f, 1f), inv);
        var far = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
        return new Ray(near, Vector3.Normalize(far - near));

        static Vector3 Unproject(Vector4 ndc, Matrix4x4 inv)
        {
            var w = Vector4.Transform(ndc, inv);
            return new Vector3(w.X, w.Y, w.Z) / w.W;
        }
    }

    /// <summary>Fills the six planes of the view volume (left, right, bottom, top, near, far), normals pointing in.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("Six planes are needed.", nameof(planes));
        var m = ViewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c3);
        planes[5] = Make(c4 - c3);

        static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
    }

    /// <summary>Whether a box lies inside or crosses the volume bounded by <paramref name="planes"/>.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, in Bounds box)
    {
        foreach (var p in planes)
        {
            // The corner furthest along the plane normal; if even that is behind the plane, the box is out.
            var v = new Vector3(
                p.Normal.X >= 0 ? box.Max.X : box.Min.X,
                p.Normal.Y >= 0 ? box.Max.Y : box.Min.Y,
                p.Normal.Z >= 0 ? box.Max.Z : box.Min.Z);
            if (Vector3.Dot(p.Normal, v) + p.D < 0) return false;
        }
        return true;
    }

    /// <summary>Whether a world box is at least partly in this camera's view.</summary>
    public bool CanSee(in Bounds box)
    {
        Span<Plane> planes = stackalloc Plane[6];
        CalculateFrustumPlanes(planes);
        return TestPlanesAABB(planes, box);
    }
}
