using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI;

/// <summary>
/// The game's style kit for every screen: menu canvases, chunky buttons with white shadowed labels and icons, paper
/// panels, titled panels with a column of buttons, ribbons for titles, and the colours they share. Every part is an
/// ordinary interface object placed by its menu.
/// </summary>
public static class GameLook
{
    public static readonly Color Ink = Color.Hex("#5A3A22");
    public static readonly Color SoftInk = Color.Hex("#8A6446");
    public static readonly Color Accent = Color.Hex("#E0681E");
    public static readonly Color Good = Color.Hex("#3E8E22");
    public static readonly Color Bad = Color.Hex("#C8382A");
    public static readonly Color ShadowColor = Color.Hex("#3A2010");
    public static readonly Color Backdrop = new(0.08f, 0.05f, 0.03f, 0f);
    public const float SHADOW_ALPHA = 0.45f;
    public const float SHADOW_DROP = 5f;

    public const string GREEN = "green";
    public const string ORANGE = "orange";
    public const string BLUE = "blue";
    public const string GREY = "grey";

    public const int DEFAULT_SORTING_ORDER = 10;
    /// <summary>
    /// The narrowest a window closes in to before it shrinks instead: a 1.5 × interface leaves 720 units across a
    /// portrait screen, 672 inside the margins.
    /// </summary>
    public const float WINDOW_MIN_WIDTH = 560f;
    /// <summary>Room beside a window that closes in on a narrow screen: its close button stands out of its corner.</summary>
    public const float CORNER_ROOM = 40f;

    // The button faces by colour, spelled once: a button greyed or coloured again during a run makes no new name.
    private const string BUTTON_FOLDER = PictureNames.BUTTON_FOLDER;

    public static string ButtonPicture(string colour) => colour switch
    {
        GREEN => BUTTON_FOLDER + GREEN,
        ORANGE => BUTTON_FOLDER + ORANGE,
        BLUE => BUTTON_FOLDER + BLUE,
        GREY => BUTTON_FOLDER + GREY,
        _ => PictureNames.Button(colour),
    };

    /// <summary>The canvas of a menu, under the menu's object, hidden.</summary>
    public static Canvas CreateCanvas(UIMenu menu, int sortingOrder = DEFAULT_SORTING_ORDER)
    {
        var canvas = UIFactory.CreateCanvas(UIMenu.CANVAS_NAME, sortingOrder);
        canvas.transform.SetParent(menu.transform, worldPositionStays: false);
        canvas.enabled = false;
        return canvas;
    }

