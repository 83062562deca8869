using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game;

/// <summary>Before a run: the level's name and a start button.</summary>
public sealed class PregameMenu : SimpleMenu
{
    [NotCloned] private Text? levelText;

    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        levelText = UIFactory.CreateText("Level", panel, "", 56, MenuScreen.TitleColor);
        MenuScreen.Height(levelText, 100);
        var start = MenuScreen.AddButton(panel, "START", StartButtonPressed, "ui/button/green");
        MenuScreen.AddButton(panel, "LEVELS", BackToLevels, "ui/button/grey");
        MenuScreen.AddKeys(canvas, start, BackToLevels);
    }

    public override void ResetMenu()
    {
        var level = GameGod.currentLevelSO;
        if (levelText != null) levelText.text = level == null ? "" : $"Level {level.DisplayLabel} · {level.gameModeName}";
    }

    private void StartButtonPressed()
    {
        if (UIManager.CurrentState != UIManager.State.Pregame || GameGod.Instance == null) return;
        GameGod.Instance.StartRoutine(GameGod.Instance.StartTheGame());
    }

    private static void BackToLevels()
    {
        if (UIManager.CurrentState != UIManager.State.Pregame) return;
        GameGod.EndGame();
        UIManager.SetState(UIManager.State.LevelSelect);
    }
}
