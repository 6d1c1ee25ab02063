using Clearway.Game.Aircraft;
using Clearway.Platform.Scene;

namespace Clearway.Game.Traffic;

/// <summary>
/// The one owner of the selection: which aircraft the command panel speaks for, and whether the panel is open. The
/// HUD, the labels, the camera and the traffic all read it here; the panel's view follows its events.
/// </summary>
public sealed class AircraftSelection
{
    /// <summary>The selected aircraft's object, or null; it may have gone since (see <see cref="Aircraft"/>).</summary>
    public GameObject? Selected { get; private set; }

    /// <summary>The selected aircraft while it is still in play, else null.</summary>
    public AircraftController? Aircraft => TrafficController.AircraftOf(Selected);

    /// <summary>Whether the command panel is open.</summary>
    public bool PanelOpen { get; private set; }

    /// <summary>Raised when the panel opens (true) or closes (false).</summary>
    public event Action<bool>? PanelOpenChanged;

    /// <summary>
    /// Raised when the panel is to show an aircraft afresh: its name, readouts and buttons become that aircraft's.
    /// The flag is false when the aircraft took the selection over by itself rather than by the player's tap.
    /// </summary>
    public event Action<AircraftController, bool>? Shown;

    /// <summary>Selects the aircraft (or nothing) without filling the panel.</summary>
    public void Select(GameObject? aircraft) => Selected = aircraft;

    /// <summary>Selects <paramref name="aircraft"/> and has the panel show it.</summary>
    public void Show(AircraftController aircraft, bool byPlayer)
    {
        Selected = aircraft.GameObject;
        Shown?.Invoke(aircraft, byPlayer);
    }

    public void OpenPanel() => SetPanelOpen(true);

    public void ClosePanel() => SetPanelOpen(false);

    private void SetPanelOpen(bool open)
    {
        PanelOpen = open;
        PanelOpenChanged?.Invoke(open);
    }
}
