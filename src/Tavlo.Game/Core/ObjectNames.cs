namespace Tavlo.Game.Core;

/// <summary>The object names that contacts are told apart by.</summary>
public static class ObjectNames
{
    /// <summary>A basket's entrances; each is entered from the side it is named after.</summary>
    public const string WIN_TRIGGER_NORTH = "Win_Trigger_North";
    public const string WIN_TRIGGER_EAST = "Win_Trigger_East";
    public const string WIN_TRIGGER_SOUTH = "Win_Trigger_South";
    public const string WIN_TRIGGER_WEST = "Win_Trigger_West";
    /// <summary>The Froomba's intake, which takes delivered fruit off the skewer.</summary>
    public const string FRUIT_TAKER = "Fruit_Taker";
    /// <summary>The Froomba's deadly body, crossed safely only on the way in through an entrance.</summary>
    public const string FROOMBA_SPHERE_HAZARD = "Froomba_SphereHazard";
    /// <summary>A fruit's solid body: the snake ignores it, since it is not the fruit itself.</summary>
    public const string COLLIDER = "Collider";
    /// <summary>The burning or flooding part of a table hazard: deadly as a wall is, and told to the player as a hazard.</summary>
    public const string TABLE_HAZARD = "Table_Hazard";
}
