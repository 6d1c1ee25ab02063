using System.Numerics;

namespace Clearway.Platform.Ui;

/// <summary>
/// A horizontal slider from <see cref="Min"/> to <see cref="Max"/>. Pressing the track jumps the value there;
/// pressing the handle keeps the grip point under the finger. <see cref="OnValueChanged"/> fires only when the
/// value actually changes.
/// </summary>
public sealed class UiSlider : UiElement
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private float _grabOffset;

    public float Min
    {
        get => _min;
        set { _min = value; if (_max < _min) _max = _min; SetValueWithoutNotify(_value); }
    }

    public float Max
    {
        get => _max;
        set { _max = value; if (_min > _max) _min = _max; SetValueWithoutNotify(_value); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    public bool Interactable { get; set; } = true;

    public event Action<float>? OnValueChanged;

    /// <summary>Filled from the left as far as the value (optional).</summary>
    public UiImage? FillImage { get; set; }

    /// <summary>Moved along the track to the value (optional); anchored in the slider's own rect.</summary>
    public UiRect? Handle { get; set; }

    /// <summary>Sets the value and the visuals without telling listeners, for setting up a screen.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override bool IsHitTarget => true;
    protected internal override bool HandlesPointer => true;

    protected internal override void OnPointerDown(in UiPointer pointer)
    {
        if (!Interactable) return;
        float at = FractionAt(pointer.Position);
        _grabOffset = Handle is { } h && h.IsAlive && h.GameObject.ActiveInHierarchy && h.ScreenRect.Contains(pointer.Position)
            ? NormalizedValue - at
            : 0f;
        NormalizedValue = at + _grabOffset;
    }

    protected internal override void OnPointerMove(in UiPointer pointer)
    {
        if (!Interactable || pointer.Delta == Vector2.Zero) return;
        NormalizedValue = FractionAt(pointer.Position) + _grabOffset;
    }

    private float FractionAt(Vector2 point)
    {
        var track = ScreenRect;
        return track.Width > 0 ? Math.Clamp((point.X - track.X) / track.Width, 0f, 1f) : 0f;
    }

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(value, _min, _max);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillImage is { } fill) fill.FillAmount = t;
        if (Handle is { } handle)
        {
            handle.AnchorMin = handle.AnchorMin with { X = t };
            handle.AnchorMax = handle.AnchorMax with { X = t };
        }
    }
}
