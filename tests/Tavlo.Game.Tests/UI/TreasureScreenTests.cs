/*
 * Plays runs in a full scene and follows a treasure from the end of the run to the results.
 * FinishWith starts a run, sets a treasure and ends the run, then waits until the chest can be
 * opened; the tests go on from there with key presses and clicks. Payment is judged by comparing
 * amounts taken before the chest opens with those found later, in the user profile or the session
 * ledger. Menu, user and treasure are reached through statics, so a scene has to be alive before a
 * test touches them.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Adverts;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Store;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;
using Kind = Tavlo.Game.Arena.TreasureVessel.TreasureItemType;
using Ledger = Tavlo.Game.Data.SessionTransactionLedger;

namespace Tavlo.Game.Tests.UI;

/// <summary>
/// The treasure screen in the production scene: a run that found a treasure ends on it, the chest opens and pays
/// once, the double-reward advert pays the same again only when watched, and the results come after.
/// </summary>
public sealed class TreasureScreenTests
{
    /// <summary>
    /// The advert waits below scale with this length: 1.5 seconds gets past its end, 0.3 seconds
    /// stops partway.
    /// </summary>
    private const float ADVERT_SECONDS = 1f;

    private static PostGameTreasureMenu Menu => PostGameTreasureMenu.Instance!;
    private static TavloUser User => GameGod.currentUser!;

    private static InRunScene Scene(AdvertSettings? adverts = null)
        => new(level: 2, adverts: adverts ?? new AdvertSettings { AdvertSeconds = ADVERT_SECONDS });

    /// <summary>A live run that found the treasure and ends: the game mode settles it and shows the treasure.</summary>
    private static void FinishWith(InRunScene scene, Kind kind, int quantity)
    {
        // The order matters: the treasure is set on a live run, and it must be in place before
        // FinishGame, which goes to the treasure screen with one and straight to the results
        // without.
        scene.StartRun();
        PostGameTreasureMenu.SetTreasure(kind, quantity, PictureLibrary.Get(TreasureVessel.DefaultPictureName(kind)));
        GameGod.mGameMode!.CurrentGameMode!.FinishGame();
        Assert.Equal(UIManager.State.Treasure, UIManager.CurrentState);
        Assert.True(scene.Host.StepUntil(() => Menu.openButton!.interactable, 60 * 3), "the chest never became ready to open");
    }

    private static string ItemText => Menu.itemText!.text;
    /// <summary>
    /// The button scales up from zero, so being clickable is not enough: it also has to be almost
    /// at full size.
    /// </summary>
    private static bool AdvertOffered => Menu.adButton!.interactable && Menu.buttonTransform!.transform.localScale.X > 0.99f;

    /// <summary>What the profile holds of a kind, and what the ledger has booked of it.</summary>
    private static (int Held, int Booked) Amounts(Kind kind)
    {
        // Seeds and cherries are plain counts in both places. The other kinds are boosts, which
        // the ledger books as one entry of the item id per use, so Ghost x3 has to add three
        // entries.
        switch (kind)
        {
            case Kind.SEEDS: return (User.TotalSeedCount, Ledger.updatedSeedCount);
            case Kind.GOLDEN_CHERRIES: return (User.TotalGoldenCherryCount, Ledger.updatedGoldenCherryCount);
        }
        var boost = TreasureVessel.BoostFor(kind);
        string item = User.GetItemIDFromBoostType(boost);
        // Stops here if the boost has no item id, because the booked count below is found by
        // comparing ledger entries with it.
        Assert.NotEqual("", item);
        return (User.GetBoostUses(boost), Ledger.itemsGranted.Count(i => i == item));
    }

    [Theory]
    [InlineData(Kind.SEEDS, 120, "Seeds x120")]
    [InlineData(Kind.GOLDEN_CHERRIES, 2, "Golden Cherries x2")]
    [InlineData(Kind.FREEZER, 1, "Freezer x1")]
    [InlineData(Kind.GHOST, 3, "Ghost x3")]
    [InlineData(Kind.CHANGE_UP, 1, "Change Up x1")]
    [InlineData(Kind.POWER_DEACTIVATOR, 2, "Power Deactivator x2")]
    [InlineData(Kind.ARMORED_HEAD, 1, "Armored Head x1")]
    [InlineData(Kind.DOUBLE_SEEDS, 1, "Double Seeds x1")]
    public void Opening_the_chest_pays_the_reward_into_the_profile_and_the_ledger_once(Kind kind, int quantity, string shown)
    {
        using var scene = Scene();
        FinishWith(scene, kind, quantity);
        Assert.Equal(shown, ItemText);
        var before = Amounts(kind);
        // Enter opens the chest; pressing again while it opens, and going on, pay nothing more.
        scene.Press(Key.Enter);
        Assert.True(Menu.IsOpened);
        // Compared right after the key press: the payment comes with the opening itself, before
        // the animation makes the close button available.
        Assert.Equal((before.Held + quantity, before.Booked + quantity), Amounts(kind));
        scene.Press(Key.Enter);
        // Calling the handler directly covers a second press that does not come from the keyboard.
        Menu.OpenButtonPressed();
        Assert.True(scene.Host.StepUntil(() => Menu.closeButton!.interactable, 60 * 3));
        scene.Press(Key.Enter);
        Assert.Equal(UIManager.State.PostGame, UIManager.CurrentState);
        // Two more seconds on the results give a delayed second payment time to show up.
        scene.Host.StepSeconds(2f);
        Assert.Equal((before.Held + quantity, before.Booked + quantity), Amounts(kind));
        Assert.False(PostGameTreasureMenu.HasTreasure);
    }

    [Fact]
    public void The_treasure_comes_before_the_results_Escape_only_goes_on_once_the_chest_is_open_and_the_treasure_shows_once()
    {
        using var scene = Scene();
        FinishWith(scene, Kind.GHOST, 3);
        // The results object may already be active at this point, but it must not have finished
        // animating in.
        Assert.False(scene.Results.gameObject.activeInHierarchy && scene.Results.FinishedAnimateIn);
        scene.Press(Key.Escape);
        Assert.Equal(UIManager.State.Treasure, UIManager.CurrentState);
        Assert.False(Menu.IsOpened);

        scene.Click(Menu.openButton!);
        Assert.True(Menu.IsOpened);
        // The close button becomes usable some time after the chest opens, so Escape has to wait
        // for it.
        Assert.False(Menu.closeButton!.interactable);
        Assert.True(scene.Host.StepUntil(() => Menu.closeButton.interactable, 60 * 3));
        scene.Press(Key.Escape);
        Assert.Equal(UIManager.State.PostGame, UIManager.CurrentState);
        Assert.Equal(UIManager.State.Treasure, UIManager.PreviousState);
        Assert.True(scene.Host.StepUntil(() => scene.Results.menuButton!.interactable, 60 * 5));
        Assert.False(PostGameTreasureMenu.HasTreasure);

        // The next run that finds nothing goes straight to its results.
        scene.Click(scene.Results.replayButton!);
        Assert.True(scene.Host.StepUntil(() => UIManager.CurrentState == UIManager.State.Pregame, 60 * 3));
        scene.Host.StepSeconds(2f);
        scene.StartRun();
        // No treasure is set for this run, so one left over from the first run would lead to the
        // treasure state and fail the check below.
        GameGod.mGameMode!.CurrentGameMode!.FinishGame();
        Assert.Equal(UIManager.State.PostGame, UIManager.CurrentState);
    }

    public enum AdvertEnd { Watched, Skipped, Failed }

    /// <summary>
    /// The second value is the total gained: 3 uses from the chest, plus 3 more when the advert is
    /// watched. Of the 2 tokens given, a watched advert spends one, while a skipped or failed one
    /// spends none.
    /// </summary>
    [Theory]
    [InlineData(AdvertEnd.Watched, 6, "Ghost x6", 1)]
    [InlineData(AdvertEnd.Skipped, 3, "Ghost x3", 2)]
    [InlineData(AdvertEnd.Failed, 3, "Ghost x3", 2)]
    public void The_double_reward_advert_pays_the_treasure_again_only_when_watched_to_the_end(AdvertEnd end, int uses, string shown, int tokensLeft)
    {
        var settings = new AdvertSettings
        {
            AdvertSeconds = ADVERT_SECONDS,
            FailingPlacements = end == AdvertEnd.Failed ? [AdManager.doubleRewardAdPlacement] : [],
        };
        using var scene = Scene(settings);
        User.TotalDoubleSeedAdTokenCount = 2;
        int usesBefore = User.GetBoostUses(Boost.BoostType.GHOST);
        FinishWith(scene, Kind.GHOST, 3);
        scene.Press(Key.Enter);
        // The advert is offered after the way on.
        Assert.True(scene.Host.StepUntil(() => Menu.closeButton!.interactable, 60 * 3));
        Assert.False(AdvertOffered);
        Assert.True(scene.Host.StepUntil(() => AdvertOffered, 60 * 3));

        scene.Click(Menu.adButton!);
        var player = AdvertPlayerMenu.Instance!;
        // The player counts as playing right after the click in all three cases, including the one
        // set to fail.
        Assert.True(player.IsPlaying);
        // A failed advert gets no key press: its player has to stop by itself within the wait that
        // follows.
        switch (end)
        {
            case AdvertEnd.Watched:
                scene.Host.StepSeconds(ADVERT_SECONDS + 0.5f);
                scene.Press(Key.Enter);
                break;
            case AdvertEnd.Skipped:
                scene.Host.StepSeconds(ADVERT_SECONDS * 0.3f);
                scene.Press(Key.Escape);
                break;
        }
        Assert.True(scene.Host.StepUntil(() => !player.IsPlaying, 60 * 5));
        // Gives the treasure screen time to react to the end of the advert and put its button
        // away.
        scene.Host.StepSeconds(0.5f);
        // The advert's keys stay with it: the treasure screen is still up, its advert put away.
        Assert.Equal(UIManager.State.Treasure, UIManager.CurrentState);
        Assert.Equal(shown, ItemText);
        Assert.Equal(usesBefore + uses, User.GetBoostUses(Boost.BoostType.GHOST));
        Assert.Equal(tokensLeft, User.TotalDoubleSeedAdTokenCount);
        Assert.False(Menu.adButton!.interactable);
        Assert.Equal(0f, Menu.buttonTransform!.transform.localScale.X);

        scene.Press(Key.Enter);
        Assert.Equal(UIManager.State.PostGame, UIManager.CurrentState);
        // Going on must not pay again, so the total is the same as before the key press.
        Assert.Equal(usesBefore + uses, User.GetBoostUses(Boost.BoostType.GHOST));
    }

    [Theory]
    [InlineData(0, false)] // no double-reward token
    [InlineData(2, true)] // a token, but no advert ready
    public void Without_a_token_or_a_ready_advert_no_advert_is_offered(int tokens, bool unready)
    {
        using var scene = Scene(new AdvertSettings
        {
            AdvertSeconds = ADVERT_SECONDS,
            UnreadyPlacements = unready ? [AdManager.doubleRewardAdPlacement] : [],
        });
        User.TotalDoubleSeedAdTokenCount = tokens;
        FinishWith(scene, Kind.SEEDS, 50);
        scene.Press(Key.Enter);
        // Waits past the whole delay and grow-in with half a second to spare, so an offer that is
        // merely late would be caught.
        scene.Host.StepSeconds(PostGameTreasureMenu.ADVERT_DELAY + PostGameTreasureMenu.ADVERT_IN_SECONDS + 0.5f);
        Assert.False(Menu.adButton!.interactable);
        Assert.Equal(0f, Menu.buttonTransform!.transform.localScale.X);
        // The way on to the results must not depend on an advert being offered.
        Assert.True(Menu.closeButton!.interactable);
    }
}
