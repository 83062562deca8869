using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>Cached scaled-time waits, one per exact number of seconds, so routines allocate nothing while they wait.</summary>
public static class Wait
{
    // Kept per host: hosts on other threads never share the dictionary.
    private sealed class Cache
    {
        public readonly Dictionary<float, WaitForSeconds> waits = new(100);
    }

    /// <summary>
    /// How many wait lengths the host has made so far: each is made once, at its first use (a check of steady play
    /// leaves out the frames in which this grew, as it does those in which a pool grew).
    /// </summary>
    public static int Made => HostServices.Current.Get<Cache>().waits.Count;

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
}
