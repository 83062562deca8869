using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// What a solid contact reports to <see cref="Behaviour.OnCollisionEnter"/>. The physics world reuses one instance
/// for every report: read it inside the callback and keep copies of the values, not the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other object: the one carrying its rigid body, or the collider's own object when it has none.</summary>
    public GameObject gameObject => rigidbody is { } rb ? rb.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The first contact point, in world space on the table (y = 0).</summary>
    public Vector3 contactPoint { get; internal set; }

    /// <summary>Contact normal pointing from the other object towards this one.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>The other body's velocity minus this one's at the time of contact (static colliders count as still).</summary>
    public Vector3 relativeVelocity { get; internal set; }
}
