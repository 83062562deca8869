/*
 * Drives the screen state machine through its static SetState and checks which menu, backdrop and
 * fade cover are left showing. The constructor wires a manager to one test menu per state, a
 * background that counts its appearances and a fade overlay whose alpha can be read. Go sets
 * states one after another and lets each settle, while tests about interrupted changes call
 * SetState and step the host themselves. The later tests call menus and fades directly to pin down
 * the rules the state machine builds on.
 */
using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.UI;
using State = Tavlo.Game.UI.UIManager.State;

namespace Tavlo.Game.Tests.UI;

public sealed class UIStateMachineTests : IDisposable
{
    private sealed class CountingBackground : BackgroundMenu
    {
        public int animatedIn;

        public override IEnumerator AnimateMenuIn()
        {
            // This method is not an iterator, so the count rises when the animation is requested,
            // even if it is cut short before it ends.
            animatedIn++;
            return base.AnimateMenuIn();
        }
    }

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the scene
    /// objects are created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly UIManager ui;
    private readonly CountingBackground background;
    private readonly GameObject kitchen;
    private readonly TestFadeItem overlay;
    private readonly Dictionary<State, TestMenu> menus = new();

    public UIStateMachineTests()
    {
        var fade = new GameObject("Fade");
        overlay = fade.AddComponent<TestFadeItem>();
        fade.AddComponent<FadeTransition>().fadeImage = overlay;

        var backgroundObject = new GameObject("Background");
        var canvas = new GameObject(UIMenu.CANVAS_NAME, backgroundObject.transform);
        // The canvas starts inactive, so the kitchen is hidden in the hierarchy until the
        // background is displayed.
        canvas.SetActive(false);
        kitchen = new GameObject("Kitchen", canvas.transform);
        background = backgroundObject.AddComponent<CountingBackground>();
        background.kitchenBackground = kitchen;

        var uiObject = new GameObject("UI");
        ui = uiObject.AddComponent<UIManager>();
        ui.backgroundMenu = background;
        // None has no screen. Any other state gets a menu here, but it reaches the manager through
        // the assignments below, so a new state needs an entry there too.
        foreach (var state in Enum.GetValues<State>().Where(s => s != State.None)) menus[state] = TestMenu.Create(state.ToString(), uiObject.transform);
        (ui.loadingMenu, ui.titleMenu, ui.levelSelectMenu, ui.pregameMenu) = (menus[State.Loading], menus[State.Title], menus[State.LevelSelect], menus[State.Pregame]);
        (ui.playMenu, ui.pauseMenu, ui.treasureMenu, ui.postGameMenu) = (menus[State.Play], menus[State.Paused], menus[State.Treasure], menus[State.PostGame]);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// 90 frames are one and a half seconds, longer than the menu and backdrop animations used
    /// here.
    /// </summary>
    private void Settle() => host.Step(90);

    private void Go(params State[] path)
    {
        foreach (var state in path)
        {
            UIManager.SetState(state);
            Settle();
        }
    }

    [Fact]
    public void Setting_the_current_state_again_changes_nothing()
    {
        Go(State.LevelSelect, State.Pregame);
        UIManager.SetState(State.Pregame);
        Assert.Equal(1, menus[State.Pregame].shown);
        // Had the repeated call counted as a change, the previous state would now be Pregame.
        Assert.Equal(State.LevelSelect, UIManager.PreviousState);
    }

    /// <summary>
    /// The count covers the whole path. Loading to Title gives 1 because the backdrop is already up
    /// and is not animated in again; Play to Paused gives 0 because neither state uses it.
    /// </summary>
    [Theory]
    // the way to the first state, the next state, whether the background is then displayed, and how often it animated in
    [InlineData(new[] { State.Loading }, State.Title, true, 1)]
    [InlineData(new[] { State.Title }, State.LevelSelect, false, 1)]
    [InlineData(new[] { State.Play }, State.Treasure, true, 1)]
    [InlineData(new[] { State.Treasure }, State.PostGame, false, 1)]
    [InlineData(new[] { State.PostGame }, State.Treasure, true, 1)]
    [InlineData(new[] { State.Play }, State.Paused, false, 0)]
    [InlineData(new[] { State.Title }, State.None, false, 1)]
    public void Screens_follow_their_state_and_the_backdrop_sits_behind_loading_title_and_treasure(State[] before, State next, bool backdrop, int backdropShows)
    {
        Go(before);
        var previous = menus[before[^1]];
        Go(next);

        Assert.False(previous.IsDisplayed);
        Assert.Equal(1, previous.hidden);
        if (next != State.None) Assert.True(menus[next].IsDisplayed);
        // Counting over all menus also catches a third screen left on by mistake.
        Assert.Equal(next == State.None ? 0 : 1, menus.Values.Count(m => m.IsDisplayed));
        Assert.Equal(backdrop, background.IsDisplayed);
        Assert.Equal(backdrop, kitchen.activeInHierarchy);
        Assert.Equal(backdropShows, background.animatedIn);
    }

    [Fact]
    public void The_first_screen_shows_the_backdrop_at_once_and_later_screens_fade_through_it()
    {
        UIManager.SetState(State.Loading);
        Assert.True(kitchen.activeSelf);
        // Checked before any step: the first screen needs no cover, so the overlay has nothing to
        // fade to.
        Assert.Equal(0f, overlay.targetFade);

        Go(State.Title, State.LevelSelect);
        Assert.False(kitchen.activeSelf);

        UIManager.SetState(State.Title);
        // The kitchen must stay hidden until the overlay fully covers the screen, or the swap
        // would be visible.
        Assert.False(kitchen.activeSelf);
        Assert.Equal(1f, overlay.targetFade); // covering
        // The extra 0.02 seconds is just over one frame, enough to pass the moment when the cover
        // is complete and the kitchen is switched on.
        host.StepSeconds(BackgroundMenu.FADE_TIME + 0.02f);
        Assert.True(kitchen.activeSelf);
        Assert.Equal(0f, overlay.targetFade); // uncovering
        Settle();
        Assert.Equal(0f, overlay.alpha);
    }

    [Theory]
    // from a settled screen, another shown for only so many seconds, then the next: whether the backdrop shows at the end
    [InlineData(State.LevelSelect, State.Title, 0.1f, State.LevelSelect, false)] // left while the cover goes up
    [InlineData(State.LevelSelect, State.Title, 0.3f, State.LevelSelect, false)] // left while it comes down
    [InlineData(State.Title, State.LevelSelect, 0.2f, State.Title, true)] // back while the backdrop goes away
    [InlineData(State.Play, State.Treasure, 0.1f, State.PostGame, false)] // the treasure closed at once
    [InlineData(State.Play, State.Treasure, 0f, State.PostGame, false)]
    public void A_screen_left_during_its_animation_ends_in_the_look_of_the_new_state(State from, State brief, float seconds, State next, bool backdrop)
    {
        // Title comes first in every case, so the special treatment of the first screen is used up
        // and the later changes go through the fade.
        Go(State.Title);
        if (from != State.Title) Go(from);
        UIManager.SetState(brief);
        // With 0 seconds the second change is asked for with no time passing after the first.
        host.StepSeconds(seconds);
        UIManager.SetState(next);
        Settle();

        Assert.True(menus[next].IsDisplayed);
        Assert.Equal(0f, overlay.alpha); // the screen is not left covered
        Assert.Equal(backdrop, background.IsDisplayed);
        Assert.Equal(backdrop, kitchen.activeSelf);
    }

    [Fact]
    public void A_cover_another_screen_put_up_since_is_left_to_it()
    {
        Go(State.Title, State.LevelSelect);
        UIManager.SetState(State.Title);
        host.Step();
        // This fade replaces the one the backdrop started, so leaving Title must no longer uncover
        // the screen.
        FadeTransition.Fade(true, 0.5f); // another screen's own fade
        UIManager.SetState(State.LevelSelect);
        Settle();
        // Settling takes longer than the half-second fade, so full alpha means the other screen's
        // cover ran to its end.
        Assert.Equal(1f, overlay.alpha);
    }

    [Fact]
    public void A_menu_is_displayed_from_its_first_step_and_hides_its_canvas_only_after_its_out_animation()
    {
        var menu = menus[State.Play];
        menu.ShowMenu(false);
        Assert.True(menu.IsDisplayed);
        Assert.False(menu.FinishedAnimateIn);
        host.Step(3);
        Assert.True(menu.FinishedAnimateIn);

        menu.HideMenu();
        // Hiding just starts the out animation; the menu counts as displayed until that has
        // finished.
        Assert.True(menu.IsDisplayed);
        host.Step(3);
        Assert.False(menu.IsDisplayed);

        // Hiding a menu that is already hidden must do nothing, so its count stays at 1.
        menu.HideMenu();
        Assert.Equal(1, menu.hidden);
    }

    [Fact]
    public void Showing_a_menu_that_is_animating_out_restarts_it_on_a_canvas_that_stays_enabled()
    {
        var menu = menus[State.Pregame];
        menu.ShowMenu(false);
        host.Step(3);
        menu.HideMenu();
        host.Step();

        menu.ShowMenu(false);
        Assert.True(menu.IsDisplayed);
        // Ten frames are more than the out animation needs, so if it were still running it would
        // have hidden the canvas by now.
        host.Step(10);
        Assert.True(menu.IsDisplayed);
        Assert.Equal(2, menu.shown);

        menu.ShowMenu(true); // already displayed: not restarted
        Assert.Equal(2, menu.shown);
    }

    [Fact]
    public void Registered_animations_are_killed_uncompleted_on_the_next_show_or_hide()
    {
        var menu = menus[State.Title];
        float scale = 1f;
        // The callback marks completion: scale turns 2 if the sequence reaches its end and stays 1
        // if it is killed.
        var running = Tween.Sequence().AppendInterval(1f).AppendCallback(() => scale = 2f);
        menu.AddSequence(running);
        // A default sequence refers to no animation, and registering it must not upset the later
        // kill.
        menu.AddSequence(default);

        menu.ShowMenu(false);
        Assert.False(running.IsActive);
        // 90 frames go past the one-second interval, so a sequence that survived would have run
        // its callback.
        host.Step(90);
        Assert.Equal(1f, scale); // killed, not completed

        // Registered after the show and far longer than the steps below, so it can end early only
        // through HideMenu.
        var later = Tween.Sequence().AppendInterval(5f);
        menu.AddSequence(later);
        host.Step(3);
        Assert.True(later.IsActive);
        menu.HideMenu();
        Assert.False(later.IsActive);
    }

    [Fact]
    public void The_fade_runs_on_real_time_even_while_the_game_is_paused()
    {
        Time.timeScale = 0f;
        FadeTransition.Fade(true, 0.5f);
        host.StepSeconds(0.25f);
        // Half of the half-second fade has passed, so alpha should be near 0.5 although game time
        // stands still.
        Assert.InRange(overlay.alpha, 0.45f, 0.55f);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, overlay.alpha);

        FadeTransition.Fade(false, 0f);
        // A duration of zero is replaced by this short time, which one frame is enough to
        // complete.
        Assert.Equal(FadeUIItem.IMMEDIATE_FADE_TIME, overlay.currentFadeTime);
        host.Step();
        Assert.Equal(0f, overlay.alpha);

        overlay.Fade(true, 1f, 0.4f);
        // The third argument sets the alpha to fade to, here 0.4 in place of full cover.
        Assert.Equal(0.4f, overlay.targetFade);
    }

    [Fact]
    public void A_fade_item_without_a_picture_or_text_disables_itself_and_an_absent_manager_ignores_state_changes()
    {
        using var log = Log.Capture();
        var bare = new GameObject("Bare").AddComponent<FadeUIItem>();
        Assert.False(bare.enabled);
        Assert.True(log.Contains("[FadeUIItem] Bare has no picture or text to fade"));

        // A host without a state machine: changes are ignored there and reach no other host's screens.
        using (new HeadlessHost())
        {
            UIManager.SetState(State.Title);
            Assert.Equal(State.None, UIManager.CurrentState);
        }
        // The inner host had become the current one, so the outer host is made current again
        // before its own menus are checked.
        host.MakeCurrent();
        Assert.False(menus[State.Title].IsDisplayed);
    }
}
