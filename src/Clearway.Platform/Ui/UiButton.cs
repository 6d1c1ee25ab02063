using Clearway.Platform.Rendering;

namespace Clearway.Platform.Ui;

public enum UiButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A pressable area. <see cref="OnClick"/> fires when a press that began on the button is released over it
/// while the button is still visible and <see cref="Interactable"/>. A button that is not interactable still
/// swallows presses, so tapping a greyed-out command never reaches the scene behind it. The state is shown by
/// tinting <see cref="TargetImage"/> (the image on the same object unless set).
/// </summary>
public sealed class UiButton : UiElement
{
    private bool _interactable = true;
    private UiImage? _target;
    private int _presses;
    private bool _pressOver;
    private bool _hovered;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshVisual();
        }
    }

    public event Action? OnClick;

    /// <summary>
    /// For a button that moves by itself (a label that follows what it names): a press counts where it went down, so
    /// the button clicks when the finger is lifted within <see cref="UiSystem.DragThreshold"/> of that point, wherever
    /// the button has moved to meanwhile. A finger dragged further away lets go of it, as off any button.
    /// </summary>
    public bool KeepsPressWhileMoving { get; set; }

    public UiImage? TargetImage
    {
        get => _target ?? GameObject.GetComponent<UiImage>();
        set { _target = value; RefreshVisual(); }
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(235, 235, 235);
    public Color PressedTint { get; set; } = new(180, 180, 180);
    public Color DisabledTint { get; set; } = new(150, 150, 150, 170);

    public UiButtonState State { get; private set; }

    /// <summary>The button's label: its own text or the first active one below it.</summary>
    public UiText? Label => GameObject.GetComponentInChildren<UiText>(includeInactive: false);

    /// <summary>A button whose own image is switched off is hidden and takes no press.</summary>
    protected internal override bool IsHitTarget => GameObject.GetComponent<UiImage>() is not { Enabled: false };

    protected internal override bool HandlesPointer => true;

    internal bool Hovered
    {
        get => _hovered;
        set
        {
            if (_hovered == value) return;
            _hovered = value;
            RefreshVisual();
        }
    }

    protected internal override void OnPointerDown(in UiPointer pointer)
    {
        _presses++;
        _pressOver = true;
        RefreshVisual();
    }

    protected internal override void OnPointerMove(in UiPointer pointer)
    {
        bool over = StillOver(pointer);
        if (over == _pressOver) return;
        _pressOver = over;
        RefreshVisual();
    }

    protected internal override void OnPointerUp(in UiPointer pointer)
    {
        EndPress();
        if (!_interactable || !IsVisible || !IsHitTarget || !StillOver(pointer)) return;
        Engine.Ui.ReportTap(this);
        OnClick?.Invoke();
    }

    protected internal override void OnPointerCancel() => EndPress();

    private bool StillOver(in UiPointer pointer)
    {
        if (!KeepsPressWhileMoving) return ScreenRect.Contains(pointer.Position);
        float reach = UiSystem.DragThreshold * CanvasScale;
        return System.Numerics.Vector2.DistanceSquared(pointer.Position, pointer.PressPosition) <= reach * reach;
    }

    /// <summary>Clicks the button as a finished tap would, when it is visible and can be pressed; true when it clicked.</summary>
    public bool Click()
    {
        if (!_interactable || !IsVisible || !IsHitTarget) return false;
        OnClick?.Invoke();
        return true;
    }

    /// <summary>
    /// Clicks the button when it is on an active panel and can be pressed, whether or not it is in view: a replay
    /// carries out a recorded tap even where its own camera does not show the button. True when it clicked.
    /// </summary>
    public bool ClickInOrOutOfView()
    {
        if (!_interactable || !GameObject.ActiveInHierarchy) return false;
        OnClick?.Invoke();
        return true;
    }

    protected internal override void OnActiveChanged(bool active)
    {
        // A panel hidden mid-press comes back unpressed.
        if (active) return;
        _presses = 0;
        _hovered = false;
        RefreshVisual();
    }

    private void EndPress()
    {
        if (_presses > 0) _presses--;
        if (_presses == 0) _pressOver = false;
        RefreshVisual();
    }

    private void RefreshVisual()
    {
        State = !_interactable ? UiButtonState.Disabled
            : _presses > 0 && _pressOver ? UiButtonState.Pressed
            : _hovered ? UiButtonState.Hover
            : UiButtonState.Normal;
        if (TargetImage is { } image)
            image.Tint = State switch
            {
                UiButtonState.Pressed => PressedTint,
                UiButtonState.Hover => HoverTint,
                UiButtonState.Disabled => DisabledTint,
                _ => NormalTint,
            };
    }
}
