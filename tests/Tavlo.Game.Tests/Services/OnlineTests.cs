using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.Store;
using Ledger = Tavlo.Game.Data.SessionTransactionLedger;
using Status = Tavlo.Game.Store.StoreManager.StoreItemStatus;

namespace Tavlo.Game.Tests.Services;

/// <summary>The game and its account: signing in, reading the account back, and sending the changes exactly once.</summary>
public sealed class OnlineTests : IAsyncLifetime
{
    private OnlineScene scene = null!;

    public async Task InitializeAsync() => scene = await OnlineScene.OpenAsync();

    public async Task DisposeAsync() => await scene.DisposeAsync();

    private static TavloUser User => GameGod.currentUser!;

    [Fact]
    public void A_reply_reaches_its_callback_on_the_game_thread_in_a_later_frame()
    {
        scene.Start();
        int frame = -1, thread = -1;
        BackendLink.Current.Send(c => c.GetTitleDataAsync(BackendLink.Current.Ticket!), _ => (frame, thread) = (Time.frameCount, Environment.CurrentManagedThreadId));
        int sent = Time.frameCount;
        Assert.Equal(-1, frame);
        scene.Settle();
        Assert.True(frame > sent);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void The_start_up_signs_in_reads_the_account_and_the_game_goes_on_from_it_on_another_data_folder()
    {
        scene.Start("first");
        Assert.True(PlayFabUserService.IsLoggedIn);
        Assert.NotEmpty(CatalogService.CatalogItems);
        Assert.NotNull(TitleService.GetTitleDataByKey(TitleService.PRIVACY_POLICY_KEY));
        // A win, as the game mode books it, then the program goes to the background.
        User.TotalSeedCount += 120;
        Ledger.updatedSeedCount += 120;
        User.TotalLevelTokenCount += 1;
        Ledger.updatedLevelTokenCount += 1;
        User.SetHighscore(LevelManager.Worlds.WORLDONE, 0, 88);
        scene.Background();
        Assert.Equal(0, Ledger.updatedSeedCount);
        Assert.False(PlayFabUserService.I().UpdateUnconfirmed);
        string device = File.ReadAllText(Path.Combine(scene.DataFolder("first"), DeviceIdentity.FILE_NAME));

        // The same device on a data folder that holds nothing else: the account brings the progress back.
        Directory.CreateDirectory(scene.DataFolder("fresh"));
        File.WriteAllText(Path.Combine(scene.DataFolder("fresh"), DeviceIdentity.FILE_NAME), device);
        scene.Start("fresh");
        Assert.Equal(120, User.TotalSeedCount);
        Assert.Equal(1, User.TotalLevelTokenCount);
        Assert.Equal(88, User.GetHighscore(LevelManager.Worlds.WORLDONE, 0));
    }

    [Fact]
    public void An_update_whose_reply_was_lost_goes_again_under_its_key_and_counts_once()
    {
        scene.Start();
        User.TotalSeedCount += 50;
        Ledger.updatedSeedCount += 50;
        scene.Client.LoseNextUpdateReply = true;
        scene.Background();
        Assert.True(PlayFabUserService.I().UpdateUnconfirmed);
        Assert.Equal(50, Ledger.updatedSeedCount);

        // Meanwhile more is earned; the next send repeats the lost one first, then sends the rest.
        User.TotalSeedCount += 7;
        Ledger.updatedSeedCount += 7;
        scene.Background();
        scene.Background();
        Assert.False(PlayFabUserService.I().UpdateUnconfirmed);
        Assert.Equal(0, Ledger.updatedSeedCount);

        PlayFabUserService.I().GetUserInventory(null);
        scene.Settle();
        Assert.Equal(57, PlayFabUserService.I().GetCurrencyAmount(CurrencyCodes.Seeds));
        Assert.Equal(57, User.TotalSeedCount);
    }

    [Fact]
    public void A_due_recharge_reads_the_inventory_one_at_a_time_and_after_each_failure_waits_twice_as_long()
    {
        var host = scene.Start();
        scene.Settle();
        var service = PlayFabUserService.I();
        service.currencyRecharge[CurrencyCodes.Hearts] = new VirtualCurrencyRecharge(0, 10, DateTimeOffset.UtcNow);
        scene.Client.FailInventory = true;
        int before = scene.Client.InventoryReads;
        // The hearts' timer asks every frame; count the reads over a span of seconds. A failed read is answered at
        // once, so its reply comes the next frame whatever the machine's load.
        int ReadsOver(double seconds)
        {
            int start = scene.Client.InventoryReads;
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                service.GetRemainingRechargeTimeInSeconds(CurrencyCodes.Hearts);
                host.Step();
            }
            return scene.Client.InventoryReads - start;
        }
        Assert.Equal(1, ReadsOver(4.5));  // one read, failed; the next waits 5 s
        Assert.Equal(1, ReadsOver(1));    // then 10 s
        Assert.Equal(0, ReadsOver(9.5));
        Assert.Equal(1, ReadsOver(1));    // then 20 s
        Assert.Equal(0, ReadsOver(19));

        // A good read brings the account's own recharge time back.
        scene.Client.FailInventory = false;
        Assert.Equal(1, ReadsOver(2));
        scene.Settle();
        Assert.True(service.GetRemainingRechargeTimeInSeconds(CurrencyCodes.Hearts) > 0);
        Assert.Equal(4, scene.Client.InventoryReads - before);
    }

