namespace Tavlo.Game.Data;

/// <summary>An entry of the backend catalogue, as the store and the profile need it.</summary>
public sealed record CatalogItem(
    string ItemId,
    string ItemClass,
    string DisplayName,
    string Description,
    IReadOnlyDictionary<string, uint> VirtualCurrencyPrices);
