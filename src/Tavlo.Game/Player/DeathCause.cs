namespace Tavlo.Game.Player;

/// <summary>What ended a skewer, told to the player where the head died.</summary>
public enum DeathCause
{
    /// <summary>Nothing the player needs told (the run being cleared, a reset).</summary>
    None = 0,
    Wall,
    OwnSkewer,
    WrongFruit,
    Hazard,
    OutOfTable,
}
