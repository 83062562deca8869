/*
 * Checks that a revive paid with an advert settles the run whichever way the advert goes. The
 * theory plays a run in a PlayScene, empties its skewers, answers the prompt with an advert and
 * polls until the run has finished or been revived. The other test builds the full game scene and
 * calls the hooks it installs on GameMode directly.
 */
using Tavlo.Engine;
using Tavlo.Game.Adverts;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Tests.Play;

namespace Tavlo.Game.Tests.Adverts;

/// <summary>The revive offer's advert, as the advert manager installs it for the game mode: the run never waits for ever.</summary>
public sealed class ReviveAdvertTests
{
    [Theory]
    // what the revive placement does, whether the run goes on, revive tokens left (of 2)
    [InlineData("watched", true, 1)]
    [InlineData(AdvertSettings.UNREADY, false, 2)]
    [InlineData(AdvertSettings.FAIL, false, 2)]
    public void A_revive_advert_that_cannot_show_or_fails_finishes_the_run_and_a_watched_one_revives_it(string advert, bool revived, int tokensLeft)
    {
        // Spread into at most one of the two lists below; "watched" matches neither, so its advert
        // plays normally.
        var placement = new[] { AdManager.reviveAdPlacement };
        var settings = new AdvertSettings
        {
            AdvertSeconds = 1f,
            UnreadyPlacements = advert == AdvertSettings.UNREADY ? [.. placement] : [],
            FailingPlacements = advert == AdvertSettings.FAIL ? [.. placement] : [],
        };
        using var play = new PlayScene(basket: false, configure: _ =>
        {
            AdvertPlayerMenu.Create(new GameObject("UI").transform);
            new GameObject("Adverts").AddComponent<AdManager>().advertService = new StandInAdvertService(settings, AdManager.PLACEMENTS);
        });
        bool prompted = false;
        // Takes the place of the offer's interface and chooses the advert at once, noting that the
        // prompt came.
        GameMode.PromptRevive = (answer, _) =>
        {
            prompted = true;
            answer(GameMode.ReviveDecision.ReviveWithAd);
        };
        GameGod.currentUser!.TotalReviveAdTokenCount = 2;
        play.StartLiveRun();
        // Running out of skewers is what brings up the revive prompt.
        play.Mode.SetSkewersRemaining(0);
        Assert.True(play.Host.StepUntil(() => prompted, 60 * 4));

        // The player closes the advert once the close button is there.
        bool settled = play.Host.StepUntil(() =>
        {
            var player = AdvertPlayerMenu.Instance!;
            // Waits for IsDone so that the advert counts as watched to the end. In the unready
            // case nothing plays and this does nothing.
            if (player.IsPlaying && player.IsDone) player.Close();
            // Either outcome ends the wait, so a run that hangs is the only way to reach the frame
            // limit and leave settled false.
            return play.Mode.IsRunFinished || play.Mode.SkewersRemaining == 1;
        }, 60 * 8);
        Assert.True(settled, "the run waits for the advert for ever");
        Assert.Equal(revived, !play.Mode.IsRunFinished);
        // A revive hands back a single skewer; a finished run stays at 0.
        Assert.Equal(revived ? 1 : 0, play.Mode.SkewersRemaining);
        Assert.Equal(tokensLeft, GameGod.currentUser.TotalReviveAdTokenCount);
    }

    [Fact]
    public void The_game_scene_pays_a_revive_with_a_cherry_and_shows_its_advert_through_the_advert_manager()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        var templates = GameTemplates.CreateCatalog();
        TestGame.Build(GameScene.LoadContent(TestContent.RealRoot, templates), templates,
            new GameSceneOptions { SeedRandomFromClock = false, Adverts = new AdvertSettings { AdvertSeconds = 1f } });
        TestGame.UntilLoaded(host);
        var user = GameGod.currentUser!;
        // One cherry pays for one revive: the first purchase below takes it and answers true, the
        // second finds none and answers false.
        user.TotalGoldenCherryCount = 1;
        var answers = new List<bool>();
        GameMode.PurchaseRevive!(answers.Add);
        GameMode.PurchaseRevive(answers.Add);
        Assert.Equal(new[] { true, false }, answers);
        Assert.Equal(0, user.TotalGoldenCherryCount);

        GameMode.ShowReviveAd!(answers.Add);
        // Checked without a step, so the hook must have started the advert within the call.
        Assert.True(AdManager.Instance!.IsShowing);
        Assert.True(AdvertPlayerMenu.Instance!.IsPlaying);
    }
}
