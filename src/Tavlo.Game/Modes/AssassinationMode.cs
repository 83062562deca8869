namespace Tavlo.Game;

/// <summary>Hunt one target fruit against the clock with a single skewer.</summary>
public class AssassinationMode : GameMode
{
}
