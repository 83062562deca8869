/*
 * Tests the HTTP layer against the fixture's shared SQLite server. A plain HttpClient sends what
 * the typed client would not, such as broken JSON, while HttpBackendClient does the ordinary calls
 * and is itself tested against a dead port and a small reply limit. The log test reads the
 * fixture's LogCollector after a run of logins and calls. As the server is shared, the tests use
 * new device ids and names instead of expecting an empty store.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Tavlo.Backend.Contracts;
using static Tavlo.Backend.Tests.TestBackend;

namespace Tavlo.Backend.Tests;

/// <summary>What only the HTTP transport can get wrong: bodies, statuses, the log, and a client facing a bad network.</summary>
public sealed class HttpTests(ServerFixture servers) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The first call starts the server and later ones get the same address. SQLite needs no
    /// outside server, so plain facts are enough here and nothing is skipped.
    /// </summary>
    private async Task<Uri> ServerAsync() => (await servers.ForAsync(TestStorage.Sqlite)).Host.Address;

    [Fact]
    public async Task Bad_requests_get_a_4xx_with_an_error_record_never_a_5xx()
    {
        var address = await ServerAsync();
        using var raw = new HttpClient { BaseAddress = address };
        using var client = new HttpBackendClient(address);
        // A valid ticket keeps a missing login from being the reason why the other cases are
        // refused.
        string ticket = Ok(await client.LoginWithDeviceAsync(new DeviceLoginRequest(NewDeviceId()))).SessionTicket;

        // Each row names the one thing wrong with it. 99999999999 is past int's 2147483647, and
        // the oversized body is over the limit because its value alone already has MaxRequestBytes
        // characters before the JSON around it is counted.
        var cases = new (string Case, HttpMethod Method, string Path, string? Body, HttpStatusCode Status, BackendErrorCode Code)[]
        {
            ("broken JSON", HttpMethod.Post, BackendRoutes.LoginWithDevice, "{\"DeviceId\":", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
            ("empty body", HttpMethod.Post, BackendRoutes.LoginWithDevice, "", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
            ("JSON null", HttpMethod.Post, BackendRoutes.LoginWithDevice, "null", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
            ("a text where a number goes", HttpMethod.Post, BackendRoutes.UpdateTavloUserData, "{\"IdempotencyKey\":\"k\",\"FunctionParameter\":{\"SD\":\"lots\"}}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
            ("a number past int", HttpMethod.Post, BackendRoutes.UpdateTavloUserData, "{\"IdempotencyKey\":\"k\",\"FunctionParameter\":{\"SD\":99999999999}}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
            ("oversized body", HttpMethod.Post, BackendRoutes.PlayerData, "{\"Data\":{\"k\":\"" + new string('x', BackendLimits.MaxRequestBytes) + "\"}}", HttpStatusCode.RequestEntityTooLarge, BackendErrorCode.PayloadTooLarge),
            ("no ticket", HttpMethod.Get, BackendRoutes.Inventory, null, HttpStatusCode.Unauthorized, BackendErrorCode.InvalidSessionTicket),
            ("no such operation", HttpMethod.Get, "/admin", null, HttpStatusCode.NotFound, BackendErrorCode.NotFound),
        };
        foreach (var (what, method, path, body, status, code) in cases)
        {
            using var request = new HttpRequestMessage(method, path);
            // The ticket rides along everywhere but where its absence is the case.
            if (what != "no ticket") request.Headers.Authorization = new("Bearer", ticket);
            // Null sends no content at all, while the empty string still sends an empty body
            // marked as JSON, which is a case of its own.
            if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await raw.SendAsync(request);
            var error = await response.Content.ReadFromJsonAsync(BackendJsonContext.Default.BackendError);
            // The case's name is in the message because all rows share this loop, and a bare
            // failure would not tell which one broke.
            Assert.True(response.StatusCode == status && error?.Code == code, $"{what}: {(int)response.StatusCode} {error}");
            Assert.False(string.IsNullOrWhiteSpace(error!.Message), what);
        }
    }

    [Fact]
    public async Task Health_answers_and_the_log_has_one_line_per_request_without_secrets()
    {
        var address = await ServerAsync();
        using var raw = new HttpClient { BaseAddress = address };
        using var client = new HttpBackendClient(address);
        var health = await raw.GetFromJsonAsync(BackendRoutes.Health, BackendJsonContext.Default.HealthReply);
        Assert.Equal("ok", health!.Status);

        string device = NewDeviceId();
        var login = Ok(await client.LoginWithDeviceAsync(new DeviceLoginRequest(device)));
        const string Password = "a very secret password";
        string name = "log" + Guid.NewGuid().ToString("N")[..10];
        Ok(await client.AddUsernamePasswordAsync(login.SessionTicket, new AddUsernamePasswordRequest(name, name + "@example.com", Password)));
        // One wrong password stays below the LoginFailuresPerAccount of 3 that the fixture sets,
        // so the correct login after it still succeeds.
        Failed(await client.LoginWithUsernameAsync(new UsernameLoginRequest(name, Password + "?")), BackendErrorCode.InvalidPassword);
        var signedIn = Ok(await client.LoginWithUsernameAsync(new UsernameLoginRequest(name, Password)));
        // Signed with the same key the fixture gave the server; with another key the validation
        // would not be expected to succeed.
        var receipt = StoreReceiptSigner.CreateRequest(new StoreReceipt("GPA.log", "tavlo.game", "cherries_pack_small", 0, 0, "token"), TestSettings.ReceiptKey);
        Ok(await client.ValidateReceiptAsync(signedIn.SessionTicket, receipt));
        // The altered ticket still contains the real one, so a server that logged refused tickets
        // would be caught by the search below.
        Failed(await client.GetInventoryAsync(signedIn.SessionTicket + "x"), BackendErrorCode.InvalidSessionTicket);

        // A snapshot of everything the shared server has logged so far, which may include lines
        // from other tests of this class.
        var lines = servers.Log.Lines.ToList();
        Assert.Contains(lines, l => l.Contains("POST /login/device 200"));
        Assert.Contains(lines, l => l.Contains("POST /login/username 401"));
        Assert.Contains(lines, l => l.Contains("GET /health 200"));
        // The search covers exception texts too, since the collector adds them to its lines. A new
        // value that must stay out of the log belongs in this list.
        foreach (string secret in new[] { device, Password, login.SessionTicket, signedIn.SessionTicket, TestSettings.ReceiptKey, receipt.Signature })
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_client_reports_an_unreachable_server_and_an_oversized_reply_as_errors()
    {
        var address = await ServerAsync();
        // A port that was just free: nothing listens there.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The endpoint holds the real port only after Start; before that it is still 0.
        int freePort = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        // The timeout bounds the wait should the connection attempt hang instead of being refused
        // at once.
        using var nowhere = new HttpBackendClient(new Uri($"http://127.0.0.1:{freePort}/"), new HttpBackendClientOptions { Timeout = TimeSpan.FromSeconds(5) });
        Failed(await nowhere.LoginWithDeviceAsync(new DeviceLoginRequest(NewDeviceId())), BackendErrorCode.NetworkError);

        // 1024 bytes are enough for the login reply but not for the catalogue, so the same client
        // shows both sides of the limit.
        using var small = new HttpBackendClient(address, new HttpBackendClientOptions { MaxReplyBytes = 1024 });
        string ticket = Ok(await small.LoginWithDeviceAsync(new DeviceLoginRequest(NewDeviceId()))).SessionTicket;
        Failed(await small.GetCatalogItemsAsync(ticket, "1.0"), BackendErrorCode.ReplyTooLarge);

        // A scheme other than http is refused with a reason that names what is expected, while
        // spaces around a good address are accepted.
        Assert.False(HttpBackendClient.TryParseBaseAddress("ftp://127.0.0.1/", out _, out string? problem));
        Assert.Contains("http", problem);
        Assert.True(HttpBackendClient.TryParseBaseAddress(" http://127.0.0.1:5080 ", out var parsed, out _));
        Assert.Equal(5080, parsed!.Port);
    }
}
