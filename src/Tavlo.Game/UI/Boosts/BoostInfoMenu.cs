using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Adverts;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Popups;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Boosts;

/// <summary>
/// A boost's information window, opened from the strip before a run: what the boost does at the player's level,
/// the uses left, and buttons to buy a use or the next upgrade with Seeds (each confirmed first) and, once per visit
/// of the pregame screen, a free use for watching an advert. Enter presses the focused button (with none, it closes
/// the window), Escape closes it.
/// </summary>
public sealed class BoostInfoMenu : UIMenu
{
    public const int SORTING_ORDER = 40;
    public const float BACKDROP_ALPHA = 0.5f;
    public const float SLIDE_SECONDS = 0.25f;
    public const float IN_SOUND_PITCH = 0.2f;
    /// <summary>The uses a player can hold: no use is sold, and no advert offered, beyond them.</summary>
    public const int MAX_USES = 10;
    public const string AMOUNT_FORMAT = "{0}/10";
    public const string LEVEL_FORMAT = "LEVEL {0} OF {1}";
    public const string MAX_LEVEL = "TOP LEVEL";
    public const string BUY_FORMAT = "BUY 1 USE: {0:n0}";
    public const string UPGRADE_FORMAT = "UPGRADE: {0:n0}";
    public const string FREE_USE = "FREE USE";
    public const string SEEDS_FORMAT = "You have {0:n0} Seeds";
    public const string BUY_QUESTION = "Buy one use for {0:n0} Seeds?";
    public const string UPGRADE_QUESTION = "Upgrade to level {0} for {1:n0} Seeds?\n{2}";
    public const string NOT_ENOUGH_SEEDS = "You don't have enough Seeds to buy this.";
    public static readonly Vector2 HolderSize = new(860f, 1300f);
    public static readonly Vector2 ButtonSize = new(640f, 130f);
    /// <summary>Where the first button's top lies below the window's top, and the room each button takes.</summary>
    private const float FIRST_BUTTON_Y = -750f;
    private const float BUTTON_STEP = 150f;
    /// <summary>Room below the last button for the Seeds line.</summary>
    private const float BOTTOM_ROOM = 130f;
    /// <summary>Room kept above and below the window: its ribbon rises out of the top.</summary>
    private const float HEADROOM = 140f;
    private const float DISH_Y = -110f;
    private static readonly Vector2 DishSize = new(250f, 250f);
    private const float AMOUNT_Y = -370f, CAPTION_Y = -442f, LEVEL_Y = -492f, BOX_Y = -550f;
    private static readonly Vector2 AmountSize = new(500f, 76f), CaptionSize = new(500f, 40f), LevelSize = new(700f, 46f), BoxSize = new(720f, 170f);

    // On a screen too short for the window's column (a large interface scale), the uses and the level stand beside
    // the dish, right of it, and the description and the buttons close up under them.
    /// <summary>How far in from the window's sides the dish and the column beside it stand.</summary>
    private const float BESIDE_SIDE = 40f;
    private const float BESIDE_WIDTH = 300f;
    private const float BESIDE_AMOUNT_Y = -150f, BESIDE_CAPTION_Y = -222f, BESIDE_LEVEL_Y = -272f, BESIDE_BOX_Y = -380f;
    private const float BESIDE_BOX_HEIGHT = 150f;
    private const float BESIDE_FIRST_BUTTON_Y = -550f;
    private const float BESIDE_BUTTON_STEP = 140f;
    private const float BESIDE_BOTTOM_ROOM = 110f;

