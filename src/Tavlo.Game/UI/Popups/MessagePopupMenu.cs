/*
 * Builds the message pop-up in code and animates it, while the base class fills in texts, chooses
 * which buttons are active and runs the callbacks. Create adds the component and then calls Build,
 * which fills the fields the base works on. A message comes in through the static Show, which
 * finds the current instance and hands over to SetMessage; that calls back OnMessageSet here to
 * aim the keyboard, then shows the menu if it is not yet displayed. Button presses and Escape end
 * in the same two base handlers.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Popups;

/// <summary>
/// The one pop-up for every notice, question and error put before the player. It sits above every screen, dims what
/// is behind it and keeps the keyboard to itself: Enter presses its main button, Escape its deny (or, with a single
/// button, that one). Its animations run on real time, so it works over a paused game.
/// </summary>
public sealed class MessagePopupMenu : MessageMenu
{
    public const int SORTING_ORDER = 60;
    public const float BACKDROP_ALPHA = 0.5f;
    public const float IN_FADE_SECONDS = 0.25f;
    public const float IN_SCALE_SECONDS = 0.25f;
    public const float IN_DELAY_SECONDS = 0.1f;
    public const float OUT_FADE_SECONDS = 0.35f;
    public const float OUT_SCALE_SECONDS = 0.25f;
    /// <summary>
    /// Long enough for either animation to finish: in, the delay and the scale take 0.1 + 0.25 =
    /// 0.35 seconds; out, the fade takes 0.35 and the scale 0.25. Raise it along with those times,
    /// or the coroutines end before the tweens do.
    /// </summary>
    public const float WAIT_SECONDS = 0.35f;
    public static readonly Vector2 PanelSize = new(860f, 900f);

    // Texts the game shows through the pop-up.
    public const string TAVLO = "<size=+10><#E6A0FF>Tavlo</color></size>";
    public const string UH_OH = "Uh-oh.";
    public const string NOT_ENOUGH_CHERRIES = "You don't have enough Golden Cherries!";
    public const string NOT_ENOUGH_SEEDS = "You don't have enough Seeds to buy this. Would you like to get more?";
    public const string OFFLINE_TITLE = "Offline";
    public const string OFFLINE_PURCHASE = "You cannot make real money purchases while playing offline.";
    public const string ERROR_TITLE = "ERROR";
    public const string PURCHASE_TIMED_OUT = "Purchase attempt timed out.";
    public const string TUTORIAL_TITLE = "TUTORIAL";
    public const string TUTORIAL_OFFER = "Looks like this is your first time playing\n" + TAVLO + "\n\nWould you like to view the tutorial?";
    public const string NOTICE_TITLE = "NOTICE";
    public const string AGREEMENT_REFUSED = "You must accept the Privacy Policy and Terms of Service if you wish to play \n<size=+20><#E6A0FF>Tavlo</color></size>";
    public const string LOGIN_ERROR_TITLE = "Login Error";
    public const string LOGIN_ERROR = "You must be online to play " + TAVLO + ". Hit \"Ok\" to retry.";

    [NotCloned] public FadeUIItem? fadeBackground;
    /// <summary>
    /// Null until Build has run, which is why OnMessageSet checks it.
    /// </summary>
    [NotCloned] private UIScreenKeys? keys;

    public static MessagePopupMenu? Instance => InstanceSlot<MessagePopupMenu>.Instance;

    protected override void Awake()
    {
        // One pop-up holds the slot that Instance reads; one whose claim is refused destroys its
        // own object.
        if (!InstanceSlot<MessagePopupMenu>.Claim(this)) Destroy(gameObject);
    }

    protected override void OnDestroy() => InstanceSlot<MessagePopupMenu>.Release(this);

    protected override void Start() => ResetMenu();

    /// <summary>Shows a message on the scene's pop-up; without one (a scene built without it) the message is only logged.</summary>
    public static void Show(Mode mode, string title, string message, Action? action = null, Action? denyAction = null, bool shouldClose = true)
    {
        // Logged before the instance is looked up, so the text is recorded even when there is no
        // pop-up; in that case neither callback runs.
        Log.Info($"[MessagePopupMenu] {title}: {message}");
        var popup = Instance;
        // A message already on display is replaced along with its callbacks, so an unanswered
        // question's callbacks are dropped without running.
        if (popup != null) popup.SetMessage(mode, shouldClose, title, message, action, denyAction);
    }

    /// <summary>The scene's pop-up is showing a message.</summary>
    public static bool IsShowing => Instance != null && Instance.IsDisplayed;

    public static MessagePopupMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(MessagePopupMenu), parent).AddComponent<MessagePopupMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        fadeBackground = GameLook.Dimmer(canvas);

        var fit = UIFactory.CreateRect("Fit", canvas);
        fit.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        var fitter = fit.gameObject.AddComponent<InRun.ScreenFit>();
        // The fitted size is 860 by 1020, taller than the panel itself because the ribbon rises 70
        // units above the panel's top edge.
        fitter.designSize = PanelSize + new Vector2(0f, 120f);
        var panel = GameLook.Panel("Panel", fit);
        messagePanel = panel.rectTransform!.Stretch();
        GameLook.NarrowsAcross(fitter, messagePanel, PanelSize.X);
        var top = new Vector2(0.5f, 1f);
        titleText = GameLook.Ribbon("Ribbon", messagePanel, "", new Vector2(700f, 170f), 68f, out var ribbon);
        ribbon.rectTransform!.Place(top, new Vector2(0f, 70f), new Vector2(700f, 170f), top);

        // Both labels fill the same area, and SetMessage activates one of them: this larger one
        // for Continue and Display, the smaller for Acknowledge and Confirmation. The 240 inset
        // clears the buttons, whose tops lie at 60 + 160 = 220, and the 150 inset clears the
        // ribbon, which hangs 170 - 70 = 100 below the panel's top.
        fullText = GameLook.Label("FullText", messagePanel, "", 56f, GameLook.Ink);
        fullText.rectTransform!.Stretch(70f, 240f, 70f, 150f);
        fullText.resizeTextForBestFit = true;
        fullText.resizeTextMaxSize = 56f;
        fullText.resizeTextMinSize = 30f;
        partialText = GameLook.Label("PartialText", messagePanel, "", 46f, GameLook.Ink);
        partialText.rectTransform!.Stretch(70f, 240f, 70f, 150f);
        partialText.resizeTextForBestFit = true;
        partialText.resizeTextMaxSize = 46f;
        partialText.resizeTextMinSize = 26f;

        var bottom = new Vector2(0.5f, 0f);
        var wide = new Vector2(520f, 160f);
        // Shares its place and its handler with the continue button; they can overlap because a
        // mode activates at most one of them.
        acknowledgeButton = GameLook.Button("Ok", messagePanel, GameLook.GREEN, "OK", null, wide, ConfirmButtonPressed);
        acknowledgeButton.rectTransform!.Place(bottom, new Vector2(0f, 60f), wide, bottom);
        continueButton = GameLook.Button("Continue", messagePanel, GameLook.GREEN, "CONTINUE", null, wide, ConfirmButtonPressed);
        continueButton.rectTransform!.Place(bottom, new Vector2(0f, 60f), wide, bottom);

        // Yes and No hang under one holder, so SetMessage shows or hides the pair with a single
        // call.
        var holder = UIFactory.CreateRect("Confirm", messagePanel);
        holder.Stretch();
        confirmHolder = holder.gameObject;
        var half = new Vector2(340f, 160f);
        confirmButton = GameLook.Button("Yes", holder, GameLook.GREEN, "YES", null, half, ConfirmButtonPressed);
        // Centres at 185 either side with a width of 340 put the inner edges 15 from the middle,
        // leaving a gap of 30.
        confirmButton.rectTransform!.Place(bottom, new Vector2(185f, 60f), half, bottom);
        denyButton = GameLook.Button("No", holder, GameLook.GREY, "NO", null, half, DenyButtonPressed);
        denyButton.rectTransform!.Place(bottom, new Vector2(-185f, 60f), half, bottom);

        // The acknowledge button is only the starting default; OnMessageSet picks another for each
        // message.
        keys = GameLook.AddKeys(canvas, acknowledgeButton, BackPressed);
    }

    /// <summary>Escape: deny a question, take a notice; a display waits for its caller.</summary>
    private void BackPressed()
    {
        // Escape does nothing while the pop-up is hidden. Otherwise it goes through the button
        // handlers, whose check for a pressable button keeps a second press from running a
        // callback again.
        if (!IsDisplayed) return;
        switch (mode)
        {
            case Mode.Confirmation: DenyButtonPressed(); break;
            case Mode.Acknowledge:
            case Mode.Continue: ConfirmButtonPressed(); break;
        }
    }

    /// <summary>
    /// Runs after the mode's buttons are set and before the menu is shown. Display has no button,
    /// so the default becomes null and a button from an earlier message cannot be triggered.
    /// </summary>
    protected override void OnMessageSet()
    {
        if (keys == null) return;
        keys.defaultButton = mode switch
        {
            Mode.Acknowledge => acknowledgeButton,
            Mode.Confirmation => confirmButton,
            Mode.Continue => continueButton,
            _ => null,
        };
    }

    public override void ResetMenu()
    {
        if (fadeBackground != null) fadeBackground.Fade(false, 0f);
        if (messagePanel != null)
        {
            // Stopped before the scale is set, or a running tween would overwrite the zero scale
            // on its next step.
            messagePanel.transform.KillTweens();
            messagePanel.transform.localScale = new Vector3(0f, 0f, 1f);
        }
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (fadeBackground != null) fadeBackground.Fade(true, IN_FADE_SECONDS, BACKDROP_ALPHA);
        // The cover starts darkening at once and the window follows after the delay.
        // SetUpdate(true) and the real-time wait below keep both moving when the time scale is
        // zero.
        if (messagePanel != null)
            AddSequence(Tween.Sequence().AppendInterval(IN_DELAY_SECONDS)
                .Append(messagePanel.transform.TweenScale(Vector3.One, IN_SCALE_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(WAIT_SECONDS);
    }

    public override IEnumerator AnimateMenuOut()
    {
        if (fadeBackground != null) fadeBackground.Fade(false, OUT_FADE_SECONDS);
        if (messagePanel != null)
        {
            // A scale-in may still be running if the message is answered quickly; left alive, it
            // would pull against the shrink. The shrink ends at the scale ResetMenu sets, ready
            // for the next show.
            messagePanel.transform.KillTweens();
            AddSequence(Tween.Sequence().Append(messagePanel.transform.TweenScale(new Vector3(0f, 0f, 1f), OUT_SCALE_SECONDS).SetEase(Ease.InBack)).SetUpdate(true));
        }
        yield return new WaitForSecondsRealtime(WAIT_SECONDS);
    }
}
