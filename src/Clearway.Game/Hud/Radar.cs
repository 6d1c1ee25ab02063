using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>One stroke of the radar's map, in world units: a stretch of runway, apron, taxiway or approach leg.</summary>
/// <param name="Width">How wide it is on the ground; drawn to scale, but never thinner than a hairline.</param>
public readonly record struct RadarLine(Vector3 From, Vector3 To, float Width, Color Color);

/// <summary>One aircraft on the radar this frame.</summary>
public struct RadarMarker
{
    public AircraftController Aircraft;
    /// <summary>Screen pixels; pinned to the map's edge when the aircraft is beyond it.</summary>
    public Vector2 Position;
    /// <summary>Degrees clockwise from the radar's top.</summary>
    public float Heading;
    public Urgency Urgency;
    public bool Airborne;
    public bool Selected;
}

/// <summary>
/// The radar's picture of the traffic, worked out once a frame after everything has moved: a marker for every
/// aircraft in play (selected, urgent, in the air or on the ground), a line between each pair predicted to
/// conflict, and the patch of ground the main camera shows. <see cref="RadarDisplay"/> draws it; a click on a
/// marker selects that aircraft and frames it as Tab does. The map is turned so the apron view's heading is up.
/// </summary>
public sealed class Radar : Behaviour
{
    /// <summary>Pixels (reference) kept clear inside the radar's edge so markers at the extent stay whole.</summary>
    public const float Padding = 10f;
    /// <summary>How close (reference pixels) a click must come to a marker to pick it.</summary>
    public const float PickRadius = 12f;
    /// <summary>Ground reach of a view edge that runs above the horizon, so the view's outline still shows its side.</summary>
    public const float ViewReach = 6000f;
    /// <summary>Above this height (world units) an aircraft is drawn as flying, with its heading.</summary>
    public const float AirborneHeight = 1f;

    public TrafficController? Traffic { get; set; }

    /// <summary>The gameplay screen's HUD, connected by the screen's builder.</summary>
    public HudView? Hud { get; set; }
    public ConflictWatch? Watch { get; set; }
    public RadarDisplay? Display { get; set; }
    /// <summary>What the map must show: smallest and largest X and Z.</summary>
    public Vector2 WorldMin { get; set; }
    public Vector2 WorldMax { get; set; }
    /// <summary>The ground direction drawn upwards.</summary>
    public Vector2 Up { get; set; } = Vector2.UnitY;
    public RadarLine[] Map { get; set; } = Array.Empty<RadarLine>();

    private readonly List<AircraftController> _aircraft = new();
    private RadarMarker[] _markers = new RadarMarker[16];
    private Vector2[] _positions = new Vector2[16];
    private int _count;
    private (int A, int B, Vector2 Place)[] _conflicts = new (int, int, Vector2)[8];
    private int _conflictCount;
    private readonly Dictionary<AircraftController, int> _markerOf = new();
    private (Vector2 Position, bool Lit)[] _crashes = new (Vector2, bool)[4];
    private int _crashCount;
    private readonly Vector2[] _view = new Vector2[4];
    private bool _viewShown;
    private RadarProjection _projection;
    private bool _projected;

    public int MarkerCount => _count;
    public ref readonly RadarMarker Marker(int index) => ref _markers[index];
    public int ConflictCount => _conflictCount;
    /// <summary>Crash sites that still flash (<see cref="CrashSiteMarkers.FlashSeconds"/>), on the radar, lit or dark this moment.</summary>
    public int CrashCount => _crashCount;
    public (Vector2 Position, bool Lit) Crash(int index) => _crashes[index];
    public (int A, int B, Vector2 Place) Conflict(int index) => _conflicts[index];
    /// <summary>The corners of the ground the main camera shows, on the radar, when it has a camera.</summary>
    public ReadOnlySpan<Vector2> View => _viewShown ? _view : ReadOnlySpan<Vector2>.Empty;
    /// <summary>This frame's map projection; false before the first frame.</summary>
    public bool TryGetProjection(out RadarProjection projection)
    {
        projection = _projection;
        return _projected;
    }

    private float Scale => Display?.CanvasScale ?? 1f;

    protected override void LateUpdate()
    {
        if (Engine.Unwatched) return; // a picture for someone looking
        _count = 0;
        _conflictCount = 0;
        _crashCount = 0;
        _viewShown = false;
        if (Display is null || Traffic is not { IsAlive: true } traffic) return;
        _projection = new RadarProjection(WorldMin, WorldMax, Display.ScreenRect, Up, Padding * Scale);
        _projected = true;
        AircraftInPlay.Collect(traffic, _aircraft);
        PlaceMarkers(traffic);
        FindConflicts();
        FlashCrashes(traffic);
        OutlineView();
    }

