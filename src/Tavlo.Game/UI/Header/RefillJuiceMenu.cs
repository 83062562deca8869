using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Adverts;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Popups;

namespace Tavlo.Game.UI.Header;

/// <summary>
/// The juice refill window: a full refill for one Golden Cherry, one heart for an advert. The header's juice button
/// opens it, and so does starting or replaying a level without juice. An offer that cannot be taken (the juice is
/// full, no advert is ready, none is left to watch) is shown greyed in its place. Escape and the dimmed background
/// close it; Enter takes the first offer shown.
/// </summary>
public sealed class RefillJuiceMenu : SingleInstanceMenu<RefillJuiceMenu>
{
    public const int SORTING_ORDER = 38;
    public const float BACKDROP_ALPHA = 0.5f;
    public const float IN_FADE_SECONDS = 0.25f;
    public const float IN_DELAY_SECONDS = 0.1f;
    public const float SCALE_SECONDS = 0.25f;
    public const float OUT_FADE_SECONDS = 0.35f;
    public const float WAIT_SECONDS = 0.35f;
    public const string TITLE = "Juice";
    public const string OFFER_TEXT = "Juice is what a run costs. Fill up now, or wait for the hearts to come back by themselves.";
    public const string PURCHASE_LABEL = "FILL UP FOR 1";
    public const string FULL_LABEL = "JUICE IS FULL";
    public const string AD_LABEL = "WATCH: +1 HEART";
    public const string NO_AD_LABEL = "NO VIDEO NOW";
    public static readonly Vector2 WindowSize = new(900f, 1060f);
    private static readonly Vector2 OfferSize = new(700f, 160f);
    private static readonly Vector2 MeterSize = new(420f, 170f);

    [NotCloned] public FadeUIItem? fadeBackground;
    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public Button? purchaseButton;
    [NotCloned] public Button? adButton;
    [NotCloned] public Button? noPurchaseButton;
    [NotCloned] public Button? noAdButton;
    [NotCloned] public Button? closeButton;
    [NotCloned] public Button? backgroundCloseButton;
    [NotCloned] public JuiceMeter? juiceMeter;
    [NotCloned] private UIScreenKeys? keys;
    [NotCloned] private Action? onRefillRequested;

