/*
 * Builds the real game scene on a headless host, steps its frames by hand and follows the static
 * UIManager, GameGod and Time as keys are pressed. Build loads the content and sets up the scene,
 * TestGame.UntilLoaded runs it past loading, and Press sends a key and gives the screens frames to
 * change. The level argument test uses only loaded content, without building a scene.
 */
using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests.Scene;

/// <summary>The production scene, headless: start-up, the screens' keyboard paths, pausing and leaving a run.</summary>
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each gets its own host, in place before Build runs.
    /// The fixed seed goes with SeedRandomFromClock = false to keep runs repeatable.
    /// </summary>
    private readonly HeadlessHost host = new(new HostOptions { Seed = 3 });

    public void Dispose() => host.Dispose();

    private GameScene Build(GameSceneOptions? options = null)
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        // A content problem stops the test here instead of surfacing later as a wrong screen.
        Assert.Empty(content.Problems);
        return TestGame.Build(content, templates, options ?? new GameSceneOptions { SeedRandomFromClock = false });
    }

    private void Press(Key key, int settleFrames = 20)
    {
        host.PressKey(key);
        host.Step(settleFrames);
    }

    [Fact]
    public void The_keyboard_walks_from_the_title_through_a_run_and_back()
    {
        Build();
        host.Step(5);
        Assert.Equal(UIManager.State.Loading, UIManager.CurrentState);
        TestGame.UntilLoaded(host);
        Assert.Equal(UIManager.State.Title, UIManager.CurrentState);

        Press(Key.Enter);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        Press(Key.Enter);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        Assert.Equal(0, GameGod.currentLevelSO!.levelIndex);
        Assert.False(GameGod.isGameOver);

        Press(Key.Enter, 120);
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
        Assert.True(GameGod.hasGameStarted);

        Press(Key.Escape);
        Assert.Equal(UIManager.State.Paused, UIManager.CurrentState);
        Assert.Equal(0f, Time.timeScale);
        Press(Key.Escape);
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
        Assert.Equal(1f, Time.timeScale);

        // Losing the focus pauses the run and getting it back resumes it, with no key pressed; one
        // frame is enough for either.
        host.NotifyFocus(false);
        host.Step();
        Assert.Equal(UIManager.State.Paused, UIManager.CurrentState);
        host.NotifyFocus(true);
        host.Step();
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
    }

    [Fact]
    public void A_level_asked_for_at_start_opens_its_pregame_screen()
    {
        // The level index counts from zero, so 2 is the level labelled 1-3.
        Build(new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, 2) });
        TestGame.UntilLoaded(host);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        Assert.Equal("1-3", GameGod.currentLevelSO!.DisplayLabel);
        Assert.True(UIManager.Instance!.pregameMenu!.IsDisplayed);
        Press(Key.Enter, 60);
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
    }

    [Theory]
    [InlineData("1-3", true, null)]
    [InlineData("1-10", true, null)]
    [InlineData("7-1", false, "no world 7")]
    [InlineData("1-11", false, "no level 11")]
    [InlineData("2-1", true, null)]
    [InlineData("2-2", false, "not been made yet")]
    [InlineData("one-two", false, "expected WORLD-LEVEL")]
    public void Level_arguments_are_read_counted_from_one(string text, bool ok, string? reason)
    {
        // World two of the hazard content is a world still being made: one level, the rest to come.
        var content = GameScene.LoadContent(TestContent.HazardRoot, GameTemplates.CreateCatalog());
        // A refused argument gives null and a reason in error. World one ends at ten, so 1-10
        // passes and 1-11 does not, while 2-2 has a place but no level yet.
        var level = LevelArgument.Parse(text, content.Levels, out string? error);
        Assert.Equal(ok, level != null);
        if (reason != null) Assert.Contains(reason, error);
    }
}
