using System.Numerics;
using Clearway.Platform.Input;
using Raylib_cs;

namespace Clearway.Desktop.Input;

/// <summary>
/// Turns Raylib's mouse, touch and keyboard into the engine's input events. The left button is finger 0; the
/// wheel and a vertical right-button drag ask for a pinch; a real touch screen passes its fingers through.
/// <para>
/// Raylib keeps only the state of each button as of its last look at the system's events, so a click that
/// starts and ends between two looks would vanish. This class therefore reads the state after every look (the
/// one that ends each drawn frame and the ones the host makes while it waits for the next frame, see
/// <see cref="PumpEvents"/>) and queues each change as an event until the engine asks for its input. Keys come
/// from Raylib's queue of key presses as well, so a key pressed and released within one look still counts.
/// </para>
/// </summary>
internal sealed class RaylibInput
{
    public const int MouseFingerId = 0;

    /// <summary>Touch ids are shifted so they never meet the mouse finger.</summary>
    public const int TouchIdBase = 1;

    /// <summary>Zoom per wheel notch: a notch up spreads the two fingers by this factor.</summary>
    private const float PinchPerNotch = 1.1f;

    /// <summary>Zoom per pixel of right-button drag; dragging up zooms in like the wheel.</summary>
    private const float PinchPerDragPixel = 0.005f;

    private static readonly Dictionary<KeyboardKey, Key> GameKeys = BuildGameKeys();

    private readonly List<RawPointer> _pointerEvents = new();
    private readonly List<RawKeyEvent> _keyEvents = new();
    private readonly Dictionary<int, Vector2> _touchesDown = new();
    private readonly List<int> _scratch = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysNow = new();
    private readonly HashSet<Key> _keysPressedInLook = new();
    private bool _mouseDown;
    private Vector2 _mouseAt;
    private Vector2 _mouse;
    private float _pinch = 1f;
    private float _wheel;

    // Between two frames the last look Raylib took is the one that ended the drawn frame, unless the host has
    // pumped events since: then the pump has read it already. Each look is read once, so the wheel and the
    // right-button drag are not counted twice.
    private bool _pumpedSinceFrame;

    /// <summary>
    /// Lets Raylib look at the system's events now and queues what changed. The host calls it while it waits
    /// for the next frame, so presses and releases that come in separate system events stay apart.
    /// </summary>
    public void PumpEvents(Vector2 pixelScale)
    {
        // The look that ended the frame goes first; Raylib forgets its key presses at the next look.
        if (!_pumpedSinceFrame) Read(pixelScale);
        Raylib.PollInputEvents();
        Read(pixelScale);
        _pumpedSinceFrame = true;
    }

    /// <summary>Hands the events queued since the last call to the engine.</summary>
    public void Poll(RawInput input, Vector2 pixelScale)
    {
        if (!_pumpedSinceFrame) Read(pixelScale);
        _pumpedSinceFrame = false;

        input.Pointers.AddRange(_pointerEvents);
        // Fingers held still are listed once more, so the engine does not take them for lost.
        if (_mouseDown && !Listed(MouseFingerId)) input.Pointers.Add(new RawPointer(MouseFingerId, _mouseAt, true));
        foreach (var (id, pos) in _touchesDown)
            if (!Listed(id)) input.Pointers.Add(new RawPointer(id, pos, true));
        _pointerEvents.Clear();

        input.Keys.AddRange(_keyEvents);
        _keyEvents.Clear();
        input.MousePosition = _mouse;
        input.PinchFactor = _pinch;
        _pinch = 1f;
        input.WheelSteps = _wheel;
        _wheel = 0f;
    }

