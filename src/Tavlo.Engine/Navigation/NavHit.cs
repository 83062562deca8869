using System.Numerics;

namespace Tavlo.Engine;

/// <summary>The answer of <see cref="NavSurface.SamplePosition(System.Numerics.Vector3, out NavHit, float, int)"/>.</summary>
public struct NavHit
{
    /// <summary>The nearest point of the surface (on the table, y = 0), also when it was too far to count.</summary>
    public Vector3 position { get; internal set; }

    /// <summary>Distance from the sampled point to <see cref="position"/>.</summary>
    public float distance { get; internal set; }

    /// <summary>Whether the surface came within the allowed distance.</summary>
    public bool hit { get; internal set; }

    /// <summary>The surface faces up.</summary>
    public Vector3 normal => Vector3.UnitY;

    /// <summary>The surface has one area, so every hit is in all areas.</summary>
    public int mask => NavSurface.AllAreas;
}
