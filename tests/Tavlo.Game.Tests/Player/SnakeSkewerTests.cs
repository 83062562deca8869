/*
 * Checks the snake skewer from launch to death, driving a PlayerScene with swipes, stepped frames
 * and direct calls. The head writes its position into a ring of records every other frame, and
 * each segment follows a record further back, so many checks look at record indexes, ring length
 * and segment positions. Tests of a moving body first start a live run and call FireAndRevealBody,
 * because the segments are hidden until the launch reveals them. Expected times are counted in
 * frames at 60 a second. The death flag and the strawberry count are static, so they are not held
 * by any one scene.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Player;

namespace Tavlo.Game.Tests.Player;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests sharing this name do not
/// overlap.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class SnakeSkewerTests
{
    /// <summary>The frames a wait started on a frame takes.</summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f - 1e-3f);

    /// <summary>
    /// Equal limits fix the number of segments; it must be set before the run starts, while the
    /// scene is being configured.
    /// </summary>
    private static void Parts(PlayerScene scene, int min, int max) => scene.Level.skewer!.limitOfNumberOfSnakePartsPerSkewer = new Vector2(min, max);

    [Fact]
    public void A_fired_snake_reveals_its_body_one_segment_at_a_time_and_the_body_retraces_the_head()
    {
        using var scene = new PlayerScene();
        scene.StartLiveRun();
        var snake = scene.Snake;
        Assert.Equal(3, snake.numberOfSnakeParts);
        // The ring holds twelve records for each segment and twelve more for the head: 12 × (3 +
        // 1) = 48.
        Assert.Equal(48, snake.snakePositionHistory.Length);
        Assert.All(snake.snakeParts, p => Assert.False(p!.gameObject.activeSelf));

        scene.Swipe(0f, 100f);
        // Segment j shows 0.2 s (launch) + 0.1 s + 0.32 s × (j + 1) after the swipe ended.
        float fired = Time.time;
        var shown = new float[3];
        // The condition doubles as a probe: it runs as the frames go by and notes the first time
        // each segment is seen active, with 0 meaning not yet seen.
        scene.Host.StepUntil(() =>
        {
            for (int j = 0; j < 3; j++)
                if (shown[j] == 0f && snake.snakeParts[j]!.gameObject.activeSelf) shown[j] = Time.time - fired;
            return shown[2] > 0f;
        }, 240);
        // The segments are due at 0.62, 0.94 and 1.26 s; the 0.04 s of slack is a little over two
        // frames.
        for (int j = 0; j < 3; j++) Assert.InRange(shown[j], 0.3f + 0.32f * (j + 1) - 0.04f, 0.3f + 0.32f * (j + 1) + 0.04f);
        Assert.False(scene.Launcher(0).gameObject.activeSelf);
        Assert.Equal(Layers.FIRED_SKEWER, snake.gameObject.layer);
        Assert.Equal(1, ((PlayerScene.TestMode)scene.Mode).shotsUsed);

        // Steered east, the body turns the same corner: every segment ends up on the head's line.
        scene.Swipe(60f, 0f);
        // In 1.5 s at speed 6 the head covers 9 units, well beyond the body's length of about 3,
        // so the tail has passed the corner too.
        scene.Host.StepSeconds(1.5f);
        float z = snake.transform.position.Z;
        for (int j = 0; j < 3; j++)
        {
            var p = snake.snakeParts[j]!.transform.position;
            Assert.Equal(z, p.Z, 2);
            Assert.True(p.X < snake.transform.position.X);
        }
        var gaps = new float[3];
        for (int j = 0; j < 3; j++)
            gaps[j] = Vector3.Distance(j == 0 ? snake.transform.position : snake.snakeParts[j - 1]!.transform.position, snake.snakeParts[j]!.transform.position);
        // Records every other frame, five records apart: speed ÷ 6 between pieces.
        Assert.All(gaps, g => Assert.InRange(g, PlayerScene.Speed / 6f - 0.15f, PlayerScene.Speed / 6f + 0.15f));
    }

    /// <summary>
    /// The gap before one move and the gap left after it. From 6 units the segment lands on the
    /// record, at 0.01 it does not move, and at 1 it closes part of the way by one frame's step.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(0.01f, 0.01f)]
    [InlineData(1f, 1f - (PlayerScene.Speed + SkewerSnake.SEGMENT_CATCH_UP_RATE * 1f) / 60f)]
    public void A_segment_jumps_to_a_far_record_walks_to_a_near_one_and_rests_on_a_close_one(float distance, float remaining)
    {
        using var scene = new PlayerScene();
        scene.StartLiveRun();
        scene.FireAndRevealBody();
        var snake = scene.Snake;
        var part = snake.snakeParts[0]!.transform;
        int target = snake.TargetRecordIndex(0);
        // The record the first segment is heading for is overwritten, which sets the gap exactly
        // without steering the head there.
        snake.snakePositionHistory[target] = part.position + new Vector3(distance, 0f, 0f);

        snake.MoveSegments();
        // A step is the head's speed over one frame, plus a share of the gap.
        Assert.Equal(remaining, Vector3.Distance(part.position, snake.snakePositionHistory[target]), 4);
    }

    [Fact]
    public void Copies_of_one_template_each_keep_their_own_body_and_cargo()
    {
        using var scene = new PlayerScene(s =>
        {
            var set = s.Level.originatorSet!;
            set.numberOfEachOriginator = new[] { 2 };
            set.originatorStartingXPositionLimitations = new[] { new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.7f) };
            set.originatorStartingZPositionLimitations = new[] { new Vector2(0.25f, 0.25f), new Vector2(0.25f, 0.25f) };
            set.originatorStartingYRotationLimitations = new[] { new Vector2(1, 1), new Vector2(1, 1) };
            // Both slots refer to the same template, so anything the copies shared would show up
            // in the snake that is still waiting.
            s.Level.skewer!.skewers = new[] { s.Level.skewer.skewers[0], s.Level.skewer.skewers[0] };
        });
        scene.StartLiveRun();
        var fired = scene.Snake;
        var waiting = (SkewerSnake)scene.Skewers.SkewerGamePool[1]!;
        Assert.Empty(fired.snakeParts.Intersect(waiting.snakeParts));

        scene.FireAndRevealBody();
        fired.AddSkeweredFruit(TestFruit.Create(fired.transform.position));
        scene.Host.Step(2);
        Assert.Single(fired.fruitsSkewered);
        // About 84 frames pass after the swipe, and a ring of 48 records needs 96 to come round,
        // so the index cannot be back at 0.
        Assert.NotEqual(0, fired.currentSnakePositionHistoryIndex);
        Assert.Empty(waiting.fruitsSkewered);
        Assert.Equal(0, waiting.currentSnakePositionHistoryIndex);
        // A slot that was never written holds nullSnakePosition, so a single record by the waiting
        // snake would be noticed.
        Assert.All(waiting.snakePositionHistory, p => Assert.Equal(SkewerSnake.nullSnakePosition, p));
        Assert.All(waiting.snakeParts, p => Assert.False(p!.gameObject.activeSelf));
    }

    [Fact]
    public void The_head_records_every_other_frame_and_not_while_paused()
    {
        using var scene = new PlayerScene();
        scene.StartLiveRun();
        scene.FireAndRevealBody();
        var snake = scene.Snake;
        int before = snake.currentSnakePositionHistoryIndex;
        scene.Host.Step(20);
        // Twenty frames make ten records, and the index wraps at the end of the ring.
        Assert.Equal((before + 10) % snake.snakePositionHistory.Length, snake.currentSnakePositionHistoryIndex);

        scene.God.SetPauseGame(true);
        int paused = snake.currentSnakePositionHistoryIndex;
        var head = snake.transform.position;
        scene.Host.Step(20);
        Assert.Equal(paused, snake.currentSnakePositionHistoryIndex);
        Assert.Equal(head, snake.transform.position);
    }

    [Fact]
    public void Death_flings_the_fruit_drops_the_free_segments_and_returns_the_snake_to_its_launcher()
    {
        // Five segments with three fruit leave segments 3 and 4 free, so both halves of the death
        // sequence are exercised.
        using var scene = new PlayerScene(s => Parts(s, 5, 5));
        scene.StartLiveRun();
        scene.FireAndRevealBody();
        var snake = scene.Snake;
        var fruit = new Fruit[3];
        for (int i = 0; i < 3; i++)
        {
            fruit[i] = TestFruit.Create(snake.transform.position + new Vector3(0f, 0f, -1f - i));
            snake.AddSkeweredFruit(fruit[i]);
        }
        scene.Host.Step(2);
        // A fruit rides on each of the first three segments, whose pictures give way to it.
        Assert.All(new[] { 0, 1, 2 }, j => Assert.False(snake.snakeParts[j]!.spriteRenderer!.enabled));

        // Read before the kill, so the frame counts below are measured from the moment of death.
        int start = Time.frameCount;
        snake.SkewerDestroyed();
        Assert.True(SkewerSnake.snakeFinalDeathPlaying);
        Assert.True(scene.Controls.isUserBlocked);
        Assert.Null(scene.Controls.currentSkewerBeingControlled);
        // The newest fruit rides first and is flung first, in the sequence's first step.
        Assert.Equal(RigidbodyConstraints.None, fruit[2].ThisRigidbody!.constraints);
        // These hold the frame at which each event was first seen, with 0 meaning not yet.
        var flung = new int[3];
        var dropped = new int[5];
        int idle = 0;
        bool killedAgain = false;
        scene.Host.StepUntil(() =>
        {
            int t = Time.frameCount - start;
            for (int i = 0; i < 3; i++)
                if (flung[i] == 0 && fruit[i].ThisRigidbody!.constraints == RigidbodyConstraints.None) flung[i] = t;
            // The first three segments already have their pictures off because of the fruit, so a
            // drop can be told by its picture only for segments 3 and 4.
            for (int j = 3; j < 5; j++)
                if (dropped[j] == 0 && !snake.snakeParts[j]!.spriteRenderer!.enabled) dropped[j] = t;
            if (!killedAgain && t > 20)
            {
                // Killing it again while it dies does not start the sequence over.
                snake.SkewerDestroyed();
                killedAgain = true;
            }
            if (snake.currentSkewerState == Skewer.SkewerState.IDLE) idle = t;
            return idle > 0;
        }, 400);

        // Nominally fruit at 0, 0.134 and 0.268 s, segments 3 and 4 at 0.536 and 0.670 s, idle at 2.170 s. Each wait
        // ends on the first frame at or after its time, so in 60 frames a second every step is a little later.
        int fruitStep = Frames(SkewerSnake.DEATH_FLING_WAIT) + Frames(SkewerSnake.DEATH_SPLASH_WAIT);
        // The interval of 0.134 s is 8.04 frames, which rounds up to 9.
        int segmentStep = Frames(SkewerSnake.DEATH_SEGMENT_INTERVAL);
        Assert.Equal(fruitStep, flung[1]);
        Assert.Equal(2 * fruitStep, flung[0]);
        // Three full fruit steps come first, and the first free segment drops one interval after
        // them, not at once.
        Assert.Equal(3 * fruitStep + segmentStep, dropped[3]);
        Assert.Equal(3 * fruitStep + 2 * segmentStep, dropped[4]);
        // The closing pause is 1.5 s, or 90 frames, and the return to idle may be seen one frame
        // later.
        Assert.InRange(idle, dropped[4] + Frames(SkewerSnake.DEATH_PAUSE), dropped[4] + Frames(SkewerSnake.DEATH_PAUSE) + 1);

        Assert.False(SkewerSnake.snakeFinalDeathPlaying);
        Assert.Empty(snake.fruitsSkewered);
        Assert.All(fruit, f => Assert.False(f.gameObject.activeSelf));
        // The launcher was hidden by the shot and has to come back, with the snake on it and its
        // records cleared, for the next shot to start afresh.
        Assert.True(scene.Launcher(0).gameObject.activeSelf);
        Assert.Equal(scene.Launcher(0).transform.position, snake.transform.position);
        Assert.Equal(Layers.WAITING, snake.gameObject.layer);
        Assert.All(snake.snakePositionHistory, p => Assert.Equal(SkewerSnake.nullSnakePosition, p));
    }

    /// <summary>
    /// WrappingUp is not a mode of its own: it is the plain test mode with its wrap-up flag set
    /// once the snake is out.
    /// </summary>
    public enum Mode { Plain, Boss, WrappingUp }

    [Theory]
    [InlineData(Mode.Plain, false)]
    [InlineData(Mode.Boss, false)]
    [InlineData(Mode.WrappingUp, true)]
    public void Control_returns_after_a_death_unless_the_run_is_being_wrapped_up(Mode mode, bool blocked)
    {
        using var scene = new PlayerScene(mode: mode == Mode.Boss ? go => go.AddComponent<RecordingBossMode>() : null);
        scene.StartLiveRun();
        scene.FireAndRevealBody();
        if (mode == Mode.WrappingUp) scene.Mode.areWeWrappingUpTheGame = true;
        scene.Snake.SkewerDestroyed();
        // Waiting on the flag and not on a fixed time keeps the test independent of how long the
        // death lasts.
        scene.Host.StepUntil(() => !SkewerSnake.snakeFinalDeathPlaying, 400);
        Assert.Equal(blocked, scene.Controls.isUserBlocked);

        // The launcher faces north, yet a sideways swipe fires it as well. The returned snake is
        // idle, so its state shows whether the input got through.
        scene.Swipe(60f, 0f);
        Assert.Equal(blocked ? Skewer.SkewerState.IDLE : Skewer.SkewerState.FIRED, scene.Snake.currentSkewerState);
    }

    [Fact]
    public void An_attempt_ended_during_a_death_leaves_nothing_waiting_for_it()
    {
        using var scene = new PlayerScene();
        scene.StartLiveRun();
        scene.FireAndRevealBody();
        scene.Snake.SkewerDestroyed();
        scene.Host.Step(10);
        Assert.True(SkewerSnake.snakeFinalDeathPlaying);

        // Ending the game mid-sequence must clear the flag, which being static would otherwise
        // outlive the attempt.
        GameGod.EndGame();
        scene.Host.Step();
        Assert.False(SkewerSnake.snakeFinalDeathPlaying);

        // However the flag was left, the next attempt starts clear.
        SkewerSnake.snakeFinalDeathPlaying = true;
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        Assert.False(SkewerSnake.snakeFinalDeathPlaying);
    }

    [Fact]
    public void Endless_speed_leaps_come_at_every_multiple_of_the_fruit_per_leap()
    {
        using var scene = new PlayerScene(s => Parts(s, 12, 12));
        scene.StartLiveRun();
        var snake = scene.Snake;
        // Leaps add a share of the base speed and do not compound: the sixth fruit gives 1.25 and
        // the twelfth 1.5, not 1.25 × 1.25.
        var expected = new[] { 1f, 1f, 1f, 1f, 1f, 1.25f, 1.25f, 1.25f, 1.25f, 1.25f, 1.25f, 1.5f };
        for (int i = 0; i < expected.Length; i++)
        {
            snake.AddSkeweredFruit(TestFruit.Create(Vector3.Zero));
            bool leapt = snake.IncreaseSpeedAfterEndlessFruitSkewered(6, 0.25f);
            Assert.Equal((i + 1) % 6 == 0, leapt);
            Assert.Equal(expected[i] * PlayerScene.Speed, snake.currentSpeed, 4);
        }
        // Zero fruit per leap means no leaps, and the call must cope with it although twelve fruit
        // are on board.
        Assert.False(snake.IncreaseSpeedAfterEndlessFruitSkewered(0, 0.25f));
    }

    [Fact]
    public void Growing_by_several_segments_fills_every_new_slot_at_once()
    {
        using var scene = new PlayerScene();
        scene.StartLiveRun();
        scene.FireAndRevealBody();
        var snake = scene.Snake;
        // The old tail's place is kept because the new segments start there, stacked, and spread
        // out only as they follow the records.
        var tail = snake.snakeParts[2]!.transform.position;

        snake.IncreaseSnakePartCountAfterEndlessFruitSkewered(3);
        Assert.Equal(6, snake.numberOfSnakeParts);
        Assert.Equal(6, snake.snakeParts.Length);
        Assert.All(snake.snakeParts, p => Assert.NotNull(p));
        for (int j = 3; j < 6; j++)
        {
            Assert.True(snake.snakeParts[j]!.gameObject.activeSelf);
            Assert.Equal(tail, snake.snakeParts[j]!.transform.position);
        }
        // The ring grows with the body: 12 × (6 + 1) = 84 records.
        Assert.Equal(12 * 7, snake.snakePositionHistory.Length);

        using var logs = Log.Capture();
        // Half a second of movement makes the new segments look up their records in the longer
        // ring.
        scene.Host.Step(30);
        Assert.False(logs.Contains("History Index Out Of Range"));
        Assert.All(snake.snakeParts, p => Assert.True(p!.spriteRenderer!.enabled));
    }

    [Fact]
    public void A_growing_body_has_room_for_its_longest_length_from_the_start_and_grows_into_it_without_allocating()
    {
        using var scene = new PlayerScene(s =>
        {
            s.Level.skewer!.additionalSnakePartsAdded = 1;
            s.Level.fruit = new FruitSO { limitOfNumberOfEachFruit = new[] { new Vector2(2, 4) } };
        });
        scene.StartLiveRun();
        scene.FireAndRevealBody();
        var snake = scene.Snake;
        // Each of the 5 shots can take the 4 fruit the level can put out, each adding a segment.
        int longest = SkewerSnake.LongestBody(3, 1);
        Assert.Equal(3 + 5 * 4, longest);
        var physics = PhysicsWorld.For(scene.Host.Scene);

        // The physics engine's own allocations are counted apart and subtracted below, so the
        // check covers only the cost of growing.
        long simulated = physics.SimulationBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (snake.numberOfSnakeParts < longest) snake.IncreaseSnakePartCountAfterEndlessFruitSkewered(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.SimulationBytes - simulated);
        Assert.Equal(0, bytes);

        // Past the room made the body still grows, into arrays of its own.
        snake.IncreaseSnakePartCountAfterEndlessFruitSkewered(1);
        Assert.Equal(longest + 1, snake.snakeParts.Length);
        // Counting distinct entries that are not null proves that no slot is empty and no segment
        // sits in two slots.
        Assert.Equal(longest + 1, snake.snakeParts.Distinct().Count(p => p != null));
        Assert.Equal(12 * (longest + 2), snake.SnakePositionHistoryLength);
        using var logs = Log.Capture();
        scene.Host.Step(30);
        Assert.False(logs.Contains("History Index Out Of Range"));
        Assert.All(snake.snakeParts, p => Assert.True(p!.gameObject.activeSelf));
    }

    /// <summary>
    /// A skin past the end or below zero falls back to effect 0; an expected value of -1 stands for
    /// no effect, which happens when the list is empty.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(2, 5, 0)]
    [InlineData(2, -1, 0)]
    [InlineData(1, 3, 0)]
    [InlineData(0, 0, -1)]
    public void A_head_skin_without_its_own_death_effect_uses_the_first(int effects, int skin, int expected)
    {
        using var scene = new PlayerScene();
        var templates = new GameObject[effects];
        for (int i = 0; i < effects; i++) templates[i] = GameObject.CreateTemplate("Effect " + i);
        // The lookup takes just the skin number, so the list has to be placed on the scene's
        // skewer manager first; no run is needed.
        scene.Skewers.skewerHeadDestroyGOs = templates;
        var chosen = Skewer.DeathEffectTemplate(skin);
        if (expected < 0) Assert.Null(chosen);
        else Assert.Same(templates[expected], chosen);
    }

    /// <summary>
    /// Each active strawberry adds 0.1 to the multiplier and 0.1 s to the duration: two of them
    /// turn 1.5 and 2 s into 1.7 and 2.2 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 2f)]
    [InlineData(2f, 1.7f, 2.2f)]
    public void A_speed_boost_ramps_up_holds_and_ramps_down_with_its_effect_on(float strawberries, float multiplier, float duration)
    {
        using var scene = new PlayerScene();
        scene.StartLiveRun();
        scene.FireAndRevealBody();
        var snake = scene.Snake;
        // The count must be set before the boost, which takes it into account when it starts.
        Strawberry.strawberriesBoostActiveCount = strawberries;
        snake.BoostSpeed(1.5f, 2f);
        Assert.Equal(multiplier, snake.currentBoostMultiplier, 4);
        Assert.Equal(duration, snake.currentBoostDuration, 4);
        Assert.True(snake.speedIncreaseVFXGO!.activeSelf);

        // Halfway through, the ramp up is over and the ramp down has not begun, so the full
        // multiplier applies.
        scene.Host.StepSeconds(duration * 0.5f);
        Assert.Equal(multiplier * PlayerScene.Speed, snake.currentSpeed, 3);
        scene.Host.StepSeconds(duration * 0.5f + 0.05f);
        Assert.Equal(PlayerScene.Speed, snake.currentSpeed, 3);

        snake.BoostSpeed(1.5f, 2f);
        scene.Host.StepSeconds(0.5f);
        snake.ForceEndBoostSpeed();
        // A forced end skips the ramp down, so the speed is compared exactly and without another
        // frame.
        Assert.Equal(PlayerScene.Speed, snake.currentSpeed);
        Assert.False(snake.speedIncreaseVFXGO.activeSelf);
        // Two more seconds show that nothing left over from the cancelled boost changes the speed
        // afterwards.
        scene.Host.StepSeconds(2f);
        Assert.Equal(PlayerScene.Speed, snake.currentSpeed);
    }
}
