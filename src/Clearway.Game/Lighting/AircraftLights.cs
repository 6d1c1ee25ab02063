using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Lighting;

/// <summary>
/// An aircraft's lights, on its root object so they stay whatever model is drawn: navigation lights (red on the
/// left wing tip, green on the right, white on the tail) steady, a red beacon on top of the fuselage flashing once
/// a second, and white strobes on the wing tips flashing twice, only in the air. They are lit from dusk to dawn.
/// Where they sit is read from the model's mesh when the aircraft starts: the wing tips are its widest points, the
/// tail its rearmost, the beacon the top of the body at mid-length.
/// </summary>
public sealed class AircraftLights : Behaviour
{
    public static readonly Color Left = new(255, 40, 40);
    public static readonly Color Right = new(40, 255, 90);
    public static readonly Color Tail = new(255, 255, 245);
    public static readonly Color BeaconColour = new(255, 30, 30);
    /// <summary>Above this height (metres) an aircraft is flying and shows its strobes.</summary>
    public const float AirborneHeight = 2f;
    /// <summary>Lamps are drawn larger than life, so a lit aircraft reads at the default zoom.</summary>
    public const float LampSize = 1.6f;

    private static readonly Dictionary<int, (Mesh Steady, Mesh Beacon, Mesh Strobes)> Made = new();

    private SkyClock? _clock;
    private MeshRenderer? _steady, _beacon, _strobes;
    // Each aircraft flashes at its own moment, taken from its object, so a queue does not blink as one.
    private float _offset;

    /// <summary>Where the lights go, in the aircraft's own space.</summary>
    public readonly record struct Places(Vector3 LeftTip, Vector3 RightTip, Vector3 Tail, Vector3 Top);

    /// <summary>
    /// Finds the light places on a model facing +Z (its left is +X): the widest vertex each side, the rearmost, and
    /// the highest within a tenth of the length of the middle on the centre line.
    /// </summary>
    public static Places PlacesOn(Mesh model)
    {
        var v = model.Vertices;
        if (v.Length == 0) return new Places(new(5, 2, 0), new(-5, 2, 0), new(0, 3, -10), new(0, 4, 0));
        Vector3 left = v[0], right = v[0], tail = v[0];
        var (min, max) = model.LocalBounds;
        float length = max.Z - min.Z, midZ = (min.Z + max.Z) * 0.5f, width = max.X - min.X;
        Vector3? top = null;
        foreach (var p in v)
        {
            if (p.X > left.X) left = p;
            if (p.X < right.X) right = p;
            if (p.Z < tail.Z) tail = p;
            if (MathF.Abs(p.Z - midZ) < length * 0.1f && MathF.Abs(p.X) < width * 0.05f && (top is null || p.Y > top.Value.Y)) top = p;
        }
        return new Places(left, right, tail, top ?? new Vector3(0, max.Y, midZ));
    }

    protected override void Start()
    {
        _clock = Engine.Find("SkyClock")?.GetComponent<SkyClock>();
        var model = FindModel();
        if (model is null) return;
        _offset = (GameObject.GetHashCode() & 1023) / 1024f;
        (Mesh Steady, Mesh Beacon, Mesh Strobes) meshes;
        lock (Made)
        {
            if (!Made.TryGetValue(model.Id, out meshes))
            {
                var at = PlacesOn(model);
                Made[model.Id] = meshes = (Lamps("nav", (at.LeftTip, Left, LampSize), (at.RightTip, Right, LampSize), (at.Tail, Tail, LampSize * 0.8f)),
                    Lamps("beacon", (at.Top + new Vector3(0, LampSize * 0.5f, 0), BeaconColour, LampSize)),
                    Lamps("strobes", (at.LeftTip, Tail, LampSize * 1.3f), (at.RightTip, Tail, LampSize * 1.3f)));
            }
        }
        _steady = Renderer("NavLights", meshes.Steady);
        _beacon = Renderer("Beacon", meshes.Beacon);
        _strobes = Renderer("Strobes", meshes.Strobes);
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_steady is null || _beacon is null || _strobes is null) return;
        bool on = (_clock?.Lamps ?? 0f) > 0.05f;
        _steady.Visible = on;
        double t = Engine.Time.Time + _offset;
        float second = (float)(t % 1.0);
        _beacon.Visible = on && second < 0.12f;
        float strobe = (float)(t % 1.2) / 1.2f;
        _strobes.Visible = on && Transform.Position.Y > AirborneHeight && (strobe < 0.05f || strobe is >= 0.12f and < 0.17f);
    }

    private Mesh? FindModel()
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<MeshRenderer>() is { } r && r.Mesh.Shape == MeshShape.Custom) return r.Mesh;
        return null;
    }

    private MeshRenderer Renderer(string name, Mesh mesh)
    {
        var o = Engine.CreateObject(name, Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Unlit = true;
        r.CastsShadows = false;
        r.Visible = false;
        return r;
    }

    private static Mesh Lamps(string name, params (Vector3 At, Color Color, float Size)[] lamps)
    {
        var builder = new MeshBuilder();
        foreach (var (at, color, size) in lamps)
            builder.Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at), color);
        return builder.Build("aircraft-" + name);
    }
}
