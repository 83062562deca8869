namespace Tavlo.Engine;

/// <summary>How a rotation tween reads its end angles.</summary>
public enum RotateMode
{
    /// <summary>Turn the short way round to the given angles (350° to 10° turns 20°).</summary>
    Shortest,
    /// <summary>Turn from the current angles to exactly the given ones, so 0° to 720° spins twice.</summary>
    Beyond360,
    /// <summary>Turn by the given angles from the current ones (any size, either sign).</summary>
    Relative,
}
