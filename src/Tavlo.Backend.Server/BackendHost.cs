using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Tavlo.Backend.Content;
using Tavlo.Backend.Contracts;

namespace Tavlo.Backend.Server;

/// <summary>
/// The backend as an HTTP server: Kestrel, the service opened over its storage, the routes and the request log.
/// The process holds no state that several servers would need to share: sessions, rate limits and idempotency
/// keys live in the database. Only the SQLite write queue is per process, and a SQLite file belongs to one server.
/// </summary>
internal sealed class BackendHost : IAsyncDisposable
{
    private BackendHost(WebApplication app, BackendService service)
    {
        App = app;
        Service = service;
    }

    public WebApplication App { get; }

    public BackendService Service { get; }

    /// <summary>The first address the server listens on (after <see cref="StartAsync"/>).</summary>
    public Uri Address => new(App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    /// <summary>Runs the server until it is stopped; returns the process exit code.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        BackendHost host;
        try
        {
            host = await CreateAsync(args).ConfigureAwait(false);
        }
        catch (Exception e) when (e is ServerSettingsException or BackendContentException or ArgumentException or InvalidOperationException
                                      or System.Data.Common.DbException)
        {
            await Console.Error.WriteLineAsync($"tavlo-backend: {e.Message}").ConfigureAwait(false);
            return 2;
        }
        await using (host.ConfigureAwait(false))
        {
            await host.App.RunAsync().ConfigureAwait(false);
        }
        return 0;
    }

    /// <summary>Builds the server and opens its storage; <paramref name="overrides"/> lets tests and benchmarks set the clock, the key and the log.</summary>
    public static async Task<BackendHost> CreateAsync(string[] args, ServerOverrides? overrides = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args });
        builder.Configuration.AddCommandLine(args, ServerSettings.Switches.ToDictionary());
        if (string.IsNullOrEmpty(builder.Configuration[WebHostDefaults.ServerUrlsKey])) builder.WebHost.UseUrls(ServerSettings.DefaultUrl);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = BackendLimits.MaxRequestBytes;
        });

        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff ";
        });
        // The request log says what the framework's own per-request lines would, in one line.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        overrides?.Logging?.Invoke(builder.Logging);

        var settings = ServerSettings.Read(builder.Configuration, args);
        var options = new BackendOptions
        {
            SqliteFile = settings.SqliteFile,
            PostgresConnectionString = settings.Postgres,
            Content = BackendContent.Load(settings.ContentFolder),
            ReceiptKey = overrides?.ReceiptKey ?? settings.ReceiptKey,
            TicketLifetime = settings.TicketLifetime,
            LoginFailuresPerAccount = settings.LoginFailuresPerAccount ?? BackendOptions.DefaultLoginFailuresPerAccount,
            LoginAttemptsPerAddress = settings.LoginAttemptsPerAddress ?? BackendOptions.DefaultLoginAttemptsPerAddress,
            Clock = overrides?.Clock ?? TimeProvider.System,
        };

        builder.Services.Configure<ForwardedHeadersOptions>(f =>
        {
            f.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            f.KnownProxies.Clear();
            f.KnownIPNetworks.Clear();
            foreach (var proxy in settings.KnownProxies) f.KnownProxies.Add(proxy);
        });

        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tavlo.Backend");
        var service = await BackendService.OpenAsync(options, logger).ConfigureAwait(false);
        logger.LogInformation("Serving the {Storage}, schema version {Version}; receipts {Receipts}", settings.StorageDescription, service.SchemaVersion,
            options.ReceiptKey == null ? "cannot be checked (no receipt key)" : "are checked");

        var host = new BackendHost(app, service);
        RequestLog.Use(app);
        // Only a proxy named in the settings may say whom it forwards for; anyone else's header is ignored.
        if (settings.KnownProxies.Count > 0) app.UseForwardedHeaders();
        BackendEndpoints.Map(app, service);
        return host;
    }

    /// <summary>Starts listening without waiting for the server to stop.</summary>
    public Task StartAsync() => App.StartAsync();

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync().ConfigureAwait(false);
        await App.DisposeAsync().ConfigureAwait(false);
        await Service.DisposeAsync().ConfigureAwait(false);
    }
}
