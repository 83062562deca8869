/*
 * Runs the settings panel as a small state machine over its pages. Display shows the panel,
 * AnimateMenuIn slides it in and sets the Options state, and from then on SetState swaps pages by
 * hiding the one left and showing the one entered. The state is kept in the host's services and
 * reached through static properties, so pages can change it without holding the panel.
 * AnimateMenuOut slides the panel off, puts the open page away and sets the state back to None,
 * which the next opening depends on.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// The settings panel: it slides in over any screen and holds four pages (options, the tutorial, support and the
/// credits), with a page state of its own beside the screens' state. The dimmed background and the close button
/// close it, as does Escape on the options page.
/// </summary>
public sealed class SettingsMenu : UIMenu
{
    /// <summary>
    /// None means that no page is open. The other names are shown to the player: TitleOf turns each
    /// but Options into the ribbon's text, so renaming Credits would change the title.
    /// </summary>
    public enum State
    {
        None = -1,
        Options = 0,
        Tutorial = 1,
        Support = 2,
        Credits = 3,
    }

    public const int SORTING_ORDER = 45;
    public const float SLIDE_SECONDS = 0.5f;
    public const float BACKDROP_ALPHA = 0.5f;
    public const float OPEN_PITCH = 0.2f;
    public const string OPTIONS_TITLE = "Settings";
    public static readonly Vector2 HolderSize = new(920f, 1560f);
    /// <summary>The lowest the panel goes: the tutorial's pages still stand whole in it.</summary>
    public const float MIN_HEIGHT = 1100f;

    private sealed class HostState
    {
        public State current = State.None;
        public State previous = State.None;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    public static State CurrentState { get => S.current; private set => S.current = value; }
    public static State PreviousState { get => S.previous; private set => S.previous = value; }

    public static SettingsMenu? Instance => InstanceSlot<SettingsMenu>.Instance;

    [NotCloned] public FadeUIItem? fadeBackground;
    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public Text? titleText;
    [NotCloned] public Button? backgroundButton;
    [NotCloned] public Button? closeButton;
    [NotCloned] public SettingsOptionsMenu? optionsMenu;
    [NotCloned] public SettingsTutorialMenu? tutorialMenu;
    [NotCloned] public SettingsSupportMenu? supportMenu;
    [NotCloned] public SettingsCreditsMenu? creditsMenu;
    [NotCloned] private RectTransform? canvasRect;

    protected override void Awake()
    {
        // One panel holds the slot; a second one fails to claim it and removes its own object.
        if (!InstanceSlot<SettingsMenu>.Claim(this)) Destroy(gameObject);
    }

    protected override void OnDestroy() => InstanceSlot<SettingsMenu>.Release(this);

    public static SettingsMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(SettingsMenu), parent).AddComponent<SettingsMenu>();
        menu.Build();
        return menu;
    }

    /// <summary>Opens the panel (on the options page); with a page, goes on to it.</summary>
    public static void Display(State page = State.Options)
    {
        var menu = Instance;
        if (menu == null) return;
        // AnimateMenuIn sets the Options state itself, so another page cannot simply be set here:
        // the slide-in would switch back to the options. OpenPageWhenIn therefore waits until the
        // state has left None. With the panel already open that wait ends at once.
        menu.ShowMenu(true);
        if (page != State.Options) menu.StartRoutine(menu.OpenPageWhenIn(page));
    }

    private IEnumerator OpenPageWhenIn(State page)
    {
        while (CurrentState == State.None) yield return null;
        SetState(page);
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        canvasRect = canvas.GetComponent<RectTransform>();
        fadeBackground = GameLook.Dimmer(canvas);
        backgroundButton = fadeBackground.gameObject.AddComponent<Button>();
        backgroundButton.targetGraphic = fadeBackground.GetComponent<Image>();
        // No tint or other press effect, as the button's graphic is the dimmer itself.
        backgroundButton.transition = SelectableTransition.None;
        backgroundButton.onClick.AddListener(CloseButtonPressed);

        var fit = UIFactory.CreateRect("Fit", canvas);
        fit.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, HolderSize);
        var fitter = fit.gameObject.AddComponent<ScreenFit>();
        // The extra 120 units, here and in the smallest size, leave room round the panel, since
        // the ribbon rises 70 units and the close button 30 above its top edge.
        fitter.designSize = HolderSize + new Vector2(0f, 120f);
        // On a small screen the panel takes the room there is (the options scroll) rather than shrink.
        fitter.minSize = new Vector2(0f, MIN_HEIGHT + 120f);
        // The slide moves this inner rect, so the position of Fit stays out of the animation.
        var slide = UIFactory.CreateRect("Slide", fit).Stretch();
        menuHolder = slide;
        var panel = GameLook.Panel("Panel", slide);
        var holder = panel.rectTransform!.Stretch();
        var top = new Vector2(0.5f, 1f);
        titleText = GameLook.Ribbon("Ribbon", holder, OPTIONS_TITLE, new Vector2(680f, 170f), 72f, out var ribbon);
        ribbon.rectTransform!.Place(top, new Vector2(0f, 70f), new Vector2(680f, 170f), top);
        var corner = new Vector2(1f, 1f);
        var close = new Vector2(130f, 130f);
        closeButton = GameLook.Button("Close", holder, GameLook.ORANGE, null, Core.PictureNames.Icons.CLOSE, close, CloseButtonPressed);
        closeButton.rectTransform!.Place(corner, new Vector2(30f, 30f), close, corner);

        GameLook.NarrowsAcross(fitter, holder, HolderSize.X);
        // The ribbon is 170 units high and raised by 70, so it hangs 100 units into the panel;
        // pages begin at 130, which leaves 30 between them. At full size they get 1560 - 130 - 50
        // = 1380 units of height.
        var area = UIFactory.CreateRect("Pages", holder).Stretch(50f, 50f, 50f, 130f);
        optionsMenu = SettingsPage.CreatePage<SettingsOptionsMenu>(area, "Options");
        tutorialMenu = SettingsPage.CreatePage<SettingsTutorialMenu>(area, "Tutorial");
        supportMenu = SettingsPage.CreatePage<SettingsSupportMenu>(area, "Support");
        creditsMenu = SettingsPage.CreatePage<SettingsCreditsMenu>(area, "Credits");
        GameLook.AddKeys(canvas, null, BackPressed);
    }

    /// <summary>Escape: a page goes back to the options, the options close the panel.</summary>
    private void BackPressed()
    {
        if (!IsDisplayed) return;
        var page = CurrentState is State.Tutorial or State.Support or State.Credits ? PageOf(CurrentState) : null;
        // Both ways check that their button is pressable, so Escape does nothing while the credits
        // pop open or the panel slides.
        if (page != null) page.BackButtonPressed();
        else CloseButtonPressed();
    }

    private SettingsPage? PageOf(State state) => state switch
    {
        State.Options => optionsMenu,
        State.Tutorial => tutorialMenu,
        State.Support => supportMenu,
        State.Credits => creditsMenu,
        _ => null,
    };

    public static string TitleOf(State state) => state == State.Options ? OPTIONS_TITLE : state.ToString();

    /// <summary>
    /// Asking for the current state does nothing, so a page is not shown twice. From Options to
    /// Credits, the previous state becomes Options, the ribbon reads CREDITS, the options page is
    /// hidden and the credits are shown. Coming from None there is no page to hide.
    /// </summary>
    public static void SetState(State state)
    {
        var menu = Instance;
        if (menu == null || state == CurrentState) return;
        PreviousState = CurrentState;
        CurrentState = state;
        if (menu.titleText != null && state != State.None) menu.titleText.text = TitleOf(state).ToUpperInvariant();
        var previous = menu.PageOf(PreviousState);
        if (previous != null) previous.HideMenu();
        var next = menu.PageOf(state);
        if (next != null) next.ShowMenu(false);
    }

    public void CloseButtonPressed()
    {
        // Escape calls this method directly, without the button's own check, so the test stops a
        // second close while the panel is sliding.
        if (closeButton != null && !closeButton.interactable) return;
        AudioManager.RequestSound(Audio.Sound.UI.SCREEN_EXIT, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);
        HideMenu();
    }

    /// <summary>
    /// In canvas units, not pixels; the reference width stands in while the canvas has no width
    /// yet.
    /// </summary>
    private float ScreenWidth => canvasRect != null && canvasRect.rect.width > 0f ? canvasRect.rect.width : CanvasScaler.DefaultReferenceResolution.X;

    private void SetCloseButtons(bool pressable)
    {
        if (closeButton != null) closeButton.interactable = pressable;
        if (backgroundButton != null) backgroundButton.interactable = pressable;
    }

    public override void ResetMenu()
    {
        if (fadeBackground != null) fadeBackground.Fade(false, 0f);
        if (menuHolder != null)
        {
            // A slide still running would move the panel again after it is placed, so it is killed
            // first. One canvas width to the right is out of sight: on a canvas 1080 wide, the
            // 920-wide panel's left edge goes from 80 to 1160.
            menuHolder.KillTweens();
            menuHolder.anchoredPosition = new Vector2(ScreenWidth, 0f);
        }
        SetCloseButtons(false);
    }

    public override IEnumerator AnimateMenuIn()
    {
        AudioManager.RequestSound(Audio.Sound.UI.SCREEN_TRANSITION, OPEN_PITCH, AudioManager.DEFAULT_REQUEST_VOLUME);
        if (fadeBackground != null) fadeBackground.Fade(true, SLIDE_SECONDS, BACKDROP_ALPHA);
        if (menuHolder != null) AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredX(0f, SLIDE_SECONDS).SetEase(Ease.OutCubic)).SetUpdate(true));
        // Leaves None at the start of the slide, so the options page comes in with the panel and
        // OpenPageWhenIn can go on.
        SetState(State.Options);
        yield return new WaitForSecondsRealtime(SLIDE_SECONDS);
        SetCloseButtons(true);
    }

    public override IEnumerator AnimateMenuOut()
    {
        SetCloseButtons(false);
        AudioManager.RequestSound(Audio.Sound.UI.SCREEN_TRANSITION, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);
        if (fadeBackground != null) fadeBackground.Fade(false, SLIDE_SECONDS);
        if (menuHolder != null) AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredX(ScreenWidth, SLIDE_SECONDS).SetEase(Ease.InCubic)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(SLIDE_SECONDS);
        // The page is put away only after the slide, so the panel does not leave the screen empty.
        // The reset gives the page its starting pose for the next opening.
        var page = PageOf(CurrentState);
        if (page != null)
        {
            page.HideMenu();
            page.ResetMenu();
        }
        PreviousState = CurrentState;
        // Without this the state would still be Options after a close from that page, and
        // SetState(Options) at the next opening would return early and show no page.
        CurrentState = State.None;
        // What was changed here is kept at once, not only when the game next goes to the background.
        Prefs.Save();
    }
}
