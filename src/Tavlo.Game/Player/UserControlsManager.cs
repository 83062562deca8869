using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>Turns swipes into firing and steering. Reached as <see cref="UserManager.mUserControls"/>.</summary>
public class UserControlsManager : Behaviour, IManager
{
    /// <summary>A swipe's compass direction; the value times 90° is the skewer's facing.</summary>
    public enum SkewerMovementDirection
    {
        NULL = -1,
        NORTH = 0,
        EAST = 1,
        SOUTH = 2,
        WEST = 3,
    }

    /// <summary>The skewer that swipes steer; empty while no skewer is out.</summary>
    public Skewer? currentSkewerBeingControlled;

    public Skewer? CurrentSkewerBeingControlled
    {
        get => currentSkewerBeingControlled;
        set => currentSkewerBeingControlled = value;
    }

    public virtual void AwakeManaged() => UserManager.mUserControls = this;

    public virtual void StartManaged()
    {
    }

    public virtual void UpdateManaged()
    {
    }

    public virtual void DestroyManaged() => currentSkewerBeingControlled = null;
}
