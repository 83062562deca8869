using Tavlo.Engine;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Util;

namespace Tavlo.Game.Store;

/// <summary>
/// Owns what the store sells: the authored configuration and, once the backend catalogue has been read, an online
/// copy with the catalogue's prices. Purchases are added by the store itself; this part holds the configuration and
/// the look-ups the profile needs.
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

    /// <summary>The authored store configuration.</summary>
    public StoreSO? defaultStore;
    /// <summary>The copy updated from the catalogue; none until then.</summary>
    public StoreSO? onlineStore;

    /// <summary>The configuration in use: the online copy when it exists, else the authored one.</summary>
    public StoreSO? GetStoreData() => onlineStore ?? defaultStore;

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
