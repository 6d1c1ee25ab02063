/*
 * Presses command keys that cannot act and checks the message shown for each. Every case starts
 * from a parked aircraft in stress mode, brings it to the state named by Before, sends the key
 * through the backend as a player's keyboard would, and then waits for the message to go.
 */
using Clearway.Tests.Game.Support;
using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Traffic;
using Clearway.Platform.Input;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

/// <summary>A command's key pressed where it does nothing says why, briefly, instead of seeming dead.</summary>
public class CommandRefusalTests
{
    public enum Before { NothingSelected, ReadyAtItsGate, PushedBack }

    [Theory]
    [InlineData(Before.ReadyAtItsGate, Key.E, "Extend approach: not while ready to push back")]
    [InlineData(Before.PushedBack, Key.P, "Push back: already under way")]
    [InlineData(Before.NothingSelected, Key.P, "Push back: no aircraft selected")]
    public void A_command_key_that_does_nothing_says_why(Before before, Key key, string said)
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        t.Advance(2f);
        var traffic = t.Engine.FindAll<TrafficController>().Single();
        var refusal = t.Engine.FindAll<CommandRefusal>().Single();
        var aircraft = traffic.Arrivals.Sources.PresetAircraft1!.GetComponent<AircraftController>()!;
        Assert.Equal(AircraftPhase.AtGate, aircraft.State.Phase);
        if (before != Before.NothingSelected)
        {
            // The player clicks the aircraft, as they would, and its panel opens.
            Assert.True(t.Engine.FindAll<LabelSpacer>().Single().TapAreas.TryFind(aircraft, out var shown));
            // Press and release fall in different frames, so the input code sees the pointer go
            // down and then come up.
            t.Backend.Press(2, shown.Centre);
            t.Frames(1);
            t.Backend.Release(2);
            t.Frames(2);
            Assert.True(traffic.Hud().CommandPanel.Panel.ActiveInHierarchy);
        }
        // The first P is accepted and starts the push back, which must show no message. The same
        // key pressed again below is the one refused as already under way.
        if (before == Before.PushedBack) Press(t, Key.P);
        Assert.Null(refusal.Showing);

        Press(t, key);
        Assert.Equal(said, refusal.Showing);
        // It goes after a moment.
        t.Advance(CommandRefusal.Seconds + 0.1f);
        Assert.Null(refusal.Showing);
    }

    private static void Press(TestEngine t, Key key)
    {
        // The key is down for one frame and up for the next. Without the second frame a repeated
        // press of the same key would look like one long hold.
        t.Backend.SetKey(key, true);
        t.Frames(1);
        t.Backend.SetKey(key, false);
        t.Frames(1);
    }
}