    /// <summary>Reads the state Raylib holds after its last look and queues every change since the previous read.</summary>
    private void Read(Vector2 pixelScale)
    {
        _mouse = Raylib.GetMousePosition() * pixelScale;

        if (HasRealTouches(Raylib.GetMousePosition()))
        {
            // Fingers and the mouse would fight over the same gestures; the touch screen wins.
            SetMouse(false, _mouseAt);
            ReadTouches(pixelScale);
        }
        else
        {
            EndTouches();
            SetMouse(Raylib.IsMouseButtonDown(MouseButton.Left), _mouse);
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) _pinch *= MathF.Pow(PinchPerNotch, wheel);
        _wheel += wheel;
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            float dy = Raylib.GetMouseDelta().Y * pixelScale.Y;
            if (dy != 0f) _pinch *= MathF.Exp(-dy * PinchPerDragPixel);
        }

        ReadKeys();
    }

    private void SetMouse(bool down, Vector2 at)
    {
        if (down == _mouseDown && (!down || at == _mouseAt)) return;
        _pointerEvents.Add(new RawPointer(MouseFingerId, at, down));
        _mouseDown = down;
        _mouseAt = at;
    }

    /// <summary>
    /// F11 or Alt+Enter was pressed since the last call: the window's own switch between a window and the full
    /// screen, as desktop programs have it. The Enter of Alt+Enter never reaches the game.
    /// </summary>
    public bool TakeFullscreenToggle()
    {
        bool asked = _fullscreenAsked;
        _fullscreenAsked = false;
        return asked;
    }

    private bool _fullscreenAsked;

    private static bool AltDown => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private void ReadKeys()
    {
        // Raylib queues every key that went down during its last look, even one already up again.
        _keysPressedInLook.Clear();
        bool alt = AltDown;
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (k == KeyboardKey.F11 || (alt && k is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                _fullscreenAsked = true;
                continue;
            }
            if (GameKeys.TryGetValue(k, out var key)) _keysPressedInLook.Add(key);
        }

        _keysNow.Clear();
        foreach (var (key, raylibKey) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(raylibKey) && !(alt && key == Key.Enter)) _keysNow.Add(key);

        foreach (var (key, _) in KeyMap.Pairs)
        {
            bool was = _keysDown.Contains(key), now = _keysNow.Contains(key);
            if (_keysPressedInLook.Remove(key))
            {
                // Pressed during the look: it came up first if it was down, and may be up again already.
                if (was) _keyEvents.Add(new RawKeyEvent(key, false));
                _keyEvents.Add(new RawKeyEvent(key, true));
                if (!now) _keyEvents.Add(new RawKeyEvent(key, false));
            }
            else if (now != was)
            {
                _keyEvents.Add(new RawKeyEvent(key, now));
            }
            if (now) _keysDown.Add(key); else _keysDown.Remove(key);
        }
    }

    /// <summary>
    /// On the desktop Raylib mirrors the mouse as touch point 0; only more points, or a point away from the
    /// cursor, come from a real touch screen.
    /// </summary>
    private static bool HasRealTouches(Vector2 rawMouse)
    {
        int count = Raylib.GetTouchPointCount();
        if (count > 1) return true;
        return count == 1 && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), rawMouse) > 0.25f;
    }

    private void ReadTouches(Vector2 pixelScale)
    {
        _scratch.Clear();
        foreach (var id in _touchesDown.Keys) _scratch.Add(id);

        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = TouchIdBase + Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i) * pixelScale;
            if (!_touchesDown.TryGetValue(id, out var was) || was != pos) _pointerEvents.Add(new RawPointer(id, pos, true));
            _touchesDown[id] = pos;
            _scratch.Remove(id);
        }
        foreach (var id in _scratch)
        {
            _pointerEvents.Add(new RawPointer(id, _touchesDown[id], false));
            _touchesDown.Remove(id);
        }
    }

    private void EndTouches()
    {
        foreach (var (id, pos) in _touchesDown) _pointerEvents.Add(new RawPointer(id, pos, false));
        _touchesDown.Clear();
    }

    private bool Listed(int id)
    {
        foreach (var e in _pointerEvents)
            if (e.Id == id) return true;
        return false;
    }

    private static Dictionary<KeyboardKey, Key> BuildGameKeys()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        foreach (var (key, raylibKey) in KeyMap.Pairs) map[raylibKey] = key;
        return map;
    }
}
