/*
 * Draws one boost as a shop tile and sells its uses and upgrades. Build lays out the parts, Setup
 * ties the tile to a boost, and Refresh redraws whatever depends on the player's profile. Both
 * buttons follow the same path: ShopMenu.ConfirmPurchase asks, StoreManager buys after a yes,
 * TrackingService hears of a success, and Refresh runs whatever the outcome. The tile keeps no
 * copy of uses or level; they are read from GameGod.currentUser when needed.
 */
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// A boost in the shop: its uses (bought one at a time, up to ten), its upgrade level with the next level's price,
/// and what the boost does at the level owned.
/// </summary>
public sealed class ShopFruitBoostUI : Behaviour
{
    /// <summary>
    /// Filled with the upgrades owned plus one, so a boost without upgrades reads "LVL 1".
    /// </summary>
    public const string LEVEL_TEXT_FORMAT = "LVL {0}";
    /// <summary>
    /// Formats the price of the next upgrade. The count of uses does not pass through it: its "x"
    /// comes from the prefix of usesText.
    /// </summary>
    public const string AMOUNT_FORMAT = "x{0}";
    /// <summary>The most uses of a boost the shop sells up to.</summary>
    public const int MAX_USES = 10;
    public const string NO_UPGRADE = "-----";
    public const float FILL_SECONDS = 1f;
    public const float HEIGHT = 360f;
    /// <summary>The height on a narrow window, where the uses, the level bar and the upgrade stand in rows below the name.</summary>
    public const float NARROW_HEIGHT = 630f;

    [NotCloned] public Text? itemTitleText;
    [NotCloned] public TickerText? usesText;
    [NotCloned] public Text? currentAbilityText;
    [NotCloned] public Text? levelText;
    [NotCloned] public Text? purchasePriceText;
    [NotCloned] public Text? upgradePriceText;
    [NotCloned] public Image? itemIconImage;
    [NotCloned] public Image? levelFillImage;
    [NotCloned] public Button? purchaseButton;
    [NotCloned] public Button? upgradeButton;
    [NotCloned] public GameObject? boostBar;
    [NotCloned] public StoreSO.StoreBoostItem? boost;
    /// <summary>
    /// The currency picture on the upgrade button, hidden when there is no next level so that it
    /// does not stand beside the dashes.
    /// </summary>
    [NotCloned] private Image? upgradeIcon;

    public static ShopFruitBoostUI Create(RectTransform parent, StoreSO.StoreBoostItem boost)
    {
        var tile = ShopLook.Tile<ShopFruitBoostUI>("Boost_" + boost.type, parent, HEIGHT);
        // Build before Setup, because Setup and the Refresh it calls fill the parts Build creates
        // and pass over missing ones silently.
        tile.Build();
        tile.Setup(boost);
        return tile;
    }

    private void Build()
    {
        var card = GetComponent<RectTransform>()!;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);

        var circle = UIFactory.CreateImage("IconBack", card, PictureNames.Interface.CIRCLE, Color.Hex("#F4DDB8"));
        circle.raycastTarget = false;
        circle.rectTransform!.Place(topLeft, new Vector2(36f, -28f), new Vector2(170f, 170f), topLeft);
        itemIconImage = GameLook.Icon("Icon", circle, PictureNames.Boosts.FREEZER, new Vector2(130f, 130f));

        itemTitleText = GameLook.FitLabel("Title", card, "", 54f, 34f, GameLook.Ink, TextAnchor.MiddleLeft, bold: true);
        itemTitleText.rectTransform!.Place(topLeft, new Vector2(236f, -28f), new Vector2(400f, 72f), topLeft);
        var uses = GameLook.Label("Uses", card, "", 54f, GameLook.Accent, TextAnchor.MiddleRight, bold: true);
        uses.rectTransform!.Place(topRight, new Vector2(-40f, -28f), new Vector2(250f, 72f), topRight);
        usesText = uses.gameObject.AddComponent<TickerText>();
        usesText.prefix = "x";
        usesText.animateScaleAmount = 0.2f;

        currentAbilityText = GameLook.FitLabel("Ability", card, "", 36f, 24f, GameLook.SoftInk, TextAnchor.UpperLeft);
        currentAbilityText.rectTransform!.Place(topLeft, new Vector2(236f, -104f), new Vector2(390f, 104f), topLeft);

        var buy = new Vector2(250f, 110f);
        purchaseButton = GameLook.Button("Purchase", card, GameLook.GREEN, "0", PictureNames.Icons.SEED, buy, PurchaseButtonPressed, 54f);
        purchaseButton.rectTransform!.Place(topRight, new Vector2(-40f, -106f), buy, topRight);
        purchasePriceText = ShopLook.Words(purchaseButton);

