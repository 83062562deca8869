using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Boosts;

/// <summary>
/// The row of boost slots along the bottom of the screen, below the table. The number keys 1, 2, 3 press the slots
/// (each shows its key). Drawn over the screens of the run, after them for the keyboard too (Tab reaches the
/// screen's own buttons first); while the game is paused the row fades back behind the pause menu's dimmer.
/// </summary>
public sealed class BoostSlotMenu : UIMenu
{
    public const int SLOT_COUNT = 3;
    public const int SORTING_ORDER = GameLook.DEFAULT_SORTING_ORDER + 1;
    /// <summary>The row's opacity while the game is paused.</summary>
    public const float PAUSED_ALPHA = 0.4f;
    public const float SLIDE_SECONDS = 0.25f;
    /// <summary>How far below its place the row waits, as a share of the screen's height.</summary>
    public const float SLIDE_SCREEN_SHARE = 0.5f;
    public const float SLOT_SIZE = 128f;
    public const float SLOT_SPACING = 190f;
    /// <summary>The row's middle above the bottom of the screen: in the strip of cloth below the table.</summary>
    public const float ROW_Y = 82f;
    public static readonly Vector2 RowSize = new(SLOT_COUNT * SLOT_SPACING, SLOT_SIZE + 20f);
    public static readonly Color SlotBase = new(0.3f, 0.2f, 0.14f, 0.55f);
    public static readonly Color KeyBadge = Color.Hex("#5A3A22");
    public static readonly Color UsesBadge = Color.Hex("#E0681E");
    public static readonly Color SocketColour = new(1f, 1f, 1f, 0.35f);

