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
    private readonly CommandPanelView _panel;
    private readonly TrafficController _traffic;
    private readonly UiText _text;

    public PanelPhaseLine(CommandPanelView panel, TrafficController traffic, UiText text)
    {
        _panel = panel;
        _traffic = traffic;
        _text = text;
    }

    private readonly List<OrderButton> _buttons = new();
    private bool _collected;

    protected override void LateUpdate()
    {
        var aircraft = _traffic.Selection.Aircraft;
        bool acknowledging = _panel.AcknowledgementText.GameObject.ActiveSelf;
        bool show = aircraft is not null && !acknowledging;
        if (_text.Enabled != show) _text.Enabled = show;
        if (aircraft is not null && _panel.IsOpen) OfferOnly(_panel.Panel, aircraft);
        if (!show) return;
        string line = _traffic.Commands.DoingLine(aircraft!) ?? PhaseTable.Of(aircraft!.State.Phase).Line;
        if (!ReferenceEquals(_text.Text, line)) _text.Text = line;
    }

    private static bool ShowsAnyGroup(IReadOnlyList<GameObject> groups)
    {
        foreach (var g in groups)
            if (g.ActiveSelf) return true;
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
        var groups = _panel.Groups;
        if (rule.OffersGroup && rule.Group < groups.Count && !groups[rule.Group].ActiveSelf && ShowsAnyGroup(groups))
            _panel.ShowGroup(rule.Group);
        foreach (var order in _buttons)
        {
            if (!order.GameObject.ActiveInHierarchy || order.GetComponent<UiButton>() is not { } button) continue;
            bool offered = _traffic.Commands.Offers(aircraft, order.Command);
            if (button.Interactable != offered) button.Interactable = offered;
        }
    }
}
