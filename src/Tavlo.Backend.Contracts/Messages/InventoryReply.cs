namespace Tavlo.Backend.Contracts;

/// <summary>What the account owns.</summary>
/// <param name="Inventory">The item instances, oldest first.</param>
/// <param name="VirtualCurrency">Balance by currency code, for every code of <see cref="CurrencyCodes.All"/>.</param>
/// <param name="VirtualCurrencyRechargeTimes">For each currency that recharges over time, by code.</param>
public sealed record InventoryReply(
    IReadOnlyList<ItemInstance> Inventory,
    IReadOnlyDictionary<string, int> VirtualCurrency,
    IReadOnlyDictionary<string, VirtualCurrencyRecharge> VirtualCurrencyRechargeTimes);
