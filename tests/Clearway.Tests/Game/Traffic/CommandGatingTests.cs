/*
 * Pins the rules that decide which commands the panel shows and what refreshing it does to the
 * selected aircraft. Most tests put one aircraft into an exact state through Selected, call
 * RefreshCommandPanel and read the result from the panel or from the aircraft's state, because a
 * refresh also applies the maintenance penalty and can stop the fuel burn. The speed ladder goes
 * straight to the command dispatcher, and the stress meter is driven by its level alone.
 */
using Clearway.Game.Content;
using Clearway.Game.Labels;
using Clearway.Game.Traffic;
using Clearway.Game.Aircraft;
using System.Numerics;
using Clearway.Platform.Ui;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

public class CommandGatingTests
{
    /// <summary>
    /// Phase and distance are written after the frame has run, so that nothing computed during it
    /// replaces the values under test. Tests then call the refresh directly instead of advancing
    /// the world. The default fuel of 80 keeps the fuel request out of the way.
    /// </summary>
    private static (GameWorld w, AircraftController plane) Selected(AircraftPhase state, float distance = 1000f, float fuel = 80f)
    {
        var w = new GameWorld();
        var plane = w.Aircraft(new Vector3(0, 0, 5000), null, GameWorld.Details(state, fuel));
        w.Advance(0.05f);
        plane.State.Phase = state;
        plane.State.Distance = distance;
        w.Traffic.Selection.Select(plane.GameObject);
        return (w, plane);
    }

    /// <summary>
    /// Returns the index of the active group, or null when none is, and fails if two are active at
    /// once, so each caller also checks that groups exclude one another.
    /// </summary>
    private static int? ShownGroup(GameWorld w)
    {
        int? shown = null;
        for (int i = 0; i < 10; i++)
            if (w.Panel.Groups[i].ActiveSelf) { Assert.Null(shown); shown = i; }
        return shown;
    }

    /// <summary>
    /// The distance limits are exclusive: an arriving aircraft gets group 1 at 299.9 but group 0 at
    /// exactly 300, and one on approach switches the same way at 450. A null group means that the
    /// panel shows no commands.
    /// </summary>
    [Theory]
    [InlineData(AircraftPhase.Arriving, 299.9f, 1)]
    [InlineData(AircraftPhase.Arriving, 300f, 0)]
    [InlineData(AircraftPhase.OnApproach, 449.9f, 1)]
    [InlineData(AircraftPhase.OnApproach, 450f, 0)]
    [InlineData(AircraftPhase.Landing, 100f, 2)]
    [InlineData(AircraftPhase.ExtendedApproach, 900f, 0)]
    [InlineData(AircraftPhase.AtGate, 900f, 3)]
    [InlineData(AircraftPhase.Departing, 900f, 4)]
    [InlineData(AircraftPhase.Vacated, 900f, 5)]
    [InlineData(AircraftPhase.Refuelled, 900f, 6)]
    [InlineData(AircraftPhase.HoldingShort, 900f, 7)]
    [InlineData(AircraftPhase.Maintained, 900f, 8)]
    [InlineData(AircraftPhase.Holding, 900f, 9)]
    [InlineData(AircraftPhase.TaxiingToHoldingPoint, 900f, null)]
    [InlineData(AircraftPhase.TaxiingToGateApron, 900f, null)]
    [InlineData(AircraftPhase.OutOfFuel, 900f, null)]
    public void Each_state_shows_its_command_group(AircraftPhase state, float distance, int? group)
    {
        var (w, _) = Selected(state, distance);
        w.Traffic.RefreshCommandPanel();
        Assert.Equal(group, ShownGroup(w));
    }

