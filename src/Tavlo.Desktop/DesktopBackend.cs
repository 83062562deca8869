using Tavlo.Backend;
using Tavlo.Backend.Content;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Purchasing;

namespace Tavlo.Desktop;

/// <summary>
/// The account service the game talks to: a server named on the command line, or by default the service embedded in
/// the program with its SQLite file in the player's data folder, so a player needs no server. It also settles the
/// key the stand-in store signs receipts with, which must be the one the service checks them with: the embedded
/// service and the store share a random key kept in the data folder; with a server, the key is the server's own
/// setting, taken from <see cref="ReceiptKeyVariable"/>, and without it real-money purchases are turned off.
/// </summary>
public sealed class DesktopBackend : IAsyncDisposable
{
    private readonly BackendService? embedded;
    private readonly HttpBackendClient? http;

    /// <summary>The environment variable that holds the account server's receipt key (the server reads the same one).</summary>
    public const string ReceiptKeyVariable = "TAVLO_BACKEND_RECEIPT_KEY";
    public const string PurchasesOff = "Real-money purchases are turned off: ";
    public const string NoServerKey = "the game uses an account server, and " + ReceiptKeyVariable + " does not hold that server's receipt key.";

    private DesktopBackend(IBackendClient? client, BackendService? embedded, HttpBackendClient? http, string description, string? receiptKey, string? receiptKeyProblem)
    {
        Client = client;
        this.embedded = embedded;
        this.http = http;
        Description = description;
        ReceiptKey = receiptKey;
        ReceiptKeyProblem = receiptKeyProblem;
    }

    /// <summary>The client the game uses; null when the embedded service could not open (the game then plays offline).</summary>
    public IBackendClient? Client { get; }

    public string Description { get; }

    /// <summary>The key the stand-in store signs receipts with; null when purchases are turned off.</summary>
    public string? ReceiptKey { get; }

    /// <summary>Why purchases are turned off, in words for the player; null when they are not.</summary>
    public string? ReceiptKeyProblem { get; }

    /// <summary>
    /// Opens the service: <paramref name="backendUrl"/> (already checked) names a server; without it the embedded
    /// service opens in <paramref name="dataPath"/>. A service that cannot open is told in the log and the game plays
    /// on its local profile rather than not at all.
    /// </summary>
    public static Task<DesktopBackend> OpenAsync(string? backendUrl, string dataPath) => OpenAsync(backendUrl, dataPath, SettleReceiptKey(backendUrl, dataPath));

    /// <summary>
    /// Opens the service with the receipt key <see cref="SettleReceiptKey"/> gave, so the game's store can be set up
    /// with the key while the service is still opening.
    /// </summary>
    public static async Task<DesktopBackend> OpenAsync(string? backendUrl, string dataPath, ReceiptKeySetting receipt)
    {
        if (backendUrl != null && HttpBackendClient.TryParseBaseAddress(backendUrl, out var address, out _))
        {
            var client = new HttpBackendClient(address!);
            return new DesktopBackend(client, null, client, "the server at " + address, receipt.Key, receipt.Problem);
        }
        try
        {
            var service = await BackendService.OpenAsync(BackendOptions.Embedded(dataPath, receipt.Key)).ConfigureAwait(false);
            return new DesktopBackend(new InProcessBackendClient(service), service, null, "the embedded account service", receipt.Key, receipt.Problem);
        }
        catch (Exception e) when (e is BackendContentException or IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warning($"[Tavlo] The embedded account service could not open ({e.Message}); the game plays on its local profile.");
            return new DesktopBackend(null, null, null, "no account service", null, null);
        }
    }

    /// <summary>
    /// The key the stand-in store signs receipts with, and the service checks them with, and why purchases are off
    /// when there is none (told in the log): the server's setting with <paramref name="backendUrl"/>, else the key in
    /// the data folder, made at the first start.
    /// </summary>
    public static ReceiptKeySetting SettleReceiptKey(string? backendUrl, string dataPath)
    {
        if (backendUrl != null && HttpBackendClient.TryParseBaseAddress(backendUrl, out _, out _))
        {
            string? serverKey = ServerKey(Environment.GetEnvironmentVariable(ReceiptKeyVariable), out string? serverKeyProblem);
            return new ReceiptKeySetting(serverKey, serverKeyProblem);
        }
        string? key = ReceiptKeyFile.ReadOrCreate(dataPath, out string? keyProblem);
        if (keyProblem == null) return new ReceiptKeySetting(key, null);
        keyProblem = PurchasesOff + keyProblem + ".";
        Log.Warning("[Tavlo] " + keyProblem);
        return new ReceiptKeySetting(key, keyProblem);
    }

    /// <summary>The server's receipt key from the environment; null, with the reason in words for the player, when it is missing or unusable.</summary>
    public static string? ServerKey(string? variable, out string? problem)
    {
        string? key = string.IsNullOrWhiteSpace(variable) ? null : variable.Trim();
        problem = key == null ? PurchasesOff + NoServerKey : StoreReceiptSigner.CheckKey(key) is { } bad ? $"{PurchasesOff}{ReceiptKeyVariable} is not usable ({bad})." : null;
        if (problem == null) return key;
        Log.Warning("[Tavlo] " + problem);
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        http?.Dispose();
        if (embedded != null) await embedded.DisposeAsync().ConfigureAwait(false);
    }
}
