using System.Runtime.CompilerServices;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// The colliders by engine shape id. Looked up twice for every contact in every step, so it is an open
/// table with linear probing rather than a dictionary: a lookup is a multiply, a mask and usually
/// one compare. Removal shifts the following entries back, so no markers of removed entries build up.
/// </summary>
internal sealed class ShapeTable
{
    ulong[] _keys = new ulong[64];
    Collider?[] _values = new Collider?[64];
    int _count;

    public int Count => _count;

    public bool TryGetValue(ulong key, out Collider value)
    {
        int mask = _keys.Length - 1;
        for (int i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            var v = _values[i];
            if (v is null) break;
            if (_keys[i] == key)
            {
                value = v;
                return true;
            }
        }
        value = null!;
        return false;
    }

    public void Set(ulong key, Collider value)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        int i = Slot(key, mask);
        while (_values[i] is not null && _keys[i] != key) i = (i + 1) & mask;
        if (_values[i] is null) _count++;
        _keys[i] = key;
        _values[i] = value;
    }

    public void Remove(ulong key)
    {
        int mask = _keys.Length - 1;
        int i = Slot(key, mask);
        while (true)
        {
            if (_values[i] is null) return;
            if (_keys[i] == key) break;
            i = (i + 1) & mask;
        }
        _count--;
        // Move back any later entry of the run that the gap would cut off from its home slot.
        int gap = i;
        for (int j = (i + 1) & mask; _values[j] is not null; j = (j + 1) & mask)
        {
            int home = Slot(_keys[j], mask);
            bool reachable = gap <= j ? home > gap && home <= j : home > gap || home <= j;
            if (reachable) continue;
            _keys[gap] = _keys[j];
            _values[gap] = _values[j];
            gap = j;
        }
        _values[gap] = null;
        _keys[gap] = 0;
    }

    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_values);
        _count = 0;
    }

    void Grow()
    {
        var keys = _keys;
        var values = _values;
        _keys = new ulong[keys.Length * 2];
        _values = new Collider?[keys.Length * 2];
        _count = 0;
        for (int i = 0; i < keys.Length; i++)
            if (values[i] is { } v) Set(keys[i], v);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Slot(ulong key, int mask) => (int)((key * 0x9E3779B97F4A7C15UL) >> 40) & mask;
}
