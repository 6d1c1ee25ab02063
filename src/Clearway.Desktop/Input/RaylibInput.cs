using System.Numerics;
using Clearway.Platform.Input;
using Raylib_cs;

namespace Clearway.Desktop.Input;

/// <summary>
/// Turns Raylib's mouse, touch and keyboard state into the engine's raw input. The left button is finger 0;
/// the wheel and a vertical right-button drag ask for a pinch; a real touch screen passes its fingers through.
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

    private readonly Dictionary<int, Vector2> _touchesDown = new();
    private readonly List<int> _scratch = new();
    private bool _mouseWasDown;

    public void Poll(RawInput input, Vector2 pixelScale)
    {
        var mouse = Raylib.GetMousePosition() * pixelScale;
        input.MousePosition = mouse;

        if (HasRealTouches(Raylib.GetMousePosition()))
        {
            // Fingers and the mouse would fight over the same gestures; the touch screen wins.
            EndMouse(input, mouse);
            PollTouches(input, pixelScale);
        }
        else
        {
            EndTouches(input);
            PollMouse(input, mouse);
        }

        float factor = 1f;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) factor *= MathF.Pow(PinchPerNotch, wheel);
        input.WheelSteps = wheel;
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            float dy = Raylib.GetMouseDelta().Y * pixelScale.Y;
            if (dy != 0f) factor *= MathF.Exp(-dy * PinchPerDragPixel);
        }
        input.PinchFactor = factor;

        foreach (var (key, raylibKey) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(raylibKey)) input.KeysDown.Add(key);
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

    private void PollMouse(RawInput input, Vector2 mouse)
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The frame the button comes up is reported once as "up", so the touch ends rather than cancels.
        if (down || _mouseWasDown) input.Pointers.Add(new RawPointer(MouseFingerId, mouse, down));
        _mouseWasDown = down;
    }

    private void EndMouse(RawInput input, Vector2 mouse)
    {
        if (_mouseWasDown) input.Pointers.Add(new RawPointer(MouseFingerId, mouse, false));
        _mouseWasDown = false;
    }

    private void PollTouches(RawInput input, Vector2 pixelScale)
    {
        _scratch.Clear();
        foreach (var id in _touchesDown.Keys) _scratch.Add(id);

        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = TouchIdBase + Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i) * pixelScale;
            input.Pointers.Add(new RawPointer(id, pos, true));
            _touchesDown[id] = pos;
            _scratch.Remove(id);
        }
        foreach (var id in _scratch)
        {
            input.Pointers.Add(new RawPointer(id, _touchesDown[id], false));
            _touchesDown.Remove(id);
        }
    }

    private void EndTouches(RawInput input)
    {
        foreach (var (id, pos) in _touchesDown) input.Pointers.Add(new RawPointer(id, pos, false));
        _touchesDown.Clear();
    }
}
