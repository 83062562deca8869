using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.Play;

/// <summary>The play screen's pause button around a death, in the production scene: gone while the snake dies, back with control.</summary>
public sealed class PauseButtonOnDeathTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Seed = 4 });

    public void Dispose() => host.Dispose();

    /// <summary>Opens the level (a path level of the first world, or the mode's special level) and runs until the overlay is in.</summary>
    private static void StartRun(HeadlessHost host, GameMode.Type? special)
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        var world = LevelManager.Worlds.WORLDONE;
        TestGame.Build(content, templates, special is { } mode
            ? new GameSceneOptions { SeedRandomFromClock = false, StartSpecialLevel = (world, mode) }
            : new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (world, 0) });
        Assert.True(host.StepUntil(() => UIManager.CurrentState == UIManager.State.Pregame, 600));
        host.PressKey(Key.Enter);
        Assert.True(host.StepUntil(() => UIManager.CurrentState == UIManager.State.Play, 600));
        host.StepSeconds(PlayMenu.SLIDE_SECONDS + 0.1f);
        Assert.True(PlayMenu.GetPauseButtonActive());
    }

    // The endless mode keeps its own end-of-run check, which never shows the button: the play screen brings it back.
    [Theory]
    [InlineData(null, 3, true)]
    [InlineData(GameMode.Type.Endless, 3, true)]
    [InlineData(null, 1, false)]
    [InlineData(GameMode.Type.Endless, 1, false)]
    public void A_death_hides_the_pause_button_until_control_returns(GameMode.Type? special, int shots, bool shownAgain)
    {
        StartRun(host, special);
        var mode = GameGod.mGameMode!.CurrentGameMode!;
        mode.SetSkewersRemaining(shots);
        host.PressKey(Key.Up);
        host.StepSeconds(0.5f);
        var controls = UserManager.mUserControls!;
        var snake = (SkewerSnake)controls.currentSkewerBeingControlled!;

        snake.SkewerDestroyed();
        Assert.False(PlayMenu.GetPauseButtonActive());
        // The mode's per-frame rules and the overlay run all through the death without bringing it back.
        Assert.True(host.StepUntil(() => PlayMenu.GetPauseButtonActive() || !SkewerSnake.snakeFinalDeathPlaying, 60 * 5));
        Assert.False(PlayMenu.GetPauseButtonActive());

        host.Step(2);
        Assert.Equal(shownAgain, PlayMenu.GetPauseButtonActive());
        if (!shownAgain) return;
        // Back, it pauses as before.
        host.PressKey(Key.Escape);
        host.Step();
        Assert.Equal(UIManager.State.Paused, UIManager.CurrentState);
    }
}
