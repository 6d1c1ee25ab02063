using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Golden;

/// <summary>The word each aircraft state puts on its label: players and scripts read these.</summary>
public class LabelTextTests
{
    public static TheoryData<PlaneState, string> States => new()
    {
        { PlaneState.ARR, "ARR" },
        { PlaneState.Landing, "Landing" },
        { PlaneState.EXT_APP, "EXT_APP" },
        { PlaneState.DEP, "DEP" },
        { PlaneState.Roam, "Roam" },
        { PlaneState.Board, "Board" },
        { PlaneState.Ready, "Ready" },
        { PlaneState.Landed, "Landed" },
        { PlaneState.ToPump, "ToPump" },
        { PlaneState.PumpAssigned, "PumpAssigned" },
        { PlaneState.TaxingGate, "TaxingGate" },
        { PlaneState.ReadyForDEP, "ReadyForDEP" },
        { PlaneState.Maintaines, "Maintaines" },
        { PlaneState.PetrolFilled, "PetrolFilled" },
        { PlaneState.BACKT, "BACKT" },
        { PlaneState.OutofGas, "OutofGas" },
        { PlaneState.MaintainesBayAssigned, "MaintainesBayAssigned" },
        { PlaneState.Maintained, "Maintained" },
        { PlaneState.RoamToLand, "RoamToLand" },
        { PlaneState.APP, "APP" },
    };

    [Fact]
    public void Every_state_has_its_word() => Assert.Equal(Enum.GetValues<PlaneState>().Length, States.Count);

    [Theory]
    [MemberData(nameof(States))]
    public void The_label_shows_the_states_word(PlaneState state, string text)
    {
        var w = new GameWorld();
        // Far from the airport and well fuelled, so nothing moves the aircraft on to another state.
        var path = w.Path("Far", new Vector3(0, 100, 3000), new Vector3(0, 100, 6000));
        var plane = w.Aircraft(new Vector3(0, 100, 3000), path, GameWorld.Details(state));
        w.Test.Frames(2);
        Assert.Equal(text, plane.Statetext!.Text);
    }
}
