namespace Cellbreak.Platform.Navigation;

/// <summary>
/// The open list of the path search as a ring of bands, each a stack of the cells whose key falls in
/// one narrow range. Keys only ever arrive a bounded amount above the smallest one (two diagonal
/// steps for a consistent estimate, or two steps per cell of the longest jump), so a ring that wide
/// holds them all, and adding and taking are a couple of array writes with no sorting (a binary heap
/// spent most of the search on unpredictable comparisons). Cells within one band come out last in,
/// first out; with bands a small fraction of a cell wide that order costs nothing measurable in path
/// length, and for Dijkstra (bands narrower than the shortest step) it is exact.
/// </summary>
internal sealed class BucketQueue
{
    readonly int[]?[] _bands;
    readonly int[] _sizes;
    readonly bool[] _listed;
    readonly int[] _used;
    readonly int _mask;
    readonly float _perWidth;
    readonly float _width;
    int _usedCount;
    int _count;
    int _current;
    float _base;

    /// <param name="width">Band width.</param>
    /// <param name="span">Largest amount by which a new key may exceed the smallest key in the queue.</param>
    public BucketQueue(float width, float span)
    {
        _width = width;
        _perWidth = 1f / width;
        int size = 8;
        while (size < span / width + 4) size *= 2; // a power of two, so the ring wraps with a mask
        _mask = size - 1;
        _bands = new int[]?[size];
        _sizes = new int[size];
        _listed = new bool[size];
        _used = new int[size];
    }

    public int Count => _count;

    /// <summary>Empties the queue (only the bands the last search touched) and starts from the first key to come.</summary>
    public void Reset(float firstKey)
    {
        for (int i = 0; i < _usedCount; i++)
        {
            int slot = _used[i];
            _sizes[slot] = 0;
            _listed[slot] = false;
        }
        _usedCount = 0;
        _count = 0;
        _current = 0;
        _base = firstKey;
    }

    public void Push(int cell, float key)
    {
        // Bands are counted from the band being taken from; a key a hair below it (rounding) joins it.
        int band = (int)((key - _base) * _perWidth);
        if (band < 0) band = 0;
        if (band > _mask) band = _mask;
        int slot = (_current + band) & _mask;
        int n = _sizes[slot];
        // Bands are made and grown while searches find new extremes, then stay put.
        var items = _bands[slot] ??= new int[16];
        if (n == items.Length) _bands[slot] = items = Grow(items);
        items[n] = cell;
        _sizes[slot] = n + 1;
        if (!_listed[slot])
        {
            _listed[slot] = true;
            _used[_usedCount++] = slot;
        }
        _count++;
    }

    /// <summary>A cell from the lowest non-empty band; call only while <see cref="Count"/> is above 0.</summary>
    public int Pop()
    {
        while (_sizes[_current] == 0)
        {
            _current = (_current + 1) & _mask;
            _base += _width;
        }
        _count--;
        return _bands[_current]![--_sizes[_current]];
    }

    static int[] Grow(int[] items)
    {
        var bigger = new int[items.Length * 2];
        items.CopyTo(bigger, 0);
        return bigger;
    }
}
