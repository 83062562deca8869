using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The overlay during a run: a bar across the top with the pause button, the score counting up with three stars
/// filling towards the level's thresholds, and the skewer shots left (or, against the clock, the time left).
/// Escape pauses, as the button does. The pause button goes away while the snake dies and comes back with control.
/// While the double-seed boost is on, a badge under the score says the run's Seeds count twice.
/// In a boss battle the boss's card stands in for the score card: its hits left and what it is doing.
/// </summary>
public sealed class PlayMenu : SingleInstanceMenu<PlayMenu>
{
    public const float SLIDE_SECONDS = 0.25f;
    /// <summary>How far above its place the bar waits, as a share of the screen's height.</summary>
    public const float SLIDE_SCREEN_SHARE = 0.2f;
    /// <summary>Star fill per second of real time.</summary>
    public const float STAR_FILL_SPEED = 1f;
    public static readonly Vector2 BarSize = new(1040f, 270f);
    public const string DOUBLE_SEEDS_LABEL = "x2 SEEDS";
    public static readonly Vector2 DoubleSeedsSize = new(250f, 66f);
    public static readonly Color DoubleSeedsColour = Color.Hex("#E0A21E");
    public const float BADGE_POP_SCALE = 1.3f;
    public const float BADGE_POP_SECONDS = 0.3f;


    [NotCloned] public RectTransform? topPanel;
    [NotCloned] public TickerText? seedsText;
    [NotCloned] public GameObject? tavloCountObj;
    [NotCloned] public TickerText? tavloCountText;
    [NotCloned] public GameObject? timeLeftObj;
    [NotCloned] public Text? timeLeftText;
    [NotCloned] public GameObject? starsObj;
    [NotCloned] public readonly List<Image> starFillImages = new(StarProgress.STAR_COUNT);
    [NotCloned] public Button? pauseButton;
    [NotCloned] public int previousScore;
    [NotCloned] public readonly float[] fillTargets = new float[StarProgress.STAR_COUNT];

    [NotCloned] public BossStatusPanel? bossStatus;

    [NotCloned] private Canvas? canvasComponent;
    [NotCloned] private GameObject? doubleSeedsBadge;
    [NotCloned] private Tween badgePop;
    [NotCloned] private RectTransform? scoreRow;
    /// <summary>The score sits above the stars, or in the middle of its card when a timer replaces them.</summary>
    private const float SCORE_ROW_Y = 42f;
    /// <summary>The bar's resting place: against the top of the screen.</summary>
    private const float REST_Y = 0f;
    [NotCloned] private bool timed;
    /// <summary>Whether the run wants the pause button shown (as it is built); a death may still hold it back.</summary>
    [NotCloned] private bool pauseWanted = true;
    /// <summary>The snake died and control has not come back yet: the pause button stays hidden.</summary>
    [NotCloned] private bool heldForDeath;
    [NotCloned] private Action<SkewerSnake>? onSnakeDied;
    [NotCloned] private readonly StagedRoutine slideIn;
    [NotCloned] private readonly StagedRoutine slideOut;

    public PlayMenu()
    {
        slideIn = Animation(SlideIn, ShowPauseButton);
        slideOut = Animation(SlideOut);
    }

