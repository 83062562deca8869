/*
 * Checks how a finished run becomes a result and reaches the player, first through
 * PostGameResult.Decide alone and then through a whole InRunScene. Finished plays the shared
 * opening: it starts a run, fills the tally, ends the run and hands back a scene whose results can
 * be read straight away. Tests about timing set the outcome and score by hand, switch UIManager to
 * PostGame and step the host's clock themselves. Much of the state read here is static (GameGod,
 * UIManager, PostGameTreasureMenu), so a test builds its scene before touching it and disposes of
 * the scene at the end.
 */
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Menus;
using Tavlo.Game.UI.Results;

namespace Tavlo.Game.Tests.UI;

/// <summary>The results screen: the outcome it shows, its stars and tally, and the rules of its three buttons.</summary>
public sealed class ResultsScreenTests
{
    /// <summary>
    /// Scores for one, two and three stars, in rising order. On a win they are held against the
    /// seeds after doubling: 70 doubled is 140, which passes 135 and gives three stars, where a
    /// plain 70 would pass just 25.
    /// </summary>
    private static readonly int[] Thresholds = { 25, 85, 135 };

    /// <summary>
    /// The rows sit on the edges: 84 gives one star and 85 two, so an equal score meets a
    /// threshold. The unsettled 20 would double to 40 and pass 25, yet it must fail, which proves
    /// that success is decided before doubling.
    /// </summary>
    [Theory]
    // The mode's settled outcome decides; a doubled score never turns its loss into a success.
    [InlineData(RunOutcome.Lost, 20, true, false, 0, 0)]
    [InlineData(RunOutcome.Lost, 200, false, false, 0, 0)]
    [InlineData(RunOutcome.Won, 85, false, true, 85, 2)]
    [InlineData(RunOutcome.Won, 84, false, true, 84, 1)]
    [InlineData(RunOutcome.Won, 135, false, true, 135, 3)]
    // On a win double seeds raise both the seeds and the stars.
    [InlineData(RunOutcome.Won, 70, true, true, 140, 3)]
    [InlineData(RunOutcome.Won, 30, true, true, 60, 1)]
    // A mode that wins below the first threshold still earns its one star.
    [InlineData(RunOutcome.Won, 10, false, true, 10, 1)]
    // Without a settled outcome the plain score is held against the first threshold, as the mode scores it.
    [InlineData(RunOutcome.Unsettled, 20, true, false, 0, 0)]
    [InlineData(RunOutcome.Unsettled, 25, true, true, 50, 1)]
    public void The_outcome_is_the_one_the_game_mode_settled(RunOutcome settled, int score, bool doubleSeeds, bool success, int seeds, int stars)
    {
        var result = PostGameResult.Decide(settled, score, doubleSeeds, Thresholds);
        Assert.Equal(success, result.success);
        Assert.Equal(seeds, result.seeds);
        Assert.Equal(stars, result.stars);
        // The score comes back as it went in, neither doubled nor cleared: a lost 20 gives 0 seeds
        // beside a score of 20, and a won 70 gives 140 seeds beside a score of 70.
        Assert.Equal(score, result.score);
    }

    /// <summary>
    /// Returns a scene that already stands on the results with its buttons live; the caller owns it
    /// and must dispose of it. The default of no level tokens keeps the next level shut, so a test
    /// that wants it open has to pass one.
    /// </summary>
    private static InRunScene Finished(RunOutcome outcome, int score, bool doubleSeeds = false, int hearts = 5, int levelTokens = 0)
    {
        var scene = new InRunScene(hearts: hearts, levelTokens: levelTokens);
        scene.StartRun();
        // The tally is filled before FinishRun, so that it is complete when the results come up.
        // The two entries are what a test counts on when it expects two panels.
        scene.Run.tally.Add(new ScoredFruitCount(PictureLibrary.Get("fruit/grape/body"), 11));
        scene.Run.tally.Add(new ScoredFruitCount(PictureLibrary.Get("fruit/strawberry/body"), 3));
        scene.FinishRun(outcome, score, doubleSeeds);
        return scene;
    }

    [Fact]
    public void A_lost_run_under_double_seeds_shows_a_defeat_with_no_stars_and_no_seeds()
    {
        using var scene = Finished(RunOutcome.Lost, 20, doubleSeeds: true);
        var results = scene.Results;
        Assert.False(results.Result.success);
        Assert.Equal(PostGameMenu.DEFEAT_TITLE, results.titleText!.text);
        Assert.Equal(PostGameMenu.DEFEAT_RIBBON, results.titleRibbon!.spriteName);
        Assert.Equal("SEEDS: 0", results.seedsText!.text);
        Assert.Equal("SCORE 20", results.scoreText!.text);
        // The double flag was on for this run, but it was lost and nothing was doubled, so the
        // badge stays hidden. The flag alone does not decide it.
        Assert.False(results.doubleBadge!.activeSelf);
        Assert.All(results.starImages, star => Assert.Equal(PostGameMenu.STAR_MISSED, star.spriteName));
        // The tally is shown whatever the outcome.
        Assert.Equal(2, results.FruitPanels.Count(p => p.gameObject.activeSelf));
    }

