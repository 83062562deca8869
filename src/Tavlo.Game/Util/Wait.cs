using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>Cached scaled-time waits, one per exact number of seconds, so routines allocate nothing while they wait.</summary>
public static class Wait
{
    private static readonly Dictionary<float, WaitForSeconds> waitTimes = new(100);

    /// <summary>The shared wait for exactly <paramref name="seconds"/> of scaled time.</summary>
    public static WaitForSeconds Time(float seconds)
    {
        if (!waitTimes.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            waitTimes[seconds] = wait;
        }
        return wait;
    }
}
