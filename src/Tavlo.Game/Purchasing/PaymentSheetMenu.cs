/*
 * Builds the payment sheet in code and turns a button or key press into one PaymentChoice for the
 * caller. Create makes the object and Build lays it out once; after that, each Open fills in a
 * product, stores the caller's callback and shows the menu. AnimateMenuIn slides the sheet up and
 * only then lets the buttons respond. Buttons and the cancel key all end in Choose, which drops
 * the callback, hides the sheet and then answers. That stored callback is the state tying these
 * steps together: while it is null no payment is open and a press does nothing. StandInStore opens
 * the sheet and settles the payment in the callback.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.UI;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Purchasing;

/// <summary>
/// The stand-in store's payment sheet: a plain white sheet that slides up over the game, as a phone's store does,
/// naming the product and its price, with Pay and Cancel (and, in test mode, Fail and Defer). It is the store's own
/// screen, not the game's, so it looks like neither the shop nor the pop-up and sits above both. Enter pays, Escape
/// cancels. Its animations run on real time.
/// </summary>
public sealed class PaymentSheetMenu : SingleInstanceMenu<PaymentSheetMenu>
{
    public const int SORTING_ORDER = 70;
    public const float BACKDROP_ALPHA = 0.55f;
    public const float SLIDE_IN_SECONDS = 0.3f;
    public const float SLIDE_OUT_SECONDS = 0.2f;
    public const string STORE_NAME = "Stand-in Store";
    public const string TEST_BADGE = "TEST MODE";
    public const string PAYMENT_METHOD = "Payment method";
    public const string CARD = "Stand-in card ending 4242";
    /// <summary>
    /// Open fills {0} with the store's own price text, so "$4.99" gives "Pay $4.99".
    /// </summary>
    public const string PAY = "Pay {0}";
    public const string CANCEL = "Cancel";
    public const string FAIL = "Fail";
    public const string DEFER = "Defer";
    public const string FOOTNOTE = "A stand-in for the app store: no real money is charged.";

    /// <summary>
    /// The height is also the slide distance: the sheet rests at y 0 and hides at y -1000, so a
    /// taller sheet travels further in the same time.
    /// </summary>
    public static readonly Vector2 SheetSize = new(1080f, 1000f);
    private const float CORNER = 56f;
    /// <summary>
    /// Left and right margin of the content; it leaves a row 1080 - 2 * 70 = 940 wide for the rules
    /// and the buttons.
    /// </summary>
    private const float SIDE = 70f;
    private static readonly Color PaperColour = Color.White;
    private static readonly Color InkColour = Color.Hex("#202124");
    private static readonly Color QuietColour = Color.Hex("#5F6368");
    private static readonly Color RuleColour = Color.Hex("#E4E4E4");
    private static readonly Color PayColour = Color.Hex("#01875F");
    private static readonly Color PlainColour = Color.Hex("#EEF1F4");
    private static readonly Color TestColour = Color.Hex("#E8710A");

    [NotCloned] public FadeUIItem? fadeBackground;
    [NotCloned] public RectTransform? sheet;
    [NotCloned] public Text? titleText;
    [NotCloned] public Text? descriptionText;
    [NotCloned] public Text? priceText;
    [NotCloned] public Button? payButton;
    [NotCloned] public Button? cancelButton;
    [NotCloned] public Button? failButton;
    [NotCloned] public Button? deferButton;
    [NotCloned] private Text? payLabel;
    [NotCloned] private GameObject? testBadge;
    [NotCloned] private RectTransform? cancelRect;
    /// <summary>
    /// Set by Open and cleared by Choose; it doubles as the open flag that IsOpen reads, so it must
    /// not outlive its payment.
    /// </summary>
    [NotCloned] private Action<PaymentChoice>? onChoice;

    /// <summary>A payment is on the sheet and not yet answered.</summary>
    public bool IsOpen => onChoice != null;

    /// <summary>
    /// Build is called only from here, so a component added any other way has no sheet or buttons;
    /// the null checks in the other methods let them pass over the missing parts.
    /// </summary>
    public static PaymentSheetMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(PaymentSheetMenu), parent).AddComponent<PaymentSheetMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        fadeBackground = GameLook.Dimmer(canvas);

        var bottom = new Vector2(0.5f, 0f);
        // Fit holds the place at the screen's bottom edge while its child, the sheet, does the
        // sliding, so the animation and the fitting never write to the same rectangle.
        var fit = UIFactory.CreateRect("Fit", canvas);
        fit.Place(bottom, Vector2.Zero, SheetSize, bottom);
        var fitter = fit.gameObject.AddComponent<ScreenFit>();
        fitter.designSize = SheetSize;
        fitter.margin = Vector2.Zero;
        sheet = UIFactory.CreateRect("Sheet", fit);
        // The rounded corners at the bottom sit below the screen's edge.
        var panel = UIFactory.CreatePanel("Paper", sheet, PaperColour, CORNER);
        panel.rectTransform!.Stretch(0f, -CORNER, 0f, 0f);

        // From here on places are measured from the sheet's top edge, so y is negative and a
        // larger distance lies further down.
        var top = new Vector2(0.5f, 1f);
        var handle = UIFactory.CreatePanel("Handle", sheet, RuleColour, 8f);
        handle.raycastTarget = false;
        handle.rectTransform!.Place(top, new Vector2(0f, -26f), new Vector2(120f, 14f), top);

        var left = new Vector2(0f, 1f);
        var right = new Vector2(1f, 1f);
        var store = UIFactory.CreateText("Store", sheet, STORE_NAME, 40f, InkColour, TextAnchor.MiddleLeft);
        store.fontStyle = FontStyle.Bold;
        store.rectTransform!.Place(left, new Vector2(SIDE, -70f), new Vector2(600f, 70f), left);
        var badge = UIFactory.CreatePanel("Test", sheet, TestColour, 22f);
        badge.raycastTarget = false;
        badge.rectTransform!.Place(right, new Vector2(-SIDE, -72f), new Vector2(250f, 60f), right);
        var badgeText = UIFactory.CreateText("Label", badge, TEST_BADGE, 30f, Color.White);
        badgeText.fontStyle = FontStyle.Bold;
        testBadge = badge.gameObject;
        Line("Rule", -150f);

        GameLook.Icon("Icon", sheet, PictureNames.Icons.CHERRY, new Vector2(150f, 150f), new Vector2(SIDE + 75f, -265f), left);
        titleText = UIFactory.CreateText("Title", sheet, "", 52f, InkColour, TextAnchor.MiddleLeft);
        titleText.fontStyle = FontStyle.Bold;
        // Long store titles shrink from 52 down to 32. The box starts at 70 + 180 = 250 and is 520
        // wide, so it ends at 770, just where the price box (1010 - 240) begins; widening either
        // one makes them overlap.
        titleText.resizeTextForBestFit = true;
        titleText.resizeTextMaxSize = 52f;
        titleText.resizeTextMinSize = 32f;
        titleText.rectTransform!.Place(left, new Vector2(SIDE + 180f, -200f), new Vector2(520f, 75f), left);
        descriptionText = UIFactory.CreateText("Description", sheet, "", 40f, QuietColour, TextAnchor.MiddleLeft);
        descriptionText.resizeTextForBestFit = true;
        descriptionText.resizeTextMaxSize = 40f;
        descriptionText.resizeTextMinSize = 26f;
        descriptionText.rectTransform!.Place(left, new Vector2(SIDE + 180f, -275f), new Vector2(520f, 65f), left);
        priceText = UIFactory.CreateText("Price", sheet, "", 52f, InkColour, TextAnchor.MiddleRight);
        priceText.fontStyle = FontStyle.Bold;
        priceText.rectTransform!.Place(right, new Vector2(-SIDE, -230f), new Vector2(240f, 80f), right);
        Line("Rule2", -380f);

        var method = UIFactory.CreateText("Method", sheet, PAYMENT_METHOD, 32f, QuietColour, TextAnchor.MiddleLeft);
        method.rectTransform!.Place(left, new Vector2(SIDE, -420f), new Vector2(900f, 50f), left);
        var card = UIFactory.CreateText("Card", sheet, CARD, 40f, InkColour, TextAnchor.MiddleLeft);
        card.rectTransform!.Place(left, new Vector2(SIDE, -475f), new Vector2(900f, 60f), left);

        var wide = new Vector2(SheetSize.X - 2f * SIDE, 140f);
        payButton = Flat("Pay", PayColour, Color.White, "", wide, new Vector2(0f, -570f), () => Choose(PaymentChoice.Pay), out payLabel);
        cancelButton = Flat("Cancel", PlainColour, InkColour, CANCEL, wide, new Vector2(0f, -735f), () => Choose(PaymentChoice.Cancel), out _);
        // Kept because Open resizes and moves Cancel each time, depending on test mode.
        cancelRect = cancelButton.rectTransform;
        // Three buttons with two gaps of 30 fill the row: (940 - 60) / 3 = 293.33 wide, with
        // centres 323.33 apart. Fail sits at 0 and Defer at +323.33, which leaves the place at
        // -323.33 for Cancel.
        var third = new Vector2((wide.X - 2f * 30f) / 3f, 120f);
        float step = third.X + 30f;
        failButton = Flat("Fail", PlainColour, GameLook.Bad, FAIL, third, new Vector2(0f, -745f), () => Choose(PaymentChoice.Fail), out _);
        deferButton = Flat("Defer", PlainColour, TestColour, DEFER, third, new Vector2(step, -745f), () => Choose(PaymentChoice.Defer), out _);

        var note = UIFactory.CreateText("Footnote", sheet, FOOTNOTE, 28f, QuietColour);
        note.rectTransform!.Place(top, new Vector2(0f, -880f), new Vector2(wide.X, 80f), top);

        // Cancelling by key calls Choose directly instead of going through the Cancel button, so
        // it does not depend on that button being interactable.
        GameLook.AddKeys(canvas, payButton, () => Choose(PaymentChoice.Cancel));
        SetButtons(false);
    }

    private void Line(string name, float y)
    {
        var top = new Vector2(0.5f, 1f);
        var line = UIFactory.CreatePanel(name, sheet!, RuleColour);
        line.raycastTarget = false;
        line.rectTransform!.Place(top, new Vector2(0f, y), new Vector2(SheetSize.X - 2f * SIDE, 3f), top);
    }

    /// <summary>
    /// Makes a button with fully rounded ends, the radius being half the height (140 gives 70). The
    /// label is handed back so that Build can keep Pay's, whose text changes with each product; the
    /// others discard it.
    /// </summary>
    private Button Flat(string name, Color fill, Color ink, string label, Vector2 size, Vector2 position, Action onClick, out Text text)
    {
        var top = new Vector2(0.5f, 1f);
        var button = UIFactory.CreateButton(name, sheet!, label, onClick, picture: null, fontSize: 46f);
        ((Image)button.targetGraphic!).color = fill;
        ((Image)button.targetGraphic!).cornerRadius = size.Y * 0.5f;
        button.rectTransform!.Place(top, position, size, top);
        text = button.GetComponentInChildren<Text>()!;
        text.color = ink;
        return button;
    }

    /// <summary>Shows the sheet for a product; <paramref name="choice"/> hears once how the player left it.</summary>
    public void Open(Product product, bool testMode, Action<PaymentChoice> choice)
    {
        // Stored before ShowMenu, since AnimateMenuIn reads IsOpen to decide whether the buttons
        // come alive. A callback already held is replaced without being called, so callers must
        // not open the sheet over an unanswered payment; StandInStore ensures this with onSheet.
        onChoice = choice;
        var meta = product.Metadata;
        // An empty store title falls back to the product ID, so the sheet still names what is
        // being bought.
        if (titleText != null) titleText.text = meta.LocalizedTitle.Length > 0 ? meta.LocalizedTitle : product.Id;
        if (descriptionText != null) descriptionText.text = meta.LocalizedDescription;
        if (priceText != null) priceText.text = meta.LocalizedPriceString;
        if (payLabel != null) payLabel.text = string.Format(CultureInfo.InvariantCulture, PAY, meta.LocalizedPriceString);
        if (testBadge != null) testBadge.SetActive(testMode);
        // Choose later reads Fail's active state to tell whether test mode is on, so this does
        // more than hide the button.
        if (failButton != null) failButton.gameObject.SetActive(testMode);
        if (deferButton != null) deferButton.gameObject.SetActive(testMode);
        // Without the test buttons Cancel takes the whole row; with them it takes the first third.
        if (cancelRect != null && failButton != null && deferButton != null)
        {
            var wide = new Vector2(SheetSize.X - 2f * SIDE, 140f);
            // The size comes from Fail, but the gap of 30 and the heights repeat Build's numbers
            // and must change together with them. Both layouts share a midline: -745 - 120 / 2 and
            // -735 - 140 / 2 are each -805.
            var third = failButton.rectTransform!.sizeDelta;
            float step = third.X + 30f;
            cancelRect.sizeDelta = testMode ? third : wide;
            cancelRect.anchoredPosition = testMode ? new Vector2(-step, -745f) : new Vector2(0f, -735f);
        }
        ShowMenu(false);
    }

    /// <summary>Answers the payment (a button, or a key); later presses find nothing to answer.</summary>
    public void Choose(PaymentChoice choice)
    {
        var answer = onChoice;
        if (answer == null) return;
        // Refuses the test answers while the test buttons are hidden, even if code calls Choose
        // directly; the payment then stays open and can still be answered.
        if (choice is PaymentChoice.Fail or PaymentChoice.Defer && (failButton == null || !failButton.gameObject.activeSelf)) return;
        // Cleared before anything else happens, so a second press, or a call made from within the
        // callback, stops at the null check and the payment is answered once.
        onChoice = null;
        SetButtons(false);
        HideMenu();
        // Runs last, when the sheet has already let go of this payment, so the callback finds
        // IsOpen false.
        answer(choice);
    }

    private void SetButtons(bool interactable)
    {
        if (payButton != null) payButton.interactable = interactable;
        if (cancelButton != null) cancelButton.interactable = interactable;
        if (failButton != null) failButton.interactable = interactable;
        if (deferButton != null) deferButton.interactable = interactable;
    }

    /// <summary>
    /// Puts the sheet in its hidden state at once. Running tweens are killed before the position is
    /// set, or they would carry on moving the sheet afterwards.
    /// </summary>
    public override void ResetMenu()
    {
        if (fadeBackground != null) fadeBackground.Fade(false, 0f);
        if (sheet != null)
        {
            sheet.KillTweens();
            sheet.anchoredPosition = new Vector2(0f, -SheetSize.Y);
        }
        SetButtons(false);
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (fadeBackground != null) fadeBackground.Fade(true, SLIDE_IN_SECONDS, BACKDROP_ALPHA);
        // SetUpdate(true) and the realtime wait below belong together: if only one followed the
        // game's clock, slowed or stopped game time would part the slide from the moment the
        // buttons wake.
        if (sheet != null) AddSequence(Tween.Sequence().Append(sheet.TweenAnchoredY(0f, SLIDE_IN_SECONDS).SetEase(Ease.OutCubic)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(SLIDE_IN_SECONDS);
        // Uses IsOpen rather than true because the payment may have been cancelled by key during
        // the slide; the buttons then stay off.
        SetButtons(IsOpen);
    }

    public override IEnumerator AnimateMenuOut()
    {
        // Choose has already done this for an answered payment; repeating it covers a hide that
        // comes by another way.
        SetButtons(false);
        if (fadeBackground != null) fadeBackground.Fade(false, SLIDE_OUT_SECONDS);
        if (sheet != null)
        {
            // A cancel during the slide-in leaves that tween running, and it would pull the sheet
            // up against the slide down.
            sheet.KillTweens();
            AddSequence(Tween.Sequence().Append(sheet.TweenAnchoredY(-SheetSize.Y, SLIDE_OUT_SECONDS).SetEase(Ease.InCubic)).SetUpdate(true));
        }
        yield return new WaitForSecondsRealtime(SLIDE_OUT_SECONDS);
    }
}
