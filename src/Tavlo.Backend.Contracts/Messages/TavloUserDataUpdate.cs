namespace Tavlo.Backend.Contracts;

/// <summary>
/// The argument record of the update function: the differences a session applied locally, to be applied to the
/// account. Each currency member is added to the balance of the code of the same name.
/// </summary>
/// <param name="SD">Seeds difference.</param>
/// <param name="GC">Golden Cherries difference.</param>
/// <param name="HT">Juice hearts difference.</param>
/// <param name="LT">Level tokens difference.</param>
/// <param name="AA">Revive-advert tokens difference.</param>
/// <param name="AB">Double-reward-advert tokens difference.</param>
/// <param name="AC">Juice-advert tokens difference.</param>
/// <param name="AD">Seeds-advert tokens difference.</param>
/// <param name="GrantItemIds">Catalogue item IDs to grant, one grant per entry, duplicates counted.</param>
/// <param name="ItemUsedIDs">Uses to consume, by item instance ID.</param>
public sealed record TavloUserDataUpdate(
    int SD,
    int GC,
    int HT,
    int LT,
    int AA,
    int AB,
    int AC,
    int AD,
    IReadOnlyList<string>? GrantItemIds,
    IReadOnlyDictionary<string, int>? ItemUsedIDs)
{
    /// <summary>The difference for a currency code; 0 for any other text.</summary>
    public int DifferenceOf(string code) => code switch
    {
        CurrencyCodes.Seeds => SD,
        CurrencyCodes.GoldenCherries => GC,
        CurrencyCodes.Hearts => HT,
        CurrencyCodes.LevelTokens => LT,
        CurrencyCodes.ReviveAdTokens => AA,
        CurrencyCodes.DoubleRewardAdTokens => AB,
        CurrencyCodes.JuiceAdTokens => AC,
        CurrencyCodes.SeedsAdTokens => AD,
        _ => 0,
    };
}
