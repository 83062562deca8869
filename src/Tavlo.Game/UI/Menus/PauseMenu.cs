using Tavlo.Engine.UI;

namespace Tavlo.Game;

/// <summary>The paused run: resume, restart, or leave for the level list.</summary>
public sealed class PauseMenu : SimpleMenu
{
    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        var resume = MenuScreen.AddButton(panel, "RESUME", Resume, "ui/button/green");
        MenuScreen.AddButton(panel, "RESTART", () => { if (UIManager.CurrentState == UIManager.State.Paused) GameGod.RestartGame(); }, "ui/button/orange");
        MenuScreen.AddButton(panel, "LEVELS", Levels, "ui/button/grey");
        MenuScreen.AddKeys(canvas, resume, Resume);
    }

    private static void Resume()
    {
        if (UIManager.CurrentState != UIManager.State.Paused || GameGod.Instance == null) return;
        GameGod.Instance.SetPauseGame(false);
    }

    private static void Levels()
    {
        if (UIManager.CurrentState != UIManager.State.Paused) return;
        GameGod.Instance?.ResetTimeScaleToNormal();
        GameGod.EndGame();
        UIManager.SetState(UIManager.State.LevelSelect);
    }
}
