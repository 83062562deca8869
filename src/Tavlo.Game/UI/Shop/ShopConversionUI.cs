/*
 * Draws one Seeds pack as a shop tile and carries its purchase through. Create makes the tile,
 * Build lays out its parts for wide and narrow windows, and Setup fills them from the pack and
 * decides whether the button can be pressed. A press goes to ShopMenu.ConfirmPurchase, a yes goes
 * on to StoreManager.PurchaseConversion, and a completed purchase is reported to TrackingService.
 * SeedsIn decides both whether the pack can be sold and how many Seeds are asked for.
 */
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// A pack of Seeds bought with Golden Cherries. The pack's description holds its Seeds as a whole number; a pack
/// whose description is not one cannot be bought (its button stays greyed).
/// </summary>
public sealed class ShopConversionUI : Behaviour
{
    public const string ONE_CHERRY = "Golden Cherry";
    public const string CHERRIES = "Golden Cherries";
    public const string SEEDS_LABEL = "SEEDS";
    public const string AMOUNT_FORMAT = "{0:n0}";
    public const float HEIGHT = 230f;

    [NotCloned] public Image? backgroundImage;
    [NotCloned] public Text? cherriesText;
    [NotCloned] public Text? amountText;
    [NotCloned] public Text? priceText;
    [NotCloned] public Button? purchaseButton;
    [NotCloned] public TavloStoreItem? item;

    public static ShopConversionUI Create(RectTransform parent, TavloStoreItem pack, string background)
    {
        var tile = ShopLook.Tile<ShopConversionUI>("Pack_" + pack.ItemID, parent, HEIGHT);
        // Build has to come first: Setup writes into the texts and button it creates, and skips
        // those that are null, so the reverse order would leave the tile blank without an error.
        tile.Build(background);
        tile.Setup(pack);
        return tile;
    }

    /// <summary>The Seeds a pack holds, read from its description; null when that is not a whole number of Seeds.</summary>
    public static int? SeedsIn(TavloStoreItem pack)
        => int.TryParse(pack.Description, NumberStyles.None, CultureInfo.InvariantCulture, out int seeds) ? seeds : null;

    /// <summary>"Golden Cherry" for a pack that costs one (or none), "Golden Cherries" otherwise.</summary>
    public static string CherriesLabel(uint price) => price < 2 ? ONE_CHERRY : CHERRIES;

    private void Build(string background)
    {
        backgroundImage = GetComponent<Image>();
        if (backgroundImage != null) backgroundImage.spriteName = background;
        var card = GetComponent<RectTransform>()!;
        var left = new Vector2(0f, 0.5f);
        var icon = GameLook.Icon("Icon", card, PictureNames.Icons.SEED, new Vector2(150f, 150f), new Vector2(ShopLook.ICON_X, 0f), left);
        var topLeft = new Vector2(0f, 1f);
        amountText = GameLook.FitLabel("Amount", card, "", 76f, 40f, GameLook.Ink, TextAnchor.MiddleLeft, bold: true);
        amountText.rectTransform!.Place(topLeft, new Vector2(230f, -30f), new Vector2(330f, 100f), topLeft);
        var seeds = GameLook.Label("Seeds", card, SEEDS_LABEL, 38f, GameLook.SoftInk, TextAnchor.MiddleLeft, bold: true);
        seeds.rectTransform!.Place(topLeft, new Vector2(230f, -128f), new Vector2(330f, 60f), topLeft);

        var right = new Vector2(1f, 0.5f);
        var size = new Vector2(300f, 120f);
        // The "0" is a placeholder until Setup writes the price. The button's centre sits 26 above
        // the middle of the 230 high card, so it covers 81 to 201 from the bottom, clear of the
        // cherries label at 26 to 66.
        purchaseButton = GameLook.Button("Purchase", card, GameLook.GREEN, "0", PictureNames.Icons.CHERRY, size, PurchaseButtonPressed, 56f);
        purchaseButton.rectTransform!.Place(right, new Vector2(-40f, 26f), size, right);
        priceText = ShopLook.Words(purchaseButton);
        cherriesText = GameLook.Label("Cherries", card, "", 30f, GameLook.SoftInk, TextAnchor.MiddleCenter, bold: true);
        cherriesText.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(-40f, 26f), new Vector2(300f, 40f), new Vector2(1f, 0f));

        var bottom = new Vector2(0.5f, 0f);
        // On the narrow layout the card grows by LOWER_ROW, and the button and its label move to
        // the bottom centre: the label covers 26 to 66 and the button 76 to 196. The icon is
        // pinned at half of the old HEIGHT from the top, 115, so it stays beside the amount
        // instead of sliding to the middle of the taller card.
        ShopTileLayout.For(this).Heights(HEIGHT + ShopLook.LOWER_ROW)
            .Pin(icon, topLeft, new Vector2(ShopLook.ICON_X, -HEIGHT * 0.5f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f))
            .Across(amountText, 230f, 40f, 30f, 100f)
            .Across(seeds, 230f, 40f, 128f, 60f)
            .Pin(purchaseButton, bottom, new Vector2(0f, 76f), size)
            .Pin(cherriesText, bottom, new Vector2(0f, 26f), new Vector2(300f, 40f));
    }

    public void Setup(TavloStoreItem pack)
    {
        item = pack;
        if (cherriesText != null) cherriesText.text = CherriesLabel(pack.UnitPrice);
        // The parse accepts bare digits only: "500" gives 500, while "1,000", "-5", " 500" and an
        // empty description give null.
        int? seeds = SeedsIn(pack);
        // A readable amount is grouped, so 1500 shows as "1,500"; a description that is not a
        // number is shown as it stands.
        if (amountText != null) amountText.text = seeds is int n ? string.Format(CultureInfo.InvariantCulture, AMOUNT_FORMAT, n) : pack.Description;
        if (priceText != null) priceText.text = ShopLook.Number(pack.UnitPrice);
        // Setting interactable is what blocks the purchase, since PurchaseButtonPressed tests it;
        // ShowAvailable is given the same condition so the look agrees.
        if (purchaseButton != null) purchaseButton.interactable = seeds != null;
        PopWindow.ShowAvailable(purchaseButton, seeds != null, GameLook.GREEN);
    }

    public void PurchaseButtonPressed()
    {
        // Copied to a local because the answer comes later: the callbacks keep this pack even if
        // Setup gives the tile another one meanwhile.
        var pack = item;
        if (pack == null || purchaseButton == null || !purchaseButton.interactable) return;
        AudioManager.PlayClickSound();
        // Reads the amount again and fixes it for the callbacks, so the Seeds asked of the store
        // and the Seeds tracked are the same number.
        if (SeedsIn(pack) is not int seeds) return;
        ShopMenu.ConfirmPurchase(pack, ShopLook.Picture(pack.ItemImage, PictureNames.Icons.SEED), confirmed =>
        {
            if (!confirmed) return;
            StoreManager.PurchaseConversion(pack, seeds, bought =>
            {
                // Tracked on success alone; a refused confirmation never gets this far, and a
                // failed purchase reports false.
                if (bought) TrackingService.PlayerPurchasedSeeds(seeds);
            });
        });
    }
}
