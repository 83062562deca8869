using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Player;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>
/// The orange, a penalty fruit that hunts the skewer: once a snake is in flight it walks at it and, within reach,
/// leaps on. Without its ability it stops hunting and its penalty turns into a reward.
/// </summary>
public class Orange : Fruit
{
    public const float cDistanceToTryJumpingOnSnake = 1f;
    public const float cForceUsedToJumpOn = 2.48f;

    /// <summary>The snake it hunts, taken once: the one the player first controls after the orange came out.</summary>
    [NotCloned] private SkewerSnake? snake;
    [NotCloned] private bool hasSnakeBeenRecorded;
    [NotCloned] private bool hasBeenSlowed;

    /// <summary>Wanders only until it has picked its snake; then the hunt drives it.</summary>
    protected override void UpdateMovement()
    {
        if (!hasSnakeBeenRecorded) base.UpdateMovement();
    }

    protected override void UpdateNormalBehaviour()
    {
        animator?.SetState(FruitState.Taunt);
        if (specialAbilitiesDisabled)
        {
            pointValue = Math.Abs(pointValue);
            return;
        }
        hasBeenSlowed = false;
        if (!hasSnakeBeenRecorded)
        {
            snake = ControlledSnake.Current;
            hasSnakeBeenRecorded = snake != null;
            return;
        }
        if (snake == null) return;
        if (!snake.hasSkewerBeenFired)
        {
            base.UpdateMovement();
            return;
        }
        var target = snake.transform.position;
        var agent = thisNavAgent;
        if (agent != null && agent.isOnNavMesh) agent.SetDestination(target);
        var rb = thisRigidbody;
        if (rb == null) return;
        var toTarget = target - transform.position;
        toTarget.Y = 0f;
        float distance = toTarget.Length();
        if (distance < cDistanceToTryJumpingOnSnake)
        {
            if (distance > 0f) rb.AddForce(toTarget / distance * cForceUsedToJumpOn, ForceMode.Force);
        }
        else
        {
            // Out of reach nothing but its walk moves it: a bump's push is cancelled. The agent walks the body by
            // its velocity, so that much of it stays.
            rb.velocity = agent != null && agent.isOnNavMesh ? agent.velocity : Vector3.Zero;
        }
    }

    public override bool HitBySkewer(Skewer skewer)
    {
        if (!base.HitBySkewer(skewer)) return false;
        animator?.SetState(FruitState.Surprised);
        return true;
    }

    /// <summary>Its leap ends on the skewer: the first frame there takes the speed out of it.</summary>
    protected override void UpdateSkeweredBehaviour()
    {
        if (hasBeenSlowed) return;
        if (thisRigidbody != null) thisRigidbody.velocity = Vector3.Zero;
        hasBeenSlowed = true;
    }

    protected override void UpdateVisuals() => KindRules.ShrinkWhenHit(this);
}
