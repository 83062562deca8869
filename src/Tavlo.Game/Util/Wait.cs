using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>
/// Cached waits, one per exact number of seconds, in scaled time and in real time, so routines allocate nothing while
/// they wait.
/// </summary>
public static class Wait
{
    // Kept per host: hosts on other threads never share the dictionary.
    private sealed class Cache
    {
        public readonly Dictionary<float, WaitForSeconds> waits = new(100);
        public readonly Dictionary<float, WaitForSecondsRealtime> realtime = new(16);
    }

    /// <summary>
    /// How many wait lengths the host has made so far: each is made once, at its first use (a check of steady play
    /// leaves out the frames in which this grew, as it does those in which a pool grew).
    /// </summary>
    public static int Made
    {
        get
        {
            var cache = HostServices.Current.Get<Cache>();
            return cache.waits.Count + cache.realtime.Count;
        }
    }

    /// <summary>The shared wait for exactly <paramref name="seconds"/> of scaled time.</summary>
    public static WaitForSeconds Time(float seconds)
    {
        var waitTimes = HostServices.Current.Get<Cache>().waits;
        if (!waitTimes.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            waitTimes[seconds] = wait;
        }
        return wait;
    }

    /// <summary>The shared wait for exactly <paramref name="seconds"/> of real time (menus over a stopped game).</summary>
    public static WaitForSecondsRealtime Realtime(float seconds)
    {
        var waitTimes = HostServices.Current.Get<Cache>().realtime;
        if (!waitTimes.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSecondsRealtime(seconds);
            waitTimes[seconds] = wait;
        }
        return wait;
    }
}
