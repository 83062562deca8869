/*
 * Runs the real content headless with the demo bot at the controls, from the board through a won
 * first level into the second. The test itself only steps the host and watches the game's static
 * state; each stage has a limit in frames, so a demo that gets stuck fails instead of hanging.
 */
using Tavlo.Engine;
using Tavlo.Game.Autoplay;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>The demo player works the screens itself: it starts from the board and goes on from the results.</summary>
public sealed class AutoplayDemoTests
{
    [Fact]
    public void The_demo_starts_the_first_level_wins_it_and_goes_on_to_the_next_through_the_keys()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 2, ScreenWidth = 540, ScreenHeight = 960 });
        try
        {
            var templates = GameTemplates.CreateCatalog();
            var content = GameScene.LoadContent(TestContent.RealRoot, templates);
            TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, 0) });
            var bot = AutoplayBot.Begin(2, demo: true);
            Assert.True(host.StepUntil(() => GameGod.hasGameStarted, 60 * 5));
            // At 60 frames a second this allows 14,400 frames, or four minutes of game time.
            Assert.True(host.StepUntil(() => UIManager.CurrentState == UIManager.State.PostGame, 60 * 60 * 4));
            var first = GameGod.mGameMode!.CurrentGameMode!;
            Assert.True(first.HasWon);
            Assert.True(bot.Shots >= 1 && bot.Turns > 0);
            // Levels count from 0, so 1 is the second level.
            Assert.True(host.StepUntil(() => LevelManager.CurrentLevelInWorld == 1 && GameGod.hasGameStarted, 60 * 15));
            Assert.Equal(1, GameGod.currentUser!.TotalLevelTokenCount);
        }
        finally
        {
        }
    }
}
