using System.Collections.Concurrent;
using System.Reflection;

namespace Cellbreak.Platform.Scenes;

/// <summary>
/// Calls of a behaviour's method by name after a delay, once or repeating, on scaled game time.
/// They belong to the scene: destroying the behaviour or unloading the scene drops them.
/// </summary>
internal sealed class DelayedCalls
{
    struct Entry
    {
        public Behaviour Target;
        public string Name;
        public Action Action;
        public double Due;
        public float Interval;
        public long Order;
        // Order number given when scheduled; unlike Order it stays put when a repeating call moves on.
        public long Scheduled;
    }

    // Tolerance for float time sums: a call due at 0.5 s runs in the frame that reaches 0.4999999 s.
    const double DueTolerance = 1e-6;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    readonly List<Entry> _entries = new();
    long _order;

    public int Count => _entries.Count;

    public void Schedule(Behaviour target, string caller, string methodName, double due, float interval)
    {
        var action = target.ResolveCall(caller, methodName);
        long order = _order++;
        _entries.Add(new Entry { Target = target, Name = methodName, Action = action, Due = due, Interval = interval, Order = order, Scheduled = order });
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target && (methodName is null || _entries[i].Name == methodName))
                _entries.RemoveAt(i);
    }

    public bool IsPending(Behaviour target, string? methodName)
    {
        foreach (var e in _entries)
            if (e.Target == target && (methodName is null || e.Name == methodName)) return true;
        return false;
    }

    public void Clear() => _entries.Clear();

    /// <summary>
    /// Runs the calls that were scheduled before this phase began and are due by <paramref name="now"/>,
    /// earliest first; a repeating one runs as often as its interval fits. Calls scheduled meanwhile
    /// wait for the next frame, so a call that schedules itself with no delay cannot hold a frame.
    /// </summary>
    public void RunDue(double now, Action<Behaviour, string, Exception> onError)
    {
        long phaseStart = _order;
        while (true)
        {
            int best = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Due > now + DueTolerance || e.Scheduled >= phaseStart) continue;
                if (best < 0 || e.Due < _entries[best].Due || (e.Due == _entries[best].Due && e.Order < _entries[best].Order))
                    best = i;
            }
            if (best < 0) return;

            var entry = _entries[best];
            if (entry.Interval > 0f)
            {
                entry.Due += entry.Interval;
                entry.Order = _order++;
                _entries[best] = entry;
            }
            else _entries.RemoveAt(best);

            try { entry.Action(); }
            catch (Exception ex) { onError(entry.Target, entry.Name, ex); }
        }
    }

    /// <summary>The parameterless instance method named <paramref name="name"/> on <paramref name="type"/> or its bases.</summary>
    public static MethodInfo? FindMethod(Type type, string name) =>
        s_methods.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    binder: null, Type.EmptyTypes, modifiers: null);
                if (m is not null) return m;
            }
            return null;
        });
}
