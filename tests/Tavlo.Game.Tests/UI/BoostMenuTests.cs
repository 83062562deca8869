/*
 * Checks how boosts are put into the three slots before a run, and how that choice is stored,
 * used, bought and upgraded. The first two tests work on the JSON list alone; the others open a
 * BoostScene with given uses, upgrades and stored list, and drive it with clicks, keys and stepped
 * time. They compare what the slots show, what the preference holds and what the profile counts,
 * which have to agree. In the list the position is the slot and the number is the boost type, with
 * -1 for an empty slot.
 */
using Tavlo.Engine;
using Tavlo.Game.Adverts;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Tests.Modes;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Boosts;
using Tavlo.Game.UI.Popups;

namespace Tavlo.Game.Tests.UI;

/// <summary>Equipping boosts before a run: the strip, the slots, the stored choice and the information window.</summary>
public sealed class BoostMenuTests
{
    /// <summary>
    /// Short names for the types. In the stored lists below they appear as numbers: NONE is -1,
    /// FREEZER 0, CHANGE_UP 1, GHOST 2, POWER 3 and ARMOUR 4.
    /// </summary>
    private const Boost.BoostType N = Boost.BoostType.NONE;
    private const Boost.BoostType FREEZER = Boost.BoostType.FREEZER;
    private const Boost.BoostType CHANGE_UP = Boost.BoostType.CHANGE_UP;
    private const Boost.BoostType GHOST = Boost.BoostType.GHOST;
    private const Boost.BoostType POWER = Boost.BoostType.POWER_DEACTIVATOR;
    private const Boost.BoostType ARMOUR = Boost.BoostType.ARMORED_HEAD;
    /// <summary>
    /// One count of uses for each boost type, indexed by the type's number and not by slot.
    /// </summary>
    private static readonly int[] FiveOfEach = { 5, 5, 5, 5, 5, 5 };

    private static string Stored => Prefs.GetString(BoostMenu.BOOST_EQUIPPED_PREF);

    /// <summary>
    /// Text without a usable list gives an empty list, not null or an exception. In the last row
    /// the quoted "2" and the fraction 1.5 are no boosts either, and only the first plain 2 is
    /// kept. Bad entries turn into -1 and are not dropped, so the 2 stays at its own position.
    /// </summary>
    [Theory]
    [InlineData("{\"boostsEquipped\":[0,-1,3]}", new[] { 0, -1, 3 })]
    [InlineData("{\"boostsEquipped\":[]}", new int[0])]
    [InlineData("not a record", new int[0])]
    [InlineData("{\"something\":[1,2]}", new int[0])]
    [InlineData("{\"boostsEquipped\":3}", new int[0])]
    // Entries naming no boost, and a boost already in an earlier slot, read as empty slots.
    [InlineData("{\"boostsEquipped\":[9,\"2\",2,2,1.5,-4]}", new[] { -1, -1, 2, -1, -1, -1 })]
    public void The_stored_list_is_read_back_and_bad_text_reads_as_no_boosts(string text, int[] expected)
    {
        var data = BoostMenu.EquippedBoostData.CreateFromJson(text);
        Assert.Equal(expected, data.boostsEquipped.Select(t => (int)t));
    }

    [Fact]
    public void The_list_is_written_compactly_with_the_types_as_numbers()
    {
        var data = new BoostMenu.EquippedBoostData();
        // Filling slot 2 of an empty list pads slots 0 and 1 with -1; the freezer then takes slot
        // 0, which gives [0,-1,3].
        data.EquipBoost(Boost.BoostType.POWER_DEACTIVATOR, 2);
        data.EquipBoost(FREEZER, 0);
        Assert.Equal("{\"boostsEquipped\":[0,-1,3]}", data.ToJson());
        // Taking a boost out writes -1 in its place, so the 3 stays in slot 2. The second call
        // finds no freezer and returns false.
        Assert.True(data.UnequipBoost(FREEZER));
        Assert.False(data.UnequipBoost(FREEZER));
        Assert.Equal("{\"boostsEquipped\":[-1,-1,3]}", data.ToJson());
    }

    [Fact]
    public void A_full_row_is_refilled_round_the_row_from_slot_zero()
    {
        using var scene = new BoostScene(uses: FiveOfEach);
        foreach (var type in new[] { FREEZER, CHANGE_UP, GHOST }) scene.Click(scene.Tile(type).equipButton!);
        Assert.Equal(new[] { FREEZER, CHANGE_UP, GHOST }, scene.SlotTypes);

        // With all three slots taken, the fourth boost replaces the one in slot 0, and the fifth
        // goes on to slot 1 instead of replacing slot 0 again.
        scene.Click(scene.Tile(POWER).equipButton!);
        Assert.Equal(new[] { POWER, CHANGE_UP, GHOST }, scene.SlotTypes);
        scene.Click(scene.Tile(ARMOUR).equipButton!);
        Assert.Equal(new[] { POWER, ARMOUR, GHOST }, scene.SlotTypes);
        Assert.Equal("{\"boostsEquipped\":[3,4,2]}", Stored);

        // A boost in a slot cannot be put in a second one.
        Assert.False(scene.Tile(POWER).equipButton!.interactable);
        // The freezer was pushed out of slot 0, so its tile can be pressed again.
        Assert.True(scene.Tile(FREEZER).equipButton!.interactable);
    }