    [Fact]
    public void A_won_run_pops_its_stars_in_one_by_one_and_shows_the_tally()
    {
        // Set up by hand and not through Finished, whose scene comes back with its entrance
        // already over. Here the clock has to stand at the very start of the star animation.
        var scene = new InRunScene();
        using (scene)
        {
            scene.StartRun();
            scene.Run.tally.Add(new ScoredFruitCount(PictureLibrary.Get("fruit/grape/body"), 11));
            // Outcome, score and the game-over flag are in place before the state changes, since
            // entering PostGame is what brings up the screen that reads them.
            scene.Run.outcome = RunOutcome.Won;
            scene.Run.score = 90;
            GameGod.isGameOver = true;
            UIManager.SetState(UIManager.State.PostGame);
            var results = scene.Results;
            var stars = results.starImages;

            // Star i pops after 0.5 + 0.15 i seconds: just after the first, only it has grown.
            scene.Host.StepSeconds(PostGameMenu.STAR_DELAY + 0.05f);
            // At 0.55 s the first star, due at 0.5, has begun to grow, while the second, due at
            // 0.65, is still at scale zero.
            Assert.True(stars[0].transform.localScale.X > 0f);
            Assert.Equal(0f, stars[1].transform.localScale.X);
            // This brings the clock to about 2.05 s, well past the last start at 0.8, so the
            // growing is over as well.
            scene.Host.StepSeconds(1.5f);
            Assert.All(stars, star => Assert.Equal(1f, star.transform.localScale.X, 3));

            // A missed star grows to full size just like an earned one, so its picture and not its
            // scale tells them apart. The score of 90 earns two of the three.
            Assert.Equal(new[] { PostGameMenu.STAR_EARNED, PostGameMenu.STAR_EARNED, PostGameMenu.STAR_MISSED }, stars.Select(s => s.spriteName));
            Assert.Equal(PostGameMenu.SUCCESS_TITLE, results.titleText!.text);
            Assert.Equal("SEEDS: 90", results.seedsText!.text);
            // Single demands exactly one active panel and also returns it. The filter is needed
            // because the list can hold panels that are switched off.
            var panel = Assert.Single(results.FruitPanels, p => p.gameObject.activeSelf);
            Assert.Equal("x11", panel.countText!.text);
            Assert.False(results.noFruitText!.gameObject.activeSelf);

            // Shown again for a run with nothing scored, the old tally is gone and the message says so.
            scene.Run.tally.Clear();
            // PostGame has to be left and entered again for the screen to be filled afresh from
            // the emptied tally.
            UIManager.SetState(UIManager.State.LevelSelect);
            scene.Host.Step(40);
            UIManager.SetState(UIManager.State.PostGame);
            scene.Host.StepSeconds(1f);
            Assert.DoesNotContain(results.FruitPanels, p => p.gameObject.activeSelf);
            Assert.True(results.noFruitText.gameObject.activeSelf);
        }
    }

