/*
 * Shows how a run ended and offers the ways on. Create builds the objects once, and ResetMenu puts
 * them at the hidden starting places from which the opening tweens move. The opening then runs in
 * stages: an optional wait, FillIn, which reads the run and starts the tweens, EnableButtons, and
 * StartBob. FillIn stores whether the next level is open, and the later stage and the continue
 * handler use that stored answer. Apart from this, LateUpdate fits the rows and the tally's
 * columns to the screen's size. The press handlers act only in the PostGame state and on a button
 * that is enabled.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Results;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The results of a finished run, as the game mode settled it: won or lost, the score, the seeds it paid (doubled
/// under double seeds), zero to three stars popping in one by one, the tally of scored fruit, and the ways on: back
/// to the levels, replay, or the next level once it is open. It writes nothing to the profile.
/// </summary>
public sealed class PostGameMenu : UIMenu
{
    /// <summary>
    /// Used for the seeds paid, in spite of its name; the score line is put together in FillIn with
    /// its own prefix.
    /// </summary>
    public const string SCORE_TEXT_FORMAT = "SEEDS: {0}";
    public const string SUCCESS_TITLE = "LEVEL COMPLETE!";
    public const string DEFEAT_TITLE = "LEVEL FAILED";
    public const string NO_FRUIT_TEXT = "No fruit made it to the blender.";
    public const string SUCCESS_RIBBON = PictureNames.Interface.RIBBON;
    public const string DEFEAT_RIBBON = PictureNames.Interface.RIBBON_GREY;
    public const string STAR_EARNED = PictureNames.Icons.STAR;
    public const string STAR_MISSED = PictureNames.Icons.STAR_EMPTY;

    public const float AFTER_TREASURE_SECONDS = 0.6f;
    /// <summary>
    /// Star i starts to grow at 0.5 + 0.15 * i seconds, takes 0.25 to reach its peak and 0.15 to
    /// settle. The last of three therefore rests at 0.5 + 0.3 + 0.4 = 1.2 seconds, after the
    /// buttons have been enabled at 0.6.
    /// </summary>
    public const float STAR_DELAY = 0.5f;
    public const float STAR_STAGGER = 0.15f;
    public const float STAR_GROW_SECONDS = 0.25f;
    public const float STAR_SETTLE_SECONDS = 0.15f;
    public const float STAR_PEAK = 1.1f;
    public const float MISSED_STAR_ALPHA = 0.5f;
    public const float BACKDROP_ALPHA = 0.6f;
    public const float BACKDROP_SECONDS = 0.25f;
    public const float PANEL_POP_SECONDS = 0.35f;
    public const float PANEL_RISE_SECONDS = 0.3f;
    public const float BANNER_RISE_SECONDS = 0.35f;
    public const float BANNER_SETTLE_SECONDS = 0.5f;
    /// <summary>
    /// Together with BOB_DELAY this makes 0.85 seconds, the same as the banner's rise and settle
    /// (0.35 + 0.5). Keep the sums equal, or the bob will start while the settling tween still
    /// moves the banner.
    /// </summary>
    public const float BUTTONS_DELAY = 0.6f;
    public const float BOB_DELAY = 0.25f;
    public const float BOB_SECONDS = 2f;
    public const float EXIT_BACKDROP_SECONDS = 0.5f;
    public const float EXIT_RISE_SECONDS = 0.4f;
    public const float EXIT_SECONDS = 0.5f;
    // Shares of the screen's height.
    public const float PANEL_START_DROP = 0.3f;
    public const float BANNER_START_DROP = 0.1f;
    public const float PANEL_OVERSHOOT = 0.05f;
    public const float BANNER_OVERSHOOT = 0.025f;
    public const float BANNER_BOB = 0.005f;
    public const float EXIT_RISE = 2f;
    public const float WIN_PITCH_SPREAD = 0.3f;

    public static readonly Vector2 HolderSize = new(900f, 1300f);
    /// <summary>
    /// The banner hangs by its top edge, so this places that edge 80 above the panel's top.
    /// </summary>
    private static readonly Vector2 BannerRest = new(0f, 80f);
    /// <summary>Room kept above and below the panel: the title's banner rises out of its top.</summary>
    private const float BANNER_ROOM = 160f;
    /// <summary>The lowest the panel goes: the tally's two rows still clear the buttons.</summary>
    private const float MIN_HEIGHT = 1190f;

    /// <summary>Where the rows stand from the panel's top, and the stars' sizes, at their own spacing.</summary>
    private static readonly RowPlaces Spaced = new(StarsY: -120f, StarsHeight: 240f, MiddleStar: 230f, SideStar: 180f, StarStep: 220f, StarLift: 20f,
        LevelY: -370f, ScoreY: -440f, SeedsY: -525f, TallyY: -680f, TallyGap: 16f, NoFruitY: -700f, ButtonsY: 60f, MinHeight: MIN_HEIGHT);
    /// <summary>
    /// The rows closed up on a screen too short for their own spacing (a large interface scale): smaller stars, less
    /// room between the rows and under the buttons, so the tally's two rows still clear the buttons at the full size.
    /// </summary>
    private static readonly RowPlaces Close = new(StarsY: -120f, StarsHeight: 190f, MiddleStar: 180f, SideStar: 140f, StarStep: 190f, StarLift: 15f,
        LevelY: -315f, ScoreY: -380f, SeedsY: -460f, TallyY: -595f, TallyGap: 10f, NoFruitY: -615f, ButtonsY: 40f, MinHeight: 1071f);

    /// <summary>
    /// The Y values run down from the panel's top and so are negative, except ButtonsY, which runs
    /// up from its bottom edge. MinHeight has to fit the rest: in Spaced the tally's area, 260
    /// high, ends at 680 + 260 = 940, and the buttons begin at 1190 - 60 - 170 = 960. In Close the
    /// same sums give 855 and 861, so only 6 remain between them.
    /// </summary>
    private readonly record struct RowPlaces(float StarsY, float StarsHeight, float MiddleStar, float SideStar, float StarStep, float StarLift,
        float LevelY, float ScoreY, float SeedsY, float TallyY, float TallyGap, float NoFruitY, float ButtonsY, float MinHeight);

    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public RectTransform? titleBanner;
    [NotCloned] public FadeUIItem? backdrop;
    [NotCloned] public Image? titleRibbon;
    [NotCloned] public Text? titleText;
    [NotCloned] public RectTransform? starBanner;
    /// <summary>
    /// In order from left to right; PopStars counts the earned stars from index 0, and index 1 is
    /// the larger middle one.
    /// </summary>
    [NotCloned] public readonly List<Image> starImages = new(StarProgress.STAR_COUNT);
    [NotCloned] public Text? levelText;
    [NotCloned] public Text? scoreText;
    [NotCloned] public Text? seedsText;
    [NotCloned] public GameObject? doubleBadge;
    [NotCloned] public Text? noFruitText;
    [NotCloned] public RectTransform? fruitPanelParent;
    /// <summary>
    /// Kept because both the column count and the row gap change with the screen after Build.
    /// </summary>
    [NotCloned] private GridLayoutGroup? tallyGrid;
    [NotCloned] private ScreenFit? fitter;
    [NotCloned] private RectTransform? seedsPanel;
    /// <summary>Whether the rows stand closed up (a short screen).</summary>
    [NotCloned] private bool closeRows;
    /// <summary>Fruit kinds side by side in the tally, at most; fewer when the panel closes in on a narrow screen.</summary>
    public const int TALLY_COLUMNS = 4;
    [NotCloned] public Button? menuButton;
    [NotCloned] public Button? replayButton;
    [NotCloned] public Button? continueButton;

    /// <summary>
    /// A pool that only grows: panels are made when a tally needs more than before and are
    /// otherwise hidden and used again.
    /// </summary>
    [NotCloned] private readonly List<PostGameFruitPanel> fruitPanels = new();
    /// <summary>
    /// Filled anew by ShowTally for each run, so that one list serves every opening.
    /// </summary>
    [NotCloned] private readonly List<ScoredFruitCount> tally = new();
    [NotCloned] private UIScreenKeys? keys;
    [NotCloned] private Canvas? canvasComponent;
    /// <summary>
    /// Read once in FillIn, so the button's colour, its lock and the Enter key all follow one
    /// answer.
    /// </summary>
    [NotCloned] private bool nextLevelUnlocked;
    [NotCloned] private Sequence bob;
    [NotCloned] private readonly LevelLine levelLine = new();
    // The screen's height as the panel popped up; the banner bobs by a share of it.
    [NotCloned] private float shownHeight;
    [NotCloned] private readonly StagedRoutine showResults;
    [NotCloned] private readonly StagedRoutine leave;

    /// <summary>
    /// The order of the stages is the order of the opening. Each uses what the one before left
    /// behind: EnableButtons needs the unlocked flag from FillIn, and StartBob needs the height
    /// FillIn measured.
    /// </summary>
    public PostGameMenu()
    {
        showResults = Animation(AfterTreasure, FillIn, EnableButtons, StartBob);
        leave = Animation(Leave);
    }

    /// <summary>What the screen shows for the run it was last opened on.</summary>
    public PostGameResult Result { get; private set; }

    public bool NextLevelUnlocked => nextLevelUnlocked;

    /// <summary>
    /// Includes the pool's hidden panels, so the count can be larger than the tally of the run on
    /// show; look at whether a panel's object is active.
    /// </summary>
    public IReadOnlyList<PostGameFruitPanel> FruitPanels => fruitPanels;

    public static PostGameMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(PostGameMenu), parent).AddComponent<PostGameMenu>();
        menu.Build();
        return menu;
    }

    /// <summary>
    /// Lays the rows out by Spaced, which agrees with closeRows starting as false. LateUpdate moves
    /// them only when that flag changes, so the two have to start out matching.
    /// </summary>
    private void Build()
    {
        canvasComponent = GameLook.CreateCanvas(this);
        backdrop = GameLook.Dimmer(canvasComponent);

        var fit = UIFactory.CreateRect("Fit", canvasComponent);
        fit.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), HolderSize);
        fitter = fit.gameObject.AddComponent<ScreenFit>();
        // The design height is 1300 + 160 = 1460, counting the room for the banner, and the
        // minimum is 1190 + 160 = 1350. LateUpdate compares the screen with the first of these
        // sums.
        fitter.designSize = HolderSize + new Vector2(0f, BANNER_ROOM);
        // On a short screen the room between the tally and the buttons goes first.
        fitter.minSize = new Vector2(0f, Spaced.MinHeight + BANNER_ROOM);

        var panel = GameLook.Panel("Holder", fit);
        menuHolder = panel.rectTransform!.Stretch();
        GameLook.NarrowsAcross(fitter, menuHolder, HolderSize.X);
        var top = new Vector2(0.5f, 1f);

        titleText = GameLook.Ribbon("TitleBanner", menuHolder, SUCCESS_TITLE, new Vector2(820f, 190f), 78f, out var ribbon);
        titleRibbon = ribbon;
        titleBanner = ribbon.rectTransform!.Place(top, BannerRest, new Vector2(820f, 190f), top);

        starBanner = UIFactory.CreateRect("Stars", menuHolder);
        starBanner.Place(top, new Vector2(0f, Spaced.StarsY), new Vector2(700f, Spaced.StarsHeight), top);
        for (int i = 0; i < StarProgress.STAR_COUNT; i++)
        {
            bool middle = i == 1;
            float size = middle ? Spaced.MiddleStar : Spaced.SideStar;
            // With i - 1 as factor the stars stand at -220, 0 and 220; the middle one is raised by
            // 20 and the outer two lowered by 20, which gives a shallow arch.
            var star = GameLook.Icon("Star" + i, starBanner, STAR_MISSED, new Vector2(size, size), new Vector2((i - 1) * Spaced.StarStep, middle ? Spaced.StarLift : -Spaced.StarLift));
            starImages.Add(star);
        }

        levelText = GameLook.FitLabel("Level", menuHolder, "", 46f, 26f, GameLook.SoftInk, bold: true);
        levelText.rectTransform!.Place(top, new Vector2(0f, Spaced.LevelY), new Vector2(760f, 64f), top);
        scoreText = GameLook.Label("Score", menuHolder, "SCORE 0", 52f, GameLook.Ink, bold: true);
        scoreText.rectTransform!.Place(top, new Vector2(0f, Spaced.ScoreY), new Vector2(760f, 70f), top);

        var seeds = UIFactory.CreatePanel("Seeds", menuHolder, new Color(0.98f, 0.85f, 0.62f, 0.8f), 40f);
        seeds.raycastTarget = false;
        // Kept so that PlaceRows can move the whole strip; its icon, text and badge are children
        // and go with it.
        seedsPanel = seeds.rectTransform;
        seeds.rectTransform!.Place(top, new Vector2(0f, Spaced.SeedsY), new Vector2(620f, 120f), top);
        GameLook.Icon("Seed", seeds, PictureNames.Icons.SEED, new Vector2(90f, 90f), new Vector2(70f, 0f), new Vector2(0f, 0.5f));
        seedsText = GameLook.FitLabel("SeedsText", seeds, string.Format(CultureInfo.InvariantCulture, SCORE_TEXT_FORMAT, 0), 60f, 30f, GameLook.Ink, TextAnchor.MiddleLeft, bold: true);
        // The margins keep the text off the seed picture on the left and the badge on the right,
        // which takes up its width of 96 plus an inset of 14, or 110.
        seedsText.rectTransform!.Stretch(130f, 6f, 110f, 6f);
        var badge = UIFactory.CreateImage("Double", seeds, PictureNames.Interface.CIRCLE, GameLook.Accent);
        badge.raycastTarget = false;
        badge.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(96f, 96f), new Vector2(1f, 0.5f));
        var badgeText = GameLook.Label("Text", badge, "x2", 44f, Color.White, bold: true);
        badgeText.rectTransform!.Stretch();
        doubleBadge = badge.gameObject;

        fruitPanelParent = UIFactory.CreateRect("Tally", menuHolder);
        fruitPanelParent.Place(top, new Vector2(0f, Spaced.TallyY), new Vector2(780f, 260f), top);
        var grid = tallyGrid = fruitPanelParent.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = PostGameFruitPanel.Size;
        grid.spacing = new Vector2(16f, Spaced.TallyGap);
        grid.constraint = GridConstraint.FixedColumnCount;
        // The starting value only; LateUpdate lowers it when the panel gets narrower.
        grid.constraintCount = TALLY_COLUMNS;
        grid.childAlignment = TextAnchor.UpperCenter;
        noFruitText = GameLook.FitLabel("NoFruit", menuHolder, NO_FRUIT_TEXT, 42f, 26f, GameLook.SoftInk);
        noFruitText.rectTransform!.Place(top, new Vector2(0f, Spaced.NoFruitY), new Vector2(760f, 120f), top);

        var bottom = new Vector2(0.5f, 0f);

        var square = new Vector2(170f, 170f);
        menuButton = GameLook.Button("Menu", menuHolder, GameLook.GREY, null, PictureNames.Icons.HOME, square, MenuButtonPressed);
        menuButton.rectTransform!.Place(bottom, new Vector2(-290f, Spaced.ButtonsY), square, bottom);
        replayButton = GameLook.Button("Replay", menuHolder, GameLook.ORANGE, null, PictureNames.Icons.REPLAY, square, ReplayButtonPressed);
        replayButton.rectTransform!.Place(bottom, new Vector2(-100f, Spaced.ButtonsY), square, bottom);
        var wide = new Vector2(360f, 170f);
        continueButton = GameLook.Button("Continue", menuHolder, GameLook.GREEN, "NEXT", PictureNames.Icons.PLAY, wide, ContinueButtonPressed, 64f);
        // The row runs from -375 to 360 around the panel's middle: menu to -205, replay from -185
        // to -15, and this wide one from 0.
        continueButton.rectTransform!.Place(bottom, new Vector2(180f, Spaced.ButtonsY), wide, bottom);

        // Enter starts out on replay, and FillIn changes it for each result, hence the field.
        // Escape runs the menu handler, which checks its button's lock by itself.
        keys = GameLook.AddKeys(canvasComponent, replayButton, MenuButtonPressed);
    }

    /// <summary>
    /// Falls back to the reference height while the canvas is missing or still has no height; a
    /// zero here would flatten all movements that are shares of it.
    /// </summary>
    private float ScreenHeight
    {
        get
        {
            var rect = canvasComponent != null ? canvasComponent.rectTransform : null;
            return rect != null && rect.rect.height > 0f ? rect.rect.height : CanvasScaler.DefaultReferenceResolution.Y;
        }
    }

    private void SetButtons(bool menu, bool replay, bool next)
    {
        if (menuButton != null) menuButton.interactable = menu;
        if (replayButton != null) replayButton.interactable = replay;
        if (continueButton != null) continueButton.interactable = next;
    }

    /// <summary>
    /// Changes the picture only, green for open and grey for locked. Whether the button can be
    /// pressed is set apart from this, by SetButtons.
    /// </summary>
    private void ShowContinue(bool active)
    {
        if (continueButton != null && continueButton.targetGraphic is Image image) image.spriteName = GameLook.ButtonPicture(active ? GameLook.GREEN : GameLook.GREY);
    }

    public override void ResetMenu()
    {
        float h = ScreenHeight;
        // The bob loops without end, so it has to be stopped before the banner is put back below.
        if (bob.IsActive) bob.Kill();
        if (menuHolder != null)
        {
            menuHolder.KillTweens();
            // The panel is moved through its rect and scaled through its transform, so the tweens
            // on both are stopped before either value is set.
            menuHolder.transform.KillTweens();
            menuHolder.transform.localScale = new Vector3(0f, 0f, 1f);
            // On a screen 1920 high the panel waits 0.3 * 1920 = 576 below its place, and the
            // banner below starts 192 under its own rest.
            menuHolder.anchoredPosition = new Vector2(0f, -PANEL_START_DROP * h);
        }
        if (titleBanner != null)
        {
            titleBanner.KillTweens();
            titleBanner.transform.localScale = Vector3.One;
            titleBanner.anchoredPosition = BannerRest - new Vector2(0f, BANNER_START_DROP * h);
        }
        if (backdrop != null) backdrop.Fade(false, 0f);
        for (int i = 0; i < starImages.Count; i++)
        {
            starImages[i].transform.KillTweens();
            starImages[i].transform.localScale = new Vector3(0f, 0f, 1f);
        }
        for (int i = 0; i < fruitPanels.Count; i++) fruitPanels[i].gameObject.SetActive(false);
        if (noFruitText != null) noFruitText.gameObject.SetActive(false);
        SetButtons(false, false, false);
        ShowContinue(false);
    }

    public override IEnumerator AnimateMenuIn() => showResults;

    // Coming from the treasure, the results wait for it to clear.
    private static object? AfterTreasure()
        => UIManager.PreviousState == UIManager.State.Treasure ? Wait.Realtime(AFTER_TREASURE_SECONDS) : StagedRoutine.Next;

    /// <summary>The run's numbers, stars and tally go in, and the panel pops up.</summary>
    private object? FillIn()
    {
        // Filled in at this stage and not in ResetMenu, together with all else that depends on the
        // run.
        if (levelText != null) levelText.text = levelLine.For(GameGod.currentLevelSO);

        var run = RunReadout.Current;
        // The outcome was settled by the run; this works out the stars and seeds to show from it,
        // the score and the thresholds. The lines below take the numbers from the result, and
        // Result keeps it for other callers.
        var result = PostGameResult.Decide(run.SettledOutcome, run.Score, GameGod.isDoubleSeedsActivated, run.Thresholds);
        Result = result;
        if (scoreText != null) scoreText.text = "SCORE " + NumberText.Get(result.score);
        if (seedsText != null) seedsText.text = string.Format(CultureInfo.InvariantCulture, SCORE_TEXT_FORMAT, NumberText.Get(result.seeds));
        // A lost run shows no badge, even when it was played with double seeds.
        if (doubleBadge != null) doubleBadge.SetActive(result.success && result.doubled);
        if (titleText != null) titleText.text = result.success ? SUCCESS_TITLE : DEFEAT_TITLE;
        if (titleRibbon != null) titleRibbon.spriteName = result.success ? SUCCESS_RIBBON : DEFEAT_RIBBON;

        // The last sound argument but one is drawn anew each time between -0.3 and 0.3, for a win
        // and a loss alike.
        if (result.success) AudioManager.RequestSound(Audio.Sound.UI.LEVEL_WIN, Rng.Cosmetic.Range(-WIN_PITCH_SPREAD, WIN_PITCH_SPREAD), -1f);
        else AudioManager.RequestSound(Audio.Sound.UI.LEVEL_LOSE, Rng.Cosmetic.Range(-WIN_PITCH_SPREAD, WIN_PITCH_SPREAD), -1f);
        PopStars(result);

        ShowTally(run);

        // Measured once and kept, so the rise here and the bob later are shares of the same height
        // even if the screen changes in between.
        float h = shownHeight = ScreenHeight;
        if (backdrop != null) backdrop.Fade(true, BACKDROP_SECONDS, BACKDROP_ALPHA);
        if (menuHolder != null)
        {
            AddSequence(Tween.Sequence().Append(menuHolder.transform.TweenScale(Vector3.One, PANEL_POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
            // A sequence of its own beside the pop, so both run at once: the scale is done after
            // 0.35 seconds and the move after 0.6. At a height of 1920 the panel goes from -576 up
            // past its place to 96, then back to 0.
            AddSequence(Tween.Sequence()
                .Append(menuHolder.TweenAnchoredY(PANEL_OVERSHOOT * h, PANEL_RISE_SECONDS).SetEase(Ease.OutQuad))
                .Append(menuHolder.TweenAnchoredY(0f, PANEL_RISE_SECONDS).SetEase(Ease.InOutSine))
                .SetUpdate(true));
        }
        if (titleBanner != null)
        {
            // The banner is a child of the panel, so this adds to the panel's own movement. At a
            // height of 1920 it goes from 80 - 192 = -112 up to 80 + 48 = 128 and settles at 80.
            AddSequence(Tween.Sequence()
                .Append(titleBanner.TweenAnchoredY(BannerRest.Y + BANNER_OVERSHOOT * h, BANNER_RISE_SECONDS).SetEase(Ease.OutQuad))
                .Append(titleBanner.TweenAnchoredY(BannerRest.Y, BANNER_SETTLE_SECONDS).SetEase(Ease.InOutSine))
                .SetUpdate(true));
        }

        nextLevelUnlocked = LevelManager.IsNextLevelUnlocked();
        ShowContinue(nextLevelUnlocked);
        // Enter should press a button that works: continue when the next level is open, otherwise
        // replay.
        if (keys != null) keys.defaultButton = nextLevelUnlocked ? continueButton : replayButton;
        // As long as the panel's rise and return (0.3 + 0.3), so the buttons are enabled once the
        // panel stands still.
        return Wait.Realtime(BUTTONS_DELAY);
    }

    private object? EnableButtons()
    {
        // Continue stays locked when the next level is closed; the other two always open.
        SetButtons(true, true, nextLevelUnlocked);
        // Gives the banner time to finish settling before StartBob takes over its height.
        return Wait.Realtime(BOB_DELAY);
    }

    /// <summary>The title banner bobs for as long as the results show.</summary>
    private object? StartBob()
    {
        if (titleBanner != null)
        {
            // Yoyo plays every second loop backwards, so the banner goes up for two seconds and
            // down for two. At a height of 1920 it moves between 80 and 89.6. It outlives this
            // routine and runs until Leave or ResetMenu kills it.
            bob = Tween.Sequence()
                .Append(titleBanner.TweenAnchoredY(BannerRest.Y + BANNER_BOB * shownHeight, BOB_SECONDS).SetEase(Ease.InOutSine))
                .SetLoops(-1, LoopType.Yoyo)
                .SetUpdate(true);
            AddSequence(bob);
        }
        return StagedRoutine.End;
    }

    private void PopStars(in PostGameResult result)
    {
        for (int i = 0; i < starImages.Count; i++)
        {
            var star = starImages[i];
            // With two stars, indexes 0 and 1 are earned and index 2 is missed. A missed star pops
            // in as well, but with the empty picture, half transparent and without a sound.
            bool earned = i < result.stars;
            star.spriteName = earned ? STAR_EARNED : STAR_MISSED;
            star.color = Color.White.WithAlpha(earned ? 1f : MISSED_STAR_ALPHA);
            // All the sequences start in the same frame; the growing interval at the front is what
            // makes the stars come one after another.
            var pop = Tween.Sequence()
                .AppendInterval(STAR_DELAY + STAR_STAGGER * i)
                .Append(star.transform.TweenScale(new Vector3(STAR_PEAK, STAR_PEAK, 1f), STAR_GROW_SECONDS).SetEase(Ease.OutBack))
                .Append(star.transform.TweenScale(Vector3.One, STAR_SETTLE_SECONDS))
                .SetUpdate(true);
            if (earned)
            {
                // The times count from the start of the star's sequence, not from its pop, and are
                // fixed numbers 0.65 apart. Changing STAR_DELAY or STAR_STAGGER moves the stars
                // but leaves these sounds where they are.
                switch (i)
                {
                    case 0: pop.InsertCallback(0f, static () => AudioManager.RequestSound(Audio.Sound.Gameplay.STARS_1, 0f, 0.2f)); break;
                    case 1: pop.InsertCallback(0.65f, static () => AudioManager.RequestSound(Audio.Sound.Gameplay.STARS_2, 0f, 0.3f)); break;
                    default: pop.InsertCallback(1.3f, static () => AudioManager.RequestSound(Audio.Sound.Gameplay.STARS_3, 0f, 0.3f)); break;
                }
            }
            AddSequence(pop);
        }
    }

    protected override void LateUpdate()
    {
        if (fitter != null && canvasComponent != null && canvasComponent.rectTransform != null)
        {
            // The rows close up as soon as the screen, less its margin at both ends, is lower than
            // the full 1460. With a margin of 20, for instance, that means a canvas under 1500.
            bool close = canvasComponent.rectTransform.rect.height - 2f * fitter.margin.Y < HolderSize.Y + BANNER_ROOM;
            // The rows are moved only when the screen crosses the limit, not on every frame.
            if (close != closeRows)
            {
                closeRows = close;
                PlaceRows(close ? Close : Spaced);
            }
        }
        // As many kinds to a row as the tally's width holds.
        var grid = tallyGrid;
        if (grid == null || fruitPanelParent == null) return;
        float width = fruitPanelParent.rect.width;
        // N columns need N cells and N - 1 gaps, so one gap is added to the width before dividing
        // by cell plus gap. With cells 180 wide, for example, and gaps of 16, a width of 780 gives
        // 796 / 196, cut down to 4, and 580 gives 3. The clamp keeps at least one column, however
        // narrow the panel is.
        int columns = Math.Clamp((int)((width + grid.spacing.X) / (grid.cellSize.X + grid.spacing.X)), 1, TALLY_COLUMNS);
        if (grid.constraintCount != columns) grid.constraintCount = columns;
    }

    /// <summary>Puts the stars, the lines, the tally and the buttons at their places from the panel's top.</summary>
    private void PlaceRows(in RowPlaces rows)
    {
        // The fitter's minimum has to change with the rows: closed up they need only 1071 + 160 =
        // 1231, so the panel may get lower before it has to be scaled. The width is kept as it
        // was.
        if (fitter != null) fitter.minSize = new Vector2(fitter.minSize.X, rows.MinHeight + BANNER_ROOM);
        if (starBanner != null) starBanner.sizeDelta = new Vector2(starBanner.sizeDelta.X, rows.StarsHeight);
        SetY(starBanner, rows.StarsY);
        for (int i = 0; i < starImages.Count; i++)
        {
            var star = starImages[i].rectTransform;
            if (star == null) continue;
            bool middle = i == 1;
            float size = middle ? rows.MiddleStar : rows.SideStar;
            star.sizeDelta = new Vector2(size, size);
            // The same arch as Build makes, with the steps and lifts of the chosen set; a change
            // to the formula belongs in both places.
            star.anchoredPosition = new Vector2((i - 1) * rows.StarStep, middle ? rows.StarLift : -rows.StarLift);
        }
        SetY(levelText != null ? levelText.rectTransform : null, rows.LevelY);
        SetY(scoreText != null ? scoreText.rectTransform : null, rows.ScoreY);
        SetY(seedsPanel, rows.SeedsY);
        SetY(fruitPanelParent, rows.TallyY);
        if (tallyGrid != null) tallyGrid.spacing = new Vector2(tallyGrid.spacing.X, rows.TallyGap);
        SetY(noFruitText != null ? noFruitText.rectTransform : null, rows.NoFruitY);
        // The buttons are anchored to the panel's bottom, so the same value lifts all three from
        // there and they stay in one line.
        foreach (var button in new[] { menuButton, replayButton, continueButton })
            SetY(button != null ? button.rectTransform : null, rows.ButtonsY);
    }

    /// <summary>
    /// Keeps X, so the parts hold their places across. A null part is passed over, which lets
    /// PlaceRows hand in whatever exists.
    /// </summary>
    private static void SetY(RectTransform? part, float y)
    {
        if (part != null) part.anchoredPosition = new Vector2(part.anchoredPosition.X, y);
    }

    private void ShowTally(IRunReadout run)
    {
        // Emptied first, so that no fruit of the run before is counted in.
        tally.Clear();
        run.GetScoredFruit(tally);
        for (int i = 0; i < tally.Count; i++)
        {
            // The index is never more than one past the end of the pool, so adding a single panel
            // is enough to make the next line valid.
            if (i >= fruitPanels.Count) fruitPanels.Add(PostGameFruitPanel.Create(fruitPanelParent!));
            var panel = fruitPanels[i];
            panel.gameObject.SetActive(true);
            panel.Setup(tally[i].icon, tally[i].count);
        }
        // Hides what a longer tally left behind: after five kinds and then three, panels 3 and 4
        // are switched off.
        for (int i = tally.Count; i < fruitPanels.Count; i++) fruitPanels[i].gameObject.SetActive(false);
        if (noFruitText != null) noFruitText.gameObject.SetActive(tally.Count == 0);
    }

    public override IEnumerator AnimateMenuOut() => leave;

    private object? Leave()
    {
        SetButtons(false, false, false);
        // The bob and the exit would otherwise move together, the banner still swinging as the
        // panel leaves.
        if (bob.IsActive) bob.Kill();
        if (backdrop != null) backdrop.Fade(false, EXIT_BACKDROP_SECONDS);
        if (menuHolder != null)
        {
            // Stops a rise that may still be running, so the exit alone moves the panel, starting
            // from where it is.
            menuHolder.KillTweens();
            // Two screen heights up takes the panel and the banner above it out of view. It needs
            // 0.4 seconds and the backdrop 0.5, so the wait below covers both.
            AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredY(EXIT_RISE * ScreenHeight, EXIT_RISE_SECONDS).SetEase(Ease.InBack)).SetUpdate(true));
        }
        return Wait.Realtime(EXIT_SECONDS);
    }

    private static bool Here => UIManager.CurrentState == UIManager.State.PostGame;

    /// <summary>Back to the levels.</summary>
    public void MenuButtonPressed()
    {
        // Escape arrives here without going through the button, so the lock has to be tested here
        // too; it holds until EnableButtons has run and again from Leave on.
        if (!Here || menuButton == null || !menuButton.interactable) return;
        AudioManager.PlayClickSound();
        // Time is set to normal before the run is ended and the level list shown, the same order
        // as in the pause menu.
        if (GameGod.Instance != null) GameGod.Instance.ResetTimeScaleToNormal();
        GameGod.EndGame();
        UIManager.SetState(UIManager.State.LevelSelect);
    }

    /// <summary>The same level again; without hearts the juice refill window opens instead.</summary>
    public void ReplayButtonPressed()
    {
        if (!Here || replayButton == null || !replayButton.interactable) return;
        AudioManager.PlayClickSound();
        // Tested before anything of the run is ended, so the results stay up behind the refill
        // window and the button can be pressed again.
        if (!HasHearts)
        {
            OutOfJuice();
            return;
        }
        if (GameGod.Instance != null) GameGod.Instance.ResetTimeScaleToNormal();
        GameGod.RestartGame();
    }

    /// <summary>The next level, once it is open; without hearts, as replay does.</summary>
    public void ContinueButtonPressed()
    {
        // The stored flag is tested as well as the lock, so a closed level can't be entered even
        // if the button were enabled.
        if (!Here || !nextLevelUnlocked || continueButton == null || !continueButton.interactable) return;
        AudioManager.PlayClickSound();
        if (!HasHearts)
        {
            OutOfJuice();
            return;
        }
        // The finished run is ended first, then the next level is started.
        GameGod.EndGame();
        LevelManager.PlayNextLevel();
    }

    /// <summary>
    /// Having no current user counts as having no hearts, so both ways of playing on then lead to
    /// the refill window.
    /// </summary>
    private static bool HasHearts => GameGod.currentUser != null && GameGod.currentUser.TotalHeartCount > 0;

    // Without juice the refill window opens over the results; once refilled, the same button plays on.
    private static void OutOfJuice()
    {
        var user = GameGod.currentUser;
        // Both callers come here only when the count is zero or less, so this takes no hearts
        // away; a negative count becomes 0. Without a user the window still opens.
        if (user != null) user.TotalHeartCount = 0;
        RefillJuiceMenu.Display();
    }
}
