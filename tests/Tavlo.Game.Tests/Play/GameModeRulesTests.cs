/*
 * Exercises the rules that carry a run from its last shot to its settled result. Most tests start
 * a live run in a PlayScene, force a state such as zero shots or a chosen score, and step time
 * until the mode wraps up; the settling and revive-eligibility tests call the mode directly and
 * need no waiting. The revive tests plug their own replies into the static hooks of GameMode for
 * the prompt, the purchase and the advert. GameGod, the user and the session ledger hold the
 * shared state that the assertions read back.
 */
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Tests.Play;

/// <summary>The run's rules: shots, the end of the run with and without a basket, settling it, and the one revive.</summary>
public sealed class GameModeRulesTests
{
    /// <summary>
    /// Needed beside GameGod.isGameOver, which is also true while the revive prompt waits and goes
    /// back to false when a revive is granted.
    /// </summary>
    private static bool Finished(PlayScene play) => play.Mode.IsRunFinished;

    [Fact]
    public void A_level_without_a_basket_set_has_an_empty_one_and_ends_1_5_s_after_the_last_shot_stops()
    {
        using var play = new PlayScene(basket: false);
        play.StartLiveRun();
        Assert.Empty(play.Mode.Baskets);
        Assert.Null(play.Mode.FirstBasket);
        Assert.Equal(5, play.Mode.SkewersRemaining);

        // Spends all shots at once with nothing in flight, so the countdown starts straight away.
        // At 1.4 s the wrap-up is running and input is blocked, but the run is still open; by 2.2
        // s it must be over.
        play.Mode.SetSkewersRemaining(0);
        play.Host.StepSeconds(1.4f);
        Assert.False(GameGod.isGameOver);
        Assert.True(play.Mode.areWeWrappingUpTheGame);
        Assert.True(play.Controls.isUserBlocked);
        play.Host.StepSeconds(0.8f);
        Assert.True(Finished(play));
        Assert.True(GameGod.isGameOver);
        Assert.False(play.Mode.HasWon);
    }

    [Fact]
    public void With_a_basket_the_run_waits_for_the_blender_then_ends_1_5_s_later()
    {
        using var play = new PlayScene();
        play.StartLiveRun();
        Assert.Equal(Froomba.OBJECT_NAME, play.Froomba.name);
        play.Mode.SetSkewersRemaining(0);
        // A running blender holds the countdown back. Three seconds is twice the normal delay, so
        // a countdown that ignored the blender would show up here.
        play.Froomba.StartCutAnimation();
        play.Host.StepSeconds(3f);
        Assert.False(play.Mode.areWeWrappingUpTheGame);
        play.Froomba.StopCutAnimation();
        // The delay counts from the moment the blender stops, not from the last shot: still open
        // after 1.4 s, finished by 2.2 s.
        play.Host.StepSeconds(1.4f);
        Assert.False(GameGod.isGameOver);
        play.Host.StepSeconds(0.8f);
        Assert.True(Finished(play));
    }

    [Fact]
    public void A_three_star_score_ends_the_run_a_quarter_second_after_the_blender_finishes_and_offers_no_revive()
    {
        int prompts = 0;
        using var play = new PlayScene();
        // The prompt refuses by itself, so a wrongly offered revive would still let the run end;
        // only the counter would reveal it.
        GameMode.PromptRevive = (answer, _) => { prompts++; answer(GameMode.ReviveDecision.RefuseRevive); };
        play.StartLiveRun();
        play.FireWithFruit(0);
        play.Froomba.StartCutAnimation();
        // Writing the third threshold straight into the score reaches three stars without blending
        // any fruit, while shots are still left.
        play.Points.CurrentGameScore = PlayScene.Thresholds[2];
        play.Host.StepSeconds(0.5f);
        // The skewer bows out while the last fruit blend.
        Assert.True(play.Snake.hasInvincibility);
        Assert.False(play.Snake.snakeHeadSR!.enabled);
        Assert.False(play.Mode.areWeWrappingUpTheGame);

        play.Froomba.StopCutAnimation();
        // One frame after the blender stops is enough for the wrap-up to begin.
        play.Host.Step();
        Assert.True(play.Mode.areWeWrappingUpTheGame);
        // The snake was still flying: its death (at the table's edge, or never) does not hold the end up for ever.
        Assert.True(play.Host.StepUntil(() => Finished(play), 60 * 8));
        Assert.Equal(0, prompts);
        Assert.True(play.Mode.HasWon);
        Assert.Equal(3, play.Mode.FinalStars);
    }

