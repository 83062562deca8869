/*
 * Lays out the option rows in a scrolling view and ties each control to the setting it changes. A
 * press changes the setting where it is kept, in AudioManager, WindowKeys or AccessibilityOptions,
 * and then ShowSwitches reads them all back, so icons and labels show what is in force and hold no
 * state of their own. The slider works through the swipe threshold, which is the screen width
 * divided by its value. Controls stay unpressable from ResetMenu until AnimateMenuIn has finished,
 * and again from the start of AnimateMenuOut.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// The options page: sound and music on or off, how far a drag must go to count as a swipe, full screen, reduced
/// motion, high-contrast outlines and the interface scale, and the buttons to the other pages.
/// </summary>
public sealed class SettingsOptionsMenu : SettingsPage
{
    /// <summary>
    /// A higher value means a shorter swipe: on a screen 1080 wide, 10 asks for a drag of 108 and
    /// 120 for a drag of 9.
    /// </summary>
    public const float SLIDER_MIN = 10f;
    public const float SLIDER_MAX = 120f;
    /// <summary>
    /// Seconds between the start of one option button's animation and the next; OUT_STEP is the
    /// same for leaving.
    /// </summary>
    public const float BUTTON_STEP = 0.05f;
    public const float OUT_STEP = 0.025f;
    public const float OUT_SECONDS = 0.1f;
    public const string FULL_SCREEN_ON = "FULL SCREEN: ON";
    public const string FULL_SCREEN_OFF = "FULL SCREEN: OFF";
    public const string REDUCED_MOTION_ON = "REDUCED MOTION: ON";
    public const string REDUCED_MOTION_OFF = "REDUCED MOTION: OFF";
    public const string HIGH_CONTRAST_ON = "HIGH CONTRAST: ON";
    public const string HIGH_CONTRAST_OFF = "HIGH CONTRAST: OFF";
    public const string INTERFACE_SCALE_FORMAT = "INTERFACE SCALE: {0} %";

    /// <summary>
    /// The four switches and then the three page buttons, in the order Build adds them, which is
    /// also the order they animate in. The sound and music buttons and the slider are not in the
    /// list and are handled by name.
    /// </summary>
    [NotCloned] public readonly List<Button> optionButtons = new();
    [NotCloned] public Button? soundButton;
    [NotCloned] public Image? soundToggleImage;
    [NotCloned] public Button? musicButton;
    [NotCloned] public Image? musicToggleImage;
    [NotCloned] public RectTransform? sliderBounds;
    [NotCloned] public Slider? slider;
    [NotCloned] public Button? fullScreenButton;
    [NotCloned] private Text? fullScreenText;
    [NotCloned] public Button? reducedMotionButton;
    [NotCloned] private Text? reducedMotionText;
    [NotCloned] public Button? highContrastButton;
    [NotCloned] private Text? highContrastText;
    [NotCloned] public Button? interfaceScaleButton;
    [NotCloned] private Text? interfaceScaleText;

    public string soundOnSprite = PictureNames.Icons.SOUND_ON;
    public string soundOffSprite = PictureNames.Icons.SOUND_OFF;
    public string musicOnSprite = PictureNames.Icons.MUSIC_ON;
    public string musicOffSprite = PictureNames.Icons.MUSIC_OFF;

    /// <summary>The page's rows from the sound buttons to the page buttons, in canvas units.</summary>
    public const float CONTENT_HEIGHT = 1090f;

    /// <summary>The rows scroll when the panel is shorter than they are (a large interface scale).</summary>
    [NotCloned] public ScrollRect? scrollRect;

    protected override void Build(RectTransform page)
    {
        // Rows are placed by the distance of their top edge from the top of the content, downwards
        // negative. The last row starts at 960 and is 120 high, so it ends at 1080, inside
        // CONTENT_HEIGHT; a row added or moved further down needs that constant raised too.
        var holder = Scrolling(page);
        // The switches a step apart, closely enough that the page buttons still stand on the full-size panel with
        // paper below them.
        var top = new Vector2(0.5f, 1f);
        var toggle = new Vector2(180f, 180f);
        soundButton = GameLook.Button("Sound", holder, GameLook.BLUE, null, soundOnSprite, toggle, SoundButtonPressed);
        soundButton.rectTransform!.Place(top, new Vector2(-120f, -40f), toggle, top);
        soundToggleImage = FindIcon(soundButton);
        musicButton = GameLook.Button("Music", holder, GameLook.BLUE, null, musicOnSprite, toggle, MusicButtonPressed);
        musicButton.rectTransform!.Place(top, new Vector2(120f, -40f), toggle, top);
        musicToggleImage = FindIcon(musicButton);

        var label = GameLook.Label("SensitivityLabel", holder, "Swipe sensitivity", 44f, GameLook.Ink, bold: true);
        label.rectTransform!.Place(top, new Vector2(0f, -270f), new Vector2(700f, 70f), top);
        sliderBounds = UIFactory.CreateRect("SliderBounds", holder);
        sliderBounds.Place(top, new Vector2(0f, -350f), new Vector2(680f, 80f), top);
        slider = UIFactory.CreateSlider("Sensitivity", sliderBounds, SLIDER_MIN, SLIDER_MAX, SLIDER_MIN);
        slider.GetComponent<RectTransform>()!.Stretch();
        // Added after the slider has its first value, so building the page does not write a
        // threshold.
        slider.onValueChanged.AddListener(OnSensitivityChanged);

        // The labels given here are only placeholders; AnimateMenuIn calls ShowSwitches before the
        // buttons grow into view. Switches are 115 high and 125 apart, which leaves 10 between
        // them.
        fullScreenButton = AddSwitch(holder, "FullScreen", FULL_SCREEN_OFF, -450f, FullScreenButtonPressed, out fullScreenText);
        reducedMotionButton = AddSwitch(holder, "ReducedMotion", REDUCED_MOTION_OFF, -575f, ReducedMotionButtonPressed, out reducedMotionText);
        highContrastButton = AddSwitch(holder, "HighContrast", HIGH_CONTRAST_OFF, -700f, HighContrastButtonPressed, out highContrastText);
        interfaceScaleButton = AddSwitch(holder, "InterfaceScale", ScaleLabel(AccessibilityOptions.SCALE_MIN_PERCENT), -825f, InterfaceScaleButtonPressed, out interfaceScaleText);
        // On one line, the figure never left alone on a second.
        if (interfaceScaleText != null) interfaceScaleText.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The other pages, side by side under the switches.
        AddPageButton(holder, "Tutorial", "TUTORIAL", -290f, TutorialButtonPressed);
        AddPageButton(holder, "Support", "SUPPORT", 0f, SupportButtonPressed);
        AddPageButton(holder, "Credits", "CREDITS", 290f, CreditsButtonPressed);
    }

    /// <summary>A view over <paramref name="page"/> that scrolls the rows up and down when they do not fit it; returns the rows' holder.</summary>
    private RectTransform Scrolling(RectTransform page)
    {
        var view = UIFactory.CreateImage("Scroll", page, null, Color.Clear);
        view.rectTransform!.Stretch();
        var viewport = UIFactory.CreateRect("Viewport", view).Stretch();
        // Cuts off the rows that reach past the viewport. On a panel 1100 high the page has 920
        // units for 1090 units of rows, so 170 are out of view.
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateRect("Content", viewport);
        // Anchored along the top edge and hung from its own top, the content is as wide as the
        // viewport (width delta 0), has a fixed height, and shows its first row at position zero.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, CONTENT_HEIGHT);
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.vertical = true;
        scrollRect = scroll;
        return content;
    }

    /// <summary>
    /// Makes a full-width button and hands back its label for ShowSwitches to rewrite. Joining
    /// optionButtons is what gives the button its animation and its turning on and off with the
    /// page.
    /// </summary>
    private Button AddSwitch(RectTransform holder, string name, string label, float y, Action onClick, out Text? text)
    {
        var top = new Vector2(0.5f, 1f);
        var wide = new Vector2(700f, 115f);
        var button = GameLook.Button(name, holder, GameLook.ORANGE, label, null, wide, onClick, 42f);
        button.rectTransform!.Place(top, new Vector2(0f, y), wide, top);
        text = GameLook.ButtonLabel(button);
        optionButtons.Add(button);
        return button;
    }

    private void AddPageButton(RectTransform holder, string name, string label, float x, Action onClick)
    {
        var top = new Vector2(0.5f, 1f);
        var size = new Vector2(270f, 120f);
        var button = GameLook.Button(name, holder, GameLook.GREEN, label, null, size, onClick, 36f);
        button.rectTransform!.Place(top, new Vector2(x, -960f), size, top);
        optionButtons.Add(button);
    }

    /// <summary>
    /// The search returns the button's own background as well, so that one is passed over and the
    /// first image below it is taken. Inactive objects must be included because CreatePage switches
    /// the surface off before Build runs. With no icon the result is null, and ShowSwitches leaves
    /// it out.
    /// </summary>
    private static Image? FindIcon(Button button)
    {
        foreach (var image in button.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.gameObject != button.gameObject) return image;
        return null;
    }

    /// <summary>
    /// May be null; the threshold is then read from and written to the preferences.
    /// </summary>
    private static UserControlsManager? Controls => UserManager.mUserControls;

    /// <summary>The threshold a slider value stands for: the screen width divided by the value.</summary>
    public static float GetSwipeThresholdFromSliderValue(float value) => value > 0f ? Screen.width / value : Screen.width;

    /// <summary>
    /// The inverse of the method above: on a screen 1080 wide, a threshold of 27 gives 40, and 40
    /// gives 27 again. The width counts, so the same 27 at 1920 wide gives about 71. A threshold of
    /// zero or less gives the most sensitive end, which also avoids dividing by zero.
    /// </summary>
    public static float GetSliderValueFromSwipeThreshold(float threshold) => threshold > 0f ? Screen.width / threshold : SLIDER_MAX;

    private static float CurrentThreshold
        => Controls != null ? Controls.SwipeThreshold : Prefs.GetFloat(UserControlsManager.SWIPE_THRESHOLD_PREF, UserControlsManager.DEFAULT_SWIPE_THRESHOLD);

    /// <summary>
    /// Runs at each change of the slider and does not save the preferences to disk itself; the
    /// panel does that when it closes.
    /// </summary>
    public void OnSensitivityChanged(float value)
    {
        float threshold = GetSwipeThresholdFromSliderValue(value);
        if (Controls != null) Controls.SwipeThreshold = threshold;
        else Prefs.SetFloat(UserControlsManager.SWIPE_THRESHOLD_PREF, threshold);
    }

    public void SoundButtonPressed()
    {
        // The setting changes before the click is asked for, so the click is played under the new
        // choice. The switches further down ask for the click first.
        AudioManager.SetSoundOn(!AudioManager.SoundOn, false);
        ShowSwitches();
        AudioManager.PlayClickSound();
    }

    public void MusicButtonPressed()
    {
        AudioManager.SetMusicOn(!AudioManager.MusicOn, false);
        ShowSwitches();
        AudioManager.PlayClickSound();
    }

    public void FullScreenButtonPressed()
    {
        AudioManager.PlayClickSound();
        WindowKeys.SetFullScreen(!Screen.fullScreen);
        // The label follows what Screen reports after the call, not what was asked for.
        ShowSwitches();
    }

    public void ReducedMotionButtonPressed()
    {
        AudioManager.PlayClickSound();
        // Only the preference changes here; code that cares reads ReducedMotion when it needs it,
        // as FadeSeconds does.
        AccessibilityOptions.SetReducedMotion(!AccessibilityOptions.ReducedMotion);
        Prefs.Save();
        ShowSwitches();
    }

    public void HighContrastButtonPressed()
    {
        AudioManager.PlayClickSound();
        // Sets the renderer's outlines as well as the preference, so the change needs no restart.
        AccessibilityOptions.SetHighContrast(!AccessibilityOptions.HighContrast);
        Prefs.Save();
        ShowSwitches();
    }

    /// <summary>The next interface scale, from the largest back to 100 %; every screen takes it at once.</summary>
    public void InterfaceScaleButtonPressed()
    {
        AudioManager.PlayClickSound();
        // Steps by 10 from the remembered value: 100 gives 110, 140 gives 150, and 150 gives 100
        // again.
        AccessibilityOptions.SetInterfaceScale(AccessibilityOptions.NextScaleStep(AccessibilityOptions.InterfaceScalePercent));
        Prefs.Save();
        ShowSwitches();
    }

    /// <summary>
    /// The invariant culture keeps the figure the same whatever the system's language: 110 gives
    /// "INTERFACE SCALE: 110 %".
    /// </summary>
    public static string ScaleLabel(int percent) => string.Format(System.Globalization.CultureInfo.InvariantCulture, INTERFACE_SCALE_FORMAT, percent);

    public void TutorialButtonPressed() => Open(SettingsMenu.State.Tutorial);
    public void SupportButtonPressed() => Open(SettingsMenu.State.Support);
    public void CreditsButtonPressed() => Open(SettingsMenu.State.Credits);

    private static void Open(SettingsMenu.State page)
    {
        AudioManager.PlayClickSound();
        // SetState hides this page and shows the other, so there is nothing to close here.
        SettingsMenu.SetState(page);
    }

    /// <summary>
    /// Reads each setting afresh from its owner. The page also calls it on opening, which picks up
    /// changes made elsewhere, such as full screen switched while the page was hidden.
    /// </summary>
    private void ShowSwitches()
    {
        if (soundToggleImage != null) soundToggleImage.spriteName = AudioManager.SoundOn ? soundOnSprite : soundOffSprite;
        if (musicToggleImage != null) musicToggleImage.spriteName = AudioManager.MusicOn ? musicOnSprite : musicOffSprite;
        if (fullScreenText != null) fullScreenText.text = Screen.fullScreen ? FULL_SCREEN_ON : FULL_SCREEN_OFF;
        if (reducedMotionText != null) reducedMotionText.text = AccessibilityOptions.ReducedMotion ? REDUCED_MOTION_ON : REDUCED_MOTION_OFF;
        if (highContrastText != null) highContrastText.text = AccessibilityOptions.HighContrast ? HIGH_CONTRAST_ON : HIGH_CONTRAST_OFF;
        if (interfaceScaleText != null) interfaceScaleText.text = ScaleLabel(AccessibilityOptions.InterfaceScalePercent);
    }

    private void SetPressable(bool pressable)
    {
        if (soundButton != null) soundButton.interactable = pressable;
        if (musicButton != null) musicButton.interactable = pressable;
        if (slider != null) slider.interactable = pressable;
        foreach (var b in optionButtons) b.interactable = pressable;
    }

    /// <summary>
    /// Sets the pose AnimateMenuIn grows from: the sound and music buttons and the slider shrunk to
    /// nothing, the option buttons flat in width only, so that they open sideways.
    /// </summary>
    public override void ResetMenu()
    {
        SetPressable(false);
        Scale(soundButton, Vector3.Zero);
        Scale(musicButton, Vector3.Zero);
        Scale(sliderBounds, Vector3.Zero);
        foreach (var b in optionButtons) Scale(b, new Vector3(0f, 1f, 1f));
    }

    private static void Scale(Component? part, Vector3 scale)
    {
        if (part == null) return;
        // A tween still running would overwrite the scale set on the next line.
        part.transform.KillTweens();
        part.transform.localScale = scale;
    }

    public override IEnumerator AnimateMenuIn()
    {
        if (scrollRect != null) scrollRect.verticalNormalizedPosition = 1f;
        // Set without notifying, as OnSensitivityChanged would otherwise write the clamped value
        // back. A stored threshold of 200 on a screen 1080 wide gives 5.4 and is shown as 10, yet
        // stays 200 until the player moves the slider.
        if (slider != null) slider.SetValueWithoutNotify(Math.Clamp(GetSliderValueFromSwipeThreshold(CurrentThreshold), SLIDER_MIN, SLIDER_MAX));
        ShowSwitches();
        // As long as the credits page takes to shrink away, so on coming back from it the buttons
        // do not grow over it.
        yield return new WaitForSecondsRealtime(POP_SECONDS);
        var sequence = Tween.Sequence().SetUpdate(true);
        if (soundButton != null) sequence.Join(soundButton.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack));
        if (musicButton != null) sequence.Join(musicButton.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack));
        if (sliderBounds != null) sequence.Join(sliderBounds.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack));
        // The first button starts one step in, at 0.05 seconds, and the seventh at 0.35.
        for (int i = 0; i < optionButtons.Count; i++)
            sequence.Insert((i + 1) * BUTTON_STEP, optionButtons[i].transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack));
        AddSequence(sequence);
        // Lasts until the last button is fully grown: 7 × 0.05 + 0.25 = 0.6 seconds. With the
        // first wait, the page can be used 0.85 seconds after it begins to open.
        yield return new WaitForSecondsRealtime(optionButtons.Count * BUTTON_STEP + POP_SECONDS);
        SetPressable(true);
    }

    /// <summary>
    /// Ends at the same scales ResetMenu sets, so the page can grow again from there. Presses are
    /// refused from the first moment, and the wait covers the last button: 7 × 0.025 + 0.1 = 0.275
    /// seconds.
    /// </summary>
    public override IEnumerator AnimateMenuOut()
    {
        SetPressable(false);
        var sequence = Tween.Sequence().SetUpdate(true);
        if (soundButton != null) sequence.Join(soundButton.transform.TweenScale(Vector3.Zero, OUT_SECONDS));
        if (musicButton != null) sequence.Join(musicButton.transform.TweenScale(Vector3.Zero, OUT_SECONDS));
        if (sliderBounds != null) sequence.Join(sliderBounds.transform.TweenScale(Vector3.Zero, OUT_SECONDS));
        for (int i = 0; i < optionButtons.Count; i++)
            sequence.Insert((i + 1) * OUT_STEP, optionButtons[i].transform.TweenScale(new Vector3(0f, 1f, 1f), OUT_SECONDS));
        AddSequence(sequence);
        yield return new WaitForSecondsRealtime(optionButtons.Count * OUT_STEP + OUT_SECONDS);
    }
}
