using Tavlo.Game.Core;
using Tavlo.Game.Gromble;

namespace Tavlo.Game.Modes.Boosts;

/// <summary>Freezes every fruit on the table for six seconds, one more per upgrade; the fruit thaw by themselves.</summary>
public sealed class Freezer : Boost
{
    public const int DEFAULT_FREEZE_TIME = 6;
    /// <summary>The character the special character mode shows for this boost.</summary>
    public const GrombleCharacter CHARACTER = GrombleCharacter.FROSTY;

    public Freezer() : base(BoostType.FREEZER) => duration = DEFAULT_FREEZE_TIME + UpgradeLevel;

    public override bool IsReady() => UsesLeft > 0;

    public override void PerformEffect()
    {
        ShowCharacter(CHARACTER);
        var fruit = GameGod.mFruit;
        if (fruit != null) fruit.FreezeAllFruit(duration);
    }
}
