namespace Tavlo.Backend.Content;

/// <summary>A currency that refills by one unit per <see cref="Interval"/> while its balance is below <see cref="Max"/>.</summary>
internal sealed record RechargeRule(TimeSpan Interval, int Max)
{
    /// <summary>Title-data key of the interval in seconds, for a currency code.</summary>
    public static string SecondsKey(string code) => code + "_recharge_seconds";

    /// <summary>Title-data key of the balance recharging stops at, for a currency code.</summary>
    public static string MaxKey(string code) => code + "_recharge_max";
}
