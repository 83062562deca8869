using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game;

/// <summary>The overlay during a run: a pause button in the corner (Escape pauses too).</summary>
public sealed class PlayMenu : UIMenu
{
    [NotCloned] private Canvas? canvasComponent;

    public void Build()
    {
        canvasComponent = MenuScreen.CreateCanvas(this);
        var pause = UIFactory.CreateButton("Pause", canvasComponent, "", Pause, "ui/circle");
        pause.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(120, 120));
        var icon = UIFactory.CreateImage("Icon", pause, "icon/pause");
        icon.raycastTarget = false;
        icon.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        MenuScreen.AddKeys(canvasComponent, null, Pause);
    }

    public static PlayMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(PlayMenu), parent).AddComponent<PlayMenu>();
        menu.Build();
        return menu;
    }

    private static void Pause()
    {
        if (UIManager.CurrentState != UIManager.State.Play || GameGod.Instance == null) return;
        GameGod.Instance.SetPauseGame(true);
    }

    public override IEnumerator AnimateMenuIn() { yield break; }
    public override IEnumerator AnimateMenuOut() { yield break; }
}
