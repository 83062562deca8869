/*
 * Drives a whole game session against recording managers and checks the order in which they are
 * started, updated and torn down. PlayLevel starts the managers and leaves the session in pregame,
 * the StartTheGame routine makes it live, stepping the host updates the managers, and EndGame or
 * RestartGame tears them down. Session state sits in static members of GameGod, UIManager and
 * Time, and calls are collected in the static Trace, so tests clear the trace before the part they
 * want to measure.
 */
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests.Core;

public sealed class SessionControllerTests : IDisposable
{
    /// <summary>
    /// The three orders are separate contracts. Teardown is not simply the start order reversed,
    /// since environment goes before splatter and originators go after skewers. Controls and camera
    /// appear only in the update order, so they are expected to record neither a start nor a
    /// teardown.
    /// </summary>
    private static readonly string[] StartOrder =
        { "gameMode", "user", "points", "walls", "fruit", "skewers", "snake", "originators", "environment", "splatter" };
    private static readonly string[] UpdateOrder =
        { "gameMode", "user", "controls", "camera", "points", "walls", "fruit", "skewers", "snake", "splatter", "originators", "environment" };
    private static readonly string[] EndOrder =
        { "environment", "splatter", "snake", "skewers", "originators", "fruit", "walls", "points", "user", "gameMode" };

    /// <summary>
    /// Not readonly, because one test replaces the scene with another. Dispose then takes down
    /// whichever scene is current.
    /// </summary>
    private SessionScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The three flags together tell the phase: (false, true, false) when no attempt is running,
    /// (false, false, false) in pregame and (true, false, false) in a live run. Being idle
    /// therefore counts as game over.
    /// </summary>
    private static (bool started, bool over, bool paused) Flags => (GameGod.hasGameStarted, GameGod.isGameOver, GameGod.isGamePaused);

    /// <summary>
    /// Trace entries have the form "name.Method", and the slice keeps the part before the dot. An
    /// entry without a dot would make the slice throw.
    /// </summary>
    [Fact]
    public void Creation_finds_every_manager_in_order_and_registers_it()
    {
        Assert.Equal(
            new[] { "environment", "gameMode", "walls", "fruit", "originators", "points", "skewers", "snake", "user", "controls", "splatter" },
            scene.AwakeCalls.Select(c => c[..c.IndexOf('.')]));
        Assert.IsType<RecFruit>(GameGod.mFruit);
        Assert.IsType<RecSplatter>(GameGod.mSplatter);
        Assert.IsType<RecControls>(UserManager.mUserControls);
        Assert.IsType<RecCamera>(UserManager.mGameCamera);
        Assert.Same(scene.God, GameGod.Instance);
        Assert.Equal(1f, GameGod.normalTimeScale);
        Assert.Equal(GameGod.TARGET_FRAME_RATE, Time.targetFrameRate);
        Assert.Equal((false, true, false), Flags);
    }

    [Fact]
    public void An_attempt_starts_updates_and_ends_in_the_fixed_orders()
    {
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 2);
        Assert.Equal(StartOrder, Trace.Of("Start"));
        Assert.Equal(new[] { "mode.AwakeGameMode", "mode.StartGameMode" }, Trace.Calls.Where(c => c.StartsWith("mode.")));
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        Assert.Equal((false, false, false), Flags);

        // Pregame: everything is started, nothing is updated.
        scene.Host.Step(5);
        Assert.Empty(Trace.Of("Update"));

        // With no start-up delay the routine goes live inside StartRoutine itself, so the flags
        // are checked before another frame is stepped.
        scene.God.StartRoutine(scene.God.StartTheGame());
        Assert.Equal((true, false, false), Flags);
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
        Trace.Calls.Clear();
        scene.Host.Step();
        Assert.Equal(UpdateOrder, Trace.Of("Update"));
        Assert.Contains("mode.UpdateGameMode", Trace.Calls);

