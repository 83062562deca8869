using Tavlo.Backend.Content;
using Tavlo.Backend.Contracts;

namespace Tavlo.Backend;

/// <summary>
/// A stored balance and, for a recharging currency below its maximum, the time from which the next unit is being
/// earned. Recharge is worked out when the balance is read or changed, never by a timer: the units earned since
/// <see cref="RechargeFrom"/> are added, and the time moves on by whole intervals so partial progress is kept.
/// </summary>
internal readonly record struct CurrencyBalance(long Amount, long? RechargeFrom)
{
    /// <summary>The balance as it stands at <paramref name="now"/> (milliseconds), recharge included.</summary>
    public CurrencyBalance Settle(RechargeRule? rule, long now)
    {
        if (rule == null) return this with { RechargeFrom = null };
        if (Amount >= rule.Max) return this with { RechargeFrom = null };
        long from = RechargeFrom ?? now;
        long interval = (long)rule.Interval.TotalMilliseconds;
        long units = Math.Max(0, now - from) / interval;
        long amount = Amount + units;
        return amount >= rule.Max ? new CurrencyBalance(rule.Max, null) : new CurrencyBalance(amount, from + units * interval);
    }

    /// <summary>
    /// Adds a difference to a settled balance. The balance stays within 0 … <see cref="int.MaxValue"/>;
    /// <paramref name="applied"/> is what was really added. Falling below the maximum starts the recharge clock now.
    /// </summary>
    public CurrencyBalance Add(long difference, RechargeRule? rule, long now, out long applied)
    {
        long amount = Math.Clamp(Amount + difference, 0, int.MaxValue);
        applied = amount - Amount;
        if (rule == null || amount >= rule.Max) return new CurrencyBalance(amount, null);
        return new CurrencyBalance(amount, RechargeFrom ?? now);
    }

    /// <summary>The recharge times of a settled balance.</summary>
    public VirtualCurrencyRecharge Describe(RechargeRule rule, long now)
    {
        if (RechargeFrom is not { } from) return new VirtualCurrencyRecharge(0, rule.Max, DateTimeOffset.FromUnixTimeMilliseconds(now));
        long next = from + (long)rule.Interval.TotalMilliseconds;
        // Rounded up, so a countdown that reaches 0 finds the unit already there.
        int seconds = (int)Math.Max(0, (next - now + 999) / 1000);
        return new VirtualCurrencyRecharge(seconds, rule.Max, DateTimeOffset.FromUnixTimeMilliseconds(next));
    }
}
