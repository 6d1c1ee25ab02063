/*
 * Sends key presses through the backend to the stress screen and checks their effect on the
 * aircraft, the pause, the selection and the game speed. Tap is the one way keys are sent, and
 * each test starts from a new screen.
 */
using Clearway.Tests.Game.Support;
using Clearway.Game.Labels;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using Clearway.Game;
using Clearway.Platform.Input;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

public class KeyboardShortcutTests
{
    private static TestEngine StressScreen()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        t.Frames(2);
        return t;
    }

    private static void Tap(TestEngine t, Key key)
    {
        // Two frames for each tap, one down and one up, so that tapping the same key again counts
        // as a new press.
        t.Backend.SetKey(key, true);
        t.Frames(1);
        t.Backend.SetKey(key, false);
        t.Frames(1);
    }

    [Fact]
    public void A_commands_key_presses_its_button_for_the_selected_aircraft()
    {
        var t = StressScreen();
        var parked = GameEntry.RunOf(t.Engine)!.Traffic!.Arrivals.Sources.PresetAircraft1!.GetComponent<AircraftController>()!;
        AircraftLabel.Of(parked)!.OpenCommandPanel();
        AircraftLabel.Of(parked)!.FillCommandPanel();

        // A key whose button is not offered must leave the aircraft alone; P then shows that the
        // same selection does take orders.
        Tap(t, Key.T); // not offered to a parked aircraft
        Assert.False(parked.IsPushingBack);
        Tap(t, Key.P);
        Assert.True(parked.IsPushingBack);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_tab_selects_an_aircraft()
    {
        var t = StressScreen();
        Tap(t, Key.Escape);
        // Pausing sets the time scale to zero, and the second Escape must bring it back to one.
        Assert.Equal(0f, t.Engine.Time.TimeScale);
        Assert.True(GameEntry.RunOf(t.Engine)!.Traffic!.Hud().PausePanel!.ActiveSelf);
        Tap(t, Key.Escape);
        Assert.Equal(1f, t.Engine.Time.TimeScale);

        Tap(t, Key.Tab);
        Assert.NotNull(GameEntry.RunOf(t.Engine)!.Traffic!.Selected);
        Assert.True(GameEntry.RunOf(t.Engine)!.Traffic!.Hud().CommandPanel.Panel.ActiveSelf);
    }

    [Fact]
    public void The_digits_one_two_and_three_set_the_game_speed_to_one_two_and_four_times()
    {
        var t = StressScreen();
        var speeds = new List<int>();
        // Goes from fastest to slowest, so the final 1 is a real change from 2 and not merely the
        // speed the game started with.
        foreach (var key in new[] { Key.D3, Key.D2, Key.D1 })
        {
            Tap(t, key);
            speeds.Add(t.Engine.SimulationSpeed);
        }
        Assert.Equal(new[] { 4, 2, 1 }, speeds);

        // Paused stays paused at any speed.
        Tap(t, Key.Escape);
        Tap(t, Key.D3);
        // The speed setting and the clock are separate: after the key the speed reads 4, yet ten
        // more frames must leave the time exactly where it was.
        double paused = t.Engine.Time.Time;
        t.Frames(10);
        Assert.Equal((4, paused), (t.Engine.SimulationSpeed, t.Engine.Time.Time));
    }
}
