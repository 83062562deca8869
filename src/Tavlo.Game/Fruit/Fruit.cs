using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>
/// A fruit on the table. This is the part of the fruit actor the snake skewer relies on (its bodies, colliders,
/// agent and animator, and the hit it accepts); the fruit's own behaviour is added with the fruit actor.
/// </summary>
public class Fruit : Behaviour
{
    public int pointValue;
    public Collider? normalCollider;
    public Collider? triggerCollider;

    [NotCloned] protected Rigidbody? thisRigidbody;
    [NotCloned] protected NavAgent? thisNavAgent;
    [NotCloned] protected Animator? thisAnimator;
    [NotCloned] protected bool hasBeenHit;
    [NotCloned] protected bool isGettingBlended;

    public Collider? NormalCollider => normalCollider;
    public Collider? TriggerCollider => triggerCollider;
    public Rigidbody? ThisRigidbody => thisRigidbody;
    public NavAgent? ThisNavAgent => thisNavAgent;
    public Animator? ThisAnimator => thisAnimator;
    public bool HasBeenHit { get => hasBeenHit; set => hasBeenHit = value; }
    public bool IsGettingBlended { get => isGettingBlended; set => isGettingBlended = value; }

    /// <summary>Creation: finds its body, agent and animator.</summary>
    protected override void Awake()
    {
        thisRigidbody = GetComponent<Rigidbody>();
        thisNavAgent = GetComponent<NavAgent>();
        thisAnimator = GetComponent<Animator>();
    }

    /// <summary>The snake skewer touched the fruit; true when the fruit lets itself be skewered.</summary>
    public virtual bool HitBySkewer(Skewer skewer)
    {
        if (hasBeenHit) return false;
        hasBeenHit = true;
        return true;
    }
}
