/*
 * Checks when the arrival script releases aircraft, in level waves and in stress mode, and which
 * landing path a prepared arrival gets. The configure callback furnishes each world with a
 * one-type catalogue; the timing tests then step it frame by frame and note the game time whenever
 * the count of aircraft controllers grows.
 */
using Clearway.Game.Content;
using Clearway.Game.Levels;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

public class ArrivalScriptTests
{
    private static ScheduledArrival Arrival(GameWorld g, float initialDelay, float delay) => new()
    {
        DelayBefore = initialDelay,
        DelayAfter = delay,
        TypeCode = AircraftTypeCode.t1,
        Spawn = g.Engine.CreateObject("Spawn").Transform,
    };

    /// <summary>
    /// Replaces just the left arrival path and the catalogue, whose single t1 entry matches the
    /// type code that Arrival schedules.
    /// </summary>
    private static void Catalogue(GameWorld g)
    {
        g.Traffic.Attach(g.Traffic.Setup with { Paths = g.Traffic.Paths with { LeftArrival = g.Path("Left", new Vector3(0, 200, 5000), new Vector3(0, 200, 9000)) } });
        g.Traffic.Arrivals.Attach(g.Traffic.Arrivals.Sources with
        {
            Catalogue = new TemplateCatalogue
            {
                Entries = new[] { new CatalogueEntry { TypeCode = AircraftTypeCode.t1, Template = g.AircraftTemplate(GameWorld.Details()) } },
            },
        });
    }

    /// <summary>
    /// Sees a release only as growth in the number of aircraft, so one that left the world
    /// meanwhile would hide a later release. Rounding to whole seconds absorbs small frame offsets.
    /// </summary>
    private static List<double> ReleaseTimes(GameWorld w, float seconds)
    {
        var times = new List<double>();
        int seen = 0;
        for (int i = 0; i < seconds * 60; i++)
        {
            w.Test.Frames(1);
            int now = w.Engine.FindAll<AircraftController>().Count;
            for (; seen < now; seen++) times.Add(Math.Round(w.Engine.Time.Time));
        }
        return times;
    }

    [Fact]
    public void A_wave_releases_after_each_initial_delay_plus_the_delays_before_it_and_then_waits_its_wave_delay()
    {
        var w = new GameWorld(PlayMode.Level, level: 3, configure: g =>
        {
            Catalogue(g);
            g.Levels[3].Waves = new[]
            {
                new ArrivalWave { Arrivals = new[] { Arrival(g, 1, 4), Arrival(g, 2, 5), Arrival(g, 3, 6) }, PauseAfter = 10 },
                new ArrivalWave { Arrivals = new[] { Arrival(g, 2, 0) }, PauseAfter = 0 },
            };
        });
        // The world's first frame started the script; releases count from then.
        var times = ReleaseTimes(w, 45f);
        // The first comes at 1, then 1 + 4 + 2 = 7 and 7 + 5 + 3 = 15; the second wave adds 6 + 10
        // + 2, giving 33.
        Assert.Equal(new double[] { 1, 7, 15, 33 }, times);
    }

    [Fact]
    public void Stress_mode_releases_an_arrival_3_seconds_in_and_then_every_45_seconds()
    {
        var w = new GameWorld(PlayMode.Stress, configure: g =>
        {
            Catalogue(g);
            g.Traffic.Arrivals.Attach(g.Traffic.Arrivals.Sources with
            {
                StressTemplates = new[] { g.AircraftTemplate(GameWorld.Details()) },
                StressSpawns = new[] { g.Engine.CreateObject("StressSpawn").Transform },
            });
        });
        // The next release would come at 183, past the 140 seconds watched.
        Assert.Equal(new double[] { 3, 48, 93, 138 }, ReleaseTimes(w, 140f));
    }

    [Fact]
    public void An_arrival_template_with_both_landing_sides_takes_the_right_hand_path()
    {
        var w = new GameWorld(configure: Catalogue);
        // The left path set by Catalogue stays attached, so the name checked below shows a choice
        // between two paths.
        w.Traffic.Attach(w.Traffic.Setup with { Paths = w.Traffic.Paths with { RightArrival = w.Path("Right", new Vector3(0, 200, -5000), new Vector3(0, 200, -9000)) } });
        var plane = w.Engine.Instantiate(w.AircraftTemplate(GameWorld.Details(), spec: GameWorld.Spec with { ArrivesRight = true }));
        w.Traffic.Arrivals.PrepareArrival(plane);
        Assert.Equal("Right", plane.GetComponent<Clearway.Platform.Paths.PathFollower>()!.Path!.Name);
    }
}
