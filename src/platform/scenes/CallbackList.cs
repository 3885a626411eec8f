namespace Cellbreak.Platform.Scenes;

/// <summary>
/// The components that take part in one callback, in run order. Changes made while the loop walks
/// the list are deferred: removals leave a hole that is skipped, additions join after the walk.
/// </summary>
internal sealed class CallbackList<T> where T : class
{
    struct Entry
    {
        public T? Item;
        public Component Owner;
        public int Order;
        public long Serial;
    }

    readonly List<Entry> _entries = new();
    readonly List<Entry> _pending = new();
    int _walking;
    bool _holes;

    public int Count => _entries.Count;

    /// <summary>The item at <paramref name="index"/>, or null if it left the list during this walk.</summary>
    public T? this[int index] => _entries[index].Item;

    public void Add(Component owner, T item)
    {
        var e = new Entry { Item = item, Owner = owner, Order = owner.RunOrder, Serial = owner.Serial };
        if (_walking > 0) { _pending.Add(e); return; }
        Insert(e);
    }

    public void Remove(Component owner)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Owner == owner) { _pending.RemoveAt(i); return; }
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Owner != owner) continue;
            if (_walking > 0)
            {
                var e = _entries[i];
                e.Item = null;
                _entries[i] = e;
                _holes = true;
            }
            else _entries.RemoveAt(i);
            return;
        }
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0) return;
        if (_holes)
        {
            _entries.RemoveAll(static e => e.Item is null);
            _holes = false;
        }
        for (int i = 0; i < _pending.Count; i++) Insert(_pending[i]);
        _pending.Clear();
    }

    void Insert(Entry e)
    {
        int i = _entries.Count;
        while (i > 0 && Compare(_entries[i - 1], e) > 0) i--;
        _entries.Insert(i, e);
    }

    static int Compare(in Entry a, in Entry b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Serial.CompareTo(b.Serial);
}
