namespace Tavlo.Game.Data;

/// <summary>An entry of the backend catalogue, as the store and the profile need it.</summary>
public sealed record CatalogItem(
    string ItemId,
    string ItemClass,
    string DisplayName,
    string Description,
    IReadOnlyDictionary<string, uint> VirtualCurrencyPrices)
{
    /// <summary>Uses one grant of a consumable brings; null for a durable item.</summary>
    public uint? UsageCount { get; init; }

    /// <summary>Seconds a consumable lasts; null when it does not expire.</summary>
    public uint? UsagePeriod { get; init; }
}
