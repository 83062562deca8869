/*
 * Checks the apple boss's attacks and its knock-out in a real, headless boss level. Each test
 * opens its own BossBattle, fires the skewer and holds the head at a chosen point, then stops the
 * boss with PutBoss so that its own state changes don't disturb the scene. The attack is then
 * started by a direct call or a state change and the host is stepped for the time it needs. The
 * skewer must be fired before the boss is stopped, because firing steps the game and the boss
 * keeps acting meanwhile.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Content.Bosses;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using State = Tavlo.Game.Bosses.AppleBoss.State;

namespace Tavlo.Game.Tests.Bosses;

/// <summary>
/// What the apple boss throws, against a real skewer held still where each check wants it: seeds that hit or miss,
/// the weave, the boomerang that hits and takes every boomerang with it, the leaf shield's ring and its life; and the
/// knock-out ending the battle won, paid once.
/// </summary>
public sealed class BossProjectileTests
{
    /// <summary>
    /// Straight ahead of a head held at (4.5, 0, 5), so a seed aimed at it has 7 units to fly.
    /// </summary>
    private static readonly Vector3 BossSpot = new(4.5f, 0f, 12f);

    /// <summary>One attack at the head held in front of the boss; then the head stays or steps aside.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, false)]
    public void A_seed_destroys_the_head_it_reaches_and_a_head_that_stepped_aside_flies_on(float aside, bool destroyed)
    {
        // The head's collider stays on here, since the seed has to touch it.
        using var battle = new BossBattle();
        battle.FireAndHold(new Vector3(4.5f, 0f, 5f), untouchable: false);
        battle.PutBoss(BossSpot);
        Volley(battle, weaving: false);
        // The head moves only after the volley has left, so the seeds keep their aim at the old
        // place; with an aside of 0 it stays in their path.
        battle.Place(new Vector3(4.5f + aside, 0f, 5f), 0f);
        // The flight time over the 7 units between boss and head, plus half a second of slack.
        battle.Host.StepSeconds(7f / BossTemplates.SEED_SPEED + 0.5f);
        Assert.Equal(destroyed, battle.Snake.currentSkewerState == Skewer.SkewerState.DESTROYED);
        Assert.Equal(!destroyed, battle.Steered);
        // The player is told what ended the shot.
        if (destroyed) Assert.Equal(DeathCause.Hazard, battle.Snake.lastDeathCause);
    }

    [Fact]
    public void A_seed_that_touches_a_skewer_waiting_on_a_launcher_leaves_the_steered_skewer_alone()
    {
        // The held head is untouchable, so the direct OnContact calls below are what decides the
        // outcome. The waiting object carries the player tag without being the steered skewer,
        // which shows that the tag alone must not end the shot.
        using var battle = new BossBattle();
        battle.FireAndHold(new Vector3(1.2f, 0f, 2.5f));
        battle.PutBoss(BossSpot);
        var seed = Volley(battle, weaving: false);
        var waiting = new GameObject("Waiting skewer") { tag = Tags.PLAYER };
        seed.OnContact(waiting);
        Assert.True(battle.Steered);
        seed.OnContact(battle.Snake.gameObject);
        Assert.False(battle.Steered);
    }

    /// <summary>Attacks until the pattern drawn is a straight fan or a weaving shot; gives its first seed.</summary>
    private static AppleBossProjectile Volley(BossBattle battle, bool weaving)
    {
        // The pattern is drawn anew by each attack, so up to 50 are tried. An unwanted volley is
        // cleared before the next try; otherwise FirstOrDefault could return a seed of the old
        // one.
        for (int i = 0; i < 50; i++)
        {
            battle.Boss.Attack();
            var first = BossBattle.Live<AppleBossProjectile>().FirstOrDefault();
            if (first != null && first.option == weaving) return first;
            FruitBoss.DestroyRegisteredObjects();
        }
        throw new InvalidOperationException("the pattern never came");
    }

    [Fact]
    public void A_weaving_seed_swings_the_full_width_either_side_of_its_line_and_no_further()
    {
        using var battle = new BossBattle();
        battle.FireAndHold(new Vector3(1.2f, 0f, 2.5f));
        battle.PutBoss(BossSpot);
        var weaver = Volley(battle, weaving: true);
        var from = BossSpot;
        // Taken once, before any step, so the swing is measured against the line the seed set out
        // on.
        var line = weaver.direction;
        float widest = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            battle.Host.Step();
            var offset = Vec3.Flat(weaver.transform.position - from);
            // The size of the flat cross product is the distance from the line, given a direction
            // of length 1. With the line (0, -1) and an offset of (0.5, -3) it is |0.5 * -1 - (-3)
            // * 0| = 0.5, however far the seed has flown.
            float across = MathF.Abs(offset.X * line.Z - offset.Z * line.X);
            Assert.True(across <= AppleBossProjectile.WEAVE_AMPLITUDE + 0.001f, $"{across} off its line");
            widest = MathF.Max(widest, across);
        }
        // The upper bound alone would also pass for a seed that flew straight, so the swing must
        // come close to the full width too.
        Assert.True(widest > AppleBossProjectile.WEAVE_AMPLITUDE * 0.95f, $"it swung only {widest}");
    }

    [Fact]
    public void A_boomerang_that_touches_the_head_destroys_it_and_every_boomerang_and_the_boss_is_not_dazed()
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        // Untouchable during the two hits, so that nothing the boss throws in between ends the
        // shot.
        battle.FireAndHold(new Vector3(1.2f, 0f, 2.5f));
        // Two hits first: the throw is then two boomerangs, one each way.
        for (int hit = 0; hit < 2; hit++)
        {
            battle.PutBoss(BossSpot);
            battle.Daze();
            boss.HitBySkewer(battle.Snake);
            battle.Until(State.NormalAttack, 2f);
        }
        battle.PutBoss(boss.BoomerangTarget);
        // Both loops meet at their far point, straight ahead of the throw.
        var farPoint = boss.BoomerangTarget - Vec3.Forward * (2f * boss.boomerangAttackSize.Y);
        // Holding the head again switches its collider back on, which the boomerang needs in order
        // to touch it.
        battle.Hold(farPoint, untouchable: false);
        boss.SetState(State.BoomerangAttack);
        Assert.True(battle.Host.StepUntil(() => AppleBossBoomerangProjectile.boomerangs.Count == 2, 60 * 3), "no throw of two");
        Assert.True(battle.Host.StepUntil(() => AppleBossBoomerangProjectile.HitPlayer, 60 * 6), "the boomerangs never reached the head");
        Assert.Equal(Skewer.SkewerState.DESTROYED, battle.Snake.currentSkewerState);
        Assert.Empty(AppleBossBoomerangProjectile.boomerangs);
        Assert.Empty(BossBattle.Live<AppleBossBoomerangProjectile>());
        // One step lets the boss react to the hit. It must go idle, not into the daze that follows
        // a missed boomerang.
        battle.Host.Step();
        Assert.Equal(State.Idle, boss.currentState);
    }

    [Fact]
    public void The_leaf_shield_grows_to_its_ring_destroys_a_head_there_and_is_gone_five_seconds_after_it_rose()
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        battle.FireAndHold(new Vector3(1.2f, 0f, 2.5f));
        battle.PutBoss(BossSpot);
        boss.LeafShield();
        var leaves = BossBattle.Live<LeafShieldProjectile>().ToList();
        Assert.Equal(AppleBoss.LEAF_COUNT, leaves.Count);
        // Measures the farthest leaf from the boss, over the leaves listed when the shield rose,
        // so it follows the same leaves through growth and return.
        float Reach() => leaves.Max(l => Vec3.Flat(l.leafObject!.position - BossSpot).Length());

        // The waits add up from the moment the shield rose: OUT_SECONDS + 0.05, then BACK_AT +
        // 0.05, then half of BACK_SECONDS later, and finally BACK_AT + BACK_SECONDS +
        // GONE_AFTER_BACK exactly, as the last wait takes the 0.05 off again.
        battle.Host.StepSeconds(LeafShieldProjectile.OUT_SECONDS + 0.05f);
        Assert.Equal(LeafShieldProjectile.DEFAULT_LEAF_RADIUS, Reach(), 1);
        battle.Host.StepSeconds(LeafShieldProjectile.BACK_AT - LeafShieldProjectile.OUT_SECONDS);
        Assert.Equal(LeafShieldProjectile.DEFAULT_LEAF_RADIUS, Reach(), 1);
        battle.Host.StepSeconds(LeafShieldProjectile.BACK_SECONDS * 0.5f);
        Assert.InRange(Reach(), 0.3f, LeafShieldProjectile.DEFAULT_LEAF_RADIUS - 0.5f);
        battle.Host.StepSeconds(LeafShieldProjectile.BACK_SECONDS * 0.5f + LeafShieldProjectile.GONE_AFTER_BACK - 0.05f);
        Assert.Empty(BossBattle.Live<LeafShieldProjectile>());
        Assert.True(battle.Steered);

        // Raised again with the head on its ring: a leaf comes round within a turn of the orbit.
        boss.LeafShield();
        battle.Hold(BossSpot - Vec3.Forward * LeafShieldProjectile.DEFAULT_LEAF_RADIUS, untouchable: false);
        Assert.True(battle.Host.StepUntil(() => battle.Snake.currentSkewerState == Skewer.SkewerState.DESTROYED,
            (int)((LeafShieldProjectile.OUT_SECONDS + 1f) * 60f)), "no leaf reached the head on its ring");
    }

    [Fact]
    public void Knocking_the_boss_out_ends_the_battle_won_with_the_stars_of_the_shots_left_paid_once()
    {
        using var battle = new BossBattle();
        var boss = battle.Boss;
        var user = GameGod.currentUser!;
        // The user may own seeds already, so the payment is checked as a difference.
        int seedsBefore = user.TotalSeedCount;
        battle.FireAndHold(new Vector3(1.2f, 0f, 2.5f));
        // Read before the first hit, as this count picks the score threshold expected at the end.
        int shotsLeft = battle.Mode.totalSkewersToShoot;
        // PutBoss clears the state left by the previous hit and Daze opens the boss again, so the
        // hits can follow without waiting out its recovery.
        for (int hit = 0; hit < AppleBoss.HITS_TO_DEFEAT; hit++)
        {
            battle.PutBoss(BossSpot);
            battle.Daze();
            boss.HitBySkewer(battle.Snake);
            battle.Host.Step();
        }
        Assert.True(battle.Mode.completed);
        // The knocked-out boss touched again, and a second completion, change nothing.
        boss.HitBySkewer(battle.Snake);
        battle.Mode.Complete();
        Assert.True(battle.Host.StepUntil(() => battle.Mode.IsRunFinished, 60 * 5), "the run never ended");
        // A further second of play gives a second payment the time to show up in the totals below.
        battle.Host.StepSeconds(1f);

        var level = GameGod.currentLevelSO!;
        // Two or more shots left all use index 2; 5 left, for instance, clamps to 2.
        int expected = level.pointSystem!.pointPerformanceThresholds[Math.Clamp(shotsLeft, 0, 2)];
        Assert.True(battle.Mode.HasWon);
        Assert.Equal(expected, battle.Mode.FinalScore);
        Assert.Equal(expected, battle.Mode.SeedsPaid);
        Assert.Equal(seedsBefore + expected, user.TotalSeedCount);
        Assert.Equal(expected, user.GetHighscore(LevelManager.Worlds.WORLDONE, GameMode.Type.Boss));
        Assert.Equal(AppleBoss.HITS_TO_DEFEAT, boss.TimesHit);
    }
}
