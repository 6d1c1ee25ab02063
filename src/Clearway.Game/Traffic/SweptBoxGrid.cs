using System.Numerics;

namespace Clearway.Game.Traffic;

/// <summary>
/// Finds which of a time slice's swept boxes overlap, without trying every pair: each box is dropped into the
/// square cells of the ground plane it covers, and only boxes sharing a cell are compared. A pair sharing several
/// cells is reported once, from the cell that holds the corner where their overlap begins. A box that covers too
/// many cells (a fast aircraft far out, a wide holding circuit) is compared with every other box directly instead,
/// so no box costs more than a bounded number of cells.
/// <para>
/// The boxes come as ranks in an order the caller chose; the overlapping pairs come back sorted by their ranks
/// (lower rank first), the order in which a scan over every pair would have met them. Nothing allocates once the
/// buffers have grown to the traffic they serve.
/// </para>
/// </summary>
internal sealed class SweptBoxGrid
{
    /// <summary>About the sweep of a taxiing aircraft through five seconds, reach included, and half an airborne one.</summary>
    public const float DefaultCellSize = 128f;
    /// <summary>Up to this many boxes a sweep along X, the boxes in rank order, costs less than filling the cells.</summary>
    public const int DefaultSweepUpTo = 64;
    private const int MaxCellsPerBox = 64;
    private const int CellLimit = 1 << 20; // cell coordinates are kept within this, far beyond any airport

    private readonly float _inverseCell;
    private readonly int _sweepUpTo;
    private Vector3[] _min = [], _max = [];
    private int[] _firstCellX = [], _firstCellZ = [];
    private int[] _entryCellX = [], _entryCellZ = [], _entryRank = [], _entryNext = [];
    private int _entryCount;
    private int[] _bucketHead = [];
    private int _bucketsInUse;
    private int[] _large = [];
    private bool[] _isLarge = [];
    private long[] _pairs = [];
    private int _pairCount;

