using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI.Popups;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// A pack of Golden Cherries sold for real money through the platform's store, which needs the network. The pack's
/// description starts with the number of cherries it holds ("60", or "60 Golden Cherries").
/// </summary>
public sealed class ShopGCPackUI : Behaviour
{
    public const string AMOUNT_SUFFIX = " Golden Cherries";
    public const float HEIGHT = 230f;

    [NotCloned] public Text? priceText;
    [NotCloned] public Text? amountText;
    [NotCloned] public Text? nameText;
    [NotCloned] public Image? itemIcon;
    [NotCloned] public Button? purchaseButton;
    [NotCloned] public TavloStoreItem? item;

    public static ShopGCPackUI Create(RectTransform parent, TavloStoreItem pack)
    {
        var tile = ShopLook.Tile<ShopGCPackUI>("Cherries_" + pack.ItemID, parent, HEIGHT);
        tile.Build();
        tile.Setup(pack);
        return tile;
    }

    /// <summary>
    /// The cherries a pack holds: the whole number its description starts with; null without one. (The authored
    /// descriptions say "60 Golden Cherries" where a bare "60" was meant.)
    /// </summary>
    public static int? CherriesIn(TavloStoreItem pack)
    {
        string text = pack.Description ?? "";
        int digits = 0;
        while (digits < text.Length && char.IsAsciiDigit(text[digits])) digits++;
        return digits > 0 && int.TryParse(text.AsSpan(0, digits), NumberStyles.None, CultureInfo.InvariantCulture, out int cherries) ? cherries : null;
    }

    /// <summary>"60 Golden Cherries" for a pack of 60, whether the description says "60" or "60 Golden Cherries".</summary>
    public static string AmountLabel(TavloStoreItem pack)
        => CherriesIn(pack) is int n ? ShopLook.Number(n) + AMOUNT_SUFFIX : pack.Description ?? "";

    private void Build()
    {
        var card = GetComponent<RectTransform>()!;
        var left = new Vector2(0f, 0.5f);
        itemIcon = GameLook.Icon("Icon", card, PictureNames.Icons.CHERRY, new Vector2(150f, 150f), new Vector2(ShopLook.ICON_X, 0f), left);
        var topLeft = new Vector2(0f, 1f);
        nameText = GameLook.FitLabel("Name", card, "", 50f, 30f, GameLook.Ink, TextAnchor.MiddleLeft, bold: true);
        nameText.rectTransform!.Place(topLeft, new Vector2(230f, -34f), new Vector2(360f, 80f), topLeft);
        amountText = GameLook.FitLabel("Amount", card, "", 40f, 24f, GameLook.Accent, TextAnchor.MiddleLeft, bold: true);
        amountText.rectTransform!.Place(topLeft, new Vector2(230f, -124f), new Vector2(360f, 70f), topLeft);
        var right = new Vector2(1f, 0.5f);
        var size = new Vector2(280f, 130f);
        purchaseButton = GameLook.Button("Purchase", card, GameLook.GREEN, "$0.00", null, size, PurchaseButtonPressed, 56f);
        purchaseButton.rectTransform!.Place(right, new Vector2(-40f, 0f), size, right);
        priceText = ShopLook.Words(purchaseButton);

        ShopTileLayout.For(this).Heights(HEIGHT + ShopLook.LOWER_ROW)
            .Pin(itemIcon, topLeft, new Vector2(ShopLook.ICON_X, -HEIGHT * 0.5f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f))
            .Across(nameText, 230f, 40f, 34f, 80f)
            .Across(amountText, 230f, 40f, 124f, 70f)
            .Pin(purchaseButton, new Vector2(0.5f, 0f), new Vector2(0f, (ShopLook.LOWER_ROW - size.Y) * 0.5f), size);
    }

    public void Setup(TavloStoreItem pack)
    {
        item = pack;
        if (priceText != null) priceText.text = ShopConfirmationMenu.RealMoneyPrice(pack.UnitPrice);
        if (amountText != null) amountText.text = AmountLabel(pack);
        if (nameText != null) nameText.text = pack.DisplayName;
        if (itemIcon != null) itemIcon.spriteName = ShopLook.Picture(pack.ItemImage, PictureNames.Icons.CHERRY);
    }

    /// <summary>Whether a real-money purchase can reach the store now.</summary>
    public static bool Online => BackendLink.Current.Reachable;

    public void PurchaseButtonPressed()
    {
        var pack = item;
        if (pack == null || purchaseButton == null || !purchaseButton.interactable) return;
        AudioManager.PlayClickSound();
        if (!Online)
        {
            MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, MessagePopupMenu.OFFLINE_TITLE, MessagePopupMenu.OFFLINE_PURCHASE);
            return;
        }
        ShopMenu.ConfirmPurchase(pack, ShopLook.Picture(pack.ItemImage, PictureNames.Icons.CHERRY), confirmed =>
        {
            if (!confirmed) return;
            // The purchase outlives the page (the payment can take a while): it runs on the store manager.
            var store = StoreManager.Instance;
            if (store == null) return;
            store.StartRoutine(StoreManager.PurchaseIAPItem(pack.ItemID, bought =>
            {
                if (bought && CherriesIn(pack) is int cherries) TrackingService.PlayerPurchasedCherries(cherries);
            }));
        });
    }
}
