/*
 * Measures the backend under load over HTTP, in-process or both, and prints one line per transport
 * and pace. Each chosen transport gets its own server or service and its own SQLite file in a
 * fresh temp folder; LoadRun then drives it with clients made by the factory passed to
 * RunBothAsync. Unreadable arguments end the program with exit code 2 before anything is created.
 * The folder is deleted at the end, also when a run throws.
 */
using Microsoft.Extensions.Logging;
using Tavlo.Backend;
using Tavlo.Backend.Content;
using Tavlo.Backend.Contracts;
using Tavlo.Backend.Load;
using Tavlo.Backend.Server;

var options = LoadOptions.Parse(args, out string? problem);
if (options == null)
{
    Console.Error.WriteLine($"tavlo-backend-load: {problem}");
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

// Kept before the console may be redirected: the reports go through this writer, and the finally
// block puts it back.
var output = Console.Out;
string folder = Path.Combine(Path.GetTempPath(), "tavlo-backend-load-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    output.WriteLine($"{options.Clients} clients, {options.Duration.TotalSeconds:0} s measured after {options.Warmup.TotalSeconds:0} s of warm-up, SQLite in a temp folder, {Environment.ProcessorCount} cores");
    if (options.Http)
    {
        // The server's log goes nowhere: with --with-log its lines are still formatted and queued, as in service.
        if (options.WithLog) Console.SetOut(TextWriter.Null);
        // Port 0 lets the system pick a free port, so the address is read only after the start.
        // All clients log in from one address, once per run: 32 clients make 64 logins over the
        // two runs, against a limit of 320.
        await using var host = await BackendHost.CreateAsync(
            ["--urls", "http://127.0.0.1:0", "--database", Path.Combine(folder, "http.db"), $"--Backend:LoginAttemptsPerAddress={options.Clients * 10}"],
            new ServerOverrides { Logging = logging => { if (!options.WithLog) logging.ClearProviders(); } });
        await host.StartAsync();
        var address = host.Address;
        await RunBothAsync("HTTP (loopback)", () => new HttpBackendClient(address));
    }
    if (options.InProcess)
    {
        // Disposed at the end of this block, before the finally block deletes the folder holding
        // its database.
        await using var service = await BackendService.OpenAsync(new BackendOptions
        {
            SqliteFile = Path.Combine(folder, "in-process.db"),
            Content = BackendContent.LoadDefault(),
            LoginAttemptsPerAddress = options.Clients * 10,
        });
        await RunBothAsync("in-process", () => new InProcessBackendClient(service));
    }
    return 0;
}
finally
{
    Console.SetOut(output);
    Directory.Delete(folder, recursive: true);
}

async Task RunBothAsync(string transport, Func<IBackendClient> newClient)
{
    Report(transport, "back to back", await LoadRun.RunAsync(newClient, options.Clients, options.Warmup, options.Duration));
    // Logs in new players against the same backend, so the paced run starts on a database that
    // already holds the first run's data.
    if (options.Rate > 0)
        Report(transport, $"at {options.Rate}/s", await LoadRun.RunAsync(newClient, options.Clients, options.Warmup, options.Duration, options.Rate));
}

void Report(string transport, string pace, LoadRun.Result r)
    => output.WriteLine($"{transport,-16} {pace,-13} {r.PerSecond,8:0} updates/s   p50 {r.P50Milliseconds,6:0.00} ms   p99 {r.P99Milliseconds,6:0.00} ms   {r.Updates} updates, {r.Failures} failed{(r.FirstFailure != null ? $" (first: {r.FirstFailure})" : "")}");