    [NotCloned] private ScreenFit? fitter;
    [NotCloned] public FadeUIItem? fadeBackground;
    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public Image? characterImage;
    [NotCloned] public Text? characterNameText;
    [NotCloned] public Text? amountText;
    [NotCloned] public Text? descriptionText;
    [NotCloned] public Text? levelText;
    [NotCloned] public Text? seedsText;
    [NotCloned] public Button? buyButton;
    [NotCloned] public Text? buyText;
    [NotCloned] public Button? upgradeButton;
    [NotCloned] public Text? upgradeText;
    [NotCloned] public Button? adButton;
    [NotCloned] public Button? backgroundCloseButton;
    [NotCloned] public Button? closeButton;
    /// <summary>One advert may be offered: set each time the pregame screen opens, cleared when the offer is made.</summary>
    public bool AllowAd;
    public Boost.BoostType type = Boost.BoostType.NONE;

    [NotCloned] private Canvas? canvasComponent;
    [NotCloned] private Image? dish;
    [NotCloned] private Text? usesCaption;
    [NotCloned] private Image? descriptionBox;
    /// <summary>Whether the uses and the level stand beside the dish (a short screen) rather than under it.</summary>
    [NotCloned] private bool beside;
    [NotCloned] private bool buttonsReady;
    [NotCloned] private Boost.BoostType pendingPurchase = Boost.BoostType.NONE;
    [NotCloned] private Action? onBuyConfirmed;
    [NotCloned] private Action? onUpgradeConfirmed;
    [NotCloned] private readonly StagedRoutine slideIn;
    [NotCloned] private readonly StagedRoutine slideOut;

    public BoostInfoMenu()
    {
        slideIn = Animation(SlideIn, EnableButtons);
        slideOut = Animation(SlideOut);
    }

