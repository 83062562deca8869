using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests.Modes;

/// <summary>The modes in the production scene with the real first world: the hunt's camera tour and the orderly target.</summary>
public sealed class ModesInGameSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Seed = 5, ScreenWidth = 540, ScreenHeight = 960 });
    private readonly GameContent content;

    public ModesInGameSceneTests()
    {
        var templates = GameTemplates.CreateCatalog();
        content = GameScene.LoadContent(TestContent.RealRoot, templates);
        TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false });
        TestGame.UntilLoaded(host);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private void StartFromTheBoard()
    {
        Assert.True(host.StepUntil(() => UIManager.CurrentState == UIManager.State.Pregame, 600));
        host.PressKey(Key.Enter);
    }

    [Fact]
    public void The_hunt_tours_its_target_then_the_basket_then_the_skewer_and_its_clock_starts_full()
    {
        LevelManager.PlaySpecialLevel(LevelManager.Worlds.WORLDONE, GameMode.Type.Assassin);
        StartFromTheBoard();
        var hunt = Assert.IsType<AssassinationMode>(GameGod.mGameMode!.CurrentGameMode);
        var cameraManager = UserManager.mGameCamera!;
        var target = GameGod.mFruit!.FruitGamePool[0]!;
        Assert.True(host.StepUntil(() => cameraManager.target == target.transform, 120));
        Assert.Equal(AssassinationMode.TOUR_MOVE_SPEED, cameraManager.moveSpeed);
        Assert.True(target.gameObject.activeSelf);
        Assert.Equal("Grape_Target", target.name.Split(':')[0]);
        host.StepSeconds(AssassinationMode.TOUR_STOP_SECONDS);
        Assert.Same(hunt.FirstBasket!.transform, cameraManager.target);
        host.StepSeconds(AssassinationMode.TOUR_STOP_SECONDS);
        Assert.Same(GameGod.mSkewer!.SkewerGamePool[0]!.transform, cameraManager.target);
        Assert.False(GameGod.hasGameStarted);
        Assert.True(host.StepUntil(() => GameGod.hasGameStarted, 60 * 3));
        Assert.Equal(GameCameraManager.DEFAULT_MOVE_SPEED, cameraManager.moveSpeed);
        Assert.Equal("03:00", hunt.GetTimeLeftString());
        Assert.Equal(1, hunt.neededFruitCount);
    }

    [Fact]
    public void The_orderly_level_shows_a_target_on_its_sign_that_is_on_the_table()
    {
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 4);
        var mode = Assert.IsType<OrderlyMode>(GameGod.mGameMode!.CurrentGameMode);
        StartFromTheBoard();
        Assert.True(host.StepUntil(() => mode.GetTargetFruitSprite() != null, 120));
        var picture = mode.GetTargetFruitSprite()!;
        Assert.Same(PictureLibrary.Get(picture.Name.Replace("/wood", "/body")), mode.targetFruitSR!.sprite);
        Assert.Contains(GameGod.mFruit!.FruitGamePool, f => f != null && f.gameObject.activeSelf && ReferenceEquals(f.WoodSprite, picture));
        Assert.True(GameGod.mFruit.DisableFruitAbilities);
    }

    [Theory]
    // the length of the first frame after the start (the clock caps it at a tenth of a second) and of those after it
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(0.5f, 1f / 60f)] // the level built in a long frame, then sixty a second
    [InlineData(0.2f, 0.2f)] // five frames a second throughout
    public void The_orderly_sign_shows_its_first_target_before_the_start_at_any_frame_rate(float first, float then)
    {
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 4);
        var mode = Assert.IsType<OrderlyMode>(GameGod.mGameMode!.CurrentGameMode);
        float start = Time.time;
        host.RunFrame(first);
        // The fruit are made one a frame: the first is there a frame after the wait, and the sign a frame later.
        int framesAfterWait = 0;
        while (mode.GetTargetFruitSprite() == null && framesAfterWait < 3)
        {
            host.RunFrame(then);
            if (Time.time - start >= OrderlyMode.FIRST_TARGET_DELAY) framesAfterWait++;
        }
        Assert.NotNull(mode.GetTargetFruitSprite());
        Assert.Contains(GameGod.mFruit!.FruitGamePool, f => f != null && f.gameObject.activeSelf && ReferenceEquals(f.WoodSprite, mode.GetTargetFruitSprite()));
        Assert.False(GameGod.hasGameStarted);
    }

    [Theory]
    [InlineData("1-assassin", GameMode.Type.Assassin, null)]
    [InlineData("1-Endless", GameMode.Type.Endless, null)]
    [InlineData("2-endless", null, "no endless level")]
    [InlineData("9-assassin", null, "no world 9")]
    [InlineData("1-3", null, null)]
    public void Special_levels_are_named_by_world_and_mode(string text, GameMode.Type? mode, string? reason)
    {
        // World two of the hazard content is still being made and has no endless level yet.
        var hazardContent = GameScene.LoadContent(TestContent.HazardRoot, GameTemplates.CreateCatalog());
        var special = LevelArgument.ParseSpecial(text, hazardContent.Levels, out string? error);
        Assert.Equal(mode, special?.Mode);
        if (reason == null) Assert.Null(error);
        else Assert.Contains(reason, error);
    }
}
