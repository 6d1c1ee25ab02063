using System.Numerics;
using System.Reflection;
using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Tests.Game.Support;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Aircraft;

/// <summary>
/// The aircraft reports what happens to it and knows nobody who listens; these check that the screen's builder
/// wired every listener, and that an aircraft nobody connected fails at once instead of playing on unheard.
/// </summary>
public class AircraftWiringTests
{
    [Theory]
    [InlineData("level")]
    [InlineData("stress")]
    public void On_a_built_gameplay_screen_every_moment_of_an_aircraft_has_a_listener(string mode)
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = mode, ["level"] = "0" }).WithHeadless(true));
        t.Frames(1);
        var events = GameEntry.RunOf(t.Engine)!.Traffic!.AircraftEvents;

        var unheard = typeof(AircraftEvents).GetEvents()
            .Where(e => typeof(AircraftEvents).GetField(e.Name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(events) is null)
            .Select(e => e.Name);
        Assert.Empty(unheard);
    }

    [Fact]
    public void An_aircraft_never_connected_to_a_screen_fails_before_its_first_frame()
    {
        var w = new GameWorld();
        var o = w.Engine.Instantiate(w.AircraftTemplate(GameWorld.Details()), Vector3.Zero, Quaternion.Identity);
        var plane = o.GetComponent<AircraftController>()!;

        var fault = Assert.Throws<InvalidOperationException>(plane.SetUp);
        Assert.Contains("never connected", fault.Message);
    }
}
