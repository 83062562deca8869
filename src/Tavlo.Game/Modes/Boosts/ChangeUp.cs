using Tavlo.Game.Core;

namespace Tavlo.Game.Modes.Boosts;

/// <summary>
/// Clears the table for fresh fruit: every free fruit that has not been hit goes, and up to two hazard fruit (one
/// more per upgrade). Its three seconds only keep the slot from being pressed again straight away.
/// </summary>
public sealed class ChangeUp : Boost
{
    public const int DEFAULT_DISABLED_FRUIT_COUNT = 2;
    public const float CHANGE_UP_DURATION = 3f;
    public const int CHARACTER = 5;

    /// <summary>The most hazard fruit one change-up clears.</summary>
    public int fruitsToDisableCount;

    public ChangeUp() : base(BoostType.CHANGE_UP)
    {
        duration = CHANGE_UP_DURATION;
        fruitsToDisableCount = DEFAULT_DISABLED_FRUIT_COUNT + UpgradeLevel;
    }

    public override bool IsReady() => UsesLeft > 0;

    public override void PerformEffect()
    {
        ShowCharacter(CHARACTER);
        var fruit = GameGod.mFruit;
        if (fruit != null) fruit.DisableSomeActiveFruits(fruitsToDisableCount);
    }
}
