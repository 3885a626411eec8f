using Cellbreak.Game.Core;

namespace Cellbreak.Game.Locks;

/// <summary>The mini-games' countdown labels ("Count Down:045", "Time:007"), kept once made so a running clock makes no garbage.</summary>
internal static class LockText
{
    const int Cached = 1000;
    static readonly Dictionary<string, string?[]> s_cache = new(StringComparer.Ordinal);

    /// <summary><paramref name="prefix"/> followed by the seconds with at least three digits.</summary>
    public static string Seconds(string prefix, int seconds)
    {
        if (seconds < 0 || seconds >= Cached) return prefix + CountdownText.Format(seconds);
        if (!s_cache.TryGetValue(prefix, out var texts)) s_cache[prefix] = texts = new string?[Cached];
        return texts[seconds] ??= prefix + CountdownText.Format(seconds);
    }
}
