using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Ui;

/// <summary>
/// Marks a panel that holds the keyboard focus while it is open: the focus moves only among its own buttons,
/// and lands on <see cref="DefaultFocus"/> when it opens.
/// </summary>
public sealed class UiModal : Component
{
    public UiElement? DefaultFocus { get; set; }
}

/// <summary>
/// Keyboard use of a screen's buttons and sliders. Arrow keys move the focus to the nearest item that way,
/// Tab and Shift+Tab step through them in drawing order, Enter or Space presses the focused button, and Left
/// and Right move a focused slider. The focused item wears a ring drawn around it. When a <see cref="UiModal"/>
/// panel opens, the focus goes to its default item and stays inside it; when it closes, the focus returns to
/// where it was before.
/// </summary>
public sealed class UiFocusNavigator : Behaviour
{
    /// <summary>How much of a slider's range one Left or Right press moves.</summary>
    public const float SliderStep = 0.05f;

    private readonly List<(UiModal Modal, UiElement? FocusBefore)> _open = new();
    private UiModal? _modal;
    private UiImage? _ring;

    /// <summary>Where the focus searches: the screen's canvas. Every canvas when null.</summary>
    public GameObject? Root { get; set; }

    /// <summary>Where the focus starts when no panel is open.</summary>
    public UiElement? DefaultFocus { get; set; }

    public UiElement? Focused { get; private set; }

    /// <summary>While this says so, the keys are someone else's (a panel waiting for a key to bind): no moving, no pressing.</summary>
    public Func<bool>? KeysHeld { get; set; }

    public Color RingColor { get; set; } = new(255, 214, 90);

    /// <summary>Puts the focus on <paramref name="element"/> and scrolls it into view.</summary>
    public void Focus(UiElement? element)
    {
        Focused = element;
        if (element is null) return;
        if (ScrollViewAbove(element) is { } view) view.ScrollToShow(element.Rect);
        PlaceRing();
    }

    protected internal override void Start()
    {
        if (Focused is null) Focus(DefaultFocus);
    }

    protected internal override void Update()
    {
        FollowModal();
        if (Focused is not null && !Focusable(Focused)) Focused = null;
        if (KeysHeld?.Invoke() != true) HandleKeys(Engine.Input);
        PlaceRing();
    }

    private void FollowModal()
    {
        var top = TopModal();
        if (ReferenceEquals(top, _modal)) return;
        if (top is not null && !_open.Exists(entry => ReferenceEquals(entry.Modal, top)))
        {
            // A panel opened: remember where the focus was, then go to the panel's main item.
            _open.Add((top, Focused));
            _modal = top;
            Focus(top.DefaultFocus is { } d && Focusable(d) ? d : First());
            return;
        }
        // The panel on top closed: the focus goes back to where it was when that panel opened.
        UiElement? previous = null;
        while (_open.Count > 0 && !ReferenceEquals(_open[^1].Modal, top))
        {
            previous = _open[^1].FocusBefore;
            _open.RemoveAt(_open.Count - 1);
        }
        _modal = top;
        Focus(previous is not null && Focusable(previous) ? previous : top?.DefaultFocus ?? DefaultFocus);
    }

    private void HandleKeys(InputState input)
    {
        bool shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        if (input.WasKeyPressed(Key.Tab)) { Step(shift ? -1 : 1); return; }
        if (Focused is UiSlider slider && (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Right)))
        {
            float step = input.WasKeyPressed(Key.Left) ? -SliderStep : SliderStep;
            slider.NormalizedValue = slider.NormalizedValue + step;
            return;
        }
        if (input.WasKeyPressed(Key.Left)) Move(new Vector2(-1, 0));
        else if (input.WasKeyPressed(Key.Right)) Move(new Vector2(1, 0));
        else if (input.WasKeyPressed(Key.Up)) Move(new Vector2(0, -1));
        else if (input.WasKeyPressed(Key.Down)) Move(new Vector2(0, 1));
        else if ((input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) && Focused is UiButton button) button.Click();
    }

    private void Step(int direction)
    {
        var items = Candidates();
        if (items.Count == 0) return;
        int at = Focused is null ? -1 : items.IndexOf(Focused);
        int next = at < 0 ? (direction > 0 ? 0 : items.Count - 1) : (at + direction + items.Count) % items.Count;
        Focus(items[next]);
    }

    /// <summary>The nearest item whose centre lies that way, favouring items straight ahead over those to the side.</summary>
    private void Move(Vector2 direction)
    {
        if (Focused is null) { Focus(DefaultFocus is { } d && Focusable(d) ? d : First()); return; }
        var from = Focused.ScreenRect.Center;
        UiElement? best = null;
        float bestScore = float.MaxValue;
        foreach (var item in Candidates())
        {
            if (ReferenceEquals(item, Focused)) continue;
            var offset = item.ScreenRect.Center - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(Vector2.Dot(offset, new Vector2(direction.Y, -direction.X)));
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = item; }
        }
        if (best is not null) Focus(best);
    }

    private List<UiElement> Candidates() => Engine.Ui.FocusCandidates(_modal?.GameObject ?? Root);

    private UiElement? First()
    {
        var items = Candidates();
        return items.Count > 0 ? items[0] : null;
    }

    private bool Focusable(UiElement element) =>
        element.IsAlive && element.GameObject.ActiveInHierarchy && element.Enabled &&
        element switch
        {
            UiButton b => b.Interactable && b.IsVisible,
            UiSlider s => s.Interactable,
            _ => false,
        } &&
        (_modal is null || IsUnder(element.GameObject, _modal.GameObject));

    private UiModal? TopModal()
    {
        UiModal? top = null;
        if (Root is not null) FindModal(Root, ref top);
        else foreach (var canvas in Engine.Ui.Canvases) FindModal(canvas.GameObject, ref top);
        return top;
    }

    // Depth first in drawing order: the last open panel found is the one on top.
    private static void FindModal(GameObject o, ref UiModal? top)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<UiModal>() is { } modal) top = modal;
        foreach (var child in o.Transform.Children) FindModal(child.GameObject, ref top);
    }

    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, ancestor)) return true;
        return false;
    }

    private static UiScrollView? ScrollViewAbove(UiElement element)
    {
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UiScrollView>() is { } view) return view;
        return null;
    }

    /// <summary>The ring hangs under the focused item, a few pixels larger, drawn after (above) everything in it.</summary>
    private void PlaceRing()
    {
        if (Focused is null || !Focused.IsAlive)
        {
            if (_ring is { IsAlive: true }) _ring.GameObject.SetActive(false);
            return;
        }
        if (_ring is not { IsAlive: true })
        {
            var o = Engine.CreateObject("FocusRing", Focused.Transform);
            var rect = o.AddComponent<UiRect>();
            rect.Stretch();
            rect.Size = new Vector2(12, 12);
            _ring = o.AddComponent<UiImage>();
            _ring.Shape = UiShape.Outline;
            _ring.Thickness = 3f;
            _ring.RaycastTarget = false;
        }
        _ring.Color = RingColor;
        if (!ReferenceEquals(_ring.Transform.Parent, Focused.Transform)) _ring.Transform.SetParent(Focused.Transform, keepWorldPose: false);
        _ring.Transform.SetAsLastSibling();
        if (!_ring.GameObject.ActiveSelf) _ring.GameObject.SetActive(true);
    }
}
