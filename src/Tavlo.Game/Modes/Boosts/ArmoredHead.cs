using Tavlo.Game.Gromble;
using Tavlo.Game.Player;

namespace Tavlo.Game.Modes.Boosts;

/// <summary>
/// Armours the snake's head for the run: the first hazard fruit it meets does not destroy it, and the armour goes
/// a second after that hit. Spent by itself when the run starts.
/// </summary>
public sealed class ArmoredHead : Boost
{
    public const GrombleCharacter CHARACTER = GrombleCharacter.KNUCKLE;

    public ArmoredHead() : base(BoostType.ARMORED_HEAD)
    {
    }

    public override bool IsReady() => !SkewerSnake.isSnakeSkewerArmored && UsesLeft > 0;

    public override void PerformEffect()
    {
        ShowCharacter(CHARACTER);
        SkewerSnake.isSnakeSkewerArmored = true;
    }
}