    /// <summary>The keys that press the slots, in slot order.</summary>
    private static readonly Key[] SlotKeys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };

    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public readonly List<BoostSlotUI> boostSlots = new(SLOT_COUNT);
    /// <summary>The slot a boost goes into next when every slot is full.</summary>
    [NotCloned] public int nextOverrideIndex;

    [NotCloned] private Canvas? canvasComponent;
    [NotCloned] private CanvasGroup? group;
    // Before the run an empty slot shows as a faint socket, so the row's room reads at a glance.
    [NotCloned] private readonly List<GameObject> sockets = new(SLOT_COUNT);
    [NotCloned] private bool socketsShown;
    [NotCloned] private readonly StagedRoutine slideIn;
    [NotCloned] private readonly StagedRoutine slideOut;

    public BoostSlotMenu()
    {
        slideIn = Animation(SlideIn);
        slideOut = Animation(SlideOut);
    }

    public static BoostSlotMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(BoostSlotMenu), parent).AddComponent<BoostSlotMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        canvasComponent = GameLook.CreateCanvas(this, SORTING_ORDER);
        var bottom = new Vector2(0.5f, 0f);
        menuHolder = UIFactory.CreateRect("Slots", canvasComponent);
        menuHolder.Place(bottom, new Vector2(0f, ROW_Y), RowSize, new Vector2(0.5f, 0.5f));
        group = menuHolder.gameObject.AddComponent<CanvasGroup>();
        var fit = menuHolder.gameObject.AddComponent<ScreenFit>();
        fit.designSize = RowSize;
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            var position = new Vector2((i - (SLOT_COUNT - 1) * 0.5f) * SLOT_SPACING, 0f);
            var socket = GameLook.Icon("Socket" + (i + 1), menuHolder, PictureNames.Interface.BOOST_SLOT, new Vector2(SLOT_SIZE, SLOT_SIZE), position);
            socket.color = SocketColour;
            socket.gameObject.SetActive(false);
            sockets.Add(socket.gameObject);
            var slot = BuildSlot(menuHolder, i);
            slot.transform.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, new Vector2(SLOT_SIZE, SLOT_SIZE));
            slot.gameObject.SetActive(false);
            boostSlots.Add(slot);
        }
    }

    private static BoostSlotUI BuildSlot(RectTransform parent, int index)
    {
        var size = new Vector2(SLOT_SIZE, SLOT_SIZE);
        var back = UIFactory.CreateImage("Slot" + (index + 1), parent, PictureNames.Interface.BOOST_SLOT, SlotBase);
        back.preserveAspect = true;
        var slot = back.gameObject.AddComponent<BoostSlotUI>();
        var button = back.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        var colours = ColorBlock.defaultColorBlock;
        colours.disabledColor = Color.White;
        colours.highlightedColor = new Color(1f, 1f, 0.9f);
        button.colors = colours;
        button.onClick.AddListener(slot.OnButtonPressed);
        slot.boostButton = button;

        var dish = GameLook.Icon("Dish", back, PictureNames.Interface.BOOST_SLOT, size);
        dish.type = ImageType.Filled;
        dish.fillMethod = ImageFillMethod.Radial360;
        dish.fillOrigin = 2;
        dish.fillClockwise = true;
        dish.fillAmount = 1f;
        slot.slotImage = dish;
        slot.characterImage = GameLook.Icon("Boost", back, PictureNames.Boosts.FREEZER, size * 0.66f);

        var topLeft = new Vector2(0f, 1f);
        var key = UIFactory.CreateImage("Key", back, PictureNames.Interface.CIRCLE, KeyBadge);
        key.raycastTarget = false;
        key.rectTransform!.Place(topLeft, new Vector2(14f, -12f), new Vector2(46f, 46f), new Vector2(0.5f, 0.5f));
        slot.keyText = GameLook.Label("Label", key, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 34f, Color.White, bold: true);
        slot.keyText.rectTransform!.Stretch();

        var bottomRight = new Vector2(1f, 0f);
        var badge = UIFactory.CreateImage("Uses", back, PictureNames.Interface.CIRCLE, UsesBadge);
        badge.raycastTarget = false;
        badge.rectTransform!.Place(bottomRight, new Vector2(-14f, 16f), new Vector2(54f, 54f), new Vector2(0.5f, 0.5f));
        var uses = GameLook.Label("Count", badge, "0", 34f, Color.White, bold: true);
        uses.rectTransform!.Stretch();
        slot.usesText = uses.gameObject.AddComponent<TickerText>();
        slot.usesText.animateScaleAmount = 0.25f;
        return slot;
    }

    private float ScreenHeight
    {
        get
        {
            var rect = canvasComponent != null ? canvasComponent.rectTransform : null;
            return rect != null && rect.rect.height > 0f ? rect.rect.height : CanvasScaler.DefaultReferenceResolution.Y;
        }
    }

    /// <summary>
    /// Puts a boost in a slot: the first empty one unless <paramref name="overrideExisting"/>, otherwise (or with every
    /// slot full) the slot at <see cref="nextOverrideIndex"/>, which then moves on round the row. −1 without slots.
    /// </summary>
    public int EquipBoost(Boost.BoostType boostType, bool overrideExisting)
    {
        int count = boostSlots.Count;
        if (count == 0) return -1;
        if (!overrideExisting)
        {
            for (int i = 0; i < count; i++)
            {
                if (boostSlots[i].HasBoost) continue;
                boostSlots[i].DisplayBoost(boostType);
                nextOverrideIndex = (i + 1) % count;
                return i;
            }
        }
        int index = nextOverrideIndex >= 0 && nextOverrideIndex < count ? nextOverrideIndex : 0;
        boostSlots[index].DisplayBoost(boostType);
        nextOverrideIndex = (index + 1) % count;
        return index;
    }

    /// <summary>Shows the slots that hold a boost and hides the empty ones.</summary>
    public void RefreshSlots()
    {
        for (int i = 0; i < boostSlots.Count; i++)
        {
            var slot = boostSlots[i];
            if (slot.gameObject.activeSelf != slot.HasBoost) slot.gameObject.SetActive(slot.HasBoost);
        }
    }

    /// <summary>Spends the armoured head and the double seed of the slots: one use each, only when the boost can act.</summary>
    public void ActivatePregameBoosts()
    {
        for (int i = 0; i < boostSlots.Count; i++)
        {
            var slot = boostSlots[i];
            if (!Boost.IsPregameType(slot.type)) continue;
            // A second slot of the same boost (or one still active) would spend a use for nothing.
            if (slot.currentBoost != null && !slot.currentBoost.IsReady()) continue;
            slot.UseBoost();
        }
    }

    public void ResetOverrideIndex() => nextOverrideIndex = 0;

    protected override void Update()
    {
        bool pregame = BoostMenu.CurrentState == BoostMenu.State.Pregame;
        if (pregame != socketsShown)
        {
            socketsShown = pregame;
            for (int i = 0; i < sockets.Count; i++) sockets[i].SetActive(pregame);
        }
        if (!IsDisplayed) return;
        float alpha = UIManager.CurrentState == UIManager.State.Paused ? PAUSED_ALPHA : 1f;
        if (group != null && group.alpha != alpha) group.alpha = alpha;
        var events = EventSystem.current;
        if (events != null && events.isEditingText) return;
        var pressed = Input.keysPressedThisFrame;
        for (int i = 0; i < pressed.Count; i++)
        {
            int slot = Array.IndexOf(SlotKeys, pressed[i]);
            if (slot >= 0 && slot < boostSlots.Count) boostSlots[slot].KeyPressed();
        }
    }

    public override void ResetMenu()
    {
        if (menuHolder != null) menuHolder.anchoredPosition = new Vector2(0f, ROW_Y - ScreenHeight * SLIDE_SCREEN_SHARE);
    }

    public override IEnumerator AnimateMenuIn() => slideIn;

    private object? SlideIn()
    {
        if (menuHolder != null)
            AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredY(ROW_Y, SLIDE_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        return Wait.Realtime(SLIDE_SECONDS);
    }

    public override IEnumerator AnimateMenuOut() => slideOut;

    private object? SlideOut()
    {
        if (menuHolder != null)
            AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredY(ROW_Y - ScreenHeight * SLIDE_SCREEN_SHARE, SLIDE_SECONDS).SetEase(Ease.InQuad)).SetUpdate(true));
        return Wait.Realtime(SLIDE_SECONDS);
    }
}
