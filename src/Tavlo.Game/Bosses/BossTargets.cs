using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Player;

namespace Tavlo.Game.Bosses;

/// <summary>What the bosses aim at: the skewer the player steers, and its destruction (the player loses that shot).</summary>
public static class BossTargets
{
    /// <summary>The skewer the player controls now, or null.</summary>
    public static Skewer? SteeredSkewer
    {
        get
        {
            var controls = UserManager.mUserControls;
            var skewer = controls != null ? controls.currentSkewerBeingControlled : null;
            return skewer != null ? skewer : null;
        }
    }

    public static bool IsSkewerSteered => SteeredSkewer != null;

    /// <summary>
    /// Whether <paramref name="touched"/> is the steered skewer's head. A skewer waiting on another launcher is
    /// tagged the same, but touching it must not cost the player the skewer in flight.
    /// </summary>
    public static bool IsSteeredHead(GameObject touched)
    {
        if (!touched.CompareTag(Tags.PLAYER)) return false;
        var steered = SteeredSkewer;
        return steered != null && ReferenceEquals(steered.gameObject, touched);
    }

    /// <summary>Destroys the steered skewer, if there is one; the snake tells the player a hazard ended it.</summary>
    public static void DestroySteeredSkewer()
    {
        var steered = SteeredSkewer;
        if (steered == null) return;
        var snake = steered as SkewerSnake;
        if (snake != null) snake.Die(DeathCause.Hazard);
        else steered.SkewerDestroyed();
    }
}