    /// <summary>A centred panel with a title, ready for buttons (a vertical layout).</summary>
    public static RectTransform TitledPanel(Canvas canvas, string title, Vector2 size)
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
        text.color = Ink;
        Height(text, 130);
        return rect;
    }

    /// <summary>A plain wooden button in a titled panel's column.</summary>
    public static Button ColumnButton(RectTransform parent, string label, Action onClick, string picture = PictureNames.Interface.BUTTON)
    {
        var button = UIFactory.CreateButton(label.Replace(' ', '_'), parent, label, onClick, picture, 56f);
        Height(button, 150);
        return button;
    }

    /// <summary>Enter presses <paramref name="defaultButton"/>; Escape runs <paramref name="onBack"/> when given.</summary>
    public static UIScreenKeys AddKeys(Canvas canvas, Button? defaultButton, Action? onBack = null)
    {
        var keys = canvas.gameObject.AddComponent<UIScreenKeys>();
        keys.defaultButton = defaultButton;
        if (onBack != null) keys.onBack.AddListener(onBack);
        return keys;
    }

    /// <summary>A label with a soft drop shadow behind it; returns the label (the shadow follows it).</summary>
    public static Text ShadowedText(string name, Component parent, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var holder = UIFactory.CreateRect(name, parent);
        var shadow = UIFactory.CreateText("Shadow", holder, text, fontSize, ShadowColor.WithAlpha(SHADOW_ALPHA), alignment);
        shadow.fontStyle = FontStyle.Bold;
        shadow.rectTransform!.Stretch(0f, -SHADOW_DROP, 0f, SHADOW_DROP);
        var label = UIFactory.CreateText("Label", holder, text, fontSize, color, alignment);
        label.fontStyle = FontStyle.Bold;
        var sync = holder.gameObject.AddComponent<TextShadow>();
        sync.label = label;
        sync.shadow = shadow;
        return label;
    }

    /// <summary>The rectangle that places a shadowed label (its holder).</summary>
    public static RectTransform Holder(Text shadowedLabel) => shadowedLabel.transform.parent!.gameObject.GetComponent<RectTransform>()!;

    /// <summary>A plain label in the screens' ink.</summary>
    public static Text Label(string name, Component parent, string text, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = UIFactory.CreateText(name, parent, text, fontSize, color ?? Ink, alignment);
        if (bold) label.fontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>A best-fit label that shrinks long words into its box instead of running out of it.</summary>
    public static Text FitLabel(string name, Component parent, string text, float maxSize, float minSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Label(name, parent, text, maxSize, color, alignment, bold);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = maxSize;
        label.resizeTextMinSize = minSize;
        return label;
    }

    /// <summary>
    /// A paper panel of <paramref name="size"/> in the middle of <paramref name="parent"/> (moved by
    /// <paramref name="offset"/>), scaled down on a small screen so that <paramref name="headroom"/> is left above and
    /// below it. Returns the panel's rectangle, which fills <paramref name="fit"/>, the rectangle that is scaled. A
    /// panel whose contents follow its edges gives up room down to <paramref name="minSize"/> before it is scaled
    /// (a side at 0 keeps its size).
    /// </summary>
    public static RectTransform FittedPanel(Component parent, Vector2 size, float headroom, out RectTransform fit, Vector2? offset = null, string name = "Holder", Vector2 minSize = default)
    {
        fit = UIFactory.CreateRect("Fit", parent);
        fit.Place(new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size);
        var fitter = fit.gameObject.AddComponent<ScreenFit>();
        fitter.designSize = size + new Vector2(0f, headroom);
        fitter.minSize = minSize == default ? default : minSize + new Vector2(0f, minSize.Y > 0f ? headroom : 0f);
        var panel = Panel(name, fit).rectTransform!.Stretch();
        if (minSize.X > 0f)
        {
            fitter.margin = new Vector2(CORNER_ROOM, fitter.margin.Y);
            panel.gameObject.AddComponent<NarrowsContents>().designWidth = size.X;
        }
        return panel;
    }

    /// <summary>A ribbon title standing on the top edge of <paramref name="panel"/>, <paramref name="rise"/> above it.</summary>
    public static Text TopRibbon(string name, RectTransform panel, string title, Vector2 size, float fontSize, out Image ribbon, float rise = 70f)
    {
        var text = Ribbon(name, panel, title, size, fontSize, out ribbon);
        var top = new Vector2(0.5f, 1f);
        ribbon.rectTransform!.Place(top, new Vector2(0f, rise), size, top);
        return text;
    }

    public static Image Panel(string name, Component parent)
    {
        var panel = UIFactory.CreateImage(name, parent, PictureNames.Interface.PANEL);
        panel.type = ImageType.Sliced;
        return panel;
    }

    /// <summary>A picture that keeps its proportions and lets pointers through.</summary>
    public static Image Icon(string name, Component parent, string picture, Vector2 size, Vector2? position = null, Vector2? anchor = null)
    {
        var icon = UIFactory.CreateImage(name, parent, picture);
        icon.type = ImageType.Simple;
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform!.Place(anchor ?? new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        return icon;
    }

    /// <summary>A ribbon banner with a title across it.</summary>
    public static Text Ribbon(string name, Component parent, string title, Vector2 size, float fontSize, out Image ribbon)
    {
        ribbon = UIFactory.CreateImage(name, parent, PictureNames.Interface.RIBBON);
        ribbon.type = ImageType.Sliced;
        ribbon.raycastTarget = false;
        ribbon.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var text = ShadowedText("Title", ribbon, title, fontSize, Color.White);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = fontSize;
        text.resizeTextMinSize = fontSize * 0.5f;
        // The ribbon's tails take its ends; the words sit on the band, a little above the middle.
        Holder(text).Stretch(size.Y * 0.9f, size.Y * 0.2f, size.Y * 0.9f, size.Y * 0.08f);
        return text;
    }

    /// <summary>
    /// A chunky button: a coloured picture, an optional icon and an optional white label. Locking it while a screen
    /// animates keeps its look; a press shows by darkening it.
    /// </summary>
    /// <summary>The words on a button made by <see cref="Button"/> (not their shadow, which follows them), or none.</summary>
    public static Text? ButtonLabel(Button button)
    {
        var shadow = button.GetComponentInChildren<TextShadow>(includeInactive: true);
        return shadow != null ? shadow.label : null;
    }

    public static Button Button(string name, Component parent, string colour, string? label, string? icon, Vector2 size, Action? onClick, float fontSize = 64f)
    {
        var image = UIFactory.CreateImage(name, parent, ButtonPicture(colour));
        image.type = ImageType.Sliced;
        image.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var colours = ColorBlock.defaultColorBlock;
        colours.disabledColor = Color.White;
        colours.highlightedColor = new Color(1f, 1f, 0.96f);
        button.colors = colours;
        float iconSize = MathF.Min(size.Y * 0.56f, 120f);
        bool hasLabel = !string.IsNullOrEmpty(label);
        // The button's lip takes the bottom; contents sit on the face above it.
        const float Lip = 10f;
        if (icon != null)
        {
            // Beside a label the icon keeps to the left end, so it stays there on a button that narrows.
            if (hasLabel) Icon("Icon", image, icon, new Vector2(iconSize, iconSize), new Vector2(size.Y * 0.55f, Lip * 0.5f), new Vector2(0f, 0.5f));
            else Icon("Icon", image, icon, new Vector2(iconSize, iconSize), new Vector2(0f, Lip * 0.5f));
        }
        if (hasLabel)
        {
            var text = ShadowedText("Label", image, label!, fontSize, Color.White);
            text.resizeTextForBestFit = true;
            text.resizeTextMaxSize = fontSize;
            text.resizeTextMinSize = fontSize * 0.5f;
            float left = icon != null ? size.Y * 0.55f + iconSize * 0.5f + 12f : 30f;
            Holder(text).Stretch(left, Lip + 6f, 30f, 6f);
        }
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Lets a fitted part give up width on a narrow screen (down to <paramref name="minWidth"/>) rather than shrink,
    /// its panel's parts closing in with it.
    /// </summary>
    public static void NarrowsAcross(ScreenFit fitter, RectTransform panel, float designWidth, float minWidth = WINDOW_MIN_WIDTH)
    {
        fitter.minSize = new Vector2(minWidth, fitter.minSize.Y);
        fitter.margin = new Vector2(MathF.Max(fitter.margin.X, CORNER_ROOM), fitter.margin.Y);
        panel.gameObject.AddComponent<NarrowsContents>().designWidth = designWidth;
    }

    /// <summary>
    /// Lets the parts placed at fixed widths on <paramref name="panel"/> (laid out <paramref name="designWidth"/>
    /// wide) close in with it when it gives up room on a narrow screen (<see cref="FollowsPanelWidth"/>); parts that
    /// stretch across it follow it already, and so do their own parts. Parts a layout group places are left to it.
    /// </summary>
    public static void NarrowWith(RectTransform panel, float designWidth)
    {
        if (panel.gameObject.GetComponent<LayoutGroup>() != null) return;
        var t = panel.transform;
        var parts = new List<RectTransform>();
        var sides = new List<RectTransform>();
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i)!.gameObject.GetComponent<RectTransform>();
            if (child == null || child.gameObject.GetComponent<FollowsPanelWidth>() != null) continue;
            float across = child.anchorMax.X - child.anchorMin.X;
            if (across > 0f)
            {
                NarrowWith(child, designWidth * across + child.sizeDelta.X);
                continue;
            }
            // A part held to a side (a close button on the corner) keeps its size and its distance from that side.
            if (child.anchorMin.X == 0.5f) parts.Add(child);
            else if (child.anchorMin.X == child.anchorMax.X) sides.Add(child);
        }
        foreach (var part in parts)
        {
            // The row: the parts standing beside this one (held to the same edge, their heights overlapping).
            float half = 0f;
            foreach (var other in parts)
                if (SameRow(part, other)) half = MathF.Max(half, MathF.Abs(other.anchoredPosition.X) + other.sizeDelta.X * 0.5f);
            var image = part.gameObject.GetComponent<Image>();
            bool isButton = part.gameObject.GetComponent<Button>() != null;
            var follow = part.gameObject.AddComponent<FollowsPanelWidth>();
            follow.designParentWidth = designWidth;
            follow.designWidth = part.sizeDelta.X;
            follow.designX = part.anchoredPosition.X;
            follow.rowHalfSpan = half;
            // Arrows held to the sides of the same row leave the middle only what is between them.
            foreach (var side in sides)
                if (SameRow(part, side)) follow.sideTaken = MathF.Max(follow.sideTaken, SideTaken(side));
            follow.ribbon = image != null && !isButton && image.spriteName == PictureNames.Interface.RIBBON;
            follow.placeOnly = image != null && !isButton && image.preserveAspect;
        }
    }

    /// <summary>How far in from its side a part held to one reaches.</summary>
    private static float SideTaken(RectTransform part)
    {
        float width = part.sizeDelta.X;
        return part.anchorMin.X < 0.5f ? part.anchoredPosition.X + (1f - part.pivot.X) * width : -part.anchoredPosition.X + part.pivot.X * width;
    }

    private static bool SameRow(RectTransform a, RectTransform b)
    {
        if (a.anchorMin.Y != b.anchorMin.Y || a.anchorMax.Y != b.anchorMax.Y) return false;
        float aLow = a.anchoredPosition.Y - a.pivot.Y * a.sizeDelta.Y, bLow = b.anchoredPosition.Y - b.pivot.Y * b.sizeDelta.Y;
        return aLow < bLow + b.sizeDelta.Y && bLow < aLow + a.sizeDelta.Y;
    }

    /// <summary>Fixes a row's height inside a layout group.</summary>
    public static void Height(Component row, float height)
    {
        var element = row.gameObject.GetComponent<LayoutElement>();
        if (element == null) element = row.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = height;
        element.minHeight = height;
        element.flexibleHeight = 0f;
    }

    /// <summary>A full-screen dark cover that fades (on real time) and catches presses meant for the game behind it.</summary>
    public static FadeUIItem Dimmer(Canvas canvas)
    {
        var cover = UIFactory.CreatePanel("Backdrop", canvas, Backdrop);
        cover.rectTransform!.Stretch();
        return cover.gameObject.AddComponent<FadeUIItem>();
    }
}
