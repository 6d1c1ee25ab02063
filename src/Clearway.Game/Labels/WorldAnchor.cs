using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Labels;

/// <summary>
/// Keeps a UI element over a point of the world (a price tag over a locked stand), hidden with everything
/// drawn inside it when the point is behind the camera.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    public Vector3 WorldPoint { get; set; }
    private UiRect? _rect;
    private UiElement[] _elements = Array.Empty<UiElement>();
    private bool _shown = true;

    protected override void Start()
    {
        _rect = GameObject.GetComponent<UiRect>();
        var found = new List<UiElement>();
        GameObject.GetComponentsInChildren(found);
        _elements = found.ToArray();
    }

    protected override void LateUpdate()
    {
        var cam = Engine.Cameras.Main;
        if (cam is null || _rect is null || Engine.Unwatched) return;
        var screen = cam.WorldToScreenPoint(WorldPoint);
        bool inFront = screen.Z > cam.Near && !float.IsNaN(screen.X);
        if (inFront != _shown)
        {
            _shown = inFront;
            foreach (var e in _elements) e.Enabled = inFront;
        }
        if (inFront) _rect.ScreenPosition = new Vector2(screen.X, screen.Y);
    }
}
