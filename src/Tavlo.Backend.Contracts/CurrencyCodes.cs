namespace Tavlo.Backend.Contracts;

/// <summary>The virtual-currency codes the backend keeps a balance of for every account.</summary>
public static class CurrencyCodes
{
    /// <summary>Seeds.</summary>
    public const string Seeds = "SD";
    /// <summary>Golden Cherries.</summary>
    public const string GoldenCherries = "GC";
    /// <summary>Juice hearts.</summary>
    public const string Hearts = "HT";
    /// <summary>Level tokens.</summary>
    public const string LevelTokens = "LT";
    /// <summary>Revive-advert tokens.</summary>
    public const string ReviveAdTokens = "AA";
    /// <summary>Double-reward-advert tokens.</summary>
    public const string DoubleRewardAdTokens = "AB";
    /// <summary>Juice-advert tokens.</summary>
    public const string JuiceAdTokens = "AC";
    /// <summary>Seeds-advert tokens.</summary>
    public const string SeedsAdTokens = "AD";
    /// <summary>Real money: a catalogue price in this code (in cents) marks a pack sold in the platform store.</summary>
    public const string RealMoney = "RM";

    /// <summary>Every code with a balance, in the order of the update function's arguments.</summary>
    public static readonly IReadOnlyList<string> All =
        [Seeds, GoldenCherries, Hearts, LevelTokens, ReviveAdTokens, DoubleRewardAdTokens, JuiceAdTokens, SeedsAdTokens];

    /// <summary>True for a code that has a balance.</summary>
    public static bool IsBalance(string? code)
    {
        foreach (var c in All)
            if (c == code) return true;
        return false;
    }
}
