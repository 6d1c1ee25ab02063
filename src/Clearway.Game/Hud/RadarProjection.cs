using System.Numerics;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// The radar's map: the airport and its approaches seen from straight above, fitted into a square on the screen
/// and turned so that <c>up</c> (a ground direction, X and Z) is at the top, which should be the way the main camera
/// looks, so the radar and the view agree. One scale for both axes: distances read the same across and up.
/// It maps both ways, so a click on the radar finds the aircraft under it.
/// </summary>
public readonly struct RadarProjection
{
    private readonly Vector2 _worldCentre;
    private readonly Vector2 _up;
    private readonly Vector2 _right;

    /// <param name="worldMin">Smallest X and Z of what the radar must show.</param>
    /// <param name="worldMax">Largest X and Z.</param>
    /// <param name="square">Where the radar sits on the screen, in pixels.</param>
    /// <param name="up">The ground direction drawn upwards (X, Z); it need not be of unit length.</param>
    /// <param name="padding">Pixels kept clear inside the square's edge, so markers at the extent are not clipped.</param>
    public RadarProjection(Vector2 worldMin, Vector2 worldMax, RectF square, Vector2 up, float padding = 0f)
    {
        if (!(up.LengthSquared() > 1e-12f)) throw new ArgumentException("The radar needs a direction to put at the top.", nameof(up));
        Square = square;
        _worldCentre = (worldMin + worldMax) * 0.5f;
        _up = Vector2.Normalize(up);
        // Seen from above with Y up, a quarter turn clockwise from the top direction is the right.
        _right = new Vector2(-_up.Y, _up.X);

        var half = (worldMax - worldMin) * 0.5f;
        float across = MathF.Abs(half.X * _right.X) + MathF.Abs(half.Y * _right.Y);
        float along = MathF.Abs(half.X * _up.X) + MathF.Abs(half.Y * _up.Y);
        float roomX = MathF.Max(0f, square.Width * 0.5f - padding);
        float roomY = MathF.Max(0f, square.Height * 0.5f - padding);
        float scale = MathF.Min(across > 1e-6f ? roomX / across : float.PositiveInfinity, along > 1e-6f ? roomY / along : float.PositiveInfinity);
        PixelsPerUnit = float.IsFinite(scale) ? scale : 1f;
    }

    public RectF Square { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The radar pixel of a world point (its height plays no part).</summary>
    public Vector2 ToRadar(Vector3 world)
    {
        var p = new Vector2(world.X, world.Z) - _worldCentre;
        return Square.Center + new Vector2(Vector2.Dot(p, _right), -Vector2.Dot(p, _up)) * PixelsPerUnit;
    }

    /// <summary>The ground point (Y = 0) under a radar pixel.</summary>
    public Vector3 ToWorld(Vector2 radar)
    {
        var offset = (radar - Square.Center) / PixelsPerUnit;
        var p = _worldCentre + _right * offset.X - _up * offset.Y;
        return new Vector3(p.X, 0f, p.Y);
    }

    public bool Contains(Vector2 radar) => Square.Contains(radar);

    /// <summary>A marker for something beyond the map's extent, pinned to the square's edge on its side.</summary>
    public Vector2 Pin(Vector2 radar) =>
        Vector2.Clamp(radar, new Vector2(Square.X, Square.Y), new Vector2(Square.Right, Square.Bottom));

    /// <summary>The index of the marker nearest <paramref name="click"/> within <paramref name="radius"/> pixels, or -1.</summary>
    public static int Pick(ReadOnlySpan<Vector2> markers, Vector2 click, float radius)
    {
        int best = -1;
        float bestDistance = radius * radius;
        for (int i = 0; i < markers.Length; i++)
        {
            float d = Vector2.DistanceSquared(markers[i], click);
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Smallest and largest X and Z of <paramref name="points"/>, widened by <paramref name="margin"/> world units.</summary>
    public static (Vector2 Min, Vector2 Max) ExtentOf(IEnumerable<Vector3> points, float margin)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        if (float.IsPositiveInfinity(min.X)) throw new ArgumentException("The radar needs at least one point to show.", nameof(points));
        return (min - new Vector2(margin), max + new Vector2(margin));
    }
}
