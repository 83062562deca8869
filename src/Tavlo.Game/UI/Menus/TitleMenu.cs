using Tavlo.Engine.UI;
using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Menus;

/// <summary>The title screen: play, or quit.</summary>
public sealed class TitleMenu : SimpleMenu
{
    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        var play = GameLook.ColumnButton(panel, "PLAY", () => UIManager.SetState(UIManager.State.LevelSelect), PictureNames.Button(GameLook.GREEN));
        GameLook.ColumnButton(panel, "QUIT", Tavlo.Engine.Application.Quit, PictureNames.Button(GameLook.GREY));
        GameLook.AddKeys(canvas, play);
    }
}