    /// <param name="sweepUpTo">Up to this many boxes they are swept along X instead (the ranks must then run from
    /// the lowest left edge up); 0 always fills the cells.</param>
    public SweptBoxGrid(float cellSize, int sweepUpTo = DefaultSweepUpTo)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell has a size.");
        _inverseCell = 1f / cellSize;
        _sweepUpTo = sweepUpTo;
    }

    /// <summary>The c-th overlapping pair of the last <see cref="FindOverlaps"/>, as ranks, the lower first.</summary>
    public (int Lower, int Higher) Candidate(int c) => ((int)(_pairs[c] >> 32), (int)(uint)_pairs[c]);

    /// <summary>
    /// Finds the pairs among boxes <c>min[order[r] * stride + slice]</c> to <c>max[...]</c> that overlap (edges
    /// touching count) and returns how many there are; <see cref="Candidate"/> reads them.
    /// </summary>
    public int FindOverlaps(ReadOnlySpan<int> order, Vector3[] min, Vector3[] max, int slice, int stride)
    {
        int n = order.Length;
        Grow(n);
        _entryCount = 0;
        _pairCount = 0;
        if (n <= _sweepUpTo) return Sweep(order, min, max, slice, stride);
        int large = 0;
        for (int r = 0; r < n; r++)
        {
            int slot = order[r] * stride + slice;
            var lo = _min[r] = min[slot];
            var hi = _max[r] = max[slot];
            int x0 = Cell(lo.X), x1 = Cell(hi.X), z0 = Cell(lo.Z), z1 = Cell(hi.Z);
            _firstCellX[r] = x0;
            _firstCellZ[r] = z0;
            _isLarge[r] = false;
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerBox)
            {
                _large[large++] = r;
                _isLarge[r] = true;
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    AddEntry(x, z, r);
        }

        LinkBuckets();
        foreach (int head in _bucketHead.AsSpan(0, _bucketsInUse))
        {
            for (int e = head; e >= 0; e = _entryNext[e])
            {
                for (int f = _entryNext[e]; f >= 0; f = _entryNext[f])
                {
                    int cx = _entryCellX[e], cz = _entryCellZ[e];
                    if (_entryCellX[f] != cx || _entryCellZ[f] != cz) continue; // another cell in the same bucket
                    int a = _entryRank[e], b = _entryRank[f];
                    // Only the cell where the overlap's low corner lies reports the pair.
                    if (Math.Max(_firstCellX[a], _firstCellX[b]) != cx || Math.Max(_firstCellZ[a], _firstCellZ[b]) != cz) continue;
                    if (Overlap(a, b)) AddPair(a, b);
                }
            }
        }

        for (int i = 0; i < large; i++)
        {
            int a = _large[i];
            for (int b = 0; b < n; b++)
            {
                if (b == a) continue;
                if (_isLarge[b]) continue; // a pair of large boxes is met once, below
                if (Overlap(a, b)) AddPair(a, b);
            }
            for (int j = i + 1; j < large; j++)
                if (Overlap(a, _large[j])) AddPair(a, _large[j]);
        }

        _pairs.AsSpan(0, _pairCount).Sort();
        return _pairCount;
    }

    /// <summary>Few boxes, sorted by their left edges: each against those whose left edge lies within it.</summary>
    private int Sweep(ReadOnlySpan<int> order, Vector3[] min, Vector3[] max, int slice, int stride)
    {
        int n = order.Length;
        for (int r = 0; r < n; r++)
        {
            int slot = order[r] * stride + slice;
            _min[r] = min[slot];
            _max[r] = max[slot];
        }
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n && _min[b].X <= _max[a].X; b++)
                if (Overlap(a, b)) AddPair(a, b); // met in rank order: nothing to sort
        return _pairCount;
    }

    private bool Overlap(int a, int b)
    {
        var minA = _min[a];
        var maxA = _max[a];
        var minB = _min[b];
        var maxB = _max[b];
        return minA.X <= maxB.X && minB.X <= maxA.X && minA.Z <= maxB.Z && minB.Z <= maxA.Z && minA.Y <= maxB.Y && minB.Y <= maxA.Y;
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCell);
        if (!(c > -CellLimit)) return -CellLimit; // NaN lands here too
        return c < CellLimit ? (int)c : CellLimit;
    }

    private void AddEntry(int x, int z, int rank)
    {
        if (_entryCount == _entryRank.Length)
        {
            int size = Math.Max(64, _entryRank.Length * 2);
            Array.Resize(ref _entryCellX, size);
            Array.Resize(ref _entryCellZ, size);
            Array.Resize(ref _entryRank, size);
            Array.Resize(ref _entryNext, size);
        }
        _entryCellX[_entryCount] = x;
        _entryCellZ[_entryCount] = z;
        _entryRank[_entryCount] = rank;
        _entryCount++;
    }

    private void LinkBuckets()
    {
        int buckets = 16;
        while (buckets < _entryCount * 2) buckets *= 2;
        if (_bucketHead.Length < buckets) _bucketHead = new int[buckets];
        var heads = _bucketHead.AsSpan(0, buckets);
        heads.Fill(-1);
        int mask = buckets - 1;
        // Linked in reverse so each bucket lists its boxes in rank order.
        for (int e = _entryCount - 1; e >= 0; e--)
        {
            int bucket = (int)((uint)(_entryCellX[e] * 73856093 ^ _entryCellZ[e] * 19349663) & (uint)mask);
            _entryNext[e] = heads[bucket];
            heads[bucket] = e;
        }
        _bucketsInUse = buckets;
    }

    private void AddPair(int a, int b)
    {
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, Math.Max(64, _pairs.Length * 2));
        int low = Math.Min(a, b), high = Math.Max(a, b);
        _pairs[_pairCount++] = ((long)low << 32) | (uint)high;
    }

    private void Grow(int n)
    {
        if (_min.Length >= n) return;
        int size = Math.Max(n, _min.Length * 2);
        _min = new Vector3[size];
        _max = new Vector3[size];
        _firstCellX = new int[size];
        _firstCellZ = new int[size];
        _large = new int[size];
        _isLarge = new bool[size];
    }
}
