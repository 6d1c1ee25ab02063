using System.Numerics;

namespace Clearway.Game.Traffic;

/// <summary>
/// Predicts, once a frame, which aircraft will touch within the next minute of game time, so the player sees a
/// collision coming instead of counting it afterwards.
/// <para>
/// Every aircraft is run ahead along its route at half-second steps (<see cref="TrajectorySampler"/>). The minute is
/// cut into five-second slices; each aircraft's sweep through a slice is boxed, the boxes are dropped into a grid
/// on the ground plane (<see cref="SweptBoxGrid"/>), and only pairs whose boxes meet are looked at closely: per step
/// the closest approach of the two centres, and where that is within reach, the real collision boxes. So the cost
/// follows the traffic that is close, not the square of all traffic, however many aircraft there are.
/// </para>
/// <para>
/// Two things keep the warning honest. An aircraft whose route ends at a stand, the gate queue or the holding point
/// waits there instead of running on. And a slow aircraft on the ground that watches the way ahead stops behind
/// what its look-ahead finds, as the game makes it do, so a queue forming behind a waiting aircraft is no warning;
/// from that moment it is held where it stopped for the rest of the minute.
/// </para>
/// Nothing here allocates once the buffers have grown to the traffic they serve.
/// </summary>
public sealed partial class ConflictPredictor
{
    public const float HorizonSeconds = 60f;
    public const float StepSeconds = 0.5f;
    /// <summary>A conflict coming closer than this sounds the alert, once.</summary>
    public const float AlertSeconds = 20f;
    /// <summary>A conflict must be gone this long before the same two aircraft can alert again (a flicker is not a new conflict).</summary>
    public const float ForgetSeconds = 2f;
    /// <summary>Below this height a box counts as on the ground (the runway, a taxiway).</summary>
    public const float GroundHeight = 1f;

    private const int SampleCount = (int)(HorizonSeconds / StepSeconds) + 1;
    private const int StepsPerSlice = 10;
    private const int SliceCount = (SampleCount - 1 + StepsPerSlice - 1) / StepsPerSlice;
    private const int StepsPerHalf = StepsPerSlice / 2;
    /// <summary>How far apart two halves of a slice must lie on the ground before their steps go unlooked at: far more
    /// than the rounding of the closest-approach sums, so a skipped step is one those sums would have let go.</summary>
    private const float ApartMargin = 1f;

    private int _capacity;
    private int _count;                   // aircraft in the last prediction
    private TrajectorySample[] _samples = [];
    private int[] _present = [];          // samples each aircraft is present for
    private int[] _heldFrom = [];         // first sample it stands still from after giving way, or int.MaxValue
    private int[] _heldSequence = [];     // when (in pair order) that hold was found
    private Vector3[] _sliceMin = [];
    private Vector3[] _sliceMax = [];
    private Vector4[] _halfBoxes = [];    // each half of a slice seen from above, reach added: min X, min Z, max X, max Z
    private float[] _sortKeys = [];
    private int[] _sortOrder = [];
    private int[] _soonest = [];
    private int[] _stillFrom = [];        // first sample from which an aircraft stands still to the horizon
    private float[] _steepest = [];       // sine of its steepest climb or descent in the minute, for the height tests
    private readonly HashSet<long> _pairsInConflict = new(64);
    private readonly SweptBoxGrid _grid;
    private readonly bool _passApartHalves;

    private PredictedConflict[] _conflicts = new PredictedConflict[16];
    private int[] _conflictSequence = new int[16];
    private int _conflictCount;
    private int _sequence;

    private PredictedConflict[] _alerts = new PredictedConflict[8];
    private int _alertCount;
    private readonly Dictionary<long, float> _alerted = new(64); // pair of ids -> game time last seen in conflict

    public ConflictPredictor(int expectedAircraft = 32) : this(expectedAircraft, SweptBoxGrid.DefaultCellSize, SweptBoxGrid.DefaultSweepUpTo)
    {
    }