    [Fact]
    public void A_shot_beyond_the_allowance_flies_on_hidden_harmless_and_unsteered()
    {
        using var play = new PlayScene(basket: false);
        play.StartLiveRun();
        // The last shot is spent while this one is being launched.
        play.Scene.Swipe(0f, 100f);
        // Control belongs to the new skewer at this point, which makes the null check below a real
        // change.
        Assert.NotNull(play.Controls.currentSkewerBeingControlled);
        play.Mode.SetSkewersRemaining(0);
        play.Host.StepSeconds(0.3f);
        // The surplus launch must not take the count below zero.
        Assert.Equal(0, play.Mode.SkewersRemaining);
        Assert.Null(play.Controls.currentSkewerBeingControlled);
        Assert.True(play.Snake.hasInvincibility);
        Assert.True(SkewerSnake.isSnakeSkewerArmored);
        Assert.False(play.Snake.snakeHeadSR!.enabled);
        Assert.False(play.Snake.snakeShadowSR!.enabled);
    }

    [Fact]
    public void Each_launch_uses_one_shot()
    {
        using var play = new PlayScene(basket: false);
        play.StartLiveRun();
        play.Scene.FireAndRevealBody();
        // A PlayScene run starts with five shots, so one launch leaves four.
        Assert.Equal(4, play.Mode.SkewersRemaining);
    }

    /// <summary>
    /// The first star, and with it the win, lies at 25 points. Doubling does not help to reach it:
    /// 24 with double seeds still loses and pays nothing. A loss costs one heart but never goes
    /// below zero. Double seeds turn a winning 30 into 60, both paid and stored as the highscore,
    /// but an old highscore of 40 stays, because the undoubled 30 does not beat it.
    /// </summary>
    [Theory]
    // score, double seeds, hearts, old highscore → seeds paid, hearts after, highscore after, token
    [InlineData(10, false, 3, 0, 0, 2, 0, false)]
    [InlineData(10, false, 0, 0, 0, 0, 0, false)]
    [InlineData(24, true, 1, 0, 0, 0, 0, false)]
    [InlineData(25, false, 3, 0, 25, 3, 25, true)]
    [InlineData(30, false, 0, 0, 30, 0, 30, true)]
    [InlineData(30, true, 3, 0, 60, 3, 60, true)]
    [InlineData(30, true, 3, 40, 60, 3, 40, true)]
    [InlineData(30, false, 3, 20, 30, 3, 30, true)]
    public void Settling_the_run_pays_seeds_on_a_win_and_takes_a_heart_on_a_loss(int score, bool doubleSeeds, int hearts, int oldHighscore,
        int seedsPaid, int heartsAfter, int highscoreAfter, bool token)
    {
        using var play = new PlayScene(basket: false);
        var user = GameGod.currentUser!;
        user.SetHighscore(LevelManager.Worlds.WORLDONE, 0, oldHighscore);
        play.StartLiveRun();
        user.TotalHeartCount = hearts;
        GameGod.isDoubleSeedsActivated = doubleSeeds;
        play.Points.CurrentGameScore = score;
        // Read just before settling, so the differences below come from the settlement alone.
        int seeds = user.TotalSeedCount, tokens = user.TotalLevelTokenCount;

        // Settling is called directly, which leaves the end-of-run delays out of this test.
        play.Mode.DetermineVictoryAndScore();

        Assert.Equal(seedsPaid > 0, play.Mode.HasWon);
        Assert.Equal(seedsPaid > 0 ? RunOutcome.Won : RunOutcome.Lost, play.Mode.SettledOutcome);
        Assert.Equal(seedsPaid, play.Mode.SeedsPaid);
        Assert.Equal(seeds + seedsPaid, user.TotalSeedCount);
        Assert.Equal(seedsPaid, SessionTransactionLedger.updatedSeedCount);
        Assert.Equal(heartsAfter, user.TotalHeartCount);
        // The ledger holds a signed change: -1 for a lost heart, and 0 when there was none left to
        // lose.
        Assert.Equal(heartsAfter - hearts, SessionTransactionLedger.updatedHeartCount);
        Assert.Equal(highscoreAfter, user.GetHighscore(LevelManager.Worlds.WORLDONE, 0));
        Assert.Equal(tokens + (token ? 1 : 0), user.TotalLevelTokenCount);
        Assert.Equal(token ? 1 : 0, SessionTransactionLedger.updatedLevelTokenCount);
        Assert.Equal(score, play.Mode.FinalScore);
        // Stars follow the plain score, also when the seeds are doubled.
        Assert.Equal(play.Points.GetStarCount(score), play.Mode.FinalStars);
    }

