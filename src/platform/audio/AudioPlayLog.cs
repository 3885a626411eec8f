using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Audio;

/// <summary>
/// The most recent clips started, kept whether or not a device is playing them, so tests can ask
/// what the player would have heard. A fixed ring: recording never allocates. Entries outlive
/// their scene but let go of its sources when it unloads.
/// </summary>
public sealed class AudioPlayLog
{
    public const int Capacity = 512;

    readonly AudioPlay[] _entries = new AudioPlay[Capacity];
    int _next;

    /// <summary>Entries kept, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Clips started since the log was made or cleared, including ones the ring has dropped.</summary>
    public long Total { get; private set; }

    /// <summary>Kept entries, oldest first.</summary>
    public AudioPlay this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _entries[(_next - Count + index + Capacity) % Capacity];
        }
    }

    public AudioPlay? Last => Count == 0 ? null : this[Count - 1];

    /// <summary>How many kept entries started the clip of that name.</summary>
    public int CountOf(string clipName)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (this[i].Clip.Name == clipName) n++;
        return n;
    }

    public bool Contains(string clipName) => CountOf(clipName) > 0;

    public void Clear()
    {
        Array.Clear(_entries);
        _next = 0;
        Count = 0;
        Total = 0;
    }

    internal void ForgetSourcesOf(Scene scene)
    {
        for (int i = 0; i < _entries.Length; i++)
            if (_entries[i].Source is { } source && (source.Object is null || source.Object.Scene == scene))
                _entries[i] = _entries[i] with { Source = null };
    }

    internal void Add(in AudioPlay play)
    {
        _entries[_next] = play;
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
        Total++;
    }
}
