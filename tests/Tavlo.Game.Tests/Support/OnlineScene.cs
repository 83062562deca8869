using Tavlo.Backend;
using Tavlo.Backend.Content;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Purchasing;
using Tavlo.Game.Services;

namespace Tavlo.Game.Tests;

/// <summary>
/// The account service on its own SQLite file, and runs of the game against it: each run a host of its own on a data
/// folder, from the start-up on, as a player starting the program.
/// </summary>
internal sealed class OnlineScene : IAsyncDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("tavlo-online-").FullName;
    public readonly BackendService Service;
    public readonly FlakyClient Client;
    public HeadlessHost? Host;
    /// <summary>The stand-in store of the next start.</summary>
    public StandInStoreSettings Store = new();

    private OnlineScene(BackendService service)
    {
        Service = service;
        Client = new FlakyClient(new InProcessBackendClient(service));
    }

    /// <summary>A service of its own; with <paramref name="receiptKey"/> it checks receipts signed with that key.</summary>
    public static async Task<OnlineScene> OpenAsync(string? receiptKey = null)
    {
        string folder = Directory.CreateTempSubdirectory("tavlo-service-").FullName;
        var service = await BackendService.OpenAsync(new BackendOptions { SqliteFile = Path.Combine(folder, "backend.db"), Content = BackendContent.LoadDefault(), ReceiptKey = receiptKey });
        return new OnlineScene(service);
    }

    public string DataFolder(string name) => Path.Combine(Folder, name);

    /// <summary>How long a start-up against the service may take in real time before a check gives up on it.</summary>
    public const double START_UP_SECONDS = 60;

    /// <summary>Starts the game on a data folder and runs its start-up to the title screen.</summary>
    public HeadlessHost Start(string data = "player")
    {
        Host?.Dispose();
        Directory.CreateDirectory(DataFolder(data));
        Host = new HeadlessHost(new HostOptions { Seed = 3, DataPath = DataFolder(data) });
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, Backend = Client, Store = Store });
        // The first sign-in meets a service that makes its storage and warms up, on a machine that may be busy with
        // every other check at once: it gets more time than a reply in play.
        Assert.True(StepUntil(() => GameLoader.Instance != null && GameLoader.Instance.IsDone, START_UP_SECONDS), "the start-up never finished");
        Host.Step(20);
        return Host;
    }

    /// <summary>
    /// Runs frames until the condition holds, giving the service real time to answer: the game's frames take no time
    /// at all headless, while the service's replies come from another thread.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            Host!.Step();
            if (condition()) return true;
            if (BackendLink.Current.Pending > 0) Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>Runs frames until the link has no request out.</summary>
    public void Settle()
    {
        Assert.True(StepUntil(() => BackendLink.Current.Pending == 0), "the account service never answered");
        Host!.Step();
    }

    /// <summary>Going to the background: the profile saved, the changes sent.</summary>
    public void Background()
    {
        Host!.NotifyBackground(true);
        Settle();
        Host.NotifyBackground(false);
    }

    public async ValueTask DisposeAsync()
    {
        Host?.Dispose();
        await Service.DisposeAsync();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The real client, which can be told to lose the next update's reply after the service applied it, or to fail
    /// the reads of user data or of the inventory as a service that is down would; likewise for receipts: lose the
    /// reply to the next one after the service granted it, or fail them all as a lost connection does.
    /// </summary>
    public sealed class FlakyClient : IBackendClient
    {
        private readonly IBackendClient inner;

        public FlakyClient(IBackendClient inner) => this.inner = inner;

        public bool LoseNextUpdateReply;
        public bool FailUserData;
        public bool FailInventory;
        public int Updates;
        public int InventoryReads;
        public bool LoseNextReceiptReply;
        public bool FailReceipts;
        public int Validations;

        public Task<BackendResult<LoginReply>> LoginWithDeviceAsync(DeviceLoginRequest r, CancellationToken c = default) => inner.LoginWithDeviceAsync(r, c);
        public Task<BackendResult<LoginReply>> LoginWithEmailAsync(EmailLoginRequest r, CancellationToken c = default) => inner.LoginWithEmailAsync(r, c);
        public Task<BackendResult<LoginReply>> LoginWithUsernameAsync(UsernameLoginRequest r, CancellationToken c = default) => inner.LoginWithUsernameAsync(r, c);
        public Task<BackendResult<AddUsernamePasswordReply>> AddUsernamePasswordAsync(string t, AddUsernamePasswordRequest r, CancellationToken c = default) => inner.AddUsernamePasswordAsync(t, r, c);
        public Task<BackendResult<LinkDeviceReply>> LinkDeviceAsync(string t, LinkDeviceRequest r, CancellationToken c = default) => inner.LinkDeviceAsync(t, r, c);
        public Task<BackendResult<InventoryReply>> GetInventoryAsync(string t, CancellationToken c = default)
        {
            Interlocked.Increment(ref InventoryReads);
            return FailInventory ? Task.FromResult(BackendResult<InventoryReply>.Fail(BackendErrorCode.ServiceUnavailable, "down")) : inner.GetInventoryAsync(t, c);
        }
        public Task<BackendResult<UserDataReply>> GetUserDataAsync(string t, CancellationToken c = default)
            => FailUserData ? Task.FromResult(BackendResult<UserDataReply>.Fail(BackendErrorCode.ServiceUnavailable, "down")) : inner.GetUserDataAsync(t, c);
        public Task<BackendResult<UpdateUserDataReply>> UpdateUserDataAsync(string t, UpdateUserDataRequest r, CancellationToken c = default) => inner.UpdateUserDataAsync(t, r, c);
        public Task<BackendResult<TitleDataReply>> GetTitleDataAsync(string t, CancellationToken c = default) => inner.GetTitleDataAsync(t, c);
        public Task<BackendResult<CatalogReply>> GetCatalogItemsAsync(string t, string v, CancellationToken c = default) => inner.GetCatalogItemsAsync(t, v, c);
        public Task<BackendResult<WriteTitleEventReply>> WriteTitleEventAsync(string t, WriteTitleEventRequest r, CancellationToken c = default) => inner.WriteTitleEventAsync(t, r, c);
        public async Task<BackendResult<ValidateReceiptReply>> ValidateReceiptAsync(string t, ValidateReceiptRequest r, CancellationToken c = default)
        {
            Interlocked.Increment(ref Validations);
            if (FailReceipts) return BackendResult<ValidateReceiptReply>.Fail(BackendErrorCode.NetworkError, "the connection was lost");
            var result = await inner.ValidateReceiptAsync(t, r, c);
            if (!LoseNextReceiptReply) return result;
            LoseNextReceiptReply = false;
            return BackendResult<ValidateReceiptReply>.Fail(BackendErrorCode.Timeout, "the reply was lost");
        }

        public async Task<BackendResult<UpdateTavloUserDataReply>> UpdateTavloUserDataAsync(string t, UpdateTavloUserDataRequest r, CancellationToken c = default)
        {
            Interlocked.Increment(ref Updates);
            var result = await inner.UpdateTavloUserDataAsync(t, r, c);
            if (!LoseNextUpdateReply) return result;
            LoseNextUpdateReply = false;
            return BackendResult<UpdateTavloUserDataReply>.Fail(BackendErrorCode.Timeout, "the reply was lost");
        }
    }
}
