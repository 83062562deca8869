using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.UI;

/// <summary>The level list: without juice a level is not started and the juice refill window opens instead.</summary>
public sealed class LevelSelectTests
{
    private static (InRunScene Scene, LevelSelectMenu Levels) OnTheLevelList(int hearts)
    {
        var scene = new InRunScene();
        GameGod.EndGame();
        GameGod.currentUser!.TotalHeartCount = hearts;
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Host.Step(30);
        return (scene, (LevelSelectMenu)scene.UI.levelSelectMenu!);
    }

    private static Button LevelButton(LevelSelectMenu levels, int number)
        => levels.GetComponentsInChildren<Button>().Single(b => b.name == "Level" + number);

    [Theory]
    // how the window is closed
    [InlineData("close")]
    [InlineData("backdrop")]
    [InlineData("Escape")]
    public void A_level_without_juice_is_not_started_and_the_refill_window_opens_until_it_is_closed(string dismiss)
    {
        var (scene, levels) = OnTheLevelList(hearts: 0);
        using var _ = scene;
        int offers = 0;
        LevelManager.JuiceRefillRequested += () => offers++;

        scene.Click(LevelButton(levels, 1));
        Assert.Equal(1, offers);
        Assert.True(RefillJuiceMenu.IsShown);
        Assert.True(GameGod.isGameOver);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        var refill = RefillJuiceMenu.Instance!;
        scene.Host.StepSeconds(RefillJuiceMenu.WAIT_SECONDS);

        switch (dismiss)
        {
            case "close": scene.Click(refill.closeButton!); break;
            // a press on the dimmed list beside the window
            case "backdrop":
                scene.Host.Tap(new Vector2(20f, 20f));
                scene.Host.Step(2);
                break;
            default: scene.Press(Key.Escape); break;
        }
        scene.Host.StepSeconds(RefillJuiceMenu.WAIT_SECONDS + 0.1f);
        Assert.False(RefillJuiceMenu.IsShown);
        Assert.Equal(1, offers); // closing started nothing
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
    }

    [Fact]
    public void With_juice_a_level_starts()
    {
        var (scene, levels) = OnTheLevelList(hearts: 2);
        using var _ = scene;
        scene.Click(LevelButton(levels, 1));
        Assert.False(RefillJuiceMenu.IsShown);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
    }
}
