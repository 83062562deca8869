/*
 * Holds the account window: one panel with a summary and two forms, of which ShowPage makes one
 * visible at a time. Display is the way in from the support page; buttons then move between pages
 * through Open, and the back key through BackPressed. The forms call back into this class to
 * change page and, after a sign-in, to have AutoLoginResult replace GameGod.currentUser and refill
 * it from the service. The summary is drawn from that shared profile, so a change to it shows
 * after RefreshSummary. Field and ErrorLabel give both forms the same look.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// The account screens, reached from the settings panel's support page: the account summary, a sign-up form that
/// adds a user name and password to this device's account, and a sign-in form to play an account from another
/// device. Input is checked here first; the service's own error shows under the form. Passwords are masked, never
/// logged and never kept.
/// </summary>
public sealed class SettingsSocialMenu : UIMenu
{
    public enum Page
    {
        Summary,
        SignUp,
        SignIn,
    }

    public const int SORTING_ORDER = 47;
    public const float POP_SECONDS = 0.25f;
    public const string NOT_SIGNED_UP = "This device plays a guest account. Sign up to keep your progress safe and play it on another computer.";
    public const string SIGNED_UP_FORMAT = "Signed in as {0}";
    public const string SENDING = "Please wait…";
    public const string NOT_SENT = "Your progress on this device could not be sent to its account. Try again when you are online.";
    public static readonly Vector2 HolderSize = new(900f, 1300f);
    /// <summary>
    /// Just enough for the sign-up form: its rows and error label reach 780 down, its buttons take
    /// 160 at the bottom, and the margins around the forms are 40 and 140, which makes 1120. A
    /// taller form needs a larger value here.
    /// </summary>
    private const float MIN_HEIGHT = 1120f;

    public static SettingsSocialMenu? Instance => InstanceSlot<SettingsSocialMenu>.Instance;

    [NotCloned] public Text? textRegisteredUsername;
    [NotCloned] public SettingsSocialSignupMenu? signupMenu;
    [NotCloned] public SettingsSocialLoginMenu? loginMenu;
    [NotCloned] private RectTransform? holder;
    [NotCloned] private RectTransform? summary;
    [NotCloned] private FadeUIItem? fadeBackground;
    [NotCloned] private Text? ribbonText;
    [NotCloned] private Button? signUpButton;

    /// <summary>The page shown.</summary>
    public Page Current { get; private set; } = Page.Summary;

    protected override void Awake()
    {
        // One menu holds the slot that Instance reads; a later one that fails to claim it destroys
        // its own object.
        if (!InstanceSlot<SettingsSocialMenu>.Claim(this)) Destroy(gameObject);
    }

    protected override void OnDestroy() => InstanceSlot<SettingsSocialMenu>.Release(this);

    public static void Display()
    {
        var menu = Instance;
        if (menu == null) return;
        // The page is set before the menu is shown, so it opens on the summary whichever page was
        // last in use, with both password forms emptied.
        menu.ShowPage(Page.Summary);
        menu.ShowMenu(true);
    }

    public static SettingsSocialMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(SettingsSocialMenu), parent).AddComponent<SettingsSocialMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        fadeBackground = GameLook.Dimmer(canvas);
        // The rows stand at the top, the way back at the bottom: on a short screen the room between goes.
        holder = GameLook.FittedPanel(canvas, HolderSize, 120f, out _, minSize: new Vector2(GameLook.WINDOW_MIN_WIDTH, MIN_HEIGHT));
        var top = new Vector2(0.5f, 1f);
        ribbonText = GameLook.TopRibbon("Ribbon", holder, "ACCOUNT", new Vector2(640f, 170f), 70f, out _);

        // The summary and the forms fill the same area with the same margins, so they would
        // overlap if ShowPage left more than one active.
        summary = UIFactory.CreateRect("Summary", holder).Stretch(50f, 40f, 50f, 140f);
        textRegisteredUsername = GameLook.FitLabel("Name", summary, "", 44f, 30f, GameLook.Ink);
        textRegisteredUsername.rectTransform!.Place(top, new Vector2(0f, -20f), new Vector2(780f, 260f), top);
        var wide = new Vector2(640f, 140f);
        signUpButton = GameLook.Button("SignUp", summary, GameLook.GREEN, "SIGN UP", null, wide, () => Open(Page.SignUp), 50f);
        signUpButton.rectTransform!.Place(top, new Vector2(0f, -360f), wide, top);
        // Unlike the sign-up button, this one stays for a named account, so the player can change
        // to another.
        var signIn = GameLook.Button("SignIn", summary, GameLook.BLUE, "SIGN IN", null, wide, () => Open(Page.SignIn), 50f);
        signIn.rectTransform!.Place(top, new Vector2(0f, -530f), wide, top);
        var bottom = new Vector2(0.5f, 0f);
        var back = new Vector2(420f, 140f);
        var close = GameLook.Button("Close", summary, GameLook.GREY, "BACK", null, back, Close, 50f);
        close.rectTransform!.Place(bottom, new Vector2(0f, 20f), back, bottom);

        var forms = UIFactory.CreateRect("Forms", holder).Stretch(50f, 40f, 50f, 140f);
        signupMenu = SettingsSocialSignupMenu.Create(forms, this);
        loginMenu = SettingsSocialLoginMenu.Create(forms, this);
        GameLook.AddKeys(canvas, null, BackPressed);
    }

    private void BackPressed()
    {
        // The key handler can be called while the menu is hidden, and must then do nothing. When
        // shown, back leads from a form to the summary, and from the summary out of the menu.
        if (!IsDisplayed) return;
        if (Current == Page.Summary) Close();
        else Open(Page.Summary);
    }

    public void Close()
    {
        AudioManager.PlayBackSound();
        HideMenu();
    }

    public void Open(Page page)
    {
        AudioManager.PlayClickSound();
        // Display and the forms' own code differ here: Open adds the click sound, while ShowPage
        // alone is silent.
        ShowPage(page);
    }

    private void ShowPage(Page page)
    {
        Current = page;
        if (summary != null) summary.gameObject.SetActive(page == Page.Summary);
        // Show also does the forms' tidying: the one being hidden loses its passwords, the one
        // being shown loses its old error.
        if (signupMenu != null) signupMenu.Show(page == Page.SignUp);
        if (loginMenu != null) loginMenu.Show(page == Page.SignIn);
        if (ribbonText != null) ribbonText.text = page switch { Page.SignUp => "SIGN UP", Page.SignIn => "SIGN IN", _ => "ACCOUNT" };
        RefreshSummary();
    }

    /// <summary>The summary shows who this device plays as.</summary>
    public void RefreshSummary()
    {
        var user = GameGod.currentUser;
        // A name alone is not enough: the profile must also be marked as logged in. A missing
        // profile, or one with an empty name, counts as a guest and keeps the sign-up button.
        bool named = user != null && user.IsLoggedIn && user.Username.Length > 0;
        if (textRegisteredUsername != null) textRegisteredUsername.text = named ? string.Format(SIGNED_UP_FORMAT, user!.Username) : NOT_SIGNED_UP;
        if (signUpButton != null) signUpButton.gameObject.SetActive(!named);
    }

    /// <summary>
    /// After a sign-in: the profile of the account signed in to, read afresh from it (the device's previous account
    /// has already been sent everything), then kept on the device.
    /// </summary>
    public void AutoLoginResult(string credential, Action done)
    {
        var service = PlayFabUserService.I();
        // The new profile starts from the current store data with empty high scores, and is in
        // place before the requests below start. The name shown is the credential as typed, so
        // signing in by e-mail shows the address.
        var user = new TavloUser(StoreManager.CurrentStoreData) { HighscoreData = new HighscoreData(), Username = credential, IsLoggedIn = true };
        GameGod.currentUser = user;
        // The ledger is emptied along with the profile, so entries from the previous account's
        // session are not carried into this one.
        SessionTransactionLedger.Clear();
        // One for each request below, set before the first starts, so a callback that comes at
        // once cannot finish the count early.
        int waiting = 3;
        void Step()
        {
            // Runs once per request, in whatever order the answers come: 3 falls to 2, then 1, and
            // the third call reaches 0 and goes on to save, redraw and report. A request added
            // below needs a higher count, and a callback that skips Step would leave the sign-in
            // form waiting.
            if (--waiting > 0) return;
            SaveLoad.SaveTavloUser();
            RefreshSummary();
            done();
        }
        service.GetUserInventory(ok =>
        {
            if (ok) service.UpdateTavloUserWithCurrentPlayFabInventoryData();
            else Log.Warning("Get Player Inventory Failed.");
            // Counted after a failure as well; the profile then goes without the inventory, but
            // the sign-in still ends.
            Step();
        });
        CatalogService.Initialize(ok =>
        {
            if (ok)
            {
                // The store is set up again from the fresh catalogue before the profile takes its
                // store data.
                if (StoreManager.Instance != null) StoreManager.Instance.Initialize();
                service.UpdateTavloUserWithCurrentPlayFabStoreData();
            }
            else Log.Warning("Get Catalog Data Failed.");
            Step();
        });
        service.GetUserData(_ => Step());
    }

    public override void ResetMenu()
    {
        if (fadeBackground != null) fadeBackground.Fade(false, 0f);
        if (holder != null)
        {
            // A tween still running would write its own scale over the zero set next.
            holder.transform.KillTweens();
            holder.transform.localScale = new Vector3(0f, 0f, 1f);
        }
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (fadeBackground != null) fadeBackground.Fade(true, POP_SECONDS, 0.5f);
        if (holder != null) AddSequence(Tween.Sequence().Append(holder.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        // Lasts as long as the pop, so the routine ends when the panel has reached full size.
        yield return new WaitForSecondsRealtime(POP_SECONDS);
    }

    public override IEnumerator AnimateMenuOut()
    {
        // Close hides the menu without passing through ShowPage, so the passwords are emptied here
        // as well.
        if (signupMenu != null) signupMenu.ClearPasswords();
        if (loginMenu != null) loginMenu.ClearPasswords();
        if (fadeBackground != null) fadeBackground.Fade(false, POP_SECONDS);
        if (holder != null)
        {
            holder.transform.KillTweens();
            AddSequence(Tween.Sequence().Append(holder.transform.TweenScale(new Vector3(0f, 0f, 1f), POP_SECONDS)).SetUpdate(true));
        }
        yield return new WaitForSecondsRealtime(POP_SECONDS);
    }

    /// <summary>A labelled input field of the forms.</summary>
    internal static InputField Field(RectTransform parent, string name, string label, float y, InputContentType type)
    {
        var top = new Vector2(0.5f, 1f);
        var caption = GameLook.Label(name + "Label", parent, label, 36f, GameLook.SoftInk, TextAnchor.MiddleLeft, bold: true);
        caption.rectTransform!.Place(top, new Vector2(0f, y), new Vector2(720f, 56f), top);
        var field = UIFactory.CreateInputField(name, parent, "", type, 44f);
        // The password limit is the default; callers with a name or an address set their own
        // afterwards.
        field.characterLimit = BackendLimits.MaxPasswordLength;
        // A row takes 160 in height: the caption's 56, a gap of 4 and the box's 100. Rows must
        // therefore start at least 160 apart.
        field.GetComponent<RectTransform>()!.Place(top, new Vector2(0f, y - 60f), new Vector2(720f, 100f), top);
        return field;
    }

    internal static Text ErrorLabel(RectTransform parent, float y)
    {
        var top = new Vector2(0.5f, 1f);
        var label = GameLook.Label("Error", parent, "", 34f, GameLook.Bad);
        label.rectTransform!.Place(top, new Vector2(0f, y), new Vector2(760f, 100f), top);
        return label;
    }

    /// <summary>
    /// Both forms take their refusal text from here, so a change of wording reaches both.
    /// </summary>
    internal static string MessageOf(BackendError error) => error.Message;
}
