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
/// shifted by the reach at which head and bomb touch, and runs in along the way (of the four) nearest that line.
/// With no bomb to knock it circles the loop at the end of the table away from the boss. Bombs on their way down,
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
            int way = NearestWay(u);
            if (Vec3.Angle(u, Step((Direction)way)) > STRIKE_MAX_ANGLE) continue;
            // Head and bomb touch when their centres are this far apart; the head must then sit behind the bomb on the line.
            var contact = at - u * (headReach + bomb.Reach);
            var approach = contact - Step((Direction)way) * STRIKE_RUN_UP;
            if (!OnTable(approach, TABLE_MARGIN)) continue;
            float trip = MathF.Abs(approach.X - head.X) + MathF.Abs(approach.Z - head.Z) + STRIKE_RUN_UP;
            if (speed > 0f && trip / speed + STRIKE_FUSE_SPARE > bomb.SecondsToExplode) continue;
            float cost = trip + Vec3.Angle(u, Step((Direction)way)) * 0.05f;
            if (cost >= bestCost) continue;
            best = bomb;
            bestWay = way;
            bestPoint = contact;
            bestCost = cost;
        }
        if (best == null) return AlongTheLoop(head, heading);
        var inward = (Direction)bestWay;
        if (heading == inward)
        {
            var ahead = Step(inward);
            float along = Vector3.Dot(Flat(bestPoint - head), ahead);
            float across = Flat(bestPoint - head - ahead * along).Length();
            if (along > 0f && across <= ALIGN_TOLERANCE * 2f)
            {
                // On the line and running in: straight on through the bomb.
                strikeRoom = along + headReach + STRIKE_FOLLOW_THROUGH;
                return Direction.NULL;
            }
        }
        return Deliver(head, heading, bestPoint, ((int)inward + 2) % 4, speed, STRIKE_RUN_UP);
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
