using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Clearway.Desktop.Rendering;
using Clearway.Game;
using Clearway.Game.Screens.Gameplay;
using Clearway.Platform;
using Clearway.Platform.Logging;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;
using Raylib_cs;
using EngineColor = Clearway.Platform.Rendering.Color;
using GpuMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;
using Transform = Clearway.Platform.Scene.Transform;

namespace Clearway.Bench.Rendering;

/// <summary>
/// The game's renderer against a bare Raylib-cs loop on the same scene, in one window and one process: the
/// stress-mode airport with N aircraft models on screen, each with a text label, moving a little every frame so
/// they are drawn as loose meshes, as real aircraft are. Game time is stopped so both loops see the same scene.
/// The bare loop draws every mesh with Raylib's default material (no merging, culling or lighting), the UI
/// rectangles and text with plain Raylib calls, and clears to one colour. Rounds alternate between the two;
/// each reports wall and processor time (every thread of the process, the software renderer's included) per
/// frame, and the table gives the median over the rounds and the ratio. Not a BenchmarkDotNet benchmark: it needs
/// a window, and a frame is the unit.
/// </summary>
internal static class RenderComparison
{
    private sealed record Options(int[] AircraftCounts, int Rounds, int Frames, Multisampling Multisampling, int Width, int Height, string? ShotPath, float BusyWarmupSeconds, QualityChoice Quality);

    private sealed record Round(double WallMs, double ProcessorMs);

    public static int Run(string[] args)
    {
        Options options;
        try { options = Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"render benchmark: {e.Message}");
            Console.Error.WriteLine("Usage: render [--aircraft 30,100] [--rounds 5] [--frames 120] [--msaa off|2x|4x] [--quality auto|low|high] [--width 1280] [--height 720] [--shot FILE.png] [--busy-warmup 2500 (0: no busy airport)]");
            return 2;
        }

        var log = LogSetup.CreateConsole(LogLevel.Warning);
        using var backend = new RaylibBackend(new WindowSettings(options.Width, options.Height, Resizable: false,
            "Clearway render benchmark", options.Multisampling), log);
        Raylib.SetTargetFPS(0);

        var rows = new List<(int Aircraft, Round Bare, Round Game)>();
        foreach (int n in options.AircraftCounts)
        {
            var scene = BenchScene.Build(backend, log, n, options.Quality);
            using var bare = new BareLoop(scene.Engine, backend);
            var bareRounds = new List<Round>();
            var gameRounds = new List<Round>();
            for (int r = 0; r < options.Rounds; r++)
            {
                // Alternate which goes first, so a drift in the machine's speed does not favour one side.
                if (r % 2 == 0)
                {
                    bareRounds.Add(Measure(options.Frames, () => { scene.Step(); bare.Draw(); }));
                    gameRounds.Add(Measure(options.Frames, scene.StepAndRender));
                }
                else
                {
                    gameRounds.Add(Measure(options.Frames, scene.StepAndRender));
                    bareRounds.Add(Measure(options.Frames, () => { scene.Step(); bare.Draw(); }));
                }
            }
            if (options.ShotPath is { } shot)
            {
                string path = options.AircraftCounts.Length == 1 ? shot : Path.ChangeExtension(shot, null) + $"-{n}.png";
                backend.CaptureNextFrame(path);
                scene.StepAndRender();
            }
            var bareMedian = Median(bareRounds);
            var gameMedian = Median(gameRounds);
            rows.Add((n, bareMedian, gameMedian));
            Console.WriteLine(FormattableString.Invariant(
                $"{n} aircraft: rounds game {string.Join(" ", gameRounds.Select(x => x.ProcessorMs.ToString("0.0", CultureInfo.InvariantCulture)))} / bare {string.Join(" ", bareRounds.Select(x => x.ProcessorMs.ToString("0.0", CultureInfo.InvariantCulture)))} processor ms per frame"));
            scene.Dispose();
        }

        (int Aircraft, Round Round)? busy = options.BusyWarmupSeconds > 0 ? MeasureBusyAirport(backend, log, options) : null;

