using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Menus;

/// <summary>The title screen: play, or quit.</summary>
public sealed class TitleMenu : SimpleMenu
{
    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        var play = MenuScreen.AddButton(panel, "PLAY", () => UIManager.SetState(UIManager.State.LevelSelect), "ui/button/green");
        MenuScreen.AddButton(panel, "QUIT", Tavlo.Engine.Application.Quit, "ui/button/grey");
        MenuScreen.AddKeys(canvas, play);
    }
}
