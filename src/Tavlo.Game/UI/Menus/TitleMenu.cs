using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI.Menus;

/// <summary>The title screen: play, or quit.</summary>
public sealed class TitleMenu : SimpleMenu
{
    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        var play = MenuScreen.AddButton(panel, "PLAY", () => UIManager.SetState(UIManager.State.LevelSelect), PictureNames.Button(GameLook.GREEN));
        MenuScreen.AddButton(panel, "QUIT", Tavlo.Engine.Application.Quit, PictureNames.Button(GameLook.GREY));
        MenuScreen.AddKeys(canvas, play);
    }
}
