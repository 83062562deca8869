using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// A plain full-screen menu: a panel with a title and buttons that pops in and out. The screens of the front end
/// start as these and grow into their own menus.
/// </summary>
public abstract class SimpleMenu : UIMenu
{
    public const float POP_SECONDS = 0.18f;
    private static readonly Vector2 PanelSize = new(820, 980);

    [NotCloned] protected RectTransform? panel;
    [NotCloned] protected Canvas? canvasComponent;

    /// <summary>Builds the menu's canvas, panel and title; derived menus add their buttons in <see cref="BuildContent"/>.</summary>
    public void Build(string title)
    {
        canvasComponent = GameLook.CreateCanvas(this);
        panel = GameLook.TitledPanel(canvasComponent, title, PanelSize);
        BuildContent(canvasComponent, panel);
    }

    protected abstract void BuildContent(Canvas canvas, RectTransform panel);

    public override IEnumerator AnimateMenuIn()
    {
        if (panel == null) yield break;
        panel.transform.localScale = new Vector3(0.92f, 0.92f, 1f);
        var pop = panel.transform.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
        AddSequence(Tween.Sequence().Append(pop).SetUpdate(true));
        yield return new WaitForSecondsRealtime(POP_SECONDS);
    }

    public override IEnumerator AnimateMenuOut()
    {
        yield break;
    }

    /// <summary>Creates a menu of type T on its own object under <paramref name="parent"/>, built and hidden.</summary>
    public static T Create<T>(Transform parent, string title) where T : SimpleMenu, new()
    {
        var menu = new GameObject(typeof(T).Name, parent).AddComponent<T>();
        menu.Build(title);
        return menu;
    }
}
