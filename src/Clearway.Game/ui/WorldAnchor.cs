using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Ui;

/// <summary>Keeps a UI element over a point of the world (a price tag over a locked stand), hidden when behind the camera.</summary>
public sealed class WorldAnchor : Behaviour
{
    public Vector3 WorldPoint;
    private UiRect? _rect;
    private UiElement? _element;

    protected override void Start()
    {
        _rect = GameObject.GetComponent<UiRect>();
        _element = GameObject.GetComponent<UiElement>();
    }

    protected override void LateUpdate()
    {
        var cam = Engine.Cameras.Main;
        if (cam is null || _rect is null) return;
        var screen = cam.WorldToScreenPoint(WorldPoint);
        bool inFront = screen.Z > cam.Near && !float.IsNaN(screen.X);
        if (_element is not null) _element.Enabled = inFront;
        if (inFront) _rect.ScreenPosition = new Vector2(screen.X, screen.Y);
    }
}
