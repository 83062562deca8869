namespace Tavlo.Engine.UI;

/// <summary>
/// Base of the widgets a player can use (buttons, toggles, sliders, input fields): whether it is
/// <see cref="interactable"/>, how it shows its state on its <see cref="targetGraphic"/> (colour tint or picture swap),
/// and keyboard focus. A widget is usable only while it and every <see cref="CanvasGroup"/> above it are interactable.
/// Subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactableValue = true;

    /// <summary>Whether the widget can be used (a plain property, so screens can switch it as they animate).</summary>
    public bool interactable
    {
        get => interactableValue;
        set => interactableValue = value;
    }

    /// <summary>What shows the state (by default the widget's own graphic).</summary>
    public Graphic? targetGraphic;
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;

    /// <summary>Whether Tab and the arrow keys can move the focus here.</summary>
    public bool navigable = true;

    [NotCloned] private protected bool isPointerInside;
    [NotCloned] private protected bool isPointerDown;
    [NotCloned] private protected bool hasSelection;
    [NotCloned] private float pressFlashUntil = -1f;
    [NotCloned] private SelectionState shownState = (SelectionState)(-1);
    [NotCloned] private RectTransform? cachedRect;

    public RectTransform? rectTransform => cachedRect is { } r && r.IsAlive ? r : cachedRect = GetComponent<RectTransform>();

    /// <summary>Whether the widget is on an active object, enabled.</summary>
    public bool IsActive() => isActiveAndEnabled;

    /// <summary>Interactable, with every canvas group above allowing interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The state the widget shows now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if ((isPointerDown && isPointerInside) || pressFlashUntil > RealTime) return SelectionState.Pressed;
            if (hasSelection && FocusShown) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public bool IsPressed() => isPointerDown && isPointerInside;
    public bool IsHighlighted() => isPointerInside;

    private bool FocusShown => EventSystem.For(gameObject.scene)?.focusVisible ?? false;

    private protected float RealTime => gameObject.scene?.Host.Clock.UnscaledTime ?? 0f;

    /// <summary>Gives the widget keyboard focus (drawn with the focus outline).</summary>
    public virtual void Select()
    {
        if (!IsActive()) return;
        EventSystem.For(gameObject.scene)?.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        if (navigable) eventData.eventSystem.SetSelected(gameObject, visible: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;
    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    /// <summary>Shows the pressed look briefly (a key press has no pointer to hold it).</summary>
    private protected void FlashPressed() => pressFlashUntil = RealTime + MathF.Max(0.1f, colors.fadeDuration);

    protected override void Awake()
    {
        if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable() => shownState = (SelectionState)(-1);

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        pressFlashUntil = -1f;
        var es = EventSystem.Existing(gameObject.scene);
        if (es != null && es.currentSelectedGameObject == gameObject) es.SetSelected(null, false);
        ApplyState(SelectionState.Normal, instant: true);
    }

    /// <summary>Brings the target graphic up to date with the state; called as the widget is drawn.</summary>
    internal virtual void RefreshVisual(UIPaintContext ctx)
    {
        var state = currentSelectionState;
        if (state == shownState) return;
        bool instant = (int)shownState < 0;
        shownState = state;
        ApplyState(state, instant);
    }

    private void ApplyState(SelectionState state, bool instant)
    {
        var target = targetGraphic;
        if (target == null) return;
        switch (transition)
        {
            case SelectableTransition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                float k = colors.colorMultiplier;
                target.SetTint(new Color(c.r * k, c.g * k, c.b * k, c.a * k), RealTime, instant ? 0f : colors.fadeDuration);
                break;
            case SelectableTransition.SpriteSwap when target is Image image:
                image.overrideSprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    /// <summary>Arrow keys while focused: true when the widget used the key itself (a slider moving).</summary>
    internal virtual bool HandleArrow(Key key) => false;

    /// <summary>Drawn after the widget and its children (the caret of an input field).</summary>
    internal virtual void PaintOverlay(UIPaintContext ctx, float groupAlpha) { }
}
