using System.Numerics;

namespace Tavlo.Engine;

/// <summary>What a ray or sphere cast met.</summary>
public struct RaycastHit
{
    /// <summary>Where the cast met the collider, on the table (y = 0).</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The surface normal at <see cref="point"/>; straight up for casts that come down onto the table.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance from the cast's origin along its direction.</summary>
    public float distance { get; internal set; }

    public Collider collider { get; internal set; }

    /// <summary>The rigid body of the collider, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the rigid body when the collider has one, else the collider's own.</summary>
    public Transform transform => rigidbody is { } rb ? rb.transform : collider.transform;
}