        Trace.Calls.Clear();
        // Teardown calls are made during EndGame, so they can be read without stepping a frame.
        GameGod.EndGame();
        Assert.Equal(EndOrder, Trace.Of("Destroy"));
        Assert.Equal((false, true, false), Flags);
    }

    [Fact]
    public void A_finished_run_is_no_longer_updated_but_keeps_its_objects_until_it_ends()
    {
        scene.StartLiveRun();
        var mode = GameGod.mGameMode!.CurrentGameMode;
        GameGod.isGameOver = true; // what the game mode does when the run is decided
        Trace.Calls.Clear();
        scene.Host.Step(3);
        Assert.Empty(Trace.Of("Update"));
        // The comparison uses the engine's own == on purpose. The local variable keeps its
        // reference after the mode is destroyed, yet the check after EndGame and one more frame
        // expects it to equal null, which a plain reference check such as Assert.Null would not
        // report.
        Assert.True(mode != null);

        GameGod.EndGame();
        scene.Host.Step();
        Assert.True(mode == null);
        Assert.False(GameGod.mGameMode.IsSpecialMode);
    }

    [Fact]
    public void Inactive_managers_are_skipped_but_still_torn_down_while_a_disabled_splatter_is_left_alone()
    {
        // The first scene has to go before the second is created, because both would register
        // their managers in the same static GameGod members.
        scene.Dispose();
        scene = new SessionScene(splatterEnabled: false);
        // Deactivated before the run starts, so the fruit manager misses both Start and Update but
        // must still receive its teardown call.
        GameGod.mFruit!.gameObject.SetActive(false);
        scene.StartLiveRun();
        scene.Host.Step();
        GameGod.EndGame();
        Assert.DoesNotContain("fruit", Trace.Of("Start"));
        Assert.DoesNotContain("fruit", Trace.Of("Update"));
        Assert.Contains("fruit", Trace.Of("Destroy"));
        Assert.DoesNotContain("splatter", Trace.Calls.Select(c => c[..c.IndexOf('.')]));
    }

    /// <summary>
    /// Losing focus pauses only a live run; a pregame or finished one keeps its state and time
    /// scale. In the cases that regain focus, the test first reports the loss and then the return.
    /// A run paused by the button resumes in the same way, so regaining focus does not distinguish
    /// who paused it.
    /// </summary>
    public static TheoryData<string, bool, bool, UIManager.State, float> FocusCases => new()
    {
        // situation, focus, expected paused, expected UI state, expected time scale
        { "pregame", false, false, UIManager.State.Pregame, 1f },
        { "live", false, true, UIManager.State.Paused, 0f },
        { "live-then-regain", true, false, UIManager.State.Play, 1f },
        { "paused-by-button-then-regain", true, false, UIManager.State.Play, 1f },
        { "finished", false, false, UIManager.State.PostGame, 1f },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void Focus_changes_pause_and_resume_only_a_live_run(string situation, bool focus, bool paused, UIManager.State state, float timeScale)
    {
        if (situation == "pregame") LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        else scene.StartLiveRun();
        if (situation == "paused-by-button-then-regain") scene.God.SetPauseGame(true);
        if (situation == "finished")
        {
            GameGod.isGameOver = true;
            UIManager.SetState(UIManager.State.PostGame);
        }
        if (focus) scene.Host.NotifyFocus(false);

        scene.Host.NotifyFocus(focus);

        Assert.Equal(paused, GameGod.isGamePaused);
        Assert.Equal(state, UIManager.CurrentState);
        Assert.Equal(timeScale, Time.timeScale);
    }

    /// <summary>
    /// With no hearts left, a restart only ends the attempt: the teardown calls are recorded, but
    /// no Start follows. The count of -3 shows that a negative value is raised to 0 and not merely
    /// treated as empty.
    /// </summary>
    [Fact]
    public void Restarting_without_hearts_clamps_them_and_returns_to_level_select()
    {
        scene.StartLiveRun();
        scene.God.SetPauseGame(true);
        GameGod.currentUser!.TotalHeartCount = -3;
        Trace.Calls.Clear();

        GameGod.RestartGame();

        Assert.Equal(0, GameGod.currentUser.TotalHeartCount);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        // Restarting from the pause menu must not leave the level list frozen at time scale 0.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(EndOrder, Trace.Of("Destroy"));
        Assert.Empty(Trace.Of("Start"));
        Assert.Equal((false, true, false), Flags);
    }

    [Fact]
    public void Restarting_with_hearts_replays_the_same_level_at_normal_speed_with_the_flags_of_a_new_attempt()
    {
        scene.StartLiveRun();
        var level = GameGod.currentLevelSO;
        var firstMode = GameGod.mGameMode!.CurrentGameMode;
        scene.God.SetPauseGame(true);
        // Both flags are set by hand so that the checks below can prove that a new attempt clears
        // them, instead of finding them false from the beginning.
        GameGod.isDoubleSeedsActivated = true;
        SkewerSnake.isSnakeSkewerArmored = true;
        Trace.Calls.Clear();

        GameGod.RestartGame();

        Assert.Same(level, GameGod.currentLevelSO);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(EndOrder, Trace.Of("Destroy"));
        Assert.Equal(StartOrder, Trace.Of("Start"));
        Assert.Equal((false, false, false), Flags);
        Assert.False(GameGod.isDoubleSeedsActivated);
        Assert.False(SkewerSnake.isSnakeSkewerArmored);
        Assert.NotSame(firstMode, GameGod.mGameMode.CurrentGameMode);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
    }

    /// <summary>
    /// With a delay of three frames the run is not live after two steps but is after four. In the
    /// second half the attempt ends while its routine is still waiting, and six steps outlast the
    /// delay, so a routine that ignored the end would set hasGameStarted.
    /// </summary>
    [Fact]
    public void The_start_up_delay_goes_live_only_when_it_ends_and_not_at_all_once_the_attempt_is_over()
    {
        RecordingGameMode.DelayFrames = 3;
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        scene.God.StartRoutine(scene.God.StartTheGame());
        scene.Host.Step(2);
        Assert.False(GameGod.hasGameStarted);
        scene.Host.Step(2);
        Assert.True(GameGod.hasGameStarted);

        GameGod.EndGame();
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        scene.God.StartRoutine(scene.God.StartTheGame());
        GameGod.EndGame();
        scene.Host.Step(6);
        Assert.False(GameGod.hasGameStarted);
        Assert.NotEqual(UIManager.State.Play, UIManager.CurrentState);
    }

    /// <summary>
    /// "none" matches no case in the switch, so no level is played and the game mode manager has to
    /// answer false without a current mode.
    /// </summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("regular", false)]
    [InlineData("boss", true)]
    [InlineData("assassination", true)]
    [InlineData("endless", true)]
    public void Special_modes_are_the_assassination_endless_and_boss_modes(string attempt, bool special)
    {
        var world = LevelManager.Worlds.WORLDTWO;
        switch (attempt)
        {
            case "regular": LevelManager.PlayLevel(world, 3); break;
            case "boss": LevelManager.PlayLevel(world, LevelManager.BOSS_LEVEL_INDEX); break;
            case "assassination": LevelManager.PlayAssassinLevel(world); break;
            case "endless": LevelManager.PlayEndlessLevel(world); break;
        }
        Assert.Equal(special, GameGod.mGameMode!.IsSpecialMode);
    }

    [Fact]
    public void A_whole_attempt_runs_pauses_resumes_on_focus_ends_and_restarts()
    {
        scene.StartLiveRun();
        scene.Host.Step(30);
        Assert.Equal(30, Trace.Of("Update").Count(c => c == "fruit"));

        // The pause button freezes scaled time and the managers.
        scene.God.TogglePauseGame();
        float frozenAt = Time.time;
        Trace.Calls.Clear();
        scene.Host.Step(30);
        // Exact equality is right here, because at time scale 0 a frame adds nothing to the scaled
        // time.
        Assert.Equal(frozenAt, Time.time);
        Assert.Empty(Trace.Of("Update"));
        Assert.Equal(UIManager.State.Paused, UIManager.CurrentState);

        // Switching away and back resumes the run.
        scene.Host.NotifyFocus(false);
        scene.Host.NotifyFocus(true);
        scene.Host.Step(10);
        Assert.True(Time.time > frozenAt);
        // Exactly 10, since the trace was cleared after pausing and the 30 paused frames added no
        // updates.
        Assert.Equal(10, Trace.Of("Update").Count(c => c == "fruit"));

        // The mode decides the run; the results screen ends it and replays.
        GameGod.isGameOver = true;
        UIManager.SetState(UIManager.State.PostGame);
        scene.Host.Step(5);
        GameGod.RestartGame();
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        scene.God.StartRoutine(scene.God.StartTheGame());
        Trace.Calls.Clear();
        scene.Host.Step();
        Assert.Equal(UpdateOrder, Trace.Of("Update"));

        GameGod.EndGame();
        UIManager.SetState(UIManager.State.LevelSelect);
        Assert.Equal((false, true, false), Flags);
    }
}