        // The level row: the level owned, the bar towards the last, and the next level's price.
        var bottomLeft = new Vector2(0f, 0f);
        var bottomRight = new Vector2(1f, 0f);
        levelText = GameLook.Label("LevelText", card, "", 42f, GameLook.Ink, TextAnchor.MiddleCenter, bold: true);
        levelText.rectTransform!.Place(bottomLeft, new Vector2(36f, 26f), new Vector2(170f, 100f), bottomLeft);
        var frame = UIFactory.CreateImage("Level", card, PictureNames.Interface.BAR_FRAME);
        frame.raycastTarget = false;
        frame.rectTransform!.Place(bottomLeft, new Vector2(236f, 46f), new Vector2(390f, 60f), bottomLeft);
        boostBar = frame.gameObject;
        levelFillImage = UIFactory.CreateImage("Fill", frame, PictureNames.Interface.BAR_FILL);
        levelFillImage.raycastTarget = false;
        // A filled image shows the share given by fillAmount, which Refresh animates. It starts at
        // 0, so the bar of a new tile grows from empty to the level owned.
        levelFillImage.type = ImageType.Filled;
        levelFillImage.fillMethod = ImageFillMethod.Horizontal;
        levelFillImage.fillOrigin = 0;
        levelFillImage.fillAmount = 0f;
        levelFillImage.rectTransform!.Stretch(8f, 8f, 8f, 8f);

        var up = new Vector2(250f, 100f);
        upgradeButton = GameLook.Button("Upgrade", card, GameLook.ORANGE, NO_UPGRADE, PictureNames.Icons.SEED, up, UpgradeButtonPressed, 46f);
        // Anchored to the bottom right and given no narrow placement, because the taller card
        // moves it by itself. Its top edge is at 360 - 26 - 100 = 234 on the wide card, below the
        // buy button that ends at 216, and at 630 - 126 = 504 on the narrow one, below the level
        // bar that ends at 454.
        upgradeButton.rectTransform!.Place(bottomRight, new Vector2(-40f, 26f), up, bottomRight);
        upgradePriceText = ShopLook.Words(upgradeButton);
        upgradeIcon = ShopLook.Icon(upgradeButton);

