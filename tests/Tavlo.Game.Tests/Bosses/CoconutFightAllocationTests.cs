using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Util;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Bosses;

/// <summary>
/// The coconut boss's fight allocates nothing on the game's thread once warm. The fight is played by a script, the
/// skewer held out of harm's way (no blast reaches it): the boss walks, throws, its bombs land and tick, one goes off by itself, the others
/// are knocked back into it until its armour cracks; a daze runs out, or takes a hit. Rounds up to the third plate
/// warm it; the rounds with all three plates after them are counted, only the frames themselves (not the script's own work
/// between them), leaving out frames in which the physics grew for good or a wait of a new length was made. It runs
/// alone, as the other allocation checks do.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class CoconutFightAllocationTests(ITestOutputHelper output)
{
    private static readonly Vector3 SafeSpot = new(4.5f, 0f, 2.5f);

    [Fact]
    public void The_coconut_fight_allocates_nothing_once_warm()
    {
        GameSounds.RegisterAll();
        using var battle = new BossBattle(world: LevelManager.Worlds.WORLDTWO);
        battle.FireAndHold(SafeSpot);
        var fight = new Fight(battle);
        // Warm: two hits taken, so every plate has been worn and cracked once (a picture's first showing makes its
        // drawing data), and dazes left to run out between them.
        fight.Round(hit: false);
        fight.Round(hit: true);
        fight.Round(hit: false);
        fight.Round(hit: true);
        fight.Round(hit: false);
        fight.Counting = true;
        fight.Round(hit: false);
        fight.Round(hit: false);
        output.WriteLine($"{fight.Counted} frames counted, {fight.Excluded} left out");
        Assert.True(fight.Counted >= 60 * 30, $"only {fight.Counted} frames were counted");
        Assert.True(fight.Allocating.Count == 0, "steady frames allocated: " + string.Join(", ", fight.Allocating));
    }

    private sealed class Fight(BossBattle battle)
    {
        public bool Counting;
        public int Counted, Excluded;
        public readonly List<string> Allocating = new();
        private readonly PhysicsWorld physics = PhysicsWorld.For(battle.Host.Scene);
        private CoconutBoss Boss => (CoconutBoss)FruitBoss.Current!;

        /// <summary>One frame, its allocations counted when counting. The held skewer is kept out of every blast's reach.</summary>
        private void Step()
        {
            foreach (var go in FruitBoss.ObjectsToDestroyOnReset)
            {
                var thrown = go != null ? go.GetComponent<CoconutBomb>() : null;
                if (thrown != null) thrown.explosionHitRadius = 0f;
            }
            long simulated = physics.SimulationBytes;
            int waits = Wait.Made;
            long before = GC.GetAllocatedBytesForCurrentThread();
            battle.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!Counting) return;
            Counted++;
            if (physics.SimulationBytes != simulated || Wait.Made != waits)
            {
                Excluded++;
                return;
            }
            if (bytes > 0 && Allocating.Count < 20) Allocating.Add($"frame {Time.frameCount} ({Boss.currentState}): {bytes} B");
        }

        private void StepFor(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f); i++) Step();
        }

        private void StepWhile(Func<bool> going, float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f) && going(); i++) Step();
            Assert.False(going(), $"the fight stalled with the boss {Boss.currentState}");
        }

        private CoconutBomb? LandedBomb()
        {
            foreach (var go in FruitBoss.ObjectsToDestroyOnReset)
            {
                if (go == null || !go.activeInHierarchy) continue;
                var bomb = go.GetComponent<CoconutBomb>();
                if (bomb != null && bomb.currentState == CoconutBomb.State.Ticking) return bomb;
            }
            return null;
        }

        /// <summary>
        /// A volley's first bomb is left to go off by itself, the later ones (and later volleys') are knocked into the
        /// boss until it is dazed; then the daze runs out, or the boss takes a hit.
        /// </summary>
        public void Round(bool hit)
        {
            StepWhile(() => Boss.currentState != CoconutBoss.State.BombThrowing, 15f);
            StepWhile(() => LandedBomb() == null, 8f);
            var alone = LandedBomb()!;
            StepWhile(() => alone.gameObject.activeSelf, 8f);
            while (Boss.currentState != CoconutBoss.State.Weak)
            {
                StepWhile(() => LandedBomb() == null && Boss.currentState != CoconutBoss.State.Weak, 20f);
                var bomb = LandedBomb();
                if (bomb == null) break;
                bomb.hitDestination = bomb.transform.position + Vector3.Normalize(Vec3.Flat(Boss.transform.position - bomb.transform.position)) * bomb.travelDistanceWhenHit;
                bomb.SetState(CoconutBomb.State.Hit);
                StepWhile(() => bomb.gameObject.activeSelf, 2f);
            }
            if (!hit)
            {
                StepWhile(() => Boss.currentState == CoconutBoss.State.Weak, CoconutBoss.WEAK_SECONDS + 1f);
                return;
            }
            StepFor(1f);
            Boss.HitBySkewer(battle.Snake);
            StepWhile(() => Boss.currentState != CoconutBoss.State.TravelToCorner, 5f);
        }
    }
}
