using System.Numerics;
using System.Runtime.InteropServices;

namespace Clearway.Game.Traffic;

/// <summary>
/// Each aircraft's run ahead, kept from one prediction to the next. Most aircraft at a busy airport stand still
/// for many frames (queued behind traffic, waiting at a stand or the holding point), and what an aircraft's run
/// ahead gives depends only on its own place, speeds and route: where those are bit for bit what they were, the
/// samples and swept boxes kept from the last frame are the ones sampling again would give.
/// </summary>
public sealed partial class ConflictPredictor
{
    /// <summary>Per place in the input: what the run ahead was made from, and whether it is still good.</summary>
    private TrackedAircraft[] _ranFrom = [];
    private RoutePoint[][] _ranAlong = [];
    private bool[] _ranAhead = [];
    // As the run ahead made them, before any hold stood the aircraft still: a hold changes the working copies.
    private TrajectorySample[] _ranSamples = [];
    private Vector3[] _ranSliceMin = [];
    private Vector3[] _ranSliceMax = [];
    private Vector4[] _ranHalfBoxes = [];
    private int[] _ranPresent = [];
    private int[] _ranStillFrom = [];
    private bool[] _heldSinceRun = [];
    private bool[] _ranKept = [];

    /// <summary>
    /// Whether aircraft <paramref name="i"/> runs ahead exactly as the aircraft in its place did last time; then its
    /// samples, boxes and stillness are set back to what that run gave.
    /// </summary>
    private bool RunAheadAsBefore(int i, in TrackedAircraft a, ReadOnlySpan<RoutePoint> route)
    {
        if (!_ranAhead[i] || !SameRunAhead(_ranFrom[i], a)) return false;
        var along = _ranAlong[i];
        if (along.Length < route.Length || !MemoryMarshal.AsBytes(route).SequenceEqual(MemoryMarshal.AsBytes(along.AsSpan(0, route.Length))))
            return false;
        if (_heldSinceRun[i])
        {
            _ranSamples.AsSpan(i * SampleCount, SampleCount).CopyTo(Samples(i));
            _ranSliceMin.AsSpan(i * SliceCount, SliceCount).CopyTo(_sliceMin.AsSpan(i * SliceCount, SliceCount));
            _ranSliceMax.AsSpan(i * SliceCount, SliceCount).CopyTo(_sliceMax.AsSpan(i * SliceCount, SliceCount));
            _ranHalfBoxes.AsSpan(i * SliceCount * 2, SliceCount * 2).CopyTo(_halfBoxes.AsSpan(i * SliceCount * 2, SliceCount * 2));
            _present[i] = _ranPresent[i];
            _stillFrom[i] = _ranStillFrom[i];
            _heldSinceRun[i] = false;
        }
        return true;
    }

    /// <summary>Keeps what aircraft <paramref name="i"/>'s run ahead was made from and what it gave.</summary>
    private void RememberRunAhead(int i, in TrackedAircraft a, ReadOnlySpan<RoutePoint> route)
    {
        _ranFrom[i] = a;
        if (_ranAlong[i].Length < route.Length) _ranAlong[i] = new RoutePoint[Math.Max(route.Length, _ranAlong[i].Length * 2)];
        route.CopyTo(_ranAlong[i]);
        _ranAhead[i] = true;
        _heldSinceRun[i] = false;
        // The working copies are what the run gave until a hold changes them; they are kept aside only then.
        _ranKept[i] = false;
    }

    /// <summary>A hold is about to change aircraft <paramref name="i"/>'s working copies: the first keeps what the run gave.</summary>
    private void NoteHeld(int i)
    {
        if (!_ranKept[i])
        {
            Samples(i).CopyTo(_ranSamples.AsSpan(i * SampleCount, SampleCount));
            _sliceMin.AsSpan(i * SliceCount, SliceCount).CopyTo(_ranSliceMin.AsSpan(i * SliceCount, SliceCount));
            _sliceMax.AsSpan(i * SliceCount, SliceCount).CopyTo(_ranSliceMax.AsSpan(i * SliceCount, SliceCount));
            _halfBoxes.AsSpan(i * SliceCount * 2, SliceCount * 2).CopyTo(_ranHalfBoxes.AsSpan(i * SliceCount * 2, SliceCount * 2));
            _ranPresent[i] = _present[i];
            _ranStillFrom[i] = _stillFrom[i];
            _ranKept[i] = true;
        }
        _heldSinceRun[i] = true;
    }

    private void ForgetRunAheads(int capacity)
    {
        _ranFrom = new TrackedAircraft[capacity];
        _ranAlong = new RoutePoint[capacity][];
        Array.Fill(_ranAlong, []);
        _ranAhead = new bool[capacity];
        _ranSamples = new TrajectorySample[capacity * SampleCount];
        _ranSliceMin = new Vector3[capacity * SliceCount];
        _ranSliceMax = new Vector3[capacity * SliceCount];
        _ranHalfBoxes = new Vector4[capacity * SliceCount * 2];
        _ranPresent = new int[capacity];
        _ranStillFrom = new int[capacity];
        _heldSinceRun = new bool[capacity];
        _ranKept = new bool[capacity];
    }

    /// <summary>Everything the run ahead reads, compared bit for bit (a NaN speed is "no change" and equals itself).</summary>
    private static bool SameRunAhead(in TrackedAircraft x, in TrackedAircraft y) =>
        Same(x.Position, y.Position) && Same(x.Heading, y.Heading) && Same(x.Size, y.Size)
        && x.RouteCount == y.RouteCount && x.RouteEnd == y.RouteEnd && x.IsStopped == y.IsStopped
        && Same(x.Speed, y.Speed) && Same(x.TargetSpeed, y.TargetSpeed) && Same(x.RampRate, y.RampRate);

    private static bool Same(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);

    private static bool Same(Vector3 x, Vector3 y) => Same(x.X, y.X) && Same(x.Y, y.Y) && Same(x.Z, y.Z);
}
