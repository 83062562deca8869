/*
 * Checks the coconut boss's fight in a headless second-world battle. Tests either let the boss run
 * its own cycle, from idle through the walk to a corner to the volley, or stop it with PutBoss and
 * drive it by setting states and calling its methods. Armoured sets up the second kind: it fires
 * the skewer, waits for the boss to leave idle and only then stops it, because the plate count is
 * set on that change. The helpers find the boss and its bombs and blasts through FruitBoss's
 * static members, so they need a running battle.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Bosses;
using Tavlo.Game.Content.Bosses;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Player;
using State = Tavlo.Game.Bosses.CoconutBoss.State;

namespace Tavlo.Game.Tests.Bosses;

/// <summary>
/// The coconut boss in the second world's boss level: its walk and volleys, its bombs (their marks, fuses, knocks
/// and blasts), its armour (only a knocked-back bomb cracks a plate; with every plate cracked it is dazed), its
/// health (three hits while dazed knock it out and win the battle), and what it throws going with it.
/// </summary>
public sealed class CoconutBossTests
{
    private const LevelManager.Worlds World = LevelManager.Worlds.WORLDTWO;
    /// <summary>Where a held skewer waits, out of the boss's way.</summary>
    private static readonly Vector3 SafeSpot = new(4.5f, 0f, 2.5f);
    /// <summary>
    /// Seven units up the table from the bomb spot at z = 6 that many tests use, so the boss stays
    /// clear of those bombs.
    /// </summary>
    private static readonly Vector3 FarBoss = new(4.5f, 0f, 13f);
    /// <summary>
    /// The length of one step at 60 steps a second, used to turn frame counts into seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Usable only while a battle built for World is running; in the apple boss's world the cast
    /// would throw.
    /// </summary>
    private static CoconutBoss Coconut => (CoconutBoss)FruitBoss.Current!;

    /// <summary>
    /// Evaluated afresh on every enumeration, so a wait can poll it each frame. Objects without the
    /// component give null, which OfType drops.
    /// </summary>
    private static IEnumerable<CoconutBomb> LiveBombs()
        => FruitBoss.ObjectsToDestroyOnReset.Where(o => o != null && o.activeInHierarchy).Select(o => o.GetComponent<CoconutBomb>()).OfType<CoconutBomb>();

    /// <summary>
    /// Finds the blasts in the same list as the bombs, so a blast counts until it is switched off.
    /// </summary>
    private static IEnumerable<CoconutBombExplosion> LiveBlasts()
        => FruitBoss.ObjectsToDestroyOnReset.Where(o => o != null && o.activeInHierarchy).Select(o => o.GetComponent<CoconutBombExplosion>()).OfType<CoconutBombExplosion>();

    /// <summary>Steps until the boss is in <paramref name="state"/>; the frames it took, or fails after <paramref name="seconds"/>.</summary>
    private static int Until(BossBattle battle, State state, float seconds)
    {
        // Counts how often the condition is looked at while stepping; a limit of 2 seconds allows
        // 120 frames.
        int frames = 0;
        Assert.True(battle.Host.StepUntil(() =>
        {
            frames++;
            return Coconut.currentState == state;
        }, (int)(seconds * 60f)), $"the boss never went {state}; it is {Coconut.currentState}");
        return frames;
    }

    /// <summary>Stops the boss (no state, no tween) and stands it upright at <paramref name="at"/>.</summary>
    private static void PutBoss(Vector3 at)
    {
        var boss = Coconut;
        // The state and the tweens must stop before the pose is set, or a running move could carry
        // the boss off again. Scale and yaw are reset because a hit leaves it smaller and turned.
        boss.SetState(State.None);
        boss.transform.KillTweens();
        boss.transform.position = at;
        boss.transform.localScale = Vector3.One;
        boss.transform.yaw = 0f;
    }

    /// <summary>A battle with the skewer held at <paramref name="head"/> and the boss, armoured, stopped at <paramref name="boss"/>.</summary>
    private static BossBattle Armoured(Vector3 head, Vector3 boss, bool untouchable = true)
    {
        var battle = new BossBattle(world: World);
        // The skewer must be steered first: without one the boss stays idle and never gets its
        // plate count.
        battle.FireAndHold(head, untouchable: untouchable);
        // Leaving idle puts the plate count on.
        Until(battle, State.TravelToCorner, 2f);
        PutBoss(boss);
        return battle;
    }

    /// <summary>A bomb thrown onto <paramref name="spot"/>, stepped until it has landed.</summary>
    private static CoconutBomb Landed(BossBattle battle, Vector3 spot)
    {
        // Throwing directly picks the spot exactly, where a volley would draw one at random. The
        // 180 frames cover the warning second and the flight.
        var bomb = Coconut.ThrowBomb(spot)!;
        Assert.True(battle.Host.StepUntil(() => bomb.ready, 180), "the bomb never landed");
        return bomb;
    }

    [Fact]
    public void The_boss_waits_for_a_steered_skewer_then_walks_to_a_corner_and_throws_its_volley_round_the_skewer()
    {
        using var battle = new BossBattle(world: World);
        // Nothing has been fired yet, so two seconds must pass with the boss idle, one plate
        // showing and nothing thrown.
        battle.Host.StepSeconds(2f);
        Assert.Equal(State.Idle, Coconut.currentState);
        Assert.Equal(0, BossBattle.Spawned);
        Assert.Equal(1, Coconut.PlatesShown);

        battle.FireAndHold(SafeSpot);
        Until(battle, State.TravelToCorner, 2f);
        Assert.Equal(1, Coconut.hitsRemaining);
        Until(battle, State.BombThrowing, 10f);
        // Measured from the middle of the screen with the signs dropped, so one comparison serves
        // all four corners: (-3, -5) and (3, 5) both become (3, 5).
        var at = Coconut.transform.position - ObjectPlacement.SCREEN_CENTER;
        var limits = CoconutBossTemplates.COCONUT_MOVEMENT_LIMITS;
        // It stops once within its threshold of the corner.
        Assert.True(Vector2.Distance(new Vector2(MathF.Abs(at.X), MathF.Abs(at.Z)), limits) <= CoconutBoss.DEFAULT_MOVE_THRESHOLD + 0.01f, $"the boss stopped at {at}");

        Assert.True(battle.Host.StepUntil(() => LiveBombs().Any(), 90), "no bomb was thrown");
        var bomb = LiveBombs().Single();
        // The bomb's root lies on the mark from the start while its child object flies, so this is
        // already the landing point.
        var spot = bomb.transform.position;
        Assert.True(Vector3.Distance(spot, Coconut.transform.position) >= CoconutBoss.MIN_BOMB_DISTANCE);
        Assert.True(Vector3.Distance(spot, SafeSpot) <= CoconutBossTemplates.COCONUT_BOMB_DROP_RADIUS + 0.01f);
        Assert.Equal(CoconutBomb.State.Travelling, bomb.currentState);
        // Its mark shows first; the bomb leaves the boss a second later and lands on the mark.
        Assert.False(bomb.hitZone!.enabled);
        Assert.True(battle.Host.StepUntil(() => bomb.ready, 240));
        // Compared without tolerance: the flight has to end exactly on the mark.
        Assert.Equal(spot, bomb.bomb!.position);
        // The fuse quickens as it burns: half way down the ticking runs at two and a half times its speed.
        Assert.True(battle.Host.StepUntil(() => bomb.TickTime >= bomb.bombLifetime / 2f, 400));
        // The tolerance is there because a whole frame can carry the ticking slightly past the
        // half-way point.
        Assert.True(MathF.Abs(bomb.animator!.speed - 2.5f) < 0.05f, $"ticking at {bomb.animator.speed} after {bomb.TickTime} s of {bomb.bombLifetime}");
        // Left alone it goes off, the skewer well out of its reach.
        Assert.True(battle.Host.StepUntil(() => !bomb.gameObject.activeSelf, 400));
        Assert.True(battle.Steered);
        Assert.NotEmpty(LiveBlasts());
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void A_bomb_that_goes_off_by_itself_destroys_the_skewer_within_its_reach(float away, bool destroyed)
    {
        var spot = new Vector3(4.5f, 0f, 6f);
        // The head's collider is off here, yet the nearer case must still be destroyed, so the
        // blast's reach can't depend on that collider.
        using var battle = Armoured(spot + new Vector3(away, 0f, 0f), FarBoss);
        var bomb = Landed(battle, spot);
        // The fuse in frames, with ten more for the step on which the bomb goes off.
        Assert.True(battle.Host.StepUntil(() => !bomb.gameObject.activeSelf, (int)(bomb.bombLifetime * 60f) + 10));
        Assert.Equal(!destroyed, battle.Steered);
    }

    [Fact]
    public void The_mark_of_a_bomb_on_its_way_is_harmless_until_the_bomb_comes_down_and_deadly_while_it_does()
    {
        var spot = new Vector3(4.5f, 0f, 6f);
        // The collider stays on, so the skewer survives the warning because the mark is harmless,
        // not because the head is untouchable.
        using var battle = Armoured(spot, FarBoss, untouchable: false);
        var bomb = Coconut.ThrowBomb(spot)!;
        // The spot may be drawn right under the head: the mark gives it its second to leave.
        battle.Host.StepSeconds(CoconutBomb.WARNING_LEAD_SECONDS - 0.1f);
        Assert.True(battle.Steered);
        // Moves from 0.1 s before the end of the warning to 0.1 s after it. The bomb is still
        // travelling then, so it is the descent that destroys the head and not the blast.
        battle.Host.StepSeconds(0.2f);
        Assert.Equal(CoconutBomb.State.Travelling, bomb.currentState);
        Assert.False(battle.Steered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landed_bomb_knocked_into_the_armoured_boss_cracks_its_plate_and_one_knocked_away_cracks_nothing(bool towardBoss)
    {
        var bossAt = new Vector3(4.5f, 0f, 12f);
        var spot = new Vector3(4.5f, 0f, 6.5f);
        using var battle = Armoured(SafeSpot, bossAt);
        var bomb = Landed(battle, spot);
        // The head runs into the bomb from the side away from the boss (or from the boss's side).
        battle.Place(spot + new Vector3(0f, 0f, towardBoss ? -1.6f : 1.6f), towardBoss ? 0f : 180f);
        // Fly also switches on the collider that the untouchable hold had switched off; without it
        // the head would pass through the bomb.
        battle.Fly(6f);
        Assert.True(battle.Host.StepUntil(() => bomb.hit, 60), "the head never knocked the bomb");
        // The head is stopped and made untouchable right after the knock, so it can't follow the
        // bomb into the boss or its blast.
        battle.Hold(battle.Snake.transform.position);
        var knock = Vec3.Flat(bomb.hitDestination - spot);
        // The knock must have the bomb's full travel distance, to one decimal, and point the way
        // the head was flying: +Z toward the boss, -Z away from it.
        Assert.Equal(bomb.travelDistanceWhenHit, knock.Length(), 1);
        Assert.Equal(towardBoss ? 1f : -1f, Vector3.Normalize(knock).Z, 1);
        // Distance over speed gives the travel time. A knocked bomb is gone at the end of it
        // whether or not it met the boss.
        battle.Host.StepSeconds(bomb.travelDistanceWhenHit / bomb.hitSpeed + 0.1f);
        Assert.False(bomb.gameObject.activeSelf);
        if (towardBoss)
        {
            // The boss began with one plate, so this single crack leaves none and dazes it at
            // once.
            Assert.Equal(0, Coconut.hitsRemaining);
            Assert.True(Coconut.IsCrackShown(0));
            Assert.Equal(State.Weak, Coconut.currentState);
            Assert.True(Coconut.IsOpenToHit);
        }
        else
        {
            Assert.Equal(1, Coconut.hitsRemaining);
            Assert.False(Coconut.IsCrackShown(0));
            // None is the state PutBoss left, so the bomb has not touched the boss's state at all.
            Assert.Equal(State.None, Coconut.currentState);
        }
    }

    [Fact]
    public void A_bomb_reaching_a_dazed_boss_cracks_nothing_and_one_bomb_counts_once()
    {
        using var battle = Armoured(SafeSpot, FarBoss);
        var boss = Coconut;
        var bomb = Landed(battle, new Vector3(4.5f, 0f, 6f));
        // Marks the bomb as knocked by hand, so BombReached can be called without flying the head
        // into it.
        bomb.hit = true;
        Assert.True(boss.BombReached(bomb));
        Assert.False(boss.BombReached(bomb));
        Assert.Equal(State.Weak, boss.currentState);
        var other = Landed(battle, new Vector3(2f, 0f, 6f));
        other.hit = true;
        Assert.False(boss.BombReached(other));
        // Not knocked, a bomb cracks nothing even while the boss is armoured.
        PutBoss(FarBoss);
        // PutBoss has ended the daze, and one plate is given back by hand. The boss could now lose
        // a plate, so the refusal below comes from the bomb not having been knocked.
        boss.hitsRemaining = 1;
        var lying = Landed(battle, new Vector3(7f, 0f, 6f));
        Assert.False(boss.BombReached(lying));
        Assert.Equal(1, boss.hitsRemaining);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_hit_gives_the_boss_one_plate_more_to_crack_and_one_bomb_more_per_volley(int hits)
    {
        using var battle = new BossBattle(world: World);
        battle.FireAndHold(SafeSpot);
        var boss = Coconut;
        // Each round takes one hit the short way, by setting the daze and calling HitBySkewer,
        // then waits for GetArmor so that the hit has run its course before the next.
        for (int i = 0; i < hits; i++)
        {
            PutBoss(new Vector3(4.5f, 0f, 10f));
            boss.SetState(State.Weak);
            battle.Host.Step();
            Assert.False(boss.HitBySkewer(battle.Snake));
            Until(battle, State.GetArmor, 2f);
        }
        Until(battle, State.TravelToCorner, 3f);
        Assert.Equal(hits + 1, boss.PlatesShown);
        Assert.Equal(hits + 1, boss.hitsRemaining);
        Assert.Equal(0, Enumerable.Range(0, CoconutBoss.PLATE_COUNT).Count(boss.IsCrackShown));

        Until(battle, State.BombThrowing, 10f);
        // The same bomb is seen over many frames, so a set is needed to count it once.
        var thrown = new HashSet<CoconutBomb>();
        // A volley lasts 1 s, then up to a second of spot draws and half a second per bomb, then 5 s.
        Assert.True(battle.Host.StepUntil(() =>
        {
            foreach (var bomb in LiveBombs())
                if (bomb.currentState == CoconutBomb.State.Travelling) thrown.Add(bomb);
            return boss.currentState != State.BombThrowing;
        }, 60 * 12));
        Assert.Equal(hits + 1, thrown.Count);
        Assert.All(thrown, b => Assert.True(Vector3.Distance(Vec3.Flat(b.transform.position), Vec3.Flat(boss.transform.position)) >= CoconutBoss.MIN_BOMB_DISTANCE - 0.5f));

        // Every plate must be cracked before the boss is dazed: one bomb short leaves it armoured.
        PutBoss(FarBoss);
        // Cracks every plate but one. With 2 hits there are 3 plates: two bombs crack two and the
        // boss stays as it was, and the third dazes it. With 0 hits the loop is skipped and the
        // first bomb is enough.
        for (int plate = hits; plate > 0; plate--) boss.HitByBomb();
        Assert.Equal(hits, Enumerable.Range(0, CoconutBoss.PLATE_COUNT).Count(boss.IsCrackShown));
        Assert.Equal(State.None, boss.currentState);
        boss.HitByBomb();
        Assert.Equal(State.Weak, boss.currentState);
    }

    [Theory]
    [InlineData(5.2f, 8.4f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(8.2f, 15.2f)]
    public void Bombs_land_on_the_table_and_never_near_the_boss_wherever_the_skewer_is(float x, float z)
    {
        // The first case holds the skewer about 0.8 from the boss, where many spots round it are
        // too close to the boss; the other two hold it near opposite corners, where many would
        // fall off the table.
        using var battle = Armoured(new Vector3(x, 0f, z), new Vector3(4.5f, 0f, 8f));
        var boss = Coconut;
        boss.SetState(State.BombThrowing);
        // Also guards against a volley that never finds an allowed spot.
        Assert.True(battle.Host.StepUntil(() => LiveBombs().Any(), 60 * 3), "the volley stalled");
        var spot = LiveBombs().Single().transform.position;
        Assert.True(Vector3.Distance(Vec3.Flat(spot), Vec3.Flat(boss.transform.position)) >= CoconutBoss.MIN_BOMB_DISTANCE,
            $"a bomb landed at {spot}, {Vector3.Distance(Vec3.Flat(spot), Vec3.Flat(boss.transform.position))} from the boss at {boss.transform.position}");
        Assert.InRange(spot.X, CoconutBoss.BOMB_EDGE_MARGIN, ObjectPlacement.SCREEN_SIZE.X - CoconutBoss.BOMB_EDGE_MARGIN);
        // The table's depth runs along Z, so it is the Y of the flat screen size that limits it.
        Assert.InRange(spot.Z, CoconutBoss.BOMB_EDGE_MARGIN, ObjectPlacement.SCREEN_SIZE.Y - CoconutBoss.BOMB_EDGE_MARGIN);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_head_that_runs_into_the_armoured_boss_is_destroyed_and_one_that_runs_into_the_dazed_boss_lands_a_hit(bool dazed)
    {
        using var battle = Armoured(SafeSpot, new Vector3(4.5f, 0f, 8f));
        var boss = Coconut;
        if (dazed)
        {
            boss.SetState(State.Weak);
            battle.Host.Step();
            // PutBoss would set the state to None and so end the daze this case depends on.
            PutBossKeepingState(boss, new Vector3(4.5f, 0f, 8f));
        }
        battle.Place(new Vector3(4.5f, 0f, 5f), 0f);
        // The head has 3 units to the boss's centre, half a second at this speed, so 120 frames
        // leave ample time.
        battle.Fly(6f);
        Assert.True(battle.Host.StepUntil(() => battle.Snake.currentSkewerState == Skewer.SkewerState.DESTROYED || boss.TimesHit > 0, 120),
            "the head never reached the boss");
        Assert.Equal(dazed ? 1 : 0, boss.TimesHit);
        Assert.Equal(dazed, battle.Steered);
    }

    /// <summary>Moves the boss without changing its state (its run while dazed stopped by a destination where it stands).</summary>
    private static void PutBossKeepingState(CoconutBoss boss, Vector3 at)
    {
        // Zero run speed pins the dazed boss in place while its state, and with it the daze,
        // carries on.
        boss.runSpeed = 0f;
        boss.transform.position = at;
    }

    [Fact]
    public void Three_hits_on_the_dazed_boss_knock_it_out_win_the_battle_and_pay_once()
    {
        using var battle = Armoured(SafeSpot, new Vector3(3f, 0f, 10f));
        var boss = Coconut;
        var points = GameGod.mPointSystem!;
        var user = GameGod.currentUser!;
        int seeds = user.TotalSeedCount;
        for (int hit = 1; hit <= CoconutBoss.HITS_TO_DEFEAT; hit++)
        {
            PutBoss(new Vector3(3f, 0f, 10f));
            boss.SetState(State.Weak);
            battle.Host.Step();
            var from = boss.transform.position;
            // A yaw of 90 degrees faces +X, so the whole knock-back shows in the X position
            // checked below.
            battle.Snake.transform.eulerAngles = new Vector3(0f, 90f, 0f);
            int scoreBefore = points.CurrentGameScore;
            bool defeated = boss.HitBySkewer(battle.Snake);
            Assert.Equal(hit == CoconutBoss.HITS_TO_DEFEAT, defeated);
            Assert.Equal(hit, boss.TimesHit);
            Assert.Equal(0, boss.PlatesShown);
            // One frame beyond the knock-back, so position and scale are read once the move has
            // finished.
            battle.Host.StepSeconds(CoconutBoss.KNOCK_BACK_SECONDS + Frame);
            // Knocked back along the skewer's heading (east here), smaller and turned.
            Assert.Equal(from.X + CoconutBoss.KNOCK_BACK_DISTANCE, boss.transform.position.X, 2);
            Assert.Equal(CoconutBoss.KNOCK_BACK_SCALE, boss.transform.localScale.X, 2);
            if (defeated)
            {
                // The boss's points come with the last hit alone; earlier hits leave the score as
                // it was. The loop ends here because a defeated boss never goes on to GetArmor.
                Assert.Equal(scoreBefore + boss.pointValue, points.CurrentGameScore);
                break;
            }
            Assert.Equal(scoreBefore, points.CurrentGameScore);
            Until(battle, State.GetArmor, 1f);
        }
        Assert.Equal(State.Defeated, boss.currentState);
        Assert.True(boss.IsDefeated && boss.HasBeenHit);
        Assert.True(battle.Mode.completed);
        // Knocked out, it is harmless and scores nothing more.
        int final = points.CurrentGameScore;
        Assert.False(boss.HitBySkewer(battle.Snake));
        Assert.True(battle.Steered);
        Assert.Equal(final, points.CurrentGameScore);

        Assert.True(battle.Host.StepUntil(() => battle.Mode.IsRunFinished, 60 * 5), "the won battle never ended");
        Assert.True(battle.Mode.SeedsPaid > 0);
        Assert.Equal(seeds + battle.Mode.SeedsPaid, user.TotalSeedCount);
        // Two more seconds for a second payment to appear, if there were one.
        battle.Host.StepSeconds(2f);
        Assert.Equal(seeds + battle.Mode.SeedsPaid, user.TotalSeedCount);
    }

    [Fact]
    public void A_dazed_boss_runs_about_and_not_hit_within_ten_seconds_puts_its_armour_back_on()
    {
        using var battle = Armoured(SafeSpot, new Vector3(4.5f, 0f, 8f));
        var boss = Coconut;
        // The boss has a single plate here, so one bomb is enough to daze it.
        boss.HitByBomb();
        Assert.Equal(State.Weak, boss.currentState);
        var from = boss.transform.position;
        battle.Host.StepSeconds(CoconutBoss.WEAK_PICK_SECONDS);
        Assert.True(Vector3.Distance(from, boss.transform.position) > 1f, "the dazed boss stood still");
        // The frames waited become seconds, and the stretch already stepped above is added, giving
        // the whole length of the daze. Two frames either way are allowed for rounding to whole
        // steps.
        float open = Until(battle, State.GetArmor, CoconutBoss.WEAK_SECONDS) * Frame + CoconutBoss.WEAK_PICK_SECONDS;
        Assert.InRange(open, CoconutBoss.WEAK_SECONDS - 2f * Frame, CoconutBoss.WEAK_SECONDS + 2f * Frame);
        Assert.Equal(0, boss.TimesHit);
        Assert.Equal(1, boss.hitsRemaining);
        Assert.Equal(1, boss.PlatesShown);
        Assert.False(boss.IsCrackShown(0));
    }

    [Fact]
    public void A_skewer_lost_mid_fight_sends_the_boss_back_to_idle_and_the_armour_it_restores_shows_whole()
    {
        using var battle = Armoured(SafeSpot, new Vector3(4.5f, 0f, 10f));
        var boss = Coconut;
        // One hit taken: two plates; one of them cracked.
        boss.SetState(State.Weak);
        battle.Host.Step();
        boss.HitBySkewer(battle.Snake);
        Until(battle, State.TravelToCorner, 3f);
        boss.HitByBomb();
        Assert.Equal(1, boss.hitsRemaining);
        // Plates crack from the highest index down: with two plates the first crack is on plate 1,
        // leaving one to go.
        Assert.True(boss.IsCrackShown(1));

        battle.Snake.SkewerDestroyed();
        // Throwing with no steered skewer is what must send the boss back to idle. The next shot
        // then takes it out of idle again, which restores the plates.
        boss.SetState(State.BombThrowing);
        Until(battle, State.Idle, 2f);
        battle.Fire();
        Until(battle, State.TravelToCorner, 2f);
        // The count of plates is back to two, and so is what shows: two plates, no crack.
        Assert.Equal(2, boss.hitsRemaining);
        Assert.Equal(2, boss.PlatesShown);
        Assert.False(boss.IsCrackShown(0) || boss.IsCrackShown(1));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_fire_bomb_leaves_embers_only_when_it_goes_off_by_itself(bool alone, int blasts)
    {
        using var battle = Armoured(SafeSpot, FarBoss);
        // Built directly with embers and a fuse of one second, so the test doesn't depend on which
        // bombs the boss throws.
        var template = CoconutBossTemplates.BuildBomb("FireBomb", embers: true, lifetime: 1f);
        var bomb = EngineObject.Instantiate(template, null);
        bomb.gameObject.SetActive(true);
        // Registered by hand because the boss didn't throw it; that puts it among the objects
        // cleared with the boss.
        FruitBoss.AddObjectToDestroy(bomb.gameObject);
        bomb.Setup(new Vector3(4.5f, 0f, 6f), FarBoss);
        Assert.True(battle.Host.StepUntil(() => bomb.ready, 180));
        if (!alone)
        {
            // Stands in for a knock by the head: the bomb is sent one unit up the table, well
            // short of the boss, and goes off there.
            bomb.hitDestination = new Vector3(4.5f, 0f, 7f);
            bomb.SetState(CoconutBomb.State.Hit);
        }
        // The wait ends whether the bomb has been removed or merely switched off.
        Assert.True(battle.Host.StepUntil(() => bomb == null || !bomb.gameObject.activeSelf, 120));
        // The explosion alone counts one; embers left behind add the second.
        Assert.Equal(blasts, LiveBlasts().Count());
    }

    [Fact]
    public void Switching_the_boss_off_takes_every_bomb_and_blast_with_it()
    {
        using var battle = Armoured(SafeSpot, FarBoss);
        var first = Landed(battle, new Vector3(4.5f, 0f, 6f));
        Landed(battle, new Vector3(2f, 0f, 6f));
        Coconut.ThrowBomb(new Vector3(7f, 0f, 6f));
        // Leaves one of each kind to clear: a blast, a landed bomb and a bomb still on its way.
        first.Explode(hitBoss: false);
        Assert.Single(LiveBlasts());
        Assert.Equal(2, LiveBombs().Count());
        Coconut.gameObject.SetActive(false);
        // One step lets the switch-off take effect before everything the boss spawned is counted.
        battle.Host.Step();
        Assert.Equal(0, BossBattle.Spawned);
    }
}
