/*
 * Drives the screens around a run through an InRunScene, which builds the game on a headless host,
 * opens a level's pregame screen and puts an InRunFakeReadout in place of the run's figures. A
 * test presses keys, clicks buttons or sets readout fields, steps the host so that the screens can
 * react, and then checks the static state in UIManager, GameGod and Time. Rules that need no
 * scene, such as mission texts, fruit order and star fills, are checked by calling static methods
 * directly. The stepping matters, because a panel that is still opening may not take a click yet.
 */
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.UI;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.UI;

/// <summary>The pregame screen and its board, the play overlay and the pause menu, in the production scene.</summary>
public sealed class InRunScreensTests
{
    /// <summary>
    /// The start handlers are called directly as well as clicked, so a refusal has to come from
    /// their own check of the state and not from a hidden or covered button.
    /// </summary>
    [Fact]
    public void The_start_button_starts_once_and_only_from_the_pregame_screen()
    {
        using var scene = new InRunScene();
        var board = scene.Board;
        Assert.True(board.IsShown);

        // From the level list nothing starts.
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Host.Step(2);
        PregameMenu.StartButtonPressed();
        board.StartButtonPressed();
        scene.Host.Step(2);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        Assert.False(GameGod.hasGameStarted);

        // The test has left level 0 for the level list, so the level is opened again: StartRun
        // needs the pregame screen and a board to click.
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        scene.Host.StepSeconds(1.2f);
        scene.StartRun();
        Assert.True(GameGod.hasGameStarted);
        // The board is read again through the scene, which looks up GameGod.mEnvironment on each
        // access, while the local still holds the one found before PlayLevel.
        Assert.False(scene.Board.IsShown);

        // While paused (and while playing) the start button does nothing.
        scene.Press(Key.Escape);
        Assert.Equal(UIManager.State.Paused, UIManager.CurrentState);
        PregameMenu.StartButtonPressed();
        scene.Host.Step(2);
        Assert.Equal(UIManager.State.Paused, UIManager.CurrentState);
        Assert.True(GameGod.isGamePaused);
    }

    /// <summary>
    /// A pending start and an idle pregame screen both read as Pregame, so the state alone can't
    /// show a double start. The count of DelayStart calls can.
    /// </summary>
    [Fact]
    public void A_second_press_during_the_start_up_delay_starts_nothing_more()
    {
        using var scene = new InRunScene(startDelayFrames: 30);
        PregameMenu.StartButtonPressed();
        scene.Host.Step(5);
        // The state stays Pregame through the delay, but the screen has hidden itself (and the board with it).
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        Assert.False(scene.Pregame.IsDisplayed);
        PregameMenu.StartButtonPressed();
        scene.Press(Key.Enter);
        // With this, at least 5 + 2 + 40 = 47 frames have passed since the first press, more than
        // the delay's 30, so the run has begun.
        scene.Host.Step(40);
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
        Assert.Equal(1, InRunScene.DelayedMode.Delays);
    }

    /// <summary>
    /// The seed collector's text takes the shots and the first threshold, so 1 and 140 give "Use 1
    /// Tavlo To Collect 140 Seeds." The boss, orderly and endless texts contain neither number, and
    /// Speed Run gives null rather than an empty text.
    /// </summary>
    [Theory]
    [InlineData("Seed Collector", 5, 25, "Use 5 Tavlo To Collect 25 Seeds.")]
    [InlineData("Seed Collector", 1, 140, "Use 1 Tavlo To Collect 140 Seeds.")]
    [InlineData("Boss Battle", 3, 10, "Defeat the boss to win!")]
    [InlineData("Assassination", 1, 1, "Use 1 Skewer to find the target fruit & bring it back to the food processor.")]
    [InlineData("Orderly", 5, 30, "Skewer Fruits in the correct order.")]
    [InlineData("Endless", 3, 50, "How long can you grow the snake?")]
    [InlineData("Speed Run", 3, 50, null)]
    public void The_mission_follows_the_mode(string mode, int shots, int firstThreshold, string? mission)
    {
        // Built in memory, with no scene. The three thresholds differ, so a text made from the
        // second or third would fail.
        var level = new LevelSO
        {
            gameModeName = mode,
            skewer = new SkewerSO { totalSkewerShotsAllowed = shots },
            pointSystem = new PointSystemSO { pointPerformanceThresholds = new[] { firstThreshold, firstThreshold + 10, firstThreshold + 20 } },
        };
        Assert.Equal(mission, EnvironmentUIManager.MissionText(level));
    }