    public static BoostInfoMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(BoostInfoMenu), parent).AddComponent<BoostInfoMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        onBuyConfirmed = BuyConfirmed;
        onUpgradeConfirmed = UpgradeConfirmed;
        canvasComponent = GameLook.CreateCanvas(this, SORTING_ORDER);
        fadeBackground = GameLook.Dimmer(canvasComponent);
        var backdrop = fadeBackground.GetComponent<Image>()!;
        backgroundCloseButton = backdrop.gameObject.AddComponent<Button>();
        backgroundCloseButton.targetGraphic = backdrop;
        backgroundCloseButton.transition = SelectableTransition.None;
        backgroundCloseButton.navigable = false;
        backgroundCloseButton.onClick.AddListener(CloseButtonPressed);

        var holder = GameLook.FittedPanel(canvasComponent, HolderSize, HEADROOM, out var fit, minSize: new Vector2(GameLook.WINDOW_MIN_WIDTH, 0f));
        fitter = fit.GetComponent<ScreenFit>();
        menuHolder = fit;
        var top = new Vector2(0.5f, 1f);
        characterNameText = GameLook.TopRibbon("Ribbon", holder, "", new Vector2(680f, 160f), 68f, out _);
        closeButton = GameLook.Button("Close", holder, GameLook.GREY, null, PictureNames.Icons.CLOSE, new Vector2(120f, 120f), CloseButtonPressed);
        closeButton.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(120f, 120f), new Vector2(1f, 1f));

        dish = GameLook.Icon("Dish", holder, PictureNames.Interface.BOOST_SLOT, DishSize, new Vector2(0f, DISH_Y), top);
        dish.rectTransform!.pivot = top;
        characterImage = GameLook.Icon("Boost", dish, PictureNames.Boosts.FREEZER, new Vector2(170f, 170f));
        amountText = GameLook.Label("Amount", holder, "0/10", 64f, GameLook.Ink, bold: true);
        usesCaption = GameLook.Label("UsesCaption", holder, "USES", 30f, GameLook.SoftInk, bold: true);
        levelText = GameLook.Label("Level", holder, "", 34f, GameLook.Accent, bold: true);

        var box = UIFactory.CreatePanel("DescriptionBox", holder, new Color(0.98f, 0.85f, 0.62f, 0.6f), 26f);
        box.raycastTarget = false;
        descriptionBox = box;
        LayColumn();
        descriptionText = GameLook.FitLabel("Description", box, "", 40f, 24f, GameLook.Ink);
        descriptionText.rectTransform!.Stretch(24f, 10f, 24f, 10f);

        buyButton = GameLook.Button("Buy", holder, GameLook.GREEN, BUY_FORMAT, PictureNames.Icons.SEED, ButtonSize, BuyButtonPressed, 52f);
        buyText = LabelOf(buyButton);
        upgradeButton = GameLook.Button("Upgrade", holder, GameLook.ORANGE, UPGRADE_FORMAT, PictureNames.Icons.SEED, ButtonSize, UpgradeButtonPressed, 52f);
        upgradeText = LabelOf(upgradeButton);
        adButton = GameLook.Button("Advert", holder, GameLook.BLUE, FREE_USE, PictureNames.Icons.PLAY, ButtonSize, AdButtonPressed, 52f);
        seedsText = GameLook.Label("Seeds", holder, "", 34f, GameLook.SoftInk, bold: true);
        seedsText.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(700f, 46f), new Vector2(0.5f, 0f));

        GameLook.AddKeys(canvasComponent, closeButton, CloseButtonPressed);
    }

    private static Text? LabelOf(Button button)
    {
        var shadowed = button.GetComponentInChildren<TextShadow>(includeInactive: true);
        return shadowed != null ? shadowed.label : null;
    }

    private float ScreenWidth
    {
        get
        {
            var rect = canvasComponent != null ? canvasComponent.rectTransform : null;
            return rect != null && rect.rect.width > 0f ? rect.rect.width : CanvasScaler.DefaultReferenceResolution.X;
        }
    }

    private static TavloUser? User => GameGod.currentUser;

    private static int UsesOf(Boost.BoostType type)
    {
        var user = User;
        return user != null ? user.GetBoostUses(type) : 0;
    }

    /// <summary>Opens the window on a boost; nothing for <see cref="Boost.BoostType.NONE"/> or a boost the store does not list.</summary>
    public void DisplayInfo(Boost.BoostType boostType)
    {
        if (boostType == Boost.BoostType.NONE || StoreManager.GetBoostItemFromBoostType(boostType) == null) return;
        type = boostType;
        if (characterNameText != null) characterNameText.text = BoostPictures.DisplayName(boostType);
        if (characterImage != null) characterImage.spriteName = BoostPictures.For(boostType);
        Refresh();
        ShowMenu(true);
    }

    /// <summary>Whether the boost's store upgrades change what it does (the armoured head and the double seed have none that do).</summary>
    public static bool HasUpgradeEffect(Boost.BoostType type) => type is Boost.BoostType.FREEZER or Boost.BoostType.CHANGE_UP or Boost.BoostType.GHOST or Boost.BoostType.POWER_DEACTIVATOR;

    /// <summary>The next upgrade level the player can buy for the boost, or null when there is none to sell.</summary>
    private static TavloStoreItem? NextUpgrade(StoreSO.StoreBoostItem boost, int owned)
        => HasUpgradeEffect(boost.type) && owned < boost.upgrades.Count ? boost.upgrades[owned] : null;

    /// <summary>Writes the window's texts and buttons for the boost shown, from the store and the profile as they are now.</summary>
    public void Refresh()
    {
        var boost = StoreManager.GetBoostItemFromBoostType(type);
        var user = User;
        if (boost == null) return;
        int uses = UsesOf(type);
        int owned = user != null ? user.GetUpgradeStatus(type) : 0;
        if (amountText != null) amountText.text = string.Format(CultureInfo.InvariantCulture, AMOUNT_FORMAT, uses);
        // An upgrade of a boost that upgrades do not change would describe a power the boost does not have.
        if (descriptionText != null)
            descriptionText.text = HasUpgradeEffect(type) && owned > 0 && owned <= boost.upgrades.Count ? boost.upgrades[owned - 1].Description : boost.item.Description;
        if (levelText != null)
        {
            bool levels = HasUpgradeEffect(type) && boost.upgrades.Count > 0;
            levelText.gameObject.SetActive(levels);
            if (levels)
                levelText.text = owned >= boost.upgrades.Count
                    ? MAX_LEVEL
                    : string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, owned + 1, boost.upgrades.Count + 1);
        }
        if (buyText != null) buyText.text = string.Format(CultureInfo.InvariantCulture, BUY_FORMAT, boost.item.UnitPrice);
        var next = NextUpgrade(boost, owned);
        if (upgradeButton != null) upgradeButton.gameObject.SetActive(next != null);
        if (next != null && upgradeText != null) upgradeText.text = string.Format(CultureInfo.InvariantCulture, UPGRADE_FORMAT, next.UnitPrice);
        if (seedsText != null) seedsText.text = string.Format(CultureInfo.InvariantCulture, SEEDS_FORMAT, user != null ? user.TotalSeedCount : 0);
        SetButtons(buttonsReady);
        Arrange();
    }

    /// <summary>Stacks the buttons shown under the description and fits the window to them.</summary>
    private void Arrange()
    {
        var top = new Vector2(0.5f, 1f);
        float y = beside ? BESIDE_FIRST_BUTTON_Y : FIRST_BUTTON_Y;
        float step = beside ? BESIDE_BUTTON_STEP : BUTTON_STEP;
        Stack(buyButton, ref y, step, top);
        Stack(upgradeButton, ref y, step, top);
        Stack(adButton, ref y, step, top);
        float height = -y + (beside ? BESIDE_BOTTOM_ROOM : BOTTOM_ROOM);
        if (menuHolder != null) menuHolder.sizeDelta = new Vector2(menuHolder.sizeDelta.X, height);
        // A short screen fits the window as tall as its buttons make it.
        if (fitter != null) fitter.designSize = new Vector2(HolderSize.X, height + HEADROOM);
    }

    /// <summary>The window's height with its parts in one column under the dish, for the buttons shown now.</summary>
    private float ColumnHeight()
    {
        int shown = Shown(buyButton) + Shown(upgradeButton) + Shown(adButton);
        return -FIRST_BUTTON_Y + shown * BUTTON_STEP + BOTTOM_ROOM + HEADROOM;
    }

    private static int Shown(Button? button) => button != null && button.gameObject.activeSelf ? 1 : 0;

    private static void Stack(Button? button, ref float y, float step, Vector2 top)
    {
        if (button == null || !button.gameObject.activeSelf) return;
        button.rectTransform!.Place(top, new Vector2(0f, y), ButtonSize, top);
        y -= step;
    }

    /// <summary>The dish, the uses and the level down the middle, the description under them.</summary>
    private void LayColumn()
    {
        var top = new Vector2(0.5f, 1f);
        Pin(dish, top, new Vector2(0f, DISH_Y), DishSize);
        Pin(amountText, top, new Vector2(0f, AMOUNT_Y), AmountSize);
        Pin(usesCaption, top, new Vector2(0f, CAPTION_Y), CaptionSize);
        Pin(levelText, top, new Vector2(0f, LEVEL_Y), LevelSize);
        Pin(descriptionBox, top, new Vector2(0f, BOX_Y), BoxSize);
    }

    /// <summary>The dish on the left with the uses and the level beside it, the description closer under them.</summary>
    private void LayBeside()
    {
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        Pin(dish, topLeft, new Vector2(BESIDE_SIDE, DISH_Y), DishSize);
        Pin(amountText, topRight, new Vector2(-BESIDE_SIDE, BESIDE_AMOUNT_Y), new Vector2(BESIDE_WIDTH, AmountSize.Y));
        Pin(usesCaption, topRight, new Vector2(-BESIDE_SIDE, BESIDE_CAPTION_Y), new Vector2(BESIDE_WIDTH, CaptionSize.Y));
        Pin(levelText, topRight, new Vector2(-BESIDE_SIDE, BESIDE_LEVEL_Y), new Vector2(BESIDE_WIDTH, LevelSize.Y));
        Pin(descriptionBox, new Vector2(0.5f, 1f), new Vector2(0f, BESIDE_BOX_Y), new Vector2(BoxSize.X, BESIDE_BOX_HEIGHT));
    }

    /// <summary>
    /// Places a part and lets it close in with a narrowing window only while it stands in the middle: beside the dish
    /// it is held to a side instead.
    /// </summary>
    private static void Pin(Component? part, Vector2 anchor, Vector2 position, Vector2 size)
    {
        if (part == null) return;
        var rect = part.gameObject.GetComponent<RectTransform>()!;
        rect.Place(anchor, position, size, anchor);
        var follow = part.gameObject.GetComponent<FollowsPanelWidth>();
        if (follow != null) follow.enabled = anchor.X == 0.5f;
    }

    protected override void LateUpdate()
    {
        // The window's parts close in with it once they follow its width (from its first shown frame); only then is
        // the layout chosen, so they learn the column's places.
        var canvasRect = canvasComponent != null ? canvasComponent.rectTransform : null;
        if (canvasRect == null || fitter == null || dish == null || dish.gameObject.GetComponent<FollowsPanelWidth>() == null) return;
        bool shortScreen = canvasRect.rect.height - 2f * fitter.margin.Y < ColumnHeight();
        if (shortScreen == beside) return;
        beside = shortScreen;
        if (beside) LayBeside();
        else LayColumn();
        Arrange();
    }

    private void SetButtons(bool ready)
    {
        buttonsReady = ready;
        if (closeButton != null) closeButton.interactable = ready;
        if (backgroundCloseButton != null) backgroundCloseButton.interactable = ready;
        if (buyButton != null) buyButton.interactable = ready && UsesOf(type) < MAX_USES;
        if (upgradeButton != null) upgradeButton.interactable = ready;
    }

    public override void ResetMenu()
    {
        if (fadeBackground != null) fadeBackground.Fade(false, 0f);
        if (menuHolder != null) menuHolder.anchoredPosition = new Vector2(ScreenWidth, 0f);
        SetButtons(false);
        if (adButton != null)
        {
            adButton.interactable = false;
            adButton.gameObject.SetActive(false);
        }
        Arrange();
    }

    public override IEnumerator AnimateMenuIn() => slideIn;

    private object? SlideIn()
    {
        // One advert per visit of the pregame screen, for a boost with room for another use.
        if (AllowAd && AdManager.IsReady(AdManager.boostAdPlacement) && UsesOf(type) <= MAX_USES - 1 && adButton != null)
        {
            adButton.gameObject.SetActive(true);
            adButton.interactable = true;
            AllowAd = false;
            Arrange();
        }
        AudioManager.RequestSound(Audio.Sound.UI.SCREEN_TRANSITION, IN_SOUND_PITCH, AudioManager.DEFAULT_REQUEST_VOLUME);
        if (fadeBackground != null) fadeBackground.Fade(true, SLIDE_SECONDS, BACKDROP_ALPHA);
        if (menuHolder != null)
            AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredX(0f, SLIDE_SECONDS).SetEase(Ease.OutQuad)).SetUpdate(true));
        return Wait.Realtime(SLIDE_SECONDS);
    }

    private object? EnableButtons()
    {
        SetButtons(true);
        return StagedRoutine.End;
    }

    public override IEnumerator AnimateMenuOut() => slideOut;

    private object? SlideOut()
    {
        SetButtons(false);
        if (adButton != null) adButton.interactable = false;
        AudioManager.RequestSound(Audio.Sound.UI.SCREEN_TRANSITION, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);
        if (fadeBackground != null) fadeBackground.Fade(false, SLIDE_SECONDS);
        if (menuHolder != null)
            AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredX(ScreenWidth, SLIDE_SECONDS).SetEase(Ease.InQuad)).SetUpdate(true));
        return Wait.Realtime(SLIDE_SECONDS);
    }

    public void CloseButtonPressed()
    {
        if (!IsDisplayed || IsHiding) return;
        AudioManager.PlayBackSound();
        HideMenu();
    }

    // ----- buying -----

    /// <summary>Buys one use of the boost shown with Seeds, once the player confirms; a shortfall is explained instead.</summary>
    public void BuyButtonPressed()
    {
        var boost = StoreManager.GetBoostItemFromBoostType(type);
        var user = User;
        if (!buttonsReady || boost == null || user == null || UsesOf(type) >= MAX_USES) return;
        AudioManager.PlayClickSound();
        if (!CanAfford(user, boost.item)) return;
        pendingPurchase = type;
        MessagePopupMenu.Show(MessageMenu.Mode.Confirmation, BoostPictures.DisplayName(type),
            string.Format(CultureInfo.InvariantCulture, BUY_QUESTION, boost.item.UnitPrice), onBuyConfirmed);
    }

    private void BuyConfirmed()
    {
        var boost = StoreManager.GetBoostItemFromBoostType(pendingPurchase);
        pendingPurchase = Boost.BoostType.NONE;
        if (boost == null) return;
        StoreManager.PurchaseBoostUse(boost, ok =>
        {
            if (ok) TrackingService.PlayerPurchasedBoost(boost.item);
        });
        Refresh();
    }

    /// <summary>Buys the boost's next upgrade level with Seeds, once the player confirms.</summary>
    public void UpgradeButtonPressed()
    {
        var boost = StoreManager.GetBoostItemFromBoostType(type);
        var user = User;
        if (!buttonsReady || boost == null || user == null) return;
        int owned = user.GetUpgradeStatus(type);
        var next = NextUpgrade(boost, owned);
        if (next == null) return;
        AudioManager.PlayClickSound();
        if (!CanAfford(user, next)) return;
        pendingPurchase = type;
        MessagePopupMenu.Show(MessageMenu.Mode.Confirmation, BoostPictures.DisplayName(type),
            string.Format(CultureInfo.InvariantCulture, UPGRADE_QUESTION, owned + 2, next.UnitPrice, next.Description), onUpgradeConfirmed);
    }

    private void UpgradeConfirmed()
    {
        var boost = StoreManager.GetBoostItemFromBoostType(pendingPurchase);
        pendingPurchase = Boost.BoostType.NONE;
        var user = User;
        if (boost == null || user == null || NextUpgrade(boost, user.GetUpgradeStatus(boost.type)) == null) return;
        StoreManager.PurchaseBoostUpgrade(boost, ok =>
        {
            if (!ok) return;
            TrackingService.PlayerUpgradedBoost(boost.item, user.GetUpgradeStatus(boost.type));
            // The slots make their boosts anew, so the upgrade counts in this run already.
            BoostMenu.RedisplaySlots();
        });
        Refresh();
    }

    /// <summary>Boost uses and upgrades are paid in Seeds; with too few the player is told, and nothing is bought.</summary>
    private static bool CanAfford(TavloUser user, TavloStoreItem item)
    {
        if (user.TotalSeedCount >= item.UnitPrice) return true;
        MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, MessagePopupMenu.UH_OH, NOT_ENOUGH_SEEDS);
        return false;
    }

    // ----- the advert -----

    /// <summary>Shows the boost advert; watched to the end, it gives the boost it was offered for one use.</summary>
    public void AdButtonPressed()
    {
        var button = adButton;
        if (button == null || !button.interactable) return;
        button.interactable = false;
        AudioManager.PlayClickSound();
        var ads = AdManager.Instance;
        if (ads == null) return;
        var rewarded = type;
        ads.ShowBoostAd(watched =>
        {
            if (!watched) return;
            var user = User;
            if (user == null) return;
            user.AdjustBoostUses(rewarded, 1);
            SaveLoad.SaveTavloUser();
            if (type == rewarded) Refresh();
        });
    }
}
