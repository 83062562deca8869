using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Store;

/// <summary>
/// What the store sells: skin categories, the boosts (in <see cref="Boost.BoostType"/> order) with their upgrade
/// levels, Seed packs bought with Golden Cherries, and Golden Cherry packs sold for real money. The player profile
/// takes the shape of its collections from it.
/// </summary>
public sealed class StoreSO : ContentRecord
{
    /// <summary>Upgrade item IDs: the boost's item ID and the 1-based upgrade level.</summary>
    public const string UPGRADE_ITEM_ID_FORMAT = "{0}_Upgrade_{1}";

    public sealed class StoreCategory
    {
        /// <summary>Shown on the category button.</summary>
        public string categoryName = "";
        /// <summary>The item class of the category's skins.</summary>
        public string itemClass = "";
        /// <summary>The skins; item 0 is the category's default skin.</summary>
        public List<TavloStoreItem> items = new();

        public StoreCategory()
        {
        }

        public StoreCategory(StoreCategory other)
        {
            categoryName = other.categoryName;
            itemClass = other.itemClass;
            items = new List<TavloStoreItem>(other.items.Count);
            foreach (var item in other.items) items.Add(new TavloStoreItem(item));
        }

        /// <summary>The index of the category's equipped skin in the player's profile, −1 when there is none.</summary>
        public int GetEquippedItemIndex()
        {
            var user = GameGod.currentUser;
            if (user == null) return -1;
            var (item, index) = user.GetEquippedSkin(itemClass);
            return string.IsNullOrEmpty(item.ItemID) ? -1 : index;
        }
    }

    public sealed class StoreBoostItem
    {
        /// <summary>The boost's catalogue item; its price is the Seed price of one use.</summary>
        public TavloStoreItem item = new();
        public Boost.BoostType type = Boost.BoostType.NONE;
        /// <summary>Upgrade level 1 first; each price is the Seed price of that level.</summary>
        public List<TavloStoreItem> upgrades = new();

        public StoreBoostItem()
        {
        }

        public StoreBoostItem(StoreBoostItem other)
        {
            item = new TavloStoreItem(other.item);
            type = other.type;
            upgrades = new List<TavloStoreItem>(other.upgrades.Count);
            foreach (var upgrade in other.upgrades) upgrades.Add(new TavloStoreItem(upgrade));
        }
    }

    public List<StoreBoostItem> boosts = new();
    /// <summary>Seed packs: price in Golden Cherries, <see cref="TavloStoreItem.Description"/> holds the Seeds as a decimal integer.</summary>
    public List<TavloStoreItem> conversionPacks = new();
    /// <summary>Golden Cherry packs sold for real money.</summary>
    public List<TavloStoreItem> goldenCherryPacks = new();
    /// <summary>One entry per skin category, in the profile's category order.</summary>
    public List<StoreCategory> skinCategories = new();

    public static string GetUpgradeItemID(string boostItemID, int level) => string.Format(UPGRADE_ITEM_ID_FORMAT, boostItemID, level);

    /// <summary>A deep copy: skin categories, conversion packs, Golden Cherry packs, then boosts.</summary>
    public StoreSO Copy()
    {
        var copy = new StoreSO();
        foreach (var category in skinCategories) copy.skinCategories.Add(new StoreCategory(category));
        foreach (var pack in conversionPacks) copy.conversionPacks.Add(new TavloStoreItem(pack));
        foreach (var pack in goldenCherryPacks) copy.goldenCherryPacks.Add(new TavloStoreItem(pack));
        foreach (var boost in boosts) copy.boosts.Add(new StoreBoostItem(boost));
        return copy;
    }
}
