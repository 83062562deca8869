using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The hunt's way across the table. A hunt has one skewer, and its walls stand at angles that make pockets: heading
/// straight for a target the head runs into one and finds no way out. So in a hunt the pilot plans: the table is
/// laid out as a grid of cells, a cell is closed where the head would touch a wall, the blender's body, a hazard or a
/// hazard fruit, and the shortest way through open cells leads to the target. The head makes for the farthest cell of
/// that way it can reach in one bend (straight on, then across), so it goes round a pocket rather than into it.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>Side of a grid cell, and how far from a cell's centre the head must keep clear for the cell to be open.</summary>
    private const float HUNT_CELL = 0.5f;
    private const float HUNT_CELL_CLEARANCE = 0.6f;
    /// <summary>Game seconds the grid is kept before it is laid out again (walls rise and fall, hazard fruit wander).</summary>
    private const float HUNT_GRID_SECONDS = 0.2f;
    /// <summary>Inside this distance of the target the head goes straight for it.</summary>
    private const float HUNT_NEAR = 1.2f;
    /// <summary>Step along a bend's two legs when checking that they run through open cells.</summary>
    private const float HUNT_SIGHT_STEP = 0.25f;

    private static readonly int HuntColumns = (int)MathF.Ceiling(ObjectPlacement.SCREEN_SIZE.X / HUNT_CELL);
    private static readonly int HuntRows = (int)MathF.Ceiling(ObjectPlacement.SCREEN_SIZE.Y / HUNT_CELL);

    private readonly bool[] huntClosed = new bool[HuntColumns * HuntRows];
    private readonly int[] huntParent = new int[HuntColumns * HuntRows];
    private readonly int[] huntQueue = new int[HuntColumns * HuntRows];
    private float huntGridAt = float.NegativeInfinity;
    /// <summary>The head's own cell, open whatever stands near it (the head is there already).</summary>
    private int huntStart = -1;

    /// <summary>
    /// Where the head should make for on its way to <paramref name="goal"/>: in a hunt the farthest cell of the planned
    /// way it can reach in one bend; elsewhere, and when no way is found, the goal itself.
    /// </summary>
    private Vector3 HuntWaypoint(SkewerSnake snake, GameMode? mode, Froomba? basket, Vector3 head, Direction heading, Vector3 goal, float now)
    {
        if (mode is not AssassinationMode || Flat(goal - head).Length() < HUNT_NEAR) return goal;
        if (now - huntGridAt >= HUNT_GRID_SECONDS || now < huntGridAt)
        {
            LayOutHuntGrid(snake, basket);
            huntGridAt = now;
        }
        int start = HuntCell(head), end = HuntCell(goal);
        huntStart = start;
        if (start < 0 || end < 0 || start == end || !FindHuntWay(start, end)) return goal;
        // Walk back from the goal: the first cell met that one bend reaches is the farthest along the way.
        for (int cell = end; cell != start; cell = huntParent[cell])
        {
            var p = HuntCentre(cell);
            if (cell == end) p = goal;
            if (BendIsOpen(head, heading, p)) return p;
        }
        return goal;
    }

    private void LayOutHuntGrid(SkewerSnake snake, Froomba? basket)
    {
        for (int cell = 0; cell < huntClosed.Length; cell++)
        {
            var p = HuntCentre(cell);
            huntClosed[cell] = !OnTable(p, TABLE_MARGIN) || hazards.Covers(p) || walls.Covers(p)
                || NearHazardFruit(p, HAZARD_FRUIT_CLEARANCE) || NearGuard(p, GUARD_CLEARANCE) || TouchesSolid(snake, p, basket);
        }
    }

    /// <summary>Walls and the blender's body near a cell; the skewer's own body moves on, so it closes nothing.</summary>
    private bool TouchesSolid(SkewerSnake snake, Vector3 p, Froomba? basket)
    {
        int n = Physics.OverlapSphereNonAlloc(p, HUNT_CELL_CLEARANCE, probeHits, Physics.AllLayers, QueryTriggerInteraction.Collide);
        bool closed = false;
        for (int i = 0; i < n && !closed; i++)
        {
            var go = probeHits[i].gameObject;
            string tag = go.tag;
            closed = tag == Tags.WALL_HAZARD || tag == Tags.WALL_DESTRUCTO ? !snake.hasInvincibility
                : EntranceClosedToHunt(snake, go) || (basket != null && go.name == ObjectNames.FROOMBA_SPHERE_HAZARD);
        }
        Array.Clear(probeHits, 0, n);
        return closed;
    }

    /// <summary>Breadth first from <paramref name="start"/> through open cells; the goal's own cell counts as open.</summary>
    private bool FindHuntWay(int start, int end)
    {
        Array.Fill(huntParent, -1);
        huntParent[start] = start;
        int head = 0, tail = 0;
        huntQueue[tail++] = start;
        while (head < tail)
        {
            int cell = huntQueue[head++];
            if (cell == end) return true;
            int column = cell % HuntColumns, row = cell / HuntColumns;
            for (int d = 0; d < 4; d++)
            {
                int c = column + (d == 1 ? 1 : d == 3 ? -1 : 0), r = row + (d == 0 ? 1 : d == 2 ? -1 : 0);
                if (c < 0 || c >= HuntColumns || r < 0 || r >= HuntRows) continue;
                int next = r * HuntColumns + c;
                if (huntParent[next] >= 0 || (huntClosed[next] && next != end)) continue;
                huntParent[next] = cell;
                huntQueue[tail++] = next;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the head reaches <paramref name="p"/> through open cells the way <see cref="Chase"/> takes it: on along
    /// its heading until level with it, then across.
    /// </summary>
    private bool BendIsOpen(Vector3 head, Direction heading, Vector3 p)
    {
        bool vertical = heading is Direction.NORTH or Direction.SOUTH;
        var corner = vertical ? new Vector3(head.X, head.Y, p.Z) : new Vector3(p.X, head.Y, head.Z);
        // Behind the head the bend starts with a turn, so the across leg comes first.
        var ahead = Vector3.Dot(corner - head, Step(heading));
        if (ahead < 0f) corner = vertical ? new Vector3(p.X, head.Y, head.Z) : new Vector3(head.X, head.Y, p.Z);
        return LegIsOpen(head, corner) && LegIsOpen(corner, p);
    }

    private bool LegIsOpen(Vector3 from, Vector3 to)
    {
        float length = Flat(to - from).Length();
        for (float s = HUNT_SIGHT_STEP; s < length; s += HUNT_SIGHT_STEP)
        {
            int cell = HuntCell(from + (to - from) * (s / length));
            if (cell < 0 || (huntClosed[cell] && cell != huntStart)) return false;
        }
        return true;
    }

    private static int HuntCell(Vector3 p)
    {
        int c = (int)MathF.Floor(p.X / HUNT_CELL), r = (int)MathF.Floor(p.Z / HUNT_CELL);
        if (c < 0 || c >= HuntColumns || r < 0 || r >= HuntRows) return -1;
        return r * HuntColumns + c;
    }

    private static Vector3 HuntCentre(int cell)
        => new((cell % HuntColumns + 0.5f) * HUNT_CELL, 0f, (cell / HuntColumns + 0.5f) * HUNT_CELL);
}