    /// <summary>With the grid's cells <paramref name="cellSize"/> units across, swept below <paramref name="sweepUpTo"/>
    /// aircraft, and with half slices apart passed over or every step looked at: for tests that compare the ways of
    /// finding pairs.</summary>
    internal ConflictPredictor(int expectedAircraft, float cellSize, int sweepUpTo, bool passApartHalves = true)
    {
        _grid = new SweptBoxGrid(cellSize, sweepUpTo);
        _passApartHalves = passApartHalves;
        EnsureCapacity(expectedAircraft);
    }

    /// <summary>This frame's predicted conflicts, soonest first; one per pair of aircraft, at their first touch.</summary>
    public ReadOnlySpan<PredictedConflict> Conflicts => _conflicts.AsSpan(0, _conflictCount);

    /// <summary>The conflicts that came under <see cref="AlertSeconds"/> for the first time this frame.</summary>
    public ReadOnlySpan<PredictedConflict> NewAlerts => _alerts.AsSpan(0, _alertCount);

    /// <summary>Index into <see cref="Conflicts"/> of the soonest conflict of input aircraft <paramref name="index"/>, or -1.</summary>
    public int SoonestConflictOf(int index) => (uint)index < (uint)_count ? _soonest[index] : -1;

    /// <summary>
    /// Predicts from this frame's picture of the traffic. <paramref name="routes"/> holds every aircraft's route
    /// points (each aircraft names its slice); <paramref name="gameTime"/> is the game clock, for the alert memory.
    /// </summary>
    public void Predict(ReadOnlySpan<TrackedAircraft> aircraft, ReadOnlySpan<RoutePoint> routes, float gameTime)
    {
        int n = aircraft.Length;
        EnsureCapacity(n);
        BeginPairScans();
        _count = n;
        _conflictCount = 0;
        _sequence = 0;
        _pairsInConflict.Clear();

        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref aircraft[i];
            var route = a.RouteCount > 0 ? routes.Slice(a.RouteStart, a.RouteCount) : ReadOnlySpan<RoutePoint>.Empty;
            _heldFrom[i] = int.MaxValue;
            _soonest[i] = -1;
            // An aircraft waiting in a queue or at a stand runs ahead the same way frame after frame.
            bool asBefore = RunAheadAsBefore(i, a, route);
            NotePairFacts(i, a, asBefore);
            if (asBefore) continue;
            RunAhead(aircraft, i, route);
            RememberRunAhead(i, a, route);
        }

        for (int s = 0; s < SliceCount; s++) FindInSlice(aircraft, s);

