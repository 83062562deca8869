namespace Tavlo.Engine;

/// <summary>The float properties a clip can drive by name (colour, picture and active flag have tracks of their own).</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>All three local scale axes together.</summary>
    LocalScale,
    /// <summary>The local turn about the vertical axis, in degrees.</summary>
    LocalYaw,
    /// <summary>A sprite renderer's alpha, keeping its colour.</summary>
    SpriteAlpha,
}
