/*
 * Builds a pop-up page in code and fills it with a text file read from disk. Create makes the
 * object and Build lays out its parts once; Display then finds the live instance and hands it to
 * Show, which swaps in title, text and address before the menu opens. The opening, closing and
 * reset overrides share the holder's scale and the background fade, and Update moves the page
 * while the menu is displayed. If no instance exists, Display goes straight to the browser.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// A document to read in the game: the privacy policy or the terms of service, in a scrolling page over whatever is
/// shown, with its web address to open in the browser. The wheel, a drag or the arrow keys scroll; Escape closes.
/// </summary>
public sealed class DocumentMenu : SingleInstanceMenu<DocumentMenu>
{
    public enum Document
    {
        PrivacyPolicy,
        TermsOfService,
    }

    public const int SORTING_ORDER = 50;
    public const float POP_SECONDS = 0.25f;
    public const string LEGAL_FOLDER = "legal";
    public const string MISSING_TEXT = "The text could not be found beside the game. You can read it in your browser.";
    /// <summary>
    /// The preferred size of the window; FittedPanel also receives a minimum size, so the real one
    /// can be smaller.
    /// </summary>
    public static readonly Vector2 HolderSize = new(900f, 1500f);
    /// <summary>The lowest the window goes on a short screen: room for the buttons and some lines of text.</summary>
    public const float SCROLLING_MIN_HEIGHT = 800f;

    [NotCloned] public Text? titleText;
    [NotCloned] public Text? bodyText;
    [NotCloned] public ScrollRect? scroll;
    [NotCloned] public Button? browserButton;
    [NotCloned] public Button? closeButton;
    [NotCloned] private RectTransform? holder;
    [NotCloned] private FadeUIItem? fadeBackground;
    /// <summary>
    /// Set by Show and read by OpenInBrowser, so the button opens the address of the document shown
    /// last.
    /// </summary>
    [NotCloned] private string address = "";

    /// <summary>The document shown, or null when none is.</summary>
    public Document? Shown { get; private set; }

    public static string TitleOf(Document document) => document == Document.PrivacyPolicy ? "PRIVACY POLICY" : "TERMS OF SERVICE";

    /// <summary>
    /// The names must match the files in the LEGAL_FOLDER folder; on a mismatch ReadText falls back
    /// to MISSING_TEXT. Any value other than PrivacyPolicy gets the terms, here and in TitleOf, so
    /// a third document needs its own case in both.
    /// </summary>
    public static string FileOf(Document document) => document == Document.PrivacyPolicy ? "privacy-policy.txt" : "terms-of-service.txt";

    /// <summary>Shows a document with its web address.</summary>
    public static void Display(Document document, string url)
    {
        var menu = Instance;
        if (menu == null)
        {
            Application.OpenURL(url);
            return;
        }
        menu.Show(document, url);
    }

    public static DocumentMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(DocumentMenu), parent).AddComponent<DocumentMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        fadeBackground = GameLook.Dimmer(canvas);
        // The text scrolls: on a short screen the window gives up height as well as width.
        holder = GameLook.FittedPanel(canvas, HolderSize, 120f, out _, minSize: new Vector2(GameLook.WINDOW_MIN_WIDTH, SCROLLING_MIN_HEIGHT));
        var top = new Vector2(0.5f, 1f);
        titleText = GameLook.TopRibbon("Ribbon", holder, "", new Vector2(760f, 170f), 64f, out _);

        scroll = UIFactory.CreateScrollView("Scroll", holder);
        scroll.GetComponent<RectTransform>()!.Stretch(50f, 240f, 50f, 150f);
        scroll.horizontal = false;
        var content = scroll.content!;
        var group = content.GetComponent<VerticalLayoutGroup>()!;
        group.padding = new RectOffset(24, 24, 20, 20);
        // The group sets the label's width and height itself, so the text wraps to the page and
        // the label grows with its length.
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = true;
        bodyText = GameLook.Label("Body", content, "", 38f, GameLook.Ink, TextAnchor.UpperLeft);

        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(380f, 150f);
        browserButton = GameLook.Button("Browser", holder, GameLook.BLUE, "OPEN ONLINE", null, size, OpenInBrowser, 44f);
        // The buttons mirror each other around the middle: centres at -205 and 205 with a width of
        // 380 leave a gap of 30 and span 790 of the 900 wide holder.
        browserButton.rectTransform!.Place(bottom, new Vector2(-205f, 60f), size, bottom);
        closeButton = GameLook.Button("Close", holder, GameLook.GREEN, "CLOSE", null, size, Close, 52f);
        closeButton.rectTransform!.Place(bottom, new Vector2(205f, 60f), size, bottom);
        var keys = GameLook.AddKeys(canvas, closeButton, Close);
        keys.backButton = closeButton;
    }

    private void Show(Document document, string url)
    {
        Shown = document;
        address = url;
        if (titleText != null) titleText.text = TitleOf(document);
        if (bodyText != null) bodyText.text = ReadText(document);
        // The button is hidden when the address is not a web address, and switched on again for a
        // later document that has one.
        if (browserButton != null) browserButton.gameObject.SetActive(Tavlo.Engine.EngineHost.IsWebAddress(url));
        // 1 is the top of the page; without this a second document would open where the last one
        // was left.
        if (scroll != null) scroll.verticalNormalizedPosition = 1f;
        AudioManager.PlayClickSound();
        ShowMenu(false);
    }

    /// <summary>The document's text as shipped beside the game.</summary>
    public static string ReadText(Document document)
    {
        // Without a content root the path stays null, and the method falls through to MISSING_TEXT
        // just as for an absent file.
        string? root = FolderContentSource.FindDefaultRoot();
        string? path = root == null ? null : Path.Combine(root, LEGAL_FOLDER, FileOf(document));
        try
        {
            // The read can still fail after the check, for instance when the file is locked; such
            // errors are logged and end in MISSING_TEXT, while other exception types pass through.
            if (path != null && File.Exists(path)) return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DocumentMenu] {path} could not be read: {e.Message}");
        }
        return MISSING_TEXT;
    }

    private void OpenInBrowser()
    {
        AudioManager.PlayClickSound();
        Application.OpenURL(address);
    }

    public void Close()
    {
        // A close request while nothing is displayed ends here, without a sound or a second hide.
        if (!IsDisplayed) return;
        AudioManager.PlayBackSound();
        Shown = null;
        HideMenu();
    }

    protected override void Update()
    {
        // The arrow keys read the page when no button has the focus to move between.
        if (!IsDisplayed || scroll == null || scroll.content == null || scroll.viewport == null) return;
        float step = 0f;
        // Down lowers the position because 0 is the bottom; both keys held cancel out.
        if (Input.GetKey(Key.Down)) step -= 1f;
        if (Input.GetKey(Key.Up)) step += 1f;
        if (step == 0f) return;
        float overflow = scroll.content.rect.height - scroll.viewport.rect.height;
        // Text that fits the view has nothing to scroll, and returning here also keeps the
        // division below from dividing by zero.
        if (overflow <= 0f) return;
        // The position is a share of the overflow, so dividing by it gives long and short texts
        // the same speed in units. With a sensitivity of 20 and an overflow of 1200, a held key
        // moves 120 units, or 0.1, per second. Unscaled time keeps this working while the game's
        // time is stopped.
        float delta = step * scroll.scrollSensitivity * 6f * Time.unscaledDeltaTime / overflow;
        scroll.verticalNormalizedPosition = Math.Clamp(scroll.verticalNormalizedPosition + delta, 0f, 1f);
    }

    public override void ResetMenu()
    {
        if (fadeBackground != null) fadeBackground.Fade(false, 0f);
        if (holder != null)
        {
            // A tween still running would overwrite the scale set next, which is the starting
            // point of the pop in AnimateMenuIn.
            holder.transform.KillTweens();
            holder.transform.localScale = new Vector3(0f, 0f, 1f);
        }
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (fadeBackground != null) fadeBackground.Fade(true, POP_SECONDS, 0.5f);
        // SetUpdate(true) runs the tween on unscaled time, in step with the realtime wait below,
        // so the window also opens while the game is paused.
        if (holder != null) AddSequence(Tween.Sequence().Append(holder.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(POP_SECONDS);
    }

    public override IEnumerator AnimateMenuOut()
    {
        if (fadeBackground != null) fadeBackground.Fade(false, POP_SECONDS);
        if (holder != null)
        {
            // Closing during the opening pop would otherwise leave two tweens pulling the scale in
            // opposite directions.
            holder.transform.KillTweens();
            AddSequence(Tween.Sequence().Append(holder.transform.TweenScale(new Vector3(0f, 0f, 1f), POP_SECONDS).SetEase(Ease.InBack)).SetUpdate(true));
        }
        // Holds the routine until the shrink has had its full time.
        yield return new WaitForSecondsRealtime(POP_SECONDS);
    }
}
