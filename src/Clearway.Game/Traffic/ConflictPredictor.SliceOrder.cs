namespace Clearway.Game.Traffic;

/// <summary>
/// The order of a slice's boxes by their left edges. Aircraft move little in five seconds, so the last slice's order
/// (for the first slice, the last frame's) is nearly this one's, and sorting on from it takes a pass or two. Where
/// two edges are equal the order among them is the one a sort of the aircraft in input order gives, so then the
/// slice is sorted that way instead: either way the order is exactly the one that sort gives.
/// </summary>
public sealed partial class ConflictPredictor
{
    private int[] _previousOrder = [];
    private int _previousCount;
    private int[] _firstSliceOrder = [];
    private int _firstSliceCount;
    private int[] _listedIn = [];
    private int _listing;

    /// <summary>Fills the sort keys and order with slice <paramref name="s"/>'s boxes, sorted; returns how many.</summary>
    private int SortSlice(int n, int s)
    {
        if (_listedIn.Length < _capacity)
        {
            _listedIn = new int[_capacity];
            _previousOrder = new int[_capacity];
            _firstSliceOrder = new int[_capacity];
            _previousCount = _firstSliceCount = 0;
        }
        int count = s == 0 ? SortOnFrom(_firstSliceOrder, _firstSliceCount, n, s) : SortOnFrom(_previousOrder, _previousCount, n, s);
        if (count < 0) count = SortInInputOrder(n, s);
        _sortOrder.AsSpan(0, count).CopyTo(_previousOrder);
        _previousCount = count;
        if (s == 0)
        {
            _sortOrder.AsSpan(0, count).CopyTo(_firstSliceOrder);
            _firstSliceCount = count;
        }
        return count;
    }

    /// <summary>The slice's boxes in input order, sorted.</summary>
    private int SortInInputOrder(int n, int s)
    {
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            float key = _sliceMin[i * SliceCount + s].X;
            if (float.IsPositiveInfinity(key)) continue;
            _sortKeys[count] = key;
            _sortOrder[count] = i;
            count++;
        }
        _sortKeys.AsSpan(0, count).Sort(_sortOrder.AsSpan(0, count));
        return count;
    }

    /// <summary>
    /// The slice's boxes listed in the order given (then any it left out), sorted on by insertion; -1 when two
    /// left edges are equal (or one is not a number), where only the sort in input order gives the order.
    /// </summary>
    private int SortOnFrom(int[] order, int orderCount, int n, int s)
    {
        _listing++;
        int count = 0;
        for (int r = 0; r < orderCount; r++)
        {
            int i = order[r];
            if (i >= n) continue;
            _listedIn[i] = _listing;
            List(i, s, ref count);
        }
        for (int i = 0; i < n; i++)
            if (_listedIn[i] != _listing) List(i, s, ref count);

        var keys = _sortKeys;
        var items = _sortOrder;
        for (int r = 1; r < count; r++)
        {
            float key = keys[r];
            int item = items[r];
            int j = r - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }
            keys[j + 1] = key;
            items[j + 1] = item;
        }
        for (int r = 1; r < count; r++)
            if (!(keys[r - 1] < keys[r])) return -1;
        if (count > 0 && float.IsNaN(keys[0])) return -1;
        return count;
    }

    private void List(int i, int s, ref int count)
    {
        float key = _sliceMin[i * SliceCount + s].X;
        if (float.IsPositiveInfinity(key)) return;
        _sortKeys[count] = key;
        _sortOrder[count] = i;
        count++;
    }
}
