using System.Numerics;
using BenchmarkDotNet.Attributes;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Mathx;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;

namespace Clearway.Bench;

/// <summary>
/// One fixed physics step with aircraft-sized boxes moving over an airport-sized field (3000 x 3000 units):
/// each box moves a little, then collision detection runs. The 1000/100 ratio shows whether the cost stays linear.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Field = 3000f;
    private const float Step = 0.02f;

    private Engine _engine = null!;
    private Transform[] _transforms = null!;
    private Vector3[] _velocities = null!;

    [Params(100, 1000)]
    public int Boxes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new HeadlessBackend(1280, 720));
        var random = new Random(42);
        _transforms = new Transform[Boxes];
        _velocities = new Vector3[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            var o = _engine.CreateObject($"Aircraft{i}");
            float heading = random.NextSingle() * 360f;
            o.Transform.Position = new Vector3(random.NextSingle() * Field, 0f, random.NextSingle() * Field);
            o.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(30f, 8f, 35f);
            _transforms[i] = o.Transform;
            // Taxiing to approach speeds, along the heading.
            _velocities[i] = o.Transform.Forward * (5f + random.NextSingle() * 60f);
        }
        // A few sensors, like stands, that aircraft roll through.
        for (int i = 0; i < 20; i++)
        {
            var o = _engine.CreateObject($"Stand{i}");
            o.Transform.Position = new Vector3(random.NextSingle() * Field, 0f, random.NextSingle() * Field);
            var sensor = o.AddComponent<BoxCollider>();
            sensor.Size = new Vector3(60f, 20f, 60f);
            sensor.IsTrigger = true;
        }
        // Warm the grid, the pair table and the event lists before measuring.
        for (int i = 0; i < 200; i++) StepOnce();
    }

    [Benchmark]
    public int FixedStep()
    {
        StepOnce();
        return _engine.Physics.OverlapCount;
    }

    /// <summary>Every box looks 25 units ahead, as aircraft do each frame; one ray per box.</summary>
    [Benchmark]
    public int LookAheadRays()
    {
        int hits = 0;
        for (int i = 0; i < _transforms.Length; i++)
        {
            // Each aircraft moves just before it looks, so every ray sees a world that changed since the last one.
            var p = Move(i, 0.001f);
            if (_engine.Physics.Raycast(p, _velocities[i], 25f, LayerMask.All, out _)) hits++;
        }
        return hits;
    }

    private void StepOnce()
    {
        for (int i = 0; i < _transforms.Length; i++) Move(i, Step);
        _engine.Physics.Step();
    }

    private Vector3 Move(int i, float seconds)
    {
        var t = _transforms[i];
        var p = t.LocalPosition + _velocities[i] * seconds;
        // Wrap around the field so the density stays the same however long the run.
        if (p.X < 0f) p.X += Field; else if (p.X >= Field) p.X -= Field;
        if (p.Z < 0f) p.Z += Field; else if (p.Z >= Field) p.Z -= Field;
        t.LocalPosition = p;
        return p;
    }
}
