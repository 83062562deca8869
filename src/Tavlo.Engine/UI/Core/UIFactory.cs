using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// Builds common interface objects with sensible defaults: canvases, panels, texts and the standard widgets.
/// Every method makes ordinary objects with components, which can be changed freely afterwards.
/// </summary>
public static class UIFactory
{
    public static readonly Color TextColor = new(0.16f, 0.13f, 0.12f);
    public static readonly Color PanelColor = new(1f, 0.97f, 0.9f);
    public static readonly Color FieldColor = Color.White;
    public static readonly Color AccentColor = new(0.93f, 0.45f, 0.2f);
    public static readonly Color TrackColor = new(0.82f, 0.76f, 0.7f);
    public static readonly Color PlaceholderColor = new(0.55f, 0.52f, 0.5f);

    /// <summary>A screen-space canvas scaled from the 1080 × 1920 reference layout.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>A canvas lying on the table: <paramref name="size"/> canvas units, <paramref name="worldWidth"/> table units wide, centred on its object.</summary>
    public static Canvas CreateWorldCanvas(string name, Vector2 size, float worldWidth, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        float scale = size.X > 0f ? worldWidth / size.X : 1f;
        go.transform.localScale = new Vector3(scale, scale, scale);
        return canvas;
    }

    /// <summary>An empty object with a rectangle, under a parent (stretched over it until placed).</summary>
    public static RectTransform CreateRect(string name, Component parent)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        return rt.Stretch();
    }

    /// <summary>A picture (or, without one, a plain panel).</summary>
    public static Image CreateImage(string name, Component parent, string? picture = null, Color? color = null)
    {
        var rt = CreateRect(name, parent);
        var image = rt.gameObject.AddComponent<Image>();
        image.spriteName = picture;
        if (picture != null && PictureLibrary.Get(picture).Border != Vector4.Zero) image.type = ImageType.Sliced;
        image.color = color ?? Color.White;
        return image;
    }

    /// <summary>A plain coloured panel with rounded corners.</summary>
    public static Image CreatePanel(string name, Component parent, Color color, float cornerRadius = 0f)
    {
        var image = CreateImage(name, parent, null, color);
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Text CreateText(string name, Component parent, string text, float fontSize = 40f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? TextColor;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button with a picture (or a rounded panel when <paramref name="picture"/> is null) and a centred label.</summary>
    public static Button CreateButton(string name, Component parent, string label, Action? onClick = null, string? picture = "ui/button", float fontSize = 44f)
    {
        var image = picture == null ? CreatePanel(name, parent, AccentColor, 24f) : CreateImage(name, parent, picture);
        var go = image.gameObject;
        go.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 110f));
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        var text = CreateText("Label", go.transform, label, fontSize, picture == null ? Color.White : TextColor);
        text.fontStyle = FontStyle.Bold;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A toggle: a box with a check mark, and a label to its right.</summary>
    public static Toggle CreateToggle(string name, Component parent, string label, bool isOn = false, ToggleGroup? group = null)
    {
        var rt = CreateRect(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 80f));
        var go = rt.gameObject;
        // A clear panel over the whole row, so the label is part of what can be clicked.
        go.AddComponent<Image>().color = Color.Clear;
        var box = CreatePanel("Background", go.transform, FieldColor, 12f);
        box.rectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        var check = CreatePanel("Checkmark", box.transform, AccentColor, 8f);
        check.rectTransform!.Stretch(12f, 12f, 12f, 12f);
        check.raycastTarget = false;
        var text = CreateText("Label", go.transform, label, 40f, TextColor, TextAnchor.MiddleLeft);
        text.rectTransform!.Stretch(84f, 0f, 0f, 0f);
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        check.stateAlpha = isOn ? 1f : 0f;
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill from the left, and a round handle.</summary>
    public static Slider CreateSlider(string name, Component parent, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var rt = CreateRect(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 60f));
        var go = rt.gameObject;
        var track = CreatePanel("Background", go.transform, TrackColor, 12f);
        track.rectTransform!.Stretch(0f, 18f, 0f, 18f);
        var fillArea = CreateRect("Fill Area", go.transform).Stretch(0f, 18f, 0f, 18f);
        var fill = CreatePanel("Fill", fillArea, AccentColor, 12f);
        fill.raycastTarget = false;
        var handleArea = CreateRect("Handle Slide Area", go.transform).Stretch(30f, 0f, 30f, 0f);
        var handle = CreateImage("Handle", handleArea, "ui/circle", Color.White);
        handle.rectTransform!.sizeDelta = new Vector2(60f, 0f);
        var slider = go.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.wholeNumbers = wholeNumbers;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A scroll view: a background, a clipped viewport and a content object that grows with its children (stacked by
    /// a layout group along the scroll axis). Add items under <c>scrollRect.content</c>.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Component parent, bool horizontal = false, bool vertical = true, float spacing = 12f)
    {
        var background = CreatePanel(name, parent, new Color(0f, 0f, 0f, 0.08f), 16f);
        var go = background.gameObject;
        var viewport = CreateRect("Viewport", go.transform).Stretch(8f, 8f, 8f, 8f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = CreateRect("Content", viewport);
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        HorizontalOrVerticalLayoutGroup group;
        if (vertical || !horizontal)
        {
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = new Vector2(1f, 1f);
            content.pivot = new Vector2(0.5f, 1f);
            content.sizeDelta = Vector2.Zero;
            content.anchoredPosition = Vector2.Zero;
            fitter.verticalFit = FitMode.PreferredSize;
            if (horizontal) fitter.horizontalFit = FitMode.PreferredSize;
            group = content.gameObject.AddComponent<VerticalLayoutGroup>();
            group.childForceExpandHeight = false;
        }
        else
        {
            content.anchorMin = new Vector2(0f, 0f);
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = Vector2.Zero;
            content.anchoredPosition = Vector2.Zero;
            fitter.horizontalFit = FitMode.PreferredSize;
            group = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            group.childForceExpandWidth = false;
        }
        group.spacing = spacing;
        var scroll = go.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        return scroll;
    }

    /// <summary>A one-line input field: a white rounded box, the text and a grey placeholder.</summary>
    public static InputField CreateInputField(string name, Component parent, string placeholder, InputContentType contentType = InputContentType.Standard, float fontSize = 40f)
    {
        var box = CreatePanel(name, parent, FieldColor, 14f);
        var go = box.gameObject;
        box.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 90f));
        var hint = CreateText("Placeholder", go.transform, placeholder, fontSize, PlaceholderColor, TextAnchor.MiddleLeft);
        hint.rectTransform!.Stretch(24f, 8f, 24f, 8f);
        hint.horizontalOverflow = HorizontalWrapMode.Overflow;
        var text = CreateText("Text", go.transform, "", fontSize, TextColor, TextAnchor.MiddleLeft);
        text.rectTransform!.Stretch(24f, 8f, 24f, 8f);
        var field = go.AddComponent<InputField>();
        field.targetGraphic = box;
        field.textComponent = text;
        field.placeholder = hint;
        field.contentType = contentType;
        return field;
    }
}
