namespace Tavlo.Game;

/// <summary>The plain body piece.</summary>
public class SnakePartNormal : SnakePart
{
}
