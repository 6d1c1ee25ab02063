using BenchmarkDotNet.Attributes;
using Clearway.Game.Labels;
using Clearway.Platform.Ui;

namespace Clearway.Bench.Game;

/// <summary>
/// One frame's label placement at 1280x720 with the gameplay HUD's rectangles as obstacles (objectives, stress
/// meter, coins, views and pause, the open command panel) and a selected aircraft. Half the labels stand in
/// queues, a column and a row of aircraft close together as at the gates and the holding point, so labels must
/// move off each other; the rest are spread over the window, some under the panels and over the edges.
/// </summary>
[MemoryDiagnoser]
public class LabelPlacementBenchmarks
{
    private static readonly RectF Window = new(4, 4, 1272, 712);
    private static readonly RectF[] Hud =
    {
        new(16, 16, 560, 150), new(480, 16, 320, 44), new(998, 16, 150, 48), new(1152, 16, 56, 48),
        new(1212, 16, 52, 48), new(210, 528, 860, 176), new(620, 330, 40, 30),
    };

    private readonly LabelPlacement _placement = new();
    private RectF[] _wanted = [];
    private RectF[] _placed = [];

    [Params(30, 100)]
    public int Labels { get; set; }

    [GlobalSetup(Target = nameof(Place))]
    public void Setup()
    {
        var random = new Random(7);
        _wanted = new RectF[Labels];
        for (int i = 0; i < Labels; i++)
        {
            float x, y;
            if (i % 4 == 0) { x = 1000 + random.Next(-8, 8); y = 120 + i * 6; }           // a queue running down the right
            else if (i % 4 == 1) { x = 300 + i * 9; y = 470 + random.Next(-6, 6); }      // a row of gates
            else { x = random.Next(-60, 1300); y = random.Next(-20, 760); }              // anywhere, edges included
            _wanted[i] = new RectF(x, y - 58, 150, 58);
        }
        _placed = new RectF[Labels];
        _placement.Place(_wanted, 0, Hud, Window, _placed); // grow the scratch space before measuring
    }

    [Benchmark]
    public RectF Place()
    {
        _placement.Place(_wanted, 0, Hud, Window, _placed);
        return _placed[^1];
    }

    /// <summary>
    /// The same screen as the game draws it now: compact tags (80x22) wanting the top-right corner of their
    /// aircraft's 24-pixel tap area, kept off the other labels and off every aircraft.
    /// </summary>
    [Benchmark]
    public RectF PlaceTagsOffTheAircraft()
    {
        _placement.Place(_tags, 0, -1, Hud, _aircraft, Window, _placed);
        return _placed[^1];
    }

    private RectF[] _tags = [];
    private RectF[] _aircraft = [];

    [GlobalSetup(Target = nameof(PlaceTagsOffTheAircraft))]
    public void SetupTags()
    {
        Setup();
        _tags = new RectF[Labels];
        _aircraft = new RectF[Labels];
        for (int i = 0; i < Labels; i++)
        {
            var corner = new System.Numerics.Vector2(_wanted[i].X, _wanted[i].Bottom);
            _aircraft[i] = new RectF(corner.X - 24, corner.Y, 24, 24);
            _tags[i] = new RectF(corner.X + 1, corner.Y - 23, 80, 22);
        }
        _placement.Place(_tags, 0, -1, Hud, _aircraft, Window, _placed);
    }
}
