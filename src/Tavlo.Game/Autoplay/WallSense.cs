using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The bot's sense of the walls that move, from what a player sees: the marks where a wall is about to drop or rise
/// (kept clear until the wall is down), and the walls seen sliding, whose way ahead is judged from how they moved
/// last (a sliding wall that waits at an end goes back the way it came). A point is threatened by a sliding wall
/// when the wall, carried on as it goes, stands there by the time the head gets there.
/// </summary>
internal sealed class WallSense
{
    /// <summary>More walls than a level has.</summary>
    private const int MAX_WALLS = 32;
    /// <summary>A wall lands as a unit square under its mark, turned by up to 45°: its half-diagonal, and a little to spare for the head.</summary>
    private const float MARK_RADIUS = 0.71f + 0.55f;
    /// <summary>How far a wall must have moved between two frames to count as sliding (a hair, against rounding).</summary>
    private const float MOVE_EPSILON = 0.0005f;
    /// <summary>The head's reach around a point, and the room kept from a sliding wall on top of it.</summary>
    private const float HEAD_REACH = 0.45f;
    private const float SLIDE_MARGIN = 0.35f;
    /// <summary>Game seconds a wall waiting at an end of its slide is taken to be about to set off again.</summary>
    private const float RESTART_LEAD = 0.6f;
    /// <summary>Farther than this in one frame is a wall put somewhere, not sliding.</summary>
    private const float MAX_SLIDE_STEP = 1f;

    private readonly Vector3[] last = new Vector3[MAX_WALLS];
    private readonly Vector3[] velocity = new Vector3[MAX_WALLS];
    /// <summary>The speed at which a wall was last seen sliding, and the way (a unit step) it went.</summary>
    private readonly float[] slideSpeed = new float[MAX_WALLS];
    private readonly Vector3[] slideWay = new Vector3[MAX_WALLS];
    private readonly bool[] known = new bool[MAX_WALLS];
    /// <summary>Walls seen without their colliders: they drop from above (and their coming down is told by a mark), they never slide.</summary>
    private readonly bool[] drops = new bool[MAX_WALLS];
    private WallManager? manager;
    private int frame = -1;

    /// <summary>Whether <paramref name="p"/> lies under the mark of a wall still to come down.</summary>
    public bool Covers(Vector3 p)
    {
        Refresh();
        var walls = GameGod.mWall;
        if (walls == null) return false;
        var marks = walls.warningFallingObstacleMarkers;
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = marks[i];
            if (mark == null || !mark.gameObject.activeSelf) continue;
            if (Flat(mark.position - p).Length() < MARK_RADIUS) return true;
        }
        return false;
    }

    /// <summary>Whether a sliding wall will stand at <paramref name="p"/> within <paramref name="seconds"/>, or a wall is about to come down there.</summary>
    public bool Threatens(Vector3 p, float seconds)
    {
        if (Covers(p)) return true;
        var walls = GameGod.mWall;
        if (walls == null) return false;
        var obstacles = walls.obstacles;
        int n = Math.Min(obstacles.Count, MAX_WALLS);
        for (int k = 0; k < n; k++)
        {
            if (slideSpeed[k] <= 0f) continue;
            var wall = obstacles[k];
            if (wall == null || wall.toBeDestroyed || !wall.gameObject.activeInHierarchy) continue;
            var t = wall.transform;
            var scale = t.localScale;
            float halfX = scale.X * 0.5f + HEAD_REACH + SLIDE_MARGIN, halfZ = scale.Z * 0.5f + HEAD_REACH + SLIDE_MARGIN;
            var at = t.position;
            // Where it will be: carried on as it goes, or, waiting, set off back the way it came.
            var moving = velocity[k];
            var step = moving.LengthSquared() > 0f ? moving * seconds : -slideWay[k] * slideSpeed[k] * MathF.Max(0f, seconds - RESTART_LEAD);
            var from = at;
            var to = at + step;
            float minX = MathF.Min(from.X, to.X) - halfX, maxX = MathF.Max(from.X, to.X) + halfX;
            float minZ = MathF.Min(from.Z, to.Z) - halfZ, maxZ = MathF.Max(from.Z, to.Z) + halfZ;
            if (p.X >= minX && p.X <= maxX && p.Z >= minZ && p.Z <= maxZ) return true;
        }
        return false;
    }

    /// <summary>Once a frame: how far each wall went since the last frame.</summary>
    private void Refresh()
    {
        int now = Time.frameCount;
        if (now == frame) return;
        var walls = GameGod.mWall;
        if (!ReferenceEquals(walls, manager) || now != frame + 1)
        {
            // A new run, or frames missed: start watching afresh.
            manager = walls;
            Array.Clear(known);
            Array.Clear(drops);
            Array.Clear(slideSpeed);
        }
        frame = now;
        if (walls == null) return;
        float dt = Time.deltaTime;
        var obstacles = walls.obstacles;
        int n = Math.Min(obstacles.Count, MAX_WALLS);
        for (int k = 0; k < n; k++)
        {
            var wall = obstacles[k];
            if (wall == null || !wall.gameObject.activeInHierarchy)
            {
                known[k] = false;
                slideSpeed[k] = 0f;
                continue;
            }
            var p = wall.transform.position;
            var moved = Flat(p - last[k]);
            velocity[k] = Vector3.Zero;
            var colliders = wall.allColliders;
            if (colliders.Length > 0 && !colliders[0].enabled) drops[k] = true;
            if (known[k] && !drops[k] && dt > 0f && moved.Length() > MOVE_EPSILON && moved.Length() < MAX_SLIDE_STEP
                && (MathF.Abs(moved.X) < MOVE_EPSILON || MathF.Abs(moved.Z) < MOVE_EPSILON))
            {
                velocity[k] = moved / dt;
                slideSpeed[k] = velocity[k].Length();
                slideWay[k] = velocity[k] / slideSpeed[k];
            }
            last[k] = p;
            known[k] = true;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
