/*
 * Composes the game from its real content and plays it by key presses, reading the results from
 * the game's static managers. The order matters: the pregame screen must be up before Enter is
 * pressed, and the run must be live before the launcher and the skewer are read. Waits are stepped
 * on the host, so they are game time and not real time.
 */
using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests.Player;

/// <summary>The player's skewer in the production scene, headless: level 1-1 from its pregame screen.</summary>
public sealed class GameScenePlayTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Seed = 3 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_key_fires_the_skewer_of_the_first_level_and_its_body_turns_the_corner_behind_it()
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        // Seeding from the clock would make the random draws differ between executions.
        TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, 0) });
        host.StepUntil(() => UIManager.CurrentState == UIManager.State.Pregame, 600);
        host.PressKey(Key.Enter);
        Assert.True(host.StepUntil(() => GameGod.hasGameStarted, 300));

        var snake = (SkewerSnake)GameGod.mSkewer!.SkewerGamePool[0]!;
        var launcher = GameGod.mOriginator!.CurrentActiveOriginator!;
        Assert.Equal(launcher.transform.position, snake.transform.position);
        host.PressKey(Key.Up);
        Assert.Equal(Skewer.SkewerState.FIRED, snake.currentSkewerState);
        // At 0.3 s plus 0.32 s a segment, 1.6 s is enough to bring out four segments (1.58 s).
        host.StepSeconds(1.6f);
        Assert.False(launcher.gameObject.activeSelf);
        Assert.All(snake.snakeParts, p => Assert.True(p!.gameObject.activeSelf));

        host.PressKey(Key.D);
        host.StepSeconds(1f);
        Assert.Equal(90f, snake.transform.yaw, 3);
        Assert.Equal(UserControlsManager.SkewerMovementDirection.EAST, UserManager.mUserControls!.direction);
        var head = snake.transform.position;
        foreach (var part in snake.snakeParts)
        {
            var p = part!.transform.position;
            Assert.Equal(head.Z, p.Z, 1);
            Assert.True(p.X < head.X);
        }
        Assert.True(AudioManager.Instance != null);
    }
}
