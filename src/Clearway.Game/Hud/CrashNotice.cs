using System.Numerics;
using Clearway.Game.Levels;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// Tells the player of each loss as it happens, wherever it happened: a short line such as "CWY 101 and SKB 101
/// collided in the hold." with a "Show me" button, for <see cref="ShownSeconds"/> of real time (a newer loss takes
/// the line over). "Show me" turns the camera to the crash site with the airport still in view, so the player sees
/// where the loss was against the field they know.
/// </summary>
public sealed class CrashNotice : Behaviour
{
    public const string ShowMeText = "Show me";
    /// <summary>Real seconds the line stays up.</summary>
    public const float ShownSeconds = 10f;
    /// <summary>Ground units kept in view beyond the crash site and the airport's middle when framing both.</summary>
    public const float FramingMargin = 150f;

    public TrafficController? Traffic { get; set; }

    /// <summary>The screen's camera views, which "Show me" turns.</summary>
    public CameraControl.CameraViews? Cameras { get; set; }
    public HudView? Hud { get; set; }
    public GameObject? Panel { get; set; }
    public UiText? Line { get; set; }

    private CrashSiteMarkers? _markers;
    private Action<CrashSite, Transform> _onSite = null!;
    private CrashSite? _site;
    private Transform? _point;
    private Transform? _framed;
    private double _shownAt;

    /// <summary>The loss the line tells of while it is up.</summary>
    public CrashSite? Shown => Panel is { ActiveSelf: true } ? _site : null;

    protected override void Awake() => _onSite = Tell;

    protected override void Start()
    {
        _markers = Hud?.CrashMarkers;
        if (_markers is not null) _markers.SiteAdded += _onSite;
    }

    protected override void OnDestroy()
    {
        if (_markers is not null) _markers.SiteAdded -= _onSite;
    }

    private void Tell(CrashSite site, Transform point)
    {
        _site = site;
        _point = point;
        _shownAt = Engine.Time.RealTime;
        if (Line is not null) Line.Text = site.Cause() + ".";
        Panel?.SetActive(true);
    }

    protected override void Update()
    {
        if (Panel is { ActiveSelf: true } panel && Engine.Time.RealTime - _shownAt >= ShownSeconds) panel.SetActive(false);
    }

    /// <summary>"Show me": frames the site of the loss on the line.</summary>
    public void ShowMe()
    {
        if (_site is not null && _point is not null) Frame(_point);
    }

    /// <summary>
    /// Turns the main camera to <paramref name="site"/> with the airport in view: it looks at the middle between
    /// the site and the airport's reference point, zoomed out far enough for both.
    /// </summary>
    public void Frame(Transform site)
    {
        if (Traffic is null || Cameras?.MainTouch is not { } touch || touch.GameObject.GetComponent<CameraControl.CameraFraming>() is not { } framing) return;
        // The apron view turns; the tower and runway views stand fixed.
        if (Cameras.AwayFromApron) Cameras.Switch(0);
        var airport = Traffic.AirportReferencePoint?.Position ?? site.Position;
        var between = (site.Position + airport) * 0.5f;
        var flat = new Vector2(site.Position.X - airport.X, site.Position.Z - airport.Z);
        _framed ??= Engine.CreateObject("CrashFraming").Transform;
        _framed.Position = between;
        framing.Frame(_framed, flat.Length() * 0.5f + FramingMargin);
    }
}