    [Fact]
    public void A_win_on_an_older_level_pays_but_unlocks_nothing()
    {
        using var play = new PlayScene(basket: false);
        // Three level tokens put the player beyond the first level. The token for a win depends on
        // this count and not on the highscore, as a win over an old highscore of 40 above still
        // earns one.
        GameGod.currentUser!.TotalLevelTokenCount = 3;
        play.StartLiveRun();
        play.Points.CurrentGameScore = 90;
        play.Mode.DetermineVictoryAndScore();
        Assert.True(play.Mode.HasWon);
        Assert.Equal(3, GameGod.currentUser.TotalLevelTokenCount);
        Assert.Equal(0, SessionTransactionLedger.updatedLevelTokenCount);
        Assert.Equal(2, play.Mode.FinalStars);
    }

    /// <summary>
    /// The first row is the case that allows a revive, and the others vary it. 134 points is the
    /// last score below three stars and 135 the first that is refused; after that come a chance
    /// already used, no tokens left, and the three modes that do not offer a revive at all.
    /// </summary>
    public static TheoryData<string, int, bool, int, bool> ReviveCases => new()
    {
        { "seed", 10, false, 1, true },
        { "seed", 134, false, 5, true },
        { "seed", 135, false, 5, false },
        { "seed", 10, true, 5, false },
        { "seed", 10, false, 0, false },
        { "endless", 10, false, 5, false },
        { "boss", 10, false, 5, false },
        { "assassination", 10, false, 5, false },
    };

    [Theory]
    [MemberData(nameof(ReviveCases))]
    public void The_revive_is_offered_once_below_three_stars_in_the_score_modes_to_a_player_with_a_token(string kind, int score, bool offered, int tokens, bool expected)
    {
        // The kind "seed" has no arm of its own and falls through to the default.
        using var play = new PlayScene(basket: false, mode: t => kind switch
        {
            "endless" => t.AddComponent<EndlessMode>(),
            "boss" => t.AddComponent<BossMode>(),
            "assassination" => t.AddComponent<AssassinationMode>(),
            _ => t.AddComponent<SeedCollectorMode>(),
        });
        GameGod.currentUser!.TotalReviveAdTokenCount = tokens;
        play.StartLiveRun();
        play.Points.CurrentGameScore = score;
        play.Mode.hasTheUserHadAChanceToRevive = offered;
        Assert.Equal(expected, play.Mode.CanOfferRevive());
    }

    [Fact]
    public void A_revive_gives_one_more_shot_with_the_active_launchers_skewer_and_is_offered_only_once()
    {
        int prompts = 0;
        Action<GameMode.ReviveDecision>? answer = null;
        using var play = new PlayScene(basket: false, launchers: 2);
        // The reply is stored, not called, which keeps the prompt open so that the test can look
        // at the game while the player decides.
        GameMode.PromptRevive = (reply, seconds) =>
        {
            prompts++;
            Assert.Equal(GameMode.REVIVE_TIME_ALLOWED, seconds);
            answer = reply;
        };
        // The advert reports at once that it was watched, so the revive is granted within the call
        // that answers the prompt.
        GameMode.ShowReviveAd = watched => watched(true);
        play.StartLiveRun();
        var launchers = GameGod.mOriginator!;
        var second = play.Scene.Launcher(1);
        // Uses the second launcher, so that a revive which always went back to the first one would
        // be caught.
        launchers.CurrentActiveOriginator = second;
        launchers.SetOnlyThisOriginatorActive(second);

        play.Mode.SetSkewersRemaining(0);
        Assert.True(play.Host.StepUntil(() => prompts == 1, 60 * 4));
        Assert.True(GameGod.isGameOver);
        Assert.True(play.Mode.userDecisionActionDisplayed);
        // While the player decides the session is over, and the skewers put themselves away.
        play.Host.Step(10);
        Assert.False(second.currentSkewer!.gameObject.activeSelf);

        // The answer takes effect immediately: the checks below run without stepping a frame.
        answer!(GameMode.ReviveDecision.ReviveWithAd);
        Assert.False(Finished(play));
        Assert.False(GameGod.isGameOver);
        Assert.False(play.Mode.userDecisionActionDisplayed);
        Assert.Equal(1, play.Mode.SkewersRemaining);
        Assert.False(play.Controls.isUserBlocked);
        Assert.True(second.currentSkewer.gameObject.activeSelf);
        Assert.True(second.currentSkewer.snakeHeadSR!.enabled);

        // The extra shot is fired from the active launcher and the run goes on with it.
        play.Host.Step(2);
        play.Scene.Swipe(0f, 100f);
        Assert.Same(second.currentSkewer, play.Controls.currentSkewerBeingControlled);
        play.Host.StepSeconds(0.3f);
        Assert.Equal(0, play.Mode.SkewersRemaining);
        // It dies; then the run ends without a second offer.
        second.currentSkewer.SkewerDestroyed();
        Assert.True(play.Host.StepUntil(() => Finished(play), 60 * 8));
        // The run ended again with no shots left and a low score, yet the prompt count stays at
        // one because the chance is used up.
        Assert.Equal(1, prompts);
    }

