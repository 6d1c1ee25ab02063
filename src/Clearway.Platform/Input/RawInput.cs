using System.Numerics;

namespace Clearway.Platform.Input;

/// <summary>
/// One pointer event as the host saw it: a finger (or the mouse with its left button) put down, moved or lifted.
/// <see cref="Down"/> false is the lift; the position is where it happened.
/// </summary>
public readonly record struct RawPointer(int Id, Vector2 Position, bool Down);

/// <summary>A key going down or coming up.</summary>
public readonly record struct RawKeyEvent(Key Key, bool Down);

/// <summary>
/// What a host reports each frame, as events in the order they happened since the last report, so a press and a
/// release that both came between two frames are both there. A pointer that is down and did nothing is listed
/// once with its position; a pointer that was down and is neither listed nor lifted has been lost (the window
/// lost focus) and is cancelled.
/// </summary>
public sealed class RawInput
{
    public List<RawPointer> Pointers { get; } = new();

    /// <summary>Where the mouse is, when the host has one (used for the wheel pinch and for hovering).</summary>
    public Vector2? MousePosition { get; set; }

    /// <summary>Zoom asked for this frame by the wheel or a right-button drag: above 1 spreads two fingers, below 1 closes them.</summary>
    public float PinchFactor { get; set; } = 1f;

    /// <summary>Keys that went down or came up, in order. A key held down is not repeated.</summary>
    public List<RawKeyEvent> Keys { get; } = new();

    /// <summary>Wheel notches turned this frame, positive away from the player; the UI scrolls with them.</summary>
    public float WheelSteps { get; set; }

    public void Clear()
    {
        Pointers.Clear();
        MousePosition = null;
        PinchFactor = 1f;
        Keys.Clear();
        WheelSteps = 0f;
    }
}
