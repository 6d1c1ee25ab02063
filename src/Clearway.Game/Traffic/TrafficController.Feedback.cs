using Clearway.Game.Aircraft;
using Clearway.Platform.Ui;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    /// <summary>How long (real seconds, so it shows in a planning pause too) an accepted command is acknowledged.</summary>
    public const float AcknowledgementSeconds = 1.2f;

    /// <summary>The panel's line that acknowledges the last command ("✓ Hold", or "Pending: Hold" in a planning pause).</summary>
    public UiText? PanelAcknowledgement;

    private AircraftController? _acknowledged;
    private double _acknowledgedUntil;

    /// <summary>The selected aircraft is now <paramref name="plane"/>, and an open panel shows it in this same frame.</summary>
    public void TakeSelection(AircraftController plane)
    {
        Selected = plane.GameObject;
        if (CommandPanel is { ActiveSelf: true }) plane.Label?.FillCommandPanel(byPlayer: false);
    }

    /// <summary>
    /// A command on the selected aircraft (the panel's buttons send these, with the words they show). In a planning
    /// pause it waits, shown on the aircraft's label, until time runs again; otherwise it is carried out, the label
    /// shows the next state's word at once and the panel the next state's commands.
    /// </summary>
    public void CommandSelected(AircraftCommand command, string words)
    {
        var plane = AircraftOf(Selected);
        if (Commands.Deferring && plane is not null)
        {
            Commands.Defer(plane, command, words);
            plane.ShowPhaseWord();
            Acknowledge(plane, "Pending: " + words);
            return;
        }
        Commands.Dispatch(plane, command);
        if (plane is null || !plane.IsAlive) return;
        plane.ShowPhaseWord();
        RefreshCommandPanel();
        Acknowledge(plane, "\u2713 " + words);
    }

    private void Acknowledge(AircraftController plane, string text)
    {
        if (_acknowledged is not null && _acknowledged != plane) _acknowledged.Label?.SetAcknowledged(false);
        _acknowledged = plane;
        plane.Label?.SetAcknowledged(true);
        if (PanelAcknowledgement is not null)
        {
            PanelAcknowledgement.Text = text;
            PanelAcknowledgement.GameObject.SetActive(true);
        }
        _acknowledgedUntil = Engine.Time.RealTime + AcknowledgementSeconds;
    }

    /// <summary>True while the panel acknowledges a command.</summary>
    public bool Acknowledging => _acknowledged is not null;

    protected override void Update()
    {
        if (_acknowledged is null || Engine.Time.RealTime < _acknowledgedUntil) return;
        if (_acknowledged.IsAlive) _acknowledged.Label?.SetAcknowledged(false);
        _acknowledged = null;
        PanelAcknowledgement?.GameObject.SetActive(false);
    }
}
