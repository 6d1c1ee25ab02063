using System.Numerics;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Ui;

/// <summary>
/// A piece of UI on an object under a canvas: it may draw, take presses, or both. Every element sits in the
/// <see cref="UiRect"/> of its object, which is added when missing.
/// </summary>
public abstract class UiElement : Component
{
    private UiRect? _rect;

    public UiRect Rect => _rect ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>A disabled element draws nothing and takes no press; its object stays as it is.</summary>
    public bool Enabled { get; set; } = true;

    public RectF ScreenRect => Rect.ScreenRect;

    /// <summary>Drawn this frame: enabled, on an active object, under a canvas.</summary>
    public bool IsVisible => IsAlive && Enabled && GameObject.ActiveInHierarchy && Rect.Canvas is not null;

    /// <summary>Real pixels per reference pixel of the canvas this element is on.</summary>
    public float CanvasScale => Rect.Canvas?.ScaleFactor ?? 1f;

    protected internal override void OnAttached()
    {
        _rect = GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent(new UiRect());
    }

    /// <summary>Whether a press on this element's rect stops here (it does not reach what lies below).</summary>
    protected internal virtual bool IsHitTarget => false;

    /// <summary>Whether this element reacts to presses; presses on plain images pass up to the nearest one that does.</summary>
    protected internal virtual bool HandlesPointer => false;

    protected internal virtual void OnPointerDown(in UiPointer pointer) { }
    protected internal virtual void OnPointerMove(in UiPointer pointer) { }
    protected internal virtual void OnPointerUp(in UiPointer pointer) { }

    /// <summary>The press was taken away (a scroll view took over the drag, or the finger was lost).</summary>
    protected internal virtual void OnPointerCancel() { }

    /// <summary>Appends what this element draws, in real pixels inside <see cref="UiDrawContext.Rect"/>.</summary>
    protected internal virtual void AddDrawCommands(in UiDrawContext context) { }
}

/// <summary>One finger as an element sees it, in real screen pixels.</summary>
public readonly record struct UiPointer(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);
