/*
 * Plays the same level twice, once drawn and once headless, and compares the aircraft after each
 * second. While they run, the drawn one is also checked for its tug and landing gear, which must
 * follow from the aircraft's state. Any difference between the two pictures means that drawing has
 * affected the play.
 */
using System.Numerics;
using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Game.GroundVehicles;
using Clearway.Game.Screens.Gameplay;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

/// <summary>The drawn scene watches the aircraft and never steers them.</summary>
public class GroundLifeTests
{
    private static TestEngine Level(int level, bool drawn)
    {
        var t = new TestEngine();
        // Both runs take the same seed, set before the game is installed, so their random choices
        // match and a difference must come from the drawing.
        t.Engine.Seed(1);
        var options = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = level.ToString(), ["autopilot"] = null });
        GameEntry.Install(t.Engine, options.WithHeadless(!drawn));
        return t;
    }

    private static List<AircraftController> Aircraft(TestEngine t)
    {
        var container = GameEntry.RunOf(t.Engine)!.Traffic!.AircraftContainer!;
        var list = new List<AircraftController>();
        for (int i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).GameObject.GetComponent<AircraftController>() is { } a && a.GameObject.ActiveInHierarchy) list.Add(a);
        return list;
    }

    /// <summary>
    /// One line for each active aircraft, in container order, with numbers rounded to three
    /// decimals; a different order counts as a difference too.
    /// </summary>
    private static string Picture(TestEngine t) => string.Join("\n", Aircraft(t).Select(a =>
        $"{a.State.Callsign} {a.State.Phase} {a.Transform.Position.X:0.###} {a.Transform.Position.Y:0.###} {a.Transform.Position.Z:0.###} {a.State.Fuel:0.###}"));

    [Fact]
    public void A_drawn_level_plays_exactly_as_a_headless_one_while_tugs_and_gear_follow_the_aircraft()
    {
        var drawn = Level(1, drawn: true);
        var headless = Level(1, drawn: false);
        bool sawTug = false, sawGearUp = false, sawGearDown = false;
        for (int second = 0; second < 90; second++)
        {
            drawn.Advance(1f);
            headless.Advance(1f);
            Assert.Equal(Picture(headless), Picture(drawn));
            foreach (var a in Aircraft(drawn))
            {
                var tug = a.Transform.Find(nameof(VehicleKind.Tug));
                bool pushing = a.IsPushingBack && a.State.Phase == AircraftPhase.AtGate;
                // Checked in both directions: a tug must be active during a push back at the gate,
                // and missing or inactive at any other time.
                Assert.Equal(pushing, tug is not null && tug.GameObject.ActiveSelf);
                sawTug |= pushing;
                var look = a.GetComponent<AircraftLook>()!;
                // The gear is part of the mesh, so whether it is down is read from which mesh the
                // model holds.
                bool down = ReferenceEquals(look.Model!.Mesh, look.WithGear);
                Assert.Equal(AircraftLook.GearDown(a.State.Phase, a.Transform.Position.Y), down);
                if (a.State.Phase == AircraftPhase.OnApproach) sawGearUp |= !down;
                if (a.State.Phase == AircraftPhase.Arriving) sawGearDown |= down;
            }
        }
        // The checks in the loop would also pass if nothing ever happened, so the run must have
        // shown a push back and the gear both up and down.
        Assert.True(sawTug && sawGearUp && sawGearDown);
    }
}
