using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Map;

/// <summary>The gate at the foot of a world: open once the world before it is won, as long as the world has levels to play.</summary>
public sealed class WorldDividerObstacle : LevelSelectObstacle
{
    public override void Refresh()
        => SetState(LevelManager.IsWorldUnlocked(world) && LevelManager.GetLevelSO(world, 0) != null ? State.Available : State.Blocking);
}
