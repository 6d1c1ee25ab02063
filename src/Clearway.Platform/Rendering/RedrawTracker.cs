using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Platform.Rendering;

/// <summary>
/// Decides, at the end of each frame, whether the picture can have changed since the last frame drawn, so a host
/// need not redraw a still screen (a briefing, a paused game, a result panel) and can let the machine rest.
/// A frame is drawn when input came in, the screen changed size or something asked for it (<see cref="Request"/>);
/// otherwise what would be drawn (the main camera, the lighting, every visible mesh with its pose and colour, and
/// the UI draw list) is summed up in a 64-bit signature and compared with the last drawn frame's. Game time running
/// is no reason of its own: a menu runs the clock while nothing on it moves. The comparison catches what no signal
/// announces (an animation on real time, a label changed by a routine) without every behaviour having to report
/// itself.
/// </summary>
public sealed class RedrawTracker
{
    private readonly Engine _engine;
    private readonly List<UiDrawCommand> _ui = new();
    private readonly VisibleMeshWalk _walk = new();
    private bool _requested = true;
    private bool _signatureKnown;
    private ulong _drawnSignature;
    private int _drawnWidth = -1, _drawnHeight = -1;

    internal RedrawTracker(Engine engine) => _engine = engine;

    /// <summary>
    /// Off, every frame is drawn. A host that draws nothing (a simulation) turns it off and saves the comparison.
    /// </summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the last frame was drawn.</summary>
    public bool LastFrameDrawn { get; private set; }

    public long FramesDrawn { get; private set; }
    public long FramesSkipped { get; private set; }

    /// <summary>
    /// The next frame is drawn whatever the comparison says: for changes outside the scene and the UI (a window
    /// uncovered or restored, a screenshot asked for).
    /// </summary>
    public void Request() => _requested = true;

    /// <summary>Decides for the frame that just ran; true means draw it.</summary>
    internal bool Decide()
    {
        bool draw = ShouldDraw();
        LastFrameDrawn = draw;
        if (draw) FramesDrawn++;
        else FramesSkipped++;
        return draw;
    }

    private bool ShouldDraw()
    {
        int width = _engine.ScreenWidth, height = _engine.ScreenHeight;
        bool resized = width != _drawnWidth || height != _drawnHeight;
        _drawnWidth = width;
        _drawnHeight = height;
        if (!Enabled) return true;

        // Input may move the camera or light a button: draw without comparing. The next quiet frame is compared with
        // nothing and drawn, and from then on compared. A frame in which only game time ran is compared: an airport
        // in motion differs every frame, a still menu does not.
        bool announced = _requested || resized || _engine.Input.Active;
        _requested = false;
        if (announced)
        {
            _signatureKnown = false;
            return true;
        }

        ulong signature = Signature();
        if (_signatureKnown && signature == _drawnSignature) return false;
        _drawnSignature = signature;
        _signatureKnown = true;
        return true;
    }

    private ulong Signature()
    {
        var hash = new Fnv();
        var camera = _engine.Cameras.Main;
        if (camera is not null)
        {
            hash.Add(camera.Transform.LocalToWorld);
            hash.Add(camera.FieldOfView);
            hash.Add(camera.Near);
            hash.Add(camera.Far);
        }
        var render = _engine.Render;
        hash.Add(render.SunDirection.X);
        hash.Add(render.SunDirection.Y);
        hash.Add(render.SunDirection.Z);
        hash.Add(render.SunColor);
        hash.Add(render.Ambient);
        hash.Add(render.SkyTop);
        hash.Add(render.SkyHorizon);
        hash.Add(render.FogColor);
        hash.Add(render.FogStart);
        hash.Add(render.FogEnd);
        hash.Add(render.GroundAmbient);
        hash.Add(render.CloudCover);
        hash.Add(render.CloudColor);
        hash.Add(render.Stars);
        hash.Add(render.ShadowStrength);
        hash.Add((int)render.Quality.Effective);

        AddMeshes(ref hash, _engine.ActiveScene.Roots);
        AddMeshes(ref hash, _engine.Persistent.Roots);

        _ui.Clear();
        _engine.Ui.BuildDrawList(_ui);
        foreach (var c in _ui) hash.Add(c);
        _ui.Clear();
        return hash.Value;
    }

    /// <summary>Every mesh the renderer would draw, in the order it walks them.</summary>
    private void AddMeshes(ref Fnv hash, IReadOnlyList<GameObject> roots)
    {
        var visitor = new MeshHasher { Hash = hash };
        _walk.Run(roots, ref visitor);
        hash = visitor.Hash;
    }

    private struct MeshHasher : IVisibleMeshVisitor
    {
        public Fnv Hash;

        public void Visit(Transform transform, MeshRenderer renderer)
        {
            Hash.Add(transform.LocalToWorld);
            Hash.Add(renderer.Color);
            Hash.Add(renderer.Mesh.Id);
            Hash.Add(renderer.Unlit ? 1 : 0);
            Hash.Add(renderer.Texture?.Id ?? 0);
            Hash.Add(renderer.TextureTiling.X);
            Hash.Add(renderer.TextureTiling.Y);
            Hash.Add(renderer.CastsShadows ? 1 : 0);
        }
    }

    /// <summary>64-bit FNV-1a over the bits of what is added.</summary>
    private struct Fnv
    {
        private const ulong Prime = 1099511628211UL;
        private ulong _h;

        public Fnv() => _h = 14695981039346656037UL;

        public readonly ulong Value => _h;

        public void Add(int v)
        {
            _h = (_h ^ (uint)v) * Prime;
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Color c) => Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);

        public void Add(in Matrix4x4 m)
        {
            Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
            Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
            Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
            Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
        }

        public void Add(in RectF r)
        {
            Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height);
        }

        public void Add(in UiDrawCommand c)
        {
            Add((int)c.Kind);
            Add(c.Rect);
            Add(c.Color);
            Add(c.Fill);
            Add((int)c.FillMethod);
            if (c.Text is { } text)
                foreach (char ch in text) Add(ch);
            Add(-1);
            Add(c.FontSize);
            Add((int)c.Align);
            Add(c.CornerRadius);
            Add(c.Thickness);
            Add(c.Rotation);
            if (c.Clip is { } clip) Add(clip);
            else Add(-2);
        }
    }
}
