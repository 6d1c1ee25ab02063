using Clearway.Platform.Cameras;

namespace Clearway.Platform.Physics;

/// <summary>An inclusive range of grid cells on the X-Z plane.</summary>
internal readonly record struct CellRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long CellCount => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);
}

/// <summary>
/// A uniform grid on the ground plane (X-Z), stored as a hash of cells into a fixed set of buckets, so the
/// world has no edges and memory follows the number of colliders rather than the area they cover.
/// Buckets hold collider slots; cells that hash alike share a bucket, which only adds candidates that the
/// exact tests then drop. Bucket lists are made up front and reused, so filing and moving entries does not
/// allocate once their capacities have grown to fit.
/// </summary>
internal sealed class SpatialGrid
{
    private List<int>[] _buckets = Array.Empty<List<int>>();
    private int _mask;

    public SpatialGrid(float cellSize, int bucketCount)
    {
        CellSize = cellSize;
        Resize(bucketCount);
    }

    public float CellSize { get; private set; }
    public int BucketCount => _buckets.Length;

    /// <summary>Empties the grid with a new bucket count (a power of two) and cell size; the caller refiles everything.</summary>
    public void Reset(float cellSize, int bucketCount)
    {
        CellSize = cellSize;
        if (bucketCount != _buckets.Length) Resize(bucketCount);
        else foreach (var b in _buckets) b.Clear();
    }

    public CellRect CellsOf(in Bounds b)
    {
        float inv = 1f / CellSize;
        return new CellRect(
            Cell(b.Min.X * inv), Cell(b.Min.Z * inv),
            Cell(b.Max.X * inv), Cell(b.Max.Z * inv));
    }

    public int CellOf(float coordinate) => Cell(coordinate / CellSize);

    public void Insert(int slot, in CellRect r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
                _buckets[Hash(x, z)].Add(slot);
    }

    public void Remove(int slot, in CellRect r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                var list = _buckets[Hash(x, z)];
                // Swap-remove: order inside a bucket carries no meaning.
                int i = list.LastIndexOf(slot);
                if (i < 0) continue;
                int last = list.Count - 1;
                list[i] = list[last];
                list.RemoveAt(last);
            }
    }

    /// <summary>The bucket that holds the cell; it may also hold entries of other cells.</summary>
    public List<int> Bucket(int x, int z) => _buckets[Hash(x, z)];

    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;

    private static int Cell(float scaled)
    {
        // Far-off or broken coordinates are pinned, so a stray object cannot make the cell loops run away.
        if (!(scaled > -1e6f)) return -1_000_000;
        if (scaled > 1e6f) return 1_000_000;
        return (int)MathF.Floor(scaled);
    }

    private void Resize(int bucketCount)
    {
        _buckets = new List<int>[bucketCount];
        for (int i = 0; i < bucketCount; i++) _buckets[i] = new List<int>(4);
        _mask = bucketCount - 1;
    }
}
