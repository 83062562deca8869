namespace Tavlo.Backend.Contracts;

/// <summary>How a recharging currency refills: one unit per interval while the balance is below <paramref name="RechargeMax"/>.</summary>
/// <param name="SecondsToRecharge">Seconds until the next unit is added (rounded up); 0 when the balance is at or above the maximum.</param>
/// <param name="RechargeMax">The balance recharging stops at.</param>
/// <param name="RechargeTime">When the next unit is added (the time of the reply when nothing is recharging).</param>
public sealed record VirtualCurrencyRecharge(int SecondsToRecharge, int RechargeMax, DateTimeOffset RechargeTime);
