using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Popups;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// The shop: one window sliding in from the right, with three pages chosen by tabs (Boosts, Conversion, Skins) and
/// the currency header above it while it is open. It remembers the last page asked for and opens on it again.
/// Every purchase goes through <see cref="ConfirmPurchase"/>: a shortfall is explained first (too few Seeds offers
/// the Conversion page), then the confirmation window asks. Escape closes the shop; Tab and the arrows move over
/// the tabs and the tiles.
/// </summary>
public sealed class ShopMenu : UIMenu
{
    public enum State
    {
        None = -1,
        Boosts = 0,
        Conversion = 1,
        Skins = 2,
    }

    public const int SORTING_ORDER = 25;
    public const float BACKDROP_ALPHA = 0.5f;
    public const float IN_SECONDS = 0.35f;
    public const float OUT_SECONDS = 0.25f;
    public const float OPEN_PITCH = 0.2f;
    /// <summary>The window, below the header; the header's height is kept free above it.</summary>
    public static readonly Vector2 WindowSize = new(1040f, 1660f);
    public const float WINDOW_TOP = -215f;
    /// <summary>Room between the currency bar and the window's top.</summary>
    public const float BELOW_HEADER = 15f;
    /// <summary>The lowest the window goes: the tabs and a tile of a page (a narrow boost's too) under the currency bar's two rows.</summary>
    public const float MIN_HEIGHT = 860f;
    /// <summary>The narrowest the window goes before it shrinks: its tiles stand in two rows and the skins in two columns.</summary>
    public const float MIN_WIDTH = 700f;
    /// <summary>Where the first tab stands from the window's left, and the room between tabs.</summary>
    public const float TAB_LEFT = 30f;
    public const float TAB_GAP = 12f;
    /// <summary>The room the close button keeps at the right of the tabs' row.</summary>
    public const float CLOSE_ROOM = 140f;
    public const float TAB_HEIGHT = 150f;
    /// <summary>How far the tabs reach down behind (or, selected, over) the window's frame.</summary>
    public const float TAB_OVERLAP = 40f;
    private static readonly Vector2 TabSize = new(280f, TAB_HEIGHT);

    private sealed class HostState
    {
        public State current = State.None;
        public State previous = State.None;
        public State requested = State.None;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    public static State CurrentState { get => S.current; private set => S.current = value; }
    public static State PreviousState { get => S.previous; private set => S.previous = value; }
    public static State RequestedState { get => S.requested; private set => S.requested = value; }

    public static ShopMenu? Instance => InstanceSlot<ShopMenu>.Instance;

    [NotCloned] public FadeUIItem? fadeBackground;
    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public readonly List<ShopCategoryButton> categoryButtons = new();
    [NotCloned] public Button? closeButton;
    [NotCloned] public ShopConfirmationMenu? confirmationMenu;
    [NotCloned] public ShopBoostsMenu? boostMenu;
    [NotCloned] public ShopConversionMenu? conversionMenu;
    [NotCloned] public ShopSkinsMenu? skinsMenu;
    [NotCloned] private RectTransform? canvasRect;
    [NotCloned] private RectTransform? slide;
    [NotCloned] private RectTransform? windowFit;
    [NotCloned] private ScreenFit? windowFitter;

    protected override void Awake()
    {
        if (!InstanceSlot<ShopMenu>.Claim(this)) Destroy(gameObject);
    }

    protected override void OnDestroy() => InstanceSlot<ShopMenu>.Release(this);

    public static ShopMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(ShopMenu), parent).AddComponent<ShopMenu>();
        menu.Build();
        menu.confirmationMenu = ShopConfirmationMenu.Create(parent);
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        canvasRect = canvas.GetComponent<RectTransform>();
        fadeBackground = GameLook.Dimmer(canvas);

        var top = new Vector2(0.5f, 1f);
        var fit = UIFactory.CreateRect("Fit", canvas);
        fit.Place(top, new Vector2(0f, WINDOW_TOP), WindowSize, top);
        var fitter = fit.gameObject.AddComponent<ScreenFit>();
        windowFit = fit;
        windowFitter = fitter;
        fitter.designSize = WindowSize;
        fitter.margin = new Vector2(10f, 10f);
        fitter.reservedHeight = -WINDOW_TOP;
        // The pages scroll: on a short screen the window gives up height rather than shrink.
        // Narrow (a large interface scale) it gives up width too, its tiles laid out again in two rows.
        fitter.minSize = new Vector2(MIN_WIDTH, MIN_HEIGHT);
        slide = UIFactory.CreateRect("Slide", fit).Stretch();
        menuHolder = slide;

