/*
 * Opens the juice refill window from the header and from the results, and checks what it offers
 * and what a refill changes. OpenFromHeader brings up the level map and clicks the juice button,
 * so hearts, cherries and tokens are set before it is called. A refill is followed through the
 * user's counts, the session ledger and the header's text. The replay test uses a scene with a run
 * in it, because there the window opens over the results.
 */
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Popups;
using static Tavlo.Game.Tests.UI.FrontEndScene;

namespace Tavlo.Game.Tests.UI;

/// <summary>The juice refill window: what it offers, a refill for a cherry, and the results' replay without juice.</summary>
public sealed class RefillJuiceTests
{
    /// <summary>
    /// The scene settles between the state change and the click, so that the header is in place to
    /// be pressed.
    /// </summary>
    private static void OpenFromHeader(FrontEndScene scene)
    {
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Settle();
        scene.Click(Header.juiceButton!);
        Assert.True(RefillJuiceMenu.IsShown);
    }

    /// <summary>
    /// With 10 hearts the juice is full and neither offer appears, whatever the tokens. With 9 the
    /// refill appears, and the advert only from one token on.
    /// </summary>
    [Theory]
    // hearts, juice-advert tokens; the refill shown (else its placeholder); the advert shown (else its placeholder)
    [InlineData(10, 5, false, false)]
    [InlineData(9, 0, true, false)]
    [InlineData(9, 1, true, true)]
    [InlineData(0, 5, true, true)]
    public void A_full_refill_is_offered_while_the_juice_is_not_full(int hearts, int adTokens, bool purchase, bool advert)
    {
        // Two cherries are on hand in each row, so a missing refill offer can only come from the
        // full juice.
        using var scene = new FrontEndScene(cherries: 2, hearts: hearts);
        User.TotalHealthAdsTokenCount = adTokens;
        OpenFromHeader(scene);
        Assert.Equal(purchase, Refill.purchaseButton!.gameObject.activeSelf);
        Assert.Equal(!purchase, Refill.noPurchaseButton!.gameObject.activeSelf);
        Assert.Equal(purchase, Refill.purchaseButton.interactable);
        // The scene's stand-in advertising service has an advert ready; the tokens and the juice decide.
        Assert.Equal(advert, Refill.adButton!.gameObject.activeSelf);
        Assert.Equal(!advert, Refill.noAdButton!.gameObject.activeSelf);
        Assert.True(Refill.closeButton!.interactable);
    }

    [Theory]
    // how the refill is asked for
    [InlineData("click")]
    [InlineData("Enter")]
    public void A_refill_without_a_cherry_is_explained_and_the_window_stays_and_with_one_fills_the_juice(string how)
    {
        using var scene = new FrontEndScene(cherries: 0, hearts: 3);
        OpenFromHeader(scene);
        // Enter must do the same as a click on the refill button, so both ways run through the
        // same checks.
        void Ask()
        {
            if (how == "click") scene.Click(Refill.purchaseButton!);
            else scene.Press(Key.Enter);
        }

        Ask();
        var popup = MessagePopupMenu.Instance!;
        Assert.True(popup.IsDisplayed);
        Assert.Equal(MessagePopupMenu.NOT_ENOUGH_CHERRIES, popup.partialText!.text);
        scene.Click(popup.acknowledgeButton!);
        Assert.True(RefillJuiceMenu.IsShown);
        Assert.Equal(3, User.TotalHeartCount);

        // The cherry arrives while the window is open, so the second request must look at the
        // count anew and not keep the earlier refusal.
        User.TotalGoldenCherryCount = 1;
        // The ledger is a running total that may already hold something, so only the difference is
        // checked: from 3 to 10 hearts it is 7.
        int booked = SessionTransactionLedger.updatedHeartCount;
        Ask();
        Assert.False(popup.IsDisplayed);
        Assert.False(RefillJuiceMenu.IsShown);
        Assert.Equal(TavloUser.MAX_HEARTS, User.TotalHeartCount);
        Assert.Equal(0, User.TotalGoldenCherryCount);
        Assert.Equal(booked + TavloUser.MAX_HEARTS - 3, SessionTransactionLedger.updatedHeartCount);
        // The header rolls its number up to the new value, so the text is final only after this
        // time.
        scene.Host.StepSeconds(TickerText.ROLL_SECONDS + 0.1f);
        Assert.Equal("10/10", Header.juiceMeter!.currencyText!.Text!.text);
    }

    [Fact]
    public void Replaying_without_juice_opens_the_refill_over_the_results_and_once_refilled_the_replay_plays()
    {
        using var scene = new InRunScene(hearts: 1);
        scene.StartRun();
        // Emptied after the start, since starting the run needs the one heart the scene was given.
        GameGod.currentUser!.TotalHeartCount = 0;
        GameGod.currentUser.TotalGoldenCherryCount = 1;
        scene.FinishRun(RunOutcome.Lost, 10);

        scene.Click(scene.Results.replayButton!);
        scene.Host.StepSeconds(RefillJuiceMenu.WAIT_SECONDS);
        Assert.True(RefillJuiceMenu.IsShown);
        // The results stay the current screen beneath the window, so closing it leads back to
        // them.
        Assert.Equal(UIManager.State.PostGame, UIManager.CurrentState);
        scene.Click(RefillJuiceMenu.Instance!.purchaseButton!);
        scene.Host.StepSeconds(RefillJuiceMenu.WAIT_SECONDS);
        Assert.False(RefillJuiceMenu.IsShown);
        Assert.Equal(TavloUser.MAX_HEARTS, GameGod.currentUser.TotalHeartCount);

        // The refill does not replay by itself; the button has to be pressed again, now with
        // juice.
        scene.Click(scene.Results.replayButton!);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        Assert.Equal("1-1", GameGod.currentLevelSO!.DisplayLabel);
    }
}
