using System.Numerics;

namespace Clearway.Platform.Input;

/// <summary>
/// Fingers, keys and pinches put in by a program rather than a person: tests, input scripts and demos. A host
/// adds them to what its own devices report, so injected input reaches the game exactly as real input does.
/// Presses and releases are queued as events, so a finger put down and lifted again before the next frame still
/// makes a tap.
/// </summary>
public sealed class InjectedInput
{
    private readonly List<RawPointer> _events = new();
    private readonly List<RawPointer> _down = new();
    private readonly List<RawKeyEvent> _keyEvents = new();
    private readonly HashSet<Key> _keysDown = new();
    private float _pinch = 1f;
    private float _wheel;

    /// <summary>Where the injected mouse is; null leaves the host's own mouse (or the first finger) in charge.</summary>
    public Vector2? MousePosition { get; set; }

    /// <summary>Puts a finger down (or moves it) at a pixel position; it stays down until <see cref="Release"/>.</summary>
    public void Press(int id, Vector2 position)
    {
        var finger = new RawPointer(id, position, true);
        _events.Add(finger);
        int i = IndexOfDown(id);
        if (i < 0) _down.Add(finger);
        else _down[i] = finger;
    }

    /// <summary>Lifts a finger where it last was; a finger that is not down is left alone.</summary>
    public void Release(int id)
    {
        int i = IndexOfDown(id);
        if (i < 0) return;
        _events.Add(_down[i] with { Down = false });
        _down.RemoveAt(i);
    }

    public void SetKey(Key key, bool down)
    {
        bool changed = down ? _keysDown.Add(key) : _keysDown.Remove(key);
        if (changed) _keyEvents.Add(new RawKeyEvent(key, down));
    }

    /// <summary>Asks for a pinch on the next frame (as the mouse wheel does on the desktop).</summary>
    public void Pinch(float factor) => _pinch *= factor;

    /// <summary>Turns the wheel by some notches on the next frame; like the desktop's wheel it also asks for a pinch.</summary>
    public void Wheel(float steps, float pinchPerStep = 1.1f)
    {
        _wheel += steps;
        _pinch *= MathF.Pow(pinchPerStep, steps);
    }

    private readonly List<Key> _heldKeyPresses = new();
    private readonly List<Vector2> _heldPresses = new();
    private readonly HashSet<int> _heldPointersDown = new();

    /// <summary>
    /// While true, what the host's own devices report is kept from the game: only injected input plays (a replay
    /// being watched). The devices' key presses are kept aside for <see cref="TakeHeldKeyPresses"/>, so the
    /// watcher can still ask to leave.
    /// </summary>
    public bool DevicesHeld { get; set; }

    /// <summary>Keys pressed on the held devices since the last call, oldest first.</summary>
    public IReadOnlyList<Key> TakeHeldKeyPresses()
    {
        if (_heldKeyPresses.Count == 0) return Array.Empty<Key>();
        var keys = _heldKeyPresses.ToArray();
        _heldKeyPresses.Clear();
        return keys;
    }

    /// <summary>Where a pointer of the held devices went down since the last call, oldest first.</summary>
    public IReadOnlyList<Vector2> TakeHeldPresses()
    {
        if (_heldPresses.Count == 0) return Array.Empty<Vector2>();
        var presses = _heldPresses.ToArray();
        _heldPresses.Clear();
        return presses;
    }

    /// <summary>Adds the injected input since the last call to what the host has already polled.</summary>
    public void AddTo(RawInput input)
    {
        if (DevicesHeld) HoldBack(input);
        var latest = _events.Count > 0 ? _events[^1].Position : _down.Count > 0 ? _down[0].Position : (Vector2?)null;
        input.Pointers.AddRange(_events);
        // A finger held still is listed once more, so the engine does not take it for lost.
        foreach (var finger in _down)
            if (!Listed(finger.Id)) input.Pointers.Add(finger);
        _events.Clear();

        if (MousePosition is { } mouse) input.MousePosition = mouse;
        else if (input.MousePosition is null && latest is { } at) input.MousePosition = at;
        input.PinchFactor *= _pinch;
        _pinch = 1f;
        input.WheelSteps += _wheel;
        _wheel = 0f;
        input.Keys.AddRange(_keyEvents);
        _keyEvents.Clear();
    }

    private void HoldBack(RawInput input)
    {
        foreach (var e in input.Keys)
            if (e.Down && e.Key != Key.None) _heldKeyPresses.Add(e.Key);
        foreach (var p in input.Pointers)
        {
            if (p.Down && _heldPointersDown.Add(p.Id)) _heldPresses.Add(p.Position);
            else if (!p.Down) _heldPointersDown.Remove(p.Id);
        }
        input.Keys.Clear();
        input.Pointers.Clear();
        input.MousePosition = null;
        input.PinchFactor = 1f;
        input.WheelSteps = 0f;
    }

    private bool Listed(int id)
    {
        foreach (var e in _events)
            if (e.Id == id) return true;
        return false;
    }

    private int IndexOfDown(int id)
    {
        for (int i = 0; i < _down.Count; i++)
            if (_down[i].Id == id) return i;
        return -1;
    }
}