    /// <summary>
    /// Golden fruit has no rank of its own: worth 3, it comes before a grape worth 5. A cucumber at
    /// 0 is dropped while a plum at -10 stays, last. Grape named four times across the lists shows
    /// once, and Mystery, which has no template, is passed over.
    /// </summary>
    [Theory]
    // Regular and golden fruit cheapest first (equal worth keeps the level's order); hazards only when they cost points.
    [InlineData("Grape=5 Strawberry=10", "Golden=40", "Plum=-10", "Grape Strawberry Golden Plum")]
    [InlineData("Grape=5 Apple=15", "Golden=3", "", "Golden Grape Apple")]
    [InlineData("Apple=15 Banana=15 Grape=5", "", "", "Grape Apple Banana")]
    [InlineData("Grape=5", "", "Cucumber=0 Plum=-10", "Grape Plum")]
    [InlineData("Grape=5 Grape=5", "Grape=5", "Grape=5", "Grape")]
    [InlineData("Grape=5 Mystery", "", "", "Grape")]
    public void The_board_lists_fruit_values_in_order(string regular, string golden, string hazard, string expected)
    {
        // "Name=points" is a fruit template worth that much; a bare name has no template.
        var catalog = new TemplateCatalog();
        // Shared by the three lists, so a name met again gives the same TemplateRef. The row that
        // repeats Grape depends on this.
        var refs = new Dictionary<string, TemplateRef>();
        TemplateRef[] Parse(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(entry =>
        {
            var parts = entry.Split('=');
            if (!refs.TryGetValue(parts[0], out var r))
            {
                // A bare name still gets a TemplateRef, but nothing is registered under its key,
                // which makes the missing-template case.
                if (parts.Length == 2)
                {
                    int points = int.Parse(parts[1]);
                    // The catalog is given a factory, not a finished template. points is declared
                    // inside the lambda, so each factory keeps the value of its own entry.
                    catalog.Register(TemplateKind.Fruit, parts[0], () =>
                    {
                        var template = GameObject.CreateTemplate(parts[0]);
                        template.AddComponent<Fruit>().pointValue = points;
                        return template;
                    });
                }
                refs[parts[0]] = r = new TemplateRef(TemplateKind.Fruit, parts[0], catalog);
            }
            return r;
        }).ToArray();
        // The lists are parsed in the order written here, and ToArray runs the registrations at
        // once, so the templates are known before CollectFruitValues looks at the references.
        var fruit = new FruitSO { fruits = Parse(regular), goldenFruits = Parse(golden), hazardFruits = Parse(hazard) };

        var values = new List<Fruit>();
        EnvironmentUIManager.CollectFruitValues(fruit, values);
        Assert.Equal(expected, string.Join(' ', values.Select(v => v.gameObject.name)));
    }

    [Fact]
    public void The_board_shows_the_level_and_pads_its_values_row_with_blank_ends()
    {
        using var scene = new InRunScene();
        var board = scene.Board;
        var level = GameGod.currentLevelSO!;
        Assert.Equal("Seed Collector", board.gameModeText!.text);
        Assert.Equal(level.levelName, board.levelText!.text);
        Assert.Equal("Use 5 Tavlo To Collect 25 Seeds.", board.missionText!.text);
        Assert.Equal(level.levelDescription, board.fullDescriptionText!.text);
        Assert.False(board.partialDescriptionText!.gameObject.activeSelf);

        // This level shows one value, 5, between two rows whose holders are switched off: 1 + 2 =
        // 3.
        var rows = board.CurrentPointUIs;
        Assert.Equal(3, rows.Count);
        Assert.False(rows[0].holder!.activeSelf);
        Assert.True(rows[1].holder!.activeSelf);
        Assert.Equal("5", rows[1].pointValueText!.text);
        Assert.False(rows[2].holder!.activeSelf);

        // A replay builds the board afresh rather than adding to it.
        scene.StartRun();
        scene.Press(Key.Escape);
        // The pause buttons work once the panel has opened, so the click on restart has to wait.
        scene.Host.StepSeconds(0.5f);
        scene.Click(scene.Pause.restartButton!);
        scene.Host.Step(5);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        // Rows added to those of the first board would bring the count above three.
        Assert.Equal(3, scene.Board.CurrentPointUIs.Count);
    }

    [Fact]
    public void A_special_level_lists_no_fruit_and_its_overlay_shows_the_timer()
    {
        using var scene = new InRunScene();
        // The level that the scene opened is ended before another is played in its place.
        GameGod.EndGame();
        LevelManager.PlayAssassinLevel(LevelManager.Worlds.WORLDONE);
        scene.Host.Step(20);
        var board = scene.Board;
        Assert.Equal("Assassination", board.gameModeText!.text);
        Assert.Empty(board.CurrentPointUIs);
        Assert.False(board.scrollRect!.gameObject.activeSelf);

        // Set before the start, so the overlay finds a timed run as it opens and shows the clock
        // in place of the stars and the shot count.
        scene.Run.timed = true;
        scene.Run.timeLeft = "02:59";
        scene.StartRun();
        var play = scene.Play;
        Assert.True(play.timeLeftObj!.activeSelf);
        Assert.False(play.starsObj!.activeSelf);
        Assert.False(play.tavloCountObj!.activeSelf);
        Assert.Equal("02:59", play.timeLeftText!.text);
        scene.Run.timeLeft = "02:58";
        // One frame is enough, so the overlay has to read the time again during play and not just
        // at the start.
        scene.Host.Step();
        Assert.Equal("02:58", play.timeLeftText.text);
    }

    /// <summary>
    /// A star fills over the stretch from the threshold below it, or from zero for the first. With
    /// 100, 250 and 400, a score of 175 fills the first star, gives the second (175 - 100) / (250 -
    /// 100) = 0.5 and leaves the third at 0. Scores past 400 stay capped at 1.
    /// </summary>
    [Theory]
    [InlineData(175, 1f, 0.5f, 0f)]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(100, 1f, 0f, 0f)]
    [InlineData(50, 0.5f, 0f, 0f)]
    [InlineData(400, 1f, 1f, 1f)]
    [InlineData(9999, 1f, 1f, 1f)]
    public void Star_fills_follow_the_score_between_thresholds(int score, float first, float second, float third)
    {
        var fills = new float[3];
        StarProgress.FillTargets(score, new[] { 100, 250, 400 }, fills);
        // The expected values 0, 0.5 and 1 are exact as floats, so no tolerance is needed.
        Assert.Equal(new[] { first, second, third }, fills);
    }

