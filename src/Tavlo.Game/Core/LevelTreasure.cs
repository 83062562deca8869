using System.Numerics;

namespace Tavlo.Game.Core;

/// <summary>
/// What a level's runs give the treasure vessel of their game mode: the reward table it holds and the seconds of the
/// run, (from, to), at which it may drop. A level without one never shows a treasure.
/// </summary>
public sealed class LevelTreasure
{
    /// <summary>The table's name in the treasure file.</summary>
    public string tableName = "";
    /// <summary>The named table once the treasure file is read; null when there is no such table.</summary>
    public TreasureSO? possibleTreasureRewards;
    public Vector2 spawnTimeRange;

    /// <summary>Where the entry was read, for messages.</summary>
    internal string file = "";
    internal string path = "";
}
