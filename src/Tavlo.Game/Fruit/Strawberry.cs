namespace Tavlo.Game;

/// <summary>The strawberry: skewering one speeds the skewer up for a while.</summary>
public class Strawberry : Fruit
{
    /// <summary>Strawberry speed boosts running now; the skewer's record spacing and boost strength depend on it.</summary>
    public static float strawberriesBoostActiveCount;
}
