using System.Runtime.ExceptionServices;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// Runs bot plays side by side on threads of their own, one per core. On the thread pool they would hold every pool
/// thread for their whole length, and the checks running beside them that wait on the account service's replies,
/// which come back on the pool, would wait behind them.
/// </summary>
internal static class SideBySide
{
    public static void For(int count, Action<int> body)
    {
        int next = -1;
        ExceptionDispatchInfo? failure = null;
        var threads = new Thread[Math.Min(count, Environment.ProcessorCount)];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (int i = Interlocked.Increment(ref next); i < count && Volatile.Read(ref failure) == null; i = Interlocked.Increment(ref next))
                {
                    try
                    {
                        body(i);
                    }
                    catch (Exception e)
                    {
                        Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
                    }
                }
            }) { IsBackground = true, Name = "Bot run " + t };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        failure?.Throw();
    }
}
