/*
 * Walks through the shop in a FrontEndScene: turning its pages, buying with Seeds, cherries or
 * money, and being refused. A test builds a scene with a known purse, opens a page and settles
 * before it reads the tiles. A purchase runs from a tile's button to the confirmation question,
 * and balance and ownership change after a yes. Bare names such as Tiles come from the static
 * using of FrontEndScene, and the menus are reached through static state, so the scene has to be
 * built first. What was spent is worked out from the store's own prices.
 */
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Store;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.Popups;
using Tavlo.Game.UI.Shop;
using static Tavlo.Game.Tests.UI.FrontEndScene;
using Status = Tavlo.Game.Store.StoreManager.StoreItemStatus;

namespace Tavlo.Game.Tests.UI;

/// <summary>The shop in the production scene: its pages and tabs, the check before a purchase, and what the tiles sell.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Read afresh at each use and counting on a scene to have loaded the store data; without one
    /// it is null.
    /// </summary>
    private static StoreSO Store => StoreManager.CurrentStoreData!;

    /// <summary>
    /// Single throws if a page has no tab or more than one, so the lookup also checks that pages
    /// and tabs match.
    /// </summary>
    private static ShopCategoryButton Tab(ShopMenu.State page) => Shop.categoryButtons.Single(t => t.category == page);

    /// <summary>
    /// Unfolds one category and returns it, so that its skins can be clicked. The Skins page must
    /// be open and settled, and the category still folded, because the button is a toggle. The
    /// assert stops a test here if the fold did not open, before later clicks miss their tiles.
    /// </summary>
    private static ShopSkinCategoryUI OpenSkinCategory(FrontEndScene scene, int index)
    {
        var category = Tiles<ShopSkinCategoryUI>(Shop.skinsMenu!)[index];
        scene.Click(category.toggleButton!);
        Assert.True(category.skinUIParent!.gameObject.activeSelf);
        return category;
    }

    [Fact]
    public void The_shop_opens_on_Boosts_the_first_time_and_again_on_the_page_it_was_closed_on()
    {
        using var scene = new FrontEndScene();
        scene.OpenShopFromTitle();
        Assert.Equal(ShopMenu.State.Boosts, ShopMenu.CurrentState);
        Assert.True(CurrencyHeaderMenu.IsShown);
        Assert.True(Tab(ShopMenu.State.Boosts).currentState == ShopCategoryButton.State.Selected);

        scene.Click(Tab(ShopMenu.State.Skins).button!);
        Assert.Equal(ShopMenu.State.Skins, ShopMenu.CurrentState);
        Assert.True(Shop.skinsMenu!.IsDisplayed);
        Assert.False(Shop.boostMenu!.IsDisplayed);
        // The selected tab is drawn in front of the window, the others behind it.
        Assert.Equal(ShopCategoryButton.SORT_ORDER_IN_FRONT, Tab(ShopMenu.State.Skins).SortOrder);
        Assert.Equal(ShopCategoryButton.SORT_ORDER_BEHIND, Tab(ShopMenu.State.Boosts).SortOrder);
        Assert.Equal(Store.skinCategories.Count, Tiles<ShopSkinCategoryUI>(Shop.skinsMenu).Length);

        scene.Press(Key.Escape);
        Assert.False(Shop.IsDisplayed);
        Assert.False(CurrencyHeaderMenu.IsShown); // the title has no header of its own
        Assert.Equal(ShopMenu.State.None, ShopMenu.CurrentState);
        // Its tiles stop following the profile with it.
        Assert.False(Shop.skinsMenu.IsDisplayed);

        // No page is asked for here, so Skins must come from the shop's own memory. CurrentState
        // went to None on closing, so that memory is kept apart from it.
        scene.OpenShopFromTitle();
        Assert.Equal(ShopMenu.State.Skins, ShopMenu.CurrentState);
        Assert.True(Shop.skinsMenu.IsDisplayed);
        Assert.False(Shop.boostMenu.IsDisplayed);
    }

    [Theory]
    // which of the header's buttons, and whether the shop was open (on Boosts) already
    [InlineData("seeds", true)]
    [InlineData("seeds", false)]
    [InlineData("cherries", true)]
    public void The_headers_currency_buttons_open_the_Conversion_page_even_over_another_page(string which, bool shopOpen)
    {
        using var scene = new FrontEndScene();
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Settle();
        Assert.True(CurrencyHeaderMenu.IsShown);
        if (shopOpen)
        {
            // With Boosts already up, the header's button has to turn the page of an open shop; in
            // the other row it has to open the shop itself.
            ShopMenu.Display(ShopMenu.State.Boosts);
            scene.Settle();
            Assert.True(Shop.boostMenu!.IsDisplayed);
        }

        scene.Click(which == "seeds" ? Header.seedsButton! : Header.goldenCherriesButton!);
        Assert.True(Shop.IsDisplayed);
        Assert.Equal(ShopMenu.State.Conversion, ShopMenu.CurrentState);
        Assert.True(Shop.conversionMenu!.IsDisplayed);
        Assert.False(Shop.boostMenu!.IsDisplayed);

        // Closed over the level list, the shop leaves the list's header up.
        Shop.CloseButtonPressed();
        scene.Settle();
        Assert.False(Shop.IsDisplayed);
        Assert.True(CurrencyHeaderMenu.IsShown);
    }

    [Fact]
    public void The_headers_menu_button_goes_to_the_title_and_closes_the_shop_and_the_header()
    {
        using var scene = new FrontEndScene();
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Settle();
        // Opening the shop first gives the menu button both things to clear away, and shows that
        // the header can still be pressed with the shop up.
        scene.Click(Header.seedsButton!);
        scene.Click(Header.menuButton!);
        Assert.Equal(UIManager.State.Title, UIManager.CurrentState);
        Assert.False(Shop.IsDisplayed);
        Assert.False(CurrencyHeaderMenu.IsShown);
    }

    [Theory]
    // a skin's currency, what the player holds of it, and the notice
    [InlineData(StoreManager.CurrencyType.SD, MessagePopupMenu.NOT_ENOUGH_SEEDS)]
    [InlineData(StoreManager.CurrencyType.GC, MessagePopupMenu.NOT_ENOUGH_CHERRIES)]
    public void A_skin_the_player_cannot_pay_for_is_explained_and_too_few_Seeds_offer_the_Conversion_page(StoreManager.CurrencyType currency, string notice)
    {
        using var scene = new FrontEndScene(seeds: 10, cherries: 1);
        ShopMenu.Display(ShopMenu.State.Skins);
        scene.Settle();
        // A price above 10 is out of reach for both purses, 10 Seeds and 1 cherry, so one filter
        // serves both rows. First throws if the category sells no such skin.
        var skin = OpenSkinCategory(scene, 0).skins.First(s => s.item!.CostType == currency && s.item.UnitPrice > 10);

        scene.Click(skin.purchaseButton!);
        var popup = MessagePopupMenu.Instance!;
        Assert.True(popup.IsDisplayed);
        Assert.Equal(notice, popup.partialText!.text);
        // The purse is checked before the question is asked, so the player is not led to confirm
        // something that cannot be paid for.
        Assert.False(Confirmation.IsDisplayed);

        // The two notices differ in their buttons: too few Seeds has a confirm that leads on to
        // Conversion, while too few cherries is merely acknowledged and leaves the page as it was.
        if (currency == StoreManager.CurrencyType.SD) scene.Click(popup.confirmButton!);
        else scene.Click(popup.acknowledgeButton!);
        Assert.False(popup.IsDisplayed);
        Assert.Equal(currency == StoreManager.CurrencyType.SD ? ShopMenu.State.Conversion : ShopMenu.State.Skins, ShopMenu.CurrentState);
        // Nothing was taken and nothing given: both balances and the skin's status are as they
        // were at the start.
        Assert.Equal(10, User.TotalSeedCount);
        Assert.Equal(1, User.TotalGoldenCherryCount);
        Assert.Equal(Status.UNOWNED, User.GetSkinStatus(skin.item!));
    }

    [Theory]
    // how the purchase is confirmed
    [InlineData("click")]
    [InlineData("Enter")]
    public void A_bought_skin_is_equipped_at_once(string confirm)
    {
        using var scene = new FrontEndScene(seeds: 5000);
        // What the account's first read gives every player.
        User.GrantDefaultSkins();
        ShopMenu.Display(ShopMenu.State.Skins);
        scene.Settle();
        var category = OpenSkinCategory(scene, 0);
        // The first skin of the category is the one granted and worn by default, which the assert
        // below confirms before anything is bought.
        var plain = category.skins[0];
        // Price above zero leaves out free skins, which would make the later check of the balance
        // prove nothing.
        var fork = category.skins.First(s => s.item!.CostType == StoreManager.CurrencyType.SD && s.item.UnitPrice > 0);
        Assert.Equal(Status.EQUIPPED, User.GetSkinStatus(plain.item!));

        scene.Click(fork.purchaseButton!);
        Assert.True(Confirmation.IsAsking);
        Assert.Equal(fork.item!.DisplayName, Confirmation.itemNameText!.text);
        // The question shows the balance before the purchase, with its thousands grouped.
        Assert.Equal("5,000", Confirmation.currentText!.text);
        if (confirm == "click") scene.Click(Confirmation.confirmButton!);
        else scene.Press(Key.Enter);

        Assert.False(Confirmation.IsDisplayed);
        Assert.Equal(5000 - (int)fork.item.UnitPrice, User.TotalSeedCount);
        Assert.Equal(Status.EQUIPPED, User.GetSkinStatus(fork.item));
        // Equipping moves the mark: the newly bought skin takes it and the one worn before drops
        // back to OWNED, still there to be equipped again.
        Assert.Equal(Status.OWNED, User.GetSkinStatus(plain.item!));
        // The tile swaps its buttons with the status: equipped for the worn skin, equip for an
        // owned one, and purchase is gone once it is bought.
        Assert.True(fork.equippedButton!.activeSelf);
        Assert.False(fork.purchaseButton!.gameObject.activeSelf);
        Assert.True(plain.equipButton!.gameObject.activeSelf);
        Assert.Equal(category.lastEquippedIndex, category.skins.IndexOf(fork));

        // Equipping the plain one again is a press, and no purchase.
        scene.Click(plain.equipButton);
        Assert.Equal(Status.EQUIPPED, User.GetSkinStatus(plain.item!));
        Assert.Equal(Status.OWNED, User.GetSkinStatus(fork.item));
        // Still the starting sum less one price, so the change back was not charged.
        Assert.Equal(5000 - (int)fork.item.UnitPrice, User.TotalSeedCount);
    }

    [Fact]
    public void The_skewer_in_play_wears_the_head_equipped_in_the_shop()
    {
        using var scene = new FrontEndScene(cherries: 100);
        User.GrantDefaultSkins();
        var heads = Store.skinCategories[0].items;
        // Every head sold has a picture of its own, and the one bought is the one the run's skewers carry.
        Assert.Equal(heads.Count, heads.Select(h => h.ItemImage).Distinct().Count());
        // Single requires that exactly one head carries this picture, so the id used below points
        // to one item without doubt.
        var golden = heads.Single(h => h.ItemImage == PictureNames.Skewer.HEAD_GOLDEN);
        // Headless, pictures exist once defined: the heads get the sizes the art kit gives them in the window.
        foreach (var spec in Tavlo.Art.ArtKit.Catalogue.Where(p => heads.Any(h => h.ItemImage == p.Name)))
            PictureLibrary.Define(spec.Name, spec.Width, spec.Height, spec.PixelsPerUnit, spec.Pivot, spec.Border);
        ShopMenu.Display(ShopMenu.State.Skins);
        scene.Settle();
        // The tile is matched by item id and not by position, so the order of the heads in the
        // store does not matter.
        var tile = OpenSkinCategory(scene, 0).skins.Single(s => s.item!.ItemID == golden.ItemID);
        Assert.Equal(PictureNames.Skewer.HEAD_GOLDEN, tile.skinIconImage!.sprite!.Name);
        scene.Click(tile.purchaseButton!);
        scene.Press(Key.Enter);
        Assert.Equal(Status.EQUIPPED, User.GetSkinStatus(golden));

        // Escape closes the shop, and the two Enters then lead on from the title to Pregame, where
        // the skewers of the run can be looked at.
        scene.Press(Key.Escape);
        scene.Press(Key.Enter);
        scene.Press(Key.Enter);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        var skewers = GameGod.mSkewer!.SkewerGamePool;
        // Assert.All passes on an empty collection, so without this line the next one could
        // succeed with no skewers at all.
        Assert.NotEmpty(skewers);
        Assert.All(skewers, s => Assert.Equal(PictureNames.Skewer.HEAD_GOLDEN, s!.snakeHeadSR!.sprite!.Name));
    }

    [Fact]
    public void Saying_no_buys_nothing_and_the_question_answers_once()
    {
        using var scene = new FrontEndScene(seeds: 5000);
        // A list rather than a single value, so that a second answer would show up as a second
        // entry.
        var answers = new List<bool>();
        var boost = Store.boosts[0];
        ShopMenu.Display(ShopMenu.State.Boosts);
        scene.Settle();
        // Asked directly and not through a tile, which puts the callback in the test's hands.
        ShopMenu.ConfirmPurchase(boost.item, boost.item.ItemImage, answers.Add);
        scene.Settle();
        scene.Press(Key.Escape);
        // The question has been answered, so its handlers are called directly; both yes and no
        // have to find nothing waiting.
        Confirmation.ConfirmButtonPressed();
        Confirmation.DenyButtonPressed();
        scene.Settle();
        Assert.Equal(new[] { false }, answers);
        Assert.False(Confirmation.IsDisplayed);
        // Escape went to the question, not to the shop behind it.
        Assert.True(Shop.IsDisplayed);
        Assert.Equal(5000, User.TotalSeedCount);
    }

    [Theory]
    // uses held before, whether one more can be bought
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void A_boost_sells_uses_up_to_ten(int uses, bool buyable)
    {
        using var scene = new FrontEndScene(seeds: 5000);
        // Set before the page opens, so that the tile is filled from this number.
        User.SetBoostStatus((int)Boost.BoostType.FREEZER, uses);
        ShopMenu.Display(ShopMenu.State.Boosts);
        scene.Settle();
        var tile = Tiles<ShopFruitBoostUI>(Shop.boostMenu!).Single(t => t.boost!.type == Boost.BoostType.FREEZER);
        // The page counts the uses up as it opens.
        scene.Host.StepSeconds(TickerTextRoll);
        Assert.Equal("x" + uses, tile.usesText!.Text!.text);
        Assert.Equal(buyable, tile.purchaseButton!.interactable);

        // The handler is called even where the button is dead, so the limit of ten has to hold in
        // the handler too and not just in the look of the button.
        tile.PurchaseButtonPressed();
        scene.Settle();
        if (buyable)
        {
            Assert.True(Confirmation.IsAsking);
            scene.Click(Confirmation.confirmButton!);
            scene.Host.StepSeconds(TickerTextRoll);
            Assert.Equal("x10", tile.usesText.Text!.text);
            Assert.False(tile.purchaseButton.interactable);
        }
        Assert.False(Confirmation.IsDisplayed);
        // Both rows end on ten: nine and one bought, or ten with nothing added.
        Assert.Equal(10, User.GetBoostUses(Boost.BoostType.FREEZER));
        Assert.Equal(buyable ? 5000 - (int)tile.boost!.item.UnitPrice : 5000, User.TotalSeedCount);
    }

    /// <summary>
    /// The time the number takes to roll, with 0.1 s on top, so that it has come to rest before its
    /// text is read.
    /// </summary>
    private const float TickerTextRoll = Tavlo.Game.UI.InRun.TickerText.ROLL_SECONDS + 0.1f;

    [Fact]
    public void Upgrades_are_bought_level_by_level_until_the_last_which_leaves_nothing_to_buy()
    {
        // Enough Seeds to pay for the whole row of upgrades, so that running short cannot end the
        // loop's purchases.
        using var scene = new FrontEndScene(seeds: 100_000);
        var boost = Store.boosts.First(b => b.upgrades.Count > 0);
        ShopMenu.Display(ShopMenu.State.Boosts);
        scene.Settle();
        // The tile is found by the boost's type, because its place on the page need not match its
        // place in the store list.
        var tile = Tiles<ShopFruitBoostUI>(Shop.boostMenu!).Single(t => t.boost!.type == boost.type);
        Assert.Equal("LVL 1", tile.levelText!.text);
        Assert.Equal(boost.item.Description, tile.currentAbilityText!.text);

        for (int level = 0; level < boost.upgrades.Count; level++)
        {
            // The format groups thousands, so a price of 1500 would read x1,500. The price on show
            // is that of the next upgrade, not of the one just bought.
            Assert.Equal($"x{boost.upgrades[level].UnitPrice:#,0}", tile.upgradePriceText!.text);
            tile.UpgradeButtonPressed();
            scene.Settle();
            scene.Click(Confirmation.confirmButton!);
            // level is an index from 0, while the label counts from 1 and the boost itself is LVL
            // 1: buying upgrades[0] shows LVL 2, hence the 2.
            Assert.Equal($"LVL {level + 2}", tile.levelText.text);
            Assert.Equal(boost.upgrades[level].Description, tile.currentAbilityText.text);
        }
        Assert.Equal(ShopFruitBoostUI.NO_UPGRADE, tile.upgradePriceText!.text);
        Assert.False(tile.upgradeButton!.interactable);
        // The bar moves to its new length over this time, so it is read after the wait; full means
        // that the last upgrade is reached.
        scene.Host.StepSeconds(ShopFruitBoostUI.FILL_SECONDS);
        Assert.Equal(1f, tile.levelFillImage!.fillAmount, 3);
        int spent = boost.upgrades.Sum(u => (int)u.UnitPrice);
        Assert.Equal(100_000 - spent, User.TotalSeedCount);
    }

    /// <summary>
    /// The description doubles as the number of Seeds sold. "1000" is grouped to 1,000 and can be
    /// bought, while "lots" is no number and "-50" is below zero, so both are shown as written and
    /// not sold. A price of 1 takes the singular label.
    /// </summary>
    [Theory]
    // the pack's description and price, the amount and currency labels, whether it can be bought
    [InlineData("1000", 1u, "1,000", "Golden Cherry", true)]
    [InlineData("2500", 2u, "2,500", "Golden Cherries", true)]
    [InlineData("lots", 5u, "lots", "Golden Cherries", false)]
    [InlineData("-50", 5u, "-50", "Golden Cherries", false)]
    public void A_seed_pack_is_labelled_from_its_price_and_sold_only_for_a_whole_number_of_Seeds(string description, uint price, string amount, string currency, bool buyable)
    {
        using var scene = new FrontEndScene(cherries: 10);
        var pack = Store.conversionPacks[0];
        // Changed before the page opens, so that the tile is labelled from these values.
        pack.Description = description;
        pack.UnitPrice = price;
        ShopMenu.Display(ShopMenu.State.Conversion);
        scene.Settle();
        var tile = Tiles<ShopConversionUI>(Shop.conversionMenu!)[0];
        Assert.Equal(amount, tile.amountText!.text);
        Assert.Equal(currency, tile.cherriesText!.text);
        Assert.Equal(buyable, tile.purchaseButton!.interactable);

        // Pressing through the handler shows that a pack not for sale is refused there too, and
        // not just by a greyed button.
        tile.PurchaseButtonPressed();
        scene.Settle();
        Assert.Equal(buyable, Confirmation.IsAsking);
        if (buyable) scene.Click(Confirmation.confirmButton!);
        Assert.Equal(buyable ? 10 - (int)price : 10, User.TotalGoldenCherryCount);
        // The description is parsed only when the pack is for sale, so "lots" does not reach
        // int.Parse.
        Assert.Equal(buyable ? int.Parse(description) : 0, User.TotalSeedCount);
    }

    [Fact]
    public void A_cherry_pack_asks_with_its_price_in_money_and_needs_the_network()
    {
        using var scene = new FrontEndScene();
        ShopMenu.Display(ShopMenu.State.Conversion);
        scene.Settle();
        var tile = Tiles<ShopGCPackUI>(Shop.conversionMenu!)[1];
        Assert.Equal("$4.99", tile.priceText!.text);
        Assert.Equal("60 Golden Cherries", tile.amountText!.text);

        // This scene plays offline.
        scene.ScrollTo(tile.purchaseButton!);
        scene.Click(tile.purchaseButton!);
        // The missing network is reported before the question, so nobody confirms a payment that
        // cannot be made.
        Assert.Equal(MessagePopupMenu.OFFLINE_PURCHASE, MessagePopupMenu.Instance!.partialText!.text);
        Assert.False(Confirmation.IsDisplayed);
        // Dismisses the notice, which would otherwise still be up when the question is asked
        // below.
        scene.Press(Key.Enter);

        // A real-money item is not held against the player's (nonexistent) purse of real money: it goes to the question.
        bool? answer = null;
        // answer is nullable, so that no reply yet can be told from a no; the last assert fails on
        // either.
        ShopMenu.ConfirmPurchase(tile.item, tile.item!.ItemImage, ok => answer = ok);
        scene.Settle();
        Assert.True(Confirmation.IsAsking);
        Assert.Equal("$4.99", Confirmation.priceText!.text);
        // With no purse of money to show, the line with the player's current amount is hidden.
        Assert.False(Confirmation.currentAmountObj!.activeSelf);
        scene.Click(Confirmation.confirmButton!);
        Assert.True(answer);
    }

    [Fact]
    public void A_boost_can_be_bought_with_the_keyboard_alone()
    {
        using var scene = new FrontEndScene(seeds: 5000);
        scene.OpenShopFromTitle();
        var events = EventSystem.current!;
        var freezer = Tiles<ShopFruitBoostUI>(Shop.boostMenu!).Single(t => t.boost!.type == Boost.BoostType.FREEZER);
        // An arrow puts the focus on a button; Tab walks on through all of them.
        scene.Press(Key.Down);
        Assert.NotNull(events.currentSelectedGameObject);
        // The limit of 40 ends the walk if Tab does not reach the button; the Same assert after
        // the loop then reports it.
        for (int i = 0; i < 40 && events.currentSelectedGameObject != freezer.purchaseButton!.gameObject; i++)
        {
            scene.Host.PressKey(Key.Tab);
            // Two frames after the key let the focus move before the loop looks at it again.
            scene.Host.Step(2);
        }
        Assert.Same(freezer.purchaseButton!.gameObject, events.currentSelectedGameObject);
        scene.Press(Key.Enter);
        Assert.True(Confirmation.IsAsking);
        // The first Enter pressed the focused tile button; this one says yes to the question that
        // came up.
        scene.Press(Key.Enter);
        Assert.Equal(5000 - (int)freezer.boost!.item.UnitPrice, User.TotalSeedCount);
        // One purchase adds one use, from none to 1; a single Enter counted twice would show up
        // here or in the balance.
        Assert.Equal(1, User.GetBoostUses(Boost.BoostType.FREEZER));
        scene.Press(Key.Escape);
        Assert.False(Shop.IsDisplayed);
    }
}
