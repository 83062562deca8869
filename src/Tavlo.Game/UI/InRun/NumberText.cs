using System.Globalization;
using Tavlo.Engine;

namespace Tavlo.Game.UI.InRun;

/// <summary>
/// Whole numbers as text with thousands separators ("1,250"), kept once made: counters that roll every frame then
/// build no new strings for numbers they have shown before.
/// </summary>
public static class NumberText
{
    /// <summary>Past this many remembered numbers the cache starts afresh, so an endless count cannot grow it without bound.</summary>
    public const int MAX_CACHED = 4096;

    // Kept per host: hosts on other threads never share the dictionary.
    private sealed class Cache
    {
        public readonly Dictionary<int, string> texts = new(MAX_CACHED);
    }

    /// <summary>Makes the texts of 0 up to <paramref name="count"/> − 1 ahead of play, so a score rolling up from 0 builds none.</summary>
    public static void Prepare(int count)
    {
        var cache = HostServices.Current.Get<Cache>().texts;
        for (int value = 0; value < Math.Min(count, MAX_CACHED); value++)
            if (!cache.ContainsKey(value)) cache[value] = value.ToString("#,0", CultureInfo.InvariantCulture);
    }

    public static string Get(int value)
    {
        var cache = HostServices.Current.Get<Cache>().texts;
        if (cache.TryGetValue(value, out var text)) return text;
        if (cache.Count >= MAX_CACHED) cache.Clear();
        text = value.ToString("#,0", CultureInfo.InvariantCulture);
        cache[value] = text;
        return text;
    }
}
