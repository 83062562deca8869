/*
 * Plays real runs in a BoostScene and checks each boost's effect, its duration, its cost in uses
 * and the moments when it may start. The scene is built with uses, upgrades and equipped boosts,
 * StartRun makes the run live, and a digit key presses the matching slot, which spends a use and
 * begins its boost. Host time is then stepped to just before and just after the expected end. Some
 * effects live in static state, such as the armour and double seed flags, and the last tests
 * measure that a repeated use allocates no memory.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Modes.Boosts;
using Tavlo.Game.Player;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Boosts;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.Modes;

/// <summary>The six boosts in a real run: what each does, how long, and when it can be started.</summary>
[Collection(AllocationChecks.NAME)]
public sealed class BoostTests
{
    /// <summary>
    /// Indexed by the number of the boost type, as are the upgrade arrays and the equipped list: 0
    /// is the freezer, 1 the change up, 2 the ghost and 3 the power deactivator.
    /// </summary>
    private static readonly int[] FiveOfEach = { 5, 5, 5, 5, 5, 5 };

    /// <summary>
    /// Each upgrade adds one second to a timed boost: the freezer goes from 6 s to 8 s with two.
    /// The change up stays at 3 s with two upgrades and clears more fruit instead, and the last two
    /// rows stay at 1 s.
    /// </summary>
    [Theory]
    [InlineData(Boost.BoostType.FREEZER, 0, 6f)]
    [InlineData(Boost.BoostType.FREEZER, 2, 8f)]
    [InlineData(Boost.BoostType.GHOST, 1, 7f)]
    [InlineData(Boost.BoostType.POWER_DEACTIVATOR, 2, 8f)]
    [InlineData(Boost.BoostType.CHANGE_UP, 2, 3f)]
    [InlineData(Boost.BoostType.ARMORED_HEAD, 2, 1f)]
    [InlineData(Boost.BoostType.DOUBLE_SEED, 2, 1f)]
    public void The_duration_grows_with_the_upgrades_only_for_the_timed_boosts(Boost.BoostType type, int upgrades, float seconds)
    {
        var owned = new int[Boost.BOOST_TYPE_COUNT];
        // Only the tested type is upgraded, so a boost that read another type's upgrades would
        // show the wrong duration.
        owned[(int)type] = upgrades;
        using var scene = new BoostScene(uses: FiveOfEach, upgrades: owned);
        var boost = Boost.GetBoost(type)!;
        Assert.Equal(type, boost.Type);
        Assert.Equal(seconds, boost.Duration);
        if (boost is ChangeUp change) Assert.Equal(ChangeUp.DEFAULT_DISABLED_FRUIT_COUNT + upgrades, change.fruitsToDisableCount);
    }

    /// <summary>
    /// The rows cover the named NONE, the first number past the last boost, and a negative one.
    /// Each must give null and not throw.
    /// </summary>
    [Theory]
    [InlineData(Boost.BoostType.NONE)]
    [InlineData((Boost.BoostType)6)]
    [InlineData((Boost.BoostType)(-7))]
    public void No_boost_is_made_for_a_value_outside_the_six(Boost.BoostType type) => Assert.Null(Boost.GetBoost(type));

    [Fact]
    public void A_ghost_with_two_upgrades_ends_after_a_little_more_than_eight_seconds_and_leaves_the_steered_skewer_mortal()
    {
        using var scene = new BoostScene(uses: FiveOfEach, upgrades: new[] { 0, 0, 2, 0, 0, 0 }, equipped: "{\"boostsEquipped\":[2]}");
        scene.StartRun();
        scene.Fire();
        var slot = scene.Slot(0);
        // No settling frames, so the time stepped below is counted from the press itself.
        scene.Press(Key.Digit1, settleFrames: 0);
        var ghost = slot.currentBoost!;
        Assert.True(ghost.IsRunning);
        Assert.True(scene.Snake.hasInvincibility);
        Assert.True(scene.Snake.isGhostly);
        // The use is taken when the boost starts, not when it ends.
        Assert.Equal(4, BoostScene.User.GetBoostUses(Boost.BoostType.GHOST));

        // Steer it away from the walls for the eight seconds (it is a ghost: the walls would not stop it anyway).
        scene.Host.StepSeconds(7.95f);
        Assert.True(ghost.IsRunning);
        Assert.True(scene.Snake.hasInvincibility);
        // This brings the total to 8.05 s, just past the 8 s that two upgrades give (6 + 2).
        scene.Host.StepSeconds(0.1f);
        Assert.False(ghost.IsRunning);
        Assert.False(scene.Snake.isGhostly);
        Assert.False(scene.Snake.hasInvincibility);
    }

    [Fact]
    public void A_ghost_stays_a_ghost_through_a_delivery_and_the_skewer_it_was_put_on_loses_it_at_the_end()
    {
        // On 1-2 a skewer fired north runs into the basket's southern entrance.
        using var scene = new BoostScene(level: 1, uses: FiveOfEach, equipped: "{\"boostsEquipped\":[2]}");
        scene.StartRun();
        scene.Press(Key.Up);
        // Ten frames in place of the full second that Fire waits, so the ghost is started early on
        // the way to the basket.
        scene.Host.Step(10);
        // The reference is kept because the checks below concern this very skewer, whichever one
        // is steered after the delivery.
        var snake = scene.Snake;
        scene.Press(Key.Digit1, settleFrames: 0);
        var ghost = scene.Slot(0).currentBoost!;
        Assert.True(ghost.IsRunning);
        // The fruit is put straight into the list, so the skewer carries something to deliver
        // without having to hit it.
        snake.fruitsSkewered.Add(ActiveFruit(GameGod.mFruit!.FruitGamePool)[0]);

        Assert.True(scene.Host.StepUntil(() => snake.IsInvincibleForDelivery, 300), "the skewer reached the basket");
        // Both changes of the flag are awaited, its rise and its fall. The delivery has an
        // invincibility of its own, and its end must not clear the one the ghost gave.
        Assert.True(scene.Host.StepUntil(() => !snake.IsInvincibleForDelivery, 300), "the delivery ended");
        Assert.True(ghost.IsRunning);
        Assert.True(snake.hasInvincibility);
        Assert.True(snake.isGhostly);

        // StepUntil counts frames, so this allows about eight seconds at 60 frames a second; a
        // ghost without upgrades lasts 6 s.
        Assert.True(scene.Host.StepUntil(() => !ghost.IsRunning, 60 * 8));
        Assert.False(snake.isGhostly);
        Assert.False(snake.hasInvincibility);
    }

    [Fact]
    public void A_running_boost_cannot_be_pressed_again_and_can_be_once_it_has_ended()
    {
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[0]}");
        scene.StartRun();
        var slot = scene.Slot(0);
        Assert.True(slot.boostButton!.interactable);

        // The key and a click on the slot in the same run of frames spend one use, not two.
        scene.Press(Key.Digit1, settleFrames: 0);
        scene.Click(slot.boostButton);
        scene.Press(Key.Digit1);
        Assert.Equal(4, BoostScene.User.GetBoostUses(Boost.BoostType.FREEZER));
        Assert.True(slot.currentBoost!.IsRunning);
        Assert.False(slot.boostButton.interactable);
        // The picture empties when the boost starts and fills up as it runs, so it is near 0 now
        // and exactly 1 once the boost can be used again.
        Assert.InRange(slot.slotImage!.fillAmount, 0f, 0.1f);

        scene.Host.StepSeconds(Freezer.DEFAULT_FREEZE_TIME + 0.2f);
        Assert.False(slot.currentBoost.IsRunning);
        Assert.True(slot.boostButton.interactable);
        Assert.Equal(1f, slot.slotImage.fillAmount);
        scene.Press(Key.Digit1);
        Assert.Equal(3, BoostScene.User.GetBoostUses(Boost.BoostType.FREEZER));
    }

    [Fact]
    public void No_use_is_spent_once_the_run_winds_up()
    {
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[0]}");
        scene.StartRun();
        var mode = GameGod.mGameMode!.CurrentGameMode!;
        // Shot after shot until the last is gone and the run ends.
        for (int i = 0; i < 60 && !mode.GameOverTriggered; i++)
        {
            // The loop stops after 60 shots at the latest, so a run that never ended would fail
            // the check below and not hang the test.
            scene.Press(Key.Up);
            scene.Host.StepSeconds(1f);
        }
        Assert.True(mode.GameOverTriggered);
        // The run is over but the play screen is still up. In this gap a key press can still
        // arrive, and it must neither start the boost nor cost a use.
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
        scene.Press(Key.Digit1);
        Assert.False(scene.Slot(0).boostButton!.interactable);
        Assert.False(scene.Slot(0).currentBoost!.IsRunning);
        Assert.Equal(5, BoostScene.User.GetBoostUses(Boost.BoostType.FREEZER));
    }

    [Fact]
    public void A_boost_with_no_uses_left_cannot_be_pressed_and_a_press_spends_nothing()
    {
        using var scene = new BoostScene(uses: new[] { 1, 0, 0, 0, 0, 0 }, equipped: "{\"boostsEquipped\":[0]}");
        scene.StartRun();
        var slot = scene.Slot(0);
        scene.Press(Key.Digit1);
        Assert.Equal(0, BoostScene.User.GetBoostUses(Boost.BoostType.FREEZER));
        // The boost has run out by now, so only the lack of uses can keep the button off.
        scene.Host.StepSeconds(Freezer.DEFAULT_FREEZE_TIME + 0.2f);
        Assert.False(slot.boostButton!.interactable);
        // Called directly, past the disabled button: UseBoost has to check the uses itself, or the
        // count would drop to -1.
        slot.UseBoost();
        Assert.False(slot.currentBoost!.IsRunning);
        Assert.Equal(0, BoostScene.User.GetBoostUses(Boost.BoostType.FREEZER));
    }

    [Fact]
    public void The_freezer_freezes_the_fruit_on_the_table_for_its_duration_and_they_show_the_ice()
    {
        using var scene = new BoostScene(uses: FiveOfEach, upgrades: new[] { 1, 0, 0, 0, 0, 0 }, equipped: "{\"boostsEquipped\":[0]}");
        scene.StartRun();
        // The list is taken once, before the freeze, so the same fruit are followed to the end
        // even if others appear.
        var onTable = ActiveFruit(GameGod.mFruit!.FruitGamePool);
        // Assert.All passes on an empty list, so the checks below mean something only if there is
        // fruit.
        Assert.NotEmpty(onTable);
        scene.Press(Key.Digit1, settleFrames: 1);
        Assert.All(onTable, f =>
        {
            Assert.True(f.IsFrozen);
            Assert.True(f.frozenEffect!.activeSelf);
        });
        // One upgrade makes the freeze last 7 s. The check falls at about 6.5 s, and the next one
        // at about 7.5 s.
        scene.Host.StepSeconds(Freezer.DEFAULT_FREEZE_TIME + 1 - 0.5f);
        Assert.All(onTable, f => Assert.True(f.IsFrozen));
        scene.Host.StepSeconds(1f);
        Assert.All(onTable, f =>
        {
            Assert.False(f.IsFrozen);
            Assert.False(f.frozenEffect!.activeSelf);
        });
    }

    [Fact]
    public void The_change_up_clears_every_free_fruit_even_with_no_hazard_fruit_and_the_table_fills_again()
    {
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[1]}");
        scene.StartRun();
        var fruit = GameGod.mFruit!;
        // The clearing must not depend on hazard fruit, so the test first makes sure there are
        // none.
        Assert.Empty(ActiveFruit(fruit.HazardFruitGamePool));
        var before = ActiveFruit(fruit.FruitGamePool);
        // The positions are copied before the press, because the same fruit objects may be moved
        // when the table is refilled.
        var places = before.Select(f => f.transform.position).ToArray();
        int target = before.Length;
        Assert.NotEmpty(before);
        scene.Press(Key.Digit1, settleFrames: 0);
        // One puff for each cleared fruit, counted before time moves on and particles can run out.
        Assert.Equal(before.Length * TablePuff.PARTICLES_PER_PUFF, TablePuff.Instance!.puff!.particleCount);
        // The pool's copies are used again at once: each fruit has left its place, or the table.
        for (int i = 0; i < before.Length; i++)
            Assert.True(!before[i].gameObject.activeSelf || Vector3.Distance(places[i], before[i].transform.position) > 0.5f);
        Assert.Equal(4, BoostScene.User.GetBoostUses(Boost.BoostType.CHANGE_UP));

        // No hazard pool to go through: the table is refilled at once, and the slot waits out its three seconds.
        scene.Host.Step(30);
        // The refill brings back as many fruit as there were before, while the slot is still busy.
        Assert.Equal(target, ActiveFruit(fruit.FruitGamePool).Length);
        Assert.False(scene.Slot(0).boostButton!.interactable);
        scene.Host.StepSeconds(ChangeUp.CHANGE_UP_DURATION);
        Assert.True(scene.Slot(0).boostButton!.interactable);
    }

    [Fact]
    public void The_power_deactivator_waits_for_fruit_on_the_snake_and_gives_back_only_the_powers_it_took()
    {
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[3]}");
        scene.StartRun();
        var slot = scene.Slot(0);
        var boost = (PowerDeactivator)slot.currentBoost!;
        // With no snake to act on the boost is not ready, and after Fire it is still not ready
        // because the snake carries no fruit.
        Assert.False(boost.IsReady());
        Assert.False(slot.boostButton!.interactable);
        scene.Fire();
        Assert.Same(scene.Snake, boost.snake);
        Assert.False(boost.IsReady());

        // Two fruit ride the snake; the game mode had already switched the second one's powers off.
        var fruit = ActiveFruit(GameGod.mFruit!.FruitGamePool);
        var mine = fruit[0];
        var modes = fruit[1];
        // Stands for the game mode's own choice, made before the boost begins.
        modes.SpecialAbilitiesDisabled = true;
        scene.Snake.fruitsSkewered.Add(mine);
        scene.Snake.fruitsSkewered.Add(modes);
        Assert.True(boost.IsReady());
        // Begun on the boost itself, without going through the slot or a key.
        boost.Begin();
        Assert.True(mine.SpecialAbilitiesDisabled);
        Assert.Equal(Fruit.POWERS_OFF_TINT, mine.thisBodySpriteRenderer!.color);
        // The boost records only the fruit whose powers it took. The second was off already, so it
        // is left out and stays off at the end.
        Assert.Equal(new[] { mine }, boost.SwitchedOff);

        // The first leaves the snake before the end: it still gets its powers back; the second keeps the mode's choice.
        scene.Snake.fruitsSkewered.Remove(mine);
        scene.Host.StepSeconds(PowerDeactivator.DEFAULT_DURATION + 0.1f);
        Assert.False(boost.IsRunning);
        Assert.False(mine.SpecialAbilitiesDisabled);
        Assert.Equal(Color.White, mine.thisBodySpriteRenderer.color);
        // Giving powers back to whatever rides the snake would get both fruit wrong: the first
        // would be missed and the second switched on.
        Assert.True(modes.SpecialAbilitiesDisabled);
    }

    [Fact]
    public void The_armour_and_double_seeds_are_spent_when_the_run_goes_live_and_are_not_ready_again_in_that_run()
    {
        // The held mode keeps its start-up delay waiting until Open is set, which leaves time to
        // look at the state between the click and the live run.
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[4,5]}", heldStart: true);
        Assert.False(SkewerSnake.isSnakeSkewerArmored);
        scene.Click(scene.Board.startButton!);
        scene.Host.Step(20);

        // Asked for but not live yet: nothing is spent.
        Assert.False(GameGod.hasGameStarted);
        Assert.Equal(5, BoostScene.User.GetBoostUses(Boost.BoostType.ARMORED_HEAD));
        Assert.Equal(5, BoostScene.User.GetBoostUses(Boost.BoostType.DOUBLE_SEED));
        Assert.False(GameGod.isDoubleSeedsActivated);

        // The waiting coroutine sees this on a later frame and finishes, so the run goes live only
        // while the host is stepped.
        BoostScene.HeldStartMode.Open = true;
        Assert.True(scene.Host.StepUntil(() => UIManager.CurrentState == UIManager.State.Play, 600));
        scene.Host.Step(2);
        Assert.Equal(4, BoostScene.User.GetBoostUses(Boost.BoostType.ARMORED_HEAD));
        Assert.Equal(4, BoostScene.User.GetBoostUses(Boost.BoostType.DOUBLE_SEED));
        Assert.True(SkewerSnake.isSnakeSkewerArmored);
        Assert.True(GameGod.isDoubleSeedsActivated);
        // A newly made boost is not ready either, so readiness rests on state shared across the
        // run and not on the instance in the slot.
        Assert.False(new DoubleSeed().IsReady());
        Assert.False(new ArmoredHead().IsReady());
        Assert.False(scene.Slot(0).boostButton!.interactable);
        Assert.False(scene.Slot(1).boostButton!.interactable);

        // Neither slot can spend another use by key during play.
        scene.Press(Key.Digit1);
        scene.Press(Key.Digit2);
        scene.Host.StepSeconds(2f);
        Assert.Equal(4, BoostScene.User.GetBoostUses(Boost.BoostType.ARMORED_HEAD));
        Assert.Equal(4, BoostScene.User.GetBoostUses(Boost.BoostType.DOUBLE_SEED));

        // The overlay says the Seeds count twice, and the armour sits on the head once it is out.
        Assert.True(PlayMenu.Instance!.DoubleSeedsBadgeShown);
        scene.Fire();
        Assert.True(scene.Snake.GetComponent<SkewerBoostLook>()!.armour!.enabled);
    }

    [Fact]
    public void The_armoured_head_is_not_ready_while_the_snake_is_armoured()
    {
        // No run is started here: before it goes live the armour is ready, and the static flag set
        // below is the only thing that changes.
        using var scene = new BoostScene(uses: FiveOfEach);
        var armour = new ArmoredHead();
        Assert.True(armour.IsReady());
        SkewerSnake.isSnakeSkewerArmored = true;
        Assert.False(armour.IsReady());
    }

    [Fact]
    public void Using_boosts_again_and_their_effects_allocate_nothing_once_each_has_been_used()
    {
        // As the program does at start-up: a sound that has no clip is reported on every request.
        GameSounds.RegisterAll();
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[2,1]}");
        scene.StartRun();
        scene.Fire();
        // Each boost once, to its end: the first use makes what every later use reuses.
        scene.Press(Key.Digit1);
        scene.Press(Key.Digit2);
        // The ghost is the longer of the two, so waiting for its end covers the 3 s change up as
        // well.
        scene.Host.StepSeconds(Ghost.DEFAULT_DURATION + 0.5f);
        Assert.False(scene.Slot(0).currentBoost!.IsRunning);
        // The ghost needs a skewer to steer: the first may have met the table's edge meanwhile.
        if (UserManager.mUserControls!.currentSkewerBeingControlled == null)
        {
            scene.Press(Key.Up);
            scene.Host.StepSeconds(0.5f);
        }
        // If the ghost were not ready, the press below would do nothing and zero bytes would prove
        // nothing.
        Assert.True(scene.Slot(0).currentBoost!.IsReady());

        // The press, the effects, the ghost's look and the slots filling as they run out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Both keys go down before a single step, so the two boosts start in the same frame.
        scene.Host.Input.KeyDown(Key.Digit1);
        scene.Host.Input.KeyDown(Key.Digit2);
        scene.Host.Step();
        scene.Host.Input.KeyUp(Key.Digit1);
        scene.Host.Input.KeyUp(Key.Digit2);
        // Two seconds is shorter than either boost, so the measurement covers both while they run.
        scene.Host.StepSeconds(2f);
        // Read before the assertions, so that their own allocations are not counted. The counter
        // covers the current thread only.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(scene.Slot(0).currentBoost!.IsRunning);
        Assert.True(scene.Slot(1).currentBoost!.IsRunning);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Freezing_the_table_again_allocates_nothing()
    {
        // Every frozen fruit plays its freeze sound: a sound asked for without a handle must not be boxed.
        GameSounds.RegisterAll();
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[0]}");
        scene.StartRun();
        scene.Fire();
        scene.Press(Key.Digit1);
        // The first freeze runs to its end, so whatever it creates once is already there when the
        // measuring begins.
        scene.Host.StepSeconds(Freezer.DEFAULT_FREEZE_TIME + 1f);
        Assert.True(scene.Slot(0).currentBoost!.IsReady());

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Input.KeyDown(Key.Digit1);
        scene.Host.Step();
        scene.Host.Input.KeyUp(Key.Digit1);
        // Well inside the 6 s freeze, so the check below can confirm that the second press really
        // started it.
        scene.Host.StepSeconds(1f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(scene.Slot(0).currentBoost!.IsRunning);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Gives the fruit that are on the table now: empty pool entries, inactive fruit and fruit
    /// already hit are left out, and a missing pool gives an empty array. The result is a separate
    /// array, so it does not follow later changes in the pool, though the fruit in it are the live
    /// objects.
    /// </summary>
    private static Fruit[] ActiveFruit(Fruit?[]? pool)
        => pool == null ? Array.Empty<Fruit>() : pool.Where(f => f != null && f.gameObject.activeInHierarchy && !f.HasBeenHit).Select(f => f!).ToArray();
}
