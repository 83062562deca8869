using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Bosses;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The pilot against a boss. While the boss cannot be hit the head circles a loop at the near end of the table, as
/// far from the boss as the table allows (its boomerang's loop stops short of there), and dodges: every way it may
/// take now is followed a second ahead against where each shot, boomerang and leaf will be by then, the boss's body,
/// its own body and the table's edge, and the way that stays clear longest wins. Once the boss is dazed the head
/// goes for it, dodging the same way.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>The loop kept while the boss cannot be hit: its corners, inset from the table's near corners.</summary>
    private const float LOOP_SIDE_INSET = 1.6f;
    private const float LOOP_NEAR_Z = 1.4f;
    private const float LOOP_FAR_Z = 4.2f;
    /// <summary>A corner of the loop counts as reached this close.</summary>
    private const float LOOP_CORNER_REACH = 1.2f;
    /// <summary>How far ahead, and in what steps (game seconds), a way is followed; a way clear this long is taken gladly.</summary>
    private const float BOSS_HORIZON = 1.2f;
    private const float BOSS_TIME_STEP = 1f / 30f;
    private const float BOSS_COMFORT = 0.65f;
    /// <summary>Room kept on top of the reaches that touch: around a shot, and around the boss's body (which moves).</summary>
    private const float SHOT_MARGIN = 0.3f;
    private const float BOSS_MARGIN = 0.7f;

    private int loopCorner = -1;
    private int loopSense = 1;

    /// <summary>
    /// The turn to make against the boss on the table, or <see cref="Direction.NULL"/> to keep going. A way is open
    /// when it leaves room to turn again before the edge, a wall or the body; of the open ways the wanted one is taken
    /// when it stays clear of the boss and its shots comfortably long, else going on when that does, else whichever
    /// stays clear longest. With no way open the roomiest is taken.
    /// </summary>
    private Direction DecideAgainstBoss(SkewerSnake snake, GameMode? mode, FruitBoss boss, float now)
    {
        var head = snake.transform.position;
        var heading = snake.HeadingDirection();
        float speed = snake.currentSpeed;
        float strikeRoom = float.PositiveInfinity;
        var coconut = boss as CoconutBoss;
        var wanted = boss.IsOpenToHit ? Chase(head, heading, boss.transform.position)
            : coconut != null ? AgainstCoconut(coconut, snake, head, heading, speed, out strikeRoom) : AlongTheLoop(head, heading);
        float needToTurn = speed * (TURN_SPACING + REACTION_SECONDS) + SAFETY_MARGIN;
        var left = (Direction)(((int)heading + 3) % 4);
        var right = (Direction)(((int)heading + 1) % 4);
        bool leftNow = WaitBeforeTurn(heading, left, now) <= 0f, rightNow = WaitBeforeTurn(heading, right, now) <= 0f;
        float roomAhead = Room(snake, mode, head, heading);
        float roomL = leftNow ? Room(snake, mode, head, left) : -1f;
        float roomR = rightNow ? Room(snake, mode, head, right) : -1f;
        bool aheadOpen = roomAhead >= needToTurn, leftOpen = roomL >= needToTurn, rightOpen = roomR >= needToTurn;
        if (coconut != null)
        {
            // Against the coconut boss the head must come near the edges to get behind bombs: a way is open with
            // room for a sidestep's spacing as well, when the sidestep (the turn the other way round) has room.
            float sidestep = speed * (SIDESTEP_SPACING + REACTION_SECONDS) + SAFETY_MARGIN;
            var escape = lastTurnSense == 1 ? left : right;
            float escapeRoom = escape == left ? (leftNow ? roomL : Room(snake, mode, head, left)) : (rightNow ? roomR : Room(snake, mode, head, right));
            aheadOpen |= roomAhead >= sidestep && escapeRoom >= sidestep;
            leftOpen |= roomL >= sidestep && roomAhead >= sidestep;
            rightOpen |= roomR >= sidestep && roomAhead >= sidestep;
        }
        float ahead = aheadOpen ? ClearFor(snake, boss, head, heading, speed, roomAhead, strikeRoom) : -1f;
        float l = leftOpen ? ClearFor(snake, boss, head, left, speed, roomL) : -1f;
        float r = rightOpen ? ClearFor(snake, boss, head, right, speed, roomR) : -1f;

        Direction turn;
        if (wanted == left && l >= BOSS_COMFORT) turn = left;
        else if (wanted == right && r >= BOSS_COMFORT) turn = right;
        else if (ahead >= BOSS_COMFORT) turn = Direction.NULL;
        else if (ahead >= 0f || l >= 0f || r >= 0f) turn = ahead >= l && ahead >= r ? Direction.NULL : l >= r ? left : right;
        else if (roomAhead >= speed * REACTION_SECONDS + SAFETY_MARGIN) turn = Direction.NULL;
        else turn = roomL >= roomR ? left : right;
        if (turn == Direction.NULL || (turn == left && !leftNow) || (turn == right && !rightNow)) return Direction.NULL;
        lastTurnSense = Sense(heading, turn);
        lastTurnTime = now;
        Turns++;
        return turn;
    }

    /// <summary>The way free before the edge, a wall or the body, up to the look-ahead (beyond it, as far as the edge).</summary>
    private float Room(SkewerSnake snake, GameMode? mode, Vector3 head, Direction way)
    {
        float edge = RoomAhead(head, way) - TABLE_MARGIN;
        float free = Free(snake, mode, null, head, way);
        return free < LookAhead(snake) ? MathF.Min(free, edge) : edge;
    }

    /// <summary>Towards the next corner of the loop, going round it one way; the first corner is the nearest.</summary>
    private Direction AlongTheLoop(Vector3 head, Direction heading)
    {
        if (loopCorner < 0)
        {
            float best = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                float d = Flat(LoopCorner(i) - head).Length();
                if (d >= best) continue;
                best = d;
                loopCorner = i;
            }
            loopSense = random.Value < 0.5f ? 1 : 3;
        }
        if (Flat(LoopCorner(loopCorner) - head).Length() < LOOP_CORNER_REACH) loopCorner = (loopCorner + loopSense) % 4;
        return Chase(head, heading, LoopCorner(loopCorner));
    }

    /// <summary>The loop's corners in order round it: near left, near right, far right, far left (mirrored to the far end when asked).</summary>
    private Vector3 LoopCorner(int i)
    {
        float right = ObjectPlacement.SCREEN_SIZE.X - LOOP_SIDE_INSET;
        var corner = i switch
        {
            0 => new Vector3(LOOP_SIDE_INSET, 0f, LOOP_NEAR_Z),
            1 => new Vector3(right, 0f, LOOP_NEAR_Z),
            2 => new Vector3(right, 0f, LOOP_FAR_Z),
            _ => new Vector3(LOOP_SIDE_INSET, 0f, LOOP_FAR_Z),
        };
        if (loopFarEnd) corner.Z = ObjectPlacement.SCREEN_SIZE.Y - corner.Z;
        return corner;
    }

    /// <summary>
    /// Game seconds the head going straight along <paramref name="way"/> stays clear of the boss's body (unless it is
    /// dazed or knocked out) and of every shot where it will be by then, up to the horizon (the horizon when nothing
    /// meets it before it has to turn).
    /// </summary>
    private float ClearFor(SkewerSnake snake, FruitBoss boss, Vector3 head, Direction way, float speed, float room, float bossRoom = float.PositiveInfinity)
    {
        if (speed <= 0f) return BOSS_HORIZON;
        // Beyond the room the head will have turned: only the straight stretch before it is followed.
        float limit = MathF.Min(BOSS_HORIZON, room / speed);
        float headReach = HeadReach(snake);
        bool bossHurts = !boss.IsOpenToHit && !boss.IsDefeated;
        var bossAt = boss.transform.position;
        float bossReach = BossReach(boss) + headReach + MarginAgainst(boss, BOSS_MARGIN);
        var spawned = FruitBoss.ObjectsToDestroyOnReset;
        var step = Step(way);
        for (float t = BOSS_TIME_STEP; t < limit; t += BOSS_TIME_STEP)
        {
            var p = head + step * (speed * t);
            if (bossHurts && speed * t < bossRoom && Flat(p - BossBodyAt(boss, bossAt, head, step, speed, t)).Length() < bossReach) return t - BOSS_TIME_STEP;
            for (int i = 0; i < spawned.Count; i++)
            {
                var go = spawned[i];
                if (go == null || !go.activeInHierarchy) continue;
                var shot = go.GetComponent<Projectile>();
                if (shot == null && CoconutSpawnHurts(go, p, t, headReach)) return t - BOSS_TIME_STEP;
                if (shot == null || !shot.hurtsPlayer) continue;
                if (Flat(p - shot.PositionAfter(t)).Length() < shot.HitRadius + headReach + SHOT_MARGIN) return t - BOSS_TIME_STEP;
            }
        }
        return BOSS_HORIZON;
    }

    private static float HeadReach(SkewerSnake snake)
    {
        var sphere = snake.GetComponent<SphereCollider>();
        return sphere != null ? sphere.radius : 0f;
    }

    private static float BossReach(FruitBoss boss)
    {
        var sphere = boss.TriggerCollider as SphereCollider;
        return sphere != null ? sphere.radius * boss.transform.localScale.X : 0f;
    }
}
