namespace Tavlo.Game.Fruits.Links;

/// <summary>
/// What the fruit read from the snake skewer the player controls: which fruit ride on it (newest at index 0) and how
/// many body parts it has. The snake skewer implements it.
/// </summary>
public interface ISkeweredFruitList
{
    /// <summary>Number of fruit riding on the skewer now.</summary>
    int SkeweredFruitCount { get; }

    /// <summary>The fruit's index among the riding fruit (0 = newest), or −1 when it is not riding.</summary>
    int IndexOfSkeweredFruit(Fruit fruit);

    /// <summary>The body length: how many fruit the skewer can carry.</summary>
    int NumberOfSnakeParts { get; }
}
