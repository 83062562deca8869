namespace Tavlo.Game.Core;

/// <summary>The object tags by which contacts are classified; every tag the game sets or tests is one of these.</summary>
public static class Tags
{
    /// <summary>The snake skewer's head.</summary>
    public const string PLAYER = "Player";
    /// <summary>A segment of the snake's body.</summary>
    public const string SNAKE_PART = "SnakePart";
    /// <summary>A free fruit.</summary>
    public const string FRUIT = "Fruit";
    /// <summary>A fruit from a moment after it was hit.</summary>
    public const string SKEWERED_FRUIT = "SkeweredFruit";
    /// <summary>A fruit that kills the skewer.</summary>
    public const string HAZARD_FRUIT = "Hazard_Fruit";
    /// <summary>A boss's shot.</summary>
    public const string PROJECTILE = "Projectile";
    /// <summary>A deadly wall; a launcher clears one standing in its line of fire.</summary>
    public const string WALL_HAZARD = "Wall_Hazard";
    /// <summary>A deadly wall that launchers leave where it is.</summary>
    public const string WALL_DESTRUCTO = "Wall_Destructo";
    /// <summary>The colliders around the table.</summary>
    public const string BOUNDARY = "Boundary";
    /// <summary>A basket, and each of its four entrances.</summary>
    public const string BASKET = "Basket";
    public const string TREASURE = "Treasure";
    /// <summary>A launcher.</summary>
    public const string ORIGINATOR = "Originator";
    public const string UNTAGGED = "Untagged";
}
