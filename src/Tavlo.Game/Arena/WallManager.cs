using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>The level's walls and their motion.</summary>
public class WallManager : Behaviour, IManager
{
    /// <summary>How a wall group moves; the numbers are those the level records use.</summary>
    public enum WallMoveType
    {
        STATIC = 0,
        RISING = 1,
        SLIDE_HOR = 2,
        SLIDE_VERT = 3,
        FALLING = 4,
    }

    public virtual void AwakeManaged() => GameGod.mWall = this;

    public virtual void StartManaged()
    {
    }

    public virtual void UpdateManaged()
    {
    }

    public virtual void DestroyManaged()
    {
    }
}
