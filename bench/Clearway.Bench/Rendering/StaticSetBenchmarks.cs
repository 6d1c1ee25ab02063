using System.Numerics;
using BenchmarkDotNet.Attributes;
using Clearway.Desktop.Rendering;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Rendering;

namespace Clearway.Bench.Rendering;

/// <summary>
/// What the renderer pays every frame to find the meshes it can leave to the merged batches: an airport's worth
/// of still blocks and a stream of moving aircraft, all offered once per frame.
/// </summary>
[MemoryDiagnoser]
public class StaticSetBenchmarks
{
    private readonly StaticSet _set = new();
    private MeshRenderer[] _still = [];
    private MeshRenderer[] _moving = [];
    private Matrix4x4[] _stillWorld = [];
    private long _frame;

    [Params(250, 1000)]
    public int Blocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine(new HeadlessBackend());
        _still = new MeshRenderer[Blocks];
        _stillWorld = new Matrix4x4[Blocks];
        for (int i = 0; i < Blocks; i++)
        {
            _still[i] = engine.CreateObject("Block").AddComponent<MeshRenderer>();
            _stillWorld[i] = Matrix4x4.CreateScale(4, 0.3f, 40) * Matrix4x4.CreateTranslation(i * 3, 0, i % 17);
        }
        _moving = new MeshRenderer[30];
        for (int i = 0; i < _moving.Length; i++) _moving[i] = engine.CreateObject("Aircraft").AddComponent<MeshRenderer>();
        // Past the settling time, so the still blocks sit in the batches as they do in play.
        for (int f = 0; f < StaticSet.SettleFrames + 2; f++) Frame();
        _set.Rebuilt();
    }

    [Benchmark]
    public int Frame()
    {
        _frame++;
        int merged = 0;
        for (int i = 0; i < _still.Length; i++)
            if (_set.Offer(_still[i], _stillWorld[i], _frame)) merged++;
        for (int i = 0; i < _moving.Length; i++)
            if (_set.Offer(_moving[i], Matrix4x4.CreateTranslation(_frame * 0.5f, 0, i * 10), _frame)) merged++;
        _set.EndFrame(_frame);
        return merged;
    }
}
