/*
 * Works the settings panel inside a fully loaded game and checks its effects at once and after a
 * restart. Start builds the game on a host that keeps its data in a temporary folder; calling it
 * again drops that host and loads from the same folder, which is how a restart is played. Settle
 * lets the panel's animations finish before anything is read. xUnit creates a new instance for
 * each test, so folder and host are not shared, and Dispose clears both away.
 */
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;
using Tavlo.Game.UI.Settings;

namespace Tavlo.Game.Tests.UI;

/// <summary>The settings panel in the production scene: its pages, and what it changes surviving a restart.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Lives as long as the test instance, so a second Start finds what the first one saved.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-settings-").FullName;
    /// <summary>
    /// Null until the first Start, which therefore has to come before Settle or any key press.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        // The host goes before the folder, so that nothing is still using the files when they are
        // deleted. It may be null if the test failed before Start.
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private HeadlessHost Start()
    {
        // The old host is closed before the new one opens, so the two do not work on the same data
        // folder at once.
        host?.Dispose();
        host = new HeadlessHost(new HostOptions { DataPath = folder, ScreenWidth = 540, ScreenHeight = 960 });
        var templates = GameTemplates.CreateCatalog();
        // One catalogue goes to both the content and the build, so they share the same templates.
        // Leaving the clock out of the random seed keeps runs repeatable.
        TestGame.Build(GameScene.LoadContent(TestContent.RealRoot, templates), templates, new GameSceneOptions { SeedRandomFromClock = false });
        // Waits out the loading, so callers can use the menus as soon as Start returns.
        TestGame.UntilLoaded(host);
        return host;
    }

    private void Settle() => host!.StepSeconds(1.2f);

    [Fact]
    public void Sound_music_sensitivity_and_full_screen_set_in_the_panel_are_kept_for_the_next_start()
    {
        Start();
        SettingsMenu.Display();
        Settle();
        var options = SettingsMenu.Instance!.optionsMenu!;
        // Starting from an empty folder, one press each leaves sound and music off and full screen
        // on, the values the second Start has to bring back.
        options.SoundButtonPressed();
        options.MusicButtonPressed();
        options.slider!.value = 60f;
        options.FullScreenButtonPressed();
        // Kept from the first session for comparison after the restart; it is the value converted
        // from the slider's 60, not the 60 itself.
        float threshold = UserManager.mUserControls!.SwipeThreshold;
        Assert.Equal(SettingsOptionsMenu.GetSwipeThresholdFromSliderValue(60f), threshold, 3);
        SettingsMenu.Instance.CloseButtonPressed();
        Settle();
        Assert.Equal(SettingsMenu.State.None, SettingsMenu.CurrentState);

        Start();
        Assert.False(AudioManager.SoundOn);
        Assert.False(AudioManager.MusicOn);
        Assert.True(Screen.fullScreen);
        Assert.Equal(threshold, UserManager.mUserControls!.SwipeThreshold, 3);
        SettingsMenu.Display();
        Settle();
        Assert.Equal(60f, SettingsMenu.Instance!.optionsMenu!.slider!.value, 1);
    }

    [Fact]
    public void The_pages_open_and_close_in_turn_and_the_tutorial_wraps_round_at_both_ends()
    {
        Start();
        SettingsMenu.Display(SettingsMenu.State.Tutorial);
        Settle();
        Assert.Equal(SettingsMenu.State.Tutorial, SettingsMenu.CurrentState);
        Assert.Equal(0, SettingsTutorialMenu.CurrentState);
        var tutorial = SettingsMenu.Instance!.tutorialMenu!;
        // Two presses cover both ends: left from page 0 lands on MenuCount - 1, and right from
        // there is back on 0.
        tutorial.LeftButtonPressed();
        Assert.Equal(tutorial.MenuCount - 1, SettingsTutorialMenu.CurrentState);
        tutorial.RightButtonPressed();
        Assert.Equal(0, SettingsTutorialMenu.CurrentState);

        // Escape goes one page back to the options; it does not close the panel from here.
        host!.PressKey(Key.Escape);
        Settle();
        Assert.Equal(SettingsMenu.State.Options, SettingsMenu.CurrentState);
        SettingsMenu.Instance.optionsMenu!.SupportButtonPressed();
        Settle();
        Assert.Equal(SettingsSupportMenu.IdText(""), SettingsMenu.Instance.supportMenu!.playFabText!.text);
        SettingsMenu.SetState(SettingsMenu.State.Credits);
        Settle();
        Assert.True(SettingsMenu.Instance.creditsMenu!.Rolling);

        // Closed from the credits, the panel opens again on the options.
        host.PressKey(Key.Escape);
        // The second press closes the panel, as the first one merely went back from the credits to
        // the options.
        host.PressKey(Key.Escape);
        Settle();
        Assert.Equal(SettingsMenu.State.None, SettingsMenu.CurrentState);
        SettingsMenu.Display();
        Settle();
        Assert.Equal(SettingsMenu.State.Options, SettingsMenu.CurrentState);
        // The Escapes were used up by the panel, so the title beneath it has not moved.
        Assert.Equal(UIManager.State.Title, UIManager.CurrentState);
    }

    [Fact]
    public void The_tutorial_is_offered_on_the_first_title_only_and_opens_the_tutorial_when_taken()
    {
        Start();
        // Without this key the next title counts as the first. The game already stands on the
        // title after loading, so the test leaves for LevelSelect and comes back to enter it anew.
        Prefs.DeleteKey(TitleMenu.PROMPTED_TUTORIAL_PREF);
        UIManager.SetState(UIManager.State.LevelSelect);
        Settle();
        UIManager.SetState(UIManager.State.Title);
        // Longer than Settle, since the offer has to have come up after the title itself.
        host!.StepSeconds(2.5f);
        var popup = Tavlo.Game.UI.Popups.MessagePopupMenu.Instance!;
        Assert.True(popup.IsDisplayed);
        Assert.Equal(Tavlo.Game.UI.Popups.MessagePopupMenu.TUTORIAL_TITLE, popup.titleText!.text);
        popup.ConfirmButtonPressed();
        Settle();
        Assert.Equal(SettingsMenu.State.Tutorial, SettingsMenu.CurrentState);
        // The mark is stored as 1, which is what keeps the offer from being made again.
        Assert.Equal(1, Prefs.GetInt(TitleMenu.PROMPTED_TUTORIAL_PREF));
    }

    [Fact]
    public void Reduced_motion_and_high_contrast_switched_on_in_the_panel_act_at_once_and_are_kept_for_the_next_start()
    {
        Start();
        Assert.False(RenderOptions.ContrastOutlines);
        SettingsMenu.Display();
        Settle();
        var options = SettingsMenu.Instance!.optionsMenu!;
        options.ReducedMotionButtonPressed();
        options.HighContrastButtonPressed();
        Assert.Equal(SettingsOptionsMenu.REDUCED_MOTION_ON, GameLook.ButtonLabel(options.reducedMotionButton!)!.text);
        Assert.Equal(SettingsOptionsMenu.HIGH_CONTRAST_ON, GameLook.ButtonLabel(options.highContrastButton!)!.text);
        Assert.True(RenderOptions.ContrastOutlines);
        // Every switch on the page reads what it is set to.
        options.FullScreenButtonPressed();
        Assert.Equal(SettingsOptionsMenu.FULL_SCREEN_ON, GameLook.ButtonLabel(options.fullScreenButton!)!.text);

        // Less motion: no shake, the camera's framing set at once, shorter fades.
        var camera = UserManager.mGameCamera!;
        camera.Shake(1f, 0.05f);
        Assert.False(camera.IsShaking);
        camera.TweenCameraSize(12f, 1f);
        // No time is stepped after the call, so a size of 12 proves that it was set at once and
        // not spread over the second asked for.
        Assert.Equal(12f, camera.currentSize);
        Assert.Equal(0.5f * AccessibilityOptions.REDUCED_FADE_SHARE, AccessibilityOptions.FadeSeconds(0.5f), 4);

        Start();
        Assert.True(AccessibilityOptions.ReducedMotion);
        Assert.True(RenderOptions.ContrastOutlines);
        // The fruit may not exist yet and the pool may have empty slots; both pass, and the
        // outline is demanded of the fruit that are there.
        Assert.True(GameGod.mFruit == null || GameGod.mFruit.FruitGamePool.All(f => f == null || f.thisBodySpriteRenderer!.contrastOutline));
    }
}