    [Theory]
    [InlineData(AircraftPhase.Arriving, 100f)]
    [InlineData(AircraftPhase.OnApproach, 900f)]
    [InlineData(AircraftPhase.Landing, 100f)]
    [InlineData(AircraftPhase.AtGate, 900f)]
    [InlineData(AircraftPhase.Refuelled, 900f)]
    [InlineData(AircraftPhase.HoldingShort, 900f)]
    [InlineData(AircraftPhase.Holding, 900f)]
    [InlineData(AircraftPhase.TaxiingToGate, 900f)]
    public void Opening_the_panel_on_an_aircraft_shows_what_the_refresh_shows(AircraftPhase state, float distance)
    {
        var (w, plane) = Selected(state, distance);
        w.Traffic.RefreshCommandPanel();
        var refreshed = ShownGroup(w);
        // Without this, the group left by the refresh would still be active and the label's own
        // filling would not be tested.
        w.Panel.HideAllGroups();
        AircraftLabel.Of(plane)!.FillCommandPanel();
        Assert.Equal(refreshed, ShownGroup(w));
        Assert.Equal(CommandRules.Offered(state, distance).Count > 0 ? PhaseTable.Of(state).Panel(distance).Group : null, refreshed);
    }

    [Fact]
    public void Every_offered_command_has_a_button_with_words_and_the_fuel_request_is_not_in_a_group()
    {
        var all = CommandRules.Groups.SelectMany(g => g).ToHashSet();
        Assert.DoesNotContain(AircraftCommand.RequestFuel, all);
        Assert.All(Enum.GetValues<AircraftCommand>(), c => Assert.False(string.IsNullOrEmpty(Clearway.Game.Screens.Gameplay.CommandPanelBuilder.Button(c).Text)));
        // The set drops commands that several groups share. With the fuel request known to be
        // absent, a count one short of the enum means that every other command is in some group.
        Assert.Equal(Enum.GetValues<AircraftCommand>().Length - 1, all.Count);
    }

    [Fact]
    public void States_between_stands_show_no_commands_left_from_the_state_before()
    {
        var (w, plane) = Selected(AircraftPhase.AtGate);
        w.Traffic.RefreshCommandPanel();
        // The group for AtGate is showing by now, so the second refresh has to hide it and not
        // merely show nothing new.
        plane.State.Phase = AircraftPhase.TaxiingToPump;
        w.Traffic.RefreshCommandPanel();
        Assert.Null(ShownGroup(w));
    }

    /// <summary>
    /// Whether the button can be pressed is compared only while it is shown, so the last value of
    /// the row at 40 plays no part.
    /// </summary>
    [Theory]
    [InlineData(39.9f, false, true, true)]
    [InlineData(39.9f, true, true, false)]
    [InlineData(40f, false, false, false)]
    public void The_fuel_request_shows_below_40_and_is_pressable_until_requested(float fuel, bool requested, bool shown, bool pressable)
    {
        var (w, plane) = Selected(AircraftPhase.Landing, 100f, fuel);
        plane.State.Fuel = fuel;
        plane.State.FuelRequested = requested;
        w.Traffic.RefreshCommandPanel();
        var btn = w.Panel.FuelRequestButton;
        Assert.Equal(shown, btn.ActiveSelf);
        if (shown) Assert.Equal(pressable, btn.GetComponent<UiButton>()!.Interactable);
    }

    /// <summary>
    /// Below 40 the penalty takes 5 off the maximum and minimum speeds, 30 to 25 and 14 to 9, and
    /// leaves the medium speed alone. The second refresh must not take it off again, which would
    /// give 20 and 4. At exactly 40 the penalty and its warning stay; at 41 both are gone.
    /// </summary>
    [Fact]
    public void The_maintenance_penalty_applies_once_and_lifts_once()
    {
        var (w, plane) = Selected(AircraftPhase.Vacated);
        plane.State.Maintenance = 39f;
        w.Traffic.RefreshCommandPanel();
        w.Traffic.RefreshCommandPanel();
        Assert.Equal((25f, 9f, 20f), (plane.State.MaxSpeed, plane.State.MinSpeed, plane.State.MediumSpeed));
        Assert.True(w.Panel.LowMaintenanceWarning.ActiveSelf);

        plane.State.Maintenance = 40f;
        w.Traffic.RefreshCommandPanel();
        Assert.Equal(25f, plane.State.MaxSpeed);
        Assert.True(w.Panel.LowMaintenanceWarning.ActiveSelf);

        plane.State.Maintenance = 41f;
        w.Traffic.RefreshCommandPanel();
        Assert.Equal((30f, 14f), (plane.State.MaxSpeed, plane.State.MinSpeed));
        Assert.False(w.Panel.LowMaintenanceWarning.ActiveSelf);
    }

