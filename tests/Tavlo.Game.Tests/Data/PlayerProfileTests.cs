/*
 * Exercises the player profile held by TavloUser: its currency counters, skin and boost
 * collections, upgrades, highscores and the store items they refer to. A StoreFixture supplies the
 * user, the store data and the backend state, and is disposed after the test. Collections are
 * positional, so the index of a category, skin or boost in the store data is also its index in the
 * profile's lists. Many profile calls write to the static SessionTransactionLedger as well, so
 * tests compare both the profile and the grants or uses booked there; the exact ledger comparisons
 * need it to be empty at the start.
 */
using System.Reflection;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Store;
using Status = Tavlo.Game.Store.StoreManager.StoreItemStatus;

namespace Tavlo.Game.Tests.Data;

public sealed class PlayerProfileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees a profile
    /// changed by another.
    /// </summary>
    private readonly StoreFixture f = new();

    public void Dispose() => f.Dispose();

    private TavloUser User => f.User;

    /// <summary>
    /// Category 0 has to remain the Skewer_Head class: tests look it up by that name and then read
    /// SkinCollection[0].
    /// </summary>
    private StoreSO.StoreCategory Heads => f.Data.skinCategories[0];

    [Fact]
    public void A_new_profile_has_the_starting_counters_and_the_shape_of_the_store()
    {
        // Comparing one tuple shows all eight counters in a single failure message.
        Assert.Equal(
            (0, 0, 10, 0, 5, 5, 5, 1),
            (User.TotalSeedCount, User.TotalGoldenCherryCount, User.TotalHeartCount, User.TotalLevelTokenCount,
             User.TotalReviveAdTokenCount, User.TotalDoubleSeedAdTokenCount, User.TotalHealthAdsTokenCount, User.TotalSeedsAdsTokenCount));
        // The profile keeps one status per store item, so the list lengths must match the store's
        // category by category.
        Assert.Equal(f.Data.skinCategories.Select(c => c.items.Count), User.SkinCollection.Select(c => c.Count));
        Assert.All(User.SkinCollection, c => Assert.All(c, s => Assert.Equal(0, s)));
        Assert.Equal(f.Data.boosts.Select(b => b.upgrades.Count), User.BoostCollection.Select(b => b.upgrades.Count));
        // Boosts are looked up by casting BoostType to an index, which works only while the
        // collection has one entry per type.
        Assert.Equal(Boost.BOOST_TYPE_COUNT, User.BoostCollection.Count);

        // With the default store gone, a new user has nothing to size its collections by; they
        // must come out empty, not null.
        f.Store.defaultStore = null;
        var unshaped = new TavloUser();
        Assert.Empty(unshaped.SkinCollection);
        Assert.Empty(unshaped.BoostCollection);
    }

    [Theory]
    [InlineData(StoreManager.CurrencyType.SD, 1)]
    [InlineData(StoreManager.CurrencyType.GC, 2)]
    [InlineData(StoreManager.CurrencyType.HT, 3)]
    [InlineData(StoreManager.CurrencyType.LT, 4)]
    [InlineData(StoreManager.CurrencyType.AA, 5)]
    [InlineData(StoreManager.CurrencyType.AB, 6)]
    [InlineData(StoreManager.CurrencyType.AC, 7)]
    [InlineData(StoreManager.CurrencyType.AD, 8)]
    [InlineData(StoreManager.CurrencyType.RM, 0)]
    [InlineData((StoreManager.CurrencyType)42, 0)]
    public void Each_currency_code_reads_its_own_counter(StoreManager.CurrencyType type, int expected)
    {
        // All counters hold different numbers, so a code wired to the wrong counter shows up as
        // that counter's number. RM and the undefined code 42 have no counter and read 0.
        User.TotalSeedCount = 1; User.TotalGoldenCherryCount = 2; User.TotalHeartCount = 3; User.TotalLevelTokenCount = 4;
        User.TotalReviveAdTokenCount = 5; User.TotalDoubleSeedAdTokenCount = 6; User.TotalHealthAdsTokenCount = 7; User.TotalSeedsAdsTokenCount = 8;
        Assert.Equal(expected, User.GetCurrencyAmount(type));
    }

    /// <summary>
    /// In these rows 0 is unowned, 1 owned and 2 equipped. Equipping moves the 2: from 2,1 the old
    /// skin drops to 1 and skin 1 rises to 2. In the third row the target is unowned, so skin 0 is
    /// still demoted and the category ends with nothing equipped.
    /// </summary>
    [Theory]
    // statuses of the category before, operation on skin 1, statuses after
    [InlineData(new[] { 1, 2, 0, 0 }, "grant", new[] { 1, 2, 0, 0 })] // granting an equipped skin keeps it equipped
    [InlineData(new[] { 2, 0, 0, 0 }, "grant", new[] { 2, 1, 0, 0 })]
    [InlineData(new[] { 2, 0, 0, 0 }, "equip", new[] { 1, 0, 0, 0 })] // an unowned skin is not equipped, the old one is demoted
    [InlineData(new[] { 2, 1, 0, 0 }, "equip", new[] { 1, 2, 0, 0 })]
    [InlineData(new[] { 1, 2, 1, 0 }, "own", new[] { 1, 2, 1, 0 })] // owning never un-equips
    [InlineData(new[] { 1, 1, 1, 0 }, "unown", new[] { 1, 0, 1, 0 })]
    public void Skin_status_rules(int[] before, string operation, int[] after)
    {
        User.SkinCollection[0] = before.ToList();
        var skin = Heads.items[1];
        switch (operation)
        {
            case "grant": User.GrantSkin(skin); break;
            case "equip": User.EquipSkin(skin); break;
            // This case names the skin by category and index, the next one by its store item, so
            // both overloads of SetSkinStatus are run.
            case "own": User.SetSkinStatus(0, 1, Status.OWNED); break;
            default: User.SetSkinStatus(skin, Status.UNOWNED); break;
        }
        Assert.Equal(after, User.SkinCollection[0]);
        // A grant is booked even if the skin was already equipped, as in the first row. Equipping
        // a skin or setting its status books nothing.
        Assert.Equal(operation == "grant" ? new[] { skin.ItemID } : Array.Empty<string>(), SessionTransactionLedger.itemsGranted);
    }

    [Fact]
    public void The_equipped_skin_falls_back_to_the_owned_default_and_unknown_classes_give_no_skin()
    {
        // Nothing is owned yet, so the lookup answers with the category's first item but leaves
        // the stored status alone.
        var (item, index) = User.GetEquippedSkin("Skewer_Head");
        Assert.Equal((Heads.items[0].ItemID, 0), (item.ItemID, index));
        Assert.Equal(0, User.SkinCollection[0][0]); // not owned, so not equipped

        // The second call must find the defaults already owned; otherwise each first item would
        // appear twice in the ledger.
        User.GrantDefaultSkins();
        User.GrantDefaultSkins();
        Assert.Equal(f.Data.skinCategories.Select(c => c.items[0].ItemID), SessionTransactionLedger.itemsGranted);
        // Called for its side effect: now that the default is owned, the fallback also writes
        // EQUIPPED into the profile, which the next two assertions read.
        User.GetEquippedSkin("Skewer_Head");
        Assert.Equal((int)Status.EQUIPPED, User.SkinCollection[0][0]);
        Assert.Equal(0, Heads.GetEquippedItemIndex());

        // An unknown class yields a blank item and index -1 instead of null, so callers can read
        // ItemID without a check.
        var (none, noIndex) = User.GetEquippedSkin("Pear_Skin");
        Assert.Equal(("", -1), (none.ItemID, noIndex));
        Assert.Equal(-1, new StoreSO.StoreCategory { itemClass = "Pear_Skin" }.GetEquippedItemIndex());

        using var log = Log.Capture();
        User.SetSkinStatus(new TavloStoreItem { ItemID = "mystery", ItemClass = "Skewer_Head" }, Status.OWNED);
        Assert.True(log.Contains("mystery was not found in the local Store Data"));
        // Category 9 and skin -1 lie outside the lists. Nothing is asserted afterwards; the test
        // fails only if one of these calls throws.
        User.SetSkinStatus(9, 0, Status.OWNED);
        User.SetSkinStatus(0, -1, Status.OWNED);
    }

    [Fact]
    public void Gaining_boost_uses_books_one_grant_per_use()
    {
        // The ledger has no quantity per item, so three uses become three equal entries.
        User.AdjustBoostUses(Boost.BoostType.FREEZER, 3);
        Assert.Equal(3, User.GetBoostUses(Boost.BoostType.FREEZER));
        Assert.Equal(new[] { "boost_freezer", "boost_freezer", "boost_freezer" }, SessionTransactionLedger.itemsGranted);

        User.AdjustBoostUses(Boost.BoostType.FREEZER, 0);
        Assert.Equal(3, SessionTransactionLedger.itemsGranted.Count);
        Assert.Empty(SessionTransactionLedger.itemsUsed);
    }

    [Fact]
    public void Spending_a_boost_the_backend_does_not_hold_takes_back_a_grant_of_this_session()
    {
        // Two grants are booked, then the spent use cancels one of them. The backend has no
        // instance to charge, so nothing goes into itemsUsed and one grant is left.
        User.AdjustBoostUses(Boost.BoostType.GHOST, 2);
        User.AdjustBoostUses(Boost.BoostType.GHOST, -1);
        Assert.Equal(new[] { "boost_ghost" }, SessionTransactionLedger.itemsGranted);
        Assert.Empty(SessionTransactionLedger.itemsUsed);
    }

    [Fact]
    public void Spending_a_boost_the_backend_holds_books_uses_of_its_instance_then_consumes_pending_grants()
    {
        f.BackendHolds(new InventoryItemInstance("boost_ghost", "inst-7", "Game_Situational", "1.0", 350, 1));
        // Puts the use the backend already holds into the profile without booking a grant. The
        // next line adds a second use that exists only as a pending grant.
        User.SetBoostStatus((int)Boost.BoostType.GHOST, 1);
        User.AdjustBoostUses(Boost.BoostType.GHOST, 1);

        // Spends both uses: the first is charged to inst-7, which has 1 remaining, and the second
        // removes the pending grant.
        User.AdjustBoostUses(Boost.BoostType.GHOST, -2);

        Assert.Equal(0, User.GetBoostUses(Boost.BoostType.GHOST));
        Assert.Equal(new Dictionary<string, int> { ["inst-7"] = 1 }, SessionTransactionLedger.itemsUsed);
        Assert.Empty(SessionTransactionLedger.itemsGranted);
    }

    [Fact]
    public void Boost_reads_are_clamped_and_silent_outside_the_range()
    {
        // Index 0 is FREEZER; the -4 is read back as 0.
        User.SetBoostStatus(0, -4);
        Assert.Equal(0, User.GetBoostUses(Boost.BoostType.FREEZER));
        Assert.Equal(0, User.GetBoostUses(Boost.BoostType.NONE));
        Assert.Null(User.GetBoostInfo((Boost.BoostType)17));
        // NONE has no slot in the collection, so the call must neither throw nor book anything.
        User.AdjustBoostUses(Boost.BoostType.NONE, 5);
        Assert.Empty(SessionTransactionLedger.itemsGranted);

        // A profile boost the store in use does not list cannot be booked.
        f.Store.onlineStore = new StoreSO();
        using var log = Log.Capture();
        User.AdjustBoostUses(Boost.BoostType.DOUBLE_SEED, 1);
        Assert.True(log.Contains("DOUBLE_SEED has no type match in the StoreSO boost data."));
        // The profile count rises even though the booking failed, because the user was given its
        // shape before the store was swapped.
        Assert.Equal(1, User.GetBoostUses(Boost.BoostType.DOUBLE_SEED));
        Assert.Empty(SessionTransactionLedger.itemsGranted);
    }

    [Fact]
    public void Upgrades_are_counted_from_the_highest_owned_level_and_granted_in_order()
    {
        // Level 2 is missing but level 3 is owned, so the status is 3 and not the count of 2. An
        // index outside the collection gives 0.
        User.BoostCollection[0].upgrades = new List<int> { 1, 0, 1 };
        Assert.Equal(3, User.GetUpgradeStatus(0));
        Assert.Equal(0, User.GetUpgradeStatus(9));

        var ghost = f.Data.boosts[(int)Boost.BoostType.GHOST];
        // Each call grants the lowest level not yet owned, so the IDs are booked in the order 1,
        // 2, 3 and the fourth call adds nothing.
        User.GrantBoostUpgrade(ghost);
        User.GrantBoostUpgrade(ghost);
        User.GrantBoostUpgrade(ghost);
        User.GrantBoostUpgrade(ghost); // every level owned
        Assert.Equal(new[] { 1, 1, 1 }, User.BoostCollection[2].upgrades);
        Assert.Equal(new[] { "boost_ghost_Upgrade_1", "boost_ghost_Upgrade_2", "boost_ghost_Upgrade_3" }, SessionTransactionLedger.itemsGranted);
    }

    [Fact]
    public void Upgrades_the_backend_lacks_are_granted_again_once()
    {
        // Setting a status directly changes the profile without booking a grant, which leaves the
        // backend behind it.
        User.SetUpgradeStatus(0, 0, Status.OWNED);
        User.SetUpgradeStatus(0, 1, Status.OWNED);
        User.VerifyBoostUpgradeInventory();
        Assert.Empty(SessionTransactionLedger.itemsGranted); // not logged in to the backend

        // The backend now knows level 1 only. The first check books level 2, and the second must
        // not book it again while that grant is pending.
        f.BackendHolds(new InventoryItemInstance("boost_freezer_Upgrade_1", "u1", "Upgrade", "1.0", 1000, null));
        User.VerifyBoostUpgradeInventory();
        User.VerifyBoostUpgradeInventory();
        Assert.Equal(new[] { "boost_freezer_Upgrade_2" }, SessionTransactionLedger.itemsGranted);
    }

    [Fact]
    public void Highscores_grow_on_demand_and_merge_by_maximum()
    {
        var scores = new HighscoreData();
        // WORLDFOUR is stored at index 3 and level index 5 needs six entries, so both lists grow
        // and the gaps are filled with empty worlds and zeros.
        scores.SetHighscore(LevelManager.Worlds.WORLDFOUR, 5, 77);
        Assert.Equal(4, scores.WorldHighscores!.Count);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 77 }, scores.WorldHighscores[3].LevelHighscores);
        Assert.All(scores.WorldHighscores.Take(3), w => Assert.Empty(w.LevelHighscores!));
        scores.SetHighscore(LevelManager.Worlds.WORLDONE, -1, 5);
        // Orderly has no stored score: the list still grows to six worlds, but the score reads
        // back as 0.
        scores.SetHighscore(LevelManager.Worlds.WORLDSIX, GameMode.Type.Orderly, 5);
        Assert.Equal(6, scores.WorldHighscores.Count);
        Assert.Equal(0, scores.GetHighscore(LevelManager.Worlds.WORLDSIX, GameMode.Type.Orderly));

        var mine = HighscoreData.CreateFromJson("""{"WorldHighscores":[{"LevelHighscores":[30,20,5],"BossHighscore":9}]}""");
        // Merging goes level by level: 30 beats 10, 50 beats 20, and 5 stays because the other
        // list is shorter. The extra empty world is appended, making two.
        mine.Update(HighscoreData.CreateFromJson("""{"WorldHighscores":[{"LevelHighscores":[10,50],"BossHighscore":4,"EndlessHighscore":3},{}]}"""));
        Assert.Equal(new[] { 30, 50, 5 }, mine.WorldHighscores![0].LevelHighscores);
        Assert.Equal((9, 0, 3), (mine.WorldHighscores[0].BossHighscore, mine.WorldHighscores[0].AssassinHighscore, mine.WorldHighscores[0].EndlessHighscore));
        Assert.Equal(2, mine.WorldHighscores.Count);

        var profile = new TavloUser();
        // The call on a newly constructed profile must not throw; the score read back is 0, not
        // 10.
        profile.SetHighscore(LevelManager.Worlds.WORLDONE, 0, 10);
        Assert.Equal(0, profile.GetHighscore(LevelManager.Worlds.WORLDONE, 0));
    }

    /// <summary>
    /// Whatever was stored, the written form has every field: absent lists become [], absent scores
    /// 0, and empty or unreadable text an empty world list.
    /// </summary>
    [Theory]
    [InlineData("""{"WorldHighscores":[{"LevelHighscores":[120,0,75],"BossHighscore":300,"AssassinHighscore":0,"EndlessHighscore":42}]}""",
                """{"WorldHighscores":[{"LevelHighscores":[120,0,75],"BossHighscore":300,"AssassinHighscore":0,"EndlessHighscore":42}]}""")]
    [InlineData("""{"WorldHighscores":[{"BossHighscore":7}]}""",
                """{"WorldHighscores":[{"LevelHighscores":[],"BossHighscore":7,"AssassinHighscore":0,"EndlessHighscore":0}]}""")]
    [InlineData("{}", """{"WorldHighscores":[]}""")]
    [InlineData("", """{"WorldHighscores":[]}""")]
    [InlineData("not json", """{"WorldHighscores":[]}""")]
    public void Highscores_have_one_compact_text_form(string stored, string written)
    {
        Assert.Equal(written, HighscoreData.CreateFromJson(stored).ToJson());
    }

    [Fact]
    public void The_development_unlock_toggles_every_level_and_books_the_tokens()
    {
        // Direct assignment is not booked, so the ledger counts from these 3 tokens: 99 - 3 = 96
        // after the first toggle, then 96 - 99 = -3 after the second.
        User.TotalLevelTokenCount = 3;
        User.ToggleUnlockAllLevels();
        Assert.Equal(99, User.TotalLevelTokenCount);
        Assert.Equal(96, SessionTransactionLedger.updatedLevelTokenCount);
        // Level index 8 is unlocked while index 9, read below, still gives 0.
        Assert.Equal(TavloUser.UNLOCK_ALL_HIGHSCORE, User.GetHighscore(LevelManager.Worlds.WORLDSIX, 8));
        Assert.Equal(TavloUser.UNLOCK_ALL_HIGHSCORE, User.GetHighscore(LevelManager.Worlds.WORLDTHREE, GameMode.Type.Endless));
        Assert.Equal(0, User.GetHighscore(LevelManager.Worlds.WORLDONE, 9));

        User.ToggleUnlockAllLevels();
        Assert.Equal(0, User.TotalLevelTokenCount);
        Assert.Equal(-3, SessionTransactionLedger.updatedLevelTokenCount);
        // The second toggle drops the whole score list instead of writing zeros into it.
        Assert.Empty(User.HighscoreData!.WorldHighscores!);
    }

    [Fact]
    public void A_store_item_copies_every_field_and_takes_seed_prices_from_the_catalogue_first()
    {
        var original = new TavloStoreItem
        {
            ItemID = "a", ItemInstanceID = "b", ItemClass = "c", CatalogVersion = "d", UnitPrice = 5, RemainingUses = 6,
            CostType = StoreManager.CurrencyType.GC, ItemImage = "e", DisplayName = "f", Description = "g",
        };
        var copy = new TavloStoreItem(original);
        // Reflection brings later fields into the comparison by itself. Give a new field a
        // non-default value in original, or a forgotten copy would go unnoticed because both sides
        // hold the default.
        foreach (var field in typeof(TavloStoreItem).GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.Equal(field.GetValue(original), field.GetValue(copy));

        // SD is chosen although GC comes first in the dictionary and has the lower number.
        copy.SetFromCatalogItem(new CatalogItem("a", "c", "Name", "Text", new Dictionary<string, uint> { ["GC"] = 9, ["SD"] = 400 }));
        Assert.Equal((StoreManager.CurrencyType.SD, 400u, "Name", "Text"), (copy.CostType, copy.UnitPrice, copy.DisplayName, copy.Description));
        // With no prices in the catalogue entry, the earlier currency and price stay while the
        // name is still replaced.
        copy.SetFromCatalogItem(new CatalogItem("a", "c", "Other", "", new Dictionary<string, uint>()));
        Assert.Equal((StoreManager.CurrencyType.SD, 400u, "Other"), (copy.CostType, copy.UnitPrice, copy.DisplayName));
    }
}
