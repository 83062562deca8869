/*
 * Follows the revive offer from its entrance to its one answer, first through RevivePromptMenu
 * itself and then through the GameMode.PromptRevive delegate. The answer arrives by callback, so
 * tests collect it in a list or count it, then go on pressing and waiting to prove that no second
 * one comes. Time passes by stepping the scene's host. The last test lets a run use up its skewers
 * and follows the choice back into play or on to the results.
 */
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;
using Option = Tavlo.Game.UI.Menus.RevivePromptMenu.ReviveOption;

namespace Tavlo.Game.Tests.UI;

/// <summary>The revive prompt in the production scene: its choices, its countdown on the game's clock, and one decision only.</summary>
public sealed class RevivePromptTests
{
    /// <summary>
    /// Looked up at each use, because the prompt belongs to the scene the test has built; that
    /// scene must exist first.
    /// </summary>
    private static RevivePromptMenu Prompt => RevivePromptMenu.Instance!;

    [Theory]
    // the game's time scale while the offer is up
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_prompt_refuses_by_itself_once_its_entrance_and_the_allowed_game_seconds_are_over_and_decides_only_once(float timeScale)
    {
        using var scene = new InRunScene();
        var decisions = new List<Option>();
        Time.timeScale = timeScale;
        RevivePromptMenu.PromptRevive(decisions.Add, GameMode.REVIVE_TIME_ALLOWED);
        Assert.True(Prompt.IsDisplayed);
        Assert.Contains(Prompt.titleText!.text, RevivePromptMenu.TITLE_STRINGS);
        Assert.True(Prompt.timerObj!.activeSelf);

        float gameSeconds = RevivePromptMenu.IN_SECONDS + GameMode.REVIVE_TIME_ALLOWED;
        // The host steps real seconds while the countdown runs in game seconds, hence the
        // division: at scale 0.5 the last 0.2 game seconds take 0.4 real ones. The two waits end
        // 0.1 game seconds before and after the deadline.
        scene.Host.StepSeconds((gameSeconds - 0.1f) / timeScale);
        Assert.Empty(decisions);
        // With 0.1 game seconds left the timer must be nearly empty, but not yet at zero.
        Assert.InRange(Prompt.timerFillImage!.fillAmount, 0.001f, 0.05f);
        scene.Host.StepSeconds(0.2f / timeScale);
        Assert.Equal(new[] { Option.RefuseRevive }, decisions);

        // A press after the time ran out finds nothing waiting for it.
        Prompt.OptionButtonPressed(Option.ReviveWithPurchase);
        scene.Press(Key.Escape);
        scene.Host.StepSeconds(1f / timeScale);
        Assert.Equal(new[] { Option.RefuseRevive }, decisions);
        Assert.False(Prompt.IsDisplayed);
    }

    [Theory]
    // Golden Cherries held; whether a revive can be bought
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Reviving_for_a_cherry_is_offered_only_with_one_and_a_choice_goes_to_the_game_mode_once(int cherries, bool buyable)
    {
        using var scene = new InRunScene();
        GameGod.currentUser!.TotalGoldenCherryCount = cherries;
        GameMode.ReviveDecision? decided = null;
        int answers = 0;
        // The game mode reaches the prompt through this delegate, so it has to be hooked up once
        // the scene is built.
        Assert.NotNull(GameMode.PromptRevive);
        // The counter stands beside the value because a repeated identical answer would leave
        // decided unchanged.
        GameMode.PromptRevive!(d => { decided = d; answers++; }, GameMode.REVIVE_TIME_ALLOWED);
        // Nothing can be chosen while the window comes in.
        Assert.False(Prompt.closeButton!.interactable);
        scene.Host.StepSeconds(RevivePromptMenu.IN_SECONDS + 0.05f);
        Assert.Equal(buyable, Prompt.purchaseReviveButton!.interactable);
        // The scene's stand-in advertising service has a revive advert ready.
        Assert.True(Prompt.adReviveButton!.interactable);
        Assert.True(Prompt.closeButton.interactable);

        scene.Click(buyable ? Prompt.purchaseReviveButton : Prompt.closeButton);
        // A late press and then a wait beyond the whole countdown are two ways a second answer
        // could slip through.
        scene.Click(Prompt.closeButton);
        scene.Host.StepSeconds(GameMode.REVIVE_TIME_ALLOWED + 1f);
        Assert.Equal(1, answers);
        Assert.Equal(buyable ? GameMode.ReviveDecision.ReviveWithPurchase : GameMode.ReviveDecision.RefuseRevive, decided);
    }

    [Fact]
    public void Without_a_prompt_in_the_scene_the_offer_is_refused_at_once()
    {
        using var host = new HeadlessHost();
        Option? decided = null;
        // No time is stepped before the assert, so the refusal has to come from inside this call;
        // a caller waiting for its answer is not left hanging.
        RevivePromptMenu.PromptRevive(o => decided = o, GameMode.REVIVE_TIME_ALLOWED);
        Assert.Equal(Option.RefuseRevive, decided);
    }

    [Theory]
    // Golden Cherries held, and whether the run goes on (else it ends with the results)
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void At_the_end_of_a_run_the_prompt_offers_the_revive_and_a_cherry_buys_one_more_shot(int cherries, bool revived)
    {
        using var scene = new InRunScene();
        scene.StartRun();
        GameGod.currentUser!.TotalGoldenCherryCount = cherries;
        var mode = GameGod.mGameMode!.CurrentGameMode!;
        mode.SetSkewersRemaining(0);
        // Running out of skewers brings the prompt up without a direct call. The step limit makes
        // a missing prompt fail the test instead of hanging it.
        Assert.True(scene.Host.StepUntil(() => Prompt.FinishedAnimateIn, 60 * 5));
        // The run is not ended while the offer stands; the state moves on to the results after a
        // refusal.
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);

        if (revived) scene.Click(Prompt.purchaseReviveButton!);
        else scene.Click(Prompt.closeButton!);
        scene.Host.StepSeconds(RevivePromptMenu.OUT_SECONDS);
        Assert.False(Prompt.IsDisplayed);
        // Both rows end at zero: the one cherry was spent on the revive, or there was none to
        // begin with.
        Assert.Equal(0, GameGod.currentUser.TotalGoldenCherryCount);
        Assert.Equal(revived ? 1 : 0, mode.SkewersRemaining);
        Assert.Equal(revived, !GameGod.isGameOver);
        Assert.Equal(revived ? UIManager.State.Play : UIManager.State.PostGame, UIManager.CurrentState);
    }
}
