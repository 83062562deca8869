using Tavlo.Engine;

namespace Tavlo.Game.Arena;

/// <summary>The hidden vessel that drops a random reward.</summary>
public class TreasureVessel : Behaviour
{
    /// <summary>What a treasure row pays out.</summary>
    public enum TreasureItemType
    {
        NULL = -1,
        SEEDS = 0,
        GOLDEN_CHERRIES = 1,
        FREEZER = 2,
        GHOST = 3,
        CHANGE_UP = 4,
        POWER_DEACTIVATOR = 5,
        ARMORED_HEAD = 6,
        DOUBLE_SEEDS = 7,
    }
}
