using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Bosses;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Player;
using Tavlo.Game.UI.Menus;
using State = Tavlo.Game.Bosses.GrapeBoss.State;

namespace Tavlo.Game.Tests.Bosses;

/// <summary>
/// The grape boss in the third world's boss level: its phases and their timing, its volleys, its charge and what ends
/// it (a pillar, the table's edge, the skewer), its health (only the dazed boss can be hit; three hits knock it out
/// and win the battle, paid once), and what it fires going with it.
/// </summary>
public sealed class GrapeBossTests
{
    private const float Frame = 1f / 60f;
    /// <summary>Where a held skewer waits near the launcher.</summary>
    private static readonly Vector3 NearEnd = new(4.5f, 0f, 2f);
    private static readonly Vector3 FarEnd = new(4.5f, 0f, 12f);

    private static BossBattle Battle(int seed = 5) => new(seed, LevelManager.Worlds.WORLDTHREE);

    private static List<Wall> Pillars => GameGod.mWall!.obstacles;

    /// <summary>Leaves one pillar on the table, standing at <paramref name="at"/>; none when null.</summary>
    private static Wall? OnePillar(Vector3? at)
    {
        var pillars = Pillars;
        Assert.Equal(3, pillars.Count(p => p != null && p.gameObject.activeSelf && p.CompareTag(Tags.WALL_HAZARD)));
        for (int i = 1; i < pillars.Count; i++) pillars[i].gameObject.SetActive(false);
        var pillar = pillars[0];
        if (at == null)
        {
            pillar.gameObject.SetActive(false);
            return null;
        }
        pillar.transform.position = at.Value;
        pillar.transform.yaw = 0f;
        Physics.SyncTransforms();
        return pillar;
    }

    /// <summary>Stops the boss (no state, no tween) and stands it upright at <paramref name="at"/>.</summary>
    private static void PutBoss(BossBattle battle, Vector3 at)
    {
        var boss = battle.Grape;
        boss.SetState(State.None);
        boss.transform.KillTweens();
        boss.transform.position = at;
        boss.transform.localScale = Vector3.One;
        boss.transform.yaw = 0f;
        Physics.SyncTransforms();
    }

    private static int Until(BossBattle battle, State state, float seconds)
    {
        int frames = 0;
        Assert.True(battle.Host.StepUntil(() =>
        {
            frames++;
            return battle.Grape.currentState == state;
        }, (int)(seconds * 60f)), $"the boss never went {state}; it is {battle.Grape.currentState}");
        return frames;
    }

    private static void Daze(BossBattle battle)
    {
        battle.Grape.SetState(State.Weak);
        battle.Host.Step();
    }

    [Fact]
    public void The_boss_waits_for_a_steered_skewer_fires_drifts_rages_with_its_way_marked_then_charges()
    {
        using var battle = Battle();
        var boss = battle.Grape;
        var panel = PlayMenu.Instance!.bossStatus!;
        battle.Host.StepSeconds(2f);
        Assert.Equal(State.Idle, boss.currentState);
        Assert.Equal(GrapeBoss.DISPLAY_NAME, panel.nameText!.text);
        Assert.Equal(0, BossBattle.Spawned);

        OnePillar(null);
        battle.FireAndHold(NearEnd);
        float toFire = Until(battle, State.Firing, 2f) * Frame;
        // Counted from the frame the test saw the skewer steered, which the boss may have seen a frame or two sooner.
        Assert.InRange(toFire, GrapeBoss.IDLE_WAIT - 3f * Frame, GrapeBoss.IDLE_WAIT + 2f * Frame);
        // One volley of one grape before any hit, aimed near the skewer.
        battle.Host.Step();
        var shot = Assert.Single(BossBattle.Live<Projectile>());
        var toSkewer = Vector3.Normalize(Vec3.Flat(NearEnd - boss.transform.position));
        Assert.True(Vector3.Dot(shot.direction, toSkewer) > 0.8f, "the volley should go at the skewer");

        // The drift lasts at least the volley's wait; then the rage, for its time, with the marks pointing at the skewer.
        float firing = Until(battle, State.Buildup, 5f) * Frame;
        Assert.True(firing >= boss.fireWaitPeriod - Frame, $"fired for only {firing} s");
        battle.Host.Step();
        Assert.Equal(GrapeBoss.PHASE_BUILDUP, panel.phaseText!.text);
        Assert.True(boss.AimMarksShown > 0, "the coming charge should be marked on the table");
        Assert.True(Vector3.Dot(boss.AimNow(), Vector3.Normalize(Vec3.Flat(NearEnd - boss.transform.position))) > 0.99f);
        float rage = (Until(battle, State.Charging, 4f) + 1) * Frame;
        Assert.InRange(rage, boss.buildupTime - Frame, boss.buildupTime + 2f * Frame);
        Assert.Equal(0, boss.AimMarksShown);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(100f)]
    [InlineData(400f)]
    public void A_charge_into_a_pillar_stops_against_it_at_any_speed_and_dazes_the_boss(float speed)
    {
        using var battle = Battle();
        var boss = battle.Grape;
        battle.FireAndHold(NearEnd);
        var pillar = OnePillar(new Vector3(4.5f, 0f, 7f))!;
        float pillarTop = 7f + 0.5f * pillar.transform.localScale.Z;
        PutBoss(battle, FarEnd);
        boss.defaultChargingSpeed = speed;
        boss.SetState(State.Buildup);
        battle.Host.Step();
        Assert.True(boss.rageSound.IsValid, "the rage should sound");
        // A fast enough charge crashes in the frame it sets off.
        Until(battle, State.Weak, 4f);
        // It rests against the pillar's far side: not in it, not through it.
        float z = boss.transform.position.Z;
        Assert.InRange(z, pillarTop + boss.Reach - 0.05f, pillarTop + boss.Reach + 0.05f);
        Assert.Equal(4.5f, boss.transform.position.X, 2);
        Assert.False(boss.rageSound.IsValid);
        Assert.True(boss.IsOpenToHit);
        Assert.True(battle.Steered, "a charge that crashed must not cost the skewer");
    }

