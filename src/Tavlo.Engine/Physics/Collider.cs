namespace Tavlo.Engine;

/// <summary>Base of the shapes that take part in physics contacts and queries.</summary>
public abstract class Collider : Component
{
    private bool enabledFlag = true;

    /// <summary>A trigger reports overlaps but does not push.</summary>
    public bool isTrigger;

    /// <summary>Switched-off colliders take part in nothing.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            EnabledChanged();
        }
    }

    public override bool isActiveAndEnabled => enabledFlag && base.isActiveAndEnabled;

    /// <summary>The rigid body this collider moves with (on its object or a parent), or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);

    private protected virtual void EnabledChanged() { }
}
