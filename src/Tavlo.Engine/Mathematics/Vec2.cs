/*
 * Stateless 2D vector arithmetic that handles zero lengths and out-of-range blend factors before
 * dividing or interpolating.
 */
using System.Numerics;

namespace Tavlo.Engine;

/// <summary>Helpers over <see cref="Vector2"/>.</summary>
public static class Vec2
{
    /// <summary>
    /// The distance is squared, so the bound is 1e-5 squared.
    /// </summary>
    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 9.99999944E-11f;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathx.Clamp01(t));
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 d = target - current;
        float sq = d.LengthSquared();
        // Equal points must return here, or the division below gives NaN; a negative delta never
        // snaps and moves away from the target.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
    }
    public static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sq = v.LengthSquared();
        // With (3, 4) and a limit of 2, 25 > 4, giving (1.2, 1.6).
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }
}
