namespace Tavlo.Game.Data;

/// <summary>The player's backend inventory: one record per owned item instance.</summary>
public sealed class Inventory
{
    public List<TavloStoreItem> inventory = new();

    public Inventory()
    {
    }

    /// <summary>Builds the inventory from the backend's instances in order, skipping empty ones.</summary>
    public Inventory(IEnumerable<InventoryItemInstance?> instances)
    {
        foreach (var instance in instances)
        {
            if (instance == null) continue;
            inventory.Add(new TavloStoreItem
            {
                ItemID = instance.ItemId ?? "",
                ItemInstanceID = instance.ItemInstanceId ?? "",
                ItemClass = instance.ItemClass ?? "",
                CatalogVersion = instance.CatalogVersion ?? "",
                UnitPrice = instance.UnitPrice,
                RemainingUses = instance.RemainingUses,
            });
        }
    }

    public bool HasItemInInventory(string itemID) => GetItem(itemID) != null;

    /// <summary>The record of that backend instance, or null.</summary>
    public TavloStoreItem? GetItemByInstanceID(string instanceID)
    {
        foreach (var item in inventory)
            if (item.ItemInstanceID == instanceID) return item;
        return null;
    }

    /// <summary>The first record with that item ID, or null.</summary>
    public TavloStoreItem? GetItem(string itemID)
    {
        foreach (var item in inventory)
            if (item.ItemID == itemID) return item;
        return null;
    }
}
