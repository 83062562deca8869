/*
 * Plays one whole level in a scene built from the real content folder, with no window, and checks
 * what the run leaves behind. The single test runs top to bottom: it waits for the pregame screen,
 * notes the player's balances, starts with Enter, steps frames while a bot plays, then compares
 * the mode, the user and the session ledger with the same final score. Fixed seeds for host and
 * bot, with clock seeding switched off, keep the run repeatable.
 */
using Tavlo.Engine;
using Tavlo.Game.Autoplay;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.UI;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Play;

/// <summary>The first level played from its pregame screen to the results by a scripted player, headless.</summary>
public sealed class FirstLevelEndToEndTests : IDisposable
{
    /// <summary>
    /// 18,000 frames, which is five minutes at the 60 frames per second the log lines divide by. It
    /// bounds the loop, so a run that never ends fails the test instead of hanging it.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 5;

    private readonly HeadlessHost host = new(new HostOptions { Seed = 11 });
    private readonly ITestOutputHelper output;

    public FirstLevelEndToEndTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void A_scripted_player_skewers_delivers_and_wins_the_first_level_with_three_stars()
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        Assert.Empty(content.Problems);
        TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, 0) });
        Assert.True(host.StepUntil(() => UIManager.CurrentState == UIManager.State.Pregame, 600));
        var user = GameGod.currentUser!;
        // Read before the run because the same user object is changed in place; the later checks
        // compare differences, not absolute balances.
        int seedsBefore = user.TotalSeedCount, heartsBefore = user.TotalHeartCount, tokensBefore = user.TotalLevelTokenCount;
        Assert.Equal(0, user.GetHighscore(LevelManager.Worlds.WORLDONE, 0));
        host.PressKey(Key.Enter);
        Assert.True(host.StepUntil(() => GameGod.hasGameStarted, 300));

        var mode = GameGod.mGameMode!.CurrentGameMode!;
        var points = GameGod.mPointSystem!;
        Assert.IsType<SeedCollectorMode>(mode);
        Assert.NotNull(mode.FirstBasket);
        var bot = AutoplayBot.Begin(11, demo: false);
        int frames = 0, lastScore = 0, bonuses = 0;
        while (UIManager.CurrentState == UIManager.State.Play && frames < MaxFrames)
        {
            host.Step();
            frames++;
            int score = points.CurrentGameScore;
            if (score == lastScore) continue;
            output.WriteLine($"{frames / 60f:0.0}s score {score}");
            // Grapes score 5 each as they are blended; anything else is a combo bonus.
            if (score - lastScore != 5) bonuses++;
            lastScore = score;
        }
        output.WriteLine($"ended after {frames / 60f:0.0}s, {bot.Shots} shots, {bot.Turns} turns");

        // If the loop stopped at the frame limit, the state would still be Play and the test would
        // fail here.
        Assert.Equal(UIManager.State.PostGame, UIManager.CurrentState);
        Assert.True(mode.IsRunFinished);
        Assert.True(mode.HasWon);
        int final = points.CurrentGameScore;
        var thresholds = GameGod.currentLevelSO!.pointSystem!.pointPerformanceThresholds;
        Assert.True(final >= thresholds[2], $"score {final}");
        Assert.True(bonuses >= 1);
        Assert.Equal(final, mode.FinalScore);
        Assert.Equal(3, mode.FinalStars);
        // Without double seeds a win pays one seed per point, so score, seeds paid, highscore and
        // ledger entry all carry the same number.
        Assert.Equal(final, mode.SeedsPaid);
        Assert.Equal(seedsBefore + final, user.TotalSeedCount);
        Assert.Equal(heartsBefore, user.TotalHeartCount);
        Assert.Equal(tokensBefore + 1, user.TotalLevelTokenCount);
        Assert.True(mode.EarnedLevelToken && mode.IsNewHighscore && !mode.LostAHeart);
        Assert.Equal(final, user.GetHighscore(LevelManager.Worlds.WORLDONE, 0));
        Assert.Equal(final, SessionTransactionLedger.updatedSeedCount);
        Assert.Equal(1, SessionTransactionLedger.updatedLevelTokenCount);
        Assert.Equal(0, SessionTransactionLedger.updatedHeartCount);
        // The bot counts its own shots, so this ties the mode's remaining count to what was really
        // fired.
        Assert.Equal(mode.SkewersRemaining, GameGod.currentLevelSO.skewer!.totalSkewerShotsAllowed - bot.Shots);
        Assert.True(GameGod.isGameOver);
    }
}
