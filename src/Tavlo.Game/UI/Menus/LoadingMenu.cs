using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Menus;

/// <summary>The first screen while the game gets ready; it moves on to the title by itself.</summary>
public sealed class LoadingMenu : SimpleMenu
{
    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        var text = UIFactory.CreateText("Status", panel, "Getting the table ready…", 48, GameLook.Ink);
        GameLook.Height(text, 100);
    }
}
