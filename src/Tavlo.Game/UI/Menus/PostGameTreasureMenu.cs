using Tavlo.Engine.UI;

namespace Tavlo.Game;

/// <summary>The treasure found in a run, before the results.</summary>
public sealed class PostGameTreasureMenu : SimpleMenu
{
    /// <summary>True when the run collected a treasure (the treasure vessel sets it).</summary>
    public static bool HasTreasure { get; set; }

    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        var next = MenuScreen.AddButton(panel, "CONTINUE", () => UIManager.SetState(UIManager.State.PostGame), "ui/button/green");
        MenuScreen.AddKeys(canvas, next);
    }
}
