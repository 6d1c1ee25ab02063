/*
 * Presses every command that the rules offer through the real panel button and checks the label's
 * wording and that the command cannot be given twice. Selected builds a fresh world with one
 * aircraft and its panel open, and Pressable reads which buttons the player could press at that
 * moment. A second test follows one push-back past the acknowledgement to the lasting text.
 */
using Clearway.Game.Labels;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Screens.Gameplay;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Ui;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

/// <summary>A command answers at once: the label and panel say what is happening, and its button is not offered again.</summary>
public class CommandFeedbackTests
{
    /// <summary>Every command of the command table, with a state (and distance) whose group offers it.</summary>
    public static TheoryData<AircraftCommand, AircraftPhase, float> EveryCommand()
    {
        // Two distances are tried because some phases offer a different group close in than far
        // out.
        var cases = new TheoryData<AircraftCommand, AircraftPhase, float>();
        foreach (var phase in Enum.GetValues<AircraftPhase>())
            foreach (var distance in new[] { 250f, 1000f })
                foreach (var command in CommandRules.Offered(phase, distance))
                    if (command != AircraftCommand.HoldPosition) cases.Add(command, phase, distance);
        // The fuel request belongs to no command group, so the loop above cannot yield it.
        cases.Add(AircraftCommand.RequestFuel, AircraftPhase.Landing, 250f);
        return cases;
    }

    /// <summary>
    /// The aircraft starts at the given distance along Z, 50 up in the airborne phases listed below
    /// and on the ground otherwise. Its fuel of 30 is under the 40 below which the fuel request
    /// shows, which that case needs.
    /// </summary>
    private static (GameWorld w, AircraftController plane) Selected(AircraftPhase phase, float distance)
    {
        var w = new GameWorld();
        var panel = CommandPanelBuilder.Build(w.Canvas, w.Traffic, w.Hud);
        HudBuilder.AddPhaseLine(panel, w.Traffic);
        var at = new Vector3(0, phase is AircraftPhase.OnApproach or AircraftPhase.Arriving or AircraftPhase.Holding or AircraftPhase.ExtendedApproach ? 50 : 0, distance);
        var plane = w.Aircraft(at, w.Path("stay", at, at + new Vector3(0, 0, 400)), GameWorld.Details(phase, fuel: 30f));
        w.Advance(0.05f);
        AircraftLabel.Of(plane)!.OpenCommandPanel();
        AircraftLabel.Of(plane)!.FillCommandPanel();
        w.Advance(0.05f);
        return (w, plane);
    }

    /// <summary>
    /// Counts a button only if it and its parents are active and it is interactable. Land and
    /// LandNow count as one command, so accepting either must also withdraw the other.
    /// </summary>
    private static IEnumerable<UiButton> Pressable(GameWorld w, AircraftCommand command)
    {
        var buttons = new List<OrderButton>();
        w.Hud.CommandPanel.Panel.GetComponentsInChildren(buttons);
        bool SameWay(AircraftCommand c) => c == command || (c is AircraftCommand.Land or AircraftCommand.LandNow && command is AircraftCommand.Land or AircraftCommand.LandNow);
        return buttons.Where(b => SameWay(b.Command) && b.GameObject.ActiveInHierarchy)
            .Select(b => b.GetComponent<UiButton>()!).Where(b => b.Interactable);
    }

    [Theory]
    [MemberData(nameof(EveryCommand))]
    public void An_accepted_command_is_not_offered_again_until_the_state_offers_it_anew(AircraftCommand command, AircraftPhase phase, float distance)
    {
        var (w, plane) = Selected(phase, distance);
        var button = Assert.Single(Pressable(w, command));
        var before = plane.State.Phase;

        Assert.True(button.ClickInOrOutOfView());
        var after = plane.State.Phase;
        var band = plane.State.SpeedBand;

        // At once: the new state's word, or, where the state stays, what the aircraft is doing now.
        string expected = after != before ? AircraftPhaseLabels.Label(after) : CommandWords.DoingLine(command);
        if (command is not (AircraftCommand.Faster or AircraftCommand.Slower)) Assert.Equal(expected, AircraftLabel.Of(plane)!.PhaseText!.Text);

        // Watches for up to 90 frames, a second and a half, and stops as soon as the phase or
        // speed band changes, since the new state may rightly offer the command again. The check
        // is repeated after each advance because that frame may itself bring the change.
        for (int frame = 0; frame < 90 && plane.State.Phase == after && plane.State.SpeedBand == band; frame++)
        {
            w.Advance(1f / 60f);
            if (plane.State.Phase != after || plane.State.SpeedBand != band) break;
            Assert.Empty(Pressable(w, command));
            Assert.NotEqual(OrderOutcome.CarriedOut, w.Traffic.CommandSelected(command));
        }
    }

    [Fact]
    public void The_panel_line_says_what_a_pushed_back_aircraft_is_doing_while_its_state_word_stays()
    {
        var (w, plane) = Selected(AircraftPhase.AtGate, 1000f);
        w.Traffic.CommandSelected(AircraftCommand.PushBack);
        // Waits out the acknowledgement so that the line read below is the lasting one.
        w.Advance(CommandPanelView.AcknowledgementSeconds + 0.1f);

        Assert.Equal(AircraftPhase.AtGate, plane.State.Phase);
        Assert.True(plane.IsPushingBack);
        var line = w.Hud.CommandPanel.Panel.Transform.Find("PhaseMeaning")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal("\u2192 Pushing back", line.Text);
        Assert.Equal("\u2192 Pushing back", AircraftLabel.Of(plane)!.PhaseText!.Text);
    }
}
