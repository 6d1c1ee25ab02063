using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Platform.Cameras;
using Clearway.Platform.Physics;
using Clearway.Platform.Ui;

namespace Clearway.Game.Labels;

/// <summary>Where one aircraft was drawn: its box on the screen, grown to a tap's size, and the middle of its body.</summary>
public readonly record struct AircraftOnScreen(AircraftController Aircraft, RectF Area, Vector2 Centre, float Depth);

/// <summary>
/// The aircraft as the last drawn frame showed them: each one's tap area (its box on the screen, never smaller than
/// <see cref="MinimumSize"/> a side, however far the camera is) and the middle of its body. Filled once a frame after
/// everything has moved; a press is answered from it, so a tap goes to what was under the pointer when it went
/// down, whatever has moved since. Labels keep off these areas where there is room.
/// </summary>
public sealed class AircraftTapAreas
{
    /// <summary>The least width and height of an aircraft's tap area, in screen pixels.</summary>
    public const float MinimumSize = 24f;

    private readonly List<AircraftOnScreen> _shown = new(32);
    private readonly Vector3[] _corners = new Vector3[8];

    /// <summary>The aircraft on screen in the last filled frame.</summary>
    public IReadOnlyList<AircraftOnScreen> Shown => _shown;

    public void Clear() => _shown.Clear();

    /// <summary>Files an aircraft drawn through <paramref name="camera"/>; false (and nothing filed) when it is not on the screen.</summary>
    public bool Add(AircraftController aircraft, Camera camera, out AircraftOnScreen filed)
    {
        filed = default;
        if (!TryMeasure(aircraft, camera, out var area, out var centre, out float depth)) return false;
        filed = new AircraftOnScreen(aircraft, area, centre, depth);
        _shown.Add(filed);
        return true;
    }

    /// <summary>
    /// The aircraft whose tap area holds <paramref name="point"/>: of several, the one whose middle is nearest the point,
    /// then the nearer to the camera. Null when the point is on none.
    /// </summary>
    public AircraftController? At(Vector2 point)
    {
        AircraftController? best = null;
        float bestDistance = float.PositiveInfinity, bestDepth = float.PositiveInfinity;
        foreach (var shown in _shown)
        {
            if (!shown.Area.Contains(point) || !shown.Aircraft.IsAlive || shown.Aircraft.GameObject.IsBeingDestroyed) continue;
            float distance = Vector2.DistanceSquared(point, shown.Centre);
            if (distance < bestDistance || (distance == bestDistance && shown.Depth < bestDepth))
            {
                best = shown.Aircraft;
                bestDistance = distance;
                bestDepth = shown.Depth;
            }
        }
        return best;
    }

    /// <summary>Where <paramref name="aircraft"/> was filed, when it was.</summary>
    public bool TryFind(AircraftController aircraft, out AircraftOnScreen found)
    {
        foreach (var shown in _shown)
            if (shown.Aircraft == aircraft) { found = shown; return true; }
        found = default;
        return false;
    }

    /// <summary>
    /// The aircraft's collision box as the camera shows it, grown about its middle to at least
    /// <paramref name="minimumSize"/> a side. False when a corner lies behind the lens.
    /// </summary>
    public bool TryMeasure(AircraftController aircraft, Camera camera, out RectF area, out Vector2 centre, out float depth,
        float minimumSize = MinimumSize)
    {
        area = default;
        centre = default;
        depth = 0f;
        var bounds = aircraft.BodyCollider is { } box ? box.Bounds : new Bounds(aircraft.Transform.Position, aircraft.Transform.Position);
        var min = bounds.Min;
        var max = bounds.Max;
        _corners[0] = new Vector3(min.X, min.Y, min.Z);
        _corners[1] = new Vector3(max.X, min.Y, min.Z);
        _corners[2] = new Vector3(min.X, max.Y, min.Z);
        _corners[3] = new Vector3(max.X, max.Y, min.Z);
        _corners[4] = new Vector3(min.X, min.Y, max.Z);
        _corners[5] = new Vector3(max.X, min.Y, max.Z);
        _corners[6] = new Vector3(min.X, max.Y, max.Z);
        _corners[7] = new Vector3(max.X, max.Y, max.Z);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var corner in _corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            if (p.Z <= camera.Near || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        var middle = camera.WorldToScreenPoint(bounds.Center);
        centre = new Vector2(middle.X, middle.Y);
        depth = middle.Z;
        float halfWidth = MathF.Max((right - left) * 0.5f, minimumSize * 0.5f);
        float halfHeight = MathF.Max((bottom - top) * 0.5f, minimumSize * 0.5f);
        var boxCentre = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
        area = new RectF(boxCentre.X - halfWidth, boxCentre.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        return true;
    }
}