        DropConflictsAfterHolds();
        SortConflicts();
        for (int c = 0; c < _conflictCount; c++)
        {
            ref readonly var conflict = ref _conflicts[c];
            if (_soonest[conflict.First] < 0) _soonest[conflict.First] = c;
            if (_soonest[conflict.Second] < 0) _soonest[conflict.Second] = c;
        }
        UpdateAlerts(gameTime);
    }

    /// <summary>Aircraft <paramref name="i"/>'s samples, the slices it sweeps and how it stands, from its route alone.</summary>
    private void RunAhead(ReadOnlySpan<TrackedAircraft> aircraft, int i, ReadOnlySpan<RoutePoint> route)
    {
        ref readonly var a = ref aircraft[i];
        _present[i] = TrajectorySampler.Sample(a, route, StepSeconds, Samples(i));
        _steepest[i] = Steepest(i);
        if (a.IsStopped)
        {
            // Most of an airport stands still at its gates: one box serves every slice.
            _stillFrom[i] = 0;
            BoxSlice(aircraft, i, 0);
            for (int s = 1; s < SliceCount; s++)
            {
                _sliceMin[i * SliceCount + s] = _sliceMin[i * SliceCount];
                _sliceMax[i * SliceCount + s] = _sliceMax[i * SliceCount];
                _halfBoxes[(i * SliceCount + s) * 2] = _halfBoxes[i * SliceCount * 2];
                _halfBoxes[(i * SliceCount + s) * 2 + 1] = _halfBoxes[i * SliceCount * 2 + 1];
            }
            return;
        }
        _stillFrom[i] = StillFrom(i);
        for (int s = 0; s < SliceCount; s++) BoxSlice(aircraft, i, s);
    }

    /// <summary>Forgets every alert already given, for a new level.</summary>
    public void Reset()
    {
        _alerted.Clear();
        _alertCount = 0;
        _conflictCount = 0;
        _count = 0;
    }

    private Span<TrajectorySample> Samples(int i) => _samples.AsSpan(i * SampleCount, SampleCount);

    private ref TrajectorySample SampleAt(int i, int k) => ref _samples[i * SampleCount + k];

    /// <summary>The box that aircraft <paramref name="i"/> sweeps through in slice <paramref name="s"/>, its collision reach added.</summary>
    private void BoxSlice(ReadOnlySpan<TrackedAircraft> aircraft, int i, int s)
    {
        int first = s * StepsPerSlice;
        int last = Math.Min(first + StepsPerSlice, _present[i] - 1);
        int slot = i * SliceCount + s;
        if (last <= first)
        {
            _sliceMin[slot] = new Vector3(float.PositiveInfinity);
            _sliceMax[slot] = new Vector3(float.NegativeInfinity);
            _halfBoxes[slot * 2] = _halfBoxes[slot * 2 + 1] = new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
            return;
        }
        int middle = Math.Min(first + StepsPerHalf, last);
        var (min0, max0) = SampleBox(i, first, middle);
        var (min1, max1) = SampleBox(i, middle, last);
        var min = Vector3.Min(min0, min1);
        var max = Vector3.Max(max0, max1);
        var size = aircraft[i].Size;
        float reach = FlatRadius(size);
        float tilt = size.Z * 0.5f * _steepest[i];
        _sliceMin[slot] = min - new Vector3(reach, tilt, reach);
        _sliceMax[slot] = max + new Vector3(reach, size.Y + tilt, reach);
        _halfBoxes[slot * 2] = new Vector4(min0.X - reach, min0.Z - reach, max0.X + reach, max0.Z + reach);
        _halfBoxes[slot * 2 + 1] = new Vector4(min1.X - reach, min1.Z - reach, max1.X + reach, max1.Z + reach);
    }

    private (Vector3 Min, Vector3 Max) SampleBox(int i, int first, int last)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int k = first; k <= last; k++)
        {
            var p = SampleAt(i, k).Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Whether the two aircraft keep well apart on the ground through half <paramref name="half"/> of slice
    /// <paramref name="s"/>: then none of its steps can bring them within reach.</summary>
    private bool ApartThroughHalf(int a, int b, int s, int half)
    {
        var boxA = _halfBoxes[(a * SliceCount + s) * 2 + half];
        var boxB = _halfBoxes[(b * SliceCount + s) * 2 + half];
        return boxA.X > boxB.Z + ApartMargin || boxB.X > boxA.Z + ApartMargin
            || boxA.Y > boxB.W + ApartMargin || boxB.Y > boxA.W + ApartMargin;
    }

    private float Steepest(int i)
    {
        float steepest = 0f;
        for (int k = 0; k < _present[i]; k++) steepest = MathF.Max(steepest, MathF.Abs(SampleAt(i, k).Direction.Y));
        return steepest;
    }

    private int StillFrom(int i)
    {
        if (_present[i] < SampleCount) return int.MaxValue; // it leaves, so it does not stand anywhere
        int k = SampleCount - 1;
        while (k > 0 && Still(SampleAt(i, k - 1), SampleAt(i, k))) k--;
        return k;
    }

    private void FindInSlice(ReadOnlySpan<TrackedAircraft> aircraft, int s)
    {
        // The pairs are looked at in the order of the boxes' left edges, so that where one pair's hold changes
        // another's outcome, the answer stays the same however the candidates were found.
        int count = SortSlice(aircraft.Length, s);
        int candidates = _grid.FindOverlaps(_sortOrder.AsSpan(0, count), _sliceMin, _sliceMax, s, SliceCount);

        for (int c = 0; c < candidates; c++)
        {
            var (x, y) = _grid.Candidate(c);
            int a = _sortOrder[x];
            // A hold found earlier in this slice may have shrunk a's box since the candidates were gathered.
            if (_sortKeys[y] > _sliceMax[a * SliceCount + s].X) continue;
            int b = _sortOrder[y];
            // Boxes of a held aircraft were made before the hold; they still contain where it stands.
            if (!Meet(a * SliceCount + s, b * SliceCount + s)) continue;
            if (s > 0 && _stillFrom[a] < s * StepsPerSlice && _stillFrom[b] < s * StepsPerSlice) continue; // looked at already, nothing moved
            int first = Math.Min(a, b), second = Math.Max(a, b);
            if (_pairsInConflict.Contains(PairKey(first, second))) continue;
            ScanPairOnce(aircraft, first, second, s);
        }
    }

    private static bool Still(in TrajectorySample from, in TrajectorySample to) =>
        from.Position == to.Position && from.Direction == to.Direction;

    private bool Meet(int slotA, int slotB)
    {
        var minA = _sliceMin[slotA];
        var maxA = _sliceMax[slotA];
        var minB = _sliceMin[slotB];
        var maxB = _sliceMax[slotB];
        return minA.Y <= maxB.Y && minB.Y <= maxA.Y && minA.Z <= maxB.Z && minB.Z <= maxA.Z;
    }

    /// <summary>Steps of slice <paramref name="s"/> for one pair: the first touch, unless one of them stops short.</summary>
    private void ScanPair(ReadOnlySpan<TrackedAircraft> aircraft, int a, int b, int s)
    {
        ref readonly var ta = ref aircraft[a];
        ref readonly var tb = ref aircraft[b];
        float reach = FlatRadius(ta.Size) + FlatRadius(tb.Size);
        // A pitched box reaches up and down by half its length times the sine of its pitch.
        float tilt = ta.Size.Z * 0.5f * _steepest[a] + tb.Size.Z * 0.5f * _steepest[b];
        float below = ta.Size.Y + tilt; // how far a may sit below b and still touch
        float above = tb.Size.Y + tilt;
        int first = s * StepsPerSlice;
        int last = Math.Min(first + StepsPerSlice, Math.Min(_present[a], _present[b]) - 1);

        for (int k = first; k < last; k++)
        {
            // A half whose boxes lie apart is passed over whole; its boxes are read as it begins, after any hold
            // found earlier in the slice has moved them.
            if (_passApartHalves && (k - first) % StepsPerHalf == 0 && ApartThroughHalf(a, b, s, (k - first) / StepsPerHalf))
            {
                k += StepsPerHalf - 1;
                continue;
            }
            ref readonly var a0 = ref SampleAt(a, k);
            ref readonly var a1 = ref SampleAt(a, k + 1);
            ref readonly var b0 = ref SampleAt(b, k);
            ref readonly var b1 = ref SampleAt(b, k + 1);
            // Two aircraft standing still through a step stand as they did at its start, which was clear; a queue
            // of parked aircraft costs nothing after its first look.
            if (k > first && Still(a0, a1) && Still(b0, b1)) continue;

            // Height first: a pair stacked apart in the air never needs the flat test.
            float dy0 = a0.Position.Y - b0.Position.Y, dy1 = a1.Position.Y - b1.Position.Y;
            if (MathF.Min(dy0, dy1) > above || MathF.Max(dy0, dy1) < -below) continue;

            // Closest approach of the centres on the ground plane, the motion within a step taken as straight.
            var r0 = Flat(a0.Position - b0.Position);
            var d = Flat(a1.Position - b1.Position) - r0;
            float dd = Vector2.Dot(d, d);
            float c = Vector2.Dot(r0, r0) - reach * reach;
            float enter = 0f, leave = 1f;
            if (dd < 1e-8f)
            {
                if (c > 0f) continue;
            }
            else
            {
                // |r0 + d s| = reach at the two roots; within them the bounding circles overlap.
                float bq = Vector2.Dot(r0, d);
                float disc = bq * bq - dd * c;
                if (disc < 0f) continue;
                float root = MathF.Sqrt(disc);
                enter = MathF.Max(0f, (-bq - root) / dd);
                leave = MathF.Min(1f, (-bq + root) / dd);
                if (enter > leave) continue;
            }

            if (!FirstTouch(aircraft, a, b, k, enter, leave, out float touch)) continue;

            var fa = FootprintAt(a, k, touch, ta.Size);
            var fb = FootprintAt(b, k, touch, tb.Size);
            // The game looks ahead every frame on the way in, so a ray that finds the other at the start of the step
            // stops the aircraft as surely as one that finds it at the touch (round a corner the two can differ).
            bool aStops = GivesWay(ta, tb, fa, fb, SpeedAt(a, k, touch));
            bool bStops = GivesWay(tb, ta, fb, fa, SpeedAt(b, k, touch));
            bool aMayAtStart = !aStops && MayGiveWay(ta, tb, SpeedAt(a, k, 0f));
            bool bMayAtStart = !bStops && MayGiveWay(tb, ta, SpeedAt(b, k, 0f));
            if (aMayAtStart || bMayAtStart)
            {
                var fa0 = FootprintAt(a, k, 0f, ta.Size);
                var fb0 = FootprintAt(b, k, 0f, tb.Size);
                aStops = aStops || (aMayAtStart && fa0.LookAheadMeets(fb0, ta.LookAheadLength));
                bStops = bStops || (bMayAtStart && fb0.LookAheadMeets(fa0, tb.LookAheadLength));
            }
            if (aStops || bStops)
            {
                if (aStops) HoldInScan(aircraft, a, k, first: true);
                if (bStops) HoldInScan(aircraft, b, k, first: false);
                continue;
            }

            RecordInScan(aircraft, a, b, (k + touch) * StepSeconds, fa, fb);
            return;
        }
    }

    /// <summary>
    /// The first moment in [enter, leave] of step k at which the two boxes overlap, looked for at five points and
    /// then narrowed down between the last clear point and the first touching one.
    /// </summary>
    private bool FirstTouch(ReadOnlySpan<TrackedAircraft> aircraft, int a, int b, int k, float enter, float leave, out float touch)
    {
        var sizeA = aircraft[a].Size;
        var sizeB = aircraft[b].Size;
        ref readonly var a0 = ref SampleAt(a, k);
        ref readonly var a1 = ref SampleAt(a, k + 1);
        ref readonly var b0 = ref SampleAt(b, k);
        ref readonly var b1 = ref SampleAt(b, k + 1);
        // Most steps run straight and level (taxiing, rolling, cruising legs): then the answer is exact and direct.
        if (a0.Direction == a1.Direction && b0.Direction == b1.Direction
            && MathF.Abs(a0.Direction.Y) < 1e-3f && MathF.Abs(b0.Direction.Y) < 1e-3f)
            return Footprint.FirstTouchStraightAndLevel(a0.Position, a1.Position, a0.Direction, sizeA,
                b0.Position, b1.Position, b0.Direction, sizeB, enter, leave, out touch);

        float clear = -1f;
        for (int j = 0; j <= 4; j++)
        {
            float t = enter + (leave - enter) * j * 0.25f;
            if (!Touching(a, b, k, t, sizeA, sizeB))
            {
                clear = t;
                continue;
            }
            if (clear < 0f) { touch = t; return true; } // touching from the start of the window
            float lo = clear, hi = t;
            for (int i = 0; i < 4; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Touching(a, b, k, mid, sizeA, sizeB)) hi = mid; else lo = mid;
            }
            touch = hi;
            return true;
        }
        touch = 0f;
        return false;
    }

    private bool Touching(int a, int b, int k, float t, Vector3 sizeA, Vector3 sizeB)
    {
        // The outlines seen from above first: far cheaper, and a near miss on the ground or in the air fails here.
        var baseA = Lerp(a, k, t);
        var baseB = Lerp(b, k, t);
        var headingA = HeadingAt(a, k, t);
        var headingB = HeadingAt(b, k, t);
        if (!Footprint.OutlinesOverlap(baseA, headingA, sizeA, baseB, headingB, sizeB)) return false;
        // Two level boxes touch exactly when their outlines and their heights overlap; only a climb or a descent
        // needs the full test.
        if (MathF.Abs(headingA.Y) < 1e-3f && MathF.Abs(headingB.Y) < 1e-3f)
            return baseA.Y < baseB.Y + sizeB.Y && baseB.Y < baseA.Y + sizeA.Y;
        var fa = FootprintAt(a, k, t, sizeA);
        var fb = FootprintAt(b, k, t, sizeB);
        return fa.Overlaps(fb);
    }

    private Vector3 Lerp(int i, int k, float t) => Vector3.Lerp(SampleAt(i, k).Position, SampleAt(i, k + 1).Position, t);

    private Vector3 HeadingAt(int i, int k, float t)
    {
        var direction = Vector3.Lerp(SampleAt(i, k).Direction, SampleAt(i, k + 1).Direction, t);
        return direction.LengthSquared() < 1e-6f ? SampleAt(i, k + 1).Direction : direction;
    }

    private Footprint FootprintAt(int i, int k, float t, Vector3 size)
    {
        ref readonly var s0 = ref SampleAt(i, k);
        ref readonly var s1 = ref SampleAt(i, k + 1);
        var direction = Vector3.Lerp(s0.Direction, s1.Direction, t);
        if (direction.LengthSquared() < 1e-6f) direction = s1.Direction;
        return new Footprint(Vector3.Lerp(s0.Position, s1.Position, t), direction, size);
    }

    private float SpeedAt(int i, int k, float t) => float.Lerp(SampleAt(i, k).Speed, SampleAt(i, k + 1).Speed, t);

    /// <summary>
    /// The ground rule: a slow aircraft that sees another in its look-ahead stops, except that one on the ground
    /// does not stop for a landing aircraft (unless it is landing itself).
    /// </summary>
    private static bool GivesWay(in TrackedAircraft me, in TrackedAircraft other, in Footprint mine, in Footprint theirs, float speed) =>
        MayGiveWay(me, other, speed) && mine.LookAheadMeets(theirs, me.LookAheadLength);

    /// <summary>Whether the ground rule applies at all: slow enough to look ahead, and not facing a landing.</summary>
    private static bool MayGiveWay(in TrackedAircraft me, in TrackedAircraft other, float speed)
    {
        if (me.LooksAheadBelowSpeed <= 0f || speed >= me.LooksAheadBelowSpeed) return false;
        return other.Role != TrafficRole.Landing || me.Role == TrafficRole.Landing;
    }

    /// <summary>Stands aircraft <paramref name="i"/> still from sample k on: it has stopped behind traffic.</summary>
    private void Hold(ReadOnlySpan<TrackedAircraft> aircraft, int i, int k)
    {
        if (_heldFrom[i] <= k) return;
        NoteHeld(i);
        var stand = SampleAt(i, k);
        stand.Speed = 0f;
        for (int j = k + 1; j < SampleCount; j++) SampleAt(i, j) = stand;
        _present[i] = SampleCount; // a held departure no longer climbs away
        _heldFrom[i] = k;
        _heldSequence[i] = ++_sequence;
        _stillFrom[i] = Math.Min(_stillFrom[i], k);
        int from = k / StepsPerSlice;
        BoxSlice(aircraft, i, from);
        if (from + 1 >= SliceCount) return;
        // Every slice after the one it stops in holds the same stand alone: one box serves them all.
        BoxSlice(aircraft, i, from + 1);
        int box = i * SliceCount + from + 1;
        for (int s = from + 2; s < SliceCount; s++)
        {
            int slot = i * SliceCount + s;
            _sliceMin[slot] = _sliceMin[box];
            _sliceMax[slot] = _sliceMax[box];
            _halfBoxes[slot * 2] = _halfBoxes[box * 2];
            _halfBoxes[slot * 2 + 1] = _halfBoxes[box * 2 + 1];
        }
    }

    private void Record(ReadOnlySpan<TrackedAircraft> aircraft, int a, int b, float seconds, in Footprint fa, in Footprint fb)
    {
        if (_conflictCount == _conflicts.Length)
        {
            Array.Resize(ref _conflicts, _conflicts.Length * 2);
            Array.Resize(ref _conflictSequence, _conflicts.Length);
        }
        ref readonly var ta = ref aircraft[a];
        ref readonly var tb = ref aircraft[b];
        var place = (fa.Centre + fb.Centre) * 0.5f;
        var kind = Classify(ta.Role, tb.Role, MathF.Min(fa.Bottom, fb.Bottom) < GroundHeight);
        _pairsInConflict.Add(PairKey(a, b));
        _conflictSequence[_conflictCount] = ++_sequence;
        _conflicts[_conflictCount++] = new PredictedConflict(a, b, ta.Id, tb.Id, ta.CallSign, tb.CallSign, seconds, place, kind);
    }

    /// <summary>Names the conflict by who meets whom, and whether the lower of the two is on the ground.</summary>
    public static ConflictKind Classify(TrafficRole a, TrafficRole b, bool onGround)
    {
        bool arrivingA = a is TrafficRole.Arrival or TrafficRole.Landing;
        bool arrivingB = b is TrafficRole.Arrival or TrafficRole.Landing;
        if (arrivingA && arrivingB) return onGround ? ConflictKind.RunwayOccupied : ConflictKind.ArrivalsMerging;
        if (arrivingA || arrivingB) return ConflictKind.RunwayOccupied;
        if ((a == TrafficRole.BackTrack && b == TrafficRole.Departure) || (a == TrafficRole.Departure && b == TrafficRole.BackTrack))
            return ConflictKind.BackTrackAgainstDeparture;
        return ConflictKind.NoseToTail;
    }

    /// <summary>
    /// A conflict found for an aircraft before a later pair showed it stopping earlier was predicted along a path
    /// it will not take; it goes.
    /// </summary>
    private void DropConflictsAfterHolds()
    {
        int kept = 0;
        for (int c = 0; c < _conflictCount; c++)
        {
            ref readonly var conflict = ref _conflicts[c];
            int sequence = _conflictSequence[c];
            if (HeldBefore(conflict.First, conflict.SecondsAhead, sequence) || HeldBefore(conflict.Second, conflict.SecondsAhead, sequence)) continue;
            _conflictSequence[kept] = sequence;
            _conflicts[kept++] = conflict;
        }
        _conflictCount = kept;
    }

    private bool HeldBefore(int i, float seconds, int sequence) =>
        _heldFrom[i] != int.MaxValue && _heldSequence[i] > sequence && _heldFrom[i] * StepSeconds < seconds;

    // A static lambda is made once and cached, so sorting allocates nothing (a struct comparer would be boxed).
    private void SortConflicts() => _conflicts.AsSpan(0, _conflictCount).Sort(static (x, y) =>
    {
        int bySeconds = x.SecondsAhead.CompareTo(y.SecondsAhead);
        if (bySeconds != 0) return bySeconds;
        int byFirst = x.First.CompareTo(y.First);
        return byFirst != 0 ? byFirst : x.Second.CompareTo(y.Second);
    });

    private void UpdateAlerts(float gameTime)
    {
        _alertCount = 0;
        for (int c = 0; c < _conflictCount; c++)
        {
            ref readonly var conflict = ref _conflicts[c];
            long pair = PairKey(conflict.FirstId, conflict.SecondId);
            if (_alerted.ContainsKey(pair))
            {
                _alerted[pair] = gameTime;
                continue;
            }
            if (conflict.SecondsAhead >= AlertSeconds) continue;
            _alerted[pair] = gameTime;
            if (_alertCount == _alerts.Length) Array.Resize(ref _alerts, _alerts.Length * 2);
            _alerts[_alertCount++] = conflict;
        }

        foreach (var (pair, lastSeen) in _alerted)
            if (gameTime - lastSeen > ForgetSeconds) _alerted.Remove(pair);
    }

    private static long PairKey(int idA, int idB)
    {
        int low = Math.Min(idA, idB), high = Math.Max(idA, idB);
        return ((long)high << 32) | (uint)low;
    }

    private static float FlatRadius(Vector3 size) => 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private void EnsureCapacity(int n)
    {
        if (n <= _capacity) return;
        int capacity = Math.Max(n, _capacity * 2);
        _samples = new TrajectorySample[capacity * SampleCount];
        _present = new int[capacity];
        _heldFrom = new int[capacity];
        _heldSequence = new int[capacity];
        _sliceMin = new Vector3[capacity * SliceCount];
        _sliceMax = new Vector3[capacity * SliceCount];
        _halfBoxes = new Vector4[capacity * SliceCount * 2];
        _sortKeys = new float[capacity];
        _sortOrder = new int[capacity];
        _soonest = new int[capacity];
        _stillFrom = new int[capacity];
        _steepest = new float[capacity];
        Array.Fill(_soonest, -1);
        ForgetRunAheads(capacity);
        _capacity = capacity;
    }
}
