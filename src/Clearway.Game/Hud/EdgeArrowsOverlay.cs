using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// Each frame, after everything has moved, puts an arrow on the window's edge for every aircraft out of view (its
/// bounds outside the camera's view, or its centre projecting outside the window), pointing to it, with its call sign
/// and urgency. The arrows stop short of the HUD's panels (<see cref="HudView.Obstacles"/>) and are themselves HUD
/// areas, so labels keep off them. They come from a pool that only grows when more aircraft are out of view at once
/// than ever before.
/// </summary>
public sealed class EdgeArrowsOverlay : Behaviour
{
    /// <summary>Distance, in reference pixels, from the window's edge to the middle of an arrow's pointer.</summary>
    public const float Inset = 16f;

    public TrafficController? Traffic;
    public ConflictWatch? Watch;
    /// <summary>Makes one more arrow for the pool, under this overlay's object.</summary>
    public Func<EdgeArrowButton>? CreateArrow;

    private readonly List<EdgeArrowButton> _pool = new();
    private readonly List<AircraftController> _aircraft = new();
    private readonly List<RectF> _panels = new();
    private RectF[] _panelSpan = new RectF[16];
    private RectF[] _tags = new RectF[16];
    private int _shown;

    /// <summary>The arrows shown this frame: <see cref="ShownCount"/> of them, from the start of the pool.</summary>
    public int ShownCount => _shown;

    public EdgeArrowButton Shown(int index) => index < _shown ? _pool[index] : throw new ArgumentOutOfRangeException(nameof(index));

    protected override void LateUpdate()
    {
        _shown = 0;
        var camera = Engine.Cameras.Main;
        if (Traffic is { IsAlive: true } traffic && camera is not null && traffic.Hud is { } hud)
        {
            AircraftInPlay.Collect(traffic, _aircraft);
            hud.Obstacles.CollectInto(_panels, except: Transform);
            if (_panelSpan.Length < _panels.Count) _panelSpan = new RectF[_panels.Count * 2];
            _panels.CopyTo(_panelSpan);
            var panels = _panelSpan.AsSpan(0, _panels.Count);
            var screen = Engine.ScreenSize;
            float scale = GameObject.GetComponent<UiRect>()?.Canvas?.ScaleFactor ?? 1f;
            var selected = traffic.Selected;
            foreach (var aircraft in _aircraft)
            {
                var centre = aircraft._collider?.Bounds.Center ?? aircraft.Transform.Position;
                var projected = camera.WorldToScreenPoint(centre);
                if (aircraft.State.OnScreen && InWindow(projected, screen)) continue;
                if (!EdgeArrows.TryPlace(projected, screen, Inset * scale, panels, out var arrow)) continue;
                var urgency = Watch?.UrgencyOf(aircraft) ?? UrgencyRules.Of(in aircraft.State, false);
                var button = Next();
                if (button is null) break;
                if (_tags.Length < _shown) Array.Resize(ref _tags, _tags.Length * 2);
                _tags[_shown - 1] = button.Show(aircraft, arrow, urgency, aircraft.GameObject == selected, screen, Inset * 0.5f * scale, _tags.AsSpan(0, _shown - 1));
            }
        }
        for (int i = _shown; i < _pool.Count; i++) _pool[i].Hide();
    }

    /// <summary>For a script's dump: each arrow shown, with its aircraft's call sign and where its pointer is.</summary>
    public List<Dictionary<string, object?>> Describe()
    {
        var arrows = new List<Dictionary<string, object?>>();
        for (int i = 0; i < _shown; i++)
        {
            var arrow = _pool[i];
            arrows.Add(new Dictionary<string, object?>
            {
                ["name"] = arrow.Aircraft?.State.Callsign,
                ["x"] = Math.Round(arrow.PointerPosition.X, 1),
                ["y"] = Math.Round(arrow.PointerPosition.Y, 1),
            });
        }
        return arrows;
    }

    private static bool InWindow(Vector3 p, Vector2 screen) => p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y;

    private EdgeArrowButton? Next()
    {
        if (_shown == _pool.Count)
        {
            if (CreateArrow?.Invoke() is not { } made) return null;
            _pool.Add(made);
        }
        return _pool[_shown++];
    }
}
