/*
 * Runs a yes-or-no question as a popup that holds one pending callback. Create builds the widgets;
 * after that, a ConfirmPurchase call fills them from the item, stores the callback and shows the
 * window. The buttons accept presses from the end of AnimateMenuIn until AnimateMenuOut begins,
 * and both go through Answer, which takes the callback, hides the window and then reports. Nothing
 * is bought here: the caller acts on the bool it receives.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// The one question before every purchase: the item, its price, and (for the game's own currencies) how much of
/// that currency the player holds. Yes and No report the decision once; Enter says yes and Escape no.
/// </summary>
public sealed class ShopConfirmationMenu : UIMenu
{
    public const int SORTING_ORDER = 36;
    public const float BACKDROP_ALPHA = 0.5f;
    /// <summary>
    /// Length of the pop in either direction and also of the wait in both coroutines, so the
    /// buttons come alive just as the window has settled.
    /// </summary>
    public const float SECONDS = 0.25f;
    public const string TITLE = "Buy this?";
    /// <summary>
    /// Filled with a decimal amount under the invariant culture: 123456 cents become 1234.56 and
    /// read "$1,234.56" whatever the player's locale.
    /// </summary>
    public const string REAL_MONEY_FORMAT = "${0:n2}";
    public const string CURRENT_LABEL = "You have";
    public static readonly Vector2 WindowSize = new(860f, 1000f);
    private static readonly Vector2 ButtonSize = new(340f, 160f);

    [NotCloned] public FadeUIItem? fadeBackground;
    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public Image? itemIcon;
    [NotCloned] public Text? itemNameText;
    [NotCloned] public Text? priceText;
    [NotCloned] public Image? priceIcon;
    [NotCloned] public GameObject? currentAmountObj;
    [NotCloned] public Text? currentText;
    [NotCloned] public Image? currentIcon;
    public string seedSprite = PictureNames.Icons.SEED;
    public string cherrySprite = PictureNames.Icons.CHERRY;
    [NotCloned] public Button? confirmButton;
    [NotCloned] public Button? denyButton;
    /// <summary>
    /// The caller still waiting for an answer. It is null when no question is pending, or when the
    /// caller passed no callback.
    /// </summary>
    [NotCloned] public Action<bool>? confirmCallback;

    public static ShopConfirmationMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(ShopConfirmationMenu), parent).AddComponent<ShopConfirmationMenu>();
        menu.Build();
        return menu;
    }

    /// <summary>Real-money prices are kept in cents.</summary>
    public static string RealMoneyPrice(uint cents) => string.Format(CultureInfo.InvariantCulture, REAL_MONEY_FORMAT, cents / 100m);

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        menuHolder = PopWindow.Build(canvas, WindowSize, TITLE.ToUpperInvariant(), out var backdrop, out _);
        fadeBackground = backdrop;
        var top = new Vector2(0.5f, 1f);

        itemIcon = GameLook.Icon("Item", menuHolder, PictureNames.Icons.SEED, new Vector2(220f, 220f), new Vector2(0f, -250f), top);
        itemNameText = GameLook.FitLabel("Name", menuHolder, "", 56f, 30f, GameLook.Ink, bold: true);
        itemNameText.rectTransform!.Place(top, new Vector2(0f, -420f), new Vector2(740f, 90f), top);

        // The price, and below it what the player holds of that currency.
        var price = UIFactory.CreateRect("Price", menuHolder);
        // Rows are placed downwards from the window's top edge: the name ends at 420 + 90 = 510,
        // the price fills 520 to 620, and the holdings start at 620 and end at 700. The buttons'
        // top edge is at 1000 - 60 - 160 = 780, so a taller row has 80 units to grow into.
        price.Place(top, new Vector2(0f, -520f), new Vector2(600f, 100f), top);
        priceIcon = GameLook.Icon("Icon", price, seedSprite, new Vector2(90f, 90f), new Vector2(-150f, 0f));
        priceText = GameLook.FitLabel("Amount", price, "", 80f, 40f, GameLook.Ink, TextAnchor.MiddleLeft, bold: true);
        priceText.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(90f, 0f), new Vector2(380f, 100f));
        var current = UIFactory.CreateRect("Current", menuHolder);
        current.Place(top, new Vector2(0f, -620f), new Vector2(600f, 80f), top);
        currentAmountObj = current.gameObject;
        var have = GameLook.Label("Label", current, CURRENT_LABEL, 42f, GameLook.SoftInk, TextAnchor.MiddleRight);
        have.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-130f, 0f), new Vector2(300f, 80f));
        currentIcon = GameLook.Icon("Icon", current, seedSprite, new Vector2(64f, 64f), new Vector2(60f, 0f));
        currentText = GameLook.FitLabel("Amount", current, "", 48f, 28f, GameLook.SoftInk, TextAnchor.MiddleLeft, bold: true);
        currentText.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 0f), new Vector2(200f, 80f));

        var bottom = new Vector2(0.5f, 0f);
        // The centres stand 185 either side of the middle and a button is 340 wide, so each spans
        // 15 to 355 from the middle. That leaves a gap of 30 between them and keeps them inside
        // the window's half width of 430.
        confirmButton = GameLook.Button("Yes", menuHolder, GameLook.GREEN, "YES", null, ButtonSize, ConfirmButtonPressed);
        confirmButton.rectTransform!.Place(bottom, new Vector2(185f, 60f), ButtonSize, bottom);
        denyButton = GameLook.Button("No", menuHolder, GameLook.GREY, "NO", null, ButtonSize, DenyButtonPressed);
        denyButton.rectTransform!.Place(bottom, new Vector2(-185f, 60f), ButtonSize, bottom);
        GameLook.AddKeys(canvas, confirmButton, DenyButtonPressed);
    }

    /// <summary>Asks about <paramref name="item"/> and reports the decision to <paramref name="callback"/>; no item is a no.</summary>
    public void ConfirmPurchase(TavloStoreItem? item, string? imageToShow, Action<bool>? callback)
    {
        // Returns before touching the pending callback, so a call without an item leaves a
        // question that is already open as it was.
        if (item == null)
        {
            callback?.Invoke(false);
            return;
        }
        // A question still open when another comes is answered no: each caller hears once.
        var open = confirmCallback;
        // Cleared before the old callback runs, so that callback is no longer stored and a later
        // press cannot report to it again.
        confirmCallback = null;
        open?.Invoke(false);

        if (itemIcon != null) itemIcon.spriteName = string.IsNullOrEmpty(imageToShow) ? null : imageToShow;
        if (itemNameText != null) itemNameText.text = item.DisplayName;
        // A real-money price carries its own dollar sign and the player has no balance to compare
        // it with, so the currency picture and the whole holdings row are hidden. The other branch
        // must switch them on again, because the same window serves both kinds of question.
        if (item.CostType == StoreManager.CurrencyType.RM)
        {
            if (priceText != null) priceText.text = RealMoneyPrice(item.UnitPrice);
            if (priceIcon != null) priceIcon.gameObject.SetActive(false);
            if (currentIcon != null) currentIcon.gameObject.SetActive(false);
            if (currentText != null) currentText.text = "";
            if (currentAmountObj != null) currentAmountObj.SetActive(false);
        }
        else
        {
            // Only GC gets the cherry; whatever other currency reaches this branch is shown with
            // the seed. One picture serves both rows, so price and holdings match.
            string picture = item.CostType == StoreManager.CurrencyType.GC ? cherrySprite : seedSprite;
            if (priceText != null) priceText.text = item.UnitPrice.ToString("#,0", CultureInfo.InvariantCulture);
            if (priceIcon != null)
            {
                priceIcon.spriteName = picture;
                priceIcon.gameObject.SetActive(true);
            }
            if (currentIcon != null)
            {
                currentIcon.spriteName = picture;
                currentIcon.gameObject.SetActive(true);
            }
            var user = GameGod.currentUser;
            // Read from the profile at the moment of asking and not updated while the window is
            // open. Without a user the amount is 0.
            if (currentText != null) currentText.text = NumberText.Get(user != null ? user.GetCurrencyAmount(item.CostType) : 0);
            if (currentAmountObj != null) currentAmountObj.SetActive(true);
        }
        // Stored only after the previous caller has had its no; setting it earlier would send that
        // no to the new caller.
        confirmCallback = callback;
        ShowMenu(true);
    }

    /// <summary>The window is asking.</summary>
    public bool IsAsking => IsDisplayed && !IsHiding;

    public void ConfirmButtonPressed() => Answer(true, confirmButton);

    public void DenyButtonPressed() => Answer(false, denyButton);

    private void Answer(bool confirmed, Button? pressed)
    {
        // Escape calls DenyButtonPressed directly rather than through the button, so the test for
        // interactable has to be made here too. It refuses answers while the window is still
        // popping in, and IsAsking refuses them once it is hiding.
        if (pressed == null || !pressed.interactable || !IsAsking) return;
        if (confirmed) AudioManager.PlayClickSound();
        else AudioManager.PlayBackSound();
        // The callback is taken out and the window told to hide before the caller hears, so a
        // caller that asks a new question from its callback does not have that question cleared or
        // hidden by the lines here.
        var decided = confirmCallback;
        confirmCallback = null;
        HideMenu();
        decided?.Invoke(confirmed);
    }

    private void SetButtons(bool pressable)
    {
        if (confirmButton != null) confirmButton.interactable = pressable;
        if (denyButton != null) denyButton.interactable = pressable;
    }

    public override void ResetMenu()
    {
        // Puts the pop back to its start and turns the buttons off, so no press counts until
        // AnimateMenuIn has finished.
        PopWindow.Reset(fadeBackground, menuHolder);
        SetButtons(false);
    }

    public override IEnumerator AnimateMenuIn()
    {
        PopWindow.In(this, fadeBackground, menuHolder, SECONDS, BACKDROP_ALPHA, 0f, SECONDS);
        // Waits in real time, so the buttons are enabled even while game time is stopped.
        yield return new WaitForSecondsRealtime(SECONDS);
        SetButtons(true);
    }

    public override IEnumerator AnimateMenuOut()
    {
        // Turned off before the pop out starts, so a second press during the closing quarter
        // second is refused by Answer.
        SetButtons(false);
        PopWindow.Out(this, fadeBackground, menuHolder, SECONDS, SECONDS);
        yield return new WaitForSecondsRealtime(SECONDS);
    }
}
