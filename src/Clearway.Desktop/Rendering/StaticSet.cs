using System.Numerics;
using Clearway.Platform.Rendering;
using EngineColor = Clearway.Platform.Rendering.Color;
using EngineMesh = Clearway.Platform.Rendering.Mesh;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// Finds the opaque meshes that stand still, so the renderer can merge them into a few big meshes and draw the
/// airport's hundreds of blocks in a handful of calls. A renderer joins once its pose, colour, mesh and lighting
/// (and texture) have not changed for <see cref="SettleFrames"/> drawn frames. One that changes or disappears after joining
/// leaves and is drawn on its own from then on, so something that moves now and then costs one rebuild, not one
/// per move.
/// </summary>
internal sealed class StaticSet
{
    public const int SettleFrames = 60;
    private const long ForgetAfterFrames = 600;

    internal sealed class Member
    {
        public required MeshRenderer Renderer;
        public Matrix4x4 World;
        public EngineColor Color;
        public EngineMesh Mesh = EngineMesh.Box;
        public bool Unlit;
        public TextureImage? Texture;
        public Vector2 TextureTiling;
        public bool CastsShadows;
        public int StillFrames;
        public bool Joined;
        public bool Restless;
        public long Seen;
    }

    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<Member> _joined = new();
    private readonly List<MeshRenderer> _forget = new();

    /// <summary>The members the merged meshes hold; valid after <see cref="EndFrame"/>.</summary>
    public IReadOnlyList<Member> Joined => _joined;

    /// <summary>True when <see cref="Joined"/> changed and the merged meshes must be rebuilt.</summary>
    public bool Changed { get; private set; }

    /// <summary>
    /// Offers an opaque renderer drawn this frame with its world matrix. True means the merged meshes draw it
    /// (after a rebuild if <see cref="Changed"/>); false means the caller draws it itself. A mesh that cannot be
    /// merged (too big) is never taken.
    /// </summary>
    public bool Offer(MeshRenderer renderer, in Matrix4x4 world, long frame, bool mergeable = true)
    {
        if (!_members.TryGetValue(renderer, out var m))
        {
            m = new Member { Renderer = renderer, Seen = frame };
            Record(m, renderer, world);
            _members[renderer] = m;
            return false;
        }
        m.Seen = frame;
        bool same = m.World == world && m.Color == renderer.Color && ReferenceEquals(m.Mesh, renderer.Mesh) && m.Unlit == renderer.Unlit
            && ReferenceEquals(m.Texture, renderer.Texture) && m.TextureTiling == renderer.TextureTiling && m.CastsShadows == renderer.CastsShadows;
        if (m.Joined)
        {
            if (same) return true;
            Leave(m);
            Record(m, renderer, world);
            return false;
        }
        if (!same)
        {
            Record(m, renderer, world);
            m.StillFrames = 0;
            return false;
        }
        if (m.Restless || !mergeable || ++m.StillFrames < SettleFrames) return false;
        m.Joined = true;
        _joined.Add(m);
        Changed = true;
        return true;
    }

    /// <summary>Members not offered this frame (hidden, made transparent, destroyed) leave the merged meshes.</summary>
    public void EndFrame(long frame)
    {
        for (int i = _joined.Count - 1; i >= 0; i--)
            if (_joined[i].Seen != frame) Leave(_joined[i]);
        if (frame % ForgetAfterFrames != 0) return;
        // Renderers gone for a while are dropped so destroyed objects are not kept alive.
        _forget.Clear();
        foreach (var (renderer, m) in _members)
            if (frame - m.Seen > ForgetAfterFrames) _forget.Add(renderer);
        foreach (var r in _forget) _members.Remove(r);
    }

    /// <summary>Called once the merged meshes match <see cref="Joined"/> again.</summary>
    public void Rebuilt() => Changed = false;

    private void Leave(Member m)
    {
        m.Joined = false;
        m.Restless = true;
        _joined.Remove(m);
        Changed = true;
    }

    private static void Record(Member m, MeshRenderer renderer, in Matrix4x4 world)
    {
        m.World = world;
        m.Color = renderer.Color;
        m.Mesh = renderer.Mesh;
        m.Unlit = renderer.Unlit;
        m.Texture = renderer.Texture;
        m.TextureTiling = renderer.TextureTiling;
        m.CastsShadows = renderer.CastsShadows;
    }
}
