namespace Tavlo.Game.Arena;

/// <summary>The wall of the hazard templates; it behaves exactly as <see cref="Wall"/>, the class only names the kind.</summary>
public class WallHazard : Wall
{
}
