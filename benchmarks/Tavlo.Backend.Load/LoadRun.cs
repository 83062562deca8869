using System.Diagnostics;
using Tavlo.Backend.Contracts;

namespace Tavlo.Backend.Load;

/// <summary>
/// Clients that each log in as a new player and then send updates back to back, as a game sends its session's
/// changes: Seeds won, a heart lost or refilled, a boost bought and one used. Bounded in time; stops by itself.
/// </summary>
internal static class LoadRun
{
    public sealed record Result(long Updates, TimeSpan Elapsed, double P50Milliseconds, double P99Milliseconds, long Failures, string? FirstFailure)
    {
        public double PerSecond => Updates / Elapsed.TotalSeconds;
    }

    /// <summary>Runs the clients; with <paramref name="rate"/> above 0 they send that many updates per second together, else back to back.</summary>
    public static async Task<Result> RunAsync(Func<IBackendClient> newClient, int clients, TimeSpan warmup, TimeSpan duration, int rate = 0)
    {
        var players = await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
        {
            var client = newClient();
            var login = await client.LoginWithDeviceAsync(new DeviceLoginRequest($"load-{Guid.NewGuid():N}"));
            if (!login.IsSuccess) throw new InvalidOperationException($"login failed: {login.Error}");
            return (Client: client, Ticket: login.Value.SessionTicket);
        }));

        long measureFrom = Stopwatch.GetTimestamp() + (long)(warmup.TotalSeconds * Stopwatch.Frequency);
        long stopAt = measureFrom + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        // Paced clients are spread over one interval so they do not all send at the same instant.
        long interval = rate > 0 ? (long)((double)Stopwatch.Frequency * clients / rate) : 0;
        var work = players.Select((p, i) => Task.Run(() => ClientLoopAsync(p.Client, p.Ticket, measureFrom, stopAt, interval, interval * i / clients))).ToArray();
        var perClient = await Task.WhenAll(work);
        foreach (var p in players) (p.Client as IDisposable)?.Dispose();

        var latencies = perClient.SelectMany(c => c.Latencies).Order().ToArray();
        long failures = perClient.Sum(c => c.Failures);
        string? first = perClient.Select(c => c.FirstFailure).FirstOrDefault(f => f != null);
        return new Result(latencies.Length, duration, Percentile(latencies, 0.50), Percentile(latencies, 0.99), failures, first);
    }

    private static async Task<(List<double> Latencies, long Failures, string? FirstFailure)> ClientLoopAsync(IBackendClient client, string ticket, long measureFrom, long stopAt,
        long interval, long offset)
    {
        var latencies = new List<double>(32_768);
        long failures = 0;
        string? firstFailure = null;
        string? boostInstance = null;
        long due = Stopwatch.GetTimestamp() + offset;
        for (int n = 0; ; n++)
        {
            long start;
            if (interval > 0)
            {
                long wait = due - Stopwatch.GetTimestamp();
                if (wait > 0)
                {
                    // Idle until the update is due: the timer may wake late, which is the load run's lateness, not the backend's.
                    await Task.Delay(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    start = Stopwatch.GetTimestamp();
                }
                else
                {
                    // Behind, because the last update was slow: the latency counts from when this one was due.
                    start = due;
                }
                due += interval;
            }
            else start = Stopwatch.GetTimestamp();
            if (start >= stopAt) break;
            var uses = new Dictionary<string, int>();
            if (boostInstance != null) uses[boostInstance] = 1;
            var update = new TavloUserDataUpdate(SD: 120, GC: 0, HT: n % 2 == 0 ? -1 : 1, LT: 0, AA: 0, AB: 0, AC: 0, AD: 0,
                GrantItemIds: ["boost_freezer"], ItemUsedIDs: uses);
            var reply = await client.UpdateTavloUserDataAsync(ticket, new UpdateTavloUserDataRequest(Guid.NewGuid().ToString("N"), update));
            long end = Stopwatch.GetTimestamp();
            if (!reply.IsSuccess)
            {
                failures++;
                firstFailure ??= reply.Error.ToString();
                continue;
            }
            boostInstance = reply.Value.GrantedItems[0].ItemInstanceId;
            if (start >= measureFrom) latencies.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
        }
        return (latencies, failures, firstFailure);
    }

    private static double Percentile(double[] sorted, double p)
        => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
