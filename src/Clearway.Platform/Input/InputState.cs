using System.Numerics;

namespace Clearway.Platform.Input;

/// <summary>
/// Touches and keys for the current frame, made from the host's queued input events. Each pointer becomes a
/// touch with a phase, moved on by at most one press or release a frame so a quick click is never lost; a pinch asked for by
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
    private readonly List<int> _ended = new();
    private readonly List<RawPointer> _queued = new();
    private readonly List<int> _fingersSeen = new();
    private readonly List<RawKeyEvent> _queuedKeys = new();
    private readonly HashSet<Key> _keysSeen = new();

    /// <summary>Marks a queued event already turned into a touch; no real pointer uses this id.</summary>
    private const int Consumed = int.MinValue;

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

    /// <summary>
    /// Anything happened this frame: a touch in any phase, a key held, pressed or let go, the mouse moved, the
    /// wheel turned. A host that skips unchanged frames draws every frame with activity, so the picture answers at once.
    /// </summary>
    public bool Active { get; private set; }

    /// <summary>Wheel notches turned this frame (the same turn also asks for a pinch).</summary>
    public float WheelSteps { get; private set; }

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
        bool mouseMoved = raw.MousePosition != MousePosition;
        MousePosition = raw.MousePosition;
        WheelSteps = raw.WheelSteps;

        // Captures last until the finger is lifted; drop those that ended last frame.
        foreach (var id in _ended) { _captured.Remove(id); _lastPositions.Remove(id); }
        _ended.Clear();

        // Each finger moves on by at most one press or one release a frame. A press and a release that came
        // between two frames (a quick click, a trackpad's tap) are a touch that begins in this frame and ends
        // in the next, so the game and the UI both see the tap; later events wait in the queue.
        _queued.AddRange(raw.Pointers);
        _fingersSeen.Clear();
        for (int i = 0; i < _queued.Count; i++)
        {
            int id = _queued[i].Id;
            if (id == Consumed || _fingersSeen.Contains(id)) continue;
            _fingersSeen.Add(id);
            TakeFingerEvents(id, i);
        }
        _queued.RemoveAll(e => e.Id == Consumed);

        // A finger that vanished without an up event (window lost focus) is cancelled.
        foreach (var (id, pos) in _lastPositions)
        {
            if (id is PinchFingerA or PinchFingerB || _ended.Contains(id) || _fingersSeen.Contains(id)) continue;
            _all.Add(new Touch(id, TouchPhase.Canceled, pos, Vector2.Zero));
            _ended.Add(id);
        }

        SynthesisePinch(raw, realDelta);
        FillScene();
        int keysDownBefore = _down.Count;
        TakeKeyEvents(raw.Keys);
        // Anything that came in may change the picture: a still screen is drawn again.
        Active = mouseMoved || _all.Count > 0 || _down.Count > 0 || _down.Count != keysDownBefore || raw.Keys.Count > 0 || _queuedKeys.Count > 0 || WheelSteps != 0f;
    }

    /// <summary>
    /// A further simulation step inside the same drawn frame: its input was delivered to the first step. Fingers
    /// stay where they are, what ended is gone and no key counts as pressed again, so nothing is seen twice.
    /// </summary>
    internal void HoldFrame()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var t = _all[i];
            if (t.IsEnding) _all.RemoveAt(i);
            else _all[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
        FillScene();
        _pressed.Clear();
        WheelSteps = 0f;
    }

    private void FillScene()
    {
        _scene.Clear();
        foreach (var t in _all)
            if (!_captured.Contains(t.FingerId)) _scene.Add(t);
    }

    /// <summary>Turns one finger's queued events, from <paramref name="start"/> on, into this frame's touch.</summary>
    private void TakeFingerEvents(int id, int start)
    {
        if (!_lastPositions.TryGetValue(id, out var last))
        {
            for (int j = start; j < _queued.Count; j++)
            {
                var e = _queued[j];
                if (e.Id != id) continue;
                _queued[j] = e with { Id = Consumed };
                // A lift of a finger never seen down has nothing to end.
                if (!e.Down) continue;
                _all.Add(new Touch(id, TouchPhase.Began, e.Position, Vector2.Zero));
                _lastPositions[id] = e.Position;
                return;
            }
            return;
        }

        var position = last;
        for (int j = start; j < _queued.Count; j++)
        {
            var e = _queued[j];
            if (e.Id != id) continue;
            _queued[j] = e with { Id = Consumed };
            if (e.Down)
            {
                position = e.Position;
                continue;
            }
            _all.Add(new Touch(id, TouchPhase.Ended, e.Position, e.Position - last));
            _ended.Add(id);
            return;
        }
        var delta = position - last;
        _all.Add(new Touch(id, delta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary, position, delta));
        _lastPositions[id] = position;
    }

    /// <summary>Keys follow the fingers' rule: at most one change a key a frame, so a key tapped between two frames is pressed in one and up in the next.</summary>
    private void TakeKeyEvents(List<RawKeyEvent> events)
    {
        _pressed.Clear();
        _queuedKeys.AddRange(events);
        _keysSeen.Clear();
        for (int i = 0; i < _queuedKeys.Count; i++)
        {
            var key = _queuedKeys[i].Key;
            if (key == Key.None || !_keysSeen.Add(key)) continue;
            for (int j = i; j < _queuedKeys.Count; j++)
            {
                var e = _queuedKeys[j];
                if (e.Key != key) continue;
                _queuedKeys[j] = e with { Key = Key.None };
                if (e.Down == _down.Contains(key)) continue;
                if (e.Down) { _down.Add(key); _pressed.Add(key); }
                else _down.Remove(key);
                break;
            }
        }
        _queuedKeys.RemoveAll(e => e.Key == Key.None);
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
