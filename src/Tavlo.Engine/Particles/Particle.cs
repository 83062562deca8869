using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// One live particle, as the renderer reads it: where it is in the world, how big, turned how far and in what
/// colour. The simulation keeps its own working fields beside these.
/// </summary>
public struct Particle
{
    /// <summary>World position (x–z on the table, y a height).</summary>
    public Vector3 position;

    /// <summary>Diameter in world units.</summary>
    public float size;

    /// <summary>Turn in degrees (yaw convention: clockwise seen from above).</summary>
    public float rotation;

    public Color color;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    /// <summary>Velocity in the system's simulation space, units per second.</summary>
    public Vector3 velocity;

    internal Vector3 simulatedPosition;
    internal float startSize;
    internal float startRotation;
    internal Color startColor;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
