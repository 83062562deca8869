using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Services;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Popups;

namespace Tavlo.Game.Tests.Services;

/// <summary>
/// The start-up with an account service that is still opening when the scene starts, as the desktop program starts
/// it: the loader waits for it under "Logging in..." and signs in once it is open.
/// </summary>
public sealed class GameLoaderTests : IAsyncLifetime
{
    private OnlineScene scene = null!;
    private HeadlessHost? host;
    private readonly TaskCompletionSource<IBackendClient?> opening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public async Task InitializeAsync() => scene = await OnlineScene.OpenAsync();

    public async Task DisposeAsync()
    {
        host?.Dispose();
        await scene.DisposeAsync();
    }

    private GameLoader Loader => GameLoader.Instance!;

    private void StartWhileTheServiceOpens()
    {
        string data = scene.DataFolder("player");
        Directory.CreateDirectory(data);
        host = new HeadlessHost(new HostOptions { Seed = 3, DataPath = data });
        var templates = GameTemplates.CreateCatalog();
        TestGame.Build(GameScene.LoadContent(TestContent.RealRoot, templates), templates, new GameSceneOptions { SeedRandomFromClock = false });
        Loader.accountServiceOpening = opening.Task;
        // Well past the half second before the login, and the login's own frames.
        host.Step(60 * 2);
    }

    private void UntilDone()
    {
        // The service answers from its own thread, on a machine that may be busy with every other check at once.
        var deadline = DateTime.UtcNow.AddSeconds(OnlineScene.START_UP_SECONDS);
        while (DateTime.UtcNow < deadline && !(Loader.IsDone && UIManager.CurrentState == UIManager.State.Title))
        {
            host!.Step();
            if (BackendLink.Current.Pending > 0) Thread.Sleep(1);
        }
        Assert.True(Loader.IsDone, $"the start-up stopped at \"{Loader.currentStatus}\"");
        Assert.Equal(UIManager.State.Title, UIManager.CurrentState);
    }

    [Fact]
    public void A_service_still_opening_is_waited_for_under_logging_in_and_then_signed_in_to()
    {
        StartWhileTheServiceOpens();
        Assert.Equal(GameLoader.STATUS_LOGIN, Loader.currentStatus);
        Assert.Equal(0.2f, Loader.progress);
        Assert.False(MessagePopupMenu.IsShowing, "no login was tried, so none failed");

        opening.SetResult(scene.Client);
        UntilDone();
        Assert.True(PlayFabUserService.IsLoggedIn);
        Assert.NotEmpty(CatalogService.CatalogItems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_service_that_opens_without_a_client_or_fails_leaves_the_game_on_its_local_profile(bool fails)
    {
        StartWhileTheServiceOpens();
        if (fails) opening.SetException(new InvalidOperationException("the storage is locked"));
        else opening.SetResult(null);
        UntilDone();
        Assert.False(PlayFabUserService.IsLoggedIn);
        Assert.False(MessagePopupMenu.IsShowing, "playing offline is no login error");
    }
}
