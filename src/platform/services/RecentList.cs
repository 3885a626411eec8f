using System.Collections;

namespace Cellbreak.Platform.Services;

/// <summary>
/// The most recent <see cref="Capacity"/> items, oldest first. Memory stays bounded however long a
/// session runs, and once full, adding allocates nothing.
/// </summary>
internal sealed class RecentList<T> : IReadOnlyList<T>
{
    private T[] _items;
    private int _start;
    private int _count;

    /// <summary>
    /// A list that keeps the newest <paramref name="capacity"/> items. It starts small and doubles as
    /// it fills, unless <paramref name="reserveAll"/> takes the whole capacity at once, for a list
    /// added to while the game plays, where a doubling would allocate in a frame.
    /// </summary>
    public RecentList(int capacity, bool reserveAll = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _items = new T[reserveAll ? capacity : Math.Min(16, capacity)];
    }

    public int Capacity { get; }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        if (_count < _items.Length)
        {
            _items[(_start + _count) % _items.Length] = item;
            _count++;
            return;
        }
        if (_items.Length < Capacity)
        {
            // still growing towards the cap: unroll into a larger array
            var larger = new T[Math.Min(Capacity, _items.Length * 2)];
            for (int i = 0; i < _count; i++)
                larger[i] = this[i];
            _items = larger;
            _start = 0;
            _items[_count++] = item;
            return;
        }
        // full: the oldest gives way
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public T[] ToArray()
    {
        var copy = new T[_count];
        for (int i = 0; i < _count; i++)
            copy[i] = this[i];
        return copy;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
