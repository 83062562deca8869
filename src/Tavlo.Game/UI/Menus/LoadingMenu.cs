/*
 * Builds the start-up screen in code and keeps it in step with GameLoader. Create adds the
 * component and calls Build, which fills the fields the other methods work on. ResetMenu collapses
 * everything to nothing, and AnimateMenuIn relies on that, since its tweens grow from whatever
 * scale they find. While the screen is displayed, Update polls the loader for its status and
 * progress instead of being told of them. The progress ring is moved only by Update, the spinner
 * only by the looping sequence that AnimateMenuIn starts and ResetMenu stops.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Services;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The loading screen: the game's name and a ring that fills with the start-up's progress beside a spinning one,
/// with the step under way written below.
/// </summary>
public sealed class LoadingMenu : UIMenu
{
    public const float IN_DELAY_SECONDS = 0.25f;
    public const float TITLE_IN_SECONDS = 0.4f;
    public const float RINGS_IN_SECONDS = 0.5f;
    public const float IN_WAIT_SECONDS = 0.5f;
    public const float OUT_SECONDS = 0.15f;
    public const float PROGRESS_SECONDS = 0.35f;
    public const float SPIN_SECONDS = 1f;
    public static readonly Vector2 RingSize = new(320f, 320f);
    public static readonly Color RingColor = Color.Hex("#E0681E");
    public static readonly Color SpinnerColor = Color.Hex("#FFF3DC");
    public static readonly Color PlateColor = Color.Hex("#5A3A22");

    [NotCloned] public RectTransform? titleRect;
    [NotCloned] public RectTransform? ringHolder;
    [NotCloned] public Image? innerRing;
    [NotCloned] public Image? outerRing;
    /// <summary>
    /// The progress the inner ring was last sent towards, not what it shows at this moment. It
    /// starts at -1, which no fill amount equals, and ResetMenu sets it to 0 to match the emptied
    /// ring.
    /// </summary>
    [NotCloned] public float newProgressAmount = -1f;
    /// <summary>
    /// Kept because the sequence loops without end, so ResetMenu needs a handle to stop it.
    /// </summary>
    [NotCloned] public Sequence outerRingSequence;
    [NotCloned] public Text? statusText;

    public static LoadingMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(LoadingMenu), parent).AddComponent<LoadingMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this);
        var centre = new Vector2(0.5f, 0.5f);
        var title = GameLook.ShadowedText("Title", canvas, "Tavlo", 200f, Color.White);
        titleRect = GameLook.Holder(title);
        titleRect.Place(centre, new Vector2(0f, 420f), new Vector2(900f, 260f));

        ringHolder = UIFactory.CreateRect("Rings", canvas);
        ringHolder.Place(centre, new Vector2(0f, -80f), RingSize + new Vector2(80f, 80f));
        // The spinner runs round the outside; the progress fills a band of its own; a plate in the middle holds the skewer.
        outerRing = Disc("Spinner", RingSize + new Vector2(80f, 80f), SpinnerColor, filled: true);
        // Each disc covers the middle of the one before, so the order of these calls makes the
        // rings. With diameters of 400, 340, 320 and 240, the spinner shows 30 wide, the band 10
        // and the progress 40.
        Disc("Band", RingSize + new Vector2(20f, 20f), PlateColor.WithAlpha(0.6f), filled: false);
        innerRing = Disc("Progress", RingSize, RingColor, filled: true);
        Disc("Plate", RingSize - new Vector2(80f, 80f), PlateColor, filled: false);
        GameLook.Icon("Skewer", ringHolder, PictureNames.Skewer.HEAD, new Vector2(150f, 150f));

        statusText = GameLook.Label("Status", canvas, "", 44f, SpinnerColor);
        statusText.rectTransform!.Place(centre, new Vector2(0f, -380f), new Vector2(860f, 80f));
    }

    /// <summary>
    /// Needs ringHolder to exist already, as every disc is centred in it. A filled disc starts
    /// empty and is revealed by its fillAmount; a plain one shows whole at once.
    /// </summary>
    private Image Disc(string name, Vector2 size, Color color, bool filled)
    {
        var disc = UIFactory.CreateImage(name, ringHolder!, PictureNames.Interface.CIRCLE, color);
        disc.type = filled ? ImageType.Filled : ImageType.Simple;
        disc.preserveAspect = true;
        if (filled)
        {
            disc.fillMethod = ImageFillMethod.Radial360;
            disc.fillOrigin = 2;
            disc.fillAmount = 0f;
        }
        disc.raycastTarget = false;
        disc.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return disc;
    }

    public override void ResetMenu()
    {
        if (titleRect != null)
        {
            // Tweens are stopped before the values are set, or a running one would write over the
            // reset on its next step.
            titleRect.transform.KillTweens();
            titleRect.transform.localScale = new Vector3(0f, 0f, 1f);
        }
        if (ringHolder != null)
        {
            ringHolder.transform.KillTweens();
            ringHolder.transform.localScale = new Vector3(0f, 0f, 1f);
        }
        if (innerRing != null)
        {
            innerRing.KillTweens();
            innerRing.fillAmount = 0f;
        }
        newProgressAmount = 0f;
        // Stopped where it stands, without jumping to its end; the fill and rotation are put back
        // just below.
        if (outerRingSequence.IsActive) outerRingSequence.Kill(complete: false);
        if (outerRing != null)
        {
            outerRing.fillAmount = 0f;
            outerRing.transform.localRotation = Quaternion.Identity;
        }
        if (statusText != null) statusText.text = "";
    }

    public override IEnumerator AnimateMenuIn()
    {
        yield return new WaitForSecondsRealtime(IN_DELAY_SECONDS);
        if (titleRect != null) AddSequence(Tween.Sequence().Append(titleRect.transform.TweenScale(Vector3.One, TITLE_IN_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        if (ringHolder != null) AddSequence(Tween.Sequence().Append(ringHolder.transform.TweenScale(Vector3.One, RINGS_IN_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        if (outerRing != null)
        {
            var ring = outerRing;
            // One turn lasts two seconds: the arc grows to half a circle while turning to 90
            // degrees, then shrinks to nothing while turning on to 360. The callback returns the
            // angle to zero, which looks the same as 360, so the next loop starts from equal
            // values without a jump.
            outerRingSequence = Tween.Sequence()
                .Append(ring.TweenFill(0.5f, SPIN_SECONDS).SetEase(Ease.Linear))
                .Join(ring.transform.TweenLocalRotate(new Vector3(0f, 0f, 90f), SPIN_SECONDS, RotateMode.Beyond360).SetEase(Ease.Linear))
                .Append(ring.TweenFill(0f, SPIN_SECONDS).SetEase(Ease.Linear))
                .Join(ring.transform.TweenLocalRotate(new Vector3(0f, 0f, 360f), SPIN_SECONDS, RotateMode.Beyond360).SetEase(Ease.Linear))
                .AppendCallback(() =>
                {
                    ring.fillAmount = 0f;
                    ring.transform.localRotation = Quaternion.Identity;
                })
                .SetLoops(-1).SetUpdate(true);
            AddSequence(outerRingSequence);
        }
        // Covers the longer of the two pops (0.5 against 0.4 seconds); the spinner goes on turning
        // after this routine ends.
        yield return new WaitForSecondsRealtime(IN_WAIT_SECONDS);
    }

    public override IEnumerator AnimateMenuOut()
    {
        if (titleRect != null) AddSequence(Tween.Sequence().Append(titleRect.transform.TweenScale(new Vector3(0f, 0f, 1f), OUT_SECONDS)).SetUpdate(true));
        if (ringHolder != null) AddSequence(Tween.Sequence().Append(ringHolder.transform.TweenScale(new Vector3(0f, 0f, 1f), OUT_SECONDS)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(OUT_SECONDS);
    }

    /// <summary>The ring follows the loader: a new progress fills it over a moment.</summary>
    protected override void Update()
    {
        if (!IsDisplayed) return;
        var loader = GameLoader.Instance;
        if (loader == null) return;
        // Comparing references avoids reading the letters each frame; an equal text in another
        // instance is merely assigned again. A null status leaves the last text standing.
        if (statusText != null && loader.currentStatus != null && !ReferenceEquals(statusText.text, loader.currentStatus)) statusText.text = loader.currentStatus;
        // Exact equality works because the number was copied from the loader. When progress goes
        // from 0.2 to 0.4, one frame starts the tween and the following frames stop here, so it
        // isn't restarted.
        if (loader.progress == newProgressAmount || innerRing == null) return;
        newProgressAmount = loader.progress;
        // The earlier fill may still be running; two tweens on one fillAmount would pull against
        // each other. The new one goes on from the fill reached so far.
        innerRing.KillTweens();
        innerRing.TweenFill(newProgressAmount, PROGRESS_SECONDS).SetUpdate(true);
    }
}
