using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Shop;

namespace Tavlo.Game.UI.Header;

/// <summary>
/// The bar across the top of the front-end screens: the way back to the title, and the player's Seeds, Golden
/// Cherries and juice, each a button (the two currencies open the shop's Conversion page, the juice the refill
/// window). Its numbers follow the profile by themselves. The level list and the shop show it; it takes no keys of
/// its own, so the screen under it keeps the keyboard and Tab reaches the bar's buttons from there.
/// </summary>
public sealed class CurrencyHeaderMenu : SingleInstanceMenu<CurrencyHeaderMenu>
{
    public const int SORTING_ORDER = 30;
    public const float SLIDE_SECONDS = 0.25f;
    /// <summary>How far above its place the bar waits, as a share of the screen's height.</summary>
    public const float SLIDE_SCREEN_SHARE = 0.15f;
    public const string JUICE_SUFFIX = "/10";
    public static readonly Vector2 BarSize = new(1060f, 190f);
    private static readonly Vector2 MenuButtonSize = new(150f, 150f);
    private static readonly Vector2 SeedsSize = new(280f, 150f);
    private static readonly Vector2 CherriesSize = new(230f, 150f);
    private static readonly Vector2 JuiceSize = new(330f, 150f);
    private const float GAP = 20f;
    private const float ICON = 96f;
    /// <summary>The bar's resting place: just below the top of the screen.</summary>
    private const float REST_Y = -10f;

    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public Button? seedsButton;
    [NotCloned] public Button? goldenCherriesButton;
    [NotCloned] public Button? juiceButton;
    [NotCloned] public Button? menuButton;
    [NotCloned] public CurrencyTrackerText? seedsTracker;
    [NotCloned] public CurrencyTrackerText? cherriesTracker;
    [NotCloned] public JuiceMeter? juiceMeter;
    [NotCloned] private Canvas? canvasComponent;
    [NotCloned] private ScreenFit? fit;
    /// <summary>Each card's place in the one row, as built.</summary>
    [NotCloned] private readonly List<(RectTransform Card, Vector2 Place)> rowPlaces = new(4);
    [NotCloned] private float laidOutFor;

    /// <summary>The bar in two rows, for a screen too narrow for one: the menu and the juice above, the two currencies below.</summary>
    private const float TWO_ROW_MIN_WIDTH = 540f;
    private const float SIDE_ROOM = 10f;

    private sealed class HostState
    {
        public float bottom = BarSize.Y - REST_Y;
    }

    /// <summary>
    /// How far down from the top of the screen the bar reaches when it rests, in canvas units: what the map and the
    /// shop keep free under it (more when a large interface scale puts it in two rows).
    /// </summary>
    public static float Bottom => HostServices.Current.Get<HostState>().bottom;

