using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Bosses;
using Tavlo.Game.Fruits;
using Tavlo.Game.Player;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The pilot against the coconut boss. Its armour only cracks under its own bombs, so while it is armoured the head
/// looks for a landed bomb it can reach before the fuse burns down and knock into the boss: the knock sends a bomb
/// straight on from the head through the bomb, so the head lines up on the line from the boss through the bomb,
/// shifted by the reach at which head and bomb touch, and runs in along one of the four ways near that line (the
/// offset beside the bomb aims the knock). Whenever the head, going straight on, would send the bomb it meets first
/// into the boss, it goes straight on. With no bomb to knock it circles the loop at the end of the table away from the boss. Bombs on their way down,
/// bombs about to go off (a knocked one where it will go off) and blasts are dodged like shots.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>A knock is only tried on a bomb this far from the boss at least (the head runs on towards the boss after it).</summary>
    private const float STRIKE_MIN_BOSS_DISTANCE = 3.5f;
    /// <summary>The knock must reach the boss with this much of its travel to spare.</summary>
    private const float STRIKE_TRAVEL_SPARE = 1.5f;
    /// <summary>A bomb is only gone for when the fuse leaves this much time after the head gets there.</summary>
    private const float STRIKE_FUSE_SPARE = 0.6f;
    /// <summary>The line-up's run in (at most this far off the way it is run along, else the knock misses the boss).</summary>
    private const float STRIKE_MAX_ANGLE = 40f;
    /// <summary>A knock counts as aimed when its line passes this close to the boss's middle (the boss catches bombs a little wider).</summary>
    private const float STRIKE_AIM = 1.3f;
    /// <summary>What a degree off the way costs a line-up, in units of trip.</summary>
    private const float STRIKE_ANGLE_COST = 0.05f;
    private const float STRIKE_KEEP_BONUS = 2f;
    /// <summary>Room over the least a turn's spacing covers, and how early (game seconds of travel) the turn onto the line is made.</summary>
    private const float STRIKE_TURN_ROOM = 1.2f;
    private const float STRIKE_TURN_LEAD = 1f / 120f;
    /// <summary>The straight run in before the bomb (room to finish the turn onto the line and settle on it).</summary>
    private const float STRIKE_RUN_UP = 2f;
    /// <summary>Once lined up, the boss is not counted as in the way before the head is this far past the bomb.</summary>
    private const float STRIKE_FOLLOW_THROUGH = 0.5f;
    /// <summary>Room kept round a bomb's landing spot, and round where one is about to go off; and the window round its going off.</summary>
    private const float BOMB_MARGIN = 0.35f;
    private const float BLAST_MARGIN = 0.35f;
    private const float BLAST_BEFORE = 0.15f;
    private const float BLAST_AFTER = 0.45f;

    private bool loopFarEnd;
    /// <summary>The bomb and way of the line-up under way, kept unless another is plainly better.</summary>
    private CoconutBomb? strikeBomb;
    private int strikeWay = -1;

    /// <summary>
    /// The way wanted against the armoured coconut boss: a line-up on the best bomb to knock into it, else along the
    /// loop away from it. <paramref name="strikeRoom"/> is how far the head may go straight on before the boss counts
    /// as in its way (unlimited unless it is running in on a bomb).
    /// </summary>
    private Direction AgainstCoconut(CoconutBoss boss, SkewerSnake snake, Vector3 head, Direction heading, float speed, out float strikeRoom)
    {
        strikeRoom = float.PositiveInfinity;
        var bossAt = boss.transform.position;
        bool farEnd = bossAt.Z < ObjectPlacement.SCREEN_CENTER.Z;
        if (farEnd != loopFarEnd)
        {
            loopFarEnd = farEnd;
            loopCorner = -1;
        }
        float headReach = HeadReach(snake);
        // Already running at a bomb that the head will send into the boss: straight on through it.
        if (StrikeAhead(boss, head, heading, speed, headReach, out float toContact))
        {
            strikeRoom = toContact + headReach + STRIKE_FOLLOW_THROUGH;

            return Direction.NULL;
        }
        // The head can only be brought onto a line this far in from the edges (it keeps room to turn off them).
        float edgeKeep = speed * (SIDESTEP_SPACING + REACTION_SECONDS) + SAFETY_MARGIN + TABLE_MARGIN;
        CoconutBomb? best = null;
        int bestWay = -1;
        Vector3 bestPoint = default;
        float bestCost = float.MaxValue;
        var spawned = FruitBoss.ObjectsToDestroyOnReset;
        for (int i = 0; i < spawned.Count; i++)
        {
            var go = spawned[i];
            if (go == null || !go.activeInHierarchy) continue;
            var bomb = go.GetComponent<CoconutBomb>();
            if (bomb == null || bomb.currentState != CoconutBomb.State.Ticking) continue;
            var at = bomb.transform.position;
            var toBoss = Flat(bossAt - at);
            float distance = toBoss.Length();
            if (distance < STRIKE_MIN_BOSS_DISTANCE || distance > bomb.travelDistanceWhenHit - STRIKE_TRAVEL_SPARE) continue;
            var u = toBoss / distance;
            float reach = headReach + bomb.Reach;
            // Head and bomb touch when their centres are this far apart; the head must then sit behind the bomb on the line.
            var contact = at - u * reach;
            for (int way = 0; way < 4; way++)
            {
                var ahead = Step((Direction)way);
                float angle = Vec3.Angle(u, ahead);
                if (angle > STRIKE_MAX_ANGLE) continue;
                var approach = contact - ahead * STRIKE_RUN_UP;
                if (!OnTable(approach, edgeKeep) || !OnTable(contact, edgeKeep)) continue;
                float trip = MathF.Abs(approach.X - head.X) + MathF.Abs(approach.Z - head.Z) + STRIKE_RUN_UP;
                // Coming at the line from in front of it or from behind costs a detour round.
                if (Vector3.Dot(Flat(head - approach), ahead) > 0f) trip += 2f * STRIKE_RUN_UP;
                if (speed > 0f && trip / speed + STRIKE_FUSE_SPARE > bomb.SecondsToExplode) continue;
                float cost = trip + angle * STRIKE_ANGLE_COST - (bomb == strikeBomb && way == strikeWay ? STRIKE_KEEP_BONUS : 0f);
                if (cost >= bestCost) continue;
                best = bomb;
                bestWay = way;
                bestPoint = contact;
                bestCost = cost;
            }
        }
        strikeBomb = best;
        strikeWay = bestWay;
        if (best == null) return AlongTheLoop(head, heading);
        var lu = LineUp(head, heading, bestPoint, (Direction)bestWay, speed);

        return lu;
    }

    /// <summary>
    /// Whether the head, going straight on, meets a landed bomb first and knocks it into the boss: the knock goes from
    /// where the head touches it through its centre, so the head's offset beside the bomb aims it.
    /// <paramref name="toContact"/> is how far the head has to go to touch it.
    /// </summary>
    private static bool StrikeAhead(CoconutBoss boss, Vector3 head, Direction heading, float speed, float headReach, out float toContact)
    {
        toContact = float.PositiveInfinity;
        var ahead = Step(heading);
        var side = Step((Direction)(((int)heading + 1) % 4));
        var bossAt = Flat(boss.transform.position);
        CoconutBomb? first = null;
        Vector3 knock = default;
        var spawned = FruitBoss.ObjectsToDestroyOnReset;
        for (int i = 0; i < spawned.Count; i++)
        {
            var go = spawned[i];
            if (go == null || !go.activeInHierarchy) continue;
            var bomb = go.GetComponent<CoconutBomb>();
            if (bomb == null || bomb.currentState != CoconutBomb.State.Ticking) continue;
            var offset = Flat(bomb.transform.position - head);
            float along = Vector3.Dot(offset, ahead);
            float across = Vector3.Dot(offset, side);
            float reach = headReach + bomb.Reach;
            if (MathF.Abs(across) >= reach) continue;
            float back = MathF.Sqrt(reach * reach - across * across);
            float meet = along - back;
            if (meet < 0f || meet >= toContact) continue;
            toContact = meet;
            first = bomb;
            knock = (side * across + ahead * back) / reach;
        }
        if (first == null) return false;
        if (speed > 0f && toContact / speed >= first.SecondsToExplode) return false;
        var from = Flat(first.transform.position);
        var toBoss = bossAt - from;
        float t = Vector3.Dot(toBoss, knock);
        if (t <= 0f || t > first.travelDistanceWhenHit - STRIKE_TRAVEL_SPARE) return false;
        float miss = (toBoss - knock * t).Length();
        return miss <= STRIKE_AIM;
    }

    /// <summary>
    /// The turn that brings the head onto the line through <paramref name="contact"/> along <paramref name="way"/>,
    /// behind it by the run-up: across to the line and in along it, or back first when it is too near the line's end.
    /// Two turns the same way round must lie a turn's spacing apart, a jog (one each way) only a sidestep's.
    /// </summary>
    private Direction LineUp(Vector3 head, Direction heading, Vector3 contact, Direction way, float speed)
    {
        var forward = Step(way);
        var side = Step((Direction)(((int)way + 1) % 4));
        var offset = Flat(head - contact);
        float x = Vector3.Dot(offset, side);
        float y = Vector3.Dot(offset, forward);
        var back = (Direction)(((int)way + 2) % 4);
        var toLine = x > 0f ? (Direction)(((int)way + 3) % 4) : (Direction)(((int)way + 1) % 4);
        var offLine = (Direction)(((int)toLine + 2) % 4);
        float jog = speed * SIDESTEP_SPACING * STRIKE_TURN_ROOM;
        float uTurn = speed * turnSpacing * STRIKE_TURN_ROOM;
        float onLine = speed * STRIKE_TURN_LEAD;
        float ax = MathF.Abs(x);
        if (heading == way)
        {
            if (y < -(STRIKE_RUN_UP + jog)) return ax >= jog ? toLine : offLine;
            return ax >= uTurn ? toLine : offLine;
        }
        if (heading == back)
        {
            if (y > -(STRIKE_RUN_UP + uTurn)) return Direction.NULL;
            return ax >= uTurn ? toLine : offLine;
        }
        if (heading == toLine)
        {
            if (y <= -STRIKE_RUN_UP * 0.5f) return ax <= onLine ? way : Direction.NULL;
            return ax >= jog ? back : Direction.NULL;
        }
        // Going away from the line.
        if (y <= -(STRIKE_RUN_UP + jog)) return ax >= jog ? way : Direction.NULL;
        return back;
    }

    /// <summary>The way of the four nearest a flat direction.</summary>
    private static int NearestWay(Vector3 u)
        => MathF.Abs(u.Z) >= MathF.Abs(u.X) ? (u.Z >= 0f ? (int)Direction.NORTH : (int)Direction.SOUTH) : (u.X >= 0f ? (int)Direction.EAST : (int)Direction.WEST);

    /// <summary>
    /// Whether what the coconut boss threw will hurt the head at <paramref name="p"/> <paramref name="t"/> seconds from
    /// now: a bomb's landing spot while it comes down, a bomb's blast about the time it goes off (a knocked bomb's
    /// where its knock ends), a blast or embers still burning.
    /// </summary>
    private static bool CoconutSpawnHurts(GameObject go, Vector3 p, float t, float headReach)
    {
        var bomb = go.GetComponent<CoconutBomb>();
        if (bomb != null)
        {
            if (bomb.currentState == CoconutBomb.State.Travelling)
                return Flat(p - bomb.transform.position).Length() < bomb.Reach + headReach + BOMB_MARGIN;
            float blowsIn = bomb.SecondsToExplode;
            if (t < blowsIn - BLAST_BEFORE || t > blowsIn + BLAST_AFTER) return false;
            var at = bomb.currentState == CoconutBomb.State.Hit ? bomb.hitDestination : bomb.transform.position;
            return Flat(p - at).Length() < bomb.explosionHitRadius + BLAST_MARGIN;
        }
        var blast = go.GetComponent<CoconutBombExplosion>();
        if (blast == null) return false;
        float reach = blast.Reach;
        return reach > 0f && Flat(p - blast.transform.position).Length() < reach + headReach + BLAST_MARGIN;
    }
}