    [Fact]
    public void Owned_upgrades_are_granted_to_the_account_only_after_its_inventory_was_read()
    {
        // An upgrade the device owns and the account lacks (bought while the account's copy was lost).
        scene.Start();
        User.SetUpgradeStatus(0, 0, Status.OWNED);
        SaveLoad.SaveTavloUser();
        Ledger.itemsGranted.Clear();
        SaveLoad.SaveTavloUser();

        // A start whose inventory read fails must not take every upgrade for missing.
        scene.Client.FailInventory = true;
        scene.Start();
        Assert.Empty(Ledger.itemsGranted);

        scene.Client.FailInventory = false;
        scene.Start();
        Assert.Equal(new[] { "boost_freezer_Upgrade_1" }, Ledger.itemsGranted);
    }

    [Fact]
    public void Changes_sent_as_the_program_closes_are_confirmed_before_it_goes()
    {
        var host = scene.Start();
        User.TotalSeedCount += 12;
        Ledger.updatedSeedCount += 12;
        // Closing runs no further frame: the reply is handed over by the close wait itself.
        host.NotifyBackground(true);
        Assert.True(host.FinishCloseWaits(TimeSpan.FromSeconds(20)));
        Assert.False(PlayFabUserService.I().UpdateUnconfirmed);
        Assert.False(Prefs.HasKey(PlayFabUserService.PENDING_UPDATE_PREF));
        Assert.Equal(0, Ledger.updatedSeedCount);
    }

    [Fact]
    public void An_update_the_function_refuses_keeps_the_changes_for_the_next_send()
    {
        scene.Start();
        Ledger.AddItemGranted("no_such_item");
        Ledger.updatedSeedCount += 9;
        scene.Background();
        Assert.Equal(9, Ledger.updatedSeedCount);
        Assert.Contains("no_such_item", Ledger.itemsGranted);
        Assert.False(PlayFabUserService.I().UpdateUnconfirmed);
        Assert.Contains("no_such_item", Prefs.GetString(SessionData.DATA_PREF));
    }

    [Fact]
    public void Highscores_go_up_only_once_the_accounts_were_merged_in_this_run()
    {
        scene.Start("first");
        User.SetHighscore(LevelManager.Worlds.WORLDONE, 2, 300);
        scene.Background();
        string device = File.ReadAllText(Path.Combine(scene.DataFolder("first"), DeviceIdentity.FILE_NAME));

        // A new data folder on which the player data cannot be read: its empty highscores must not go over the account's.
        Directory.CreateDirectory(scene.DataFolder("second"));
        File.WriteAllText(Path.Combine(scene.DataFolder("second"), DeviceIdentity.FILE_NAME), device);
        scene.Client.FailUserData = true;
        scene.Start("second");
        Assert.False(PlayFabUserService.I().HighscoresMerged);
        Assert.Equal(0, User.GetHighscore(LevelManager.Worlds.WORLDONE, 2));
        scene.Background();

        scene.Client.FailUserData = false;
        PlayFabUserService.I().GetUserData(null);
        scene.Settle();
        Assert.True(PlayFabUserService.I().HighscoresMerged);
        Assert.Equal(300, User.GetHighscore(LevelManager.Worlds.WORLDONE, 2));
    }

    [Fact]
    public void A_boost_reads_the_accounts_uses_less_those_spent_and_plus_those_bought_since_the_last_send()
    {
        scene.Start();
        var freezer = StoreManager.GetBoostItemFromBoostType(Boost.BoostType.FREEZER)!;
        User.TotalSeedCount = 5000;
        Ledger.updatedSeedCount = 5000;
        for (int i = 0; i < 3; i++) StoreManager.PurchaseBoostUse(freezer, null);
        scene.Background();
        PlayFabUserService.I().GetUserInventory(null);
        scene.Settle();
        Assert.Equal(3, User.GetBoostUses(Boost.BoostType.FREEZER));

        User.AdjustBoostUses(Boost.BoostType.FREEZER, -1); // spent in a run
        StoreManager.PurchaseBoostUse(freezer, null);       // and one bought
        PlayFabUserService.I().GetUserInventory(null);
        scene.Settle();
        Assert.Equal(3, User.GetBoostUses(Boost.BoostType.FREEZER));
    }
}
