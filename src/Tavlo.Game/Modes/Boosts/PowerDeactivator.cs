using Tavlo.Game.Fruits;
using Tavlo.Game.Gromble;
using Tavlo.Game.Player;

namespace Tavlo.Game.Modes.Boosts;

/// <summary>
/// The fruit riding on the snake lose their special powers for six seconds (one more per upgrade). The snake is
/// the one steered when the boost first needs one, and it is kept from then on.
/// </summary>
public sealed class PowerDeactivator : Boost
{
    public const float DEFAULT_DURATION = 6.0f;
    public const GrombleCharacter CHARACTER = GrombleCharacter.SNUFFLES;
    /// <summary>Room made for the fruit one use switches off; a longer snake makes more as it needs it.</summary>
    private const int RESERVED_FRUIT = 16;

    /// <summary>The snake skewer whose fruit this boost acts on.</summary>
    public SkewerSnake? snake;

    // The fruit this boost switched off. They get their powers back when it ends, wherever they are by then: a
    // fruit delivered or thrown off meanwhile comes back to the table later, and must not come back powerless.
    // Fruit whose powers were off already (the game mode's choice) are not its to give back.
    private readonly List<Fruit> switchedOff = new(RESERVED_FRUIT);

    public PowerDeactivator() : base(BoostType.POWER_DEACTIVATOR) => duration = DEFAULT_DURATION + UpgradeLevel;

    /// <summary>The fruit switched off by the running effect.</summary>
    public IReadOnlyList<Fruit> SwitchedOff => switchedOff;

    private SkewerSnake? Snake
    {
        get
        {
            if (snake == null) snake = SteeredSkewer as SkewerSnake;
            return snake != null ? snake : null;
        }
    }

    public override bool IsReady()
    {
        var s = Snake;
        return s != null && s.fruitsSkewered.Count > 0 && UsesLeft > 0;
    }

    public override void PerformEffect()
    {
        ShowCharacter(CHARACTER);
        var s = Snake;
        if (s == null) return;
        var riding = s.fruitsSkewered;
        for (int i = 0; i < riding.Count; i++)
        {
            var fruit = riding[i];
            if (fruit == null || fruit.SpecialAbilitiesDisabled) continue;
            fruit.SpecialAbilitiesDisabled = true;
            fruit.ShowPowersOff(true);
            switchedOff.Add(fruit);
        }
    }

    public override void End()
    {
        for (int i = 0; i < switchedOff.Count; i++)
        {
            var fruit = switchedOff[i];
            if (fruit == null) continue;
            fruit.SpecialAbilitiesDisabled = false;
            fruit.ShowPowersOff(false);
        }
        switchedOff.Clear();
    }
}