    /// <summary>
    /// With 50, 50 and 50 the stretch between two thresholds is 50 - 50 = 0 wide, so a reached
    /// threshold has to count as full instead of being worked out as a fraction.
    /// </summary>
    [Fact]
    public void Equal_or_missing_thresholds_fill_a_star_once_reached_without_dividing_by_zero()
    {
        var fills = new float[3];
        StarProgress.FillTargets(50, new[] { 50, 50, 50 }, fills);
        Assert.Equal(new[] { 1f, 1f, 1f }, fills);
        // The array still holds three ones from the first call, so the expected zeros also show
        // that FillTargets writes the slots that have no threshold.
        StarProgress.FillTargets(10, new[] { 0 }, fills);
        Assert.Equal(new[] { 1f, 0f, 0f }, fills);
    }

    [Fact]
    public void The_overlay_counts_the_score_and_shots_and_fills_its_stars_on_real_time()
    {
        using var scene = new InRunScene();
        scene.StartRun();
        var play = scene.Play;
        Assert.Equal("0", play.seedsText!.Text!.text);
        Assert.Equal("x5", play.tavloCountText!.Text!.text);

        scene.Run.score = 55;
        scene.Run.skewersRemaining = 4;
        // The texts roll towards a new value over ROLL_SECONDS, so reading them earlier could
        // catch a number on the way.
        scene.Host.StepSeconds(TickerText.ROLL_SECONDS + 0.1f);
        Assert.Equal("55", play.seedsText.Text!.text);
        Assert.Equal("x4", play.tavloCountText.Text!.text);
        Assert.Equal(1f, play.starFillImages[0].fillAmount);
        // The fake run's thresholds are 25, 85 and 135, so a score of 55 gives the second star (55
        // - 25) / (85 - 25) = 0.5.
        Assert.Equal(0.5f, play.starFillImages[1].fillAmount, 2);
        Assert.Equal(0f, play.starFillImages[2].fillAmount);

        // Hidden (a run winding up), the pause button ignores Escape.
        PlayMenu.SetPauseButtonActive(false);
        Assert.False(PlayMenu.GetPauseButtonActive());
        scene.Press(Key.Escape);
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
        // The same key pauses once the button is back, which shows that hiding it was what held
        // the pause off.
        PlayMenu.SetPauseButtonActive(true);
        scene.Press(Key.Escape);
        Assert.Equal(UIManager.State.Paused, UIManager.CurrentState);
    }