    /// <summary>
    /// The asked flags are set only on reaching an end of the ladder, not on the step to Medium,
    /// and stepping back from Fast clears AskedFaster. The target speed follows the band: 14, 20 or
    /// 30. A further press at the top leaves the band at Fast.
    /// </summary>
    [Fact]
    public void The_speed_ladder_moves_one_step_per_press()
    {
        var (w, plane) = Selected(AircraftPhase.Arriving);
        plane.State.SpeedBand = SpeedBand.Slow;
        w.Traffic.Commands.Dispatch(plane, AircraftCommand.Faster);
        Assert.Equal((SpeedBand.Medium, false, 20f), (plane.State.SpeedBand, plane.State.AskedFaster, plane.State.TargetSpeed));
        w.Traffic.Commands.Dispatch(plane, AircraftCommand.Faster);
        Assert.Equal((SpeedBand.Fast, true, 30f), (plane.State.SpeedBand, plane.State.AskedFaster, plane.State.TargetSpeed));
        w.Traffic.Commands.Dispatch(plane, AircraftCommand.Faster);
        Assert.Equal(SpeedBand.Fast, plane.State.SpeedBand);

        w.Traffic.Commands.Dispatch(plane, AircraftCommand.Slower);
        Assert.Equal((SpeedBand.Medium, false, false), (plane.State.SpeedBand, plane.State.AskedFaster, plane.State.AskedSlower));
        w.Traffic.Commands.Dispatch(plane, AircraftCommand.Slower);
        Assert.Equal((SpeedBand.Slow, true, 14f), (plane.State.SpeedBand, plane.State.AskedSlower, plane.State.TargetSpeed));
    }

    /// <summary>
    /// Each value is set and refreshed in turn, and the colour and fill must match the last one: 60
    /// then 80 ends red with the fill at 0.8.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40f, 50f }, "green")]
    [InlineData(new[] { 60f }, "yellow")]
    [InlineData(new[] { 60f, 70f }, "yellow")]
    [InlineData(new[] { 60f, 80f }, "red")]
    public void The_stress_meter_colour_follows_its_bands(float[] values, string colour)
    {
        var w = new GameWorld(PlayMode.Stress);
        foreach (var v in values) { w.Traffic.Level.Stress.Level = v; w.Traffic.Level.Stress.Refresh(); }
        var expected = colour switch
        {
            "green" => Clearway.Game.Hud.StressMeterView.Green,
            "yellow" => Clearway.Game.Hud.StressMeterView.Yellow,
            _ => Clearway.Game.Hud.StressMeterView.Red,
        };
        Assert.Equal(expected, w.StressFill.Color);
        Assert.Equal(values[^1] / 100f, w.StressFill.FillAmount, 4);
    }

    /// <summary>
    /// Group 5 is switched on by hand to show that a refresh without a selection leaves the panel
    /// as it was, rather than clearing it.
    /// </summary>
    [Fact]
    public void With_nobody_selected_the_check_does_nothing()
    {
        var w = new GameWorld();
        w.Panel.Groups[5].SetActive(true);
        w.Traffic.RefreshCommandPanel();
        Assert.True(w.Panel.Groups[5].ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0f)]   // the fuel lesson: the tank that asked for fuel cannot run dry on the way
    [InlineData(false, 0.5f)]
    public void A_level_whose_plan_says_so_stops_the_burn_of_a_landing_aircraft_that_asked_for_fuel(bool stopsBurn, float burnAfter)
    {
        var (w, plane) = Selected(AircraftPhase.Landing, 100f, fuel: 30f);
        w.Traffic.CurrentLevel!.FuelRequestStopsBurn = stopsBurn;
        plane.State.FuelBurnPerSecond = 0.5f;
        plane.State.FuelRequested = true;

        // The refresh itself changes the burn: with the level's flag set, 0.5 a second becomes 0,
        // and without it the rate stays.
        w.Traffic.RefreshCommandPanel();

        Assert.Equal(burnAfter, plane.State.FuelBurnPerSecond);
    }
}
