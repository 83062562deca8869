/*
 * Builds the title screen and slides its parts in and out. Build makes the title, five rows of
 * buttons and the mode switch, and Row records each row beside its resting place in two lists that
 * share an index. ResetMenu parks everything out of sight, AnimateMenuIn brings it to those
 * resting places before it unlocks the rows, and AnimateMenuOut locks them and slides them away.
 * Meanwhile LateUpdate refits the column whenever the canvas changes size, rewriting the resting
 * places that the animations read. The press handlers pass the player on to other screens or flip
 * the mode.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Gromble;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Popups;
using Tavlo.Game.UI.Settings;
using Tavlo.Game.UI.Shop;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The title screen, the front door after loading: level selection, the shop, the settings, the privacy policy, the
/// special character mode and quitting, with the tutorial offered once on the first visit.
/// </summary>
public sealed class TitleMenu : UIMenu
{
    /// <summary>
    /// Set to 1 once the tutorial has been offered, whatever the player answered; a missing value
    /// reads as 0 and brings the offer up.
    /// </summary>
    public const string PROMPTED_TUTORIAL_PREF = "ViewedTutorial";
    public const string GROMBLE_MODE_FORMAT = "GROMBLE\nMODE: {0}";
    public const float GROMBLE_PUNCH_SCALE = 1.5f;
    /// <summary>
    /// The strength of the punch, on top of GROMBLE_PUNCH_SCALE, which is the scale the character
    /// has at rest.
    /// </summary>
    public const float GROMBLE_PUNCH = 1.6f;
    public const float GROMBLE_PUNCH_SECONDS = 0.5f;
    public const int GROMBLE_PUNCH_VIBRATIONS = 10;
    public const float TITLE_IN_SECONDS = 0.5f;
    public const float ROW_IN_SECONDS = 0.5f;
    public const float ROW_STEP_SECONDS = 0.1f;
    public const float OUT_SECONDS = 0.25f;
    public const float OUT_STEP_SECONDS = 0.075f;
    public const float FROM_LEVEL_SELECT_DELAY = 0.5f;
    public static readonly Color grombleModeOnColor = Color.Hex("#3E8E22");
    public static readonly Color grombleModeOffColor = Color.Hex("#8A6446");

    [NotCloned] public RectTransform? titleTransform;
    [NotCloned] public RectTransform? skewerTransform;
    [NotCloned] public Button? playButton;
    [NotCloned] public Button? shopButton;
    [NotCloned] public Button? settingsButton;
    [NotCloned] public Button? privacyButton;
    [NotCloned] public Button? quitButton;
    [NotCloned] public Button? grombleModeButton;
    [NotCloned] public Text? grombleModeText;
    [NotCloned] public Image? grombleModeCharacterImage;
    public static readonly string grombleModeOnCharacterSprite = PictureNames.Characters.BOO_POSES[1];
    public static readonly string grombleModeOffCharacterSprite = PictureNames.Characters.SNUFFLES_POSES[0];
    /// <summary>
    /// Runs parallel to restingPositions and, up to its length, to RowYs and PackedRowYs: entry i
    /// is the same row in all of them, in the order of the Row calls (play, shop, settings,
    /// privacy, quit).
    /// </summary>
    [NotCloned] public readonly List<RectTransform> buttonTransforms = new();
    [NotCloned] private readonly List<Vector2> restingPositions = new();
    [NotCloned] private RectTransform? canvasRect;
    [NotCloned] private UIScreenKeys? keys;

    public static TitleMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(TitleMenu), parent).AddComponent<TitleMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this);
        // Must be set before the first Row call, because Row uses it as the parent of its button.
        canvasRect = canvas.GetComponent<RectTransform>();
        var top = new Vector2(0.5f, 1f);
        var title = GameLook.ShadowedText("Title", canvas, "Tavlo", 220f, Color.White);
        titleTransform = GameLook.Holder(title);
        titleTransform.Place(top, new Vector2(0f, -260f), new Vector2(900f, 280f), new Vector2(0.5f, 0.5f));
        // The skewer is a child of the title, so it shrinks, grows and slides with it; its own X
        // is measured within the title.
        skewerTransform = GameLook.Icon("Skewer", titleTransform, PictureNames.Skewer.HEAD, new Vector2(150f, 150f), new Vector2(330f, -20f)).rectTransform;

        var wide = new Vector2(700f, 170f);
        playButton = Row("Play", GameLook.GREEN, "PLAY", PictureNames.Icons.PLAY, wide, -620f, PlayButtonPressed);
        shopButton = Row("Shop", GameLook.ORANGE, "SHOP", PictureNames.Icons.SHOP, wide, -820f, ShopButtonPressed);
        settingsButton = Row("Settings", GameLook.BLUE, "SETTINGS", PictureNames.Icons.SETTINGS, wide, -1020f, SettingsButtonPressed);
        var half = new Vector2(340f, 150f);
        privacyButton = Row("Privacy", GameLook.GREY, "PRIVACY", null, half, -1210f, PrivacyButtonPressed, -180f);
        quitButton = Row("Quit", GameLook.GREY, "QUIT", null, half, -1210f, QuitButtonPressed, 180f);

        grombleModeButton = GameLook.Button("Gromble", canvas, GameLook.GREY, null, null, new Vector2(260f, 200f), GrombleModeButtonPressed);
        grombleModeButton.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(260f, 200f), new Vector2(1f, 0f));
        grombleModeText = GameLook.Label("GrombleText", grombleModeButton, "", 34f, Color.White, bold: true);
        grombleModeText.rectTransform!.Stretch(10f, 14f, 10f, 4f);
        // A character stands on the switch: awake and cheering while the mode is on, dozing while it is off.
        grombleModeCharacterImage = GameLook.Icon("GrombleCharacter", grombleModeButton, grombleModeOffCharacterSprite,
            new Vector2(100f, 125f), new Vector2(0f, 60f), new Vector2(0.5f, 1f));
        // The same scale is restored before each punch in GrombleModeButtonPressed, so the two
        // places have to agree.
        grombleModeCharacterImage.transform.localScale = new Vector3(GROMBLE_PUNCH_SCALE, GROMBLE_PUNCH_SCALE, 1f);
        // Play is the default button for the keyboard, and the back action goes straight to
        // QuitButtonPressed without passing through the quit button.
        keys = GameLook.AddKeys(canvas, playButton, QuitButtonPressed);
    }

    /// <summary>
    /// Adds to both lists in one step, which keeps their indices matched. The resting place is read
    /// back after Place has set it; a new row also needs an entry in RowYs and PackedRowYs, or
    /// Reflow leaves its height alone.
    /// </summary>
    private Button Row(string name, string colour, string label, string? icon, Vector2 size, float y, Action onClick, float x = 0f)
    {
        var top = new Vector2(0.5f, 1f);
        var button = GameLook.Button(name, canvasRect!, colour, label, icon, size, onClick, 60f);
        var rect = button.rectTransform!;
        rect.Place(top, new Vector2(x, y), size, new Vector2(0.5f, 0.5f));
        buttonTransforms.Add(rect);
        restingPositions.Add(rect.anchoredPosition);
        return button;
    }

    // The column as laid out on a full-height screen and packed closer on the shortest one the interface scale
    // makes (1280 units at 150 %): title, play, shop, settings, then privacy and quit side by side. Heights between
    // take places between.
    private const float FULL_HEIGHT = 1920f;
    private const float PACKED_HEIGHT = 1280f;
    private const float TITLE_Y = -260f;
    private const float PACKED_TITLE_Y = -170f;
    /// <summary>
    /// Indexed like buttonTransforms. The last two entries are equal because privacy and quit share
    /// a line, held apart only by their X of -180 and 180.
    /// </summary>
    private static readonly float[] RowYs = [-620f, -820f, -1020f, -1210f, -1210f];
    private static readonly float[] PackedRowYs = [-420f, -604f, -788f, -962f, -962f];
    private const float TITLE_WIDTH = 900f;
    /// <summary>
    /// Taken off the screen's width as a whole to cap the title's width: a canvas 800 wide gives a
    /// title of 760, and from 940 upwards it keeps its full 900.
    /// </summary>
    private const float SIDE_ROOM = 40f;
    private const float SKEWER_X = 330f;
    private const float SKEWER_ROOM = 90f;
    /// <summary>
    /// The canvas size of the last layout. It starts at zero, a size Reflow never accepts, so the
    /// first real size triggers a layout.
    /// </summary>
    [NotCloned] private Vector2 laidOutFor;

    /// <summary>
    /// The canvas can change size at any time, so this is checked each frame; Reflow returns early
    /// while the size stays the same.
    /// </summary>
    protected override void LateUpdate() => Reflow();

    /// <summary>Packs the column closer on a short screen (a large interface scale) and keeps the title inside a narrow one.</summary>
    private void Reflow()
    {
        if (canvasRect == null) return;
        var size = canvasRect.rect.size;
        if (size == laidOutFor || size.X <= 0f || size.Y <= 0f) return;
        laidOutFor = size;
        // 0 is the packed layout and 1 the full one, clamped beyond both ends. A height of 1600
        // gives (1600 - 1280) / 640 = 0.5, which puts play at -520 and the title at -215.
        float t = Mathx.Clamp01((size.Y - PACKED_HEIGHT) / (FULL_HEIGHT - PACKED_HEIGHT));
        if (titleTransform != null)
        {
            titleTransform.anchoredPosition = new Vector2(titleTransform.anchoredPosition.X, Mathx.Lerp(PACKED_TITLE_Y, TITLE_Y, t));
            titleTransform.sizeDelta = new Vector2(MathF.Min(TITLE_WIDTH, size.X - SIDE_ROOM), titleTransform.sizeDelta.Y);
        }
        // Only pulls the skewer inwards, so one parked off to the left for its entrance stays
        // there. On a canvas 800 wide the rest is min(330, 400 - 90) = 310; from 840 upwards it is
        // 330.
        if (skewerTransform != null && skewerTransform.anchoredPosition.X > SkewerRestX)
            skewerTransform.anchoredPosition = new Vector2(SkewerRestX, skewerTransform.anchoredPosition.Y);
        for (int i = 0; i < buttonTransforms.Count && i < RowYs.Length; i++)
        {
            float y = Mathx.Lerp(PackedRowYs[i], RowYs[i], t);
            // The resting place has to follow, since ResetMenu writes whole positions from it and
            // would otherwise bring back the old height.
            restingPositions[i] = new Vector2(restingPositions[i].X, y);
            var rect = buttonTransforms[i];
            // Keeps the current X, so a resize during a slide changes the row's height without
            // disturbing its sideways movement.
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y);
        }
    }

    /// <summary>Where the skewer rests across the title: at its end, or short of the screen's edge on a narrow screen.</summary>
    private float SkewerRestX => laidOutFor.X > 0f ? MathF.Min(SKEWER_X, laidOutFor.X * 0.5f - SKEWER_ROOM) : SKEWER_X;

    /// <summary>
    /// The distance that takes a part off the screen. Until the canvas has a width, the reference
    /// resolution's width stands in, so the parts are not parked at an offset of zero.
    /// </summary>
    private float ScreenWidth => canvasRect != null && canvasRect.rect.width > 0f ? canvasRect.rect.width : CanvasScaler.DefaultReferenceResolution.X;

    /// <summary>
    /// Covers the five rows only; the mode switch is left out and stays usable while they are
    /// locked.
    /// </summary>
    private void SetButtons(bool pressable)
    {
        foreach (var b in new[] { playButton, shopButton, settingsButton, privacyButton, quitButton })
            if (b != null) b.interactable = pressable;
    }

    /// <summary>
    /// Reads the mode afresh on each call. It runs on entry and after a press of the switch, so a
    /// change made elsewhere shows at the next entrance.
    /// </summary>
    private void ShowGrombleState()
    {
        bool on = GrombleMode.IsActive;
        if (grombleModeText != null)
        {
            grombleModeText.text = string.Format(GROMBLE_MODE_FORMAT, on ? "ON" : "OFF");
            grombleModeText.color = on ? grombleModeOnColor : grombleModeOffColor;
        }
        if (grombleModeCharacterImage != null)
            grombleModeCharacterImage.spriteName = on ? grombleModeOnCharacterSprite : grombleModeOffCharacterSprite;
    }

    /// <summary>
    /// Sets the starting pose AnimateMenuIn moves from: title at zero scale, skewer a screen to the
    /// left, rows a screen to the right. Tweens are killed first, or a leftover one could keep
    /// moving a part after it was placed.
    /// </summary>
    public override void ResetMenu()
    {
        if (titleTransform != null)
        {
            titleTransform.transform.KillTweens();
            titleTransform.transform.localScale = new Vector3(0f, 0f, 1f);
        }
        if (skewerTransform != null)
        {
            skewerTransform.KillTweens();
            skewerTransform.anchoredPosition = new Vector2(-ScreenWidth, skewerTransform.anchoredPosition.Y);
        }
        for (int i = 0; i < buttonTransforms.Count; i++)
        {
            buttonTransforms[i].KillTweens();
            buttonTransforms[i].anchoredPosition = restingPositions[i] + new Vector2(ScreenWidth, 0f);
        }
        SetButtons(false);
        if (grombleModeButton != null) grombleModeButton.interactable = true;
        // Undoes the switch-off in AnimateMenuOut; without it the keyboard would stay dead on a
        // return to the title.
        if (keys != null) keys.enabled = true;
    }

    public override IEnumerator AnimateMenuIn()
    {
        ShowGrombleState();
        if (UIManager.PreviousState == UIManager.State.LevelSelect) yield return new WaitForSecondsRealtime(FROM_LEVEL_SELECT_DELAY);
        // The sequence ignores the game's time scale, in step with the realtime waits below.
        var sequence = Tween.Sequence().SetUpdate(true);
        if (titleTransform != null) sequence.Join(titleTransform.transform.TweenScale(Vector3.One, TITLE_IN_SECONDS).SetEase(Ease.OutBack));
        // Row i starts at (i + 1) * 0.1 s, so the fifth starts at 0.5 s and lands at 1.0 s.
        for (int i = 0; i < buttonTransforms.Count; i++)
            sequence.Insert((i + 1) * ROW_STEP_SECONDS, buttonTransforms[i].TweenAnchoredX(restingPositions[i].X, ROW_IN_SECONDS).SetEase(Ease.OutCubic));
        AddSequence(sequence);
        AudioManager.RequestSound(Audio.Sound.UI.MAIN_MENU, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);
        yield return new WaitForSecondsRealtime(TITLE_IN_SECONDS);
        // The skewer runs through the title.
        if (skewerTransform != null) AddSequence(Tween.Sequence().Append(skewerTransform.TweenAnchoredX(SkewerRestX, 0.35f).SetEase(Ease.OutBack)).SetUpdate(true));
        // With five rows this adds 0.5 s to the title's 0.5 s, so the buttons unlock just as the
        // last row lands.
        yield return new WaitForSecondsRealtime(ROW_STEP_SECONDS * buttonTransforms.Count);
        SetButtons(true);
        if (Prefs.GetInt(PROMPTED_TUTORIAL_PREF, 0) != 1)
        {
            // Stored and saved before the popup opens, so the offer does not return even if the
            // game is closed with the popup unanswered.
            Prefs.SetInt(PROMPTED_TUTORIAL_PREF, 1);
            Prefs.Save();
            MessagePopupMenu.Show(MessageMenu.Mode.Confirmation, MessagePopupMenu.TUTORIAL_TITLE, MessagePopupMenu.TUTORIAL_OFFER,
                () => SettingsMenu.Display(SettingsMenu.State.Tutorial));
        }
    }

    public override IEnumerator AnimateMenuOut()
    {
        // Locked before anything moves, so a second press during the exit is turned away by the
        // Pressable checks.
        SetButtons(false);
        // Leaving, the title hands the keyboard to the next screen at once.
        if (keys != null) keys.enabled = false;
        var sequence = Tween.Sequence().SetUpdate(true);
        if (titleTransform != null) sequence.Join(titleTransform.TweenAnchoredX(ScreenWidth, OUT_SECONDS));
        for (int i = 0; i < buttonTransforms.Count; i++)
            sequence.Insert((i + 1) * OUT_STEP_SECONDS, buttonTransforms[i].TweenAnchoredX(restingPositions[i].X + ScreenWidth, OUT_SECONDS));
        AddSequence(sequence);
        // Lasts until the last row is out: it starts at 5 * 0.075 = 0.375 s and takes 0.25 s,
        // 0.625 s in all.
        yield return new WaitForSecondsRealtime(OUT_STEP_SECONDS * buttonTransforms.Count + OUT_SECONDS);
        // ResetMenu restores the title's scale but not its X, so the sideways slide is undone
        // here, once the title is out of view.
        if (titleTransform != null) titleTransform.anchoredPosition = new Vector2(0f, titleTransform.anchoredPosition.Y);
    }

    /// <summary>
    /// The handlers are public and can be called without a click, so they check the lock
    /// themselves; a missing button counts as locked.
    /// </summary>
    private static bool Pressable(Button? b) => b != null && b.interactable;

    public void PlayButtonPressed()
    {
        if (!Pressable(playButton)) return;
        AudioManager.PlayClickSound();
        UIManager.SetState(UIManager.State.LevelSelect);
    }

    public void ShopButtonPressed()
    {
        if (!Pressable(shopButton)) return;
        TrackingService.ShopButtonPressed();
        AudioManager.PlayClickSound();
        // The shop opens on the page shown last (Boosts the first time).
        ShopMenu.Display(ShopMenu.State.None);
    }

    public void SettingsButtonPressed()
    {
        if (!Pressable(settingsButton)) return;
        AudioManager.PlayClickSound();
        SettingsMenu.Display();
    }

    public void PrivacyButtonPressed()
    {
        if (!Pressable(privacyButton)) return;
        AudioManager.PlayClickSound();
        TitleService.DisplayPrivacyPolicy();
    }

    public void QuitButtonPressed()
    {
        // Checks that the menu is displayed, not the quit button's lock, as the keyboard's back
        // action lands here too.
        if (!IsDisplayed) return;
        AudioManager.PlayBackSound();
        Application.Quit();
    }

    public void GrombleModeButtonPressed()
    {
        AudioManager.PlayClickSound();
        GrombleMode.SetActive(!GrombleMode.IsActive);
        Prefs.Save();
        Log.Info($"[TitleMenu] Gromble mode {(GrombleMode.IsActive ? "on" : "off")}.");
        ShowGrombleState();
        if (grombleModeCharacterImage != null)
        {
            var picture = grombleModeCharacterImage.transform;
            // A quick second press would otherwise start its punch from a scale caught mid-swing
            // and leave the character the wrong size.
            picture.KillTweens();
            picture.localScale = new Vector3(GROMBLE_PUNCH_SCALE, GROMBLE_PUNCH_SCALE, 1f);
            picture.TweenPunchScale(new Vector3(GROMBLE_PUNCH, GROMBLE_PUNCH, 0f), GROMBLE_PUNCH_SECONDS, GROMBLE_PUNCH_VIBRATIONS, 1f).SetUpdate(true);
        }
    }
}
