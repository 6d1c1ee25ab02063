using Clearway.Game.Labels;
using Clearway.Game.Aircraft;
using Clearway.Game.Display;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>The command panel's parts, as its builder authored them.</summary>
public sealed record CommandPanelParts(
    GameObject Panel,
    UiText Callsign,
    UiText Acknowledgement,
    UiText Fuel,
    UiImage FuelGauge,
    UiText Maintenance,
    GameObject LowMaintenanceWarning,
    GameObject FuelRequestButton,
    IReadOnlyList<GameObject> Groups);

/// <summary>
/// The command panel's view: it shows the selected aircraft's name, readouts and the command group its state offers,
/// opens and closes with the selection, and acknowledges each order taken. It reads the traffic and the aircraft and
/// writes only its own widgets; its buttons send orders through the traffic's dispatcher.
/// </summary>
public sealed class CommandPanelView : Behaviour
{
    /// <summary>How long (real seconds, so it shows in a planning pause too) an accepted command is acknowledged.</summary>
    public const float AcknowledgementSeconds = 1.2f;

    private readonly CommandPanelParts _parts;
    private readonly AircraftSelection _selection;
    private AircraftController? _acknowledged;
    private double _acknowledgedUntil;

    public CommandPanelView(CommandPanelParts parts, TrafficController traffic)
    {
        _parts = parts;
        _selection = traffic.Selection;
        _selection.PanelOpenChanged += open => parts.Panel.SetActive(open);
        _selection.Shown += Fill;
        traffic.PanelRefreshed += Refresh;
        traffic.Commands.Accepted += Acknowledge;
    }

    /// <summary>The panel's root object: shown while the selection's panel is open.</summary>
    public GameObject Panel => _parts.Panel;

    public UiText CallsignText => _parts.Callsign;
    public UiText FuelText => _parts.Fuel;
    public UiText MaintenanceText => _parts.Maintenance;

    /// <summary>The line that acknowledges the last command ("✓ Hold", or "Pending: Hold" in a planning pause).</summary>
    public UiText AcknowledgementText => _parts.Acknowledgement;

    public GameObject FuelRequestButton => _parts.FuelRequestButton;
    public GameObject LowMaintenanceWarning => _parts.LowMaintenanceWarning;

    /// <summary>The command groups, one per slot of the command table; one at most is shown.</summary>
    public IReadOnlyList<GameObject> Groups => _parts.Groups;

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsOpen => _parts.Panel.ActiveInHierarchy;

    /// <summary>True while the panel acknowledges a command.</summary>
    public bool Acknowledging => _acknowledged is not null;

    /// <summary>
    /// Raised when the player opened the panel on an aircraft, with whether the fuel request is offered (the tutorial
    /// moves its pointers on from here).
    /// </summary>
    public event Action<AircraftController, bool>? OpenedByPlayer;

    /// <summary>The panel's name, readouts and buttons all become this aircraft's, in this same call.</summary>
    private void Fill(AircraftController plane, bool byPlayer)
    {
        ref var p = ref plane.State;
        var rule = PhaseTable.Of(p.Phase).Panel(p.Distance);
        _parts.LowMaintenanceWarning.SetActive(p.MaintenanceWarned);
        // A panel opened on an aircraft never keeps what it showed for the one before: those buttons would act on
        // this aircraft with commands its state does not offer.
        if (rule.OffersGroup) ShowGroup(rule.Group);
        else HideAllGroups();
        bool fuelRequestShown = p.Phase == AircraftPhase.Landing && ShowFuelRequest(in p);
        if (!fuelRequestShown) _parts.FuelRequestButton.SetActive(false);
        if (byPlayer) OpenedByPlayer?.Invoke(plane, fuelRequestShown);
        _parts.Callsign.Text = p.Callsign;
        _parts.Fuel.Text = NumberText.TwoDigits(p.Fuel);
        _parts.Maintenance.Text = NumberText.TwoDigits(p.Maintenance);
        _parts.FuelGauge.FillAmount = p.Fuel / 100f;
        _parts.FuelGauge.Color = UrgencyStyle.FuelColor(p.Fuel);
    }

    /// <summary>The selected aircraft's state moved on: the panel shows the group its phase offers now.</summary>
    private void Refresh(AircraftController plane, bool? worn)
    {
        if (worn is { } w) _parts.LowMaintenanceWarning.SetActive(w);
        var rule = PhaseTable.Of(plane.State.Phase).Panel(plane.State.Distance);
        // A phase without commands shows none: buttons kept from the phase before would offer what this one does not.
        if (rule.OffersGroup) ShowGroup(rule.Group);
        else HideAllGroups();
        if (plane.State.Phase == AircraftPhase.Landing) ShowFuelRequest(in plane.State);
        else _parts.FuelRequestButton.SetActive(false);
    }

    /// <summary>
    /// The fuel-request button of a landing aircraft: shown below the low-fuel mark, pressable until fuel was asked
    /// for, hidden otherwise. True when it is shown.
    /// </summary>
    private bool ShowFuelRequest(in AircraftState p)
    {
        bool low = p.Fuel < FuelAndWear.LowFuel;
        _parts.FuelRequestButton.SetActive(low);
        if (low) PanelButtons.SetInteractable(_parts.FuelRequestButton, !p.FuelRequested);
        return low;
    }

    /// <summary>
    /// Shows command group <paramref name="slot"/> and hides the others. The group already shown is left alone
    /// rather than hidden and shown again: this runs every frame, and a button must not lose a press meanwhile.
    /// </summary>
    public void ShowGroup(int slot)
    {
        for (int i = 0; i < _parts.Groups.Count; i++) _parts.Groups[i].SetActive(i == slot);
    }

    /// <summary>Hides every command group.</summary>
    public void HideAllGroups() => ShowGroup(-1);

    /// <summary>An order was taken: in a planning pause it is shown as pending, otherwise as carried out.</summary>
    private void Acknowledge(Order order, OrderSource source, AircraftController plane, OrderOutcome outcome)
    {
        _ = source;
        var words = CommandWords.Caption(order.Command);
        if (outcome == OrderOutcome.Waiting) Acknowledge(plane, "Pending: " + words);
        else if (plane.IsAlive) Acknowledge(plane, "\u2713 " + words);
    }

    private void Acknowledge(AircraftController plane, string text)
    {
        if (_acknowledged is not null && _acknowledged != plane) AircraftLabel.Of(_acknowledged)?.SetAcknowledged(false);
        _acknowledged = plane;
        AircraftLabel.Of(plane)?.SetAcknowledged(true);
        _parts.Acknowledgement.Text = text;
        _parts.Acknowledgement.GameObject.SetActive(true);
        _acknowledgedUntil = Engine.Time.RealTime + AcknowledgementSeconds;
    }

    protected override void Update()
    {
        if (_acknowledged is null || Engine.Time.RealTime < _acknowledgedUntil) return;
        if (_acknowledged.IsAlive) AircraftLabel.Of(_acknowledged)?.SetAcknowledged(false);
        _acknowledged = null;
        _parts.Acknowledgement.GameObject.SetActive(false);
    }

    /// <summary>The close button and the hold-position buttons close the panel.</summary>
    public void Close() => _selection.ClosePanel();
}