        Console.WriteLine();
        Console.WriteLine($"{options.Width}x{options.Height}, renderer {backend.Renderer ?? "unknown"}, multisampling {backend.MultisamplingName} on both, "
            + $"quality {QualitySetting.Name(options.Quality)} ({(options.Quality == QualityChoice.Auto ? (GraphicsSettings.AutoQuality(backend.Renderer) == RenderQuality.High ? "high" : "low") : QualitySetting.Name(options.Quality))}), "
            + $"{options.Rounds} rounds of {options.Frames} frames, medians:");
        Console.WriteLine();
        Console.WriteLine("| aircraft | figure (ms per frame) | game | bare loop | ratio |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var (n, bareRound, gameRound) in rows)
        {
            Console.WriteLine(FormattableString.Invariant($"| {n} | wall | {gameRound.WallMs:0.0} | {bareRound.WallMs:0.0} | {gameRound.WallMs / bareRound.WallMs:0.00}x |"));
            Console.WriteLine(FormattableString.Invariant($"| {n} | processor (all threads) | {gameRound.ProcessorMs:0.0} | {bareRound.ProcessorMs:0.0} | {gameRound.ProcessorMs / bareRound.ProcessorMs:0.00}x |"));
        }
        if (busy is { } b)
        {
            Console.WriteLine();
            Console.WriteLine(FormattableString.Invariant(
                $"A player's frame: the busy airport of stress mode after {options.BusyWarmupSeconds:0} game seconds ({b.Aircraft} aircraft), game time running, HUD, sky, labels and all, medians of {options.Rounds} rounds of {options.Frames} frames:"));
            Console.WriteLine();
            Console.WriteLine("| figure (ms per frame) | busy airport |");
            Console.WriteLine("|---|---|");
            Console.WriteLine(FormattableString.Invariant($"| wall | {b.Round.WallMs:0.0} |"));
            Console.WriteLine(FormattableString.Invariant($"| processor (all threads) | {b.Round.ProcessorMs:0.0} |"));
        }
        return 0;
    }

    /// <summary>
    /// The game as a player has it: stress mode warmed up undrawn to a busy airport, then drawn frame after frame
    /// with its clock running, the whole frame timed (simulation, HUD, labels, sky, scene and UI).
    /// </summary>
    private static (int Aircraft, Round Round) MeasureBusyAirport(RaylibBackend backend, Log log, Options options)
    {
        var engine = new Engine(backend, log);
        BenchScene.SetQuality(engine, backend, options.Quality);
        engine.Seed(1);
        GameEntry.Install(engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }));
        const float frame = 1f / 60f;
        backend.Drawing = false;
        for (int i = 0; i < (int)(options.BusyWarmupSeconds / frame); i++) engine.RunFrame(frame);
        backend.Drawing = true;
        int aircraft = engine.FindAll<Clearway.Game.Aircraft.AircraftController>().Count;
        var rounds = new List<Round>();
        for (int r = 0; r < options.Rounds; r++) rounds.Add(Measure(options.Frames, () => engine.RunFrame(frame)));
        Console.WriteLine(FormattableString.Invariant(
            $"busy airport, {aircraft} aircraft: rounds {string.Join(" ", rounds.Select(x => x.ProcessorMs.ToString("0.0", CultureInfo.InvariantCulture)))} processor ms per frame"));
        if (options.ShotPath is { } shot)
        {
            backend.CaptureNextFrame(Path.ChangeExtension(shot, null) + "-busy.png");
            engine.RunFrame(frame);
        }
        foreach (var root in engine.ActiveScene.Roots.ToArray()) engine.Destroy(root);
        engine.NotifyQuitting();
        return (aircraft, Median(rounds));
    }

    private static Round Measure(int frames, Action frame)
    {
        // A few frames first, so the round starts with both loops' buffers and caches warm.
        for (int i = 0; i < 5; i++) frame();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var processor = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        double wallMs = wall.Elapsed.TotalMilliseconds / frames;
        process.Refresh();
        double processorMs = (process.TotalProcessorTime - processor).TotalMilliseconds / frames;
        return new Round(wallMs, processorMs);
    }

    private static Round Median(List<Round> rounds)
    {
        static double Mid(IEnumerable<double> xs)
        {
            var sorted = xs.OrderBy(x => x).ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
        return new Round(Mid(rounds.Select(r => r.WallMs)), Mid(rounds.Select(r => r.ProcessorMs)));
    }

    private static Options Parse(string[] args)
    {
        int[] counts = [30, 100];
        int rounds = 5, frames = 120, width = 1280, height = 720;
        var msaa = Multisampling.Off;
        var quality = QualityChoice.Auto;
        string? shot = null;
        int busyWarmup = 2500;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
            static int Number(string text, int min) =>
                int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min ? v
                : throw new FormatException($"'{text}' is not a whole number of at least {min}.");
            switch (args[i])
            {
                case "--aircraft": counts = Value().Split(',').Select(t => Number(t, 0)).ToArray(); break;
                case "--rounds": rounds = Number(Value(), 1); break;
                case "--busy-warmup": busyWarmup = Number(Value(), 0); break;
                case "--frames": frames = Number(Value(), 1); break;
                case "--width": width = Number(Value(), 64); break;
                case "--height": height = Number(Value(), 64); break;
                case "--shot": shot = Value(); break;
                case "--msaa":
                    msaa = Value() switch
                    {
                        "off" => Multisampling.Off,
                        "2x" => Multisampling.X2,
                        "4x" => Multisampling.X4,
                        var other => throw new FormatException($"--msaa is off, 2x or 4x, not '{other}'."),
                    };
                    break;
                case "--quality":
                    string q = Value();
                    if (!QualitySetting.TryParse(q, out quality)) throw new FormatException($"--quality is auto, low or high, not '{q}'.");
                    break;
                default: throw new FormatException($"Unknown option '{args[i]}'.");
            }
        }
        return new Options(counts, rounds, frames, msaa, width, height, shot, busyWarmup, quality);
    }
}

