using System.Numerics;
using BenchmarkDotNet.Attributes;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Input;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Bench.Ui;

/// <summary>
/// The UI's per-frame cost on a busy screen: a gameplay HUD with a label per aircraft, a command panel and a
/// scrolling row, with one finger held on a slider and the mouse hovering.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private Engine _engine = null!;
    private readonly RawInput _raw = new();
    private readonly List<UiDrawCommand> _list = new(1024);
    private int _frame;

    [Params(20, 100)]
    public int Labels { get; set; }

    /// <summary>With a colour scheme laid over the drawing (the colour-blind-safe one swaps eight colours).</summary>
    [Params(false, true)]
    public bool ColourScheme { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new HeadlessBackend(1920, 1080));
        var canvas = UiBuilder.Canvas(_engine, "Hud");
        for (int i = 0; i < Labels; i++)
        {
            var label = UiBuilder.Panel(canvas.GameObject, "Label", UiAnchor.TopLeft, new Vector2(20 + i * 11 % 1200, 20 + i * 7 % 600), new Vector2(120, 50), Color.Black.WithAlpha(0.5f));
            UiBuilder.Label(label.GameObject, "Speed", "120", UiAnchor.Top, Vector2.Zero, new Vector2(120, 24), 18);
            UiBuilder.Label(label.GameObject, "State", "ARR", UiAnchor.Bottom, Vector2.Zero, new Vector2(120, 24), 18);
        }
        var panel = UiBuilder.Panel(canvas.GameObject, "Panel", UiAnchor.BottomRight, new Vector2(-20, -20), new Vector2(300, 200), Color.Gray);
        for (int i = 0; i < 4; i++)
            UiBuilder.Button(panel.GameObject, "Cmd", "Command", UiAnchor.TopLeft, new Vector2(10, 10 + i * 45), new Vector2(280, 40));
        var row = UiBuilder.ScrollView(canvas.GameObject, "Row", UiAnchor.Top, new Vector2(0, 20), new Vector2(800, 150), 3000);
        for (int i = 0; i < 20; i++)
            UiBuilder.Button(row.Content!.GameObject, "Level", $"{i + 1}", UiAnchor.Left, new Vector2(20 + i * 150, 0), new Vector2(120, 120));
        UiBuilder.Slider(canvas.GameObject, "Volume", UiAnchor.Center, Vector2.Zero, new Vector2(400, 20));
        if (ColourScheme)
        {
            // The labels' black and the panel's grey are swapped, as the scheme swaps the HUD's cue colours.
            var swaps = new Dictionary<Color, Color> { [Color.Black] = new(0, 114, 178), [Color.Gray] = new(213, 94, 0) };
            for (byte i = 0; swaps.Count < 8; i++) swaps[new Color(i, 1, 2)] = Color.White;
            _engine.Ui.ColourScheme = swaps;
        }
    }

    [Benchmark]
    public int InputAndDrawList()
    {
        _raw.Clear();
        _raw.Pointers.Add(new RawPointer(1, new Vector2(900 + (_frame++ % 2) * 40, 540), true));
        _raw.MousePosition = new Vector2(1700, 950);
        _engine.Input.BeginFrame(_raw, 1f / 60f);
        _engine.Ui.ProcessInput();
        _list.Clear();
        _engine.Ui.BuildDrawList(_list);
        return _list.Count;
    }
}
