using Tavlo.Backend;
using Tavlo.Backend.Content;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;

namespace Tavlo.Desktop;

/// <summary>
/// The account service the game talks to: a server named on the command line, or by default the service embedded in
/// the program with its SQLite file in the player's data folder, so a player needs no server.
/// </summary>
public sealed class DesktopBackend : IAsyncDisposable
{
    private readonly BackendService? embedded;
    private readonly HttpBackendClient? http;

    private DesktopBackend(IBackendClient? client, BackendService? embedded, HttpBackendClient? http, string description)
    {
        Client = client;
        this.embedded = embedded;
        this.http = http;
        Description = description;
    }

    /// <summary>The client the game uses; null when the embedded service could not open (the game then plays offline).</summary>
    public IBackendClient? Client { get; }

    public string Description { get; }

    /// <summary>
    /// Opens the service: <paramref name="backendUrl"/> (already checked) names a server; without it the embedded
    /// service opens in <paramref name="dataPath"/>. A service that cannot open is told in the log and the game plays
    /// on its local profile rather than not at all.
    /// </summary>
    public static async Task<DesktopBackend> OpenAsync(string? backendUrl, string dataPath)
    {
        if (backendUrl != null && HttpBackendClient.TryParseBaseAddress(backendUrl, out var address, out _))
        {
            var client = new HttpBackendClient(address!);
            return new DesktopBackend(client, null, client, "the server at " + address);
        }
        try
        {
            var service = await BackendService.OpenAsync(BackendOptions.Embedded(dataPath)).ConfigureAwait(false);
            return new DesktopBackend(new InProcessBackendClient(service), service, null, "the embedded account service");
        }
        catch (Exception e) when (e is BackendContentException or IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warning($"[Tavlo] The embedded account service could not open ({e.Message}); the game plays on its local profile.");
            return new DesktopBackend(null, null, null, "no account service");
        }
    }

    public async ValueTask DisposeAsync()
    {
        http?.Dispose();
        if (embedded != null) await embedded.DisposeAsync().ConfigureAwait(false);
    }
}