    private void PlaceMarkers(TrafficController traffic)
    {
        if (_markers.Length < _aircraft.Count)
        {
            Array.Resize(ref _markers, _aircraft.Count * 2);
            Array.Resize(ref _positions, _aircraft.Count * 2);
        }
        var inner = Inner(_projection.Square, Padding * 0.5f * Scale);
        _markerOf.Clear();
        foreach (var aircraft in _aircraft)
        {
            _markerOf[aircraft] = _count;
            var at = aircraft.Transform.Position;
            var p = _projection.ToRadar(at);
            var ahead = _projection.ToRadar(at + aircraft.Transform.Forward) - p;
            ref var m = ref _markers[_count];
            m.Aircraft = aircraft;
            m.Position = Vector2.Clamp(p, new Vector2(inner.X, inner.Y), new Vector2(inner.Right, inner.Bottom));
            m.Heading = ahead.LengthSquared() > 1e-12f ? MathF.Atan2(ahead.X, -ahead.Y) * 180f / MathF.PI : 0f;
            m.Urgency = Watch?.UrgencyOf(aircraft) ?? UrgencyRules.Of(in aircraft.State, false);
            m.Airborne = at.Y > AirborneHeight;
            m.Selected = aircraft.GameObject == traffic.Selected;
            _positions[_count] = m.Position;
            _count++;
        }
    }

    private void FindConflicts()
    {
        if (Watch is null) return;
        var seen = Watch.Aircraft;
        foreach (var c in Watch.Predictor.Conflicts)
        {
            if (c.First >= seen.Count || c.Second >= seen.Count) continue;
            int a = IndexOf(seen[c.First]), b = IndexOf(seen[c.Second]);
            if (a < 0 || b < 0) continue;
            if (_conflictCount == _conflicts.Length) Array.Resize(ref _conflicts, _conflicts.Length * 2);
            _conflicts[_conflictCount++] = (a, b, _projection.ToRadar(c.Place));
        }
    }

    private int IndexOf(AircraftController aircraft) => _markerOf.TryGetValue(aircraft, out int index) ? index : -1;

    private void FlashCrashes(TrafficController traffic)
    {
        if (Hud?.CrashMarkers is not { } crashes) return;
        var inner = Inner(_projection.Square, Padding * 0.5f * Scale);
        for (int i = 0; i < crashes.Count; i++)
        {
            if (!crashes.Flashing(i, out bool lit)) continue;
            if (_crashCount == _crashes.Length) Array.Resize(ref _crashes, _crashes.Length * 2);
            var p = Vector2.Clamp(_projection.ToRadar(crashes.PointAt(i).Position), new Vector2(inner.X, inner.Y), new Vector2(inner.Right, inner.Bottom));
            _crashes[_crashCount++] = (p, lit);
        }
    }

    /// <summary>Where the window's corners look at the ground; a corner above the horizon reaches out level instead.</summary>
    private void OutlineView()
    {
        if (Engine.Cameras.Main is not { } camera) return;
        var size = Engine.ScreenSize;
        Span<Vector2> corners = [Vector2.Zero, new(size.X, 0f), size, new(0f, size.Y)];
        for (int i = 0; i < 4; i++)
        {
            var ray = camera.ScreenPointToRay(corners[i]);
            Vector3 ground;
            if (ray.Direction.Y < -1e-4f)
            {
                float t = MathF.Min(-ray.Origin.Y / ray.Direction.Y, ViewReach);
                ground = ray.GetPoint(t);
            }
            else
            {
                var level = new Vector3(ray.Direction.X, 0f, ray.Direction.Z);
                ground = ray.Origin + (level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : camera.Transform.Forward) * ViewReach;
            }
            _view[i] = _projection.ToRadar(ground);
        }
        _viewShown = true;
    }

    /// <summary>The aircraft whose marker is under <paramref name="screenPoint"/>, or null.</summary>
    public AircraftController? AircraftAt(Vector2 screenPoint)
    {
        int index = RadarProjection.Pick(_positions.AsSpan(0, _count), screenPoint, PickRadius * Scale);
        return index < 0 ? null : _markers[index].Aircraft;
    }

    /// <summary>A click on the radar: the aircraft under it is selected and framed, as Tab does.</summary>
    public void Click(Vector2 screenPoint)
    {
        if (AircraftAt(screenPoint) is { IsAlive: true } aircraft) Hud?.FocusOn(aircraft);
    }

    private static RectF Inner(in RectF r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2f * by), MathF.Max(0f, r.Height - 2f * by));

    /// <summary>For a script's dump: the radar's place on the screen and each marker's call sign and position.</summary>
    public Dictionary<string, object?> Describe()
    {
        var markers = new List<Dictionary<string, object?>>();
        for (int i = 0; i < _count; i++)
        {
            ref readonly var m = ref _markers[i];
            markers.Add(new Dictionary<string, object?>
            {
                ["name"] = m.Aircraft.State.Callsign,
                ["x"] = Math.Round(m.Position.X, 1),
                ["y"] = Math.Round(m.Position.Y, 1),
            });
        }
        var square = Display?.ScreenRect ?? default;
        return new Dictionary<string, object?>
        {
            ["x"] = Math.Round(square.X, 1), ["y"] = Math.Round(square.Y, 1),
            ["width"] = Math.Round(square.Width, 1), ["height"] = Math.Round(square.Height, 1),
            ["markers"] = markers,
        };
    }
}
