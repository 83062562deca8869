using System.Numerics;

namespace Tavlo.Engine;

/// <summary>What a solid contact reports to <see cref="Behaviour.OnCollisionEnter"/>.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; } = null!;

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The first contact point, in world space on the table (y = 0).</summary>
    public Vector3 contactPoint { get; internal set; }

    /// <summary>Contact normal pointing from the other object towards this one.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Relative velocity of the two bodies at the contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }
}