    [Fact]
    public void Pause_and_resume_with_the_buttons_and_with_Escape()
    {
        using var scene = new InRunScene();
        scene.StartRun();
        var pause = scene.Pause;

        scene.Click(scene.Play.pauseButton!);
        Assert.Equal(UIManager.State.Paused, UIManager.CurrentState);
        Assert.Equal(0f, Time.timeScale);
        // The panel opens on real time, with the game's time stopped; its buttons work once it is open.
        Assert.False(pause.ButtonsReady);
        // The host's clock goes on while the time scale is 0. A panel animated on the game's own
        // time would stay shut here.
        scene.Host.StepSeconds(PauseMenu.POP_SECONDS);
        Assert.True(pause.ButtonsReady);
        Assert.Equal(1f, pause.menuHolder!.transform.localScale.X, 2);
        scene.Click(pause.resumeButton!);
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameGod.isGamePaused);

        // Escape pauses, and Escape resumes even before the panel has finished opening.
        scene.Host.StepSeconds(PlayMenu.SLIDE_SECONDS + 0.1f);
        scene.Press(Key.Escape);
        Assert.Equal(UIManager.State.Paused, UIManager.CurrentState);
        // The press before this stepped two frames, as the click on the pause button did when
        // ButtonsReady was still false.
        scene.Press(Key.Escape);
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Tab_moves_through_the_pause_buttons_and_Enter_presses_the_focused_one()
    {
        using var scene = new InRunScene();
        scene.StartRun();
        scene.Press(Key.Escape);
        scene.Host.StepSeconds(PauseMenu.POP_SECONDS);
        var events = EventSystem.current!;
        var pause = scene.Pause;

        // Focus goes from resume to restart to levels. Changing that order changes which button
        // Enter presses at the end.
        scene.Press(Key.Tab);
        Assert.Same(pause.resumeButton!.gameObject, events.currentSelectedGameObject);
        scene.Press(Key.Tab);
        Assert.Same(pause.restartButton!.gameObject, events.currentSelectedGameObject);
        scene.Press(Key.Tab);
        Assert.Same(pause.levelsButton!.gameObject, events.currentSelectedGameObject);

        // Leaving for the levels gives the game its time back first.
        scene.Press(Key.Enter);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        Assert.Equal(1f, Time.timeScale);
        // Leaving through the pause menu ends the run, although the test settled no outcome for
        // it.
        Assert.True(GameGod.isGameOver);
    }

    [Theory]
    [InlineData(Key.Enter, UIManager.State.Play)]
    [InlineData(Key.Escape, UIManager.State.LevelSelect)]
    public void Enter_starts_from_the_board_and_Escape_leaves_the_pregame_screen(Key key, UIManager.State after)
    {
        using var scene = new InRunScene();
        // Past the seed collector's half-second start-up.
        scene.Press(key, 40);
        Assert.Equal(after, UIManager.CurrentState);
        // The two flags end up opposite: Enter gives a started game that is not over, Escape a
        // game that is over without having started.
        Assert.Equal(after == UIManager.State.Play, GameGod.hasGameStarted);
        Assert.Equal(after != UIManager.State.Play, GameGod.isGameOver);
    }

    [Fact]
    public void Enter_works_from_the_first_frame_of_the_pregame_screen()
    {
        using var scene = new InRunScene();
        scene.Press(Key.Escape);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        // The level is opened again from the list to catch its screen on the way in. The one
        // InRunScene opens has already been stepped until it was loaded.
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        // The board is still fading in (and the screen still covered), yet the key is not lost.
        scene.Press(Key.Enter, 40);
        Assert.True(GameGod.hasGameStarted);
    }

    [Fact]
    public void Tab_on_the_pregame_screen_reaches_the_board_and_the_way_back()
    {
        using var scene = new InRunScene();
        var events = EventSystem.current!;
        scene.Press(Key.Tab);
        Assert.Same(scene.Board.startButton!.gameObject, events.currentSelectedGameObject);
        scene.Press(Key.Tab);
        Assert.Same(scene.Pregame.HomeButton!.gameObject, events.currentSelectedGameObject);
        // With the way back focused, Enter presses that button. Without a focus the same key
        // starts the run.
        scene.Press(Key.Enter);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
    }

    [Fact]
    public void Restarting_without_hearts_lands_on_the_levels_with_time_running()
    {
        using var scene = new InRunScene();
        scene.StartRun();
        scene.Press(Key.Escape);
        scene.Host.StepSeconds(PauseMenu.POP_SECONDS);
        // The hearts go once the run is under way, so the restart is the step that meets the empty
        // count. With hearts left, it leads back to the pregame screen.
        GameGod.currentUser!.TotalHeartCount = 0;
        scene.Click(scene.Pause.restartButton!);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        // Pausing set the time scale to 0, so a restart that is turned down has to bring it back
        // as well, or the level list would stand still.
        Assert.Equal(1f, Time.timeScale);
    }
}
