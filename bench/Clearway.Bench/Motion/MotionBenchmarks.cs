/*
 * Setup gives one engine Count objects, each with a path follower and two looping tweens. The
 * benchmarks then time the two workloads separately by calling Update directly instead of running
 * whole frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Paths;
using Clearway.Platform.Tweens;

namespace Clearway.Bench.Motion;

/// <summary>One frame of path following for a busy airport's worth of aircraft, and one frame of tweens.</summary>
[MemoryDiagnoser]
public class MotionBenchmarks
{
    private readonly List<PathFollower> _followers = new();
    private Engine _engine = null!;

    [Params(50, 200)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new HeadlessBackend());
        var points = new Vector3[400];
        // The path weaves up to 20 units either side while advancing 4 units along Z per point, so
        // 400 points span 1596 units.
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(MathF.Sin(i * 0.3f) * 20f, i * 0.05f, i * 4f);
        var path = new WaypointPath("Long", points);
        for (int n = 0; n < Count; n++)
        {
            var o = _engine.CreateObject($"Plane{n}");
            var f = o.AddComponent<PathFollower>();
            f.Path = path;
            // Speeds cycle from 20 to 26, so followers sharing the path spread out instead of
            // reaching waypoints in step.
            f.Speed = 20f + n % 7;
            f.WaypointReached += static _ => { };
            f.PathEnded += () => f.Restart(path); // keep every follower busy however long the run
            _followers.Add(f);

            // Two tweens per object: a Count of 200 puts 400 in each RunTweens call.
            _engine.Tweens.Move(o.Transform, new Vector3(0, 0, 10), 1f).SetLoops(-1, LoopType.Yoyo);
            _engine.Tweens.PunchScale(o.Transform, new Vector3(0.1f), 0.5f).SetLoops(-1);
        }
        _engine.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void FollowPaths()
    {
        foreach (var f in _followers) f.Update();
    }

    [Benchmark]
    public void RunTweens() => _engine.Tweens.Update();
}
