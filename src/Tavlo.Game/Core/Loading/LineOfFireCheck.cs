using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;

namespace Tavlo.Game.Core.Loading;

/// <summary>
/// A content rule for fair first tries: the first <see cref="CLEAR_LENGTH"/> units in front of every launcher, as wide
/// as the skewer's lane, are kept clear of walls, so a straight shot is never over before the player can steer. It
/// looks at every place a level's ranges allow (the launchers' places and facings, the walls' places, sizes and
/// turns) and warns about a wall group that can stand in a launcher's line of fire.
/// </summary>
internal static class LineOfFireCheck
{
    public const float CLEAR_LENGTH = 4f;
    /// <summary>Half the width of the lane kept clear, either side of the launcher's line.</summary>
    public const float LANE_HALF_WIDTH = 1f;

    /// <summary>
    /// The side of a wall at scale 1, as the block is. (The templates themselves are not looked at: they are made
    /// later, once the pictures are there.)
    /// </summary>
    public const float WALL_FOOTPRINT = 1f;

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public static void Warn(ProblemSink sink, string path, OriginatorSO? launchers, WallSO? walls)
    {
        if (launchers == null || walls == null) return;
        for (int g = 0; g < walls.walls.Length; g++)
        {
            if (Entry(walls.limitNumberWalls, g, Vector2.One).Y < 1f) continue;
            var wall = WallBounds(walls, g);
            for (int i = 0; i < launchers.SlotCount; i++)
            {
                if (!InLineOfFire(launchers, i, wall)) continue;
                sink.Warn(path, $"group {g} can stand a wall within {CLEAR_LENGTH} units in front of launcher {i}; "
                    + $"keep the first {CLEAR_LENGTH} units of every launcher's line of fire clear");
                break;
            }
        }
    }

    /// <summary>Everywhere a wall of the group can reach: its places widened by its largest half-size, turned as it may be.</summary>
    private static Rect WallBounds(WallSO set, int g)
    {
        var xs = Entry(set.xRandomWallPosition, g, Half);
        var zs = Entry(set.zRandomWallPosition, g, Half);
        var sx = Entry(set.xRandomWallLocalScale, g, Vector2.One);
        var sz = Entry(set.zRandomWallLocalScale, g, Vector2.One);
        var turn = Entry(set.yRandomWallRotation, g, Vector2.Zero);
        float halfX = 0.5f * MathF.Max(sx.X, sx.Y) * WALL_FOOTPRINT, halfZ = 0.5f * MathF.Max(sz.X, sz.Y) * WALL_FOOTPRINT;
        // A wall that may turn reaches as far as its half-diagonal in every direction.
        bool turns = turn.X != turn.Y || WallPlacement.SnapYaw(turn.X) % 180f != 0f;
        float reachX = turns ? MathF.Sqrt(halfX * halfX + halfZ * halfZ) : halfX;
        float reachZ = turns ? reachX : halfZ;
        float x0 = Table(xs.X, true) - reachX, x1 = Table(xs.Y, true) + reachX;
        float z0 = Table(zs.X, false) - reachZ, z1 = Table(zs.Y, false) + reachZ;
        return new Rect(MathF.Min(x0, x1), MathF.Min(z0, z1), MathF.Abs(x1 - x0), MathF.Abs(z1 - z0));
    }

    private static bool InLineOfFire(OriginatorSO set, int slot, Rect wall)
    {
        var full = new Vector2(0f, 1f);
        var xs = Entry(set.originatorStartingXPositionLimitations, slot, full);
        var zs = Entry(set.originatorStartingZPositionLimitations, slot, full);
        var codes = Entry(set.originatorStartingYRotationLimitations, slot, Vector2.Zero);
        float x0 = Table(MathF.Min(xs.X, xs.Y), true), x1 = Table(MathF.Max(xs.X, xs.Y), true);
        float z0 = Table(MathF.Min(zs.X, zs.Y), false), z1 = Table(MathF.Max(zs.X, zs.Y), false);
        for (int code = (int)MathF.Min(codes.X, codes.Y); code <= (int)MathF.Max(codes.X, codes.Y); code++)
        {
            float w = LANE_HALF_WIDTH, l = CLEAR_LENGTH;
            var lane = code switch
            {
                2 => new Rect(x0, z0 - w, x1 - x0 + l, z1 - z0 + 2f * w),
                3 => new Rect(x0 - w, z0 - l, x1 - x0 + 2f * w, z1 - z0 + l),
                4 => new Rect(x0 - l, z0 - w, x1 - x0 + l, z1 - z0 + 2f * w),
                _ => new Rect(x0 - w, z0, x1 - x0 + 2f * w, z1 - z0 + l),
            };
            if (lane.Overlaps(wall)) return true;
        }
        return false;
    }

    private static float Table(float fraction, bool across) => across
        ? ObjectPlacement.SCREEN_ORIGIN.X + fraction * ObjectPlacement.SCREEN_SIZE.X
        : ObjectPlacement.SCREEN_ORIGIN.Y + fraction * ObjectPlacement.SCREEN_SIZE.Y;

    private static T Entry<T>(T[] values, int index, T fallback) => (uint)index < (uint)values.Length ? values[index] : fallback;
}
