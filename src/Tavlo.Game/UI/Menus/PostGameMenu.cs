using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game;

/// <summary>The results of a run: replay, next level, or back to the level list.</summary>
public sealed class PostGameMenu : SimpleMenu
{
    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        var next = MenuScreen.AddButton(panel, "NEXT", Next, "ui/button/green");
        MenuScreen.AddButton(panel, "REPLAY", Replay, "ui/button/orange");
        MenuScreen.AddButton(panel, "MENU", Menu, "ui/button/grey");
        MenuScreen.AddKeys(canvas, next, Menu);
    }

    private static bool Here => UIManager.CurrentState == UIManager.State.PostGame;

    private static void Replay()
    {
        if (Here) GameGod.RestartGame();
    }

    private static void Next()
    {
        if (!Here) return;
        GameGod.EndGame();
        LevelManager.PlayNextLevel();
    }

    private static void Menu()
    {
        if (!Here) return;
        GameGod.EndGame();
        UIManager.SetState(UIManager.State.LevelSelect);
    }
}
