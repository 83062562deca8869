/*
 * Shows a full-screen mock advert and reports through a callback how it ended. Create builds the
 * widgets once; each Play then resets the run state and stores the callback, which doubles as the
 * flag that an advert is running. From there Update adds unscaled time to elapsed, moves the
 * picture and refreshes the countdown, until the advert either stops at FailAt or reaches its
 * length and Done swaps the countdown for the close button. The two ways out, Close for finished
 * or skipped and Update for failed, meet in End, which clears the callback before invoking it.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.UI;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Adverts;

/// <summary>
/// The stand-in advertising service's full-screen advert: an animated card of our own with a countdown of a few
/// seconds, after which a close button appears and the reward is earned. Closing before the end skips it (no
/// reward); a placement switched to fail stops with a message and ends as failed. Escape closes (a skip while the
/// countdown runs), Enter closes once it is done. It covers every other screen and runs on real time.
/// </summary>
public sealed class AdvertPlayerMenu : SingleInstanceMenu<AdvertPlayerMenu>
{
    public const int SORTING_ORDER = 80;
    /// <summary>
    /// Shared by the card's entrance and the close button's, and by the wait in AnimateMenuIn,
    /// which must last as long as the card's tween.
    /// </summary>
    public const float POP_SECONDS = 0.35f;
    /// <summary>A failing advert plays this long (at most half its length) before it stops, then shows why this long.</summary>
    public const float FAIL_AFTER_SECONDS = 1.5f;
    /// <summary>
    /// Counted on top of FailAt, because elapsed keeps running from Play: a 5-second advert stops
    /// at 1.5 and ends at 2.7.
    /// </summary>
    public const float FAIL_HOLD_SECONDS = 1.2f;
    /// <summary>
    /// Also the last index of secondTexts. An advert with more time left than this holds at 99
    /// until the rest falls below it.
    /// </summary>
    public const int MAX_SHOWN_SECONDS = 99;

    public const string BADGE = "AD";
    public const string TEST_BADGE = "TEST AD";
    public const string HEADLINE = "Fresh from the Tavlo kitchen";
    public const string TITLE = "Golden Cherry Juice";
    public const string SLOGAN = "Squeezed by skewer, served with a smile.";
    public const string WATCHING = "Watch to the end to earn your reward";
    public const string EARNED = "Reward earned! Close the advert to collect it.";
    public const string FAILED = "This advert could not be played.";

    private static readonly Color Night = Color.Hex("#3B1F4F");
    private static readonly Color Card = Color.Hex("#FFF3DC");
    private static readonly Color Sun = Color.Hex("#FFB830");
    private static readonly Color RingBack = new(1f, 1f, 1f, 0.25f);
    private static readonly string[] OrbitFruit = { "apple", "orange", "strawberry", "banana", "grape" };
    private const float ORBIT_RADIUS = 330f;
    /// <summary>
    /// Radians per second, so a full round takes about 12.6 seconds.
    /// </summary>
    private const float ORBIT_SPEED = 0.5f;
    private const float FRUIT_SIZE = 150f;
    private static readonly Vector2 CardSize = new(880f, 1160f);

    [NotCloned] public RectTransform? card;
    [NotCloned] public Button? closeButton;
    [NotCloned] public Text? statusText;
    [NotCloned] public Text? countdownText;
    [NotCloned] private GameObject? countdown;
    [NotCloned] private Image? countdownRing;
    [NotCloned] private Image? progressFill;
    [NotCloned] private Text? badgeText;
    [NotCloned] private RectTransform? cherry;
    [NotCloned] private RectTransform? glow;
    /// <summary>
    /// Same order and length as OrbitFruit once built; empty before that, so Animate's loop has
    /// nothing to do.
    /// </summary>
    [NotCloned] private RectTransform[] orbit = Array.Empty<RectTransform>();
    [NotCloned] private UIScreenKeys? keys;
    [NotCloned] private string[] secondTexts = Array.Empty<string>();

    /// <summary>
    /// Not null exactly while an advert runs; IsPlaying rests on it.
    /// </summary>
    [NotCloned] private Action<ShowResult>? onEnded;
    [NotCloned] private float length;
    /// <summary>
    /// Unscaled seconds since Play. It runs on past length while a finished advert waits to be
    /// closed.
    /// </summary>
    [NotCloned] private float elapsed;
    /// <summary>
    /// The outcome asked for in Play; failed below tells that the moment has been reached.
    /// </summary>
    [NotCloned] private bool fails;
    [NotCloned] private bool done;
    [NotCloned] private bool failed;
    /// <summary>
    /// The second the texts were last written for; -1 equals no real count, since those start at 0.
    /// </summary>
    [NotCloned] private int shownSeconds = -1;

    /// <summary>An advert is on the screen and has not ended.</summary>
    public bool IsPlaying => onEnded != null;

    /// <summary>The countdown is over: closing now earns the reward.</summary>
    public bool IsDone => done;

    public static AdvertPlayerMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(AdvertPlayerMenu), parent).AddComponent<AdvertPlayerMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        secondTexts = new string[MAX_SHOWN_SECONDS + 1];
        for (int i = 0; i < secondTexts.Length; i++) secondTexts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        var night = UIFactory.CreatePanel("Backdrop", canvas, Night);
        night.rectTransform!.Stretch();

        var centre = new Vector2(0.5f, 0.5f);
        var glowImage = UIFactory.CreateImage("Glow", canvas, PictureNames.Interface.GLOW, Sun.WithAlpha(0.45f));
        glowImage.raycastTarget = false;
        glow = glowImage.rectTransform!.Place(centre, new Vector2(0f, 60f), new Vector2(1500f, 1500f));

        var fit = UIFactory.CreateRect("Fit", canvas);
        fit.Place(centre, new Vector2(0f, 40f), CardSize);
        var fitter = fit.gameObject.AddComponent<ScreenFit>();
        // This gives the fitter 880 by 1680, 520 taller than the card, to leave room for the
        // countdown above and the bar and status below, which hang on the canvas and not on the
        // fitted card.
        fitter.designSize = CardSize + new Vector2(0f, 520f);
        var cardImage = UIFactory.CreatePanel("Card", fit, Card, 64f);
        card = cardImage.rectTransform!.Stretch();

        var top = new Vector2(0.5f, 1f);
        var headline = GameLook.Label("Headline", card, HEADLINE, 46f, GameLook.Accent, bold: true);
        headline.rectTransform!.Place(top, new Vector2(0f, -60f), new Vector2(780f, 80f), top);

        var stage = UIFactory.CreateRect("Stage", card);
        // The stage is only an origin: the cherry and the fruit move around this point, 90 above
        // the card's middle.
        stage.Place(centre, new Vector2(0f, 90f), new Vector2(10f, 10f));
        orbit = new RectTransform[OrbitFruit.Length];
        for (int i = 0; i < OrbitFruit.Length; i++)
            orbit[i] = GameLook.Icon(OrbitFruit[i], stage, PictureNames.FruitBody(OrbitFruit[i]), new Vector2(FRUIT_SIZE, FRUIT_SIZE)).rectTransform!;
        cherry = GameLook.Icon("Cherry", stage, PictureNames.Icons.CHERRY, new Vector2(380f, 380f)).rectTransform!;

        var bottom = new Vector2(0.5f, 0f);
        var title = GameLook.ShadowedText("Title", card, TITLE, 84f, GameLook.Accent);
        title.resizeTextForBestFit = true;
        title.resizeTextMaxSize = 84f;
        title.resizeTextMinSize = 50f;
        GameLook.Holder(title).Place(bottom, new Vector2(0f, 190f), new Vector2(800f, 120f), bottom);
        var slogan = GameLook.FitLabel("Slogan", card, SLOGAN, 42f, 28f, GameLook.SoftInk);
        slogan.rectTransform!.Place(bottom, new Vector2(0f, 90f), new Vector2(780f, 80f), bottom);

        // The corners: the advert's badge on the left, the countdown (then the close button) on the right.
        var left = new Vector2(0f, 1f);
        var right = new Vector2(1f, 1f);
        var badge = UIFactory.CreatePanel("Badge", canvas, Sun, 24f);
        badge.raycastTarget = false;
        badge.rectTransform!.Place(left, new Vector2(50f, -60f), new Vector2(220f, 76f), left);
        badgeText = UIFactory.CreateText("Label", badge, BADGE, 40f, Night);
        badgeText.fontStyle = FontStyle.Bold;

        var timer = UIFactory.CreateRect("Countdown", canvas);
        timer.Place(right, new Vector2(-50f, -40f), new Vector2(150f, 150f), right);
        countdown = timer.gameObject;
        Disc("Back", timer, new Vector2(150f, 150f), RingBack, filled: false);
        countdownRing = Disc("Ring", timer, new Vector2(150f, 150f), Sun, filled: true);
        // Painted in the backdrop's colour over the ring's middle, it leaves a band 19 wide, half
        // of 150 less 112. It has to come after the ring to cover it.
        Disc("Hole", timer, new Vector2(112f, 112f), Night, filled: false);
        countdownText = UIFactory.CreateText("Seconds", timer, "", 60f, Color.White);
        countdownText.fontStyle = FontStyle.Bold;

        var closeImage = UIFactory.CreateImage("Close", canvas, PictureNames.Interface.CIRCLE, Color.White);
        closeImage.type = ImageType.Simple;
        closeImage.preserveAspect = true;
        // Same corner, offset and size as the countdown, so only one of the two may be visible:
        // ResetMenu shows the countdown and Done the button.
        closeImage.rectTransform!.Place(right, new Vector2(-50f, -40f), new Vector2(150f, 150f), right);
        closeButton = closeImage.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = closeImage;
        closeButton.onClick.AddListener(Close);
        var cross = GameLook.Icon("Icon", closeImage, PictureNames.Icons.CLOSE, new Vector2(80f, 80f));
        cross.color = Night;

        var frame = UIFactory.CreateImage("Progress", canvas, PictureNames.Interface.BAR_FRAME);
        frame.raycastTarget = false;
        frame.rectTransform!.Place(bottom, new Vector2(0f, 230f), new Vector2(820f, 64f), bottom);
        progressFill = UIFactory.CreateImage("Fill", frame, PictureNames.Interface.BAR_FILL);
        // The filled type is what lets Refresh set the bar's length through fillAmount.
        progressFill.type = ImageType.Filled;
        progressFill.fillMethod = ImageFillMethod.Horizontal;
        progressFill.raycastTarget = false;
        progressFill.rectTransform!.Stretch(10f, 10f, 10f, 10f);
        statusText = GameLook.FitLabel("Status", canvas, "", 44f, 28f, Color.White, bold: true);
        statusText.rectTransform!.Place(bottom, new Vector2(0f, 110f), new Vector2(960f, 90f), bottom);

        // Escape reaches Close from the start. The default button stays null until Done sets it,
        // so Enter has nothing to press during the countdown.
        keys = GameLook.AddKeys(canvas, null, Close);
    }

    private static Image Disc(string name, Component parent, Vector2 size, Color color, bool filled)
    {
        var disc = UIFactory.CreateImage(name, parent, PictureNames.Interface.CIRCLE, color);
        disc.type = filled ? ImageType.Filled : ImageType.Simple;
        disc.preserveAspect = true;
        if (filled)
        {
            disc.fillMethod = ImageFillMethod.Radial360;
            disc.fillOrigin = 2;
        }
        disc.raycastTarget = false;
        disc.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return disc;
    }

    /// <summary>
    /// Plays an advert of <paramref name="seconds"/>; <paramref name="ended"/> hears once how it ended. A failing
    /// advert stops early and ends as failed by itself.
    /// </summary>
    public void Play(float seconds, bool fail, bool testMode, Action<ShowResult> ended)
    {
        // A callback still waiting here would be replaced unheard, so callers start one advert at
        // a time, as StandInAdvertService does with its showing field.
        onEnded = ended;
        // Refresh divides by length, so zero or negative seconds become 0.1.
        length = MathF.Max(seconds, 0.1f);
        fails = fail;
        elapsed = 0f;
        done = false;
        failed = false;
        // Makes the Refresh below write both texts. A 5-second advert that failed at 1.5 leaves 4
        // as the shown second; without this, a 4-second advert after it would open with the
        // failure message still up.
        shownSeconds = -1;
        if (badgeText != null) badgeText.text = testMode ? TEST_BADGE : BADGE;
        ShowMenu(false);
        Refresh();
    }

    /// <summary>The close button, Escape or Enter: finished once the countdown is over, else skipped.</summary>
    public void Close()
    {
        // During the failure message a press is ignored, so that the advert ends as failed and not
        // as skipped.
        if (!IsPlaying || failed) return;
        End(done ? ShowResult.Finished : ShowResult.Skipped);
    }

    private void End(ShowResult result)
    {
        var ended = onEnded;
        // Cleared and hidden before the call, so the listener sees IsPlaying as false and may
        // start another advert at once without this method wiping or hiding it.
        onEnded = null;
        HideMenu();
        ended?.Invoke(result);
    }

    /// <summary>
    /// Returns the widgets to the start of a show; the run state is Play's to reset.
    /// </summary>
    public override void ResetMenu()
    {
        if (card != null)
        {
            // A tween still running would overwrite the scale set next.
            card.transform.KillTweens();
            card.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        }
        if (closeButton != null)
        {
            closeButton.transform.KillTweens();
            closeButton.gameObject.SetActive(false);
        }
        // Both Done and a failure switch it off.
        if (countdown != null) countdown.SetActive(true);
        if (keys != null) keys.defaultButton = null;
        // Puts the fruit, cherry and glow at their first pose instead of the last advert's final
        // one.
        Animate(0f);
    }

    public override IEnumerator AnimateMenuIn()
    {
        // Grows the card from the 0.6 set in ResetMenu. The countdown does not wait for it, as
        // elapsed counts from Play.
        if (card != null) AddSequence(Tween.Sequence().Append(card.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(POP_SECONDS);
    }

    // An advert closes at once, as the real ones do.
    public override IEnumerator AnimateMenuOut()
    {
        yield break;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        elapsed += Time.unscaledDeltaTime;
        if (failed)
        {
            // A failed advert stands still with its message until it ends.
            if (elapsed >= FailAt + FAIL_HOLD_SECONDS) End(ShowResult.Failed);
            return;
        }
        Animate(elapsed);
        // Tested before the length, so even one long frame that passes both moments ends in
        // failure and never earns the reward.
        if (fails && elapsed >= FailAt)
        {
            failed = true;
            if (countdown != null) countdown.SetActive(false);
            if (statusText != null) statusText.text = FAILED;
            return;
        }
        // Done must come before Refresh. The count rounds up, so 0 first appears in the frame that
        // sets done, and the status turns to EARNED with it; the other way round, WATCHING would
        // be written for 0 and stay.
        if (!done && elapsed >= length) Done();
        Refresh();
    }

    /// <summary>
    /// Half the length wins below 3 seconds: a 1-second advert stops at 0.5, a 5-second one at 1.5.
    /// </summary>
    private float FailAt => MathF.Min(FAIL_AFTER_SECONDS, length * 0.5f);

    private void Done()
    {
        done = true;
        if (countdown != null) countdown.SetActive(false);
        if (closeButton != null)
        {
            closeButton.gameObject.SetActive(true);
            closeButton.transform.localScale = new Vector3(0f, 0f, 1f);
            AddSequence(Tween.Sequence().Append(closeButton.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        }
        if (keys != null) keys.defaultButton = closeButton;
    }

    /// <summary>The countdown, the bar and the words; texts change only when the shown second does.</summary>
    private void Refresh()
    {
        // Held at 0 after the end, which also keeps the index into secondTexts from going
        // negative.
        float left = MathF.Max(0f, length - elapsed);
        if (countdownRing != null) countdownRing.fillAmount = left / length;
        if (progressFill != null) progressFill.fillAmount = MathF.Min(1f, elapsed / length);
        // Rounded up, so 4.6 seconds left reads 5.
        int seconds = Math.Min((int)MathF.Ceiling(left), MAX_SHOWN_SECONDS);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (countdownText != null) countdownText.text = secondTexts[seconds];
        if (statusText != null) statusText.text = done ? EARNED : WATCHING;
    }

    /// <summary>The card's motion: the cherry bobs and sways, the fruit circle it, the glow breathes.</summary>
    private void Animate(float t)
    {
        // Every pose is computed from t alone and nothing accumulates between frames, which is why
        // Animate(0f) can serve as a reset.
        if (cherry != null)
        {
            cherry.anchoredPosition = new Vector2(0f, 24f * MathF.Sin(t * 3f));
            cherry.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.14f * MathF.Sin(t * 2f));
        }
        for (int i = 0; i < orbit.Length; i++)
        {
            // The five fruit sit a fifth of a turn apart: at t = 0 the third (i = 2) stands at 144
            // degrees.
            float angle = t * ORBIT_SPEED + i * MathF.Tau / orbit.Length;
            // The height is 0.8 of the width, which flattens the round to an ellipse of 330 by
            // 264.
            orbit[i].anchoredPosition = new Vector2(ORBIT_RADIUS * MathF.Cos(angle), ORBIT_RADIUS * 0.8f * MathF.Sin(angle));
            // Each fruit spins against the direction of its orbit; adding i gives each a different
            // starting tilt.
            orbit[i].transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * 1.5f + i);
        }
        if (glow != null)
        {
            // Swings between 0.94 and 1.06 of full size, about every 2.9 seconds.
            float breath = 1f + 0.06f * MathF.Sin(t * 2.2f);
            glow.transform.localScale = new Vector3(breath, breath, 1f);
        }
    }
}
