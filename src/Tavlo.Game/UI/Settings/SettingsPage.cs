using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// A page of the settings panel: a menu whose surface is a plain object inside the panel (the child "Canvas"),
/// shown and hidden by the panel's own state machine. Its back button returns to the options page.
/// </summary>
public abstract class SettingsPage : UIMenu
{
    public const float POP_SECONDS = 0.25f;

    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public Button? backButton;

    /// <summary>A page object of type T filling <paramref name="area"/>, with its hidden surface.</summary>
    public static T CreatePage<T>(RectTransform area, string name) where T : SettingsPage, new()
    {
        var go = new GameObject(name, area.transform);
        go.AddComponent<RectTransform>().Stretch();
        var page = go.AddComponent<T>();
        var surface = new GameObject(CANVAS_NAME, go.transform);
        page.menuHolder = surface.AddComponent<RectTransform>().Stretch();
        surface.SetActive(false);
        page.Build(page.menuHolder);
        return page;
    }

    protected abstract void Build(RectTransform holder);

    /// <summary>A back button at the foot of the page.</summary>
    protected Button AddBackButton(RectTransform holder)
    {
        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(420f, 140f);
        backButton = GameLook.Button("Back", holder, GameLook.GREY, "BACK", null, size, BackButtonPressed, 50f);
        backButton.rectTransform!.Place(bottom, new Vector2(0f, 20f), size, bottom);
        return backButton;
    }

    public virtual void BackButtonPressed()
    {
        if (backButton != null && !backButton.interactable) return;
        Sounds.AudioManager.PlayBackSound();
        SettingsMenu.SetState(SettingsMenu.State.Options);
    }

    protected void SetBack(bool pressable)
    {
        if (backButton != null) backButton.interactable = pressable;
    }
}
