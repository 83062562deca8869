namespace Tavlo.Backend.Contracts;

/// <summary>One item the account owns.</summary>
/// <param name="ItemId">The catalogue item.</param>
/// <param name="ItemInstanceId">This instance, unique across the backend.</param>
/// <param name="ItemClass">The catalogue item's class.</param>
/// <param name="CatalogVersion">The catalogue the item came from.</param>
/// <param name="UnitPrice">What was paid for it through the backend; 0 for granted items.</param>
/// <param name="RemainingUses">Uses left on a consumable; null for a durable item.</param>
public sealed record ItemInstance(string ItemId, string ItemInstanceId, string ItemClass, string CatalogVersion, uint UnitPrice, int? RemainingUses);
