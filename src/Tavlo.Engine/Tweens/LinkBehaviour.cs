namespace Tavlo.Engine;

/// <summary>What a tween linked to a game object does as that object changes.</summary>
public enum LinkBehaviour
{
    /// <summary>Killed when the object is destroyed; runs on while it is inactive.</summary>
    KillOnDestroy,
    /// <summary>Killed when the object is destroyed; paused while it is inactive in the hierarchy.</summary>
    PauseWhileInactive,
}
