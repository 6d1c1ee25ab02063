using System.Numerics;

namespace Clearway.Platform.Input;

/// <summary>
/// Fingers, keys and pinches put in by a program rather than a person: tests, input scripts and demos. A host
/// adds them to what its own devices report, so injected input reaches the game exactly as real input does.
/// </summary>
public sealed class InjectedInput
{
    private readonly List<RawPointer> _pointers = new();
    private readonly HashSet<Key> _keys = new();
    private float _pinch = 1f;
    private float _wheel;

    /// <summary>Where the injected mouse is; null leaves the host's own mouse (or the first finger) in charge.</summary>
    public Vector2? MousePosition { get; set; }

    /// <summary>Puts a finger down (or moves it) at a pixel position; it stays down until <see cref="Release"/>.</summary>
    public void Press(int id, Vector2 position)
    {
        _pointers.RemoveAll(p => p.Id == id);
        _pointers.Add(new RawPointer(id, position, true));
    }

    /// <summary>Lifts a finger: it is reported once as up, then forgotten.</summary>
    public void Release(int id)
    {
        var i = _pointers.FindIndex(p => p.Id == id);
        if (i < 0) return;
        _pointers[i] = _pointers[i] with { Down = false };
    }

    public void SetKey(Key key, bool down)
    {
        if (down) _keys.Add(key); else _keys.Remove(key);
    }

    /// <summary>Asks for a pinch on the next frame (as the mouse wheel does on the desktop).</summary>
    public void Pinch(float factor) => _pinch *= factor;

    /// <summary>Turns the wheel by some notches on the next frame; like the desktop's wheel it also asks for a pinch.</summary>
    public void Wheel(float steps, float pinchPerStep = 1.1f)
    {
        _wheel += steps;
        _pinch *= MathF.Pow(pinchPerStep, steps);
    }

    /// <summary>Adds this frame's injected input to what the host has already polled.</summary>
    public void AddTo(RawInput input)
    {
        input.Pointers.AddRange(_pointers);
        _pointers.RemoveAll(p => !p.Down);
        if (MousePosition is { } mouse) input.MousePosition = mouse;
        else if (input.MousePosition is null && _pointers.Count > 0) input.MousePosition = _pointers[0].Position;
        input.PinchFactor *= _pinch;
        _pinch = 1f;
        input.WheelSteps += _wheel;
        _wheel = 0f;
        foreach (var k in _keys) input.KeysDown.Add(k);
    }
}
