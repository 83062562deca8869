namespace Tavlo.Backend.Contracts;

/// <summary>An item of the catalogue.</summary>
/// <param name="ItemId">The item's ID, the same as the store's.</param>
/// <param name="ItemClass">The item's class ("Skewer_Head", "Pre_Game", "Upgrade" …).</param>
/// <param name="CatalogVersion">The catalogue it belongs to.</param>
/// <param name="DisplayName">Shop title.</param>
/// <param name="Description">Shop text.</param>
/// <param name="VirtualCurrencyPrices">Price by currency code ("SD", "GC"; "RM" in cents for real-money packs).</param>
/// <param name="Consumable">Use count of a consumable; null for a durable item.</param>
/// <param name="BundledVirtualCurrencies">Currency a purchase of the item grants, by code (the Golden Cherries of a real-money pack).</param>
public sealed record CatalogEntry(
    string ItemId,
    string ItemClass,
    string CatalogVersion,
    string DisplayName,
    string Description,
    IReadOnlyDictionary<string, uint> VirtualCurrencyPrices,
    CatalogConsumable? Consumable,
    IReadOnlyDictionary<string, int>? BundledVirtualCurrencies);