    [Fact]
    public void A_boost_whose_uses_ran_out_leaves_its_slot_when_the_pregame_screen_opens()
    {
        // The freezer is stored in slot 0 but has no uses left. Its slot is emptied in place, the
        // other two boosts do not move up, and the stored list is rewritten to match.
        using var scene = new BoostScene(uses: new[] { 0, 3, 3, 0, 0, 0 }, equipped: "{\"boostsEquipped\":[0,1,2]}");
        Assert.Equal(new[] { N, CHANGE_UP, GHOST }, scene.SlotTypes);
        Assert.Equal("{\"boostsEquipped\":[-1,1,2]}", Stored);
        Assert.False(scene.Slot(0).gameObject.activeSelf);
        Assert.False(scene.Tile(FREEZER).equipButton!.interactable);
    }

    [Fact]
    public void A_stored_list_longer_than_the_row_wraps_round_it()
    {
        // The fourth entry has index 3, and 3 modulo three slots is 0, so POWER lands on slot 0
        // over the freezer placed there first.
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[0,1,2,3]}");
        Assert.Equal(new[] { POWER, CHANGE_UP, GHOST }, scene.SlotTypes);
        // What is stored is what the slots show: the freezer has no slot, so it is not equipped any more.
        Assert.Equal("{\"boostsEquipped\":[3,1,2]}", Stored);
        Assert.False(BoostMenu.IsBoostEquipped(FREEZER));
    }

    [Fact]
    public void Pressing_a_slot_before_the_run_takes_the_boost_out_and_during_the_run_uses_it()
    {
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[0,1]}");
        // The number keys press the slots only during play.
        scene.Press(Key.Digit1);
        Assert.Equal(new[] { FREEZER, CHANGE_UP, N }, scene.SlotTypes);
        scene.Click(scene.Slot(0).boostButton!);
        Assert.Equal(new[] { N, CHANGE_UP, N }, scene.SlotTypes);
        Assert.False(scene.Slot(0).gameObject.activeSelf);
        // The stored list keeps its length of two; the third slot was never filled and gets no
        // entry.
        Assert.Equal("{\"boostsEquipped\":[-1,1]}", Stored);
        // Taking a boost out costs no use.
        Assert.Equal(5, BoostScene.User.GetBoostUses(FREEZER));

        // The run hides the selection strip but keeps the slots on screen, and from here the same
        // click on a slot means something else.
        scene.StartRun();
        Assert.False(scene.Select.IsDisplayed);
        Assert.True(scene.Slots.IsDisplayed);
        scene.Click(scene.Slot(1).boostButton!);
        Assert.True(scene.Slot(1).currentBoost!.IsRunning);
        // The use is taken when the boost starts, from 5 to 4.
        Assert.Equal(4, BoostScene.User.GetBoostUses(CHANGE_UP));
        // In play the slot keeps its boost.
        Assert.Equal(CHANGE_UP, scene.Slot(1).type);
    }

    [Fact]
    public void The_equipped_boosts_are_remembered_across_program_starts()
    {
        // A new folder name for each run keeps test runs from reading each other's saved data.
        string folder = Path.Combine(Path.GetTempPath(), "tavlo-boosts-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first scene is disposed at the end of this block, before the second opens on the
            // same folder, so the second has only the saved data to go by.
            using (var first = new BoostScene(uses: FiveOfEach, dataPath: folder))
            {
                first.Click(first.Tile(GHOST).equipButton!);
                first.Click(first.Tile(FREEZER).equipButton!);
            }
            // No uses are passed here, so the 5 checked below must come from the saved profile.
            // The slots follow the order of the clicks, ghost before freezer, not the order of the
            // type numbers.
            using var second = new BoostScene(dataPath: folder);
            Assert.Equal(new[] { GHOST, FREEZER, N }, second.SlotTypes);
            Assert.True(second.Slot(0).gameObject.activeSelf);
            Assert.Equal(5, second.Slot(0).usesText!.TargetAmount);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_information_window_buys_a_use_once_confirmed_and_Escape_closes_it()
    {
        using var scene = new BoostScene(uses: FiveOfEach);
        var user = BoostScene.User;
        user.TotalSeedCount = 1000;
        var info = scene.Info;
        scene.Click(scene.Tile(FREEZER).infoButton!);
        // Twice the slide time and a little more, so the window has come to rest before it is
        // read.
        scene.Host.StepSeconds(BoostInfoMenu.SLIDE_SECONDS * 2 + 0.1f);
        Assert.True(info.IsDisplayed);
        Assert.Equal("5/10", info.amountText!.text);

        // Refused first: nothing is bought.
        scene.Click(info.buyButton!);
        var popup = MessagePopupMenu.Instance!;
        Assert.True(popup.IsDisplayed);
        // This Escape goes to the popup alone: the purchase is dropped and the information window
        // behind it stays open.
        scene.Press(Key.Escape);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(5, user.GetBoostUses(FREEZER));
        Assert.True(info.IsDisplayed);

        // Enter confirms.
        scene.Click(info.buyButton!);
        scene.Press(Key.Enter);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(6, user.GetBoostUses(FREEZER));
        // One use costs 300 of the 1000 seeds. The refused attempt took nothing, or less than 700
        // would be left.
        Assert.Equal(700, user.TotalSeedCount);
        Assert.Equal("6/10", info.amountText.text);

        scene.Press(Key.Escape);
        scene.Host.StepSeconds(0.6f);
        Assert.False(info.IsDisplayed);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
    }

    [Fact]
    public void An_upgrade_bought_before_the_run_counts_in_that_run()
    {
        using var scene = new BoostScene(uses: FiveOfEach, equipped: "{\"boostsEquipped\":[2]}");
        BoostScene.User.TotalSeedCount = 5000;
        // The duration at upgrade level 0, read from the boost already sitting in the slot. After
        // the purchase that slot must give 7 seconds without the boost being equipped again.
        Assert.Equal(6f, scene.Slot(0).currentBoost!.Duration);
        scene.Click(scene.Tile(GHOST).infoButton!);
        scene.Host.StepSeconds(0.6f);
        scene.Click(scene.Info.upgradeButton!);
        scene.Press(Key.Enter);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(1, BoostScene.User.GetUpgradeStatus(GHOST));
        Assert.Equal(7f, scene.Slot(0).currentBoost!.Duration);
    }

    [Theory]
    // An upgrade level describes itself; an upgrade that changes nothing leaves the boost's own words.
    [InlineData(Boost.BoostType.GHOST, 2, "Lasts two seconds longer.", true)]
    [InlineData(Boost.BoostType.GHOST, 0, "The skewer you steer passes through walls for a few seconds.", true)]
    [InlineData(Boost.BoostType.ARMORED_HEAD, 2, "The skewer survives its first hazard fruit.", false)]
    public void The_information_window_describes_the_boost_at_the_players_level(Boost.BoostType type, int upgrades, string description, bool upgradeSold)
    {
        // Only the tested type gets upgrades, at its own number in the array; the rest stay at
        // level 0.
        var owned = new int[Boost.BOOST_TYPE_COUNT];
        owned[(int)type] = upgrades;
        using var scene = new BoostScene(uses: FiveOfEach, upgrades: owned);
        scene.Click(scene.Tile(type).infoButton!);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(description, scene.Info.descriptionText!.text);
        Assert.Equal(upgradeSold, scene.Info.upgradeButton!.gameObject.activeSelf);
    }

    [Fact]
    public void One_boost_advert_is_offered_per_visit_and_watched_to_the_end_gives_a_use()
    {
        using var scene = new BoostScene(uses: FiveOfEach);
        var info = scene.Info;
        // Checked first, so that a missing advert fails here and not later at the button.
        Assert.True(AdManager.IsReady(AdManager.boostAdPlacement));
        scene.Click(scene.Tile(GHOST).infoButton!);
        scene.Host.StepSeconds(0.6f);
        Assert.True(info.adButton!.gameObject.activeSelf);
        Assert.True(info.adButton.interactable);

        scene.Click(info.adButton);
        Assert.False(info.adButton.interactable);
        Assert.True(AdvertPlayerMenu.Instance!.IsPlaying);
        // Steps one second past the advert's full length, so the Enter that follows closes an
        // advert watched to its end and the use is granted.
        scene.Host.StepSeconds(AdvertSettings.DEFAULT_SECONDS + 1f);
        scene.Press(Key.Enter);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(6, BoostScene.User.GetBoostUses(GHOST));
        Assert.Equal("6/10", info.amountText!.text);

        // Closed and opened again in the same visit: no second advert.
        info.CloseButtonPressed();
        scene.Host.StepSeconds(0.6f);
        // Opened for another boost on purpose: the limit of one advert holds for the visit, not
        // for each boost. A hidden button and a disabled one both satisfy the check below.
        scene.Click(scene.Tile(FREEZER).infoButton!);
        scene.Host.StepSeconds(0.6f);
        Assert.False(info.adButton.gameObject.activeSelf && info.adButton.interactable);
    }
}
