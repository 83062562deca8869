using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Store;

/// <summary>
/// Owns what the store sells and carries out every purchase made with the game's own currencies: the authored
/// configuration and, once the backend catalogue has been read, an online copy with the catalogue's prices. A purchase
/// checks and spends the currency in the profile, books it in the ledger, grants the item, plays the purchase sound
/// and answers its callback; it never shows a message itself.
/// </summary>
public class StoreManager : SingleInstance<StoreManager>
{
    /// <summary>Currency codes; the names are also the backend's virtual-currency codes.</summary>
    public enum CurrencyType
    {
        RM = 0,
        SD = 1,
        GC = 2,
        HT = 3,
        LT = 4,
        AA = 5,
        AB = 6,
        AC = 7,
        AD = 8,
    }

    public enum StoreItemStatus
    {
        UNOWNED = 0,
        OWNED = 1,
        EQUIPPED = 2,
    }

    public enum StoreItemType
    {
        DURABLE = 0,
        CONSUMABLE = 1,
    }

    /// <summary>Golden Cherries for a revive and for a full juice refill.</summary>
    public const int REVIVE_COST = 1;
    public const int REFILL_COST = 1;

    /// <summary>The authored store configuration.</summary>
    public StoreSO? defaultStore;
    /// <summary>The copy updated from the catalogue; none until then.</summary>
    public StoreSO? onlineStore;

    /// <summary>Seeds of the last successful Seed spending, and Golden Cherries of the last cherry spending.</summary>
    public int lastSDTransactionValue;
    public int lastGCTransactionValue;

    /// <summary>The configuration in use: the online copy when it exists, else the authored one.</summary>
    public StoreSO? GetStoreData() => onlineStore ?? defaultStore;

    /// <summary>
    /// Builds the online copy from the catalogue: the authored record with the catalogue's prices, names and
    /// descriptions where the catalogue has the item. With an empty catalogue there is no online copy.
    /// </summary>
    public void Initialize()
    {
        var items = CatalogService.CatalogItems;
        if (items.Count == 0 || defaultStore == null)
        {
            onlineStore = null;
            return;
        }
        var copy = defaultStore.Copy();
        foreach (var category in copy.skinCategories)
            foreach (var skin in category.items) ApplyCatalog(skin, skin.ItemID);
        foreach (var pack in copy.conversionPacks) ApplyCatalog(pack, pack.ItemID);
        foreach (var boost in copy.boosts)
        {
            ApplyCatalog(boost.item, boost.item.ItemID);
            for (int i = 0; i < boost.upgrades.Count; i++)
                ApplyCatalog(boost.upgrades[i], StoreSO.GetUpgradeItemID(boost.item.ItemID, i + 1));
        }
        onlineStore = copy;
    }

    private static void ApplyCatalog(TavloStoreItem item, string catalogID)
    {
        var entry = CatalogService.GetCatalogItem(catalogID);
        if (entry != null) item.SetFromCatalogItem(entry);
    }

    // ----- spending -----

    /// <summary>False, changing nothing, without a profile or with fewer Seeds than <paramref name="seedSpent"/>.</summary>
    public static bool UserSpendSeeds(int seedSpent)
    {
        var user = GameGod.currentUser;
        var store = Instance;
        if (user == null || store == null || seedSpent < 0 || user.TotalSeedCount < seedSpent) return false;
        store.lastSDTransactionValue = seedSpent;
        user.TotalSeedCount -= seedSpent;
        SessionTransactionLedger.updatedSeedCount -= seedSpent;
        return true;
    }

    /// <summary>False, changing nothing, without a profile or with fewer Golden Cherries than asked.</summary>
    public static bool UserSpendGoldenCherries(int goldenCherriesSpent)
    {
        var user = GameGod.currentUser;
        var store = Instance;
        if (user == null || store == null || goldenCherriesSpent < 0 || user.TotalGoldenCherryCount < goldenCherriesSpent) return false;
        store.lastGCTransactionValue = goldenCherriesSpent;
        user.TotalGoldenCherryCount -= goldenCherriesSpent;
        SessionTransactionLedger.updatedGoldenCherryCount -= goldenCherriesSpent;
        return true;
    }

    // ----- purchases -----

