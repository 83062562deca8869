namespace Tavlo.Game.Modes;

/// <summary>A one-shot power the player spends during a run.</summary>
public abstract class Boost
{
    /// <summary>The boosts; the value is also the boost's index in the profile and in the store configuration.</summary>
    public enum BoostType
    {
        NONE = -1,
        FREEZER = 0,
        CHANGE_UP = 1,
        GHOST = 2,
        POWER_DEACTIVATOR = 3,
        ARMORED_HEAD = 4,
        DOUBLE_SEED = 5,
    }

    /// <summary>How many boost types there are (the store lists one entry per type).</summary>
    public const int BOOST_TYPE_COUNT = 6;
}
