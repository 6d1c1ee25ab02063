using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// The command panel's line saying what the selected aircraft's state word means. It gives way to the
/// acknowledgement of a command, which shows in the same place for a moment.
/// </summary>
public sealed class PanelPhaseLine : Behaviour
{
    public TrafficController? Traffic;
    public UiText? Text;

    protected override void LateUpdate()
    {
        if (Text is null || Traffic is null) return;
        var aircraft = TrafficController.AircraftOf(Traffic.Selected);
        bool acknowledging = Traffic.PanelAcknowledgement is { } ack && ack.GameObject.ActiveSelf;
        bool show = aircraft is not null && !acknowledging;
        if (Text.Enabled != show) Text.Enabled = show;
        if (!show) return;
        string line = PhaseDescriptions.Line(aircraft!.State.Phase);
        if (!ReferenceEquals(Text.Text, line)) Text.Text = line;
    }
}