    public static PlayMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(PlayMenu), parent).AddComponent<PlayMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        canvasComponent = GameLook.CreateCanvas(this);
        var top = new Vector2(0.5f, 1f);
        topPanel = UIFactory.CreateRect("TopPanel", canvasComponent);
        topPanel.Place(top, Vector2.Zero, BarSize, top);
        var layout = topPanel.gameObject.AddComponent<PlayBarLayout>();
        layout.barSize = BarSize;

        var left = new Vector2(0f, 0.5f);
        pauseButton = GameLook.Button("Pause", topPanel, GameLook.BLUE, null, PictureNames.Icons.PAUSE, new Vector2(150f, 150f), PauseButtonPressed);
        pauseButton.rectTransform!.Place(left, new Vector2(20f, 0f), new Vector2(150f, 150f), left);

        // The score card: seeds counted up, the three stars below.
        var card = GameLook.Panel("ScoreCard", topPanel);
        card.raycastTarget = false;
        card.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-30f, 0f), new Vector2(440f, 240f));
        scoreRow = UIFactory.CreateRect("ScoreRow", card);
        scoreRow.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, SCORE_ROW_Y), new Vector2(440f, 110f));
        GameLook.Icon("Seed", scoreRow, PictureNames.Icons.SEED, new Vector2(92f, 92f), new Vector2(-140f, 0f));
        seedsText = NumberLabel("Score", scoreRow, 80f, new Vector2(45f, 0f), new Vector2(270f, 100f), TextAnchor.MiddleLeft);
        seedsText.animateScaleAmount = 0.15f;
        var badge = UIFactory.CreatePanel("DoubleSeeds", card, DoubleSeedsColour, 30f);
        badge.raycastTarget = false;
        badge.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), DoubleSeedsSize, new Vector2(0.5f, 1f));
        GameLook.Icon("Seed", badge, PictureNames.Icons.SEED, new Vector2(50f, 50f), new Vector2(34f, 0f), new Vector2(0f, 0.5f));
        var badgeText = GameLook.ShadowedText("Label", badge, DOUBLE_SEEDS_LABEL, 38f, Color.White);
        badgeText.resizeTextForBestFit = true;
        badgeText.resizeTextMaxSize = 38f;
        badgeText.resizeTextMinSize = 22f;
        GameLook.Holder(badgeText).Stretch(62f, 4f, 12f, 0f);
        doubleSeedsBadge = badge.gameObject;
        doubleSeedsBadge.SetActive(false);
        var stars = UIFactory.CreateRect("Stars", card);
        stars.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -54f), new Vector2(300f, 84f));
        starsObj = stars.gameObject;
        for (int i = 0; i < StarProgress.STAR_COUNT; i++)
        {
            var position = new Vector2((i - 1) * 96f, 0f);
            GameLook.Icon("Star" + i, stars, PictureNames.Icons.STAR_EMPTY, new Vector2(80f, 80f), position);
            var fill = GameLook.Icon("StarFill" + i, stars, PictureNames.Icons.STAR, new Vector2(80f, 80f), position);
            fill.type = ImageType.Filled;
            fill.fillMethod = ImageFillMethod.Vertical;
            fill.fillOrigin = 0;
            fill.fillAmount = 0f;
            starFillImages.Add(fill);
        }

        // Shots left, or the time left against the clock, on the right.
        var right = new Vector2(1f, 0.5f);
        var shots = GameLook.Panel("Shots", topPanel);
        shots.raycastTarget = false;
        shots.rectTransform!.Place(right, new Vector2(-20f, 0f), new Vector2(300f, 170f), right);
        tavloCountObj = shots.gameObject;
        GameLook.Icon("Skewer", shots, PictureNames.Skewer.HEAD, new Vector2(84f, 84f), new Vector2(-78f, 4f));
        tavloCountText = NumberLabel("Count", shots, 72f, new Vector2(48f, 4f), new Vector2(150f, 100f), TextAnchor.MiddleLeft);
        tavloCountText.prefix = "x";
        tavloCountText.animateScaleAmount = 0.2f;
        tavloCountText.animateColor = true;

        var timer = GameLook.Panel("Timer", topPanel);
        timer.raycastTarget = false;
        timer.rectTransform!.Place(right, new Vector2(-20f, 0f), new Vector2(300f, 170f), right);
        timeLeftObj = timer.gameObject;
        GameLook.Icon("Clock", timer, PictureNames.Icons.CLOCK, new Vector2(86f, 86f), new Vector2(-92f, 4f));
        timeLeftText = GameLook.Label("Time", timer, "00:00", 64f, GameLook.Ink, TextAnchor.MiddleLeft, bold: true);
        timeLeftText.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 4f), new Vector2(180f, 100f));
        timeLeftObj.SetActive(false);

        bossStatus = BossStatusPanel.Create(topPanel, card.rectTransform!);
        // On a narrow screen (a large interface scale) the bar stands in two rows, the cards below.
        layout.Add(pauseButton.rectTransform!, lower: false);
        layout.Add(shots.rectTransform!, lower: false);
        layout.Add(timer.rectTransform!, lower: false);
        layout.Add(card.rectTransform!, lower: true);
        layout.Add(bossStatus.GetComponent<RectTransform>()!, lower: true);

        GameLook.AddKeys(canvasComponent, null, PauseButtonPressed);
    }

    private static TickerText NumberLabel(string name, Component parent, float size, Vector2 position, Vector2 box, TextAnchor alignment)
    {
        var label = GameLook.Label(name, parent, "0", size, GameLook.Ink, alignment, bold: true);
        label.rectTransform!.Place(new Vector2(0.5f, 0.5f), position, box);
        return label.gameObject.AddComponent<TickerText>();
    }

    private float ScreenHeight
    {
        get
        {
            var rect = canvasComponent != null ? canvasComponent.rectTransform : null;
            return rect != null && rect.rect.height > 0f ? rect.rect.height : CanvasScaler.DefaultReferenceResolution.Y;
        }
    }

    public override void ResetMenu()
    {
        if (topPanel != null) topPanel.anchoredPosition = new Vector2(0f, REST_Y + ScreenHeight * SLIDE_SCREEN_SHARE);
        if (pauseButton != null) pauseButton.interactable = false;
        if (doubleSeedsBadge != null) doubleSeedsBadge.SetActive(false);
        previousScore = 0;
        for (int i = 0; i < fillTargets.Length; i++) fillTargets[i] = 0f;
        for (int i = 0; i < starFillImages.Count; i++) starFillImages[i].fillAmount = 0f;
    }

    public override IEnumerator AnimateMenuIn() => slideIn;

    private object? SlideIn()
    {
        var run = RunReadout.Current;
        if (seedsText != null) seedsText.SetAmountImmediately(run.Score);
        previousScore = run.Score;
        timed = run.IsTimed;
        if (starsObj != null) starsObj.SetActive(!timed);
        if (scoreRow != null) scoreRow.anchoredPosition = new Vector2(0f, timed ? 0f : SCORE_ROW_Y);
        if (tavloCountObj != null) tavloCountObj.SetActive(!timed);
        if (timeLeftObj != null) timeLeftObj.SetActive(timed);
        if (timed)
        {
            if (timeLeftText != null) timeLeftText.text = run.TimeLeftText;
        }
        else if (tavloCountText != null) tavloCountText.SetAmountImmediately(run.SkewersRemaining);
        if (topPanel != null)
            AddSequence(Tween.Sequence().Append(topPanel.TweenAnchoredY(REST_Y, SLIDE_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        return Wait.Realtime(SLIDE_SECONDS);
    }

    private static object? ShowPauseButton()
    {
        SetPauseButtonActive(true);
        return StagedRoutine.End;
    }

    public override IEnumerator AnimateMenuOut() => slideOut;

    private object? SlideOut()
    {
        if (pauseButton != null) pauseButton.interactable = false;
        if (topPanel != null)
            AddSequence(Tween.Sequence().Append(topPanel.TweenAnchoredY(REST_Y + ScreenHeight * SLIDE_SCREEN_SHARE, SLIDE_SECONDS).SetEase(Ease.InQuad)).SetUpdate(true));
        return Wait.Realtime(SLIDE_SECONDS);
    }

    protected override void OnEnable()
    {
        onSnakeDied ??= OnSnakeDied;
        SkewerSnake.SnakeDied += onSnakeDied;
    }

    protected override void OnDisable()
    {
        if (onSnakeDied != null) SkewerSnake.SnakeDied -= onSnakeDied;
    }

    private void OnSnakeDied(SkewerSnake _)
    {
        heldForDeath = true;
        ApplyPauseButton();
    }

    /// <summary>Control is back once the death sequence is over and the controls take swipes again.</summary>
    private static bool ControlIsBack()
    {
        if (SkewerSnake.snakeFinalDeathPlaying) return false;
        var controls = UserManager.mUserControls;
        return controls == null || !controls.isUserBlocked;
    }

    protected override void Update()
    {
        // Watched even while the overlay is away, so a button held back at a death is never left hidden.
        if (heldForDeath && ControlIsBack())
        {
            heldForDeath = false;
            ApplyPauseButton();
        }
        if (!IsDisplayed) return;
        ShowDoubleSeeds(GameGod.isDoubleSeedsActivated);
        var run = RunReadout.Current;
        int score = run.Score;
        if (seedsText != null) seedsText.SetAmount(score);
        previousScore = score;
        if (timed)
        {
            if (timeLeftText != null)
            {
                var time = run.TimeLeftText;
                if (!ReferenceEquals(time, timeLeftText.text)) timeLeftText.text = time;
            }
            return;
        }
        if (tavloCountText != null) tavloCountText.SetAmount(run.SkewersRemaining);
        StarProgress.FillTargets(score, run.Thresholds, fillTargets);
        float step = Time.unscaledDeltaTime * STAR_FILL_SPEED;
        for (int i = 0; i < starFillImages.Count && i < fillTargets.Length; i++)
        {
            var fill = starFillImages[i];
            float next = Mathx.MoveTowards(fill.fillAmount, fillTargets[i], step);
            if (next != fill.fillAmount) fill.fillAmount = next;
        }
    }

    /// <summary>The double-seed badge is up.</summary>
    public bool DoubleSeedsBadgeShown => doubleSeedsBadge != null && doubleSeedsBadge.activeSelf;

    private void ShowDoubleSeeds(bool active)
    {
        var badge = doubleSeedsBadge;
        if (badge == null || badge.activeSelf == active) return;
        badge.SetActive(active);
        if (!active) return;
        var t = badge.transform;
        if (badgePop.IsActive) badgePop.Kill();
        t.localScale = new Vector3(BADGE_POP_SCALE, BADGE_POP_SCALE, 1f);
        badgePop = t.TweenScale(Vector3.One, BADGE_POP_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>
    /// Shows or hides the pause button (hidden while a run winds up); shown, it can be pressed. While the snake dies
    /// a shown button waits hidden until control comes back.
    /// </summary>
    public static void SetPauseButtonActive(bool isActive)
    {
        var menu = Instance;
        if (menu == null) return;
        menu.pauseWanted = isActive;
        menu.ApplyPauseButton();
    }

    private void ApplyPauseButton()
    {
        var button = pauseButton;
        if (button == null) return;
        bool shown = pauseWanted && !heldForDeath;
        button.gameObject.SetActive(shown);
        button.interactable = shown;
    }

    public static bool GetPauseButtonActive()
    {
        var button = Instance != null ? Instance.pauseButton : null;
        return button != null && button.gameObject.activeSelf;
    }

    /// <summary>Pauses the run; Escape comes here too, and only works while the button itself could be pressed.</summary>
    public static void PauseButtonPressed()
    {
        var menu = Instance;
        var god = GameGod.Instance;
        if (menu == null || god == null || UIManager.CurrentState != UIManager.State.Play) return;
        var button = menu.pauseButton;
        if (button == null || !button.gameObject.activeInHierarchy || !button.interactable) return;
        AudioManager.PlayClickSound();
        god.SetPauseGame(true);
    }

}
