using Clearway.Game.Levels;
using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// Leaves a mark where each crash of the level happened, for the rest of the level: a world point the camera can
/// be turned to, and the marker the screen's builder authors over it (a red cross with the call signs).
/// </summary>
public sealed class CrashSiteMarkers : Behaviour
{
    /// <summary>Authors the marker of a site under the given layer; it follows <see cref="Site"/>'s point.</summary>
    public Func<Transform, CrashSite, GameObject>? BuildMarker;

    /// <summary>The layer the markers live in, under the HUD's panels.</summary>
    public Transform? Layer;

    private readonly List<(CrashSite Site, Transform Point)> _sites = new();
    private CrashLog? _log;
    private Action<CrashSite> _add = null!;

    public int Count => _sites.Count;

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
        foreach (var (s, point) in _sites)
            if (ReferenceEquals(s, site)) return point;
        return null;
    }

    private void Add(CrashSite site)
    {
        var point = Engine.CreateObject("CrashSite " + site.Callsigns);
        point.Transform.Position = site.Position;
        _sites.Add((site, point.Transform));
        if (BuildMarker is { } build && Layer is { } layer) build(layer, site);
    }
}
