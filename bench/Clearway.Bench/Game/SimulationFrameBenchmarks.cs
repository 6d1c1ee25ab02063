using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Clearway.Game;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;
using Clearway.Platform.Paths;

namespace Clearway.Bench.Game;

/// <summary>
/// One frame of the whole game (the gameplay screen in stress mode, headless) with N aircraft spread over the
/// airspace and the ground: half fly long lanes at altitude, half taxi long lanes below the look-ahead speed, so
/// every aircraft runs its view test, label, distance and (on the ground) its look-ahead ray, and every collider
/// takes part in physics. Lanes are far enough apart that nobody collides, so N stays N.
/// </summary>
[MemoryDiagnoser]
public class SimulationFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private const float LaneSpacing = 70f;
    private Engine _engine = null!;

    [Params(10, 100, 1000, 3000)]
    public int Aircraft { get; set; }

    /// <summary>Simulation frames per drawn frame: at 4 a drawn frame should cost about four times the simulation.</summary>
    [Params(1, 4)]
    public int Speed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new HeadlessBackend(), new Log { MinimumLevel = LogLevel.Error });
        _engine.Seed(7);
        GameEntry.Install(_engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        _engine.RunFrame(Frame);
        var traffic = GameEntry.RunOf(_engine)!.Traffic!;
        var template = traffic.Arrivals.Sources.StressTemplates[0];
        // The measured aircraft are the only ones: stress mode's arrivals every 45 s would change N (and allocate).
        traffic.Arrivals.Attach(traffic.Arrivals.Sources with { StressSpawns = Array.Empty<Clearway.Platform.Scene.Transform>() });
        var random = new Random(11);
        int lanes = (int)MathF.Ceiling(MathF.Sqrt(Aircraft));

        for (int i = 0; i < Aircraft; i++)
        {
            bool airborne = i % 2 == 0;
            int lane = i / 2 % lanes;
            int slot = i / 2 / lanes;
            // Lanes run along X, spread over Z; aircraft on one lane are 400 units apart.
            float z = -2000f + lane * LaneSpacing;
            float y = airborne ? 300f + slot % 5 * 40f : 0f;
            var start = new Vector3(-4_000f + slot * 400f + random.NextSingle() * 50f, y, z + (airborne ? 20f : 0f));
            // Back and forth along the lane, so the aircraft stay near the airport however long the benchmark runs.
            var turns = new Vector3[400];
            for (int k = 0; k < turns.Length; k++) turns[k] = start + new Vector3(k % 2 == 0 ? 0f : 6_000f, 0f, k % 4 < 2 ? 0f : 8f);
            var path = new WaypointPath($"Lane{i}", turns);
            var o = _engine.Instantiate(template, start, Quaternion.Identity);
            var plane = o.GetComponent<AircraftController>()!;
            plane.State.Phase = airborne ? AircraftPhase.Arriving : AircraftPhase.TaxiingToGateApron;
            traffic.Adopt(plane);
            var follower = o.GetComponent<PathFollower>()!;
            follower.Path = path;
            follower.Speed = airborne ? 25f : 6f;
            o.Transform.SetParent(traffic.AircraftContainer, keepWorldPose: true);
        }
        // Warm every cache (label strings, pools, the physics grid) before measuring.
        for (int i = 0; i < 600; i++) _engine.RunFrame(Frame);
        _engine.SimulationSpeed = Speed;
    }

    [Benchmark]
    public void OneFrame() => _engine.RunFrame(Frame);
}
