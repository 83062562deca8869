using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Gromble;

namespace Tavlo.Game.Modes.Boosts;

/// <summary>
/// Clears the table for fresh fruit: every free fruit that has not been hit goes, and up to two hazard fruit (one
/// more per upgrade). Its three seconds only keep the slot from being pressed again straight away.
/// </summary>
public sealed class ChangeUp : Boost
{
    public const int DEFAULT_DISABLED_FRUIT_COUNT = 2;
    public const float CHANGE_UP_DURATION = 3f;
    public const GrombleCharacter CHARACTER = GrombleCharacter.SWITCHEROO;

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
        if (fruit == null) return;
        Puff(fruit);
        fruit.DisableSomeActiveFruits(fruitsToDisableCount);
    }

    // A puff at every fruit about to leave: the free regular fruit not yet hit, and the first hazard fruit in the
    // order the fruit manager takes them off.
    private void Puff(FruitManager fruit)
    {
        var puff = TablePuff.Instance;
        if (puff == null) return;
        var regular = fruit.FruitGamePool;
        for (int i = 0; i < regular.Length; i++)
        {
            var f = regular[i];
            if (f != null && f.gameObject.activeSelf && !f.HasBeenHit) puff.PuffAt(f.transform.position);
        }
        var hazards = fruit.HazardFruitGamePool;
        int left = fruitsToDisableCount;
        for (int i = 0; i < hazards.Length && left > 0; i++)
        {
            var f = hazards[i];
            if (f == null || !f.gameObject.activeSelf) continue;
            puff.PuffAt(f.transform.position);
            left--;
        }
    }
}
