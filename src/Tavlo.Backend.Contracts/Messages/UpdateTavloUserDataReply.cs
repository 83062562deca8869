namespace Tavlo.Backend.Contracts;

/// <summary>The update was applied (or had been, when <paramref name="Replayed"/> is true).</summary>
/// <param name="VirtualCurrency">The balances right after the update, by code.</param>
/// <param name="GrantedItems">One entry per grant, in the order asked.</param>
/// <param name="UsesConsumed">Uses actually consumed, by instance ID.</param>
/// <param name="Adjustments">Parts applied differently from what was asked (clamped balances, unknown instances, too many uses).</param>
/// <param name="Replayed">The key had been used before: this is the stored result and nothing was applied now.</param>
public sealed record UpdateTavloUserDataReply(
    IReadOnlyDictionary<string, int> VirtualCurrency,
    IReadOnlyList<GrantedItem> GrantedItems,
    IReadOnlyDictionary<string, int> UsesConsumed,
    IReadOnlyList<UpdateAdjustment> Adjustments,
    bool Replayed);