/// <summary>
/// The stress-mode airport as the game builds it, with game time stopped, plus N aircraft models spread over
/// the ground in view, each nodding a little along its heading every frame, each with a label following it.
/// </summary>
internal sealed class BenchScene : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly List<(Transform Aircraft, Vector3 Home, Vector3 Heading, UiRect Label)> _aircraft = new();
    private readonly RaylibBackend _backend;
    private long _frame;

    private BenchScene(Engine engine, RaylibBackend backend)
    {
        Engine = engine;
        _backend = backend;
    }

    public Engine Engine { get; }

    /// <summary>As the game's host sets it: Auto follows the renderer.</summary>
    public static void SetQuality(Engine engine, RaylibBackend backend, QualityChoice quality)
    {
        engine.Render.Quality.AutoQuality = GraphicsSettings.AutoQuality(backend.Renderer);
        engine.Render.Quality.Override = quality;
    }

    public static BenchScene Build(RaylibBackend backend, Log log, int aircraft, QualityChoice quality = QualityChoice.Auto)
    {
        var engine = new Engine(backend, log);
        SetQuality(engine, backend, quality);
        engine.Seed(3);
        GameEntry.Install(engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }));
        var scene = new BenchScene(engine, backend);
        backend.Drawing = false;
        engine.RunFrame(Frame);
        backend.Drawing = true;
        engine.Time.TimeScale = 0f;
        scene.AddAircraft(aircraft);
        // Long enough for the airport's still meshes to be merged, as they are a second into a real game.
        for (int i = 0; i < 90; i++) scene.StepAndRender();
        return scene;
    }

    private void AddAircraft(int count)
    {
        if (count == 0) return;
        var camera = Engine.Cameras.Main ?? throw new InvalidOperationException("The game made no camera.");
        var root = Engine.CreateObject("Benchmark aircraft");
        var canvas = UiBuilder.Canvas(Engine, "Benchmark labels", sortOrder: -1);
        var random = new Random(5);
        (AircraftShape Shape, float Length, float Span, float Height)[] kinds =
            [(AircraftShape.Narrowbody, 28f, 26f, 9f), (AircraftShape.Regional, 22f, 20f, 7f), (AircraftShape.Widebody, 45f, 42f, 14f), (AircraftShape.Turboprop, 18f, 20f, 6f)];
        Livery[] liveries =
        [
            new(new EngineColor(244, 246, 248), new EngineColor(31, 95, 191), new EngineColor(242, 169, 0), new EngineColor(58, 63, 71)),
            new(new EngineColor(250, 250, 250), new EngineColor(200, 30, 40), new EngineColor(40, 40, 40), new EngineColor(90, 90, 90)),
        ];
        // A grid over the lower part of the screen, each cell's centre cast onto the ground.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 2.5f));
        int rows = (int)MathF.Ceiling(count / (float)columns);
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        for (int i = 0; i < count; i++)
        {
            int c = i % columns, r = i / columns;
            var screen = new Vector2(w * (0.06f + 0.88f * (c + 0.5f) / columns), h * (0.40f + 0.52f * (r + 0.5f) / rows));
            var ray = camera.ScreenPointToRay(screen);
            if (ray.Direction.Y > -1e-3f) continue;
            var home = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
            var kind = kinds[i % kinds.Length];
            var holder = Engine.CreateObject($"Aircraft {i}", root.Transform);
            float yaw = random.NextSingle() * 360f;
            holder.Transform.Position = home;
            holder.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
            AircraftModel.Build(Engine, holder.Transform, kind.Shape, kind.Length, kind.Span, kind.Height, liveries[i % liveries.Length]);
            var label = UiBuilder.Label(canvas.GameObject, $"Label {i}", $"CWY{100 + i}", UiAnchor.TopLeft, Vector2.Zero, new Vector2(90, 22), 16f);
            _aircraft.Add((holder.Transform, home, Vector3.Transform(Vector3.UnitZ, holder.Transform.Rotation), label.GetComponent<UiRect>()!));
        }
    }

    /// <summary>Moves the aircraft and their labels for the next frame.</summary>
    public void Move()
    {
        _frame++;
        var camera = Engine.Cameras.Main!;
        for (int i = 0; i < _aircraft.Count; i++)
        {
            var (aircraft, home, heading, label) = _aircraft[i];
            aircraft.Position = home + heading * (2f * MathF.Sin((_frame + i * 7) * 0.05f));
            var screen = camera.WorldToScreenPoint(aircraft.Position + new Vector3(0f, 12f, 0f));
            label.Position = new Vector2(screen.X - 45f, screen.Y - 22f);
        }
    }

    /// <summary>One frame of the game loop with nothing drawn (the bare loop draws it).</summary>
    public void Step()
    {
        Move();
        _backend.Drawing = false;
        Engine.RunFrame(Frame);
        _backend.Drawing = true;
    }

    /// <summary>One frame of the game loop drawn by the game's renderer.</summary>
    public void StepAndRender()
    {
        Move();
        Engine.RunFrame(Frame);
    }

    public void Dispose()
    {
        foreach (var root in Engine.ActiveScene.Roots.ToArray()) Engine.Destroy(root);
        Engine.NotifyQuitting();
    }
}

