using Clearway.Game.Logging;
using Clearway.Game.Aircraft;
using Clearway.Game.Labels;
using Clearway.Platform.Input;
using Clearway.Platform.Scene;

namespace Clearway.Game.CameraControl;

/// <summary>
/// A touch that lands on an aircraft selects it and opens its command panel, whichever camera shows it and whether
/// or not the player may turn that camera. What counts as landing on it is the aircraft's tap area as the last frame
/// drew it (<see cref="AircraftTapAreas"/>: its box on the screen, at least 24 pixels a side), so an aircraft far off
/// still takes a tap, and a tap goes to what was under the finger when it went down. Presses the interface takes
/// (a label, a button) never reach the scene, so never reach this either.
/// </summary>
public sealed class AircraftTapSelection : Behaviour
{
    /// <summary>Where the aircraft were drawn; the label spacer files them every frame.</summary>
    public LabelSpacer? Spacer { get; set; }

    /// <summary>Raised when a tap on the aircraft itself (not its label) selects it; replays record it.</summary>
    public event Action<AircraftController>? AircraftTapped;

    /// <summary>The aircraft a finger that goes down at <paramref name="point"/> lands on, or null.</summary>
    public AircraftController? AircraftAt(System.Numerics.Vector2 point) => Spacer?.TapAreas.At(point);

    protected override void Update()
    {
        var input = Engine.Input;
        // One finger only: a second finger turns the gesture into a pinch.
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began || AircraftAt(touch.Position) is not { } plane) return;
        Diagnostics.Warn(Engine.Log, Diagnostics.AircraftTapped);
        AircraftTapped?.Invoke(plane);
        var label = AircraftLabel.Of(plane);
        label?.OpenCommandPanel();
        label?.FillCommandPanel();
    }
}
