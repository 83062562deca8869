namespace Tavlo.Game.Arena;

/// <summary>What the walls ask of the splatter: juice under a wall that has just landed.</summary>
public interface IWallSplatter
{
    void SetWallHazardSplatter(Wall wall);
}
