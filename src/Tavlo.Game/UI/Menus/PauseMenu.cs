/*
 * Shows the pause panel and turns its three buttons into calls on GameGod and UIManager. Create
 * builds the objects once; ResetMenu then hides them and locks the buttons before each opening
 * animation. Opening and closing are staged routines, in which a stage returns a wait or the end
 * marker and the next stage runs after it. The buttons' interactable flag is the shared state: it
 * is set only when the opening has finished, cleared when closing begins, and read by the press
 * handlers. Escape goes round that flag, so closing has to cope with a panel that is still
 * growing.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The paused run: the table dims and a panel pops up with resume, restart and back to the levels. It animates
/// while the game's time is stopped, so its tweens and waits run on real time. Escape resumes.
/// </summary>
public sealed class PauseMenu : UIMenu
{
    public const float BACKDROP_ALPHA = 0.5f;
    public const float BACKDROP_SECONDS = 0.25f;
    public const float POP_SECONDS = 0.35f;
    public const float CLOSE_SECONDS = 0.25f;
    public static readonly Vector2 HolderSize = new(780f, 960f);

    [NotCloned] public FadeUIItem? fadeBackground;
    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public Button? resumeButton;
    [NotCloned] public Button? restartButton;
    [NotCloned] public Button? levelsButton;
    [NotCloned] private Text? levelText;
    /// <summary>
    /// Makes the text for the current level each time ResetMenu runs.
    /// </summary>
    [NotCloned] private readonly LevelLine levelLine = new();
    [NotCloned] private readonly StagedRoutine popIn;
    [NotCloned] private readonly StagedRoutine close;

    /// <summary>
    /// The stages are joined here once, and the AnimateMenu methods hand out the same two routine
    /// objects on every call. EnableButtons stands second so that it runs after the wait PopIn
    /// returns.
    /// </summary>
    public PauseMenu()
    {
        popIn = Animation(PopIn, EnableButtons);
        close = Animation(Close);
    }

    public static PauseMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(PauseMenu), parent).AddComponent<PauseMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this);
        fadeBackground = GameLook.Dimmer(canvas);

        menuHolder = GameLook.FittedPanel(canvas, HolderSize, 80f, out _, minSize: new Vector2(GameLook.WINDOW_MIN_WIDTH, 0f));
        var top = new Vector2(0.5f, 1f);
        GameLook.TopRibbon("Ribbon", menuHolder, "PAUSED", new Vector2(640f, 160f), 76f, out _);
        levelText = GameLook.FitLabel("Level", menuHolder, "", 48f, 28f, GameLook.SoftInk, bold: true);
        levelText.rectTransform!.Place(top, new Vector2(0f, -120f), new Vector2(640f, 70f), top);

        var size = new Vector2(560f, 170f);
        resumeButton = GameLook.Button("Resume", menuHolder, GameLook.GREEN, "RESUME", PictureNames.Icons.PLAY, size, ResumeButtonPressed);
        resumeButton.rectTransform!.Place(top, new Vector2(0f, -230f), size, top);
        restartButton = GameLook.Button("Restart", menuHolder, GameLook.ORANGE, "RESTART", PictureNames.Icons.REPLAY, size, RestartButtonPressed);
        restartButton.rectTransform!.Place(top, new Vector2(0f, -440f), size, top);
        levelsButton = GameLook.Button("Levels", menuHolder, GameLook.GREY, "LEVELS", PictureNames.Icons.HOME, size, LevelsButtonPressed);
        // The buttons are 170 high and stand 210 apart, which leaves gaps of 40. This last one
        // ends 820 below the panel's top, within its design height of 960.
        levelsButton.rectTransform!.Place(top, new Vector2(0f, -650f), size, top);

        GameLook.AddKeys(canvas, resumeButton, BackPressed);
    }

    /// <summary>
    /// Sets all three alike, which is why ButtonsReady can look at the resume button alone.
    /// </summary>
    private void SetButtons(bool interactable)
    {
        if (resumeButton != null) resumeButton.interactable = interactable;
        if (restartButton != null) restartButton.interactable = interactable;
        if (levelsButton != null) levelsButton.interactable = interactable;
    }

    /// <summary>The buttons can be pressed (the panel has finished opening).</summary>
    public bool ButtonsReady => resumeButton != null && resumeButton.interactable;

    public override void ResetMenu()
    {
        // A fade of zero seconds clears the dimmer at once, so nothing of the last pause is left
        // when the menu opens again.
        if (fadeBackground != null) fadeBackground.Fade(false, 0f);
        if (menuHolder != null)
        {
            menuHolder.transform.KillTweens();
            menuHolder.transform.localScale = new Vector3(0f, 0f, 1f);
        }
        SetButtons(false);
        var level = GameGod.currentLevelSO;
        if (levelText != null) levelText.text = levelLine.For(level);
    }

    public override IEnumerator AnimateMenuIn() => popIn;

    private object? PopIn()
    {
        if (fadeBackground != null) fadeBackground.Fade(true, BACKDROP_SECONDS, BACKDROP_ALPHA);
        if (menuHolder != null)
            AddSequence(Tween.Sequence().Append(menuHolder.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        // The wait is as long as the pop, so the buttons come alive only on a panel at full size.
        return Wait.Realtime(POP_SECONDS);
    }

    private object? EnableButtons()
    {
        SetButtons(true);
        return StagedRoutine.End;
    }

    public override IEnumerator AnimateMenuOut() => close;

    private object? Close()
    {
        // Locked before the shrink starts, so a second click during the closing 0.25 seconds does
        // nothing.
        SetButtons(false);
        if (fadeBackground != null) fadeBackground.Fade(false, CLOSE_SECONDS);
        if (menuHolder != null)
        {
            // Escape can close the menu during the pop. Without this kill the growing and the
            // shrinking tween would both write the scale; with it the panel shrinks from the size
            // it had reached.
            menuHolder.transform.KillTweens();
            AddSequence(Tween.Sequence().Append(menuHolder.transform.TweenScale(new Vector3(0f, 0f, 1f), CLOSE_SECONDS).SetEase(Ease.InBack)).SetUpdate(true));
        }
        return Wait.Realtime(CLOSE_SECONDS);
    }

    /// <summary>
    /// True only while the run is paused and a GameGod exists. The handlers test it first, which is
    /// what allows them to use Instance without a null check of their own.
    /// </summary>
    private static bool Here => UIManager.CurrentState == UIManager.State.Paused && GameGod.Instance != null;

    public void ResumeButtonPressed()
    {
        if (ButtonsReady) Resume();
    }

    /// <summary>Escape resumes at once, even while the panel is still opening: a quick second press undoes the first.</summary>
    public void BackPressed() => Resume();

    private static void Resume()
    {
        // Escape has no button to be locked, so this test alone stops a press that comes after the
        // state has left Paused.
        if (!Here) return;
        AudioManager.PlayBackSound();
        GameGod.Instance!.SetPauseGame(false);
    }

    public void RestartButtonPressed()
    {
        if (!Here || !ButtonsReady) return;
        AudioManager.PlayClickSound();
        // Without hearts the restart lands on the level list, which must not inherit the stopped time.
        GameGod.Instance!.ResetTimeScaleToNormal();
        GameGod.RestartGame();
    }

    /// <summary>Leaves the run for the levels; the game's time runs again before the level list shows.</summary>
    public void LevelsButtonPressed()
    {
        if (!Here || !ButtonsReady) return;
        AudioManager.PlayClickSound();
        // The order matters: time runs again first, then the run is ended, and only then does the
        // state change bring up the level list.
        GameGod.Instance!.ResetTimeScaleToNormal();
        GameGod.EndGame();
        UIManager.SetState(UIManager.State.LevelSelect);
    }
}
