using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.UI;

/// <summary>The level list: without juice a level is not started and a notice says why.</summary>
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
    // how the notice is taken away
    [InlineData("wait")]
    [InlineData("press")] // anywhere, even on a level's button
    [InlineData("Enter")]
    [InlineData("Escape")]
    public void A_level_without_juice_is_not_started_and_the_list_says_the_juice_is_out_until_a_press_or_a_while(string dismiss)
    {
        var (scene, levels) = OnTheLevelList(hearts: 0);
        using var _ = scene;
        int offers = 0;
        LevelManager.JuiceRefillRequested += () => offers++;
        var first = LevelButton(levels, 1);

        scene.Click(first);
        Assert.Equal(1, offers);
        Assert.True(levels.IsJuiceNoticeShown);
        Assert.True(GameGod.isGameOver);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);

        switch (dismiss)
        {
            case "wait":
                scene.Host.StepSeconds(LevelSelectMenu.JUICE_NOTICE_SECONDS - 0.2f);
                Assert.True(levels.IsJuiceNoticeShown);
                scene.Host.StepSeconds(0.3f);
                break;
            case "press":
                scene.Click(first);
                break;
            default:
                scene.Press(Enum.Parse<Key>(dismiss));
                break;
        }
        Assert.False(levels.IsJuiceNoticeShown);
        Assert.Equal(1, offers); // the press closed the notice and started nothing
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
    }

    [Fact]
    public void With_juice_a_level_starts_and_the_notice_is_gone_when_the_list_shows_again()
    {
        var (scene, levels) = OnTheLevelList(hearts: 0);
        using var _ = scene;
        scene.Click(LevelButton(levels, 1));
        Assert.True(levels.IsJuiceNoticeShown);
        UIManager.SetState(UIManager.State.Title);
        scene.Host.Step(30);
        GameGod.currentUser!.TotalHeartCount = 2;
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Host.Step(30);
        Assert.False(levels.IsJuiceNoticeShown);

        scene.Click(LevelButton(levels, 1));
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
    }
}