    /// <summary>
    /// Launcher 1 is active when the revive is granted, so slots 0 and 2 both make the player
    /// switch to a launcher that was idle at that time.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void After_a_revive_any_launcher_fires_a_live_skewer_and_the_run_then_ends(int slot)
    {
        Action<GameMode.ReviveDecision>? answer = null;
        using var play = new PlayScene(basket: false, launchers: 3);
        GameMode.PromptRevive = (reply, _) => answer = reply;
        GameMode.ShowReviveAd = watched => watched(true);
        play.StartLiveRun();
        var launchers = GameGod.mOriginator!;
        launchers.CurrentActiveOriginator = play.Scene.Launcher(1);
        launchers.SetOnlyThisOriginatorActive(play.Scene.Launcher(1));
        play.Mode.SetSkewersRemaining(0);
        // The wait is for the prompt itself; the ten frames after it let the skewers put
        // themselves away before the revive has to bring them back.
        Assert.True(play.Host.StepUntil(() => answer != null, 60 * 4));
        play.Host.Step(10);
        answer!(GameMode.ReviveDecision.ReviveWithAd);
        play.Host.Step(2);

        var launcher = play.Scene.Launcher(slot);
        // Selecting by a tap on the screen goes through the same input path as a player's choice.
        play.Host.Tap(play.Scene.ScreenOf(launcher.transform.position));
        Assert.Same(launcher, launchers.CurrentActiveOriginator);
        var skewer = (SkewerSnake)launcher.currentSkewer!;
        play.Scene.Swipe(0f, 100f);
        Assert.Same(skewer, play.Controls.currentSkewerBeingControlled);
        // After 1.5 s the skewer must be active, show its head, have moved more than 3 units
        // forward and have at least one body part out. Together these rule out a skewer that is
        // launched but stays hidden or stuck.
        play.Host.StepSeconds(1.5f);
        Assert.True(skewer.gameObject.activeSelf);
        Assert.True(skewer.snakeHeadSR!.enabled);
        Assert.True(skewer.transform.position.Z > launcher.transform.position.Z + 3f);
        Assert.Contains(skewer.snakeParts, p => p!.gameObject.activeSelf);

        skewer.SkewerDestroyed();
        Assert.True(play.Host.StepUntil(() => Finished(play), 60 * 8));
    }

    /// <summary>
    /// The refusal comes with a store that would succeed, which must make no difference. The
    /// purchase runs without the test supplying a store and counts as failed, and the advert
    /// reports that it was not watched.
    /// </summary>
    [Theory]
    [InlineData(GameMode.ReviveDecision.RefuseRevive, true)]
    [InlineData(GameMode.ReviveDecision.ReviveWithPurchase, false)]
    [InlineData(GameMode.ReviveDecision.ReviveWithAd, false)]
    public void A_refusal_or_a_failed_purchase_or_advert_finishes_the_run(GameMode.ReviveDecision decision, bool withStore)
    {
        using var play = new PlayScene(basket: false);
        // The answer is given inside the prompt call, so the run has to cope with a decision that
        // arrives before the prompt returns.
        GameMode.PromptRevive = (answer, _) => answer(decision);
        if (withStore) GameMode.PurchaseRevive = done => done(true);
        GameMode.ShowReviveAd = done => done(false);
        play.StartLiveRun();
        play.Mode.SetSkewersRemaining(0);
        Assert.True(play.Host.StepUntil(() => Finished(play), 60 * 4));
        // The chance is used up even when nothing was gained from it.
        Assert.True(play.Mode.hasTheUserHadAChanceToRevive);
        Assert.True(GameGod.isGameOver);
    }
}