    /// <summary>A skin for its price in Seeds or Golden Cherries; any other cost type cannot be bought here.</summary>
    public static void PurchaseSkin(TavloStoreItem storeItem, Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || storeItem == null) { callback?.Invoke(false); return; }
        int price = Price(storeItem);
        bool paid = storeItem.CostType switch
        {
            CurrencyType.GC => UserSpendGoldenCherries(price),
            CurrencyType.SD => UserSpendSeeds(price),
            _ => false,
        };
        if (!paid) { callback?.Invoke(false); return; }
        Succeeded();
        user.GrantSkin(storeItem);
        Completed(callback);
    }

    /// <summary>One use of a boost, always paid in Seeds.</summary>
    public static void PurchaseBoostUse(StoreSO.StoreBoostItem boost, Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || boost == null || !UserSpendSeeds(Price(boost.item))) { callback?.Invoke(false); return; }
        Succeeded();
        user.AdjustBoostUses(boost.type, 1);
        Completed(callback);
    }

    /// <summary>The boost's next upgrade level, always paid in Seeds; fails when every level is owned.</summary>
    public static void PurchaseBoostUpgrade(StoreSO.StoreBoostItem boost, Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || boost == null) { callback?.Invoke(false); return; }
        int level = user.GetUpgradeStatus(boost.type);
        if (level >= boost.upgrades.Count || !UserSpendSeeds(Price(boost.upgrades[level]))) { callback?.Invoke(false); return; }
        Succeeded();
        user.GrantBoostUpgrade(boost);
        Completed(callback);
    }

    /// <summary>A Seed pack for its price in Golden Cherries; the caller passes the Seeds the pack holds.</summary>
    public static void PurchaseConversion(TavloStoreItem item, int amount, Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || item == null || amount < 0 || !UserSpendGoldenCherries(Price(item))) { callback?.Invoke(false); return; }
        Succeeded();
        user.TotalSeedCount += amount;
        SessionTransactionLedger.updatedSeedCount += amount;
        Completed(callback);
    }

    // ----- real money -----

    /// <summary>A real-money purchase has been started and not yet settled.</summary>
    public static bool PurchaseInProgress => false;

    /// <summary>
    /// Buys a Golden Cherry pack for real money: the routine the caller starts; <paramref name="callback"/> hears the
    /// final outcome once the account has granted the pack (or not).
    /// </summary>
    /// <remarks>The stand-in store comes with the next step; until then every purchase reports false.</remarks>
    public static System.Collections.IEnumerator PurchaseIAPItem(string itemId, Action<bool>? callback)
    {
        callback?.Invoke(false);
        yield break;
    }

    /// <summary>Pays one Golden Cherry for a revive; the caller revives the run.</summary>
    public static void PurchaseRevive(Action<bool>? callback)
    {
        if (Instance == null || !UserSpendGoldenCherries(REVIVE_COST)) { callback?.Invoke(false); return; }
        Succeeded();
        Completed(callback);
    }

    /// <summary>Fills the juice to the full ten hearts for one Golden Cherry; fails when the juice is already full.</summary>
    public static void PurchaseJuiceRefill(Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || user.TotalHeartCount > TavloUser.MAX_HEARTS - 1 || !UserSpendGoldenCherries(REFILL_COST))
        {
            callback?.Invoke(false);
            return;
        }
        Succeeded();
        SessionTransactionLedger.updatedHeartCount += TavloUser.MAX_HEARTS - user.TotalHeartCount;
        user.TotalHeartCount = TavloUser.MAX_HEARTS;
        Completed(callback);
    }

    // Prices are stored unsigned; one beyond what a purse can hold can never be paid.
    private static int Price(TavloStoreItem item) => item.UnitPrice > int.MaxValue ? int.MaxValue : (int)item.UnitPrice;

    private static void Succeeded() => AudioManager.RequestSound(Audio.Sound.UI.SUCCESSFUL_PURCHASE, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);

    /// <summary>
    /// A purchase changes the profile and the ledger together; both go to the device at once, so a crash can neither
    /// lose the purchase nor leave the two telling different stories.
    /// </summary>
    private static void Completed(Action<bool>? callback)
    {
        SaveLoad.SaveTavloUser();
        callback?.Invoke(true);
    }

    /// <summary>The configuration in use, or null without a store manager.</summary>
    public static StoreSO? CurrentStoreData
    {
        get
        {
            var m = Instance;
            return m != null ? m.GetStoreData() : null;
        }
    }

    private static StoreSO? DefaultStore
    {
        get
        {
            var m = Instance;
            return m != null ? m.defaultStore : null;
        }
    }

    /// <summary>(category, index) of a skin in the authored configuration, matched by item class and then item ID; (−1, −1) when not found.</summary>
    public static (int category, int index) GetSkinIndex(TavloStoreItem storeItem)
    {
        var store = DefaultStore;
        if (store == null)
        {
            Log.Debug("No store");
            return (-1, -1);
        }
        for (int c = 0; c < store.skinCategories.Count; c++)
        {
            var category = store.skinCategories[c];
            if (category.itemClass != storeItem.ItemClass) continue;
            for (int k = 0; k < category.items.Count; k++)
                if (category.items[k].ItemID == storeItem.ItemID) return (c, k);
            break;
        }
        Log.Debug("Not found");
        return (-1, -1);
    }

    /// <summary>The position of the first boost whose item has the same ID; −1 when none.</summary>
    public static int GetBoostIndex(TavloStoreItem storeItem)
    {
        var store = DefaultStore;
        if (store == null) return -1;
        for (int i = 0; i < store.boosts.Count; i++)
            if (store.boosts[i].item.ItemID == storeItem.ItemID) return i;
        return -1;
    }

    /// <summary>(boost position, upgrade index) of the first upgrade item with the same ID; (−1, −1) when none.</summary>
    public static (int boost, int upgrade) GetBoostUpgradeIndex(TavloStoreItem storeItem)
    {
        var store = DefaultStore;
        if (store == null) return (-1, -1);
        for (int i = 0; i < store.boosts.Count; i++)
        {
            var upgrades = store.boosts[i].upgrades;
            for (int j = 0; j < upgrades.Count; j++)
                if (upgrades[j].ItemID == storeItem.ItemID) return (i, j);
        }
        return (-1, -1);
    }

    /// <summary>The first boost entry of that type in the configuration in use, or null.</summary>
    public static StoreSO.StoreBoostItem? GetBoostItemFromBoostType(Boost.BoostType boostType)
    {
        var store = CurrentStoreData;
        if (store == null) return null;
        foreach (var boost in store.boosts)
            if (boost.type == boostType) return boost;
        return null;
    }

}
