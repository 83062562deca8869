/*
 * Checks how FruitManager sizes its pools, how many regular, hazard and golden fruit it keeps out,
 * where it places them, and what disabling, freezing, slowing and ending the attempt do to them.
 * Each test shapes a fruit record, opens a FruitScene on it and starts it only as far as needed:
 * PlayLevel alone for pool sizes and targets, StartLive for timing from the first live frame,
 * StartAndSettle when the table must be full. From there a test acts as the player by calling
 * HitBySkewer, filling a scripted snake or deactivating fruit, then steps the host and counts
 * again.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Tests;

public sealed class FruitManagerTests
{
    /// <summary>
    /// Changes the record it is given and returns the same one, so the helpers can be nested. Using
    /// copies as both minimum and maximum fixes the pool size whatever the seed.
    /// </summary>
    private static FruitSO WithHazards(FruitSO record, int copies, int total)
    {
        record.hazardFruits = new[] { FruitScene.Ref("RottenPlum") };
        record.limitOfNumberOfEachHazardFruit = new[] { new Vector2(copies, copies) };
        record.totalHazardFruitsAllowedOutAtOneTime = total;
        return record;
    }

    /// <summary>
    /// The limit and chance arrays run parallel to goldenFruits, one entry per kind. Callers pass a
    /// chance of 100 or 0, so the outcome of a roll does not hang on the seed.
    /// </summary>
    private static FruitSO WithGolden(FruitSO record, float chance, int allowed = 1, float lifetime = 4f)
    {
        record.goldenFruits = new[] { FruitScene.Ref("GoldenGrape") };
        record.limitOfNumberOfEachGoldenFruit = new[] { new Vector2(1, 1) };
        record.totalGoldenFruitsAllowedOutAtOneTime = allowed;
        record.goldenFruitChanceToSpawn = new[] { chance };
        record.goldenFruitDelayDisappearSeconds = lifetime;
        return record;
    }

    /// <summary>
    /// Halves round to the even neighbour: 0.5 gives 0 and 2.5 gives 2, yet 1.5 gives 2. The second
    /// row therefore allows 0 to 2 copies; rounding halves up would make it 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2, 2)]
    [InlineData(0.5f, 2.5f, 0, 2)]
    [InlineData(1.5f, 1.5f, 2, 2)]
    [InlineData(2.5f, 3.4f, 2, 3)]
    public void Each_kind_gets_a_whole_number_of_copies_within_its_rounded_limits(float min, float max, int low, int high)
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var scene = new FruitScene(FruitScene.Record("Grape", min, max, total: 1), seed: seed);
            LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
            // Only the length is read, so no frame has to be stepped after PlayLevel.
            int n = scene.Fruit.FruitGamePool.Length;
            Assert.InRange(n, low, high);
            seen.Add(n);
        }
        // Each whole number in the range must turn up within the twelve seeds; for 0 to 2 that
        // means three different sizes.
        Assert.Equal(high - low + 1, seen.Count);
    }

    [Fact]
    public void The_start_up_fills_the_table_and_puts_out_the_allowed_hazard_fruit()
    {
        using var scene = new FruitScene(WithHazards(FruitScene.Record("Grape", 8, 8, total: 3), copies: 3, total: 2));
        scene.StartAndSettle();
        Assert.Equal(8, scene.Fruit.FruitGamePool.Length);
        Assert.All(scene.Fruit.FruitGamePool, f => Assert.Matches("^Grape: [0-7]$", f!.name));
        Assert.Equal(3, scene.Fruit.GetUnskeweredFruitCount());
        Assert.False(scene.Fruit.SpawningStartingFruit);
        Assert.Equal(2, scene.Fruit.GetHazardFruitCount());
        // A record without golden fruit leaves this pool null, not empty, so readers have to allow
        // for that.
        Assert.Null(scene.Fruit.GoldenFruitGamePool);
        Assert.All(scene.Active(scene.Fruit.HazardFruitGamePool), h => Assert.True(h.ThisNavAgent!.isOnNavMesh));
    }

    [Fact]
    public void A_run_that_goes_live_at_once_fills_the_table_only_from_the_finished_pool()
    {
        var record = FruitScene.Record("Grape", 8, 8, total: 5);
        record.fruits = new[] { FruitScene.Ref("Grape"), FruitScene.Ref("Strawberry") };
        record.limitOfNumberOfEachFruit = new[] { new Vector2(8, 8), new Vector2(3, 3) };
        using var scene = new FruitScene(record);
        scene.StartLive();
        // Stops on the first frame that shows a free fruit. By then all eleven slots, 8 grapes and
        // 3 strawberries, must already be filled.
        Assert.True(scene.Host.StepUntil(() => scene.Fruit.GetUnskeweredFruitCount() > 0, 120));
        Assert.All(scene.Fruit.FruitGamePool, Assert.NotNull);
    }

    [Fact]
    public void Hazard_fruit_never_outnumber_their_allowance()
    {
        using var scene = new FruitScene(WithHazards(FruitScene.Record("Grape", 2, 2, total: 1), copies: 3, total: 1));
        scene.StartLive();
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            scene.Host.Step();
            Assert.InRange(scene.Fruit.GetHazardFruitCount(), 0, 1);
        }
        // The range in the loop would also accept a table that stays empty of hazards, so the end
        // state has to be exactly one.
        Assert.Equal(1, scene.Fruit.GetHazardFruitCount());
    }

    /// <summary>
    /// With a total of 5, a half-full snake (2 of 4) lowers the target by one and a full one by
    /// two. Overfilling, 6 of 4, lowers it no further, and a snake with zero parts leaves it at 5.
    /// With a total of 0 the full snake still gives 1, so the lowered target has a floor.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, 3)]
    [InlineData(0, 4, 5, 5)]
    [InlineData(2, 4, 5, 4)]
    [InlineData(6, 4, 5, 3)]
    [InlineData(0, 0, 5, 5)]
    [InlineData(4, 4, 0, 1)]
    public void A_filling_snake_lowers_the_target_of_free_fruit(int carried, int parts, int total, int target)
    {
        using var scene = new FruitScene(FruitScene.Record("Grape", 1, 1, total: total));
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        // Without a controlled snake the target is the record's total unchanged, even when that is
        // 0.
        Assert.Equal(total, scene.Fruit.GetFreeFruitTarget());
        var snake = scene.ControlSnake(new Vector3(1f, 0f, 1f), parts);
        // The pool holds one copy, so the same entry is added repeatedly; TestSnake reports the
        // length of the list as its load.
        for (int i = 0; i < carried; i++) snake.riding.Add(scene.Fruit.FruitGamePool[0]!);
        Assert.Equal(target, scene.Fruit.GetFreeFruitTarget());
    }

    /// <summary>
    /// Two of the three free fruit are hit. Seed Collector draws on the three spare copies to get
    /// back to 3, while the boss battle stays at the 1 left over.
    /// </summary>
    [Theory]
    [InlineData(TestModes.SeedCollector, 3)]
    [InlineData(TestModes.Boss, 1)]
    public void Skewered_fruit_are_replaced_except_in_a_boss_battle(string mode, int freeAfter)
    {
        using var scene = new FruitScene(FruitScene.Record("Grape", 6, 6, total: 3), mode);
        scene.StartAndSettle();
        var free = scene.Active(scene.Fruit.FruitGamePool).Take(2).ToArray();
        foreach (var f in free) Assert.True(f.HitBySkewer(null!));
        scene.Host.StepSeconds(8f);
        Assert.Equal(freeAfter, scene.Fruit.GetUnskeweredFruitCount());
    }

    [Fact]
    public void The_snake_fills_and_the_table_is_kept_at_the_lowered_target()
    {
        using var scene = new FruitScene(FruitScene.Record("Grape", 10, 10, total: 5));
        scene.StartAndSettle();
        var snake = scene.ControlSnake(new Vector3(4.5f, 0f, 0.5f), parts: 4);
        // Hitting and riding are separate steps here, because TestSnake's list is filled by the
        // test alone. Both are needed: the hit takes the fruit off the free count, and the list
        // drives the target.
        foreach (var f in scene.Active(scene.Fruit.FruitGamePool).Take(4).ToArray())
        {
            f.HitBySkewer(snake);
            snake.riding.Add(f);
        }
        // Clearing the remaining free fruit makes the manager refill from nothing. Four of ten
        // copies are on the snake, so the six others are plenty for a target of 3.
        foreach (var f in scene.Active(scene.Fruit.FruitGamePool).Where(f => !f.HasBeenHit).ToArray()) f.gameObject.SetActive(false);
        scene.Host.StepSeconds(15f);
        Assert.Equal(3, scene.Fruit.GetUnskeweredFruitCount());
    }

    /// <summary>
    /// The snake and the launcher stand 9 units apart on the same X, so a spot can be near one and
    /// far from the other.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void New_fruit_keep_their_distance_from_the_snake_or_else_the_launcher(bool snakeControlled)
    {
        using var scene = new FruitScene(FruitScene.Record("Grape", 4, 4, total: 4), TestModes.Endless);
        var launcher = new GameObject("Launcher").transform;
        launcher.position = new Vector3(4.5f, 0f, 12f);
        scene.Launchers.active = launcher;
        var snakeAt = new Vector3(4.5f, 0f, 3f);
        if (snakeControlled) scene.ControlSnake(snakeAt);
        scene.StartAndSettle();
        // The fruit out so far have wandered since they appeared.
        foreach (var f in scene.Active(scene.Fruit.FruitGamePool).ToArray()) f.gameObject.SetActive(false);

        var kept = snakeControlled ? snakeAt : launcher.position;
        float nearestToLauncher = float.MaxValue;
        int placed = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            // Whatever is active was placed during the last step, since earlier fruit were
            // switched off at once. Its position is thus still close to where it appeared, before
            // wandering can blur the distance.
            foreach (var f in scene.Active(scene.Fruit.FruitGamePool).ToArray())
            {
                var p = f.transform.position;
                Assert.True(Planar(p, kept) >= FruitManager.MIN_SPAWN_DISTANCE, $"a fruit appeared at {p}");
                nearestToLauncher = MathF.Min(nearestToLauncher, Planar(p, launcher.position));
                f.gameObject.SetActive(false);
                placed++;
            }
            scene.Host.Step();
        }
        // Enough placements are required for the distance check in the loop to mean something;
        // with none it would pass unnoticed.
        Assert.True(placed > 100);
        if (snakeControlled) Assert.True(nearestToLauncher < FruitManager.MIN_SPAWN_DISTANCE, "the launcher is not tested while a snake is controlled");
    }

    /// <summary>
    /// Measures on the X and Z plane, so a difference in height does not add to the distance.
    /// </summary>
    private static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// A count of 0 changes nothing: 3 free fruit remain because one of the 4 was hit. From 1 up,
    /// the free fruit all go and the hazards drop by the count, 3 - 1 = 2. Only 5, which is more
    /// than the 3 hazards, sets SpawningStartingFruit again.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, true)]
    [InlineData(1, 0, 2, false)]
    [InlineData(3, 0, 0, false)]
    [InlineData(5, 0, 0, true)]
    public void Disabling_some_fruit_clears_the_free_fruit_and_counts_down_the_hazards(int count, int freeLeft, int hazardsLeft, bool refill)
    {
        using var scene = new FruitScene(WithHazards(FruitScene.Record("Grape", 6, 6, total: 4), copies: 3, total: 3));
        scene.StartAndSettle(4f);
        var hit = scene.Active(scene.Fruit.FruitGamePool).First();
        hit.HitBySkewer(null!);
        Assert.Equal(3, scene.Fruit.GetHazardFruitCount());
        Assert.False(scene.Fruit.SpawningStartingFruit);

        scene.Fruit.DisableSomeActiveFruits(count);
        Assert.Equal(freeLeft, scene.Fruit.GetUnskeweredFruitCount());
        Assert.True(hit.gameObject.activeSelf, "a hit fruit stays");
        Assert.Equal(hazardsLeft, scene.Fruit.GetHazardFruitCount());
        // The row with count 0 carries refill true, but the second condition turns its expected
        // value to false.
        Assert.Equal(refill && count >= 1, scene.Fruit.SpawningStartingFruit);
    }

    /// <summary>
    /// The first value only labels the case in the test output. The call does nothing when there is
    /// no snake but fruit are out; otherwise it clears regular and hazard fruit, sparing those that
    /// ride on the snake.
    /// </summary>
    [Theory]
    [InlineData("no snake, fruit out", false, true)]
    [InlineData("no snake, no fruit out", false, false)]
    [InlineData("snake", true, true)]
    public void Disabling_all_fruit_keeps_the_snakes_fruit_and_needs_a_snake_while_fruit_are_out(string _, bool snake, bool fruitOut)
    {
        using var scene = new FruitScene(WithHazards(FruitScene.Record("Grape", 4, 4, total: 3), copies: 2, total: 2));
        scene.StartAndSettle(4f);
        if (!fruitOut)
            foreach (var f in scene.Active(scene.Fruit.FruitGamePool).ToArray()) f.gameObject.SetActive(false);
        Fruit? riding = null;
        if (snake)
        {
            riding = scene.Active(scene.Fruit.FruitGamePool).First();
            scene.ControlSnake(new Vector3(1f, 0f, 1f)).riding.Add(riding);
        }
        int regularBefore = scene.ActiveCount(scene.Fruit.FruitGamePool);

        scene.Fruit.DisableAllFruits();

        bool untouched = !snake && fruitOut;
        // Three outcomes: the old number when untouched, 1 for the riding fruit, or 0 when the
        // table was empty and no snake is there.
        Assert.Equal(untouched ? regularBefore : riding != null ? 1 : 0, scene.ActiveCount(scene.Fruit.FruitGamePool));
        Assert.Equal(untouched ? 2 : 0, scene.Fruit.GetHazardFruitCount());
        if (riding != null) Assert.True(riding.gameObject.activeSelf);
    }

    [Fact]
    public void A_golden_fruit_is_rolled_for_every_ten_seconds_and_vanishes_with_its_sound_when_not_skewered()
    {
        using var scene = new FruitScene(WithGolden(FruitScene.Record("Grape", 2, 2, total: 1), chance: 100f, lifetime: 4f));
        scene.StartLive();
        scene.Host.Step(10);
        var golden = Assert.Single(scene.Fruit.GoldenFruitGamePool!)!;
        Assert.True(golden.IsAGoldenFruit);
        // Ten frames and 9.6 seconds make about 9.77 seconds, just short of the roll; the next 0.3
        // takes the clock past ten.
        scene.Host.StepSeconds(9.6f);
        Assert.False(golden.gameObject.activeSelf);
        scene.Host.StepSeconds(0.3f);
        Assert.True(golden.gameObject.activeSelf);
        var shine = Assert.Single(scene.Sounds.sounds, s => s.name == Audio.Sound.Gameplay.GOLDEN_FRUIT);
        Assert.Same(shine, FruitManager.GoldenFruitSound);
        Assert.Contains((Audio.Sound.Gameplay.GOLDEN_FRUIT, 0f, FruitManager.GOLDEN_FRUIT_VOLUME), scene.Sounds.played);

        // While the allowed golden fruit is out the roll clock stands still.
        scene.Host.StepSeconds(3f);
        Assert.Equal(0f, scene.Fruit.CurrentGoldenSpawnTime);
        // About 4.2 seconds have now passed since the fruit appeared, just over its lifetime of 4.
        scene.Host.StepSeconds(1.2f);
        Assert.False(golden.gameObject.activeSelf);
        Assert.Equal(Fruit.GOLDEN_SOUND_FADE_SECONDS, shine.fadedOver);
        Assert.Null(FruitManager.GoldenFruitSound);
    }

    [Fact]
    public void Skewering_a_golden_fruit_fades_its_sound()
    {
        // The lifetime of 30 seconds keeps the countdown from running out, so the fade can come
        // only from the skewer.
        using var scene = new FruitScene(WithGolden(FruitScene.Record("Grape", 1, 1, total: 1), chance: 100f, lifetime: 30f));
        scene.StartLive();
        scene.Host.StepSeconds(10.2f);
        var golden = scene.Fruit.GoldenFruitGamePool![0]!;
        Assert.True(golden.HitBySkewer(null!));
        Assert.Equal(Fruit.GOLDEN_SOUND_FADE_SECONDS, Assert.Single(scene.Sounds.sounds).fadedOver);
    }

    [Fact]
    public void A_zero_chance_never_shows_a_golden_fruit_and_restarts_the_count_after_each_roll()
    {
        using var scene = new FruitScene(WithGolden(FruitScene.Record("Grape", 1, 1, total: 1), chance: 0f));
        scene.StartLive();
        scene.Host.StepSeconds(9.9f);
        // The clock reads almost ten before the roll and close to zero 0.2 seconds later, which
        // shows that a failed roll restarts it too.
        Assert.InRange(scene.Fruit.CurrentGoldenSpawnTime, 9.5f, 10f);
        scene.Host.StepSeconds(0.2f);
        Assert.InRange(scene.Fruit.CurrentGoldenSpawnTime, 0f, 0.2f);
        // Brings the total to about 35 seconds, so the rolls near 20 and 30 seconds have to fail
        // as well.
        scene.Host.StepSeconds(25f);
        Assert.Equal(0, scene.ActiveCount(scene.Fruit.GoldenFruitGamePool));
        Assert.Empty(scene.Sounds.played);
    }

    [Fact]
    public void Freezing_and_slowing_reach_only_fruit_on_the_table()
    {
        using var scene = new FruitScene(FruitScene.Record("Grape", 3, 3, total: 3));
        scene.StartAndSettle();
        var fruit = scene.Active(scene.Fruit.FruitGamePool).ToArray();
        fruit[0].HitBySkewer(null!);
        float speed = fruit[1].ThisNavAgent!.speed;

        scene.Fruit.FreezeAllFruit(2f);
        // The factor divides: 2 halves the agent's speed and sets the modifier to 0.5.
        // RestoreSpeed must get the same factor to bring both back.
        scene.Fruit.ReduceSpeed(2f);
        Assert.False(fruit[0].IsFrozen);
        Assert.Equal(1f, fruit[0].SpeedModifier);
        Assert.Equal(2f, fruit[1].FrozenTimer);
        Assert.Equal(speed / 2f, fruit[1].ThisNavAgent!.speed, 4);
        Assert.Equal(0.5f, fruit[2].SpeedModifier);

        scene.Fruit.RestoreSpeed(2f);
        Assert.Equal(speed, fruit[1].ThisNavAgent!.speed, 4);
        Assert.Equal(1f, fruit[2].SpeedModifier);
    }

    [Fact]
    public void The_end_of_the_attempt_destroys_every_copy()
    {
        using var scene = new FruitScene(WithGolden(WithHazards(FruitScene.Record("Grape", 3, 3, total: 2), copies: 1, total: 1), chance: 0f));
        scene.StartAndSettle();
        // Copied into an array of their own, because the manager's pools are empty or null by the
        // time the copies are checked. The sum is 3 regular, 1 hazard and 1 golden.
        var copies = scene.Fruit.FruitGamePool.Concat(scene.Fruit.HazardFruitGamePool).Concat(scene.Fruit.GoldenFruitGamePool!).ToArray();
        Assert.Equal(5, copies.Length);
        GameGod.EndGame();
        scene.Host.Step();
        Assert.All(copies, c => Assert.False(c!.IsAlive));
        Assert.Empty(scene.Fruit.FruitGamePool);
        Assert.Null(scene.Fruit.GoldenFruitGamePool);
    }
}
