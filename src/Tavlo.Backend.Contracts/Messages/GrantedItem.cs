namespace Tavlo.Backend.Contracts;

/// <summary>One grant of the update: the instance that received it.</summary>
/// <param name="ItemId">The catalogue item granted.</param>
/// <param name="ItemInstanceId">The instance: a new one for a durable item; for a consumable, the account's instance of the item, whose uses grow.</param>
public sealed record GrantedItem(string ItemId, string ItemInstanceId);
