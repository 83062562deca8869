using Tavlo.Game.Store;

namespace Tavlo.Game.Data;

/// <summary>
/// An item of the store or of the player's backend inventory. <see cref="ItemID"/> ties the store configuration,
/// the backend catalogue and the inventory together.
/// </summary>
public sealed class TavloStoreItem
{
    public string ItemID = "";
    /// <summary>The backend's ID of one owned instance (inventory items only).</summary>
    public string ItemInstanceID = "";
    public string ItemClass = "";
    public string CatalogVersion = "";
    /// <summary>Price in <see cref="CostType"/> units.</summary>
    public uint UnitPrice;
    /// <summary>Uses left on a consumable inventory instance; null for durable items.</summary>
    public int? RemainingUses;
    public StoreManager.CurrencyType CostType;
    /// <summary>Name of the picture shown in the shop (and, for skewer heads, drawn on the skewer).</summary>
    public string ItemImage = "";
    public string DisplayName = "";
    public string Description = "";

    public TavloStoreItem()
    {
    }

    public TavloStoreItem(TavloStoreItem other)
    {
        ItemID = other.ItemID;
        ItemInstanceID = other.ItemInstanceID;
        ItemClass = other.ItemClass;
        CatalogVersion = other.CatalogVersion;
        UnitPrice = other.UnitPrice;
        RemainingUses = other.RemainingUses;
        CostType = other.CostType;
        ItemImage = other.ItemImage;
        DisplayName = other.DisplayName;
        Description = other.Description;
    }

    /// <summary>
    /// Takes the catalogue's price (Seeds win over Golden Cherries when both exist; neither leaves the price as it is),
    /// name and description.
    /// </summary>
    public void SetFromCatalogItem(CatalogItem item)
    {
        var prices = item.VirtualCurrencyPrices;
        if (prices.TryGetValue(nameof(StoreManager.CurrencyType.SD), out uint seeds))
        {
            CostType = StoreManager.CurrencyType.SD;
            UnitPrice = seeds;
        }
        else if (prices.TryGetValue(nameof(StoreManager.CurrencyType.GC), out uint cherries))
        {
            CostType = StoreManager.CurrencyType.GC;
            UnitPrice = cherries;
        }
        DisplayName = item.DisplayName;
        Description = item.Description;
    }

    public override string ToString() => ItemID;
}
