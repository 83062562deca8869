using Tavlo.Backend.Contracts;
using Tavlo.Game.Core;
using Tavlo.Game.Services;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Header;

namespace Tavlo.Game.Tests.UI;

/// <summary>The empty juice meter against a real account service: asking every frame adds no inventory reads of its own.</summary>
public sealed class JuiceMeterOnlineTests : IAsyncLifetime
{
    private OnlineScene scene = null!;

    public async Task InitializeAsync() => scene = await OnlineScene.OpenAsync();

    public async Task DisposeAsync() => await scene.DisposeAsync();

    [Fact]
    public void A_due_heart_is_read_for_only_as_often_as_the_account_service_allows_and_not_at_all_while_the_meter_is_away()
    {
        var host = scene.Start();
        scene.Settle();
        GameGod.currentUser!.TotalHeartCount = 0;
        var service = PlayFabUserService.I();
        service.currencyRecharge[CurrencyCodes.Hearts] = new VirtualCurrencyRecharge(0, 10, DateTimeOffset.UtcNow);
        scene.Client.FailInventory = true;
        int ReadsOver(float seconds)
        {
            int start = scene.Client.InventoryReads;
            for (int i = 0; i < (int)(seconds * 60); i++) host.Step();
            return scene.Client.InventoryReads - start;
        }

        // On the title the meter is not shown and asks nothing.
        Assert.Equal(0, ReadsOver(6f));

        // Shown, it asks every frame; the service reads at once, then 5, 10 and 20 s after each failure. A late
        // reply only puts the next read off, so 40 s hold four reads at the most.
        UIManager.SetState(UIManager.State.LevelSelect);
        int reads = ReadsOver(40f);
        Assert.True(CurrencyHeaderMenu.IsShown);
        Assert.InRange(reads, 1, 4);
        // The heart is due: the meter says so while the account cannot be read.
        Assert.Equal("0:00", CurrencyHeaderMenu.Instance!.juiceMeter!.timeRemainingText!.text);
    }
}
