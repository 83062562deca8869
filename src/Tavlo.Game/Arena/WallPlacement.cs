using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Arena;

/// <summary>
/// Where a wall group puts its walls: positions drawn from fractions of the arena, turns snapped to the eight
/// compass directions and sizes drawn from the group's ranges.
/// </summary>
public static class WallPlacement
{
    /// <summary>Turns are whole multiples of this many degrees.</summary>
    public const float YAW_STEP = 45f;

    /// <summary>A point of the arena between the fractions (0 the near edge, 1 the far edge) of each axis.</summary>
    public static Vector3 RandomPosition(Vector2 xFractions, Vector2 zFractions)
    {
        float x = ObjectPlacement.SCREEN_ORIGIN.X + RecordRanges.DrawFloat(xFractions) * ObjectPlacement.SCREEN_SIZE.X;
        float z = ObjectPlacement.SCREEN_ORIGIN.Y + RecordRanges.DrawFloat(zFractions) * ObjectPlacement.SCREEN_SIZE.Y;
        return new Vector3(x, 0f, z);
    }

    /// <summary>The nearest multiple of 45°; an angle exactly between two goes to the even multiple.</summary>
    public static float SnapYaw(float degrees) => Mathx.Round(degrees / YAW_STEP) * YAW_STEP;

    /// <summary>A turn drawn between the range's two angles, snapped.</summary>
    public static float RandomYaw(Vector2 range) => SnapYaw(RecordRanges.DrawFloat(range));

    /// <summary>A local scale (x from its range, 1, z from its range).</summary>
    public static Vector3 RandomScale(Vector2 xRange, Vector2 zRange)
    {
        float x = RecordRanges.DrawFloat(xRange);
        float z = RecordRanges.DrawFloat(zRange);
        return new Vector3(x, 1f, z);
    }
}
