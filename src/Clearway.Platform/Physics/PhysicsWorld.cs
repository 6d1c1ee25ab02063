using System.Runtime.InteropServices;
using Clearway.Platform.Cameras;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Physics;

/// <summary>
/// Collision detection for the engine. Once per fixed step it reads every collider's pose, finds overlapping
/// pairs through a grid on the ground plane (cost linear in the number of colliders), confirms each with an
/// exact oriented-box test, and reports changes: contact-begin between two solid colliders, trigger enter/exit
/// between a solid collider and a trigger. Two triggers ignore each other, and so do colliders on one object.
/// Events of a step are collected first and delivered afterwards, exits before begins, so callbacks may remove
/// objects or switch colliders freely; an object asked to be removed takes no further part, so it neither
/// receives the rest of the step's events nor is reported to others.
/// A collider that stops taking part (switched off, object deactivated or removed) ends its pairs silently:
/// a trigger sees no exit for it.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Width of a grid cell in world units; a little above the size of a typical collider works best.</summary>
    public const float DefaultCellSize = 32f;

    // A collider spanning more cells than this (a ground plane, a taxiway strip) is kept out of the grid and
    // checked against everything; a handful of those keeps the cost linear.
    private const int OversizedCellLimit = 64;

    private readonly Engine _engine;
    private readonly LayerCollisionMatrix _layers = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _oversized = new();
    // Colliders the grid does not show where they are now (added or moved to other cells since the last rebuild).
    private readonly List<Collider> _loose = new();
    private readonly List<Collider> _moved = new();
    private readonly List<int> _freeSlots = new();
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _endedPairs = new();
    private readonly List<PhysicsEvent> _exits = new();
    private readonly List<PhysicsEvent> _begins = new();
    private readonly SpatialGrid _grid;
    private Collider?[] _slots = new Collider?[64];
    // What the grid loops need of each slot, side by side in memory rather than spread over the colliders.
    private Proxy[] _proxies = new Proxy[64];
    private int[] _seen = new int[64];
    private int _slotCount;
    private int _seenToken;
    private int _stepStamp;
    private CellRect _occupied;
    private bool _anyInGrid;
    // Something was added, removed or changed cells since the grid was built.
    private bool _gridDirty = true;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _grid = new SpatialGrid(DefaultCellSize);
    }

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs overlapping as of the last step (contacts and trigger overlaps).</summary>
    public int OverlapCount => _pairs.Count;

    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
            _grid.CellSize = value;
            foreach (var c in _colliders)
            {
                c.RefreshPose();
                _proxies[c.Slot].SetShape(c);
                _proxies[c.Slot].Filed = false;
                Classify(c);
            }
            Rebuild();
        }
    }

    public void SetLayerCollision(int a, int b, bool collide) => _layers.Set(a, b, collide);

    public bool GetLayerCollision(int a, int b) => _layers.Get(a, b);

    internal void Add(Collider c)
    {
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots[^1];
            _freeSlots.RemoveAt(_freeSlots.Count - 1);
        }
        else
        {
            slot = _slotCount++;
            if (slot == _slots.Length)
            {
                Array.Resize(ref _slots, slot * 2);
                Array.Resize(ref _seen, slot * 2);
                Array.Resize(ref _proxies, slot * 2);
            }
        }
        _slots[slot] = c;
        c.Slot = slot;
        c.ListIndex = _colliders.Count;
        c.Oversized = false;
        c.Loose = false;
        _colliders.Add(c);
        c.RefreshPose();
        _proxies[slot] = new Proxy { InUse = true };
        _proxies[slot].SetShape(c);
        Classify(c);
    }

    internal void Remove(Collider c)
    {
        if (c.Oversized) _oversized.Remove(c);
        if (c.Loose) _loose.Remove(c);
        // Its entries in the grid stay until the next rebuild; rays skip empty slots.
        _proxies[c.Slot] = default;
        _gridDirty = true;
        c.Oversized = false;
        c.Loose = false;

        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.ListIndex] = moved;
        moved.ListIndex = c.ListIndex;
        _colliders.RemoveAt(last);

        _slots[c.Slot] = null;
        _freeSlots.Add(c.Slot);
        c.Slot = -1;
        c.ListIndex = -1;
        // Pairs remember the epoch they were made in; this makes them stale, so the next step drops them quietly.
        c.Epoch++;
    }

    /// <summary>Runs collision detection for one fixed step and delivers its events.</summary>
    internal void Step()
    {
        Sync();
        if (_gridDirty) Rebuild();
        _stepStamp++;

        for (int sa = 0; sa < _slotCount; sa++)
        {
            ref readonly var pa = ref _proxies[sa];
            if (!pa.Filed) continue;
            int token = NextToken();
            var r = pa.Cells;
            for (int x = r.MinX; x <= r.MaxX; x++)
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    foreach (int sb in _grid.Bucket(x, z))
                    {
                        // Each pair once: from its lower slot, and once even when the two share several cells.
                        if (sb <= sa || _seen[sb] == token) continue;
                        _seen[sb] = token;
                        if (Overlap(pa, _proxies[sb])) Consider(_slots[sa]!, _slots[sb]!);
                    }
                }
        }

        for (int i = 0; i < _oversized.Count; i++)
        {
            var big = _oversized[i];
            int sa = big.Slot;
            for (int sb = 0; sb < _slotCount; sb++)
            {
                ref readonly var pb = ref _proxies[sb];
                // Two oversized colliders meet once, from the lower slot.
                if (!pb.InUse || sb == sa || (pb.Oversized && sb < sa)) continue;
                if (Overlap(_proxies[sa], pb)) Consider(big, _slots[sb]!);
            }
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _stepStamp) continue;
            _endedPairs.Add(key);
            if (pair.Kind == PairKind.Trigger && pair.IsCurrent && !pair.A.GameObject.IsBeingDestroyed && !pair.B.GameObject.IsBeingDestroyed)
                _exits.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B));
        }
        for (int i = 0; i < _endedPairs.Count; i++) _pairs.Remove(_endedPairs[i]);
        _endedPairs.Clear();

        try
        {
            Deliver(_exits);
            Deliver(_begins);
        }
        finally
        {
            _exits.Clear();
            _begins.Clear();
        }
    }

    internal void MarkMoved(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++) MarkMoved(colliders[i]);
    }

    internal void MarkMoved(Collider c)
    {
        if (c.Moved || c.Slot < 0) return;
        c.Moved = true;
        _moved.Add(c);
    }

    /// <summary>
    /// Brings the cached poses of the colliders that moved since the last sync up to date with their transforms;
    /// one that moved into other cells goes on the loose list until the next rebuild. The cost follows what moved,
    /// so many rays in a frame stay cheap however many colliders stand still.
    /// </summary>
    private void Sync()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.Moved = false;
            if (c.Slot < 0) continue;
            c.RefreshPose();
            if (_proxies[c.Slot].Stamp == c.PoseStamp) continue;
            _proxies[c.Slot].SetShape(c);
            Classify(c);
        }
        _moved.Clear();
    }

    /// <summary>Decides where a collider with a fresh pose belongs: the oversized list, the grid as filed, or loose.</summary>
    private void Classify(Collider c)
    {
        ref var proxy = ref _proxies[c.Slot];
        var rect = _grid.CellsOf(proxy.Bounds);
        proxy.Oversized = rect.CellCount > OversizedCellLimit;
        if (proxy.Oversized)
        {
            if (proxy.Filed) _gridDirty = true;
            proxy.Filed = false;
            if (c.Loose)
            {
                _loose.Remove(c);
                c.Loose = false;
            }
            if (!c.Oversized)
            {
                _oversized.Add(c);
                c.Oversized = true;
            }
            return;
        }

        if (c.Oversized)
        {
            _oversized.Remove(c);
            c.Oversized = false;
        }
        if (proxy.Filed && rect == proxy.Cells) return;
        proxy.Cells = rect;
        proxy.Filed = false;
        _gridDirty = true;
        if (!c.Loose)
        {
            _loose.Add(c);
            c.Loose = true;
        }
    }

    /// <summary>Files every collider that fits the grid afresh, and measures the range of cells in use.</summary>
    private void Rebuild()
    {
        int entries = 0;
        for (int s = 0; s < _slotCount; s++)
        {
            ref var p = ref _proxies[s];
            // Everything in use and not oversized is filed by this rebuild.
            p.Filed = p.InUse && !p.Oversized;
            if (p.Filed) entries += (int)p.Cells.CellCount;
        }

        _grid.Begin(entries);
        for (int s = 0; s < _slotCount; s++)
            if (_proxies[s].Filed) _grid.Count(_proxies[s].Cells);
        _grid.Commit();

        _anyInGrid = false;
        for (int s = 0; s < _slotCount; s++)
        {
            if (!_proxies[s].Filed) continue;
            _grid.Fill(s, _proxies[s].Cells);
            GrowOccupied(_proxies[s].Cells);
        }

        foreach (var c in _loose) c.Loose = false;
        _loose.Clear();
        _gridDirty = false;
    }

    private void GrowOccupied(in CellRect r)
    {
        if (!_anyInGrid)
        {
            _occupied = r;
            _anyInGrid = true;
            return;
        }
        var o = _occupied;
        _occupied = new CellRect(Math.Min(o.MinX, r.MinX), Math.Min(o.MinZ, r.MinZ), Math.Max(o.MaxX, r.MaxX), Math.Max(o.MaxZ, r.MaxZ));
    }

    private int NextToken()
    {
        if (++_seenToken == int.MaxValue)
        {
            Array.Clear(_seen);
            _seenToken = 1;
        }
        return _seenToken;
    }

    /// <summary>Shape test on the slot data alone, so pairs that do not touch never load their colliders.</summary>
    private static bool Overlap(in Proxy a, in Proxy b) => a.Bounds.Intersects(b.Bounds) && a.Box.Overlaps(b.Box);

    /// <summary>The remaining checks for two colliders whose shapes overlap; records the pair if they interact.</summary>
    private void Consider(Collider a, Collider b)
    {
        if (a.IsTrigger && b.IsTrigger) return;
        var ga = a.GameObject;
        var gb = b.GameObject;
        if (ga == gb || ga.IsBeingDestroyed || gb.IsBeingDestroyed) return;
        if (!_layers.Collide(ga.Layer, gb.Layer)) return;

        var (lo, hi) = a.Slot < b.Slot ? (a, b) : (b, a);
        // One key per pair; scrambling the low half spreads the dictionary's hash (high ^ low) for neighbouring slots.
        long key = ((long)hi.Slot << 32) | (uint)(lo.Slot * -1640531535);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (exists && pair.A == lo && pair.B == hi && pair.IsCurrent)
        {
            pair.Stamp = _stepStamp;
            return;
        }
        var kind = a.IsTrigger || b.IsTrigger ? PairKind.Trigger : PairKind.Contact;
        pair = new Pair(lo, hi, lo.Epoch, hi.Epoch, kind, _stepStamp);
        _begins.Add(new PhysicsEvent(kind == PairKind.Trigger ? EventKind.TriggerEnter : EventKind.ContactBegin, lo, hi));
    }

    private void Deliver(List<PhysicsEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            DeliverTo(e.Kind, e.A, e.B);
            DeliverTo(e.Kind, e.B, e.A);
        }
    }

    private void DeliverTo(EventKind kind, Collider receiver, Collider other)
    {
        var o = receiver.GameObject;
        var otherObject = other.GameObject;
        var components = o.Components;
        // Indexing, not enumerating: a callback may add components to its own object.
        for (int i = 0; i < components.Count; i++)
        {
            // Checked per behaviour: an earlier callback may have removed either object.
            if (!o.IsAlive || o.IsBeingDestroyed || !otherObject.IsAlive || otherObject.IsBeingDestroyed) return;
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.ContactBegin: b.OnContactBegin(other); break;
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case EventKind.TriggerExit: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                // One faulty callback must not stop the others or the frame.
                _engine.Log.Error($"{b.GetType().Name}.On{kind} on '{o.Name}' failed: {Logging.LogText.Describe(ex)}");
            }
        }
    }

    private struct Proxy
    {
        public OrientedBox Box;
        public Bounds Bounds;
        public CellRect Cells;
        public bool InUse;
        public bool Oversized;
        /// <summary>The grid holds this slot under <see cref="Cells"/>.</summary>
        public bool Filed;

        /// <summary>The collider's <see cref="Collider.PoseStamp"/> when this shape was taken.</summary>
        public int Stamp;

        public void SetShape(Collider c)
        {
            Box = c.WorldBox;
            Bounds = c.CachedBounds;
            Stamp = c.PoseStamp;
        }
    }

    private enum PairKind : byte { Contact, Trigger }

    private enum EventKind : byte { ContactBegin, TriggerEnter, TriggerExit }

    private readonly record struct PhysicsEvent(EventKind Kind, Collider A, Collider B);

    /// <summary>Two colliders seen overlapping, A in the lower slot; <see cref="Stamp"/> is the last step that saw them.</summary>
    private struct Pair
    {
        public readonly Collider A;
        public readonly Collider B;
        public readonly int EpochA;
        public readonly int EpochB;
        public readonly PairKind Kind;
        public int Stamp;

        public Pair(Collider a, Collider b, int epochA, int epochB, PairKind kind, int stamp)
        {
            A = a;
            B = b;
            EpochA = epochA;
            EpochB = epochB;
            Kind = kind;
            Stamp = stamp;
        }

        /// <summary>Neither collider has left the world or changed kind since the pair was made.</summary>
        public readonly bool IsCurrent => A.Epoch == EpochA && B.Epoch == EpochB;
    }
}
