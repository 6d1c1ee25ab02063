using Clearway.Game.Labels;
using Clearway.Game.Display;
using Clearway.Game.Aircraft;
using System.Numerics;
using Clearway.Game.Audio;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// Shows the conflict prediction to the player: a marker in the scene at each predicted conflict that is in view
/// (soonest first, as many as the pool holds), the urgency marks on every aircraft's label, and the alert cue the
/// moment a new conflict comes under the alert time. A conflict out of view gets no marker: the edge arrows already
/// point at its aircraft, and their labels carry the countdown.
/// </summary>
public sealed class ConflictMarkers : Behaviour
{
    /// <summary>More than this many conflicts in view at once is a lost airport; the soonest are the ones to see.</summary>
    public const int PoolSize = 8;

    public ConflictWatch? Watch { get; set; }
    public SoundBoard? Sounds { get; set; }

    private ConflictMarker[] _markers = [];
    private ConflictWatch? _listeningTo;

    public IReadOnlyList<ConflictMarker> Markers => _markers;

    /// <summary>A layer of markers under <paramref name="layer"/> (an object on the canvas), watching <paramref name="watch"/>.</summary>
    public static ConflictMarkers Build(GameObject layer, ConflictWatch watch, SoundBoard? sounds)
    {
        var markers = layer.AddComponent<ConflictMarkers>();
        markers.Watch = watch;
        markers.Sounds = sounds;
        markers._markers = new ConflictMarker[PoolSize];
        for (int i = 0; i < PoolSize; i++) markers._markers[i] = ConflictMarker.Create(layer, "ConflictMarker" + (i + 1));
        return markers;
    }

    protected override void Start() => Listen(Watch);

    protected override void OnDestroy() => Listen(null);

    private void Listen(ConflictWatch? watch)
    {
        if (_listeningTo is not null) _listeningTo.AlertsRaised -= SoundAlert;
        _listeningTo = watch;
        if (watch is not null) watch.AlertsRaised += SoundAlert;
    }

    // However many conflicts cross the line in one frame, one cue says "look".
    private void SoundAlert() => Sounds?.PlayConflictAlert();

    protected override void LateUpdate()
    {
        if (Watch is not { IsAlive: true } watch) return;
        if (watch != _listeningTo) Listen(watch);
        if (Engine.Unwatched) return; // the alert is still heard; the marks are for someone looking
        PlaceMarkers(watch);
        MarkLabels(watch);
    }

    private void PlaceMarkers(ConflictWatch watch)
    {
        int shown = 0;
        if (Engine.Cameras.Main is { } camera)
        {
            var screen = new Vector2(Engine.ScreenWidth, Engine.ScreenHeight);
            float time = (float)Engine.Time.Time;
            var measurer = Engine.Backend.Text;
            foreach (ref readonly var conflict in watch.Predictor.Conflicts)
            {
                if (shown == _markers.Length) break;
                var p = camera.WorldToScreenPoint(conflict.Place);
                if (!(p.Z > camera.Near) || p.X < 0f || p.Y < 0f || p.X > screen.X || p.Y > screen.Y) continue;
                // Later markers draw over earlier ones: the soonest conflict takes the last of the pool, on top.
                _markers[_markers.Length - 1 - shown].Show(new Vector2(p.X, p.Y), conflict, time, measurer);
                shown++;
            }
        }
        for (int i = 0; i < _markers.Length - shown; i++) _markers[i].Hide();
    }

    private static void MarkLabels(ConflictWatch watch)
    {
        var aircraft = watch.Aircraft;
        for (int i = 0; i < aircraft.Count; i++)
        {
            var plane = aircraft[i];
            if (AircraftLabel.Of(plane) is not { } label) continue;
            var urgency = watch.UrgencyAt(i, out var conflict);
            int seconds = (urgency & Urgency.Conflict) != 0 ? UrgencyStyle.CountdownSeconds(conflict.SecondsAhead) : 0;
            label.ShowUrgency(urgency, seconds);
        }
    }
}
