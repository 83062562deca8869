namespace Tavlo.Game.Fruits;

/// <summary>
/// Base of the bosses: fruit that the skewer hits without taking them. The fruit manager never moves a boss when it
/// brings one onto the table.
/// </summary>
public class FruitBoss : Fruit
{
}
