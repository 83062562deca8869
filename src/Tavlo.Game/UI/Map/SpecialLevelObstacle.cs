using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Map;

/// <summary>The gate in front of a world's assassination level: open together with the level.</summary>
public sealed class SpecialLevelObstacle : LevelSelectObstacle
{
    public override void Refresh() => SetState(LevelManager.IsAssassinLevelUnlocked(world) ? State.Available : State.Blocking);
}