        var panel = GameLook.Panel("Window", slide);
        var panelRect = panel.rectTransform!.Stretch(0f, 0f, 0f, TAB_HEIGHT - TAB_OVERLAP);
        var corner = new Vector2(1f, 1f);
        var close = new Vector2(130f, 130f);
        closeButton = GameLook.Button("Close", panelRect, GameLook.ORANGE, null, PictureNames.Icons.CLOSE, close, CloseButtonPressed);
        // No further out than the margin the window keeps from the screen's side.
        closeButton.rectTransform!.Place(corner, new Vector2(10f, 30f), close, corner);

        var area = UIFactory.CreateRect("Pages", panelRect).Stretch(40f, 40f, 40f, 60f);
        boostMenu = ShopPage.CreatePage<ShopBoostsMenu>(area, "Boosts");
        conversionMenu = ShopPage.CreatePage<ShopConversionMenu>(area, "Conversion");
        skinsMenu = ShopPage.CreatePage<ShopSkinsMenu>(area, "Skins");

        // The tabs stand on the window's top edge, left of the close button.
        var tabs = new (State State, string Label, string Icon)[]
        {
            (State.Boosts, "BOOSTS", PictureNames.Boosts.FREEZER),
            (State.Conversion, "TRADE", PictureNames.Icons.CHERRY),
            (State.Skins, "SKINS", PictureNames.Skewer.HEAD),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            var x = TAB_LEFT + i * (TabSize.X + TAB_GAP);
            var tab = ShopCategoryButton.Create(slide, panelRect, tabs[i].State, tabs[i].Label, tabs[i].Icon, new Vector2(x, 0f), TabSize);
            categoryButtons.Add(tab);
        }
        GameLook.AddKeys(canvas, null, CloseButtonPressed);
    }

    protected override void LateUpdate()
    {
        // The window stands below the currency bar, which a large interface scale may put in two rows.
        if (windowFit == null || windowFitter == null) return;
        FitTabs(windowFit.rect.width);
        float top = -(CurrencyHeaderMenu.Bottom + BELOW_HEADER);
        if (windowFit.anchoredPosition.Y == top) return;
        windowFit.anchoredPosition = new Vector2(windowFit.anchoredPosition.X, top);
        windowFitter.reservedHeight = -top;
    }

    /// <summary>The tabs share the row left of the close button: at their own width, or narrower on a narrow window.</summary>
    private void FitTabs(float windowWidth)
    {
        int count = categoryButtons.Count;
        if (count == 0 || windowWidth <= 0f) return;
        float room = (windowWidth - TAB_LEFT - CLOSE_ROOM - (count - 1) * TAB_GAP) / count;
        float width = MathF.Min(TabSize.X, room);
        for (int i = 0; i < count; i++) categoryButtons[i].Fit(TAB_LEFT + i * (width + TAB_GAP), width);
    }

    private float ScreenWidth => canvasRect != null && canvasRect.rect.width > 0f ? canvasRect.rect.width : CanvasScaler.DefaultReferenceResolution.X;

    // ----- pages -----

    /// <summary>Opens the shop on a page; <see cref="State.None"/> means the page asked for last, or Boosts.</summary>
    public static void Display(State state)
    {
        var shop = Instance;
        if (shop == null) return;
        if (state == State.None) state = RequestedState != State.None ? RequestedState : State.Boosts;
        RequestedState = state;
        if (shop.IsDisplayed && !shop.IsHiding) SetState(state);
        else shop.ShowMenu(true);
    }

    public static void SetState(State _state)
    {
        var shop = Instance;
        if (shop == null || _state == CurrentState) return;
        PreviousState = CurrentState;
        CurrentState = _state;
        var previous = shop.PageOf(PreviousState);
        if (previous != null) previous.HideMenu();
        var next = shop.PageOf(_state);
        if (next != null) next.ShowMenu(false);
        RequestedState = _state == State.None ? State.Boosts : _state;
    }

    public ShopPage? PageOf(State state) => state switch
    {
        State.Boosts => boostMenu,
        State.Conversion => conversionMenu,
        State.Skins => skinsMenu,
        _ => null,
    };

    // ----- the window -----

    private void SetButtons(bool pressable)
    {
        foreach (var tab in categoryButtons)
            if (tab.button != null) tab.button.interactable = pressable;
        if (closeButton != null) closeButton.interactable = pressable;
    }

    public override void ResetMenu()
    {
        foreach (var page in new ShopPage?[] { boostMenu, conversionMenu, skinsMenu })
        {
            if (page == null) continue;
            page.HideMenu();
            page.ResetMenu();
        }
        // Shown again while closing, the shop opens its page afresh.
        if (CurrentState != State.None)
        {
            PreviousState = CurrentState;
            CurrentState = State.None;
        }
        if (fadeBackground != null) fadeBackground.Fade(false, 0f);
        if (slide != null)
        {
            slide.KillTweens();
            slide.anchoredPosition = new Vector2(ScreenWidth, 0f);
        }
        SetButtons(false);
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (RequestedState == State.None) RequestedState = State.Boosts;
        SetState(RequestedState);
        CurrencyHeaderMenu.Display();
        AudioManager.RequestSound(Audio.Sound.UI.SCREEN_TRANSITION, OPEN_PITCH, AudioManager.DEFAULT_REQUEST_VOLUME);
        if (fadeBackground != null) fadeBackground.Fade(true, IN_SECONDS, BACKDROP_ALPHA);
        if (slide != null) AddSequence(Tween.Sequence().Append(slide.TweenAnchoredX(0f, IN_SECONDS).SetEase(Ease.OutCubic)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(IN_SECONDS);
        SetButtons(true);
    }

    public override IEnumerator AnimateMenuOut()
    {
        // Over the level list the header stays: it belongs to that screen too.
        if (UIManager.CurrentState != UIManager.State.LevelSelect) CurrencyHeaderMenu.Dismiss();
        SetButtons(false);
        AudioManager.RequestSound(Audio.Sound.UI.SCREEN_TRANSITION, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);
        if (fadeBackground != null) fadeBackground.Fade(false, OUT_SECONDS);
        if (slide != null)
        {
            slide.KillTweens();
            AddSequence(Tween.Sequence().Append(slide.TweenAnchoredX(ScreenWidth, OUT_SECONDS).SetEase(Ease.InCubic)).SetUpdate(true));
        }
        yield return new WaitForSecondsRealtime(OUT_SECONDS);
        // The closed shop's page goes too, so its tiles stop following the profile; the page asked for last is kept,
        // so the shop opens on it again.
        var page = PageOf(CurrentState);
        if (page != null) page.HideMenu();
        CurrentState = State.None;
        PreviousState = State.None;
    }

    public void CloseButtonPressed()
    {
        if (closeButton == null || !closeButton.interactable) return;
        Close();
    }

    /// <summary>Closes the shop as its close button does, whatever its buttons' state.</summary>
    public void Close()
    {
        if (!IsDisplayed || IsHiding) return;
        AudioManager.PlayBackSound();
        HideMenu();
    }

    // ----- purchases -----

    /// <summary>
    /// Checks that the player can pay for <paramref name="item"/> and then asks for confirmation, reporting the
    /// decision to <paramref name="callback"/> (true: confirmed). A shortfall of Golden Cherries is explained; one of
    /// Seeds offers to get more on the Conversion page. Either way the callback is not called. Real-money items go
    /// straight to the confirmation: the platform's store takes the payment.
    /// </summary>
    public static void ConfirmPurchase(TavloStoreItem? item, string? imageToShow, Action<bool>? callback)
    {
        var shop = Instance;
        if (shop == null) return;
        if (item != null && item.CostType != StoreManager.CurrencyType.RM)
        {
            var user = GameGod.currentUser;
            long held = user != null ? user.GetCurrencyAmount(item.CostType) : 0;
            if (held < item.UnitPrice)
            {
                switch (item.CostType)
                {
                    case StoreManager.CurrencyType.GC:
                        MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, MessagePopupMenu.UH_OH, MessagePopupMenu.NOT_ENOUGH_CHERRIES);
                        break;
                    case StoreManager.CurrencyType.SD:
                        MessagePopupMenu.Show(MessageMenu.Mode.Confirmation, MessagePopupMenu.UH_OH, MessagePopupMenu.NOT_ENOUGH_SEEDS,
                            () => Display(State.Conversion));
                        break;
                }
                return;
            }
        }
        if (shop.confirmationMenu != null) shop.confirmationMenu.ConfirmPurchase(item, imageToShow, callback);
        else callback?.Invoke(false);
    }
}
