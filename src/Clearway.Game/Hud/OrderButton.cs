using Clearway.Game.Traffic;
using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// Marks a command panel button that gives an order: which command it gives. Pressing it orders the selected
/// aircraft; a replay records the order, not the button, so its words may change freely.
/// </summary>
public sealed class OrderButton : Component
{
    public AircraftCommand Command { get; set; }
}
