using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Two colliders found touching in a step. <see cref="A"/> is always the one switched on first (the lower serial),
/// which gives every pair a stable key and the events a stable order.
/// </summary>
internal struct ContactPair : IComparable<ContactPair>
{
    public long Key;
    public Collider A;
    public Collider B;
    public int SerialA;
    public int SerialB;
    /// <summary>The objects carrying the rigid bodies when the pair was found; they hear of its end too.</summary>
    public GameObject? OwnerA;
    public GameObject? OwnerB;
    public bool Trigger;
    /// <summary>On the plane.</summary>
    public Vector2 Point;
    /// <summary>On the plane, from <see cref="A"/> towards <see cref="B"/>.</summary>
    public Vector2 Normal;
    public ContactState State;

    public static long KeyOf(int serialA, int serialB) => ((long)serialA << 32) | (uint)serialB;

    public readonly int CompareTo(ContactPair other) => Key.CompareTo(other.Key);
}

internal enum ContactState : byte
{
    Began,
    Stayed,
    /// <summary>Its colliders went away before it could be announced; it is forgotten without an end.</summary>
    Dropped,
}
