using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// A tab of the shop. Each frame it is selected exactly while the shop shows its page: the selected tab is drawn
/// paper-coloured in front of the window, joining it, and the others in wood behind it. A change of state pops the
/// tab: up, then (with the drawing order changed) down to its resting height.
/// </summary>
public sealed class ShopCategoryButton : Behaviour
{
    public enum State
    {
        Default = 0,
        Selected = 1,
    }

    public const int SORT_ORDER_BEHIND = 6;
    public const int SORT_ORDER_IN_FRONT = 8;
    public const float POP_SECONDS = 0.1f;
    /// <summary>The tab's lower anchor: at rest and at the top of the pop, selected and not.</summary>
    public const float SELECTED_REST = 0.1f;
    public const float SELECTED_PEAK = 0.4f;
    public const float DEFAULT_REST = 0f;
    public const float DEFAULT_PEAK = 0.3f;
    public static readonly Color SelectedLabel = GameLook.Ink;
    public static readonly Color DefaultLabel = Color.Hex("#FFF3DC");

    public ShopMenu.State category = ShopMenu.State.None;
    public string defaultSprite = PictureNames.Interface.TAB;
    public string selectedSprite = PictureNames.Interface.TAB_ACTIVE;
    [NotCloned] public Button? button;
    [NotCloned] public Image? buttonImage;
    [NotCloned] public Text? label;
    [NotCloned] public State previousState = State.Default;
    [NotCloned] public State currentState = State.Default;
    [NotCloned] public Sequence buttonSequence;
    /// <summary>The window the tab joins; the tab is drawn behind or in front of it.</summary>
    [NotCloned] public RectTransform? window;
    [NotCloned] private RectTransform? tab;
    [NotCloned] private Image? icon;

    /// <summary>The narrowest tab that shows its icon beside its word.</summary>
    public const float MIN_WIDTH_WITH_ICON = 240f;
    private const float LABEL_LEFT = 104f;
    private const float LABEL_END = 14f;
    private const float LABEL_BOTTOM = 30f;
    private const float LABEL_TOP = 10f;

    /// <summary>Where the tab is drawn relative to the window: <see cref="SORT_ORDER_IN_FRONT"/> or <see cref="SORT_ORDER_BEHIND"/>.</summary>
    public int SortOrder { get; private set; } = SORT_ORDER_BEHIND;

    /// <summary>A tab in a slot at <paramref name="position"/> from the top left of <paramref name="parent"/>.</summary>
    public static ShopCategoryButton Create(RectTransform parent, RectTransform window, ShopMenu.State category, string text, string icon, Vector2 position, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        var slot = UIFactory.CreateRect(category + "Tab", parent);
        slot.Place(topLeft, new Vector2(position.X, -position.Y), size, topLeft);
        var image = UIFactory.CreateImage("Tab", slot, PictureNames.Interface.TAB);
        image.type = ImageType.Sliced;
        var tabButton = image.gameObject.AddComponent<Button>();
        tabButton.targetGraphic = image;
        var colours = ColorBlock.defaultColorBlock;
        colours.disabledColor = Color.White;
        tabButton.colors = colours;
        var iconImage = GameLook.Icon("Icon", image, icon, new Vector2(78f, 78f), new Vector2(58f, 4f), new Vector2(0f, 0.5f));
        var words = GameLook.FitLabel("Label", image, text, 50f, 30f, DefaultLabel, TextAnchor.MiddleLeft, bold: true);
        words.rectTransform!.Stretch(LABEL_LEFT, LABEL_BOTTOM, LABEL_END, LABEL_TOP);

        var tab = slot.gameObject.AddComponent<ShopCategoryButton>();
        tab.category = category;
        tab.button = tabButton;
        tab.buttonImage = image;
        tab.label = words;
        tab.icon = iconImage;
        tab.window = window;
        tab.tab = image.rectTransform;
        tabButton.onClick.AddListener(tab.ShopCategoryButtonPressed);
        tab.Apply(State.Default);
        tab.SetLift(DEFAULT_REST);
        tab.SetOrder(SORT_ORDER_BEHIND);
        return tab;
    }

    public void ShopCategoryButtonPressed()
    {
        if (button == null || !button.interactable) return;
        AudioManager.PlayClickSound();
        ShopMenu.SetState(category);
    }

    protected override void Update()
    {
        previousState = currentState;
        currentState = ShopMenu.CurrentState == category ? State.Selected : State.Default;
        if (currentState == previousState) return;
        Apply(currentState);
        bool selected = currentState == State.Selected;
        if (buttonSequence.IsActive) buttonSequence.Kill();
        if (tab == null) return;
        buttonSequence = Tween.Sequence()
            .Append(Lift(selected ? SELECTED_PEAK : DEFAULT_PEAK))
            .AppendCallback(selected ? SetInFront : SetBehind)
            .Append(Lift(selected ? SELECTED_REST : DEFAULT_REST))
            .SetUpdate(true);
    }

    private void SetInFront() => SetOrder(SORT_ORDER_IN_FRONT);

    private void SetBehind() => SetOrder(SORT_ORDER_BEHIND);

    private Tween Lift(float to) => Tween.To(tab!, static r => r.anchorMin.Y, static (r, v) => Place(r, v), to, POP_SECONDS);

    private static void Place(RectTransform r, float lift)
    {
        r.anchorMin = new Vector2(0f, lift);
        r.anchorMax = new Vector2(1f, 1f + lift);
    }

    /// <summary>
    /// Puts the tab <paramref name="x"/> from its row's left, <paramref name="width"/> wide; a tab too narrow for its
    /// icon beside its word shows the word alone.
    /// </summary>
    public void Fit(float x, float width)
    {
        var slot = GetComponent<RectTransform>();
        if (slot == null) return;
        if (slot.anchoredPosition.X != x) slot.anchoredPosition = new Vector2(x, slot.anchoredPosition.Y);
        if (slot.sizeDelta.X != width) slot.sizeDelta = new Vector2(width, slot.sizeDelta.Y);
        bool iconShown = width >= MIN_WIDTH_WITH_ICON;
        if (icon != null && icon.gameObject.activeSelf != iconShown) icon.gameObject.SetActive(iconShown);
        var words = label != null ? label.rectTransform : null;
        float left = iconShown ? LABEL_LEFT : LABEL_END;
        if (words != null && words.offsetMin.X != left) words.Stretch(left, LABEL_BOTTOM, LABEL_END, LABEL_TOP);
    }

    private void SetLift(float lift)
    {
        if (tab != null) Place(tab, lift);
    }

    private void Apply(State state)
    {
        bool selected = state == State.Selected;
        if (buttonImage != null) buttonImage.spriteName = selected ? selectedSprite : defaultSprite;
        if (label != null) label.color = selected ? SelectedLabel : DefaultLabel;
    }

    // In front of the window the selected tab covers its frame and joins it; behind it the others stand back.
    private void SetOrder(int order)
    {
        SortOrder = order;
        var w = window;
        if (w == null || transform.parent != w.transform.parent) return;
        if (order == SORT_ORDER_IN_FRONT) transform.SetAsLastSibling();
        else if (transform.GetSiblingIndex() > w.transform.GetSiblingIndex()) transform.SetSiblingIndex(w.transform.GetSiblingIndex());
    }
}
