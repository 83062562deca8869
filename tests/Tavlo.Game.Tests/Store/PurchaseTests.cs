/*
 * Runs purchases made with the game's own currencies through StoreManager, on a headless game that
 * uses the real store content. After a purchase the tests compare the profile's balances, the
 * session ledger and the owned items, and often what a second start reads back from the same
 * temporary folder. The constructor loads the game and then sets 5000 Seeds and 40 Golden
 * Cherries, the amounts the expected sums start from. Buy turns a callback into a plain result,
 * and Reloaded plays the next start. Profile, manager and ledger are reached through static
 * members, so Reloaded must make the first host current again before it returns.
 */
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.Store;
using Ledger = Tavlo.Game.Data.SessionTransactionLedger;
using Status = Tavlo.Game.Store.StoreManager.StoreItemStatus;

namespace Tavlo.Game.Tests.Store;

/// <summary>Every kind of store purchase with the game's currencies: what it spends, books, grants and saves.</summary>
public sealed class PurchaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets an empty folder and no
    /// saved profile carries over from another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-store-").FullName;
    private readonly HeadlessHost host;
    private readonly StoreSO store;

    /// <summary>
    /// The StoreManager gets its store before the GameLoader is created and stepped. The balances
    /// are written only once IsDone is true, when there is a loaded profile to take them; the bound
    /// of 600 makes a load that never ends fail here.
    /// </summary>
    public PurchaseTests()
    {
        host = new HeadlessHost(new HostOptions { DataPath = folder });
        store = TestContent.LoadReal().Store;
        new GameObject("Store").AddComponent<StoreManager>().defaultStore = store;
        new GameObject(nameof(GameLoader)).AddComponent<GameLoader>();
        TestGame.AcceptAgreement();
        Assert.True(host.StepUntil(() => GameLoader.Instance!.IsDone, 600));
        User.TotalSeedCount = 5000;
        User.TotalGoldenCherryCount = 40;
    }

    /// <summary>
    /// The host goes first, so it is no longer working in the folder when the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static TavloUser User => GameGod.currentUser!;

    /// <summary>
    /// Expects the purchase to call back before it returns: no frame is stepped here, so an answer
    /// that came later would fail the null check.
    /// </summary>
    private static bool Buy(Action<Action<bool>> purchase)
    {
        bool? answer = null;
        purchase(ok => answer = ok);
        Assert.NotNull(answer);
        return answer!.Value;
    }

    /// <summary>What the next start of the program reads from the folder: the profile and the unsent grants.</summary>
    private (TavloUser User, string[] Granted) Reloaded()
    {
        try
        {
            // A second host on the same folder while the first is still alive, so only what has
            // already been written to disk can show up in it.
            using var next = new HeadlessHost(new HostOptions { DataPath = folder });
            new GameObject("Store").AddComponent<StoreManager>().defaultStore = store;
            TestGame.AcceptAgreement();
            new GameObject(nameof(GameLoader)).AddComponent<GameLoader>();
            Assert.True(next.StepUntil(() => GameLoader.Instance!.IsDone, 600));
            // Both values are taken while the second host is still current; ToArray copies the
            // grants out of the static ledger before the hosts are switched back.
            return (GameGod.currentUser!, Ledger.itemsGranted.ToArray());
        }
        finally
        {
            // Runs even when an assertion above fails, so the static members lead back to the
            // test's own host.
            host.MakeCurrent();
        }
    }

    [Fact]
    public void A_skin_is_paid_in_its_own_currency_owned_booked_and_saved()
    {
        var fork = store.skinCategories[0].items[1];    // 2000 Seeds
        var golden = store.skinCategories[0].items[3];  // 30 Golden Cherries
        Assert.True(Buy(cb => StoreManager.PurchaseSkin(fork, cb)));
        Assert.True(Buy(cb => StoreManager.PurchaseSkin(golden, cb)));

        // 5000 − 2000 Seeds and 40 − 30 cherries: each price touches only its own currency.
        Assert.Equal((3000, 10), (User.TotalSeedCount, User.TotalGoldenCherryCount));
        // The ledger books signed changes, not balances, so spending shows as a negative number.
        Assert.Equal((-2000, -30), (Ledger.updatedSeedCount, Ledger.updatedGoldenCherryCount));
        Assert.Equal(new[] { fork.ItemID, golden.ItemID }, Ledger.itemsGranted);
        Assert.Equal(Status.OWNED, User.GetSkinStatus(fork));

        var (next, granted) = Reloaded();
        Assert.Equal((3000, 10), (next.TotalSeedCount, next.TotalGoldenCherryCount));
        // Category 0, item 1: the collection is indexed the same way as the store's skin
        // categories.
        Assert.Equal((int)Status.OWNED, next.SkinCollection[0][1]);
        Assert.Equal(new[] { fork.ItemID, golden.ItemID }, granted);
    }

    [Fact]
    public void Boost_uses_and_upgrades_are_paid_in_seeds_and_the_last_level_cannot_be_bought_again()
    {
        var freezer = store.boosts[(int)Boost.BoostType.FREEZER];
        Assert.True(Buy(cb => StoreManager.PurchaseBoostUse(freezer, cb)));
        Assert.Equal(1, User.GetBoostUses(Boost.BoostType.FREEZER));
        Assert.Equal(5000 - (int)freezer.item.UnitPrice, User.TotalSeedCount);

        // Raised well above the starting balance so that the cost of the upgrades does not end the
        // loop early.
        User.TotalSeedCount = 100000;
        for (int level = 0; level < freezer.upgrades.Count; level++) Assert.True(Buy(cb => StoreManager.PurchaseBoostUpgrade(freezer, cb)));
        int seeds = User.TotalSeedCount;
        // All levels are owned by now, so this refusal must leave both the Seeds and the upgrade
        // level as they were.
        Assert.False(Buy(cb => StoreManager.PurchaseBoostUpgrade(freezer, cb)));
        Assert.Equal(seeds, User.TotalSeedCount);
        Assert.Equal(freezer.upgrades.Count, User.GetUpgradeStatus(Boost.BoostType.FREEZER));
        // Levels in upgrade IDs count from 1, so the last one equals the number of upgrades. It is
        // still the newest grant, so the refused purchase booked nothing after it.
        Assert.Equal(StoreSO.GetUpgradeItemID(freezer.item.ItemID, freezer.upgrades.Count), Ledger.itemsGranted[^1]);

        var (next, _) = Reloaded();
        Assert.Equal(1, next.GetBoostUses(Boost.BoostType.FREEZER));
        Assert.Equal(freezer.upgrades.Count, next.GetUpgradeStatus(Boost.BoostType.FREEZER));
    }

    [Fact]
    public void A_seed_pack_turns_cherries_into_seeds_and_a_revive_costs_one_cherry()
    {
        var pack = store.conversionPacks[0];
        // A pack's description holds its number of Seeds as text, which the caller parses and
        // passes in.
        Assert.True(Buy(cb => StoreManager.PurchaseConversion(pack, int.Parse(pack.Description), cb)));
        Assert.True(Buy(StoreManager.PurchaseRevive));
        Assert.Equal(5000 + int.Parse(pack.Description), User.TotalSeedCount);
        Assert.Equal(40 - (int)pack.UnitPrice - StoreManager.REVIVE_COST, User.TotalGoldenCherryCount);
        // Only the pack's Seeds are booked here, because the revive is paid in cherries.
        Assert.Equal(int.Parse(pack.Description), Ledger.updatedSeedCount);
        Assert.Equal(5000 + int.Parse(pack.Description), Reloaded().User.TotalSeedCount);
    }

    /// <summary>
    /// Hearts and cherries before, whether the refill is sold, and the hearts booked. From 3 hearts
    /// the ledger gets 10 − 3 = 7, not 10; the last row has room for juice but no cherry to pay
    /// with.
    /// </summary>
    [Theory]
    [InlineData(10, 1, false, 0)]
    [InlineData(3, 1, true, 7)]
    [InlineData(0, 0, false, 0)]
    public void A_juice_refill_fills_to_ten_for_a_cherry_unless_the_juice_is_full_or_there_is_no_cherry(int hearts, int cherries, bool bought, int booked)
    {
        User.TotalHeartCount = hearts;
        User.TotalGoldenCherryCount = cherries;
        Assert.Equal(bought, Buy(StoreManager.PurchaseJuiceRefill));
        Assert.Equal(bought ? TavloUser.MAX_HEARTS : hearts, User.TotalHeartCount);
        Assert.Equal(booked, Ledger.updatedHeartCount);
        Assert.Equal(bought ? cherries - 1 : cherries, User.TotalGoldenCherryCount);
    }

    [Fact]
    public void What_cannot_be_paid_spends_nothing_and_a_real_money_item_is_not_sold_here()
    {
        // One Seed short of the fork's price of 2000.
        User.TotalSeedCount = 1999;
        var fork = store.skinCategories[0].items[1];
        Assert.False(Buy(cb => StoreManager.PurchaseSkin(fork, cb)));
        var cherryPack = store.goldenCherryPacks[0];
        Assert.False(Buy(cb => StoreManager.PurchaseSkin(cherryPack, cb)));
        Assert.Equal((1999, 40), (User.TotalSeedCount, User.TotalGoldenCherryCount));
        Assert.Empty(Ledger.itemsGranted);
        Assert.Equal(0, Ledger.updatedSeedCount);

        // Exactly the price is enough, and the balance may end at 0.
        User.TotalSeedCount = 2000;
        Assert.True(Buy(cb => StoreManager.PurchaseSkin(fork, cb)));
        Assert.Equal(0, User.TotalSeedCount);
    }

    [Fact]
    public void The_online_copy_takes_the_catalogues_prices_and_keeps_the_authored_ones_elsewhere()
    {
        var freezer = store.boosts[0];
        // Only the boost and its level 2 upgrade are in the catalogue. Level 2 sits at
        // upgrades[1], so upgrades[0] and the skins must keep their authored prices.
        CatalogService.SetCatalog(new[]
        {
            new CatalogItem(freezer.item.ItemID, freezer.item.ItemClass, "Ice", "Cold.", new Dictionary<string, uint> { ["SD"] = 111 }),
            new CatalogItem(StoreSO.GetUpgradeItemID(freezer.item.ItemID, 2), "Upgrade", "Ice +2", "", new Dictionary<string, uint> { ["SD"] = 222 }),
        });
        var manager = StoreManager.Instance!;
        manager.Initialize();
        var online = manager.GetStoreData()!;
        Assert.NotSame(store, online);
        Assert.Equal((111u, "Ice"), (online.boosts[0].item.UnitPrice, online.boosts[0].item.DisplayName));
        Assert.Equal(222u, online.boosts[0].upgrades[1].UnitPrice);
        Assert.Equal(store.boosts[0].upgrades[0].UnitPrice, online.boosts[0].upgrades[0].UnitPrice);
        Assert.Equal(store.skinCategories[0].items[1].UnitPrice, online.skinCategories[0].items[1].UnitPrice);

        // With an empty catalogue, Initialize drops the online copy and GetStoreData hands out the
        // authored store itself again.
        CatalogService.SetCatalog(Array.Empty<CatalogItem>());
        manager.Initialize();
        Assert.Same(store, manager.GetStoreData());
    }
}