/// <summary>
/// A plain Raylib loop over the same scene: every visible mesh of the engine drawn with DrawMesh and the default
/// material, then the UI draw list's rectangles and text with DrawRectangleRec and DrawTextEx in one font.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Engine _engine;
    private readonly RaylibBackend _backend;
    private readonly Dictionary<int, GpuMesh> _meshes = new();
    private readonly List<(MeshRenderer Renderer, Transform Transform)> _renderers = new();
    private readonly List<UiDrawCommand> _ui = new();
    private readonly Stack<Transform> _walk = new();
    private readonly Material _material;
    private readonly Font _font;

    public BareLoop(Engine engine, RaylibBackend backend)
    {
        _engine = engine;
        _backend = backend;
        _material = Raylib.LoadMaterialDefault();
        _font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"), 20, null, 0);
        Collect(engine.ActiveScene.Roots);
        Collect(engine.Persistent.Roots);
    }

    private void Collect(IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots)
        {
            _walk.Push(root.Transform);
            while (_walk.Count > 0)
            {
                var t = _walk.Pop();
                if (!t.GameObject.ActiveInHierarchy) continue;
                foreach (var c in t.GameObject.Components)
                {
                    if (c is not MeshRenderer { Visible: true } mr || mr.Color.A == 0) continue;
                    _renderers.Add((mr, t));
                    if (!_meshes.ContainsKey(mr.Mesh.Id)) _meshes[mr.Mesh.Id] = Upload(mr.Mesh);
                }
                for (int i = t.ChildCount - 1; i >= 0; i--) _walk.Push(t.GetChild(i));
            }
        }
    }

    // The same vertices the game uploads (Raylib's generators for primitives, the engine's for custom meshes).
    private static GpuMesh Upload(Clearway.Platform.Rendering.Mesh mesh) => MeshCache.GeometryOf(mesh).Upload();

    public void Draw()
    {
        var camera = _engine.Cameras.Main!;
        Raylib.BeginDrawing();
        // Raylib's own render state, whatever the game's renderer left behind: back faces culled, depth written,
        // alpha blending. (The game turns culling off for its authored meshes; the bare loop must not inherit that.)
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // The scene goes through the same multisampled buffers as the game's, resolved before the UI.
        bool multisampled = _backend.BeginScene(_engine.ScreenWidth, _engine.ScreenHeight);
        Raylib.ClearBackground(ToRaylib(_engine.Render.SkyHorizon));
        var t = camera.Transform;
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective));
        foreach (var (renderer, transform) in _renderers)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(renderer.Color);
            Raylib.DrawMesh(_meshes[renderer.Mesh.Id], _material, Matrix4x4.Transpose(transform.LocalToWorld));
        }
        Raylib.EndMode3D();
        if (multisampled) _backend.EndScene();

        _ui.Clear();
        _engine.Ui.BuildDrawList(_ui);
        foreach (var cmd in _ui)
        {
            var color = ToRaylib(cmd.Color);
            if (cmd.Kind == UiDrawKind.Text)
            {
                if (!string.IsNullOrEmpty(cmd.Text)) Raylib.DrawTextEx(_font, cmd.Text, new Vector2(cmd.Rect.X, cmd.Rect.Y), cmd.FontSize, 0f, color);
            }
            else if (cmd.Kind is UiDrawKind.Rect && cmd.Color.A > 0)
            {
                Raylib.DrawRectangleRec(new Rectangle(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height), color);
            }
        }
        Raylib.EndDrawing();
    }

    private static RlColor ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadFont(_font);
    }
}
