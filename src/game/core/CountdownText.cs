namespace Cellbreak.Game.Core;

/// <summary>The countdown's digits: at least three, zero padded, cached so a running clock makes no garbage.</summary>
public static class CountdownText
{
    static readonly string[] s_cache = BuildCache(1000);

    public static string Format(int seconds) =>
        seconds >= 0 && seconds < s_cache.Length ? s_cache[seconds] : seconds.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);

    static string[] BuildCache(int count)
    {
        var cache = new string[count];
        for (int i = 0; i < count; i++) cache[i] = i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        return cache;
    }
}
