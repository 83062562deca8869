namespace Tavlo.Engine;

/// <summary>A named call at a time of a clip, handled by the callback registered under that name on the animator.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
