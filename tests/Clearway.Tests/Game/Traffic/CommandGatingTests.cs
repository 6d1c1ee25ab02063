using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Platform.Ui;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

public class CommandGatingTests
{
    private static (GameWorld w, PlaneHandler plane) Selected(PlaneState state, float distance = 1000f, float petrol = 80f)
    {
        var w = new GameWorld();
        var plane = w.Aircraft(new Vector3(0, 0, 5000), null, GameWorld.Details(state, petrol));
        w.Advance(0.05f);
        plane.ThisPlane.state = state;
        plane.ThisPlane.Distance = distance;
        w.Traffic.currentPlane = plane.GameObject;
        return (w, plane);
    }

    private static int? ShownGroup(GameWorld w)
    {
        int? shown = null;
        for (int i = 0; i < 10; i++)
            if (w.Traffic.buttons[i]!.ActiveSelf) { Assert.Null(shown); shown = i; }
        return shown;
    }

    [Theory]
    [InlineData(PlaneState.ARR, 299.9f, 1)]
    [InlineData(PlaneState.ARR, 300f, 0)]
    [InlineData(PlaneState.APP, 449.9f, 1)]
    [InlineData(PlaneState.APP, 450f, 0)]
    [InlineData(PlaneState.Landing, 100f, 2)]
    [InlineData(PlaneState.EXT_APP, 900f, 0)]
    [InlineData(PlaneState.Ready, 900f, 3)]
    [InlineData(PlaneState.DEP, 900f, 4)]
    [InlineData(PlaneState.Landed, 900f, 5)]
    [InlineData(PlaneState.PetrolFilled, 900f, 6)]
    [InlineData(PlaneState.BACKT, 900f, 7)]
    [InlineData(PlaneState.Maintained, 900f, 8)]
    [InlineData(PlaneState.Roam, 900f, 9)]
    [InlineData(PlaneState.Board, 900f, null)]
    [InlineData(PlaneState.TaxingGate, 900f, null)]
    [InlineData(PlaneState.OutofGas, 900f, null)]
    public void Each_state_shows_its_command_group(PlaneState state, float distance, int? group)
    {
        var (w, _) = Selected(state, distance);
        w.Traffic.conditionsCheck();
        Assert.Equal(group, ShownGroup(w));
    }

    [Fact]
    public void States_between_stands_leave_the_panel_as_it_was()
    {
        var (w, plane) = Selected(PlaneState.Ready);
        w.Traffic.conditionsCheck();
        plane.ThisPlane.state = PlaneState.PumpAssigned;
        w.Traffic.conditionsCheck();
        Assert.Equal(3, ShownGroup(w));
    }

    [Theory]
    [InlineData(39.9f, false, true, true)]
    [InlineData(39.9f, true, true, false)]
    [InlineData(40f, false, false, false)]
    public void The_fuel_request_shows_below_40_and_is_pressable_until_requested(float petrol, bool requested, bool shown, bool pressable)
    {
        var (w, plane) = Selected(PlaneState.Landing, 100f, petrol);
        plane.ThisPlane.Petrol = petrol;
        plane.ThisPlane.gotoPetrolPump = requested;
        w.Traffic.conditionsCheck();
        var btn = w.Traffic.LowpetrolAlertBtn!;
        Assert.Equal(shown, btn.ActiveSelf);
        if (shown) Assert.Equal(pressable, btn.GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void The_maintenance_penalty_applies_once_and_lifts_once()
    {
        var (w, plane) = Selected(PlaneState.Ready);
        plane.ThisPlane.Maintaines = 39f;
        w.Traffic.MaintainesCheck();
        w.Traffic.MaintainesCheck();
        Assert.Equal((25f, 9f, 20f), (plane.ThisPlane.MaxSpeed, plane.ThisPlane.MinSpeed, plane.ThisPlane.MediumSpeed));

        plane.ThisPlane.Maintaines = 40f;
        w.Traffic.MaintainesCheck();
        Assert.Equal(25f, plane.ThisPlane.MaxSpeed);

        plane.ThisPlane.Maintaines = 41f;
        w.Traffic.MaintainesCheck();
        Assert.Equal((30f, 14f), (plane.ThisPlane.MaxSpeed, plane.ThisPlane.MinSpeed));
    }

    [Fact]
    public void The_speed_ladder_moves_one_step_per_press()
    {
        var (w, plane) = Selected(PlaneState.ARR);
        plane.ThisPlane.SpeedState = PlaneSpeed.Slow;
        w.Traffic.Fast();
        Assert.Equal((PlaneSpeed.Medium, false, 20f), (plane.ThisPlane.SpeedState, plane.ThisPlane.Fast, plane.ThisPlane.Targetspeed));
        w.Traffic.Fast();
        Assert.Equal((PlaneSpeed.Fast, true, 30f), (plane.ThisPlane.SpeedState, plane.ThisPlane.Fast, plane.ThisPlane.Targetspeed));
        w.Traffic.Fast();
        Assert.Equal(PlaneSpeed.Fast, plane.ThisPlane.SpeedState);

        w.Traffic.Slow();
        Assert.Equal((PlaneSpeed.Medium, false, false), (plane.ThisPlane.SpeedState, plane.ThisPlane.Fast, plane.ThisPlane.Slow));
        w.Traffic.Slow();
        Assert.Equal((PlaneSpeed.Slow, true, 14f), (plane.ThisPlane.SpeedState, plane.ThisPlane.Slow, plane.ThisPlane.Targetspeed));
    }

    [Theory]
    [InlineData(new[] { 40f, 50f }, "green")]
    [InlineData(new[] { 60f }, "yellow")]
    [InlineData(new[] { 60f, 70f }, "yellow")]
    [InlineData(new[] { 60f, 80f }, "red")]
    public void The_stress_meter_colour_follows_its_bands(float[] values, string colour)
    {
        var w = new GameWorld(mode: 1);
        foreach (var v in values) { w.Traffic.Stress = v; w.Traffic.StressCheck(); }
        var expected = colour switch
        {
            "green" => Clearway.Game.Traffic.GamePlayHandler.StressGreen,
            "yellow" => Clearway.Game.Traffic.GamePlayHandler.StressYellow,
            _ => Clearway.Game.Traffic.GamePlayHandler.StressRed,
        };
        Assert.Equal(expected, w.Traffic.inner!.Color);
        Assert.Equal(values[^1] / 100f, w.Traffic.inner.FillAmount, 4);
    }

    [Fact]
    public void With_nobody_selected_the_check_does_nothing()
    {
        var w = new GameWorld();
        w.Traffic.buttons[5]!.SetActive(true);
        w.Traffic.conditionsCheck();
        Assert.True(w.Traffic.buttons[5]!.ActiveSelf);
    }
}