    public static CurrencyHeaderMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(CurrencyHeaderMenu), parent).AddComponent<CurrencyHeaderMenu>();
        menu.Build();
        return menu;
    }

    /// <summary>Shows the scene's bar, leaving it as it is when it is shown already.</summary>
    public static void Display()
    {
        var header = Instance;
        if (header != null) header.ShowMenu(true);
    }

    /// <summary>Hides the scene's bar.</summary>
    public static void Dismiss()
    {
        var header = Instance;
        if (header != null) header.HideMenu();
    }

    public static bool IsShown => Instance != null && Instance.IsDisplayed;

    private void Build()
    {
        canvasComponent = GameLook.CreateCanvas(this, SORTING_ORDER);
        var top = new Vector2(0.5f, 1f);
        var holder = UIFactory.CreateRect("Bar", canvasComponent);
        holder.Place(top, new Vector2(0f, REST_Y), BarSize, top);
        fit = holder.gameObject.AddComponent<ScreenFit>();
        fit.designSize = BarSize;
        fit.margin = new Vector2(SIDE_ROOM, 0f);
        menuHolder = holder;

        float x = -BarSize.X * 0.5f;
        menuButton = GameLook.Button("Menu", holder, GameLook.BLUE, null, PictureNames.Icons.HOME, MenuButtonSize, MenuButtonPressed);
        x = PlaceInRow(menuButton.rectTransform!, x, MenuButtonSize);

        seedsButton = Pill("Seeds", holder, SeedsSize, PictureNames.Icons.SEED, SeedsButtonPressed, out var seedsLabel, out _);
        x = PlaceInRow(seedsButton.rectTransform!, x, SeedsSize);
        seedsTracker = Track<CurrencyTrackerText>(seedsButton, seedsLabel, StoreManager.CurrencyType.SD, "");

        goldenCherriesButton = Pill("Cherries", holder, CherriesSize, PictureNames.Icons.CHERRY, GoldenCherriesButtonPressed, out var cherriesLabel, out _);
        x = PlaceInRow(goldenCherriesButton.rectTransform!, x, CherriesSize);
        cherriesTracker = Track<CurrencyTrackerText>(goldenCherriesButton, cherriesLabel, StoreManager.CurrencyType.GC, "");

        juiceButton = Pill("Juice", holder, JuiceSize, PictureNames.Icons.HEART_EMPTY, JuiceButtonPressed, out var juiceLabel, out var icon);
        PlaceInRow(juiceButton.rectTransform!, x, JuiceSize);
        juiceMeter = Track<JuiceMeter>(juiceButton, juiceLabel, StoreManager.CurrencyType.HT, JUICE_SUFFIX);
        // The heart fills from the bottom as the juice does.
        var heart = GameLook.Icon("Fill", icon, PictureNames.Icons.HEART, new Vector2(ICON, ICON));
        heart.type = ImageType.Filled;
        heart.fillMethod = ImageFillMethod.Vertical;
        heart.fillOrigin = 0;
        heart.fillAmount = 0f;
        juiceMeter.fillImage = heart;
        // One line that shrinks to fit: "Unavailable" is one long word.
        var time = GameLook.FitLabel("Time", juiceButton, "", 50f, 20f, GameLook.Bad, TextAnchor.MiddleLeft, bold: true);
        time.horizontalOverflow = HorizontalWrapMode.Overflow;
        time.rectTransform!.Stretch(ICON + 30f, 14f, 18f, 10f);
        time.gameObject.SetActive(false);
        juiceMeter.timeRemainingText = time;
    }

    private float PlaceInRow(RectTransform rect, float left, Vector2 size)
    {
        var middleLeft = new Vector2(0.5f, 0.5f);
        rect.Place(middleLeft, new Vector2(left + size.X * 0.5f, 0f), size);
        rowPlaces.Add((rect, rect.anchoredPosition));
        return left + size.X + GAP;
    }

    protected override void LateUpdate() => Reflow();

    /// <summary>
    /// One row where the screen has room for it at its full size, else two (a large interface scale): the cards keep
    /// their size, the bar grows down, and what rests below it (the map, the shop) is told how far.
    /// </summary>
    private void Reflow()
    {
        var scaler = canvasComponent != null ? canvasComponent.GetComponent<CanvasScaler>() : null;
        if (scaler == null || menuHolder == null || fit == null || rowPlaces.Count < 4 || Screen.width <= 0 || Screen.height <= 0) return;
        // From the screen rather than the last layout: the map and the shop need it while the bar is still hidden.
        var screen = new Vector2(Screen.width, Screen.height) / scaler.ComputeScaleFactor(Screen.width, Screen.height);
        float width = screen.X;
        if (width == laidOutFor) return;
        laidOutFor = width;
        bool twoRows = width < BarSize.X + 2f * SIDE_ROOM;
        var size = twoRows ? new Vector2(MathF.Max(TWO_ROW_MIN_WIDTH, MathF.Min(BarSize.X, width - 2f * SIDE_ROOM)), 2f * MenuButtonSize.Y + GAP + BarSize.Y - MenuButtonSize.Y) : BarSize;
        menuHolder.sizeDelta = size;
        fit.designSize = size;
        if (!twoRows)
        {
            foreach (var (card, place) in rowPlaces) card.anchoredPosition = place;
        }
        else
        {
            // Menu and juice above, seeds and cherries below, each pair held to the bar's ends.
            float upper = (MenuButtonSize.Y + GAP) * 0.5f, lower = -upper;
            float left = -size.X * 0.5f, right = size.X * 0.5f;
            rowPlaces[0].Card.anchoredPosition = new Vector2(left + MenuButtonSize.X * 0.5f, upper);
            rowPlaces[3].Card.anchoredPosition = new Vector2(right - JuiceSize.X * 0.5f, upper);
            rowPlaces[1].Card.anchoredPosition = new Vector2(left + SeedsSize.X * 0.5f, lower);
            rowPlaces[2].Card.anchoredPosition = new Vector2(right - CherriesSize.X * 0.5f, lower);
        }
        float scale = ScreenFit.FitScale(size, screen, fit.margin, fit.reservedHeight);
        HostServices.Current.Get<HostState>().bottom = size.Y * scale - REST_Y;
    }

    /// <summary>A paper card that is a button, an icon on its left and a number to its right.</summary>
    private static Button Pill(string name, Component parent, Vector2 size, string picture, Action onClick, out Text label, out Image icon)
    {
        var card = GameLook.Panel(name, parent);
        card.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        var colours = ColorBlock.defaultColorBlock;
        colours.disabledColor = Color.White;
        button.colors = colours;
        button.onClick.AddListener(onClick);
        var left = new Vector2(0f, 0.5f);
        icon = GameLook.Icon("Icon", card, picture, new Vector2(ICON, ICON), new Vector2(22f + ICON * 0.5f, 2f), left);
        label = GameLook.FitLabel("Amount", card, "0", 60f, 24f, GameLook.Ink, TextAnchor.MiddleLeft, bold: true);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.rectTransform!.Stretch(ICON + 34f, 14f, 18f, 10f);
        return button;
    }

    private static T Track<T>(Button button, Text label, StoreManager.CurrencyType currency, string suffix) where T : CurrencyTrackerText, new()
    {
        var ticker = label.gameObject.AddComponent<TickerText>();
        ticker.suffix = suffix;
        ticker.animateScaleAmount = 0.15f;
        ticker.animateColor = true;
        var tracker = button.gameObject.AddComponent<T>();
        tracker.currencyToTrack = currency;
        tracker.currencyText = ticker;
        return tracker;
    }

    private float ScreenHeight
    {
        get
        {
            var rect = canvasComponent != null ? canvasComponent.rectTransform : null;
            return rect != null && rect.rect.height > 0f ? rect.rect.height : CanvasScaler.DefaultReferenceResolution.Y;
        }
    }

    private void SetButtons(bool pressable)
    {
        if (seedsButton != null) seedsButton.interactable = pressable;
        if (goldenCherriesButton != null) goldenCherriesButton.interactable = pressable;
        if (juiceButton != null) juiceButton.interactable = pressable;
        if (menuButton != null) menuButton.interactable = pressable;
    }

    public override void ResetMenu()
    {
        if (menuHolder != null)
        {
            menuHolder.KillTweens();
            menuHolder.anchoredPosition = new Vector2(0f, REST_Y + ScreenHeight * SLIDE_SCREEN_SHARE);
        }
        SetButtons(false);
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (menuHolder != null)
            AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredY(REST_Y, SLIDE_SECONDS).SetEase(Ease.OutCubic)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(SLIDE_SECONDS);
        SetButtons(true);
    }

    public override IEnumerator AnimateMenuOut()
    {
        SetButtons(false);
        if (menuHolder != null)
        {
            menuHolder.KillTweens();
            float up = menuHolder.anchoredPosition.Y + ScreenHeight * SLIDE_SCREEN_SHARE;
            AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredY(up, SLIDE_SECONDS).SetEase(Ease.InCubic)).SetUpdate(true));
        }
        yield return new WaitForSecondsRealtime(SLIDE_SECONDS);
    }

    private static bool Pressable(Button? b) => b != null && b.interactable;

    public void SeedsButtonPressed()
    {
        if (!Pressable(seedsButton)) return;
        TrackingService.PlayerPressedSeedsButton();
        AudioManager.PlayClickSound();
        ShopMenu.Display(ShopMenu.State.Conversion);
    }

    public void GoldenCherriesButtonPressed()
    {
        if (!Pressable(goldenCherriesButton)) return;
        TrackingService.PlayerPressedCherriesButton();
        AudioManager.PlayClickSound();
        ShopMenu.Display(ShopMenu.State.Conversion);
    }

    public void JuiceButtonPressed()
    {
        if (!Pressable(juiceButton)) return;
        TrackingService.PlayerPressedJuiceButton();
        AudioManager.PlayClickSound();
        RefillJuiceMenu.Display();
    }

    /// <summary>Back to the title screen, closing the shop when it is open.</summary>
    public void MenuButtonPressed()
    {
        if (!Pressable(menuButton)) return;
        AudioManager.PlayClickSound();
        UIManager.SetState(UIManager.State.Title);
        var shop = ShopMenu.Instance;
        if (shop != null && shop.IsDisplayed) shop.Close();
    }
}
