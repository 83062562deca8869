using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// Builds the parts most screens share: a canvas (the menu's "Canvas" child, hidden until shown), a panel, a title
/// and a column of buttons, in the game's look.
/// </summary>
public static class MenuScreen
{
    public const int DEFAULT_SORTING_ORDER = 10;
    public static readonly Color TitleColor = Color.Hex("#5A3A22");
    public static readonly Color PanelColor = new(1f, 0.97f, 0.9f, 0.96f);

    /// <summary>The canvas of a menu, under the menu's object, hidden.</summary>
    public static Canvas CreateCanvas(UIMenu menu, int sortingOrder = DEFAULT_SORTING_ORDER)
    {
        var canvas = UIFactory.CreateCanvas(UIMenu.CANVAS_NAME, sortingOrder);
        canvas.transform.SetParent(menu.transform, worldPositionStays: false);
        canvas.enabled = false;
        return canvas;
    }

    /// <summary>A centred panel with a title, ready for buttons (a vertical layout).</summary>
    public static RectTransform CreatePanel(Canvas canvas, string title, Vector2 size)
    {
        var panel = UIFactory.CreateImage("Panel", canvas, PictureNames.Interface.PANEL);
        panel.type = ImageType.Sliced;
        var rect = panel.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var layout = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(60, 60, 70, 70);
        layout.spacing = 36;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        var text = UIFactory.CreateText("Title", rect, title, 84);
        text.alignment = TextAnchor.MiddleCenter;
        text.fontStyle = FontStyle.Bold;
        text.color = TitleColor;
        Height(text, 130);
        return rect;
    }

    public static Button AddButton(RectTransform parent, string label, Action onClick, string picture = PictureNames.Interface.BUTTON)
    {
        var button = UIFactory.CreateButton(label.Replace(' ', '_'), parent, label, onClick, picture, 56f);
        Height(button, 150);
        return button;
    }

    /// <summary>Gives a panel row a fixed height.</summary>
    public static void Height(Component row, float height)
    {
        var element = row.gameObject.GetComponent<LayoutElement>();
        if (element == null) element = row.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = height;
        element.minHeight = height;
        element.flexibleHeight = 0f;
    }

    /// <summary>Enter presses <paramref name="defaultButton"/>; Escape runs <paramref name="onBack"/> when given.</summary>
    public static UIScreenKeys AddKeys(Canvas canvas, Button? defaultButton, Action? onBack = null)
    {
        var keys = canvas.gameObject.AddComponent<UIScreenKeys>();
        keys.defaultButton = defaultButton;
        if (onBack != null) keys.onBack.AddListener(onBack);
        return keys;
    }
}
