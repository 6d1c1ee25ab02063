using System.Runtime.InteropServices;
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
    private const int MinBucketCount = 256;

    private readonly Engine _engine;
    private readonly LayerCollisionMatrix _layers = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _oversized = new();
    private readonly List<int> _freeSlots = new();
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _endedPairs = new();
    private readonly List<PhysicsEvent> _exits = new();
    private readonly List<PhysicsEvent> _begins = new();
    private readonly SpatialGrid _grid;
    private Collider?[] _slots = new Collider?[64];
    private int[] _seen = new int[64];
    private int _slotCount;
    private int _seenToken;
    private int _stepStamp;
    private CellRect _occupied;
    private bool _anyInGrid;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _grid = new SpatialGrid(DefaultCellSize, MinBucketCount);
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
            Regrid(value, _grid.BucketCount);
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
            }
        }
        _slots[slot] = c;
        c.Slot = slot;
        c.ListIndex = _colliders.Count;
        c.InGrid = false;
        c.Oversized = false;
        _colliders.Add(c);

        // Keep buckets sparse so a bucket mostly holds one cell's colliders.
        if (_colliders.Count * 2 > _grid.BucketCount)
            Regrid(_grid.CellSize, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)_colliders.Count * 4));
    }

    internal void Remove(Collider c)
    {
        if (c.InGrid) _grid.Remove(c.Slot, c.Cells);
        if (c.Oversized) _oversized.Remove(c);
        c.InGrid = false;
        c.Oversized = false;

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
        Sync(exactRange: true);
        _stepStamp++;

        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.InGrid) continue;
            int token = NextToken();
            var r = a.Cells;
            for (int x = r.MinX; x <= r.MaxX; x++)
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    var bucket = _grid.Bucket(x, z);
                    for (int k = 0; k < bucket.Count; k++)
                    {
                        int s = bucket[k];
                        // Each pair once: from its lower slot, and once even when the two share several cells.
                        if (s <= a.Slot || _seen[s] == token) continue;
                        _seen[s] = token;
                        Consider(a, _slots[s]!);
                    }
                }
        }

        for (int i = 0; i < _oversized.Count; i++)
        {
            var big = _oversized[i];
            for (int j = 0; j < _colliders.Count; j++)
            {
                var other = _colliders[j];
                if (other == big || (other.Oversized && other.Slot < big.Slot)) continue;
                Consider(big, other);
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

    /// <summary>
    /// Brings every collider's cached pose and grid cells up to date with its transform. Only colliders whose
    /// transform version changed are recomputed, so this is a cheap pass when little moved. Between steps the
    /// range of occupied cells only grows (enough for rays to be right); a step recomputes it exactly.
    /// </summary>
    private void Sync(bool exactRange)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.RefreshPose() || !(c.InGrid || c.Oversized)) Place(c);
        }
        if (exactRange) RecomputeOccupied();
    }

    private void RecomputeOccupied()
    {
        _anyInGrid = false;
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].InGrid) GrowOccupied(_colliders[i].Cells);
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

    private void Place(Collider c)
    {
        var rect = _grid.CellsOf(c.CachedBounds);
        if (rect.CellCount > OversizedCellLimit)
        {
            if (c.InGrid)
            {
                _grid.Remove(c.Slot, c.Cells);
                c.InGrid = false;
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
        if (c.InGrid)
        {
            if (rect == c.Cells) return;
            _grid.Remove(c.Slot, c.Cells);
        }
        _grid.Insert(c.Slot, rect);
        c.Cells = rect;
        c.InGrid = true;
        GrowOccupied(rect);
    }

    private void Regrid(float cellSize, int bucketCount)
    {
        _grid.Reset(cellSize, Math.Max(bucketCount, MinBucketCount));
        // Everything is filed again by the next pose sync, which also rebuilds the occupied range.
        foreach (var c in _colliders) c.InGrid = false;
        _anyInGrid = false;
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

    private void Consider(Collider a, Collider b)
    {
        if (!a.CachedBounds.Intersects(b.CachedBounds)) return;
        if (a.IsTrigger && b.IsTrigger) return;
        var ga = a.GameObject;
        var gb = b.GameObject;
        if (ga == gb || ga.IsBeingDestroyed || gb.IsBeingDestroyed) return;
        if (!_layers.Collide(ga.Layer, gb.Layer)) return;
        if (!a.WorldBox.Overlaps(b.WorldBox)) return;

        var (lo, hi) = a.Slot < b.Slot ? (a, b) : (b, a);
        long key = ((long)lo.Slot << 32) | (uint)hi.Slot;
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
                _engine.Log.Error($"{b.GetType().Name}.On{kind} on '{o.Name}' failed: {ex}");
            }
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
