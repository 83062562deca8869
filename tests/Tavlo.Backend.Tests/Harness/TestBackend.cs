using Tavlo.Backend.Contracts;

namespace Tavlo.Backend.Tests;

/// <summary>One backend as a test sees it: a client over one transport and store, and the clock it runs on.</summary>
public sealed class TestBackend : IAsyncDisposable
{
    private readonly IAsyncDisposable? owned;
    private readonly TestStorage? storage;

    private TestBackend(IBackendClient client, ManualClock clock, string transport, IAsyncDisposable? owned, TestStorage? storage)
    {
        Client = client;
        Clock = clock;
        Transport = transport;
        this.owned = owned;
        this.storage = storage;
    }

    public IBackendClient Client { get; }

    public ManualClock Clock { get; }

    public string Transport { get; }

    /// <summary>
    /// A backend over a fresh store in process, or a client of the class's shared server; a PostgreSQL case is
    /// skipped when no server answers.
    /// </summary>
    public static async Task<TestBackend> OpenAsync(string store, string transport, ServerFixture servers)
    {
        if (transport == BackendCases.Http)
        {
            var server = await servers.ForAsync(store);
            return new TestBackend(new HttpBackendClient(server.Host.Address), server.Clock, transport, null, null);
        }
        return await OpenInProcessAsync(store);
    }

    public static async Task<TestBackend> OpenInProcessAsync(string store, int loginAttemptsPerAddress = TestSettings.LoginAttemptsPerAddress,
        string? clientAddress = InProcessBackendClient.DefaultClientAddress)
    {
        var storage = await TestStorage.CreateAsync(store);
        var clock = new ManualClock();
        var service = await BackendService.OpenAsync(storage.Options(clock, loginAttemptsPerAddress));
        return new TestBackend(new InProcessBackendClient(service, clientAddress), clock, BackendCases.InProcess, service, storage);
    }

    public static string NewDeviceId() => "device-" + Guid.NewGuid().ToString("N");

    /// <summary>Logs a new device in, which creates its account.</summary>
    public async Task<LoginReply> NewPlayerAsync()
        => Ok(await Client.LoginWithDeviceAsync(new DeviceLoginRequest(NewDeviceId(), CreateAccount: true)));

    /// <summary>A new player with a user name, e-mail address and password, all unique to this call.</summary>
    public async Task<(LoginReply Login, string Username, string Email, string Password)> NewNamedPlayerAsync()
    {
        var login = await NewPlayerAsync();
        string name = "p" + Guid.NewGuid().ToString("N")[..12];
        const string Password = "correct horse";
        Ok(await Client.AddUsernamePasswordAsync(login.SessionTicket, new AddUsernamePasswordRequest(name, name + "@example.com", Password)));
        return (login, name, name + "@example.com", Password);
    }

    public static T Ok<T>(BackendResult<T> result) where T : class
    {
        Assert.True(result.IsSuccess, $"expected success, got {result.Error}");
        return result.Value!;
    }

    public static BackendError Failed<T>(BackendResult<T> result, BackendErrorCode code) where T : class
    {
        Assert.False(result.IsSuccess, $"expected {code}, got {result}");
        Assert.Equal(code, result.Error!.Code);
        Assert.False(string.IsNullOrWhiteSpace(result.Error.Message));
        return result.Error;
    }

    public async ValueTask DisposeAsync()
    {
        (Client as IDisposable)?.Dispose();
        if (owned != null) await owned.DisposeAsync();
        if (storage != null) await storage.DisposeAsync();
    }
}
