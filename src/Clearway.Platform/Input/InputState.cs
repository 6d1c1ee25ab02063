using System.Numerics;

namespace Clearway.Platform.Input;

/// <summary>
/// Touches and keys for the current frame. Each pointer becomes a touch with a phase; a pinch asked for by
/// the host (mouse wheel, right-button drag) becomes two synthetic fingers around the mouse that spread or
/// close, so touch code needs no desktop special case. Touches that began on the UI are captured by it and
/// are left out of <see cref="TouchCount"/>/<see cref="GetTouch"/>, which the 3D scene reads.
/// </summary>
public sealed class InputState
{
    /// <summary>Finger ids of the synthetic pinch; real pointers never use them.</summary>
    public const int PinchFingerA = 1_000_001;
    public const int PinchFingerB = 1_000_002;
    private const float PinchBaseGap = 100f;
    private const float PinchIdleSeconds = 0.15f;

    private readonly Dictionary<int, Vector2> _lastPositions = new();
    private readonly List<Touch> _all = new();
    private readonly List<Touch> _scene = new();
    private readonly HashSet<int> _captured = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _previous = new();
    private readonly List<int> _ended = new();

    private bool _pinchActive;
    private float _pinchGap;
    private Vector2 _pinchCentre;
    private float _pinchIdle;
    private float _pendingPinch = 1f;

    /// <summary>Touches the 3D scene sees (not captured by the UI).</summary>
    public int TouchCount => _scene.Count;
    public Touch GetTouch(int index) => _scene[index];

    /// <summary>Every touch, including those the UI took.</summary>
    public IReadOnlyList<Touch> AllTouches => _all;

    public Vector2? MousePosition { get; private set; }

    public bool IsKeyDown(Key key) => _down.Contains(key);

    /// <summary>The key went down this frame.</summary>
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    /// <summary>Keys pressed that the game may have queued this frame (the input script presses them).</summary>
    public IReadOnlyCollection<Key> PressedKeys => _pressed;

    public bool IsCaptured(int fingerId) => _captured.Contains(fingerId);

    /// <summary>The UI took this finger: the scene does not see it until it is lifted.</summary>
    public void Capture(int fingerId)
    {
        _captured.Add(fingerId);
        _scene.RemoveAll(t => t.FingerId == fingerId);
    }

    /// <summary>Hides this frame's keys from the game (a modal overlay takes the keyboard).</summary>
    public void WithholdKeys()
    {
        _pressed.Clear();
        _down.Clear();
    }

    internal void BeginFrame(RawInput raw, float realDelta)
    {
        _all.Clear();
        MousePosition = raw.MousePosition;

        // Captures last until the finger is lifted; drop those that ended last frame.
        foreach (var id in _ended) { _captured.Remove(id); _lastPositions.Remove(id); }
        _ended.Clear();

        foreach (var p in raw.Pointers)
        {
            if (_lastPositions.TryGetValue(p.Id, out var last))
            {
                var delta = p.Position - last;
                var phase = !p.Down ? TouchPhase.Ended : delta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
                _all.Add(new Touch(p.Id, phase, p.Position, delta));
                if (p.Down) _lastPositions[p.Id] = p.Position;
                else _ended.Add(p.Id);
            }
            else if (p.Down)
            {
                _all.Add(new Touch(p.Id, TouchPhase.Began, p.Position, Vector2.Zero));
                _lastPositions[p.Id] = p.Position;
            }
        }
        // A finger that vanished without an up event (window lost focus) is cancelled.
        foreach (var (id, pos) in _lastPositions)
        {
            if (id is PinchFingerA or PinchFingerB || _ended.Contains(id)) continue;
            bool seen = false;
            foreach (var p in raw.Pointers) if (p.Id == id) { seen = true; break; }
            if (!seen) { _all.Add(new Touch(id, TouchPhase.Canceled, pos, Vector2.Zero)); _ended.Add(id); }
        }

        SynthesisePinch(raw, realDelta);

        _scene.Clear();
        foreach (var t in _all)
            if (!_captured.Contains(t.FingerId)) _scene.Add(t);

        _pressed.Clear();
        foreach (var k in raw.KeysDown)
            if (!_previous.Contains(k)) _pressed.Add(k);
        _down.Clear();
        foreach (var k in raw.KeysDown) _down.Add(k);
        _previous.Clear();
        foreach (var k in raw.KeysDown) _previous.Add(k);
    }

    private void SynthesisePinch(RawInput raw, float realDelta)
    {
        bool asked = MathF.Abs(raw.PinchFactor - 1f) > 1e-4f && raw.PinchFactor > 0;
        if (asked)
        {
            var centre = raw.MousePosition ?? Vector2.Zero;
            if (!_pinchActive)
            {
                // The fingers land this frame and start moving on the next one.
                _pinchActive = true;
                _pinchGap = PinchBaseGap;
                _pinchCentre = centre;
                _pendingPinch = raw.PinchFactor;
                AddPinchTouches(TouchPhase.Began, Vector2.Zero);
            }
            else
            {
                MovePinch(raw.PinchFactor * _pendingPinch);
                _pendingPinch = 1f;
            }
            _pinchIdle = 0;
        }
        else if (_pinchActive && MathF.Abs(_pendingPinch - 1f) > 1e-4f)
        {
            MovePinch(_pendingPinch);
            _pendingPinch = 1f;
        }
        else if (_pinchActive)
        {
            _pinchIdle += realDelta;
            if (_pinchIdle >= PinchIdleSeconds)
            {
                AddPinchTouches(TouchPhase.Ended, Vector2.Zero);
                _pinchActive = false;
            }
            else
            {
                AddPinchTouches(TouchPhase.Stationary, Vector2.Zero);
            }
        }
    }

    private void MovePinch(float factor)
    {
        float oldGap = _pinchGap;
        _pinchGap = Math.Clamp(_pinchGap * factor, 10f, 4000f);
        AddPinchTouches(TouchPhase.Moved, new Vector2((_pinchGap - oldGap) * 0.5f, 0));
    }

    private void AddPinchTouches(TouchPhase phase, Vector2 halfDelta)
    {
        var offset = new Vector2(_pinchGap * 0.5f, 0);
        _all.Add(new Touch(PinchFingerA, phase, _pinchCentre - offset, -halfDelta));
        _all.Add(new Touch(PinchFingerB, phase, _pinchCentre + offset, halfDelta));
    }
}