    public static RefillJuiceMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(RefillJuiceMenu), parent).AddComponent<RefillJuiceMenu>();
        menu.Build();
        return menu;
    }

    /// <summary>Opens the scene's refill window (left as it is when it is open already).</summary>
    public static void Display()
    {
        var menu = Instance;
        if (menu != null) menu.ShowMenu(true);
    }

    public static bool IsShown => Instance != null && Instance.IsDisplayed;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        // Starting a level without juice opens this window instead.
        onRefillRequested = Display;
        LevelManager.JuiceRefillRequested += onRefillRequested;
    }

    protected override void OnDestroy()
    {
        if (onRefillRequested != null) LevelManager.JuiceRefillRequested -= onRefillRequested;
        base.OnDestroy();
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        menuHolder = PopWindow.Build(canvas, WindowSize, TITLE.ToUpperInvariant(), out var backdrop, out _);
        fadeBackground = backdrop;
        backgroundCloseButton = backdrop.gameObject.AddComponent<Button>();
        backgroundCloseButton.targetGraphic = backdrop.GetComponent<Image>();
        backgroundCloseButton.transition = SelectableTransition.None;
        backgroundCloseButton.navigable = false;
        backgroundCloseButton.onClick.AddListener(CloseButtonPressed);
        var top = new Vector2(0.5f, 1f);
        var corner = new Vector2(1f, 1f);
        var close = new Vector2(130f, 130f);
        closeButton = GameLook.Button("Close", menuHolder, GameLook.ORANGE, null, PictureNames.Icons.CLOSE, close, CloseButtonPressed);
        closeButton.rectTransform!.Place(corner, new Vector2(30f, 30f), close, corner);

        // The juice as it is now, with the time to the next heart when it is empty.
        var meter = GameLook.Panel("Meter", menuHolder);
        meter.raycastTarget = false;
        meter.rectTransform!.Place(top, new Vector2(0f, -150f), MeterSize, top);
        var heart = GameLook.Icon("Heart", meter, PictureNames.Icons.HEART_EMPTY, new Vector2(120f, 120f), new Vector2(90f, 2f), new Vector2(0f, 0.5f));
        var fill = GameLook.Icon("Fill", heart, PictureNames.Icons.HEART, new Vector2(120f, 120f));
        fill.type = ImageType.Filled;
        fill.fillMethod = ImageFillMethod.Vertical;
        fill.fillOrigin = 0;
        var amount = GameLook.FitLabel("Amount", meter, "", 72f, 36f, GameLook.Ink, TextAnchor.MiddleLeft, bold: true);
        amount.rectTransform!.Stretch(170f, 14f, 24f, 10f);
        var time = GameLook.FitLabel("Time", meter, "", 60f, 24f, GameLook.Bad, TextAnchor.MiddleLeft, bold: true);
        time.horizontalOverflow = HorizontalWrapMode.Overflow;
        time.rectTransform!.Stretch(170f, 14f, 24f, 10f);
        time.gameObject.SetActive(false);
        var ticker = amount.gameObject.AddComponent<TickerText>();
        ticker.suffix = CurrencyHeaderMenu.JUICE_SUFFIX;
        ticker.animateScaleAmount = 0.2f;
        ticker.animateColor = true;
        juiceMeter = meter.gameObject.AddComponent<JuiceMeter>();
        juiceMeter.currencyText = ticker;
        juiceMeter.fillImage = fill;
        juiceMeter.timeRemainingText = time;

        var text = GameLook.FitLabel("Text", menuHolder, OFFER_TEXT, 44f, 28f, GameLook.Ink);
        text.rectTransform!.Place(top, new Vector2(0f, -350f), new Vector2(760f, 200f), top);

        var bottom = new Vector2(0.5f, 0f);
        purchaseButton = GameLook.Button("Purchase", menuHolder, GameLook.GREEN, PURCHASE_LABEL, PictureNames.Icons.CHERRY, OfferSize, PurchaseButtonPressed, 56f);
        purchaseButton.rectTransform!.Place(bottom, new Vector2(0f, 260f), OfferSize, bottom);
        noPurchaseButton = Placeholder("NoPurchase", FULL_LABEL, PictureNames.Icons.HEART, new Vector2(0f, 260f));
        adButton = GameLook.Button("Advert", menuHolder, GameLook.BLUE, AD_LABEL, PictureNames.Icons.PLAY, OfferSize, AdButtonPressed, 56f);
        adButton.rectTransform!.Place(bottom, new Vector2(0f, 70f), OfferSize, bottom);
        noAdButton = Placeholder("NoAdvert", NO_AD_LABEL, PictureNames.Icons.PLAY, new Vector2(0f, 70f));

        keys = GameLook.AddKeys(canvas, purchaseButton, CloseButtonPressed);
    }

    // A greyed stand-in in an offer's place: it takes no press and no focus.
    private Button Placeholder(string name, string label, string icon, Vector2 position)
    {
        var bottom = new Vector2(0.5f, 0f);
        var button = GameLook.Button(name, menuHolder!, GameLook.GREY, label, icon, OfferSize, null, 56f);
        button.rectTransform!.Place(bottom, position, OfferSize, bottom);
        button.interactable = false;
        button.navigable = false;
        button.gameObject.SetActive(false);
        return button;
    }

    private static TavloUser? User => GameGod.currentUser;

    private static int Hearts => User != null ? User.TotalHeartCount : 0;

    /// <summary>A full refill is offered while the juice is not full.</summary>
    public static bool OffersPurchase => Hearts < TavloUser.MAX_HEARTS;

    /// <summary>A heart for an advert: juice not full, an advert ready and one still allowed.</summary>
    public static bool OffersAdvert => Hearts <= TavloUser.MAX_HEARTS - 1 && AdManager.IsReady(AdManager.healthAdPlacement)
        && User != null && User.TotalHealthAdsTokenCount > 0;

    private static void Show(Button? button, bool shown)
    {
        if (button != null && button.gameObject.activeSelf != shown) button.gameObject.SetActive(shown);
    }

    private static bool Shown(Button? button) => button != null && button.gameObject.activeSelf;

    private void SetButtons(bool pressable)
    {
        if (purchaseButton != null) purchaseButton.interactable = pressable && Shown(purchaseButton);
        if (adButton != null) adButton.interactable = pressable && Shown(adButton);
        if (closeButton != null) closeButton.interactable = pressable;
        if (backgroundCloseButton != null) backgroundCloseButton.interactable = pressable;
    }

    public override void ResetMenu()
    {
        PopWindow.Reset(fadeBackground, menuHolder);
        SetButtons(false);
    }

    public override IEnumerator AnimateMenuIn()
    {
        PopWindow.In(this, fadeBackground, menuHolder, IN_FADE_SECONDS, BACKDROP_ALPHA, IN_DELAY_SECONDS, SCALE_SECONDS);
        bool purchase = OffersPurchase, advert = OffersAdvert;
        Show(purchaseButton, purchase);
        Show(noPurchaseButton, !purchase);
        Show(adButton, advert);
        Show(noAdButton, !advert);
        if (keys != null) keys.defaultButton = purchase ? purchaseButton : advert ? adButton : closeButton;
        yield return new WaitForSecondsRealtime(WAIT_SECONDS);
        SetButtons(true);
    }

    public override IEnumerator AnimateMenuOut()
    {
        SetButtons(false);
        PopWindow.Out(this, fadeBackground, menuHolder, OUT_FADE_SECONDS, SCALE_SECONDS);
        yield return new WaitForSecondsRealtime(WAIT_SECONDS);
    }

    private static bool Pressable(Button? b) => b != null && b.interactable && b.gameObject.activeInHierarchy;

    /// <summary>A full refill for a Golden Cherry; without one the player is told so and the window stays.</summary>
    public void PurchaseButtonPressed()
    {
        if (!Pressable(purchaseButton)) return;
        AudioManager.PlayClickSound();
        var user = User;
        if (user == null || user.TotalGoldenCherryCount <= 0)
        {
            MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, MessagePopupMenu.UH_OH, MessagePopupMenu.NOT_ENOUGH_CHERRIES);
            return;
        }
        SetButtons(false);
        StoreManager.PurchaseJuiceRefill(_ => Settled());
    }

    /// <summary>One heart for an advert (the advert pays it); the window closes when the advert ends, however it ends.</summary>
    public void AdButtonPressed()
    {
        if (!Pressable(adButton)) return;
        AudioManager.PlayClickSound();
        SetButtons(false);
        var ads = AdManager.Instance;
        if (ads == null) Settled();
        else ads.ShowHealthAd(_ => Settled());
    }

    public void CloseButtonPressed()
    {
        if (!Pressable(closeButton) && !Pressable(backgroundCloseButton)) return;
        AudioManager.PlayBackSound();
        HideMenu();
    }

    // The purchase or the advert has answered: the window goes, unless the scene went first.
    private void Settled()
    {
        if (this != null) HideMenu();
    }
}
