using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests.Arena;

/// <summary>The walls in the production scene, driven by the session controller.</summary>
public sealed class WallGameSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Seed = 5 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_game_scene_builds_a_levels_walls_and_the_boundary_and_renews_the_walls_on_a_restart()
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        Assert.Empty(content.Problems);
        TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, 2) });
        TestGame.UntilLoaded(host);

        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        var manager = GameGod.mWall!;
        var first = manager.obstacles.ToList();
        Assert.Equal(new[] { "Wall Hazard #0-0", "Wall Hazard #0-1" }, first.Select(w => w.name));
        Assert.All(first, w => Assert.Same(manager.transform, w.transform.parent));
        Assert.Equal(4, EngineObject.FindObjectsOfType<BoxCollider>().Count(c => c.CompareTag(Tags.BOUNDARY)));

        GameGod.RestartGame();
        host.Step();
        Assert.All(first, w => Assert.True(w == null));
        // A launcher clears a block that lands in its line of fire, so a fresh attempt may keep fewer than it made.
        Assert.InRange(manager.obstacles.Count(w => w != null), 1, 2);

        GameGod.EndGame();
        host.Step();
        Assert.Empty(manager.obstacles);
        Assert.Equal(1, manager.transform.childCount);
    }
}
