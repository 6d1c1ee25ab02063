using System.Numerics;
using Clearway.Platform.Cameras;

namespace Clearway.Platform.Physics;

/// <summary>An inclusive range of grid cells on the X-Z plane.</summary>
internal readonly record struct CellRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long CellCount => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);
}

/// <summary>
/// A uniform grid on the ground plane (X-Z), stored as a hash of cells into buckets, so the world has no edges
/// and memory follows the number of colliders rather than the area they cover. It is rebuilt in one go by a
/// counting sort into two flat arrays (bucket starts, entries), which keeps a bucket's entries side by side in
/// memory and reuses the arrays from step to step. Cells that hash alike share a bucket; that only adds
/// candidates, which the exact tests then drop.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MinBucketCount = 256;

    private int[] _starts = new int[MinBucketCount + 1];
    private int[] _entries = new int[MinBucketCount];
    private int _mask = MinBucketCount - 1;
    private int _bucketCount = MinBucketCount;

    public SpatialGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; set; }

    public CellRect CellsOf(in Bounds b)
    {
        float inv = 1f / CellSize;
        return new CellRect(Cell(b.Min.X * inv), Cell(b.Min.Z * inv), Cell(b.Max.X * inv), Cell(b.Max.Z * inv));
    }

    public int CellOf(float coordinate) => Cell(coordinate / CellSize);

    /// <summary>Starts a rebuild for <paramref name="entryCount"/> cell entries in all: empties every bucket.</summary>
    public void Begin(int entryCount)
    {
        int buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinBucketCount, entryCount));
        if (_starts.Length < buckets + 1) _starts = new int[buckets + 1];
        if (_entries.Length < entryCount) _entries = new int[BitOperations.RoundUpToPowerOf2((uint)entryCount)];
        _bucketCount = buckets;
        _mask = buckets - 1;
        Array.Clear(_starts, 0, buckets + 1);
    }

    /// <summary>First pass of a rebuild: reserves room for one collider's cells.</summary>
    public void Count(in CellRect r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
                _starts[Hash(x, z)]++;
    }

    /// <summary>Between the passes: turns the counts into bucket ends.</summary>
    public void Commit()
    {
        int sum = 0;
        for (int i = 0; i < _bucketCount; i++)
        {
            sum += _starts[i];
            _starts[i] = sum;
        }
        _starts[_bucketCount] = sum;
    }

    /// <summary>Second pass: files the collider in every cell it covers, in the same order as <see cref="Count"/>.</summary>
    public void Fill(int slot, in CellRect r)
    {
        // Filling from each bucket's end backwards leaves every start pointing at the bucket's first entry.
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
                _entries[--_starts[Hash(x, z)]] = slot;
    }

    /// <summary>The slots in the bucket of a cell; it may also hold entries of other cells.</summary>
    public ReadOnlySpan<int> Bucket(int x, int z)
    {
        int h = Hash(x, z);
        int start = _starts[h];
        return new ReadOnlySpan<int>(_entries, start, _starts[h + 1] - start);
    }

    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;

    private static int Cell(float scaled)
    {
        // Far-off or broken coordinates are pinned, so a stray object cannot make the cell loops run away.
        if (!(scaled > -1e6f)) return -1_000_000;
        if (scaled > 1e6f) return 1_000_000;
        return (int)MathF.Floor(scaled);
    }
}
