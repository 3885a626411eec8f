using System.Numerics;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// One step's contact pairs in a reused buffer, with their order by key (the order reports go out in),
/// each pair once. Sorting the order, not the pairs, keeps the large pairs in place.
/// </summary>
internal sealed class ContactSet
{
    ContactPair[] _pairs;
    int[] _order;
    long[] _keys;

    public ContactSet(int capacity)
    {
        _pairs = new ContactPair[capacity];
        _order = new int[capacity];
        _keys = new long[capacity];
    }

    /// <summary>Pairs noted this step, in the order they were noted.</summary>
    public int Count { get; private set; }

    /// <summary>Distinct pairs, once <see cref="Sort"/> has run.</summary>
    public int Ordered { get; private set; }

    public ref ContactPair this[int index] => ref _pairs[index];

    /// <summary>The pair at <paramref name="rank"/> in key order.</summary>
    public ref ContactPair InOrder(int rank) => ref _pairs[_order[rank]];

    public void Clear()
    {
        Count = 0;
        Ordered = 0;
    }

    public void Add(in ContactPair pair) => Next() = pair;

    /// <summary>A new pair at the end, to be filled in place.</summary>
    public ref ContactPair Next()
    {
        if (Count == _pairs.Length) Grow();
        return ref _pairs[Count++];
    }

    void Grow()
    {
        int size = _pairs.Length * 2;
        Array.Resize(ref _pairs, size);
        _order = new int[size];
        _keys = new long[size];
    }

    /// <summary>Orders the pairs by key, keeping one of each key (a pair met in two engine steps is noted twice).</summary>
    public void Sort(int largestId)
    {
        int bits = 32 - BitOperations.LeadingZeroCount((uint)largestId);
        if (bits <= RadixBits) RadixSort(1 << bits);
        else KeySort();
        // Equal keys are next to each other now; keep the first of each.
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            int at = _order[i];
            if (kept == 0 || _pairs[at].Key != _pairs[_order[kept - 1]].Key) _order[kept++] = at;
        }
        Ordered = kept;
    }

    // Ids below 2^11 (a level seldom has more colliders) are sorted by two counting passes, first by
    // the second id, then, keeping that order, by the first; no comparisons to mispredict.
    const int RadixBits = 11;
    readonly int[] _counts = new int[1 << RadixBits];
    int[] _spare = new int[1];

    void RadixSort(int buckets)
    {
        int n = Count;
        if (_spare.Length < _order.Length) _spare = new int[_order.Length];
        var counts = _counts.AsSpan(0, buckets);
        counts.Clear();
        for (int i = 0; i < n; i++) counts[_pairs[i].IdB]++;
        Prefix(counts);
        for (int i = 0; i < n; i++) _spare[counts[_pairs[i].IdB]++] = i;
        counts.Clear();
        for (int i = 0; i < n; i++) counts[_pairs[i].IdA]++;
        Prefix(counts);
        for (int i = 0; i < n; i++)
        {
            int at = _spare[i];
            _order[counts[_pairs[at].IdA]++] = at;
        }
    }

    static void Prefix(Span<int> counts)
    {
        int sum = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            int c = counts[i];
            counts[i] = sum;
            sum += c;
        }
    }

    void KeySort()
    {
        int n = Count;
        var keys = _keys.AsSpan(0, n);
        var order = _order.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            keys[i] = _pairs[i].Key;
            order[i] = i;
        }
        keys.Sort(order);
    }

    /// <summary>Marks every pair of collider <paramref name="id"/> as ended without an exit.</summary>
    public void Forget(int id)
    {
        for (int i = 0; i < Count; i++)
            if (_pairs[i].IdA == id || _pairs[i].IdB == id) _pairs[i].Forgotten = true;
    }

    /// <summary>Once the step's reports are out, the pairs need not keep their colliders alive.</summary>
    public void Release()
    {
        Array.Clear(_pairs, 0, Count);
        Clear();
    }
}
