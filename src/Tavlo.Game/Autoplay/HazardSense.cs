using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena.Hazards;
using Tavlo.Game.Core;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The bot's sense of the table's hazards, from what a player sees: the part of the table a hazard is warned of for,
/// or covers while it is on (a wave: the way it still has to run). The pilot keeps out of those parts, leaves
/// fruit in them alone, and drives out of one it finds itself in by the shortest way — never back into a wave's way.
/// </summary>
internal sealed class HazardSense
{
    /// <summary>More hazards than a level has.</summary>
    private const int MAX_AREAS = 16;
    /// <summary>Each area is widened by the head's reach and a little to spare.</summary>
    private const float MARGIN = 0.55f;
    /// <summary>Ways out this close to the shortest count as just as short (keeping on beats turning).</summary>
    private const float EXIT_TOLERANCE = 0.3f;

    private readonly Vector2[] mins = new Vector2[MAX_AREAS];
    private readonly Vector2[] maxs = new Vector2[MAX_AREAS];
    /// <summary>For a wave, the way it runs (the way out that is no way out is the opposite one); none for fire.</summary>
    private readonly Direction[] flows = new Direction[MAX_AREAS];
    private int count;
    private int frame = -1;

    /// <summary>Whether <paramref name="p"/> lies in a hazard's part of the table.</summary>
    public bool Covers(Vector3 p)
    {
        Refresh();
        for (int i = 0; i < count; i++)
            if (Inside(i, p)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="p"/> lies in a hazard's part of the table that the head is not in (it may drive out of that one).</summary>
    public bool Threatens(Vector3 p, Vector3 head)
    {
        Refresh();
        for (int i = 0; i < count; i++)
            if (Inside(i, p) && !Inside(i, head)) return true;
        return false;
    }

    /// <summary>
    /// Whether the head is in a hazard's part of the table, and then the way out: the shortest of straight on and the
    /// two turns (<see cref="Direction.NULL"/> when straight on will do).
    /// </summary>
    public bool TryEscape(Vector3 head, Direction heading, out Direction way)
    {
        way = Direction.NULL;
        Refresh();
        int area = -1;
        for (int i = 0; i < count && area < 0; i++)
            if (Inside(i, head)) area = i;
        if (area < 0) return false;

        float best = float.MaxValue, straight = float.MaxValue;
        for (int turn = -1; turn <= 1; turn++)
        {
            var d = (Direction)(((int)heading + 4 + turn) % 4);
            if (flows[area] != Direction.NULL && d == Opposite(flows[area])) continue;
            float distance = Exit(area, head, d);
            if (turn == 0) straight = distance;
            if (distance < best)
            {
                best = distance;
                way = d;
            }
        }
        if (straight <= best + EXIT_TOLERANCE || way == heading) way = Direction.NULL;
        return true;
    }

    private void Refresh()
    {
        int now = Time.frameCount;
        if (now == frame) return;
        frame = now;
        count = 0;
        var environment = GameGod.mEnvironment;
        if (environment == null) return;
        var hazards = environment.enviroHazards;
        for (int i = 0; i < hazards.Length && count < MAX_AREAS; i++)
        {
            var hazard = hazards[i];
            if (hazard == null || !hazard.TryGetDangerArea(out var min, out var max)) continue;
            mins[count] = min - new Vector2(MARGIN);
            maxs[count] = max + new Vector2(MARGIN);
            flows[count] = hazard is WaterHazard water ? FlowOf(water) : Direction.NULL;
            count++;
        }
    }

    /// <summary>The compass way a wave runs, from its start to its end.</summary>
    private static Direction FlowOf(WaterHazard water)
    {
        var t = water.transform;
        var run = t.TransformPoint(water.endPosition) - t.position;
        if (MathF.Abs(run.X) > MathF.Abs(run.Z)) return run.X > 0f ? Direction.EAST : Direction.WEST;
        return run.Z > 0f ? Direction.NORTH : Direction.SOUTH;
    }

    private bool Inside(int i, Vector3 p) => p.X >= mins[i].X && p.X <= maxs[i].X && p.Z >= mins[i].Y && p.Z <= maxs[i].Y;

    /// <summary>How far the head has to go one way to leave area <paramref name="i"/>.</summary>
    private float Exit(int i, Vector3 head, Direction d) => d switch
    {
        Direction.NORTH => maxs[i].Y - head.Z,
        Direction.SOUTH => head.Z - mins[i].Y,
        Direction.EAST => maxs[i].X - head.X,
        _ => head.X - mins[i].X,
    };

    private static Direction Opposite(Direction d) => (Direction)(((int)d + 2) % 4);
}
