using System.Numerics;
using Tavlo.Engine;

namespace Tavlo.Game.Arena;

/// <summary>
/// The arena rectangle on the table (x across, z up the table, floor at y = 0) and random places in it. A negative
/// offset keeps a point that far inside the edge; fractional limits run from 0 (near edge) to 1 (far edge).
/// </summary>
public static class ObjectPlacement
{
    public static readonly Vector2 SCREEN_ORIGIN = new(0f, 0f);
    public static readonly Vector2 SCREEN_SIZE = new(9f, 16f);

    public static Vector2 SCREEN_MAX => SCREEN_ORIGIN + SCREEN_SIZE;

    public static Vector3 SCREEN_CENTER => new(SCREEN_ORIGIN.X + 0.5f * SCREEN_SIZE.X, 0f, SCREEN_ORIGIN.Y + 0.5f * SCREEN_SIZE.Y);

    public static float GetRandomXPosition(float limitationOffset)
        => Rng.Range(SCREEN_ORIGIN.X - limitationOffset, SCREEN_ORIGIN.X + SCREEN_SIZE.X + limitationOffset);

    public static float GetRandomZPosition(float limitationOffset)
        => Rng.Range(SCREEN_ORIGIN.Y - limitationOffset, SCREEN_ORIGIN.Y + SCREEN_SIZE.Y + limitationOffset);

    public static Vector3 GetRandomPosition(float limitationOffset)
    {
        float x = GetRandomXPosition(limitationOffset);
        float z = GetRandomZPosition(limitationOffset);
        return new Vector3(x, 0f, z);
    }

    /// <summary>
    /// A uniform fraction between the two limits of the width, widened by <paramref name="rangeExtension"/> on both
    /// sides (a negative extension narrows it, at most to the centre line).
    /// </summary>
    public static float DetermineRandomXPosValueBasedOnPercentageLimits(Vector2 percentageLimitations, float rangeExtension)
        => Within(SCREEN_ORIGIN.X, SCREEN_SIZE.X, percentageLimitations, rangeExtension);

    /// <summary>The same along the depth.</summary>
    public static float DetermineRandomZPosValueBasedOnPercentageLimits(Vector2 percentageLimitations, float rangeExtension)
        => Within(SCREEN_ORIGIN.Y, SCREEN_SIZE.Y, percentageLimitations, rangeExtension);

    private static float Within(float origin, float span, Vector2 limits, float rangeExtension)
    {
        float e = MathF.Max(rangeExtension, -0.5f * span);
        float f = Rng.Range(limits.X, limits.Y);
        float from = origin - e;
        float to = origin + span + e;
        return from + f * (to - from);
    }
}
