using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// Keeps the command panel true to the selected aircraft every frame: its line says what the state word means, or
/// what the aircraft is doing under the command just given ("→ Pushing back"), and a command button is pressable
/// only while the aircraft's state offers its command (never again while it is under way). The line gives way to
/// the acknowledgement of a command, which shows in the same place for a moment.
/// </summary>
public sealed class PanelPhaseLine : Behaviour
{
    public TrafficController? Traffic { get; set; }
    public UiText? Text { get; set; }

    private readonly List<OrderButton> _buttons = new();
    private bool _collected;

    protected override void LateUpdate()
    {
        if (Text is null || Traffic is null) return;
        var aircraft = TrafficController.AircraftOf(Traffic.Selected);
        bool acknowledging = Traffic.PanelAcknowledgement is { } ack && ack.GameObject.ActiveSelf;
        bool show = aircraft is not null && !acknowledging;
        if (Text.Enabled != show) Text.Enabled = show;
        if (aircraft is not null && Traffic.CommandPanel is { ActiveInHierarchy: true } panel) OfferOnly(panel, aircraft);
        if (!show) return;
        string line = Traffic.Commands.DoingLine(aircraft!) ?? PhaseTable.Of(aircraft!.State.Phase).Line;
        if (!ReferenceEquals(Text.Text, line)) Text.Text = line;
    }

    private static bool ShowsAnyGroup(GameObject?[] groups)
    {
        foreach (var g in groups)
            if (g is { ActiveSelf: true }) return true;
        return false;
    }

    private void OfferOnly(GameObject panel, Aircraft.AircraftController aircraft)
    {
        if (!_collected)
        {
            panel.GetComponentsInChildren(_buttons);
            _collected = true;
        }
        // Between the per-frame refreshes near the airport, an arrival crosses the distance where it is offered the
        // landing group: the panel follows it.
        var rule = PhaseTable.Of(aircraft.State.Phase).Panel(aircraft.State.Distance);
        var groups = Traffic!.CommandGroups;
        if (rule.OffersGroup && rule.Group < groups.Length && groups[rule.Group] is { ActiveSelf: false } && ShowsAnyGroup(groups))
            Traffic.ShowGroup(rule.Group);
        foreach (var order in _buttons)
        {
            if (!order.GameObject.ActiveInHierarchy || order.GetComponent<UiButton>() is not { } button) continue;
            bool offered = Traffic.Commands.Offers(aircraft, order.Command);
            if (button.Interactable != offered) button.Interactable = offered;
        }
    }
}
