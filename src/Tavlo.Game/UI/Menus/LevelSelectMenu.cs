using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.Shop;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The levels of the first world as buttons, under the currency header; locked levels are greyed out. A level asked
/// for without juice is not started: the juice refill window opens instead.
/// </summary>
public sealed class LevelSelectMenu : SimpleMenu
{
    private const int COLUMNS = 3;
    [NotCloned] private readonly List<(Button Button, int Index)> levelButtons = new();

    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        var grid = UIFactory.CreateRect("Levels", panel);
        GameLook.Height(grid, 560);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(200, 160);
        layout.spacing = new Vector2(24, 24);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = COLUMNS;
        layout.childAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < LevelManager.BOSS_LEVEL_INDEX; i++)
        {
            int index = i;
            var button = UIFactory.CreateButton($"Level{i + 1}", grid, $"1-{i + 1}", () => Play(index), PictureNames.Button(GameLook.ORANGE), 52f);
            levelButtons.Add((button, index));
        }
        GameLook.ColumnButton(panel, "BACK", () => UIManager.SetState(UIManager.State.Title), PictureNames.Button(GameLook.GREY));
        GameLook.AddKeys(canvas, levelButtons.Count > 0 ? levelButtons[0].Button : null, () => UIManager.SetState(UIManager.State.Title));
    }

    public override void ResetMenu()
    {
        foreach (var (button, index) in levelButtons)
            button.interactable = LevelManager.IsLevelUnlocked(LevelManager.Worlds.WORLDONE, index) && LevelManager.GetLevelSO(LevelManager.Worlds.WORLDONE, index) != null;
    }

    public override IEnumerator AnimateMenuIn()
    {
        CurrencyHeaderMenu.Display();
        var pop = base.AnimateMenuIn();
        while (pop.MoveNext()) yield return pop.Current;
    }

    public override IEnumerator AnimateMenuOut()
    {
        // The shop open over the list keeps the header; it takes it away itself when it closes.
        var shop = ShopMenu.Instance;
        if (shop == null || !shop.IsDisplayed) CurrencyHeaderMenu.Dismiss();
        yield break;
    }

    private static void Play(int index)
    {
        if (UIManager.CurrentState != UIManager.State.LevelSelect) return;
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, index);
    }
}
