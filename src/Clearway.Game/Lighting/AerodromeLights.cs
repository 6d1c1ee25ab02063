using System.Numerics;
using Clearway.Game.Content;
using Clearway.Platform;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Lighting;

/// <summary>
/// The airport's lamps, laid out from its content as aerodromes light theirs: runway edge lights (white) every 60 m
/// on both sides, runway centre line lights every 30 m (white, alternating red and white over the last 300 m towards
/// each end), a row of
/// green threshold lights across each end, green taxiway centre line lights every 15 m, and the tower's beacon on
/// its roof, flashing white and green. Each colour is one mesh, so hundreds of lamps cost a few draws.
/// By day the fittings show unlit; as the sky darkens they come up to full, and at High quality each throws a glow
/// on the ground (all glows are one transparent mesh).
/// </summary>
public static class AerodromeLights
{
    public static readonly Color RunwayEdge = new(255, 236, 170);
    public static readonly Color RunwayCentre = new(250, 250, 255);
    public static readonly Color RunwayEnd = new(255, 60, 50);
    public static readonly Color Threshold = new(70, 240, 110);
    public static readonly Color TaxiwayCentre = new(60, 230, 120);
    public const float EdgeSpacing = 60f, CentreSpacing = 30f, TaxiwaySpacing = 15f, EndRedLength = 300f;

    /// <summary>One lamp: where, its colour, how big its fitting and its glow are.</summary>
    public readonly record struct Lamp(Vector3 Position, Color Color, float Size, float Glow);

    /// <summary>Every lamp of the airport's runways and taxiways (the tower's beacon is apart: it flashes).</summary>
    public static List<Lamp> Layout(AirportContent airport)
    {
        var lamps = new List<Lamp>();
        foreach (var s in airport.Surfaces)
        {
            if (s.Points.Length < 2) continue;
            if (s.Kind == SurfaceKind.Runway) Runway(lamps, s);
            else if (s.Kind == SurfaceKind.Taxiway) Taxiway(lamps, s);
        }
        return lamps;
    }

    private static void Runway(List<Lamp> lamps, SurfaceContent runway)
    {
        var a = runway.Points[0] with { Y = 0 };
        var b = runway.Points[^1] with { Y = 0 };
        float length = Vector3.Distance(a, b);
        if (length < 1f) return;
        var dir = (b - a) / length;
        var side = new Vector3(dir.Z, 0, -dir.X);
        float half = runway.Width * 0.5f;
        for (float d = 0; d <= length + 0.01f; d += EdgeSpacing)
            foreach (int s in (ReadOnlySpan<int>)[-1, 1])
                lamps.Add(new Lamp(a + dir * d + side * (half + 1.5f) * s + new Vector3(0, 0.6f, 0), RunwayEdge, 0.8f, 8f));
        int n = 0;
        for (float d = CentreSpacing * 0.5f; d < length; d += CentreSpacing, n++)
        {
            bool red = (d < EndRedLength || length - d < EndRedLength) && n % 2 == 0;
            lamps.Add(new Lamp(a + dir * d + new Vector3(0, 0.12f, 0), red ? RunwayEnd : RunwayCentre, 0.5f, 4f));
        }
        foreach (var end in (ReadOnlySpan<Vector3>)[a, b])
            for (float x = -half + 1.5f; x <= half - 1.5f; x += 3f)
                lamps.Add(new Lamp(end + side * x + new Vector3(0, 0.15f, 0), Threshold, 0.6f, 4.5f));
    }

    private static void Taxiway(List<Lamp> lamps, SurfaceContent taxiway)
    {
        // Spaced along the whole line, not restarted at each bend.
        float carried = 0f;
        for (int i = 1; i < taxiway.Points.Length; i++)
        {
            var p = taxiway.Points[i - 1] with { Y = 0 };
            var q = taxiway.Points[i] with { Y = 0 };
            float length = Vector3.Distance(p, q);
            if (length < 1e-3f) continue;
            var dir = (q - p) / length;
            float d = carried;
            for (; d < length; d += TaxiwaySpacing) lamps.Add(new Lamp(p + dir * d + new Vector3(0, 0.1f, 0), TaxiwayCentre, 0.45f, 3.5f));
            carried = d - length;
        }
    }

