using Clearway.Game.Display;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Tweens;

namespace Clearway.Game.Effects;

/// <summary>
/// The two crash effects. The fireball swells and fades where the aircraft met, and leaves a burning wreck on the
/// ground below; the smoke rises from there in a column. Wreck, fire and column stay for the rest of the level
/// (the screen takes them away with everything else).
/// </summary>
public static class CrashEffects
{
    public static Template Fireball() => new("Fireball", root =>
    {
        var engine = root.Engine;
        var burst = engine.CreateObject("Burst", root.Transform);
        burst.AddComponent<DestroyAfter>().Seconds = 2.5f;
        for (int i = 0; i < 3; i++)
        {
            var ball = engine.CreateObject("Flame", burst.Transform);
            ball.Transform.LocalPosition = new Vector3((i - 1) * 4f, 4f + i * 2f, (i % 2) * 3f);
            ball.Transform.LocalScale = new Vector3(2f);
            var r = ball.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Sphere;
            r.Unlit = true;
            r.Color = i == 1 ? Palette.Flame : Palette.FlameDeep;
            engine.Tweens.PunchScale(ball.Transform, new Vector3(22f + i * 6f), 2.2f, vibrato: 2, elasticity: 0.2f);
            engine.Tweens.Float(() => 1f, a => r.Color = r.Color.WithAlpha(a), 0f, 2.3f, r).SetEase(Ease.InQuad);
        }

        // The wreck on the ground under the crash, and the fire that keeps burning on it.
        var site = engine.CreateObject("Wreck", root.Transform);
        site.AddComponent<OnGround>();
        Piece(site, new Vector3(0, 0.6f, 0), new Vector3(5f, 1.2f, 16f), 20f, Palette.Char, unlit: false);
        Piece(site, new Vector3(-3f, 0.4f, -2f), new Vector3(14f, 0.8f, 3.5f), -15f, Palette.Char, unlit: false);
        Piece(site, new Vector3(2f, 1.4f, -7f), new Vector3(0.8f, 3f, 4f), 35f, Palette.Char, unlit: false);
        Piece(site, new Vector3(0, 0.15f, 0), new Vector3(22f, 0.3f, 22f), 10f, new Color(28, 28, 26), unlit: false);
        var fire = engine.CreateObject("Fire", site.Transform).AddComponent<Flicker>();
        for (int i = 0; i < 5; i++)
        {
            float a = i * 2.4f;
            var flame = Piece(fire.GameObject, new Vector3(MathF.Cos(a) * 3.5f, 2f, MathF.Sin(a) * 4.5f), new Vector3(3f, 4f, 3f), 0f,
                i % 2 == 0 ? Palette.Flame : Palette.FlameDeep, unlit: true);
            flame.GetComponent<MeshRenderer>()!.Mesh = Mesh.Cone;
            fire.Flames.Add(flame.Transform);
        }
    });

    public static Template Smoke() => new("Smoke", root =>
    {
        var column = root.Engine.CreateObject("Column", root.Transform);
        column.AddComponent<OnGround>();
        var smoke = column.AddComponent<SmokeColumn>();
        for (int i = 0; i < SmokeColumn.Puffs; i++)
        {
            var puff = root.Engine.CreateObject("Puff", column.Transform);
            var r = puff.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Sphere;
            r.Color = Palette.Smoke.WithAlpha(0f);
            smoke.Add(puff.Transform, r);
        }
    });

    private static GameObject Piece(GameObject parent, Vector3 local, Vector3 size, float yaw, Color colour, bool unlit)
    {
        var o = parent.Engine.CreateObject("Piece", parent.Transform);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Color = colour;
        r.Unlit = unlit;
        return o;
    }
}

/// <summary>
/// Sets its object on the ground straight under where it was made, upright: a wreck falls, smoke rises. Both
/// aircraft of a collision leave effects, so a second wreck or column within <see cref="SameSite"/> of one already
/// there gives way to it; past <see cref="MostSites"/> burning sites of a kind (a long stress run), the oldest
/// burns out.
/// </summary>
public sealed class OnGround : Behaviour
{
    public const float SameSite = 40f;
    public const int MostSites = 8;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Clearway.Platform.Engine, Dictionary<string, List<GameObject>>> Sites = new();

    protected override void Start()
    {
        var p = Transform.Position;
        Transform.SetPositionAndRotation(new Vector3(p.X, 0.05f, p.Z), Quaternion.Identity);

        var kinds = Sites.GetValue(Engine, _ => new Dictionary<string, List<GameObject>>(StringComparer.Ordinal));
        if (!kinds.TryGetValue(Name, out var sites)) kinds[Name] = sites = new List<GameObject>();
        sites.RemoveAll(s => !s.IsAlive || s.IsBeingDestroyed);
        var here = new Vector2(p.X, p.Z);
        foreach (var site in sites)
        {
            var there = site.Transform.Position;
            if (Vector2.Distance(here, new Vector2(there.X, there.Z)) < SameSite)
            {
                GameObject.Destroy();
                return;
            }
        }
        if (sites.Count >= MostSites)
        {
            sites[0].Destroy();
            sites.RemoveAt(0);
        }
        sites.Add(GameObject);
    }
}

/// <summary>Flames that lick up and down, each on its own beat.</summary>
public sealed class Flicker : Behaviour
{
    public List<Transform> Flames { get; } = new();
    private float _time;

    protected override void Update()
    {
        _time += Engine.Time.DeltaTime;
        for (int i = 0; i < Flames.Count; i++)
        {
            float beat = 0.75f + 0.25f * MathF.Sin(_time * (5f + i * 1.3f) + i * 2.1f);
            float width = 2.6f + 0.6f * MathF.Sin(_time * 3.1f + i);
            Flames[i].LocalScale = new Vector3(width, 4.5f * beat + 1.5f, width);
            Flames[i].LocalPosition = Flames[i].LocalPosition with { Y = (4.5f * beat + 1.5f) * 0.5f };
        }
    }
}

/// <summary>
/// A column of smoke that never runs out: puffs rise, swell, lean downwind and fade, and start again at the
/// bottom, each a fixed share of the cycle behind the one before. At Low quality half the puffs, smaller, make
/// the column: big translucent puffs are what a software renderer pays most for.
/// </summary>
public sealed class SmokeColumn : Behaviour
{
    public const int Puffs = 10;
    public const float Cycle = 12f;
    public const float Rise = 120f;
    private readonly List<(Transform Puff, MeshRenderer Renderer)> _puffs = new();
    private float _time;

    public void Add(Transform puff, MeshRenderer renderer) => _puffs.Add((puff, renderer));

    protected override void Update()
    {
        _time += Engine.Time.DeltaTime;
        bool high = Engine.Render.Quality.IsHigh;
        for (int i = 0; i < _puffs.Count; i++)
        {
            var (puff, renderer) = _puffs[i];
            renderer.Visible = high || i % 2 == 0;
            if (!renderer.Visible) continue;
            float t = (_time / Cycle + i / (float)_puffs.Count) % 1f;
            // Thick at the fire, thinning as it climbs; a puff just born fades in instead of popping up.
            float alpha = MathF.Min(1f, t * 8f) * (1f - t) * 0.85f;
            float size = (6f + 22f * MathF.Sqrt(t)) * (high ? 1f : 0.7f);
            puff.LocalPosition = new Vector3(30f * t * t + MathF.Sin(i * 1.7f) * 2f, 3f + Rise * t, 6f * t * t + MathF.Cos(i * 2.3f) * 2f);
            puff.LocalScale = new Vector3(size);
            renderer.Color = Palette.Smoke.WithAlpha(alpha);
        }
    }
}
