using System.Numerics;
using Tavlo.Engine;

namespace Tavlo.Game.Core;

/// <summary>
/// How the (min, max) ranges of the records are drawn. The fields differ on purpose: fruit counts include the
/// maximum, wall counts exclude it, snake lengths include it after rounding max + 1. round() takes halves to the even
/// neighbour.
/// </summary>
public static class RecordRanges
{
    public static int Round(float value) => Mathx.RoundToInt(value);

    /// <summary>Copies of a fruit kind: round(min) to round(max), both included.</summary>
    public static int DrawFruitCount(Vector2 range) => Rng.Range(Round(range.X), Round(range.Y) + 1);

    /// <summary>Walls of a group: round(min) up to but not including round(max); equal ends give exactly that number.</summary>
    public static int DrawWallCount(Vector2 range) => Rng.Range(Round(range.X), Round(range.Y));

    /// <summary>Snake body length: round(min) to round(max + 1), the latter excluded.</summary>
    public static int DrawSnakeLength(Vector2 range) => Rng.Range(Round(range.X), Round(range.Y + 1f));

    /// <summary>Positions, speeds and scales: a float between min and max.</summary>
    public static float DrawFloat(Vector2 range) => Rng.Range(range.X, range.Y);

    /// <summary>A launcher's facing in degrees: a code between the truncated bounds, inclusive; 2, 3, 4 face 90°, 180°, 270°, anything else 0°.</summary>
    public static float DrawLauncherYaw(Vector2 range) => LauncherYaw(Rng.Range((int)range.X, (int)range.Y + 1));

    public static float LauncherYaw(int code) => code switch
    {
        2 => 90f,
        3 => 180f,
        4 => 270f,
        _ => 0f,
    };

    /// <summary>Whether a whole roll in [0, 100) wins a treasure row with this drop rate: round(min) ≤ roll &lt; round(max).</summary>
    public static bool IsInDropRate(int roll, Vector2 dropRate) => roll >= Round(dropRate.X) && roll < Round(dropRate.Y);
}
