using System.Runtime.InteropServices;

namespace Clearway.Game.Traffic;

/// <summary>
/// Each pair's scan of a slice, kept for one frame. A queue of aircraft waiting behind each other is scanned the
/// same way frame after frame: each runs ahead, meets the one in front and is held behind it. A scan's outcome (its
/// holds and its conflict) depends only on the two aircraft's run ahead, how far they were held when it began and
/// what they are (size, role, look-ahead); where all of that is as it was last frame, the outcome is carried out
/// again without stepping through the slice.
/// </summary>
public sealed partial class ConflictPredictor
{
    private const int HoldsKeptPerScan = 4;

    /// <summary>One scan's outcome, and what it began from beyond the two run aheads.</summary>
    private struct PairScan
    {
        public int HeldFromA, HeldFromB;
        /// <summary>Holds made, in order: the step times two, plus one when the second aircraft was held. -1: too many kept.</summary>
        public int HoldCount;
        public int Hold0, Hold1, Hold2, Hold3;
        public bool Recorded;
        public float Seconds;
        public Footprint FootprintA, FootprintB;
    }

    private Dictionary<long, PairScan> _scansBefore = new(256);
    private Dictionary<long, PairScan> _scansNow = new(256);
    private PairScan _scan;
    private bool _recordingScan;

    // Per place in the input: whether its run ahead and what a scan reads of it are as last frame, and what that was.
    private bool[] _scansCarryOver = [];
    private TrafficRole[] _roleBefore = [];
    private float[] _looksAheadBelowBefore = [];
    private float[] _lookAheadLengthBefore = [];

    private void BeginPairScans()
    {
        (_scansBefore, _scansNow) = (_scansNow, _scansBefore);
        _scansNow.Clear();
    }

    /// <summary>Notes whether last frame's scans of aircraft <paramref name="i"/> still hold, then what they read of it.</summary>
    private void NotePairFacts(int i, in TrackedAircraft a, bool runsAheadAsBefore)
    {
        if (_scansCarryOver.Length < _capacity) GrowPairFacts(_capacity);
        _scansCarryOver[i] = runsAheadAsBefore && _roleBefore[i] == a.Role
            && Same(_looksAheadBelowBefore[i], a.LooksAheadBelowSpeed) && Same(_lookAheadLengthBefore[i], a.LookAheadLength);
        _roleBefore[i] = a.Role;
        _looksAheadBelowBefore[i] = a.LooksAheadBelowSpeed;
        _lookAheadLengthBefore[i] = a.LookAheadLength;
    }

    private void GrowPairFacts(int capacity)
    {
        // Nothing carries over a change of capacity: the run aheads are forgotten with it.
        _scansCarryOver = new bool[capacity];
        _roleBefore = new TrafficRole[capacity];
        _looksAheadBelowBefore = new float[capacity];
        _lookAheadLengthBefore = new float[capacity];
    }

    /// <summary>Scans slice <paramref name="s"/> for the pair, or carries out what the same scan did last frame.</summary>
    private void ScanPairOnce(ReadOnlySpan<TrackedAircraft> aircraft, int a, int b, int s)
    {
        long key = ((long)a << 36) | ((long)b << 8) | (uint)s;
        if (_scansCarryOver[a] && _scansCarryOver[b])
        {
            ref var before = ref CollectionsMarshal.GetValueRefOrNullRef(_scansBefore, key);
            if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref before) && before.HoldCount >= 0
                && before.HeldFromA == _heldFrom[a] && before.HeldFromB == _heldFrom[b])
            {
                var kept = before;
                _scansNow[key] = kept;
                for (int h = 0; h < kept.HoldCount; h++)
                {
                    int hold = h switch { 0 => kept.Hold0, 1 => kept.Hold1, 2 => kept.Hold2, _ => kept.Hold3 };
                    Hold(aircraft, (hold & 1) == 0 ? a : b, hold >> 1);
                }
                if (kept.Recorded) Record(aircraft, a, b, kept.Seconds, kept.FootprintA, kept.FootprintB);
                return;
            }
        }

        _scan = new PairScan { HeldFromA = _heldFrom[a], HeldFromB = _heldFrom[b] };
        _recordingScan = true;
        ScanPair(aircraft, a, b, s);
        _recordingScan = false;
        _scansNow[key] = _scan;
    }

    private void HoldInScan(ReadOnlySpan<TrackedAircraft> aircraft, int i, int k, bool first)
    {
        if (_recordingScan && _scan.HoldCount >= 0)
        {
            int hold = k * 2 + (first ? 0 : 1);
            switch (_scan.HoldCount)
            {
                case 0: _scan.Hold0 = hold; break;
                case 1: _scan.Hold1 = hold; break;
                case 2: _scan.Hold2 = hold; break;
                case 3: _scan.Hold3 = hold; break;
            }
            _scan.HoldCount = _scan.HoldCount < HoldsKeptPerScan ? _scan.HoldCount + 1 : -1;
        }
        Hold(aircraft, i, k);
    }

    private void RecordInScan(ReadOnlySpan<TrackedAircraft> aircraft, int a, int b, float seconds, in Footprint fa, in Footprint fb)
    {
        if (_recordingScan)
        {
            _scan.Recorded = true;
            _scan.Seconds = seconds;
            _scan.FootprintA = fa;
            _scan.FootprintB = fb;
        }
        Record(aircraft, a, b, seconds, fa, fb);
    }
}
