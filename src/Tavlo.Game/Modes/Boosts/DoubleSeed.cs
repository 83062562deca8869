using Tavlo.Game.Core;
using Tavlo.Game.Gromble;

namespace Tavlo.Game.Modes.Boosts;

/// <summary>A won run pays twice its score in Seeds. Spent by itself when the run starts, once per run.</summary>
public sealed class DoubleSeed : Boost
{
    public const GrombleCharacter CHARACTER = GrombleCharacter.SPROUT;

    public DoubleSeed() : base(BoostType.DOUBLE_SEED)
    {
    }

    public override bool IsReady() => !GameGod.isDoubleSeedsActivated && UsesLeft > 0;

    public override void PerformEffect()
    {
        ShowCharacter(CHARACTER);
        GameGod.isDoubleSeedsActivated = true;
    }
}
