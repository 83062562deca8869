using System.Numerics;

namespace Tavlo.Engine;

/// <summary>One finger on the screen this frame. Positions are in view pixels with y up (0 at the bottom).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, Vector2 startPosition, float startTime);
