namespace Tavlo.Game.Data;

/// <summary>One owned item instance as the backend reports it.</summary>
public sealed record InventoryItemInstance(
    string ItemId,
    string ItemInstanceId,
    string ItemClass,
    string CatalogVersion,
    uint UnitPrice,
    int? RemainingUses);
