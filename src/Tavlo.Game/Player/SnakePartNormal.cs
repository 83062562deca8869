namespace Tavlo.Game.Player;

/// <summary>The plain body piece.</summary>
public class SnakePartNormal : SnakePart
{
}