    /// <summary>Builds the lamps under <paramref name="parent"/>, lit by <paramref name="clock"/>.</summary>
    public static LampBank Build(Engine engine, Transform parent, AirportContent airport, SkyClock clock)
    {
        var root = engine.CreateObject("AerodromeLights", parent);
        var bank = root.AddComponent<LampBank>();
        bank.Clock = clock;
        var lamps = Layout(airport);
        foreach (var group in lamps.GroupBy(l => l.Color))
        {
            var builder = new MeshBuilder();
            foreach (var lamp in group)
                builder.Box(Matrix4x4.CreateScale(lamp.Size, lamp.Size * 0.6f, lamp.Size) * Matrix4x4.CreateTranslation(lamp.Position), lamp.Color);
            bank.Fittings.Add(Renderer(engine, root.Transform, "Lamps", builder.Build("lamps"), unlit: true));
        }
        bank.Glow = Renderer(engine, root.Transform, "LampGlow", GlowMesh(lamps.Select(l => (l.Position with { Y = 0.08f }, l.Color, l.Glow))), unlit: true);

        if (airport.Buildings.FirstOrDefault(b => b.Kind == BuildingKind.Tower) is { } tower)
        {
            var top = tower.Center + new Vector3(0, tower.Size.Y * 0.5f + 13f, 0);
            var beacon = engine.CreateObject("TowerBeacon", root.Transform);
            beacon.Transform.Position = top;
            bank.Beacon = Renderer(engine, beacon.Transform, "Flash", Mesh.Sphere, unlit: true);
            bank.Beacon.GameObject.Transform.LocalScale = new Vector3(2.2f);
            bank.BeaconGlow = Renderer(engine, beacon.Transform, "Glow", Mesh.Sphere, unlit: true);
            bank.BeaconGlow.GameObject.Transform.LocalScale = new Vector3(9f);
        }
        bank.Refresh();
        return bank;
    }

    private static MeshRenderer Renderer(Engine engine, Transform parent, string name, Mesh mesh, bool unlit)
    {
        var o = engine.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Unlit = unlit;
        r.CastsShadows = false;
        return r;
    }

    /// <summary>
    /// A flat disc on the ground per lamp, its colour strongest at the centre and fading to nothing at the rim, all
    /// in one mesh (drawn blended; the renderer's alpha sets how strong the glow is).
    /// </summary>
    public static Mesh GlowMesh(IEnumerable<(Vector3 Centre, Color Color, float Radius)> glows)
    {
        const int Segments = 10;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (centre, color, radius) in glows)
        {
            int start = vertices.Count;
            vertices.Add(centre);
            colors.Add(color.WithAlpha((byte)200));
            for (int i = 0; i < Segments; i++)
            {
                float a = i * MathF.Tau / Segments;
                vertices.Add(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius);
                colors.Add(color.WithAlpha((byte)0));
            }
            for (int i = 0; i < Segments; i++)
            {
                indices.Add(start);
                indices.Add(start + 1 + (i + 1) % Segments);
                indices.Add(start + 1 + i);
            }
        }
        normals.AddRange(Enumerable.Repeat(Vector3.UnitY, vertices.Count));
        return Mesh.Custom("lamp-glow", vertices.ToArray(), indices.ToArray(), colors.ToArray(), normals.ToArray());
    }
}

/// <summary>
/// Turns the airport's lamps up as the sky darkens and flashes the tower's beacon (white, then green, every two
/// seconds of game time). Tints move in steps, so at a fixed time of day the lamps never change and stay merged
/// with the still scenery.
/// </summary>
public sealed class LampBank : Behaviour
{
    private static readonly Color Unlit = new(120, 118, 110);
    public const float BeaconPeriod = 2f;

    public SkyClock? Clock { get; set; }
    public List<MeshRenderer> Fittings { get; } = new();
    public MeshRenderer? Glow { get; set; }
    public MeshRenderer? Beacon { get; set; }
    public MeshRenderer? BeaconGlow { get; set; }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        float lamps = Clock?.Lamps ?? 0f;
        float level = MathF.Round(lamps * 8f) / 8f;
        var tint = Color.Lerp(Unlit, Color.White, level);
        foreach (var f in Fittings) f.Color = tint;
        bool high = Engine.Render.Quality.IsHigh;
        if (Glow is { } glow)
        {
            glow.Visible = high && level > 0f;
            glow.Color = Color.White.WithAlpha((byte)Math.Min(254, (int)(level * 254f)));
        }
        if (Beacon is { } beacon)
        {
            // A rotating beacon seen from the field: a white flash, a green flash, dark between.
            float phase = (float)(Engine.Time.Time % BeaconPeriod) / BeaconPeriod;
            bool lit = level >= 0.25f && (phase < 0.12f || phase is >= 0.5f and < 0.62f);
            var colour = phase < 0.5f ? new Color(255, 255, 240) : new Color(70, 255, 130);
            beacon.Visible = lit;
            beacon.Color = colour;
            if (BeaconGlow is { } beaconGlow)
            {
                beaconGlow.Visible = lit && high;
                beaconGlow.Color = colour.WithAlpha((byte)(60 * level));
            }
        }
    }
}