        // Narrow: the name and what the boost does beside the picture, then the uses and their buy button, then the
        // level and its bar, and the upgrade below it on the right.
        ShopTileLayout.For(this).Heights(NARROW_HEIGHT)
            .Across(itemTitleText, 236f, 40f, 28f, 72f)
            .Across(currentAbilityText, 236f, 40f, 104f, 104f)
            .Pin(uses, topRight, new Vector2(-310f, -255f), new Vector2(200f, 72f))
            .Pin(purchaseButton, topRight, new Vector2(-40f, -236f), buy)
            .Pin(levelText, topLeft, new Vector2(36f, -374f), new Vector2(170f, 100f))
            .Across(frame, 236f, 40f, 394f, 60f);
    }

    public void Setup(StoreSO.StoreBoostItem storeBoost)
    {
        // Assigned before Refresh, which returns at once while boost is null. The name and the
        // price of a use are written here alone; Refresh leaves them untouched.
        boost = storeBoost;
        if (itemTitleText != null) itemTitleText.text = storeBoost.item.DisplayName;
        if (purchasePriceText != null) purchasePriceText.text = ShopLook.Number(storeBoost.item.UnitPrice);
        Refresh();
    }

    /// <summary>The boost's picture in the shop and in the confirmation.</summary>
    public string Picture => boost != null ? ShopLook.Picture(boost.item.ItemImage, PictureNames.Icons.SEED) : PictureNames.Icons.SEED;

    /// <summary>
    /// Also the index of the next upgrade in boost.upgrades: with 2 owned, entries 0 and 1 are
    /// bought and entry 2 is next. Without a user or a boost it is 0.
    /// </summary>
    private int UpgradesOwned => boost != null && GameGod.currentUser != null ? GameGod.currentUser.GetUpgradeStatus(boost.type) : 0;

    public int Uses => boost != null && GameGod.currentUser != null ? GameGod.currentUser.GetBoostUses(boost.type) : 0;

    /// <summary>Shows the uses, the level and the next price as the profile has them now.</summary>
    public void Refresh()
    {
        if (boost == null) return;
        int uses = Uses;
        if (usesText != null) usesText.SetAmount(uses);
        // The cap is kept through this flag, which PurchaseButtonPressed tests: at 9 uses one more
        // can be bought, at 10 the button goes dead. A change in uses therefore has to be followed
        // by a Refresh.
        if (purchaseButton != null) purchaseButton.interactable = uses < MAX_USES;
        PopWindow.ShowAvailable(purchaseButton, uses < MAX_USES, GameLook.GREEN);
        int owned = UpgradesOwned;
        int levels = boost.upgrades.Count;
        if (levelText != null) levelText.text = string.Format(CultureInfo.InvariantCulture, LEVEL_TEXT_FORMAT, owned + 1);
        if (itemIconImage != null) itemIconImage.spriteName = Picture;
        float fill;
        bool nextLevel = owned < levels;
        // The text of the level owned stands one place before the next upgrade: 2 owned shows
        // upgrades[1]. With none owned, or more owned than the list holds, the boost's own
        // description is used, which also keeps the index in range.
        if (currentAbilityText != null) currentAbilityText.text = owned > 0 && owned - 1 < levels ? boost.upgrades[owned - 1].Description : boost.item.Description;
        // A boost without upgrades has no level to show, so the bar and the level text are both
        // hidden.
        if (boostBar != null) boostBar.SetActive(levels > 0);
        if (levelText != null) levelText.gameObject.SetActive(levels > 0);
        if (nextLevel)
        {
            // Indexing by owned is within the list here, because nextLevel means owned is less
            // than levels.
            if (upgradePriceText != null) upgradePriceText.text = string.Format(CultureInfo.InvariantCulture, AMOUNT_FORMAT, ShopLook.Number(boost.upgrades[owned].UnitPrice));
            // The cast keeps the fraction: 1 of 4 gives 0.25, where whole-number division would
            // leave the bar empty until the last level.
            fill = levels > 0 ? owned / (float)levels : 1f;
        }
        else
        {
            if (upgradePriceText != null) upgradePriceText.text = NO_UPGRADE;
            // Reached when the last upgrade is owned, where a full bar is right, and when there
            // are no upgrades, where the bar is hidden anyway.
            fill = 1f;
        }
        if (upgradeIcon != null) upgradeIcon.gameObject.SetActive(nextLevel);
        if (upgradeButton != null) upgradeButton.interactable = nextLevel;
        PopWindow.ShowAvailable(upgradeButton, nextLevel, GameLook.ORANGE);
        if (levelFillImage != null)
        {
            // Refresh can run again within the second a fill takes; the earlier tween is stopped
            // first so that two do not pull the bar towards different values.
            levelFillImage.KillTweens();
            levelFillImage.TweenFill(Mathx.Clamp01(fill), FILL_SECONDS).SetUpdate(true);
        }
    }

    public void PurchaseButtonPressed()
    {
        // The callbacks use this copy, so the boost asked about is the one bought and tracked even
        // if the tile is set up anew in between.
        var b = boost;
        if (b == null || purchaseButton == null || !purchaseButton.interactable) return;
        AudioManager.PlayClickSound();
        ShopMenu.ConfirmPurchase(b.item, Picture, confirmed =>
        {
            if (!confirmed)
            {
                // The answer arrives later, when the tile may be gone, hence the test before
                // touching it. A no still refreshes, picking up changes to the profile since the
                // tile was last drawn.
                if (this != null) Refresh();
                return;
            }
            StoreManager.PurchaseBoostUse(b, bought =>
            {
                // Tracking stands outside the test on the tile, so a purchase that completes after
                // the shop page has gone is still counted.
                if (bought) TrackingService.PlayerPurchasedBoost(b.item);
                if (this != null) Refresh();
            });
        });
    }

    public void UpgradeButtonPressed()
    {
        var b = boost;
        if (b == null || upgradeButton == null || !upgradeButton.interactable) return;
        AudioManager.PlayClickSound();
        int owned = UpgradesOwned;
        // The level is read afresh from the profile, which may have moved on since the button was
        // drawn. If no upgrade is left, the tile is redrawn instead of indexing past the end of
        // the list.
        if (owned >= b.upgrades.Count)
        {
            Refresh();
            return;
        }
        // The question shows the entry for the next level, its name and price, while the picture
        // remains the boost's own.
        ShopMenu.ConfirmPurchase(b.upgrades[owned], Picture, confirmed =>
        {
            if (!confirmed)
            {
                if (this != null) Refresh();
                return;
            }
            // The store is handed the whole boost and not the entry that was confirmed, so the
            // choice of level is not passed on from here.
            StoreManager.PurchaseBoostUpgrade(b, bought =>
            {
                // The level is read again once the outcome is known rather than taken from the
                // earlier owned, and one is added so that it counts like the "LVL" text, where no
                // upgrades is level 1.
                if (bought) TrackingService.PlayerUpgradedBoost(b.item, UpgradesOwned + 1);
                if (this != null) Refresh();
            });
        });
    }
}
