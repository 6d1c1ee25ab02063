using System.Numerics;

namespace Clearway.Platform.Input;

/// <summary>One pointer as the host saw it this frame: a finger, or the mouse with its left button.</summary>
public readonly record struct RawPointer(int Id, Vector2 Position, bool Down);

/// <summary>What a host reports each frame. Pointers that were down and are no longer listed have ended.</summary>
public sealed class RawInput
{
    public List<RawPointer> Pointers { get; } = new();

    /// <summary>Where the mouse is, when the host has one (used for the wheel pinch and for hovering).</summary>
    public Vector2? MousePosition { get; set; }

    /// <summary>Zoom asked for this frame by the wheel or a right-button drag: above 1 spreads two fingers, below 1 closes them.</summary>
    public float PinchFactor { get; set; } = 1f;

    /// <summary>Wheel notches turned this frame, positive away from the player; the UI scrolls with them.</summary>
    public float WheelSteps { get; set; }

    public HashSet<Key> KeysDown { get; } = new();

    public void Clear()
    {
        Pointers.Clear();
        MousePosition = null;
        PinchFactor = 1f;
        WheelSteps = 0f;
        KeysDown.Clear();
    }
}
