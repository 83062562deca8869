/*
 * Starts a backend server the first time a store is asked for and hands the same one to later
 * callers. ForAsync does the work under a semaphore and keeps host, storage and clock together in
 * a dictionary, which DisposeAsync walks at the end. The servers' log lines go to one shared
 * LogCollector.
 */
using Microsoft.Extensions.Logging;
using Tavlo.Backend.Server;

namespace Tavlo.Backend.Tests;

/// <summary>
/// Real servers on 127.0.0.1 with a free port, one per store, started when a test class first needs them and shared
/// by its tests (which run one after another, so moving the server's clock disturbs no one).
/// </summary>
public sealed class ServerFixture : IAsyncLifetime
{
    private readonly SemaphoreSlim starting = new(1, 1);
    private readonly Dictionary<string, RunningServer> servers = new();

    public LogCollector Log { get; } = new();

    internal sealed record RunningServer(BackendHost Host, TestStorage Storage, ManualClock Clock);

    internal async Task<RunningServer> ForAsync(string store)
    {
        // Held across the whole start, so two callers asking for the same store cannot both start
        // a server.
        await starting.WaitAsync();
        try
        {
            if (servers.TryGetValue(store, out var running)) return running;
            var storage = await TestStorage.CreateAsync(store);
            var clock = new ManualClock();
            // Port 0 lets the system pick a free port, so callers must take the address from the
            // host.
            string[] args =
            [
                "--urls", "http://127.0.0.1:0",
                .. storage.ServerArguments(),
                $"--Backend:LoginFailuresPerAccount={TestSettings.LoginFailuresPerAccount}",
                $"--Backend:LoginAttemptsPerAddress={TestSettings.LoginAttemptsPerAddress}",
            ];
            var host = await BackendHost.CreateAsync(args, new ServerOverrides
            {
                Clock = clock,
                ReceiptKey = TestSettings.ReceiptKey,
                Logging = logging => logging.AddProvider(Log),
            });
            await host.StartAsync();
            running = new RunningServer(host, storage, clock);
            // Stored only after the start succeeded: a skipped or failed start leaves no entry,
            // and the next call tries again.
            servers[store] = running;
            return running;
        }
        finally
        {
            starting.Release();
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var server in servers.Values)
        {
            // The host goes first, so that it no longer uses the database when its file or schema
            // is deleted.
            await server.Host.DisposeAsync();
            await server.Storage.DisposeAsync();
        }
        starting.Dispose();
    }
}
