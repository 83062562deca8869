namespace Tavlo.Engine;

/// <summary>Where particles start and which way they go, on the table plane of the system's object.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere in a disc of <c>shapeRadius</c>, moving straight out from its centre.</summary>
    Circle,
    /// <summary>
    /// Along a line of half-width <c>shapeRadius</c> across the object's right axis, moving forward (+z of the
    /// object) spread by up to <c>shapeAngle</c> degrees either side.
    /// </summary>
    Cone,
}
