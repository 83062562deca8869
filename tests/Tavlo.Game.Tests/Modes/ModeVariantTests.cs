/*
 * Runs the game modes on small scenes assembled in code and checks how they start, end and pay
 * out. Mode<T> builds a mode with two camera marks, Scene<T> wraps it in a PlayScene, and
 * BossScene and HuntScene add the thresholds and fruit their tests count on. A test starts the
 * attempt, through StartLiveRun or through LevelManager.PlayLevel and the StartTheGame routine,
 * then sets shots, score or clock by hand and steps the host until the mode reports its result.
 * GameGod, LevelManager, SaveLoad and Time hold static state, so the order of these steps matters
 * and scenes are held in using declarations.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Tests.Play;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Tests.Modes;

/// <summary>
/// The five modes on a scene built in code: their start-up (camera marks, flags, fruit powers), their own end of
/// the run and their settlement.
/// </summary>
public sealed class ModeVariantTests
{
    /// <summary>
    /// Both marks lie at camera height and differ in X and Z, so a position check can tell which
    /// one the camera stands on.
    /// </summary>
    private static readonly Vector3 StartMark = new(1f, GameCameraManager.CAMERA_HEIGHT, 2f);
    private static readonly Vector3 PlayMark = new(4.5f, GameCameraManager.CAMERA_HEIGHT, 9f);

    /// <summary>
    /// Returns a factory that fills the given template object. The marks are set by local position
    /// but later compared with the camera's world position, so the template has to stay unmoved and
    /// unrotated at the origin.
    /// </summary>
    private static Func<GameObject, GameMode> Mode<T>() where T : GameMode, new() => template =>
    {
        var initial = new GameObject("Initial", template.transform);
        initial.transform.localPosition = StartMark;
        var play = new GameObject("Play", template.transform);
        play.transform.localPosition = PlayMark;
        var mode = template.AddComponent<T>();
        mode.initialCameraPosition = initial.transform;
        mode.playCameraPosition = play.transform;
        return mode;
    };

    /// <summary>
    /// The framing distance of 9.5 is the value the start-up test later expects as the camera's
    /// size, so the two must change together.
    /// </summary>
    private static PlayScene Scene<T>(bool basket = true, int shots = 5) where T : GameMode, new()
        => new(basket, mode: Mode<T>(), configure: s =>
        {
            s.Level.skewer!.totalSkewerShotsAllowed = shots;
            s.Level.cameraFramingDistance = 9.5f;
        });

    /// <summary>Starts the attempt and counts the frames the start-up delay takes until the run is live.</summary>
    private static int StartAndTimeTheDelay(PlayScene play)
    {
        // PlayLevel alone must put the camera on its start mark; the check comes before the start
        // routine gets a chance to move it.
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        Assert.Equal(StartMark, play.Scene.CameraManager.transform.position);
        play.Scene.God.StartRoutine(play.Scene.God.StartTheGame());
        int frames = 0;
        // The cap of 600 frames, ten seconds at 60 a second, makes a run that never goes live
        // return a count far outside the expected range instead of looping forever.
        while (!GameGod.hasGameStarted && frames < 600)
        {
            play.Host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Pairs a mode with its start-up delay in seconds. The hunt is left out because its start is a
    /// camera tour, which StartHunt waits for instead.
    /// </summary>
    public static TheoryData<string, float> StartUps => new()
    {
        { nameof(SeedCollectorMode), 0.5f },
        { nameof(OrderlyMode), 0.5f },
        { nameof(BossMode), 0.5f },
        { nameof(EndlessMode), 0f },
    };

    /// <summary>
    /// Lets theory rows pick a type argument by name. The last arm serves AssassinationMode by
    /// catching whatever is not listed, so a new mode needs its own arm before its name can be used
    /// in a row.
    /// </summary>
    private static PlayScene SceneNamed(string name, bool basket = true, int shots = 5) => name switch
    {
        nameof(SeedCollectorMode) => Scene<SeedCollectorMode>(basket, shots),
        nameof(OrderlyMode) => Scene<OrderlyMode>(basket, shots),
        nameof(BossMode) => Scene<BossMode>(basket, shots),
        nameof(EndlessMode) => Scene<EndlessMode>(basket, shots),
        _ => Scene<AssassinationMode>(basket, shots),
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public void Each_mode_starts_the_camera_on_its_mark_then_follows_its_play_mark_after_the_framing(string mode, float wait)
    {
        using var play = SceneNamed(mode);
        int frames = StartAndTimeTheDelay(play);
        var cameraManager = play.Scene.CameraManager;
        Assert.Same(play.Mode.playCameraPosition, cameraManager.target);
        // A wait of 0.5 s allows 30 to 33 frames, and a wait of 0 allows 0 to 3.
        Assert.InRange(frames / 60f, wait, wait + 0.05f);
        play.Host.StepSeconds(GameMode.CAMERA_FRAMING_SECONDS);
        Assert.Equal(9.5f, cameraManager.currentSize, 3);
        // The camera gets two more seconds to travel and is then accepted within 0.05 units of the
        // mark, since it need not land on it exactly.
        play.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(PlayMark, cameraManager.transform.position) < 0.05f);
    }

    [Theory]
    [InlineData(nameof(SeedCollectorMode), false, false, false, false, GameMode.Type.SeedCollector)]
    [InlineData(nameof(OrderlyMode), true, true, false, false, GameMode.Type.Orderly)]
    [InlineData(nameof(EndlessMode), true, false, true, false, GameMode.Type.Endless)]
    [InlineData(nameof(AssassinationMode), true, false, false, true, GameMode.Type.Assassin)]
    [InlineData(nameof(BossMode), false, false, false, false, GameMode.Type.Boss)]
    public void Each_mode_sets_its_own_flag_and_the_fruit_powers(string name, bool powersOff, bool inOrder, bool grows, bool keepPool, GameMode.Type type)
    {
        using var play = SceneNamed(name);
        // The manager is made and awakened before PlayLevel because the mode's start-up sets the
        // switch that is read back from this instance.
        var fruit = new GameObject("Fruit").AddComponent<FruitManager>();
        fruit.AwakeManaged();
        // The boss leaves the switch as the last attempt set it.
        fruit.DisableFruitAbilities = false;
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        var mode = play.Mode;
        Assert.Equal(powersOff, fruit.DisableFruitAbilities);
        Assert.Equal(inOrder, mode.DoFruitNeedToBeSkeweredInOrder);
        Assert.Equal(grows, mode.DoSkeweringFruitCauseTheSnakeToGrow);
        Assert.Equal(keepPool, mode.DoNotRandomizeFruitPool);
        Assert.Equal(type, mode.GetGameModeType());
    }

    // ----- the orderly sign -----

    [Fact]
    public void The_orderly_sign_shows_the_target_fruit_as_it_looks_under_its_label_and_hides_without_one()
    {
        using var host = new HeadlessHost();
        var template = OrderlyMode.BuildTemplate("Orderly", GameScene.CameraPosition);
        var copy = EngineObject.Instantiate(template);
        var mode = copy.GetComponent<OrderlyMode>()!;
        var sign = mode.targetFruitSR!;
        // The copy must refer to its own sign; a reference still pointing at the template's
        // renderer would change the template rather than the sign in play.
        Assert.NotSame(template.GetComponent<OrderlyMode>()!.targetFruitSR, sign);
        var picture = PictureLibrary.Get("fruit/grape/wood");
        mode.SetTargetFruitSprite(picture);
        Assert.Same(picture, mode.GetTargetFruitSprite());
        // The rules ask by the wooden picture; the sign shows the fruit in its own colours and shape.
        Assert.Same(PictureLibrary.Get("fruit/grape/body"), sign.sprite);
        Assert.True(sign.enabled);
        Assert.Contains(copy.GetComponentsInChildren<TextRenderer>(), t => t.text == OrderlyMode.SIGN_LABEL);
        // Null clears the target and also switches the renderer off, so the last fruit does not
        // stay on show.
        mode.SetTargetFruitSprite(null);
        Assert.Null(mode.GetTargetFruitSprite());
        Assert.False(sign.enabled);
        // Other modes never ask for a target.
        Assert.Null(new GameObject("Plain").AddComponent<SeedCollectorMode>().GetTargetFruitSprite());
    }

    // ----- the boss -----

    [Theory]
    [InlineData(3, 400, 3)]
    [InlineData(2, 400, 3)]
    [InlineData(1, 250, 2)]
    [InlineData(0, 150, 1)]
    public void A_defeated_boss_scores_the_threshold_of_the_shots_left(int shotsLeft, int score, int stars)
    {
        // The thresholds are 150, 250 and 400. No shots left earns the first, one earns the
        // second, and two or more earn the third, so the rows for 2 and 3 shots both give 400.
        using var play = BossScene();
        play.StartLiveRun();
        play.Mode.SetSkewersRemaining(shotsLeft);
        var boss = (BossMode)play.Mode;
        boss.Complete();
        Assert.True(boss.completed);
        // Stops 0.05 s short of the wait, and the next step of 0.1 s goes 0.05 s past it, which
        // pins the moment from both sides.
        play.Host.StepSeconds(BossMode.DEFEAT_WAIT - 0.05f);
        // Without shots the run is already ending; otherwise the defeat ends it a second later.
        Assert.Equal(shotsLeft == 0, boss.areWeWrappingUpTheGame);
        play.Host.StepSeconds(0.1f);
        Assert.True(boss.areWeWrappingUpTheGame);
        Assert.True(play.Host.StepUntil(() => boss.IsRunFinished, 60 * 4));
        Assert.True(boss.HasWon);
        Assert.Equal(score, boss.FinalScore);
        Assert.Equal(score, play.Points.CurrentGameScore);
        Assert.Equal(stars, boss.FinalStars);
        // The whole score is paid because a special level pays the rise over the old highscore,
        // which is 0 here.
        Assert.Equal(score, boss.SeedsPaid);
        Assert.Equal(score, GameGod.currentUser!.GetHighscore(LevelManager.Worlds.WORLDONE, GameMode.Type.Boss));
    }

    /// <summary>
    /// The boss is not marked completed, so reaching zero shots ends the run as a loss. The score
    /// is first set to 77 so that the final 0 proves the settlement cleared it.
    /// </summary>
    [Fact]
    public void A_boss_run_that_runs_out_of_shots_is_lost_with_score_0_and_a_heart()
    {
        using var play = BossScene();
        play.StartLiveRun();
        int hearts = GameGod.currentUser!.TotalHeartCount;
        play.Points.CurrentGameScore = 77;
        play.Mode.SetSkewersRemaining(0);
        Assert.True(play.Host.StepUntil(() => play.Mode.IsRunFinished, 60 * 4));
        Assert.False(play.Mode.HasWon);
        Assert.Equal(0, play.Points.CurrentGameScore);
        Assert.Equal(hearts - 1, GameGod.currentUser.TotalHeartCount);
        Assert.Equal(0, play.Mode.SeedsPaid);
    }

    [Fact]
    public void A_boss_win_on_the_newest_level_unlocks_the_next_before_the_profile_is_saved()
    {
        using var play = BossScene();
        play.StartLiveRun();
        var user = GameGod.currentUser!;
        // A token count equal to the level's overall index makes this the newest level. With that,
        // the win earns a token and raises the count by one.
        user.TotalLevelTokenCount = LevelManager.CurrentLevelOverallIndex;
        int tokens = user.TotalLevelTokenCount;
        var tokensAtSave = new List<int>();
        // Notes the token count as it stands at the moment of each save, with -1 for a save
        // without a profile.
        void Record(TavloUser? saved) => tokensAtSave.Add(saved?.TotalLevelTokenCount ?? -1);
        SaveLoad.Saved += Record;
        try
        {
            ((BossMode)play.Mode).Complete();
            Assert.True(play.Host.StepUntil(() => play.Mode.IsRunFinished, 60 * 4));
        }
        finally
        {
            // The event is static, so a handler left attached would go on recording saves made by
            // later tests.
            SaveLoad.Saved -= Record;
        }
        Assert.True(play.Mode.EarnedLevelToken);
        Assert.Equal(tokens + 1, user.TotalLevelTokenCount);
        // Comparing the whole list proves two things: there was a single save, and the count had
        // already risen. A save made before the unlock would have recorded the old count.
        Assert.Equal(new[] { tokens + 1 }, tokensAtSave);
        Assert.Equal(1, SessionTransactionLedger.updatedLevelTokenCount);
    }

    /// <summary>
    /// The shot count of 7 is only a starting value, as the tests that depend on shots set the
    /// remaining number themselves.
    /// </summary>
    private static PlayScene BossScene()
    {
        var play = Scene<BossMode>(basket: false, shots: 7);
        play.Scene.Level.pointSystem!.pointPerformanceThresholds = new[] { 150, 250, 400 };
        return play;
    }

    // ----- paying the rise of a special highscore -----

    [Theory]
    [InlineData(0, 250, false, 250, 250)]
    [InlineData(150, 250, false, 100, 250)]
    [InlineData(400, 250, false, 0, 400)]
    [InlineData(150, 250, true, 200, 250)]
    public void A_special_win_pays_only_the_rise_of_its_highscore(int old, int score, bool doubleSeeds, int paid, int stored)
    {
        // The payment is the new score minus the old highscore, never below zero, and doubled when
        // double seeds are on. From 150 to 250 pays 100, or 200 doubled; an old highscore of 400
        // pays nothing and stays stored.
        using var play = BossScene();
        play.StartLiveRun();
        var user = GameGod.currentUser!;
        user.SetHighscore(LevelManager.Worlds.WORLDONE, GameMode.Type.Boss, old);
        int seeds = user.TotalSeedCount;
        // The flag is static, so it is written in every case, including those that expect false.
        GameGod.isDoubleSeedsActivated = doubleSeeds;
        // One shot left scores the second threshold.
        play.Mode.SetSkewersRemaining(1);
        ((BossMode)play.Mode).completed = true;
        // With completed set by hand, FinishGame settles the win at once and the defeat wait is
        // skipped.
        play.Mode.FinishGame();
        Assert.Equal(score, play.Mode.FinalScore);
        Assert.Equal(paid, play.Mode.SeedsPaid);
        Assert.Equal(seeds + paid, user.TotalSeedCount);
        Assert.Equal(stored, user.GetHighscore(LevelManager.Worlds.WORLDONE, GameMode.Type.Boss));
        Assert.Equal(old < score, play.Mode.IsNewHighscore);
    }

    // ----- the hunt -----

    [Theory]
    [InlineData(180f, "03:00")]
    [InlineData(179.2f, "03:00")]
    [InlineData(119.01f, "02:00")]
    [InlineData(0.2f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(-3f, "00:00")]
    public void The_hunt_clock_reads_in_whole_seconds_rounded_up(float left, string text)
    {
        using var host = new HeadlessHost();
        var hunt = new GameObject("Hunt").AddComponent<AssassinationMode>();
        // Part seconds round up, so 179.2 counts as 180 and reads 03:00, and 0.2 still reads
        // 00:01. Values below zero read as 00:00.
        hunt.timeLeft = left;
        Assert.Equal(text, hunt.GetTimeLeftString());
    }

    /// <summary>
    /// With thresholds of 200, 350 and 500, at least 120 s left earns the third, at least 60 s the
    /// second, and less the first. The limits are inclusive: 120 gives 500 while 119.9 gives 350.
    /// </summary>
    [Theory]
    [InlineData(150f, 500, 3)]
    [InlineData(120f, 500, 3)]
    [InlineData(119.9f, 350, 2)]
    [InlineData(60f, 350, 2)]
    [InlineData(59.9f, 200, 1)]
    public void A_complete_hunt_scores_the_threshold_its_time_left_earns(float left, int score, int stars)
    {
        using var play = HuntScene();
        StartHunt(play);
        var hunt = (AssassinationMode)play.Mode;
        Assert.Equal(1, hunt.neededFruitCount);
        hunt.timeLeft = left;
        // One point meets the needed count of 1, which makes the hunt a win. The final score then
        // comes from the time left and not from this point.
        play.Points.CurrentGameScore = 1;
        play.Mode.FinishGame();
        Assert.True(hunt.HasWon);
        Assert.Equal(score, hunt.FinalScore);
        Assert.Equal(stars, hunt.FinalStars);
        Assert.Equal(score, hunt.SeedsPaid);
    }

    [Fact]
    public void The_hunt_clock_waits_for_the_first_launch_runs_on_game_time_and_its_end_settles_a_loss()
    {
        using var play = HuntScene();
        StartHunt(play);
        var hunt = (AssassinationMode)play.Mode;
        Assert.Equal("03:00", GameRunReadout.Instance.TimeLeftText);
        Assert.True(GameRunReadout.Instance.IsTimed);
        // Two seconds pass without a launch, and the clock must still hold its full limit.
        play.Host.StepSeconds(2f);
        Assert.Equal(AssassinationMode.timeLimit, hunt.timeLeft);

        play.Scene.FireAndRevealBody();
        Assert.True(hunt.hasUserstarted);
        float before = hunt.timeLeft;
        play.Host.StepSeconds(1f);
        Assert.InRange(before - hunt.timeLeft, 0.95f, 1.05f);
        // With the time scale at 0 the host still steps frames but game time stands still, so the
        // clock must not move. The scale is static and has to return to 1 before the clock can run
        // out below.
        Time.timeScale = 0f;
        before = hunt.timeLeft;
        play.Host.StepSeconds(1f);
        Assert.Equal(before, hunt.timeLeft);
        Time.timeScale = 1f;

        // Leaves 0.1 s and steps 0.2 s, so the clock passes zero within the step and must show
        // 00:00, not a negative time.
        hunt.timeLeft = 0.1f;
        play.Host.StepSeconds(0.2f);
        Assert.True(hunt.areWeWrappingUpTheGame);
        Assert.Equal("00:00", GameRunReadout.Instance.TimeLeftText);
        Assert.True(play.Host.StepUntil(() => hunt.IsRunFinished, 60 * 10));
        Assert.False(hunt.HasWon);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hunt_ends_when_its_score_is_complete_or_the_skewer_is_lost(bool complete)
    {
        using var play = HuntScene();
        StartHunt(play);
        var hunt = (AssassinationMode)play.Mode;
        play.Scene.FireAndRevealBody();
        // A frame after the launch shows that firing alone does not end the hunt, so the end seen
        // below comes from the score or the lost skewer.
        play.Host.Step();
        Assert.False(hunt.areWeWrappingUpTheGame);
        if (complete) play.Points.CurrentGameScore = 1;
        else play.Snake.SkewerDestroyed();
        // One frame is enough for the mode to notice either ending.
        play.Host.Step();
        Assert.True(hunt.areWeWrappingUpTheGame);
        Assert.True(play.Host.StepUntil(() => hunt.IsRunFinished, 60 * 10));
        Assert.Equal(complete, hunt.HasWon);
    }

    /// <summary>
    /// Counting is per entry, not per kind. In the second row the two Cucumber entries are skipped,
    /// leaving Apple_Target and Banana_Target, which gives 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Grape_Target" }, 1)]
    [InlineData(new[] { "Apple_Target", "Banana_Target", "Cucumber", "Cucumber" }, 2)]
    [InlineData(new[] { "Cucumber" }, 0)]
    public void The_hunt_needs_one_point_per_entry_that_is_not_a_cucumber(string[] keys, int needed)
    {
        var catalog = new TemplateCatalog();
        var fruit = new FruitSO { fruits = keys.Select(k => new TemplateRef(TemplateKind.Fruit, k, catalog)).ToArray() };
        Assert.Equal(needed, AssassinationMode.CountTargets(fruit));
    }

    /// <summary>The hunt's start-up tours the basket and the skewer before the run is live.</summary>
    private static void StartHunt(PlayScene play)
    {
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        play.Scene.God.StartRoutine(play.Scene.God.StartTheGame());
        Assert.True(play.Host.StepUntil(() => GameGod.hasGameStarted, 60 * 10));
        // One more frame passes after the run goes live, so callers look at the mode and the
        // readout only once they have been through a live frame.
        play.Host.Step();
    }

    /// <summary>
    /// One target and one shot keep the needed count at 1, which the hunt tests rely on when they
    /// set the score to 1. The speed list holds one entry for the one target.
    /// </summary>
    private static PlayScene HuntScene()
    {
        var play = Scene<AssassinationMode>(basket: true, shots: 1);
        var level = play.Scene.Level;
        level.pointSystem!.pointPerformanceThresholds = new[] { 200, 350, 500 };
        level.fruit = new FruitSO { fruits = new[] { new TemplateRef(TemplateKind.Fruit, "Grape_Target", play.Scene.Catalog) }, fruitSpeed = new[] { 1f } };
        return play;
    }

    // ----- endless -----

    [Fact]
    public void Endless_fruit_score_at_once_grow_the_body_and_leap_the_speed_every_sixth_and_the_body_carries_over()
    {
        using var play = Scene<EndlessMode>(basket: false, shots: 3);
        play.Scene.Level.skewer!.additionalSnakePartsAdded = 1;
        play.StartLiveRun();
        play.Scene.FireAndRevealBody();
        var snake = play.Snake;
        float baseSpeed = snake.baseSpeed;
        int parts = snake.numberOfSnakeParts;
        // Eighteen fruit cover three leaps of a quarter of the base speed: 1.25 times at the 6th,
        // 1.5 at the 12th and 1.75 at the 18th. Each fruit is worth 5 points and adds one part, as
        // the skewer data above asks.
        for (int i = 1; i <= 18; i++)
        {
            // The fruit stand 30 units or more from the snake, and the hit is handed over directly
            // through SkeweredFruit.
            var fruit = PlayScene.TakingFruit(snake.transform.position + new Vector3(30f + i, 0f, 0f), 5, "Fruit " + i);
            snake.SkeweredFruit(fruit.TriggerCollider!);
            Assert.Equal(5 * i, play.Points.CurrentGameScore);
            Assert.Equal(parts + i, snake.numberOfSnakeParts);
            if (i % 6 == 0) Assert.Equal(baseSpeed * (1f + 0.25f * (i / 6)), snake.currentSpeed, 3);
        }
        Assert.Equal(baseSpeed * 1.75f, snake.currentSpeed, 3);

        // Losing the skewer empties the list of skewered fruit but keeps the 18 added parts, and
        // with shots left the run goes on.
        snake.SkewerDestroyed();
        Assert.True(play.Host.StepUntil(() => snake.currentSkewerState == Skewer.SkewerState.IDLE, 60 * 10));
        Assert.Equal(parts + 18, snake.numberOfSnakeParts);
        Assert.Empty(snake.fruitsSkewered);
        Assert.False(play.Mode.areWeWrappingUpTheGame);
    }

    /// <summary>
    /// A score of 80 lies between 75 and 110 and so earns two stars. Over the old highscore of 50
    /// it pays 30 seeds. The check at 1.4 s shows the run is not finished early.
    /// </summary>
    [Fact]
    public void Endless_ends_1_5_s_after_the_last_shot_stops_and_settles_by_the_rise_of_its_highscore()
    {
        using var play = Scene<EndlessMode>(basket: false, shots: 3);
        play.Scene.Level.pointSystem!.pointPerformanceThresholds = new[] { 35, 75, 110 };
        play.StartLiveRun();
        GameGod.currentUser!.SetHighscore(LevelManager.Worlds.WORLDONE, GameMode.Type.Endless, 50);
        play.Points.CurrentGameScore = 80;
        play.Mode.SetSkewersRemaining(0);
        play.Host.StepSeconds(1.4f);
        Assert.False(play.Mode.IsRunFinished);
        Assert.True(play.Host.StepUntil(() => play.Mode.IsRunFinished, 60 * 2));
        Assert.True(play.Mode.HasWon);
        Assert.Equal(2, play.Mode.FinalStars);
        Assert.Equal(30, play.Mode.SeedsPaid);
        Assert.Equal(80, GameGod.currentUser.GetHighscore(LevelManager.Worlds.WORLDONE, GameMode.Type.Endless));
    }
}
