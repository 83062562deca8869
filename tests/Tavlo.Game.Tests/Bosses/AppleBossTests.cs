/*
 * Plays boss fights in a headless BossBattle, one per test and disposed with it, and checks the
 * boss between simulated frames. A test usually holds a steered skewer with FireAndHold, since the
 * boss waits in Idle without one, then places the boss, dazes it and lands hits through
 * HitBySkewer. Until runs the battle to a wanted state and gives back the frames it took, which
 * the timing checks turn into seconds. Shots are observed through the static list
 * FruitBoss.ObjectsToDestroyOnReset and boomerangs through another static list, so tests compare
 * counts before and after or clear the list between attacks.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Bosses;
using Tavlo.Game.Fruits;
using Tavlo.Game.Player;
using Tavlo.Game.UI.Menus;
using State = Tavlo.Game.Bosses.AppleBoss.State;

namespace Tavlo.Game.Tests.Bosses;

/// <summary>
/// The apple boss in the first world's boss level: its phases and their timing, its attacks and their patterns, its
/// health (only the dazed boss can be hit; three hits knock it out), and what it throws going with it.
/// </summary>
public sealed class AppleBossTests
{
    /// <summary>Where a held skewer waits, out of the boss's way.</summary>
    private static readonly Vector3 SafeCorner = new(1.2f, 0f, 2.5f);
    /// <summary>
    /// Seconds in one simulated frame. It turns frame counts into seconds and serves as slack,
    /// because a state change can only be seen on a whole frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Follows one whole round in order: Idle, NormalAttack, BoomerangAttack, Weak and NormalAttack
    /// again. Each Until starts from the frame where the previous one stopped, so the measured
    /// times depend on this order.
    /// </summary>
    [Fact]
    public void The_boss_idles_until_a_skewer_is_steered_then_attacks_throws_and_is_dazed_by_a_boomerang_that_missed()
    {
        using var battle = new BossBattle();
        // Two seconds with no skewer steered show that the boss waits for the player and not for a
        // timer.
        battle.Host.StepSeconds(2f);
        Assert.Equal(State.Idle, battle.Boss.currentState);
        Assert.Equal(0, BossBattle.Spawned);

        battle.FireAndHold(SafeCorner);
        battle.Host.Step();
        Assert.Equal(State.NormalAttack, battle.Boss.currentState);
        // Taken one frame into the round, while the boss is still pointing, so the distance
        // checked below covers the whole move. The time bounds allow a move of 2 to 7 units, plus
        // a frame or two of rounding.
        var start = battle.Boss.transform.position;
        float toThrow = battle.Until(State.BoomerangAttack, 10f) * Frame;
        // Pointing, a straight move of at least two units at its speed, then one attack and its wait.
        Assert.InRange(toThrow, AppleBoss.POINT_SECONDS + AppleBoss.MIN_MOVE_DISTANCE / AppleBoss.DEFAULT_MOVE_SPEED + AppleBoss.ATTACK_INTERVAL - Frame,
            AppleBoss.POINT_SECONDS + 7f / AppleBoss.DEFAULT_MOVE_SPEED + AppleBoss.ATTACK_INTERVAL + 2f * Frame);
        Assert.True(Vector3.Distance(start, battle.Boss.transform.position) >= AppleBoss.MIN_MOVE_DISTANCE - 0.01f);
        Assert.Equal(AppleBoss.PHASE_BOOMERANG, battle.Boss.PhaseText);

        battle.Until(State.Weak, 12f);
        Assert.True(battle.Boss.IsOpenToHit);
        Assert.False(AppleBossBoomerangProjectile.HitPlayer);
        Assert.Empty(AppleBossBoomerangProjectile.boomerangs);
        // Open for five seconds, then a new round (the skewer is still steered).
        float open = battle.Until(State.NormalAttack, 7f) * Frame;
        Assert.InRange(open, AppleBoss.WEAK_SECONDS - Frame, AppleBoss.WEAK_SECONDS + 2f * Frame);
        // The dazed spell ran out without a hit, so the new round must not have counted one.
        Assert.Equal(0, battle.Boss.TimesHit);
    }

    [Fact]
    public void Without_a_steered_skewer_the_boss_neither_attacks_nor_throws()
    {
        using var battle = new BossBattle();
        battle.FireAndHold(SafeCorner);
        // The skewer is lost during the round: its attacks fire nothing and the boss goes back to waiting.
        battle.Snake.SkewerDestroyed();
        // The count is taken once the skewer is lost, so an unchanged count means that nothing was
        // fired from then on, whatever was registered earlier.
        int before = FruitBoss.ObjectsToDestroyOnReset.Count;
        battle.Until(State.Idle, 10f);
        Assert.Equal(before, FruitBoss.ObjectsToDestroyOnReset.Count);
        Assert.Empty(AppleBossBoomerangProjectile.boomerangs);
        // A direct call skips the round's timing and shows that the attack itself refuses to fire
        // without a steered skewer.
        battle.Boss.Attack();
        Assert.Equal(before, FruitBoss.ObjectsToDestroyOnReset.Count);
    }

    /// <summary>
    /// A round has one attack more than the hits taken so far: 0 hits give 1 attack, 2 hits give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Each_hit_adds_an_attack_to_the_round(int hits, int attacks)
    {
        using var battle = new BossBattle();
        battle.FireAndHold(SafeCorner);
        for (int i = 0; i < hits; i++)
        {
            // Each hit knocks the boss away, so it is put back on the same spot before the next
            // one. HitBySkewer returns true only for the defeating hit, hence false for these
            // first one or two.
            battle.PutBoss(new Vector3(4.5f, 0f, 10f));
            battle.Daze();
            Assert.False(battle.Boss.HitBySkewer(battle.Snake));
            battle.Until(State.NormalAttack, 3f);
        }
        // With no hits the boss is still idle here and needs this frame to begin its round; after
        // hits it is already in NormalAttack.
        battle.Host.Step();
        Assert.Equal(State.NormalAttack, battle.Boss.currentState);
        // A volley is a frame in which the registered count rises, however many shots it adds. The
        // count is stored again each frame, falls included: going 0, 3, 1, 4 is two volleys, while
        // comparing with the highest count would blur shots that had gone.
        int volleys = 0, registered = FruitBoss.ObjectsToDestroyOnReset.Count;
        while (battle.Boss.currentState == State.NormalAttack)
        {
            battle.Host.Step();
            int now = FruitBoss.ObjectsToDestroyOnReset.Count;
            if (now > registered) volleys++;
            registered = now;
        }
        Assert.Equal(attacks, volleys);
        Assert.Equal(State.BoomerangAttack, battle.Boss.currentState);
    }

    /// <summary>What one attack fired: how many shots, and whether they weave.</summary>
    private readonly record struct Volley(int Shots, bool Weaving);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_normal_boss_fires_fans_and_weaving_shots_and_the_hard_one_also_weaving_fans_and_rings(bool hard)
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        boss.hardMode = hard;
        battle.FireAndHold(SafeCorner);
        // The attacks themselves are watched, not the round's timing.
        battle.PutBoss(new Vector3(4.5f, 0f, 10f));
        var seen = new HashSet<Volley>();
        // Attacks vary from call to call, so sixty of them give each pattern room to turn up. One
        // that never does fails the set comparison at the end.
        for (int i = 0; i < 60; i++)
        {
            // New shots are added at the end of the list, so skipping the earlier count leaves
            // just this attack's. The first shot's option stands for the whole volley.
            int before = FruitBoss.ObjectsToDestroyOnReset.Count;
            boss.Attack();
            var shots = FruitBoss.ObjectsToDestroyOnReset.Skip(before).Select(o => o.GetComponent<AppleBossProjectile>()!).ToList();
            seen.Add(new Volley(shots.Count, shots[0].option));
            // Angles are measured from the flat line between boss and skewer. The half degree
            // added before wrapping and taken off after keeps a shot a hair left of the aim near
            // 0: -0.01 stays -0.01 and does not become 359.99, which would sort last and spoil the
            // pairing.
            var aim = Vector3.Normalize(Vec3.Flat(battle.Snake.transform.position - boss.transform.position));
            // Turns from the aim, clockwise, in [0, 360).
            var turns = shots.Select(s => Mathx.Repeat(Vec3.Yaw(s.direction) - Vec3.Yaw(aim) + 0.5f, 360f) - 0.5f).OrderBy(a => a).ToArray();
            // Three shots must be a fan, one on the aim and one to each side, and a single shot
            // must lie on the aim. Any other count is held to the full ring, so an unexpected
            // number of shots fails on length.
            var wanted = shots.Count switch
            {
                3 => new[] { 0f, boss.firingAngle, 360f - boss.firingAngle },
                1 => new[] { 0f },
                _ => Enumerable.Range(0, AppleBoss.RING_SHOTS).Select(k => k * AppleBoss.RING_STEP).ToArray(),
            };
            Assert.Equal(wanted.OrderBy(a => a), turns, new Within(0.01f));
            // Clears this volley so that shots do not pile up over the sixty attacks.
            FruitBoss.DestroyRegisteredObjects();
        }
        // Volley compares by value and the sets must match exactly, so a hard-only pattern fired
        // by the normal boss fails just as a missing one does.
        var expected = new HashSet<Volley> { new(3, false), new(1, true) };
        if (hard)
        {
            expected.Add(new Volley(3, true));
            expected.Add(new Volley(AppleBoss.RING_SHOTS, false));
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// Compares angles with a tolerance. Values within it count as equal but could hash
    /// differently, so the hash is constant to keep equal values on equal hashes.
    /// </summary>
    private sealed class Within(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }

    /// <summary>
    /// The same flight is run against a boss that is awake and one that is dazed, and only the daze
    /// decides who suffers.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_head_that_runs_into_the_boss_is_destroyed_unless_the_boss_is_dazed_then_it_lands_a_hit_and_flies_on(bool dazed)
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        battle.FireAndHold(SafeCorner);
        battle.PutBoss(new Vector3(4.5f, 0f, 8f));
        if (dazed) battle.Daze();
        // Three units short of the boss on the same X, heading 0 towards larger Z, so the head
        // meets it by flying straight.
        battle.Place(new Vector3(4.5f, 0f, 5f), 0f);
        battle.Fly(6f);
        // The launch's first moments are slow: wait for the meeting itself.
        Assert.True(battle.Host.StepUntil(() => battle.Snake.currentSkewerState == Skewer.SkewerState.DESTROYED || boss.TimesHit > 0, 120),
            "the head never reached the boss");
        if (!dazed)
        {
            Assert.Equal(Skewer.SkewerState.DESTROYED, battle.Snake.currentSkewerState);
            Assert.Equal(0, boss.TimesHit);
            return;
        }
        Assert.Equal(1, boss.TimesHit);
        // The knocked-back boss reels; the skewer that hit it flies on through it.
        battle.Host.StepSeconds(0.5f);
        Assert.True(battle.Steered);
        Assert.Equal(Skewer.SkewerState.FIRED, battle.Snake.currentSkewerState);
    }

    [Fact]
    public void Three_hits_on_the_dazed_boss_knock_it_out_the_first_two_knock_it_back_to_start_again()
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        battle.FireAndHold(SafeCorner);
        for (int hit = 1; hit <= AppleBoss.HITS_TO_DEFEAT; hit++)
        {
            battle.PutBoss(new Vector3(3f, 0f, 10f));
            battle.Daze();
            var from = boss.transform.position;
            // Heading 90 is east, so the push shows in X alone. The heading is set again for each
            // hit because the knock-back follows it.
            battle.Snake.transform.eulerAngles = new Vector3(0f, 90f, 0f);
            bool defeated = boss.HitBySkewer(battle.Snake);
            Assert.Equal(hit == AppleBoss.HITS_TO_DEFEAT, defeated);
            Assert.Equal(hit, boss.TimesHit);
            // The collider goes off with the hit itself and is back on once the knock-back is
            // over, as checked below for hits that do not defeat.
            Assert.False(boss.normalCollider!.enabled);
            battle.Host.StepSeconds(AppleBoss.KNOCK_BACK_SECONDS + Frame);
            // Knocked back along the skewer's heading (east here), smaller and turned.
            Assert.Equal(from.X + AppleBoss.KNOCK_BACK_DISTANCE, boss.transform.position.X, 2);
            Assert.Equal(AppleBoss.KNOCK_BACK_SCALE, boss.transform.localScale.X, 2);
            Assert.Equal(AppleBoss.KNOCK_BACK_TURN, boss.transform.yaw, 1);
            // The last hit leaves nothing to recover from, so the return to a new round is checked
            // only for the earlier ones.
            if (defeated) break;
            Assert.Equal(State.Hit, boss.currentState);
            Assert.True(boss.normalCollider.enabled);
            battle.Until(State.NormalAttack, 1f);
            battle.Host.StepSeconds(AppleBoss.HIT_RESTORE_SECONDS);
            Assert.Equal(1f, boss.transform.localScale.X, 2);
            // The difference is taken around the circle, so a yaw of 359.99 counts as almost 0.
            Assert.Equal(0f, Mathx.DeltaAngle(0f, boss.transform.yaw), 1);
        }
        Assert.Equal(State.Defeated, boss.currentState);
        Assert.True(boss.IsDefeated && boss.HasBeenHit);
        Assert.True(battle.Mode.completed);
        // A knocked-out boss is harmless: the skewer that touches it again is not lost.
        boss.HitBySkewer(battle.Snake);
        Assert.True(battle.Steered);
    }

    /// <summary>
    /// Each case puts the boss near one edge and pushes it that way: 270 to the left, 90 to the
    /// right, 0 to the far end.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 10f, 270f)]
    [InlineData(7.5f, 10f, 90f)]
    [InlineData(4.5f, 14.5f, 0f)]
    public void A_knock_back_never_carries_the_boss_off_the_table(float x, float z, float heading)
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        battle.FireAndHold(SafeCorner, heading);
        battle.PutBoss(new Vector3(x, 0f, z));
        battle.Daze();
        boss.HitBySkewer(battle.Snake);
        battle.Host.StepSeconds(AppleBoss.KNOCK_BACK_SECONDS + Frame);
        var p = boss.transform.position;
        // SCREEN_SIZE is two-dimensional: its Y is the table's depth and bounds the world's Z. The
        // 0.01 allows for float rounding.
        Assert.InRange(p.X, AppleBoss.TABLE_EDGE_MARGIN - 0.01f, ObjectPlacement.SCREEN_SIZE.X - AppleBoss.TABLE_EDGE_MARGIN + 0.01f);
        Assert.InRange(p.Z, AppleBoss.TABLE_EDGE_MARGIN - 0.01f, ObjectPlacement.SCREEN_SIZE.Y - AppleBoss.TABLE_EDGE_MARGIN + 0.01f);
    }

    [Fact]
    public void Switching_the_boss_off_takes_every_shot_boomerang_and_leaf_with_it_and_back_on_it_starts_over_with_its_hits()
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        boss.hardMode = true;
        battle.FireAndHold(SafeCorner);
        // One hit is landed first, so that the count kept through the switch-off can be told from
        // a fresh boss's zero.
        battle.Daze();
        boss.HitBySkewer(battle.Snake);
        battle.Until(State.BoomerangAttack, 12f);
        // A boomerang, shots and leaves must all be out before the boss is switched off; otherwise
        // the empty checks afterwards would prove nothing.
        Assert.True(battle.Host.StepUntil(() => AppleBossBoomerangProjectile.boomerangs.Count > 0, 60 * 6));
        boss.Attack();
        Assert.NotEmpty(BossBattle.Live<AppleBossProjectile>());
        Assert.Equal(AppleBoss.LEAF_COUNT, BossBattle.Live<LeafShieldProjectile>().Count());

        boss.gameObject.SetActive(false);
        Assert.Equal(0, BossBattle.Spawned);
        Assert.Empty(FruitBoss.ObjectsToDestroyOnReset);
        Assert.Empty(AppleBossBoomerangProjectile.boomerangs);
        battle.Host.Step();

        // The skewer is still held, so the boss goes straight into a round. The state is read
        // before any further frame, so switching on must set it by itself.
        boss.gameObject.SetActive(true);
        Assert.Equal(State.NormalAttack, boss.currentState);
        Assert.Equal(1, boss.TimesHit);
    }

    [Fact]
    public void The_overlay_shows_the_boss_card_with_a_heart_per_hit_left_and_what_the_boss_is_doing()
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        battle.Host.Step();
        var panel = PlayMenu.Instance!.bossStatus!;
        Assert.True(panel.card!.activeSelf);
        Assert.False(panel.scoreCard!.activeSelf);
        Assert.Equal(AppleBoss.DISPLAY_NAME, panel.nameText!.text);
        // Counts visible hearts showing the full picture. Lost hearts may stay visible with
        // another picture, so visibility alone is not enough, and the comparison by reference
        // needs the library to return the same picture object each time.
        int Full() => panel.hearts.Count(h => h.gameObject.activeSelf && ReferenceEquals(h.sprite, PictureLibrary.Get(Tavlo.Game.Core.PictureNames.Icons.HEART)));
        Assert.Equal(AppleBoss.HITS_TO_DEFEAT, panel.hearts.Count(h => h.gameObject.activeSelf));
        Assert.Equal(AppleBoss.HITS_TO_DEFEAT, Full());
        Assert.Equal(AppleBoss.PHASE_WAITING, panel.phaseText!.text);

        battle.FireAndHold(SafeCorner);
        battle.Daze();
        // The panel is read only after a frame has run, which gives the overlay its chance to take
        // up the boss's new state.
        battle.Host.Step();
        Assert.Equal(AppleBoss.PHASE_WEAK, panel.phaseText.text);
        boss.HitBySkewer(battle.Snake);
        battle.Host.Step();
        Assert.Equal(AppleBoss.HITS_TO_DEFEAT - 1, Full());
        Assert.Equal(AppleBoss.PHASE_HIT, panel.phaseText.text);
    }

    /// <summary>
    /// The limits are half-widths around the middle, so the farthest reachable spot is their
    /// diagonal: 0, about 0.57 and about 3.2 units. Only the last leaves room for the two-unit
    /// least move; in the others PickDestination must still return, with a spot inside the area.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(2.5f, 2f)]
    public void A_move_goes_at_least_its_least_distance_when_the_area_allows_and_never_hangs_when_it_does_not(float x, float z)
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        boss.movementLimits = new Vector2(x, z);
        var middle = ObjectPlacement.SCREEN_CENTER + Vec3.Forward * AppleBoss.MOVE_AREA_FORWARD_OFFSET;
        // Starting from the exact middle makes that diagonal the longest move possible, which is
        // what the condition on the last check relies on.
        battle.PutBoss(middle);
        var spot = boss.PickDestination();
        Assert.InRange(spot.X, middle.X - x - 0.001f, middle.X + x + 0.001f);
        Assert.InRange(spot.Z, middle.Z - z - 0.001f, middle.Z + z + 0.001f);
        if (new Vector2(x, z).Length() > AppleBoss.MIN_MOVE_DISTANCE) Assert.True(Vector3.Distance(spot, middle) >= AppleBoss.MIN_MOVE_DISTANCE);
    }
}
