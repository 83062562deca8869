/*
 * Builds the page that asks for consent and turns its button presses into stored acceptances or a
 * refusal notice. AgreementMenu creates it once as a child and shows or hides it through SetState;
 * the page never closes itself. Accepting writes to UserAgreementService and then hands control
 * back to AgreementMenu, which re-reads what was stored to decide whether the start-up may go on.
 * The accept button's interactable flag doubles as the page's input lock, set in SetButtons and
 * read through Pressable.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Popups;

namespace Tavlo.Game.UI.Agreement;

/// <summary>
/// The agreement page: the two documents to read, and accept or decline. Accepting stores both acceptances and opens
/// the gate; declining explains that the game cannot be played without them and leaves the page where it is.
/// </summary>
public sealed class AgreementPolicyTermsMenu : AgreementBaseMenu
{
    /// <summary>
    /// AgreementMenu gives its own canvas this order too, so a change here moves both.
    /// </summary>
    public const int SORTING_ORDER = 40;
    public const string WELCOME = "Welcome to " + MessagePopupMenu.TAVLO + "!";
    public const string ASK = "Before you play, please read our Privacy Policy and Terms of Service, and accept them.";
    public static readonly Vector2 HolderSize = new(880f, 1180f);
    /// <summary>
    /// The upper group ends 630 + 140 = 770 below the top and the answers reach 70 + 160 = 230
    /// above the bottom, 1000 in all, so this height still leaves 60 between them.
    /// </summary>
    private const float MIN_HEIGHT = 1060f;

    [NotCloned] public Button? privacyPolicyButton;
    [NotCloned] public Button? termsButton;
    [NotCloned] public Button? confirmButton;
    [NotCloned] public Button? denyButton;

    public static AgreementPolicyTermsMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(AgreementPolicyTermsMenu), parent).AddComponent<AgreementPolicyTermsMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        var cloth = UIFactory.CreateImage("Backdrop", canvas, PictureNames.Table.CLOTH);
        cloth.rectTransform!.Stretch();
        // The question and its two buttons at the top, the answers at the bottom: on a short screen the room between goes.
        menuHolder = GameLook.FittedPanel(canvas, HolderSize, 120f, out _, minSize: new Vector2(GameLook.WINDOW_MIN_WIDTH, MIN_HEIGHT));
        var top = new Vector2(0.5f, 1f);
        GameLook.TopRibbon("Ribbon", menuHolder, "HELLO!", new Vector2(660f, 170f), 72f, out _);
        var welcome = GameLook.Label("Welcome", menuHolder, WELCOME, 60f, GameLook.Ink, bold: true);
        welcome.rectTransform!.Place(top, new Vector2(0f, -130f), new Vector2(760f, 100f), top);
        var ask = GameLook.Label("Ask", menuHolder, ASK, 42f, GameLook.SoftInk);
        ask.rectTransform!.Place(top, new Vector2(0f, -240f), new Vector2(740f, 180f), top);

        var wide = new Vector2(640f, 140f);
        privacyPolicyButton = GameLook.Button("Privacy", menuHolder, GameLook.BLUE, "PRIVACY POLICY", null, wide, PrivacyPolicyButtonPressed, 48f);
        privacyPolicyButton.rectTransform!.Place(top, new Vector2(0f, -460f), wide, top);
        termsButton = GameLook.Button("Terms", menuHolder, GameLook.BLUE, "TERMS OF SERVICE", null, wide, TermsButtonPressed, 48f);
        termsButton.rectTransform!.Place(top, new Vector2(0f, -630f), wide, top);

        var bottom = new Vector2(0.5f, 0f);
        var half = new Vector2(360f, 160f);
        confirmButton = GameLook.Button("Accept", menuHolder, GameLook.GREEN, "ACCEPT", null, half, ConfirmButtonPressed, 54f);
        confirmButton.rectTransform!.Place(bottom, new Vector2(195f, 70f), half, bottom);
        denyButton = GameLook.Button("Decline", menuHolder, GameLook.GREY, "DECLINE", null, half, DenyButtonPressed, 54f);
        // Mirrors the accept button: centres 195 either side of the middle with widths of 360
        // leave a gap of 30.
        denyButton.rectTransform!.Place(bottom, new Vector2(-195f, 70f), half, bottom);
        // Declining is passed as a bare handler rather than through denyButton, so that button's
        // interactable flag does not guard this path; the Pressable check inside the handler does.
        GameLook.AddKeys(canvas, confirmButton, DenyButtonPressed);
    }

    protected override void SetButtons(bool pressable)
    {
        if (privacyPolicyButton != null) privacyPolicyButton.interactable = pressable;
        if (termsButton != null) termsButton.interactable = pressable;
        if (confirmButton != null) confirmButton.interactable = pressable;
        if (denyButton != null) denyButton.interactable = pressable;
    }

    private bool Pressable => confirmButton != null && confirmButton.interactable;

    /// <summary>
    /// Reading a document records nothing; only ConfirmButtonPressed stores an acceptance.
    /// </summary>
    public void PrivacyPolicyButtonPressed()
    {
        AudioManager.PlayClickSound();
        TitleService.DisplayPrivacyPolicy();
    }

    public void TermsButtonPressed()
    {
        AudioManager.PlayClickSound();
        TitleService.DisplayTermsOfService();
    }

    public void ConfirmButtonPressed()
    {
        if (!Pressable) return;
        AudioManager.PlayClickSound();
        UserAgreementService.PrivacyPolicyAccepted();
        UserAgreementService.TermsAccepted();
        // Must follow both stores: with either acceptance missing, the state would stay
        // PrivacyAndTerms, SetState would return early and the page would remain open.
        AgreementMenu.SetStateToCurrentStep();
    }

    /// <summary>
    /// Leaves AgreementMenu's state and Ready untouched, so a routine on WaitForAgreement keeps
    /// waiting and the player can still accept afterwards.
    /// </summary>
    public void DenyButtonPressed()
    {
        if (!Pressable) return;
        AudioManager.PlayBackSound();
        MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, MessagePopupMenu.NOTICE_TITLE, MessagePopupMenu.AGREEMENT_REFUSED);
    }
}
