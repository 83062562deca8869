using Tavlo.Engine;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Player;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>
/// The frozen grape: on the skewer it freezes the fruit beside it. A neighbour is first only noticed; one still
/// beside it on a later frame is frozen, and stays so for a moment after it has moved away. It never thaws, so nothing
/// freezes it.
/// </summary>
public class GrapeFrozen : Grape
{
    [NotCloned] private SkewerSnake? snake;
    [NotCloned] private Fruit? fruitPal1;
    [NotCloned] private Fruit? fruitPal2;

    protected override bool IsFrozenProof => true;

    /// <summary>Each life starts with no snake and no pals: the next skewer to take it may be another launcher's.</summary>
    protected override void InitializeBehaviour()
    {
        snake = null;
        fruitPal1 = null;
        fruitPal2 = null;
    }

    protected override void UpdateSkeweredBehaviour()
    {
        var controlled = ControlledSnake.Current;
        if (snake == null) snake = controlled;
        if (snake == null || snake != controlled || SnakePartIndex < 0) return;
        animator?.SetState(FruitState.Taunt);
        fruitPal1 = Chill(snake.GetFruitNeighbor(this, -1), fruitPal1);
        fruitPal2 = Chill(snake.GetFruitNeighbor(this, 1), fruitPal2);
    }

    /// <summary>Freezes <paramref name="neighbour"/> when it is the pal already known on this side; gives the side's pal.</summary>
    private static Fruit? Chill(Fruit? neighbour, Fruit? pal)
    {
        if (neighbour == null) return pal;
        if (neighbour == pal) neighbour.IsFrozen = true;
        return neighbour;
    }
}
