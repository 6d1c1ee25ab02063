using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Ui;

/// <summary>
/// The UI of every active canvas: routes presses to elements before the 3D scene sees them, and builds the draw
/// list. Layout is worked out while walking the tree, parent rect first, so nothing is cached between frames and
/// a change to any rect shows at once. Canvases draw by sort order (ties in the order they came up), each one
/// depth first in child order; presses go to the topmost element, the last one drawn.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How far a finger moves, in reference pixels, before a press inside a scroll view becomes a scroll.</summary>
    public const float DragThreshold = 12f;

    /// <summary>How far one wheel notch scrolls a scroll view under the mouse, in reference pixels.</summary>
    public const float WheelStep = 120f;

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Route> _routes = new(8);
    private bool _orderDirty;
    private long _sequence;
    private UiButton? _hovered;

    private struct Route
    {
        public int FingerId;
        public UiElement Handler;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public bool Seen;
    }

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>
    /// Raised when a finger's tap clicks a button, just before the button's own click runs (a click from a key or
    /// from code is not a tap and is not reported). A replay records these taps in the game's own terms.
    /// </summary>
    public event Action<UiButton>? ButtonTapped;

    internal void ReportTap(UiButton button) => ButtonTapped?.Invoke(button);

    /// <summary>Active canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { EnsureOrder(); return _canvases; }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = _sequence++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void CanvasOrderChanged() => _orderDirty = true;

    // ---- Input ----

    /// <summary>Runs right after input is read: presses that land on the UI are taken from the scene and routed.</summary>
    internal void ProcessInput()
    {
        EnsureOrder();
        var input = _engine.Input;
        foreach (var canvas in _canvases)
            if (canvas.Modal) { input.WithholdKeys(); break; }
        var touches = input.AllTouches;
        for (int r = 0; r < _routes.Count; r++)
        {
            var route = _routes[r];
            route.Seen = false;
            _routes[r] = route;
        }

        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId is InputState.PinchFingerA or InputState.PinchFingerB)
            {
                // A wheel pinch over the UI belongs to it: both fingers or neither, never one.
                if (t.FingerId == InputState.PinchFingerA && t.Phase == TouchPhase.Began &&
                    input.MousePosition is { } mouse && FindTarget(mouse, out _) is not null)
                {
                    input.Capture(InputState.PinchFingerA);
                    input.Capture(InputState.PinchFingerB);
                }
                continue;
            }

            if (t.Phase == TouchPhase.Began)
            {
                BeginPress(t);
                continue;
            }

            int index = FindRoute(t.FingerId);
            if (index < 0) continue;
            var routeNow = _routes[index];
            routeNow.Seen = true;
            _routes[index] = routeNow;
            if (!routeNow.Handler.IsAlive)
            {
                _routes.RemoveAt(index);
                continue;
            }

            if (t.IsEnding)
            {
                _routes.RemoveAt(index);
                var pointer = new UiPointer(t.FingerId, t.Position, t.DeltaPosition, routeNow.PressPosition);
                if (t.Phase == TouchPhase.Ended) Dispatch(routeNow.Handler, pointer, Phase.Up);
                else Dispatch(routeNow.Handler, pointer, Phase.Cancel);
            }
            else if (t.Position != routeNow.LastPosition)
            {
                MovePress(index, t);
            }
        }

        // A finger that vanished from the input altogether still lets go of its element.
        for (int r = _routes.Count - 1; r >= 0; r--)
        {
            if (_routes[r].Seen) continue;
            var handler = _routes[r].Handler;
            _routes.RemoveAt(r);
            if (handler.IsAlive) Dispatch(handler, default, Phase.Cancel);
        }

        UpdateHover(input.MousePosition);
        ScrollWithWheel(input);
    }

    /// <summary>A wheel turned over a scroll view scrolls it (away from the player moves back towards the start).</summary>
    private void ScrollWithWheel(InputState input)
    {
        if (input.WheelSteps == 0f || input.MousePosition is not { } mouse) return;
        if (FindTarget(mouse, out var handler) is not { } hit) return;
        var view = handler as UiScrollView ?? hit as UiScrollView ?? FindScrollViewAbove(handler ?? hit);
        if (view is not { Enabled: true }) return;
        view.ScrollBy(-input.WheelSteps * WheelStep);
    }

    private void BeginPress(in Touch t)
    {
        var hit = FindTarget(t.Position, out var handler);
        if (hit is null) return;
        _engine.Input.Capture(t.FingerId);
        if (handler is null) return;
        int existing = FindRoute(t.FingerId);
        if (existing >= 0) _routes.RemoveAt(existing);
        _routes.Add(new Route { FingerId = t.FingerId, Handler = handler, PressPosition = t.Position, LastPosition = t.Position, Seen = true });
        Dispatch(handler, new UiPointer(t.FingerId, t.Position, Vector2.Zero, t.Position), Phase.Down);
    }

    private void MovePress(int index, in Touch t)
    {
        var route = _routes[index];
        var delta = t.Position - route.LastPosition;
        route.LastPosition = t.Position;

        if (route.Handler is not (UiScrollView or UiSlider) && FindScrollViewAbove(route.Handler) is { } view)
        {
            float threshold = DragThreshold * route.Handler.CanvasScale;
            if (Vector2.DistanceSquared(t.Position, route.PressPosition) > threshold * threshold)
            {
                // The press turned into a drag: the button lets go and the view scrolls from where it began.
                Dispatch(route.Handler, default, Phase.Cancel);
                route.Handler = view;
                _routes[index] = route;
                Dispatch(view, new UiPointer(t.FingerId, route.PressPosition, Vector2.Zero, route.PressPosition), Phase.Down);
                Dispatch(view, new UiPointer(t.FingerId, t.Position, t.Position - route.PressPosition, route.PressPosition), Phase.Move);
                return;
            }
        }
        _routes[index] = route;
        Dispatch(route.Handler, new UiPointer(t.FingerId, t.Position, delta, route.PressPosition), Phase.Move);
    }

    private static UiScrollView? FindScrollViewAbove(UiElement element)
    {
        for (var tr = element.Transform.Parent; tr is not null; tr = tr.Parent)
        {
            var o = tr.GameObject;
            if (o.GetComponent<UiScrollView>() is { Enabled: true, Interactable: true } view) return view;
            if (o.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    private int FindRoute(int fingerId)
    {
        for (int i = 0; i < _routes.Count; i++)
            if (_routes[i].FingerId == fingerId) return i;
        return -1;
    }

    private void UpdateHover(Vector2? mouse)
    {
        UiButton? now = null;
        if (mouse is { } m && FindTarget(m, out var handler) is not null) now = handler as UiButton;
        if (_hovered is { IsAlive: false }) _hovered = null;
        if (ReferenceEquals(now, _hovered)) return;
        if (_hovered is not null) _hovered.Hovered = false;
        _hovered = now;
        if (now is not null) now.Hovered = true;
    }

    private enum Phase { Down, Move, Up, Cancel }

    private void Dispatch(UiElement element, in UiPointer pointer, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Down: element.OnPointerDown(pointer); break;
                case Phase.Move: element.OnPointerMove(pointer); break;
                case Phase.Up: element.OnPointerUp(pointer); break;
                default: element.OnPointerCancel(); break;
            }
        }
        catch (Exception e)
        {
            // A faulty button handler must not stop the frame; it is reported like a faulty behaviour.
            _engine.Log.Error($"{element.GetType().Name} on '{element.GameObject.Name}' failed handling a press: {e}");
        }
    }

    // ---- Hit testing ----

    /// <summary>Whether a press at this point would land on the UI.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => FindTarget(screenPoint, out _) is not null;

    /// <summary>
    /// The element a press at this point goes to: the nearest element that reacts to presses at or above the
    /// topmost hit, or the topmost hit itself (a plain image that only blocks) when none does. Null off the UI.
    /// </summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        var hit = FindTarget(screenPoint, out var handler);
        return handler ?? hit;
    }

    private UiElement? FindTarget(Vector2 point, out UiElement? handler)
    {
        handler = null;
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            var hit = HitNode(canvas.GameObject, canvas.ScreenRect, new Vector2(canvas.ScaleFactor), null, point, root: true);
            if (hit is null)
            {
                if (canvas.Modal) return null;
                continue;
            }
            handler = FindHandler(hit);
            return hit;
        }
        return null;
    }

    private static UiElement? HitNode(GameObject o, in RectF parentRect, Vector2 scale, RectF? clip, Vector2 point, bool root)
    {
        if (!o.ActiveInHierarchy) return null;
        if (!Frame(o, parentRect, scale, root, out var rect, out var childScale)) return null;
        var childClip = ChildClip(o, rect, childScale, clip);

        // Children are drawn after (above) their parent, the last child topmost.
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i].GameObject, rect, childScale, childClip, point, root: false);
            if (hit is not null) return hit;
        }

        if (!rect.Contains(point) || (clip is { } cl && !cl.Contains(point))) return null;
        var components = o.Components;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is UiElement { Enabled: true, IsHitTarget: true } e) return e;
        return null;
    }

    private static UiElement? FindHandler(UiElement hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiElement { Enabled: true, HandlesPointer: true, IsHitTarget: true } e) return e;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>
    /// This object's rect and the scale for its children. Objects without a rect group their children in the
    /// parent's rect; a canvas below another canvas is skipped here and walked as a canvas of its own.
    /// </summary>
    private static bool Frame(GameObject o, in RectF parentRect, Vector2 scale, bool root, out RectF rect, out Vector2 childScale)
    {
        rect = parentRect;
        childScale = scale;
        if (root) return true;
        if (o.GetComponent<Canvas>() is not null) return false;
        if (o.GetComponent<UiRect>() is { } uiRect)
        {
            rect = uiRect.Layout(parentRect, scale);
            childScale = scale * uiRect.LocalScale2;
        }
        return true;
    }

    private static RectF? ChildClip(GameObject o, in RectF rect, Vector2 childScale, RectF? clip)
    {
        if (o.GetComponent<UiScrollView>() is not { Enabled: true } view) return clip;
        view.ApplyLayout(rect.Width / (childScale.X > 0 ? childScale.X : 1f));
        return UiGeometry.Intersect(clip, rect);
    }

    // ---- Drawing ----

    /// <summary>
    /// A colour scheme laid over everything the interface draws: an element whose own colour (before any button
    /// tint) has a key's red, green and blue is drawn in that key's value, keeping its own transparency. Keys are
    /// opaque colours. Null draws every colour as it was set, so a scheme is switched at once, with no element
    /// to revisit, including colours that code sets every frame.
    /// </summary>
    public IReadOnlyDictionary<Rendering.Color, Rendering.Color>? ColourScheme { get; set; }

    /// <summary>Appends this frame's UI drawing, back to front, in real screen pixels.</summary>
    public void BuildDrawList(List<UiDrawCommand> into)
    {
        EnsureOrder();
        var text = _engine.Backend.Text;
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            DrawNode(canvas.GameObject, canvas.ScreenRect, new Vector2(canvas.ScaleFactor), null, into, text, ColourScheme, root: true);
        }
    }

    private static void DrawNode(GameObject o, in RectF parentRect, Vector2 scale, RectF? clip, List<UiDrawCommand> into, ITextMeasurer text,
        IReadOnlyDictionary<Rendering.Color, Rendering.Color>? scheme, bool root)
    {
        if (!o.ActiveInHierarchy) return;
        if (!Frame(o, parentRect, scale, root, out var rect, out var childScale)) return;
        var childClip = ChildClip(o, rect, childScale, clip);

        // Elements on the canvas object itself cover the whole window.
        var context = new UiDrawContext(into, rect, childScale, clip, text, scheme);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiElement { Enabled: true } e) e.AddDrawCommands(context);

        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DrawNode(children[i].GameObject, rect, childScale, childClip, into, text, scheme, root: false);
    }

    // ---- Finding buttons (for scripted input) ----

    /// <summary>Buttons that a tap could press now: visible, interactable and not scrolled out of view, in drawing order.</summary>
    public List<UiButton> VisibleButtons()
    {
        EnsureOrder();
        var list = new List<UiButton>();
        int first = 0;
        for (int c = _canvases.Count - 1; c >= 0; c--)
            if (_canvases[c].Modal) { first = c; break; }
        for (int c = first; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            CollectButtons(canvas.GameObject, canvas.ScreenRect, new Vector2(canvas.ScaleFactor), null, list, root: true);
        }
        return list;
    }

    /// <summary>
    /// The topmost visible, interactable button whose own or child text reads exactly <paramref name="text"/> and
    /// that a tap on its centre would reach: one under an open panel's backdrop is not pressable, so it is not found.
    /// </summary>
    public UiButton? FindButtonByText(string text)
    {
        var buttons = VisibleButtons();
        for (int i = buttons.Count - 1; i >= 0; i--)
            if (HasText(buttons[i].GameObject, text) && ReferenceEquals(HitTest(buttons[i].ScreenRect.Center), buttons[i])) return buttons[i];
        return null;
    }

    /// <summary>
    /// Buttons and sliders that keyboard focus may rest on, under <paramref name="scope"/> (every canvas when
    /// null), in drawing order. Items scrolled out of their view count: moving the focus onto one scrolls it in.
    /// </summary>
    public List<UiElement> FocusCandidates(GameObject? scope = null)
    {
        EnsureOrder();
        var list = new List<UiElement>();
        if (scope is not null) CollectFocusable(scope, list);
        else foreach (var canvas in _canvases) CollectFocusable(canvas.GameObject, list);
        return list;
    }

    private static void CollectFocusable(GameObject o, List<UiElement> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<UiButton>() is { Enabled: true, Interactable: true, IsHitTarget: true } button) into.Add(button);
        else if (o.GetComponent<UiSlider>() is { Enabled: true, Interactable: true } slider) into.Add(slider);
        foreach (var child in o.Transform.Children)
            CollectFocusable(child.GameObject, into);
    }

    private static void CollectButtons(GameObject o, in RectF parentRect, Vector2 scale, RectF? clip, List<UiButton> into, bool root)
    {
        if (!o.ActiveInHierarchy) return;
        if (!Frame(o, parentRect, scale, root, out var rect, out var childScale)) return;
        var childClip = ChildClip(o, rect, childScale, clip);
        if (o.GetComponent<UiButton>() is { Enabled: true, Interactable: true, IsHitTarget: true } button &&
            (clip is not { } cl || rect.Overlaps(cl)))
            into.Add(button);
        foreach (var child in o.Transform.Children)
            CollectButtons(child.GameObject, rect, childScale, childClip, into, root: false);
    }

    private static bool HasText(GameObject o, string text)
    {
        if (!o.ActiveInHierarchy) return false;
        if (o.GetComponent<UiText>() is { Enabled: true } t && t.ShownText == text) return true;
        foreach (var child in o.Transform.Children)
            if (HasText(child.GameObject, text)) return true;
        return false;
    }

    private void EnsureOrder()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: a handful of canvases, stable, and no comparer to allocate.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
}
