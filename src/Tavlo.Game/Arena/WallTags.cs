namespace Tavlo.Game.Arena;

/// <summary>The tags by which the skewer, the launchers, the treasure and the bosses recognise walls and the table's edge.</summary>
public static class WallTags
{
    /// <summary>A deadly wall; a launcher clears one standing in its line of fire.</summary>
    public const string HAZARD = "Wall_Hazard";
    /// <summary>A deadly wall that launchers leave where it is.</summary>
    public const string DESTRUCTO = "Wall_Destructo";
    /// <summary>The colliders around the table.</summary>
    public const string BOUNDARY = "Boundary";
}