    [Fact]
    public void A_charge_that_reaches_the_skewer_destroys_it_and_the_boss_starts_over_undazed()
    {
        using var battle = Battle();
        var boss = battle.Grape;
        battle.FireAndHold(NearEnd, untouchable: false);
        OnePillar(null);
        PutBoss(battle, FarEnd);
        boss.SetState(State.Buildup);
        Until(battle, State.Charging, 3f);
        Until(battle, State.Idle, 1f);
        Assert.Equal(Skewer.SkewerState.DESTROYED, battle.Snake.currentSkewerState);
        Assert.False(battle.Steered);
        Assert.False(boss.rageSound.IsValid);
        // It stopped where it met the head, not at the table's edge beyond.
        Assert.True(boss.transform.position.Z > NearEnd.Z, $"the boss ran on to z {boss.transform.position.Z}");
        Assert.Equal(0, boss.TimesHit);
    }

    [Fact]
    public void A_charge_into_the_table_edge_dazes_the_boss_for_five_seconds_then_it_goes_back_to_the_middle()
    {
        using var battle = Battle();
        var boss = battle.Grape;
        // The head cannot be met: the charge runs on past it into the near edge, by the launcher.
        battle.FireAndHold(NearEnd);
        OnePillar(null);
        PutBoss(battle, FarEnd);
        boss.SetState(State.Buildup);
        Until(battle, State.Charging, 3f);
        Until(battle, State.Weak, 1f);
        Assert.InRange(boss.transform.position.Z, ObjectPlacement.SCREEN_ORIGIN.Y + boss.Reach - 0.05f, ObjectPlacement.SCREEN_ORIGIN.Y + boss.Reach + 0.05f);
        battle.Host.Step();
        Assert.Equal(GrapeBoss.PHASE_WEAK, PlayMenu.Instance!.bossStatus!.phaseText!.text);

        // The skewer is lost meanwhile: the boss does not wait on the launcher, where the next one could not leave.
        battle.Snake.SkewerDestroyed();
        float open = Until(battle, State.Idle, 7f) * Frame;
        Assert.InRange(open, GrapeBoss.WEAK_SECONDS - 2f * Frame, GrapeBoss.WEAK_SECONDS + 2f * Frame);
        battle.Host.StepSeconds(2f);
        Assert.Equal(State.Idle, boss.currentState);
        float fromMiddle = Vec3.Flat(boss.transform.position - ObjectPlacement.SCREEN_CENTER).Length();
        Assert.True(fromMiddle <= GrapeBoss.DRIFT_RADIUS + 0.05f, $"the boss waits {fromMiddle} units from the middle");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_head_that_runs_into_the_boss_is_destroyed_unless_the_boss_is_dazed_then_it_lands_a_hit_and_flies_on(bool dazed)
    {
        using var battle = Battle();
        var boss = battle.Grape;
        battle.FireAndHold(NearEnd);
        OnePillar(null);
        PutBoss(battle, new Vector3(4.5f, 0f, 8f));
        if (dazed) Daze(battle);
        battle.Place(new Vector3(4.5f, 0f, 5f), 0f);
        battle.Fly(6f);
        Assert.True(battle.Host.StepUntil(() => battle.Snake.currentSkewerState == Skewer.SkewerState.DESTROYED || boss.TimesHit > 0, 120),
            "the head never reached the boss");
        if (!dazed)
        {
            Assert.Equal(Skewer.SkewerState.DESTROYED, battle.Snake.currentSkewerState);
            Assert.Equal(0, boss.TimesHit);
            Assert.Equal(State.Idle, boss.currentState);
            return;
        }
        Assert.Equal(1, boss.TimesHit);
        Assert.Equal(State.Hit, boss.currentState);
        battle.Host.StepSeconds(0.5f);
        Assert.True(battle.Steered);
        Assert.Equal(Skewer.SkewerState.FIRED, battle.Snake.currentSkewerState);
    }

    [Theory]
    [InlineData(0, 1, 30f)]
    [InlineData(1, 3, 35f)]
    [InlineData(2, 5, 40f)]
    public void Each_hit_makes_the_firing_longer_and_the_charge_faster(int hits, int volleys, float chargeSpeed)
    {
        using var battle = Battle();
        var boss = battle.Grape;
        battle.FireAndHold(new Vector3(1f, 0f, 1.5f));
        OnePillar(null);
        for (int i = 0; i < hits; i++)
        {
            PutBoss(battle, ObjectPlacement.SCREEN_CENTER);
            Daze(battle);
            boss.HitBySkewer(battle.Snake);
            battle.Host.StepSeconds(1.5f);
        }
        Assert.Equal(hits, boss.TimesHit);
        PutBoss(battle, ObjectPlacement.SCREEN_CENTER);
        FruitBoss.DestroyRegisteredObjects();
        boss.SetState(State.Firing);
        // Shots are counted as they leave (the first may be gone before the last is fired).
        int fired = 0;
        var seen = new HashSet<Projectile>();
        Assert.True(battle.Host.StepUntil(() =>
        {
            var live = BossBattle.Live<Projectile>().ToHashSet();
            fired += live.Count(p => !seen.Contains(p));
            seen = live;
            return boss.currentState == State.Buildup;
        }, 60 * 10), "the firing never ended");
        Assert.Equal(volleys, fired);

        Until(battle, State.Charging, 3f);
        var before = boss.transform.position;
        battle.Host.Step();
        Assert.Equal(State.Charging, boss.currentState);
        Assert.Equal(chargeSpeed * Frame, Vector3.Distance(before, boss.transform.position), 3);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    public void A_volley_has_twice_the_spread_and_one_shots_the_fire_angle_apart(int spread, int shots)
    {
        using var battle = Battle();
        var boss = battle.Grape;
        battle.FireAndHold(NearEnd);
        PutBoss(battle, FarEnd);
        boss.spread = spread;
        boss.Fire();
        var directions = BossBattle.Live<Projectile>().Select(p => Vec3.Yaw(p.direction)).Order().ToArray();
        Assert.Equal(shots, directions.Length);
        for (int i = 1; i < directions.Length; i++) Assert.Equal(boss.fireAngle, directions[i] - directions[i - 1], 2);
        // The middle shot goes at a spot within the scatter of the skewer.
        var middle = Vec3.FromYaw(directions[spread]);
        var toSkewer = Vec3.Flat(NearEnd - FarEnd);
        float off = MathF.Abs(Vector3.Cross(middle, toSkewer).Y);
        Assert.True(off <= GrapeBoss.AIM_SCATTER + 0.01f, $"the volley passes {off} units from the skewer");

        // No steered skewer, no volley.
        battle.Snake.SkewerDestroyed();
        boss.Fire();
        Assert.Equal(shots, BossBattle.Live<Projectile>().Count());
    }

    [Fact]
    public void Three_hits_on_the_dazed_boss_knock_it_out_win_the_battle_and_pay_once()
    {
        using var battle = Battle();
        var boss = battle.Grape;
        var user = GameGod.currentUser!;
        int seeds = user.TotalSeedCount;
        battle.FireAndHold(NearEnd);
        OnePillar(null);
        for (int hit = 1; hit <= GrapeBoss.HITS_TO_DEFEAT; hit++)
        {
            PutBoss(battle, new Vector3(3f, 0f, 10f));
            Daze(battle);
            var from = boss.transform.position;
            battle.Snake.transform.eulerAngles = new Vector3(0f, 90f, 0f);
            bool defeated = boss.HitBySkewer(battle.Snake);
            Assert.Equal(hit == GrapeBoss.HITS_TO_DEFEAT, defeated);
            Assert.Equal(hit, boss.TimesHit);
            battle.Host.StepSeconds(GrapeBoss.KNOCK_BACK_SECONDS + Frame);
            float distance = defeated ? GrapeBoss.DEFEAT_KNOCK_BACK_DISTANCE : GrapeBoss.KNOCK_BACK_DISTANCE;
            Assert.Equal(from.X + distance, boss.transform.position.X, 2);
            Assert.Equal(GrapeBoss.KNOCK_BACK_SCALE, boss.transform.localScale.X, 2);
            if (defeated) break;
            Assert.Equal(State.Hit, boss.currentState);
            Until(battle, State.Idle, 1f);
        }
        Assert.Equal(State.Defeated, boss.currentState);
        Assert.True(battle.Mode.completed);
        // A knocked-out boss is harmless and pays nothing more, however often it is touched.
        Assert.False(boss.HitBySkewer(battle.Snake));
        Assert.True(battle.Steered);
        Assert.True(battle.Host.StepUntil(() => battle.Mode.IsRunFinished, 60 * 10), "the won battle never ended");
        battle.Host.StepSeconds(1f);
        var thresholds = GameGod.currentLevelSO!.pointSystem!.pointPerformanceThresholds;
        // Five shots left: the top threshold.
        Assert.Equal(seeds + thresholds[2], user.TotalSeedCount);
        boss.HitBySkewer(battle.Snake);
        battle.Host.StepSeconds(1f);
        Assert.Equal(seeds + thresholds[2], user.TotalSeedCount);
    }

    [Fact]
    public void Switching_the_boss_off_takes_its_grapes_with_it_and_back_on_it_starts_over_keeping_its_hits()
    {
        using var battle = Battle();
        var boss = battle.Grape;
        battle.FireAndHold(NearEnd);
        PutBoss(battle, ObjectPlacement.SCREEN_CENTER);
        Daze(battle);
        boss.HitBySkewer(battle.Snake);
        battle.Host.StepSeconds(1.5f);
        boss.Fire();
        boss.SetState(State.Buildup);
        battle.Host.Step();
        Assert.NotEmpty(BossBattle.Live<Projectile>());
        Assert.True(boss.AimMarksShown > 0);

        boss.gameObject.SetActive(false);
        Assert.Equal(0, BossBattle.Spawned);
        Assert.Empty(FruitBoss.ObjectsToDestroyOnReset);
        Assert.Equal(0, boss.AimMarksShown);
        Assert.False(boss.rageSound.IsValid);
        battle.Host.Step();

        // Brought back in the same run (the change-up boost clears the table so), it has not healed.
        boss.gameObject.SetActive(true);
        Assert.Equal(State.Idle, boss.currentState);
        Assert.Equal(1, boss.TimesHit);
    }

    [Fact]
    public void The_drift_goes_round_a_pillar_never_through_it()
    {
        using var battle = Battle();
        var boss = battle.Grape;
        var pillar = OnePillar(ObjectPlacement.SCREEN_CENTER)!;
        var half = new Vector2(pillar.transform.localScale.X, pillar.transform.localScale.Z) * 0.5f;
        var start = ObjectPlacement.SCREEN_CENTER + new Vector3(0f, 0f, 2.5f);
        for (int draw = 0; draw < 40; draw++)
        {
            PutBoss(battle, start);
            var to = boss.PickDriftDestination();
            // Every point of the way keeps the body clear of the pillar's box.
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(start, to, t) - ObjectPlacement.SCREEN_CENTER;
                float dx = MathF.Max(MathF.Abs(p.X) - half.X, 0f), dz = MathF.Max(MathF.Abs(p.Z) - half.Y, 0f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= boss.Reach - 0.02f, $"the drift to {to} crosses the pillar");
            }
        }
    }
}