    [Fact]
    public void Double_seeds_on_a_win_double_the_seeds_and_the_stars()
    {
        using var scene = Finished(RunOutcome.Won, 70, doubleSeeds: true);
        var results = scene.Results;
        Assert.Equal("SEEDS: 140", results.seedsText!.text);
        Assert.True(results.doubleBadge!.activeSelf);
        // A plain 90 earns two stars in the test above, so a plain 70 could not earn three: the
        // third star comes from the doubled 140.
        Assert.Equal(3, results.Result.stars);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Next_level_is_offered_only_once_it_is_open(int levelTokens, bool open)
    {
        // The run is won with 90 in both rows, so the token alone decides: a win by itself does
        // not open the next level.
        using var scene = Finished(RunOutcome.Won, 90, levelTokens: levelTokens);
        var results = scene.Results;
        Assert.Equal(open, results.NextLevelUnlocked);
        Assert.Equal(open, results.continueButton!.interactable);
        Assert.Equal(open ? "ui/button/green" : "ui/button/grey", ((Tavlo.Engine.UI.Image)results.continueButton.targetGraphic!).spriteName);
        Assert.True(results.replayButton!.interactable);
        Assert.True(results.menuButton!.interactable);

        // The click is made in both rows, since a greyed button has to swallow it and leave the
        // results standing.
        scene.Click(results.continueButton);
        if (open)
        {
            Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
            Assert.Equal("1-2", GameGod.currentLevelSO!.DisplayLabel);
        }
        else Assert.Equal(UIManager.State.PostGame, UIManager.CurrentState);
    }

    [Fact]
    public void The_buttons_wait_for_the_panel_to_settle()
    {
        using var scene = new InRunScene(levelTokens: 1);
        scene.StartRun();
        scene.Run.outcome = RunOutcome.Won;
        scene.Run.score = 90;
        UIManager.SetState(UIManager.State.PostGame);
        // Five frames bring the screen up but end well before BUTTONS_DELAY, so the click and the
        // Escape that follow must both be ignored.
        scene.Host.Step(5);
        var results = scene.Results;
        scene.Click(results.replayButton!);
        scene.Press(Key.Escape);
        Assert.Equal(UIManager.State.PostGame, UIManager.CurrentState);
        // The full delay is added to the frames already stepped, so the clock is certainly past
        // it.
        scene.Host.StepSeconds(PostGameMenu.BUTTONS_DELAY);
        Assert.True(results.replayButton!.interactable);
    }

    [Theory]
    // Without a heart, replay and the next level open the juice refill over the results instead.
    [InlineData(3, false, UIManager.State.Pregame, "1-1")]
    [InlineData(0, false, UIManager.State.PostGame, "1-1")]
    [InlineData(3, true, UIManager.State.Pregame, "1-2")]
    [InlineData(0, true, UIManager.State.PostGame, "1-1")]
    public void Replay_and_the_next_level_need_a_heart(int hearts, bool next, UIManager.State after, string level)
    {
        // Replay is tried after a loss and the next level after a win with its token, so the
        // pressed button is live in each row and the hearts alone decide.
        using var scene = next ? Finished(RunOutcome.Won, 90, levelTokens: 1) : Finished(RunOutcome.Lost, 10, hearts: 5);
        // The hearts change after the run has finished. A row with none therefore tests the
        // buttons and not the start of a run.
        GameGod.currentUser!.TotalHeartCount = hearts;
        scene.Click(next ? scene.Results.continueButton! : scene.Results.replayButton!);
        Assert.Equal(after, UIManager.CurrentState);
        Assert.Equal(hearts == 0, RefillJuiceMenu.IsShown);
        // Refused for want of a heart, the run stays over behind the refill; on the way to Pregame
        // the flag is cleared.
        Assert.Equal(hearts == 0, GameGod.isGameOver);
        // Going to Pregame does not spend a heart yet: three stay three.
        Assert.Equal(hearts, GameGod.currentUser.TotalHeartCount);
        Assert.Equal(level, GameGod.currentLevelSO!.DisplayLabel);
    }

    [Theory]
    // Enter takes the way on: the next level when it is open, else a replay. Escape goes back to the levels.
    [InlineData(Key.Enter, 1, UIManager.State.Pregame, "1-2")]
    [InlineData(Key.Enter, 0, UIManager.State.Pregame, "1-1")]
    [InlineData(Key.Escape, 1, UIManager.State.LevelSelect, "1-1")]
    public void The_keyboard_works_the_results(Key key, int levelTokens, UIManager.State after, string level)
    {
        using var scene = Finished(RunOutcome.Won, 90, levelTokens: levelTokens);
        scene.Press(key);
        Assert.Equal(after, UIManager.CurrentState);
        Assert.Equal(level, GameGod.currentLevelSO!.DisplayLabel);
        // Unlike a replay, going back to the level list leaves the finished run marked as over.
        if (after == UIManager.State.LevelSelect) Assert.True(GameGod.isGameOver);
    }

    [Fact]
    public void Without_a_treasure_the_treasure_screen_passes_on_to_the_results()
    {
        using var scene = new InRunScene();
        scene.StartRun();
        // The treasure is static, so the precondition is checked first: one left over from
        // elsewhere would fail here and not as a puzzling wrong state further down.
        Assert.False(PostGameTreasureMenu.HasTreasure);
        scene.Run.outcome = RunOutcome.Won;
        scene.Run.score = 30;
        UIManager.SetState(UIManager.State.Treasure);
        scene.Host.Step(3);
        Assert.Equal(UIManager.State.PostGame, UIManager.CurrentState);

        // Set after the pass-on has been checked, because that check needs a run without a
        // treasure.
        PostGameTreasureMenu.SetTreasure(TreasureVessel.TreasureItemType.GOLDEN_CHERRIES, 3, PictureLibrary.Get("icon/cherry"));
        Assert.True(PostGameTreasureMenu.HasTreasure);
        Assert.Equal("Golden Cherries", PostGameTreasureMenu.PrintName(TreasureVessel.TreasureItemType.GOLDEN_CHERRIES));
    }
}
