using Clearway.Game.Levels;
using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// Leaves a mark where each crash of the level happened, for the rest of the level: a world point the camera can
/// be turned to, and the marker the screen's builder authors over it (a red cross with the call signs). For its
/// first <see cref="FlashSeconds"/> a site flashes, on screen or off: the edge arrows and the radar show it lit
/// and dark by turns, so a loss out of view is seen too.
/// </summary>
public sealed class CrashSiteMarkers : Behaviour
{
    /// <summary>Real seconds a new site flashes for.</summary>
    public const float FlashSeconds = 6f;
    /// <summary>Real seconds it stays lit, then dark, while it flashes.</summary>
    public const float FlashBeat = 0.3f;

    /// <summary>Authors the marker of a site under the given layer; it follows <see cref="Site"/>'s point.</summary>
    public Func<Transform, CrashSite, GameObject>? BuildMarker { get; set; }

    /// <summary>The layer the markers live in, under the HUD's panels.</summary>
    public Transform? Layer { get; set; }

    private readonly List<(CrashSite Site, Transform Point, double RecordedAt)> _sites = new();
    private CrashLog? _log;
    private Action<CrashSite> _add = null!;

    public int Count => _sites.Count;

    /// <summary>Raised for each new site, with its world point, once the point is made.</summary>
    public event Action<CrashSite, Transform>? SiteAdded;

    public CrashSite SiteAt(int index) => _sites[index].Site;

    public Transform PointAt(int index) => _sites[index].Point;

    /// <summary>Whether site <paramref name="index"/> still flashes, and whether it is lit this moment.</summary>
    public bool Flashing(int index, out bool lit)
    {
        double age = Engine.Time.RealTime - _sites[index].RecordedAt;
        lit = (long)(age / FlashBeat) % 2 == 0;
        return age < FlashSeconds;
    }

    protected override void Awake() => _add = Add;

    /// <summary>Starts marking the crashes of <paramref name="log"/>.</summary>
    public void Watch(CrashLog log)
    {
        if (_log is not null) _log.Recorded -= _add;
        _log = log;
        log.Recorded += _add;
    }

    protected override void OnDestroy()
    {
        if (_log is not null) _log.Recorded -= _add;
    }

    /// <summary>The world point of a recorded site, for the camera; null for a site this component never saw.</summary>
    public Transform? Site(CrashSite site)
    {
        foreach (var (s, point, _) in _sites)
            if (ReferenceEquals(s, site)) return point;
        return null;
    }

    private void Add(CrashSite site)
    {
        var point = Engine.CreateObject("CrashSite " + site.Callsigns);
        point.Transform.Position = site.Position;
        _sites.Add((site, point.Transform, Engine.Time.RealTime));
        if (BuildMarker is { } build && Layer is { } layer) build(layer, site);
        SiteAdded?.Invoke(site, point.Transform);
    }
}
