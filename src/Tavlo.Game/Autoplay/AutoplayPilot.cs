using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The steering of the demo player, from what is on the table only: the skewer's head, its body and load, the fruit,
/// the walls and the baskets. It hunts the nearest fruit it may take (the orderly mode's target only; a golden one
/// first), keeps the way ahead free of walls, edges, hazard fruit, the Froomba's body, its own body and the table's hazards (see <see cref="HazardSense"/>), and delivers
/// through a basket entrance once the body is full, when nothing is left to hunt, or on the last shot with half a
/// load. Turns come at most every <see cref="TURN_SPACING"/> seconds, so the head never folds back onto itself.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>
    /// Game seconds between two turns the same way round (closer, they would fold the head back onto its body), and
    /// between a turn and one the other way round (a sidestep, which leads away from the body).
    /// </summary>
    public const float TURN_SPACING = 0.22f;
    public const float SIDESTEP_SPACING = 0.1f;
    private const float ALIGN_TOLERANCE = 0.12f;
    private const float HIT_TOLERANCE = 0.3f;
    private const float ENTRY_LINE_TOLERANCE = 0.35f;
    /// <summary>How far outside the Froomba's centre the line-up to an entrance runs, and the band beside it kept clear.</summary>
    private const float APPROACH_DEPTH = 3.2f;
    private const float FROOMBA_CLEARANCE = 2.2f;
    /// <summary>Inside this distance of the Froomba's centre the head goes straight (a turn in there folds it back).</summary>
    private const float THROUGH_FROOMBA_RADIUS = BasketTemplates.HAZARD_RADIUS + 0.6f;
    /// <summary>The way ahead is probed in steps of this length, with a circle this wide, up to the look-ahead.</summary>
    private const float PROBE_STEP = 0.3f;
    private const float PROBE_RADIUS = 0.42f;
    /// <summary>
    /// A cast stops a hair inside the reach at which an overlap test already counts a touch (the physics' contact
    /// slop); the probing cast is widened by this much so that it meets what a probe circle there would touch.
    /// </summary>
    private const float CAST_SLOP = 0.015f;
    /// <summary>Centre distance from a hazard fruit inside which the way counts as blocked.</summary>
    private const float HAZARD_FRUIT_CLEARANCE = 1.25f;
    private const float WRONG_FRUIT_CLEARANCE = 1.1f;
    /// <summary>Centre distance at which a fruit's trigger meets the head, with a little to spare.</summary>
    private const float TOUCH_CLEARANCE = 0.85f;
    private const float LOOK_AHEAD = 2.4f;
    /// <summary>
    /// Game seconds from a decision to the head turning (the key shows on the next frame), and the free way kept on
    /// top of the distance covered meanwhile.
    /// </summary>
    private const float REACTION_SECONDS = 0.05f;
    private const float SAFETY_MARGIN = 0.35f;
    private const float TABLE_MARGIN = 0.45f;
    /// <summary>A golden fruit counts as this many times closer than it is.</summary>
    private const float GOLDEN_PULL = 3f;

    /// <summary>
    /// Game seconds a delivery through one entrance, or the chase of one fruit, may take before the pilot gives it up
    /// (walls can make a line-up it keeps circling); how long a given-up fruit is left alone; and how long the pilot
    /// wanders when every entrance has been given up.
    /// </summary>
    private const float DELIVERY_PATIENCE = 10f;
    private const float CHASE_PATIENCE = 8f;
    private const float GIVE_UP_SECONDS = 10f;
    private const float WANDER_SECONDS = 2.5f;
    private const float WANDER_TURN_CHANCE = 0.04f;
    /// <summary>Game seconds a shot waits for a wide-open way out of its launcher before a narrow one will do.</summary>
    private const float FIRE_PATIENCE = 3f;
    /// <summary>
    /// Game seconds after which the shot goes whatever stands before the launcher, as a player would fire rather than
    /// wait out a guard that keeps watch on the waiting skewer.
    /// </summary>
    private const float FIRE_LAST_CALL = 8f;

    private readonly Collider[] probeHits = new Collider[16];
    private readonly RaycastHit[] castHits = new RaycastHit[32];
    /// <summary>This frame's cast distances per direction (the last four while entering the Froomba), and which are known.</summary>
    private readonly float[] solidAhead = new float[8];
    private int solidKnown;
    private int solidFrame = -1;
    private Vector3 solidHead;
    private readonly RandomStream random;
    private readonly HazardSense hazards = new();
    private readonly WallSense walls = new();
    private int entrance = -1;
    private float entranceSince;
    private int failedEntrances;
    private float wanderUntil = float.NegativeInfinity;
    private Fruit? chased;
    private float chasedSince;
    private Fruit? givenUp;
    private float lastTurnTime = float.NegativeInfinity;
    /// <summary>Wandering fruit are given their wide berth (else only what touches the head counts).</summary>
    private bool wideBerth = true;
    /// <summary>Whether the last way probed ended at the table's edge (rather than at something on the table).</summary>
    private bool lastBlockWasEdge;
    private int lastTurnSense;
    private float givenUpUntil = float.NegativeInfinity;
    private float waitingToFireSince = float.NegativeInfinity;

    public AutoplayPilot(RandomStream random) => this.random = random;

    public int Turns { get; private set; }


    /// <summary>Forgets the entrance chosen for a delivery (a new shot plans afresh).</summary>
    public void Reset()
    {
        entrance = -1;
        failedEntrances = 0;
        chased = null;
        wanderUntil = float.NegativeInfinity;
        lastTurnTime = float.NegativeInfinity;
        lastTurnSense = 0;
        loopCorner = -1;
        waitingToFireSince = float.NegativeInfinity;
    }

    /// <summary>The turn to make now, or <see cref="Direction.NULL"/> to keep going.</summary>
    public Direction Decide(SkewerSnake snake, GameMode? mode, float now)
    {
        if (now - lastTurnTime < SIDESTEP_SPACING) return Direction.NULL;
        turnSpacing = TurnSpacing(snake.baseSpeed);
        var boss = FruitBoss.Current;
        if (boss != null) return DecideAgainstBoss(snake, mode, boss, now);
        var head = snake.transform.position;
        var basket = mode != null ? mode.FirstBasket : null;
        if (basket != null && Flat(basket.transform.position - head).Length() < THROUGH_FROOMBA_RADIUS) return Direction.NULL;
        var heading = snake.HeadingDirection();
        var wanted = hazards.TryEscape(head, heading, out var escape) ? escape
            : TryFleeGuard(head, heading, out var flee) ? flee
            : now < wanderUntil ? Wander() : Steer(snake, mode, basket, head, heading, now);
        var turn = Safely(snake, mode, basket, head, heading, wanted, now);
        wideBerth = true;
        if (turn == Direction.NULL || !CanTurn(heading, turn, now)) return Direction.NULL;
        lastTurnSense = Sense(heading, turn);
        lastTurnTime = now;
        Turns++;
        return turn;
    }

    /// <summary>
    /// How far the way from the head is free in a direction, up to the look-ahead. Asked while a shot waits in its
    /// launcher: after <see cref="FIRE_PATIENCE"/> seconds of waiting, wandering fruit count only where they would
    /// touch the head, and after <see cref="FIRE_LAST_CALL"/> the way counts as free: a guard that has seen the waiting
    /// skewer stays beside the launcher, and waiting for it to leave would keep the shot there for good.
    /// </summary>
    public float FreeWay(SkewerSnake snake, GameMode? mode, Direction way)
    {
        turnSpacing = TurnSpacing(snake.baseSpeed);
        float now = Time.time;
        if (float.IsNegativeInfinity(waitingToFireSince)) waitingToFireSince = now;
        float waited = now - waitingToFireSince;
        if (waited >= FIRE_LAST_CALL) return LookAhead(snake);
        wideBerth = waited < FIRE_PATIENCE;
        float free = Free(snake, mode, mode != null ? mode.FirstBasket : null, snake.transform.position, way);
        wideBerth = true;
        return free;
    }

    // ----- what to aim for -----

    private Direction Steer(SkewerSnake snake, GameMode? mode, Froomba? basket, Vector3 head, Direction heading, float now)
    {
        if (basket != null && ShouldDeliver(snake, mode))
        {
            if (entrance >= 0 && now - entranceSince > DELIVERY_PATIENCE)
            {
                failedEntrances |= 1 << entrance;
                entrance = -1;
            }
            if (entrance < 0)
            {
                entrance = ChooseEntrance(snake, mode, basket, head);
                entranceSince = now;
                if (entrance < 0 && failedEntrances != 0)
                {
                    // Every way in has been tried from here: move somewhere else, then try them all again.
                    failedEntrances = 0;
                    wanderUntil = now + WANDER_SECONDS;
                    return Wander();
                }
            }
            if (entrance >= 0) return Deliver(head, heading, basket.transform.position, entrance, snake.currentSpeed);
        }
        else
        {
            entrance = -1;
            failedEntrances = 0;
        }

        var fruit = NearestFruit(snake, mode, basket, head, now);
        if (!ReferenceEquals(fruit, chased))
        {
            chased = fruit;
            chasedSince = now;
        }
        else if (fruit != null && now - chasedSince > CHASE_PATIENCE)
        {
            givenUp = fruit;
            givenUpUntil = now + GIVE_UP_SECONDS;
            chased = null;
        }
        if (fruit == null) return Direction.NULL;
        return Chase(head, heading, HuntWaypoint(snake, mode, basket, head, heading, fruit.transform.position, now));
    }

    /// <summary>Now and then a turn either way; the free-way check keeps it safe.</summary>
    private Direction Wander()
    {
        if (random.Value >= WANDER_TURN_CHANCE) return Direction.NULL;
        return (Direction)random.Range(0, 4);
    }

    /// <summary>Full, nothing left to hunt with fruit on board, or the last shot with half a load.</summary>
    private static bool ShouldDeliver(SkewerSnake snake, GameMode? mode)
    {
        int riding = snake.fruitsSkewered.Count;
        if (riding == 0) return false;
        if (riding >= snake.numberOfSnakeParts || FuseBurning(snake)) return true;
        if (mode is AssassinationMode hunt) return riding >= hunt.neededFruitCount;
        if (mode != null && mode.SkewersRemaining <= 0 && riding * 2 >= snake.numberOfSnakeParts) return true;
        return !AnyHuntable(snake, mode);
    }

    private static bool AnyHuntable(SkewerSnake snake, GameMode? mode)
    {
        var fruitManager = GameGod.mFruit;
        if (fruitManager == null) return false;
        var pool = fruitManager.FruitGamePool;
        for (int i = 0; i < pool.Length; i++)
            if (Huntable(pool[i], mode)) return true;
        var golden = fruitManager.GoldenFruitGamePool;
        if (golden != null)
            for (int i = 0; i < golden.Length; i++)
                if (Huntable(golden[i], mode)) return true;
        return false;
    }

    private static bool Huntable(Fruit? fruit, GameMode? mode)
    {
        if (fruit == null || !fruit.gameObject.activeSelf || fruit.HasBeenHit || !fruit.CompareTag(Tags.FRUIT) || Shunned(fruit)) return false;
        if (mode != null && mode.doFruitNeedToBeSkeweredInOrder) return ReferenceEquals(mode.GetTargetFruitSprite(), fruit.WoodSprite);
        return true;
    }

    private Fruit? NearestFruit(SkewerSnake snake, GameMode? mode, Froomba? basket, Vector3 head, float now)
    {
        var skip = now < givenUpUntil ? givenUp : null;
        var fruitManager = GameGod.mFruit;
        if (fruitManager == null) return null;
        Fruit? best = null;
        float bestDistance = float.MaxValue;
        bool fuseLast = FuseWaitsForTheLastTarget(snake, mode);
        Consider(fruitManager.FruitGamePool, 1f, mode, basket, head, skip, hazards, fuseLast, ref best, ref bestDistance);
        if (fruitManager.GoldenFruitGamePool is { } golden) Consider(golden, GOLDEN_PULL, mode, basket, head, skip, hazards, fuseLast, ref best, ref bestDistance);
        return best;
    }

    private static void Consider(Fruit?[] pool, float pull, GameMode? mode, Froomba? basket, Vector3 head, Fruit? skip, HazardSense hazards,
        bool fuseLast, ref Fruit? best, ref float bestDistance)
    {
        for (int i = 0; i < pool.Length; i++)
        {
            var fruit = pool[i];
            if (!Huntable(fruit, mode) || ReferenceEquals(fruit, skip) || (fuseLast && HasLitFuse(fruit!))) continue;
            var p = fruit!.transform.position;
            // Fruit under or beside the Froomba wait until they wander out.
            if (basket != null && Flat(p - basket.transform.position).Length() < FROOMBA_CLEARANCE + 0.3f) continue;
            if (!OnTable(p, TABLE_MARGIN + 0.3f) || hazards.Covers(p) || NearGuard(p, GUARD_FRUIT_CLEARANCE)) continue;
            float distance = (MathF.Abs(p.X - head.X) + MathF.Abs(p.Z - head.Z)) / pull;
            if (distance >= bestDistance) continue;
            best = fruit;
            bestDistance = distance;
        }
    }

    private static Direction Chase(Vector3 head, Direction d, Vector3 p)
    {
        bool vertical = d is Direction.NORTH or Direction.SOUTH;
        float along = vertical ? (p.Z - head.Z) * (d == Direction.NORTH ? 1f : -1f) : (p.X - head.X) * (d == Direction.EAST ? 1f : -1f);
        float across = vertical ? p.X - head.X : p.Z - head.Z;
        if (MathF.Abs(across) < HIT_TOLERANCE && along > 0f) return Direction.NULL;
        if (along > 0.2f) return Direction.NULL;
        return vertical ? (across > 0f ? Direction.EAST : Direction.WEST) : (across > 0f ? Direction.NORTH : Direction.SOUTH);
    }

    // ----- delivering -----

    /// <summary>
    /// The open entrance to deliver through: one whose line-up lies on the table and clear of walls, preferring room
    /// on the far side (the head comes out there) and a short way to it. −1 when none will do.
    /// </summary>
    private int ChooseEntrance(SkewerSnake snake, GameMode? mode, Froomba basket, Vector3 head)
    {
        var f = basket.transform.position;
        int best = -1;
        float bestScore = float.MinValue;
        for (int e = 0; e < 4; e++)
        {
            if ((failedEntrances & (1 << e)) != 0) continue;
            var trigger = basket.GetTriggerWinCollider((Froomba.ArrowDirection)e);
            if (trigger == null || !trigger.enabled || !trigger.gameObject.activeInHierarchy) continue;
            var inward = Step(Inward(e));
            var approach = f - inward * APPROACH_DEPTH;
            if (!OnTable(approach, TABLE_MARGIN + 0.5f)) continue;
            bool clear = true;
            for (float s = BasketTemplates.ENTRANCE_DISTANCE + 0.3f; s <= APPROACH_DEPTH + 0.6f && clear; s += PROBE_STEP)
                clear = !Blocked(snake, mode, f - inward * s, PROBE_RADIUS, true);
            if (!clear) continue;
            float exitRoom = RoomAhead(f, Inward(e));
            float way = MathF.Abs(approach.X - head.X) + MathF.Abs(approach.Z - head.Z);
            float score = MathF.Min(exitRoom, 5f) * 2f - way * 0.25f + random.Range(0f, 0.1f);
            if (score <= bestScore) continue;
            best = e;
            bestScore = score;
        }
        return best;
    }

    /// <summary>The heading that goes in through entrance <paramref name="e"/>: the south entrance is entered heading north.</summary>
    private static Direction Inward(int e) => (Direction)((e + 2) % 4);

    /// <summary>
    /// The line-up, worked out as if the entrance were the south one: head out below the Froomba, turn onto the line
    /// through its centre with room to finish the turn, then straight in.
    /// </summary>
    private Direction Deliver(Vector3 head, Direction heading, Vector3 f, int e, float speed, float depth = APPROACH_DEPTH)
    {
        int r = (int)Inward(e);
        var local = ToLocal(f - head, r);
        float dx = local.X;
        float below = local.Y;
        var d = (Direction)(((int)heading - r + 4) % 4);
        float room = speed * turnSpacing * 1.3f;
        var away = dx > 0f ? Direction.WEST : Direction.EAST;
        Direction turn;
        switch (d)
        {
            case Direction.NORTH:
                if (MathF.Abs(dx) <= ALIGN_TOLERANCE * 2f && below > 2f) turn = Direction.NULL;
                else if (below < depth - 0.5f) turn = MathF.Abs(dx) < FROOMBA_CLEARANCE + 0.5f ? away : Direction.NULL;
                else turn = MathF.Abs(dx) >= room ? Toward(dx) : away;
                break;
            case Direction.SOUTH:
                if (below < depth) turn = Direction.NULL;
                else turn = MathF.Abs(dx) >= room ? Toward(dx) : away;
                break;
            default:
                if (below < depth - 0.5f) turn = Direction.SOUTH;
                else
                {
                    bool towards = d == Direction.EAST ? dx > 0f : dx < 0f;
                    if (towards) turn = MathF.Abs(dx) <= ALIGN_TOLERANCE ? Direction.NORTH : Direction.NULL;
                    else turn = MathF.Abs(dx) >= room ? (below > depth + 1f ? Direction.NORTH : Direction.SOUTH) : Direction.NULL;
                }
                break;
        }
        if (turn == Direction.NULL || turn == d) return Direction.NULL;
        return (Direction)(((int)turn + r) % 4);
    }

    private static Direction Toward(float dx) => MathF.Abs(dx) <= ALIGN_TOLERANCE ? Direction.NORTH : dx > 0f ? Direction.EAST : Direction.WEST;

    /// <summary>A table offset seen from an entrance entered heading <paramref name="r"/>: that heading becomes +z (returned as y).</summary>
    private static Vector2 ToLocal(Vector3 offset, int r)
    {
        float x = offset.X, z = offset.Z;
        // Each quarter turn takes a heading one step anticlockwise: east to north, north to west.
        for (int i = 0; i < r; i++) (x, z) = (-z, x);
        return new Vector2(x, z);
    }

    // ----- keeping the way free -----

    /// <summary>
    /// The wanted turn when its way is free for as long as the next turn must wait; otherwise keep going while the
    /// way ahead is free for a few frames more; else the freer side. When wandering fruit leave no way free with their
    /// wide berth, the berth shrinks to what actually touches the head rather than drive into an edge or a wall.
    /// </summary>
    private Direction Safely(SkewerSnake snake, GameMode? mode, Froomba? basket, Vector3 head, Direction heading, Direction wanted, float now)
    {
        float speed = snake.currentSpeed;
        float needToTurn = speed * (turnSpacing + REACTION_SECONDS) + SAFETY_MARGIN;
        float needAhead = speed * REACTION_SECONDS + SAFETY_MARGIN;
        var left = (Direction)(((int)heading + 3) % 4);
        var right = (Direction)(((int)heading + 1) % 4);
        for (int pass = 0; pass < 2; pass++)
        {
            wideBerth = pass == 0;
            if (wanted != Direction.NULL && wanted != heading && !IsReverse(heading, wanted)
                && Free(snake, mode, basket, head, wanted) >= needToTurn) return wanted;
            float ahead = Free(snake, mode, basket, head, heading);
            bool edgeAhead = lastBlockWasEdge;
            if (ahead >= needToTurn) return Direction.NULL;
            // A side only helps if the head gets there before it runs out of way.
            float l = Free(snake, mode, basket, head, left);
            float r = Free(snake, mode, basket, head, right);
            // Along an edge there is always a way to turn; among walls, the head turns off while it still can
            // rather than follow a narrowing gap into a pocket.
            bool pocket = !edgeAhead && MathF.Max(l, r) >= needToTurn;
            if (ahead >= needAhead && !pocket) return Direction.NULL;
            bool leftSoon = ahead >= speed * WaitBeforeTurn(heading, left, now);
            bool rightSoon = ahead >= speed * WaitBeforeTurn(heading, right, now);
            if (!leftSoon) l = -1f;
            if (!rightSoon) r = -1f;
            if (pass == 0 && MathF.Max(l, r) < needToTurn) continue;
            if (MathF.Abs(l - r) < PROBE_STEP * 0.5f)
            {
                // Equally free (often both wide open): the side with more table, else a coin toss.
                float roomL = RoomAhead(head, left), roomR = RoomAhead(head, right);
                if (MathF.Abs(roomL - roomR) > 0.5f) return roomL > roomR ? left : right;
                return random.Value < 0.5f ? left : right;
            }
            return l > r ? left : right;
        }
        return Direction.NULL;
    }

    /// <summary>+1 for a turn to the right, −1 to the left.</summary>
    private static int Sense(Direction heading, Direction turn) => (((int)turn - (int)heading + 4) % 4) == 1 ? 1 : -1;

    private bool CanTurn(Direction heading, Direction turn, float now)
        => now - lastTurnTime >= (Sense(heading, turn) == lastTurnSense ? turnSpacing : SIDESTEP_SPACING);

    /// <summary>How long the next turn into <paramref name="way"/> has to wait.</summary>
    private float WaitBeforeTurn(Direction heading, Direction way, float now)
        => MathF.Max(0f, (Sense(heading, way) == lastTurnSense ? turnSpacing : SIDESTEP_SPACING) - (now - lastTurnTime));

    private static bool IsReverse(Direction a, Direction b) => ((int)a + 2) % 4 == (int)b;

    /// <summary>How far the way is free in a direction, up to the look-ahead.</summary>
    private float Free(SkewerSnake snake, GameMode? mode, Froomba? basket, Vector3 head, Direction way)
    {
        var step = Step(way);
        bool entering = basket != null && IsEntering(snake, basket, head, way);
        // Colliders are met by one cast from the first probe point, so a probe at s is blocked by them from
        // s − PROBE_STEP = the cast's distance on; wandering fruit are checked at each probe point.
        float solid = SolidAhead(snake, head, way, entering);
        float speed = MathF.Max(snake.currentSpeed, 0.1f);
        float reach = LookAhead(snake);
        for (float s = PROBE_STEP; s <= reach; s += PROBE_STEP)
        {
            var p = head + step * s;
            bool offTable = !OnTable(p, TABLE_MARGIN);
            if (!offTable && s - PROBE_STEP < solid && !NearLoneFruit(mode, p) && !hazards.Threatens(p, head) && !walls.Threatens(p, s / speed)) continue;
            lastBlockWasEdge = offTable;
            return s - PROBE_STEP;
        }
        lastBlockWasEdge = false;
        return reach;
    }

    /// <summary>
    /// Distance from the first probe point along <paramref name="way"/> to the nearest collider that would end the
    /// skewer (0 when the circle there already touches one), or infinity when none lies within the look-ahead.
    /// Worked out once per direction and frame: the free-way checks ask for the same ways several times.
    /// </summary>
    private float SolidAhead(SkewerSnake snake, Vector3 head, Direction way, bool entering)
    {
        int d = (int)way;
        int frame = Time.frameCount;
        if (solidFrame != frame || solidHead != head)
        {
            solidFrame = frame;
            solidHead = head;
            solidKnown = 0;
        }
        int bit = (entering ? 16 : 1) << d;
        if ((solidKnown & bit) != 0) return solidAhead[entering ? d + 4 : d];
        var step = Step(way);
        int n = Physics.SphereCastNonAlloc(head + step * PROBE_STEP, PROBE_RADIUS + CAST_SLOP, step, castHits, LookAhead(snake) - PROBE_STEP,
            Physics.AllLayers, QueryTriggerInteraction.Collide);
        float solid = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            if (!Blocks(snake, castHits[i].collider.gameObject, entering)) continue;
            solid = castHits[i].distance;
            break;
        }
        Array.Clear(castHits, 0, n);
        solidAhead[entering ? d + 4 : d] = solid;
        solidKnown |= bit;
        return solid;
    }

    /// <summary>
    /// The head is delivering through its chosen entrance: heading in, lined up on it and still outside it (a turn
    /// made inside an entrance does not take the head in). Only then is the Froomba's body no danger ahead.
    /// </summary>
    private bool IsEntering(SkewerSnake snake, Froomba basket, Vector3 head, Direction way)
    {
        if (snake.isGoingOut) return true;
        if (entrance < 0 || way != Inward(entrance)) return false;
        var local = ToLocal(basket.transform.position - head, (int)way);
        return MathF.Abs(local.X) < ENTRY_LINE_TOLERANCE && local.Y > BasketTemplates.ENTRANCE_DISTANCE + BasketTemplates.ENTRANCE_DEPTH * 0.5f;
    }

    /// <summary>Whether a circle at <paramref name="p"/> touches something that would end the skewer.</summary>
    private bool Blocked(SkewerSnake snake, GameMode? mode, Vector3 p, float radius, bool ignoreBasket)
    {
        if (NearLoneFruit(mode, p) || hazards.Covers(p) || walls.Covers(p)) return true;
        int n = Physics.OverlapSphereNonAlloc(p, radius, probeHits, Physics.AllLayers, QueryTriggerInteraction.Collide);
        bool blocked = false;
        for (int i = 0; i < n && !blocked; i++) blocked = Blocks(snake, probeHits[i].gameObject, ignoreBasket);
        Array.Clear(probeHits, 0, n);
        return blocked;
    }

    /// <summary>Hazard fruit and, in the orderly mode, wrong fruit near <paramref name="p"/>: they wander, so they are not cast against.</summary>
    private bool NearLoneFruit(GameMode? mode, Vector3 p)
    {
        if (!SkewerSnake.isSnakeSkewerArmored && NearHazardFruit(p, wideBerth ? HAZARD_FRUIT_CLEARANCE : TOUCH_CLEARANCE)) return true;
        if (NearGuard(p, wideBerth ? GUARD_CLEARANCE : GUARD_TOUCH_CLEARANCE)) return true;
        return mode != null && mode.doFruitNeedToBeSkeweredInOrder && NearWrongFruit(p, mode, wideBerth ? WRONG_FRUIT_CLEARANCE : TOUCH_CLEARANCE);
    }

    /// <summary>Whether touching <paramref name="go"/> ends the skewer: hazard walls, its own body past the neck, the Froomba's body.</summary>
    private static bool Blocks(SkewerSnake snake, GameObject go, bool ignoreBasket)
    {
        string tag = go.tag;
        if (tag == Tags.WALL_HAZARD || tag == Tags.WALL_DESTRUCTO) return !snake.hasInvincibility;
        if (tag == Tags.SNAKE_PART || tag == Tags.SKEWERED_FRUIT) return !snake.IsTheNeck(go);
        if (EntranceClosedToHunt(snake, go)) return true;
        return go.name == ObjectNames.FROOMBA_SPHERE_HAZARD && !ignoreBasket;
    }

    /// <summary>In the orderly mode any fruit but the target ends the skewer; they wander too, so they get a wide berth.</summary>
    private static bool NearWrongFruit(Vector3 p, GameMode mode, float clearance)
    {
        var pool = GameGod.mFruit != null ? GameGod.mFruit.FruitGamePool : null;
        if (pool == null) return false;
        var target = mode.GetTargetFruitSprite();
        for (int i = 0; i < pool.Length; i++)
        {
            var fruit = pool[i];
            if (fruit == null || !fruit.gameObject.activeSelf || fruit.HasBeenHit || ReferenceEquals(fruit.WoodSprite, target)) continue;
            if (!fruit.CompareTag(Tags.FRUIT)) continue;
            if (Flat(fruit.transform.position - p).Length() < clearance) return true;
        }
        return false;
    }

    /// <summary>Hazard fruit wander, so they are given a wider berth than walls.</summary>
    private static bool NearHazardFruit(Vector3 p, float clearance)
    {
        var pool = GameGod.mFruit != null ? GameGod.mFruit.HazardFruitGamePool : null;
        if (pool == null) return false;
        for (int i = 0; i < pool.Length; i++)
        {
            var fruit = pool[i];
            if (fruit == null || !fruit.gameObject.activeSelf) continue;
            if (Flat(fruit.transform.position - p).Length() < clearance) return true;
        }
        return false;
    }

    // ----- the table -----

    private static Vector3 Step(Direction d) => Vec3.FromYaw((int)d * UserControlsManager.QUARTER_TURN);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool OnTable(Vector3 p, float margin)
        => p.X >= margin && p.X <= ObjectPlacement.SCREEN_SIZE.X - margin && p.Z >= margin && p.Z <= ObjectPlacement.SCREEN_SIZE.Y - margin;

    /// <summary>Distance from a point to the table's edge going one way.</summary>
    private static float RoomAhead(Vector3 p, Direction d) => d switch
    {
        Direction.NORTH => ObjectPlacement.SCREEN_SIZE.Y - p.Z,
        Direction.SOUTH => p.Z,
        Direction.EAST => ObjectPlacement.SCREEN_SIZE.X - p.X,
        _ => p.X,
    };
}
