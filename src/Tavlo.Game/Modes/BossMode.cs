namespace Tavlo.Game;

/// <summary>A boss battle: the boss is the only fruit.</summary>
public class BossMode : GameMode
{
}
