/*
 * Builds the card for one store skin and swaps three controls that share one spot on it: buy,
 * equip and an equipped marker. Create runs Build, which fills the part fields, and then Setup,
 * which writes the skin's data into them, so that order matters. Update polls Status, and
 * ShowStatus touches the controls only when it changes. The press handlers never switch controls
 * themselves; they change the user's profile, and a later poll shows the result.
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
/// A skin in its category's list: its price while the player does not own it, an equip button once owned, a marker
/// while equipped. The state is read from the profile every frame. A skin bought here is equipped at once.
/// </summary>
public sealed class ShopSkinUI : Behaviour
{
    public const string PRICE_TEXT_FORMAT = "x{0}";
    public const string EQUIP_LABEL = "EQUIP";
    public const string EQUIPPED_LABEL = "EQUIPPED";
    public static readonly Vector2 Size = new(280f, 400f);
    private static readonly Vector2 ButtonSize = new(240f, 110f);

    [NotCloned] public Image? skinIconImage;
    [NotCloned] public Image? seedIcon;
    [NotCloned] public Text? skinNameText;
    [NotCloned] public Text? purchasePriceText;
    [NotCloned] public Button? purchaseButton;
    [NotCloned] public Button? equipButton;
    [NotCloned] public GameObject? equippedButton;
    [NotCloned] public TavloStoreItem? item;
    [NotCloned] public string fallbackPicture = PictureNames.Skewer.HEAD;
    /// <summary>
    /// Status last applied to the controls. The cast -1 stands for none yet, so the first
    /// ShowStatus gets past its equality check and sets all three controls.
    /// </summary>
    [NotCloned] private StoreManager.StoreItemStatus shown = (StoreManager.StoreItemStatus)(-1);

    public static ShopSkinUI Create(RectTransform parent, TavloStoreItem skin, string fallbackPicture)
    {
        var card = GameLook.Panel("Skin_" + skin.ItemID, parent);
        card.rectTransform!.sizeDelta = Size;
        var tile = card.gameObject.AddComponent<ShopSkinUI>();
        // Set before Build, which already draws the icon with it.
        tile.fallbackPicture = fallbackPicture;
        tile.Build();
        tile.Setup(skin);
        return tile;
    }

    private void Build()
    {
        var card = GetComponent<RectTransform>()!;
        var top = new Vector2(0.5f, 1f);
        skinIconImage = GameLook.Icon("Icon", card, fallbackPicture, new Vector2(150f, 150f), new Vector2(0f, -95f), top);
        skinNameText = GameLook.FitLabel("Name", card, "", 38f, 22f, GameLook.Ink, bold: true);
        // Spans 176 to 252 units below the top of the 400-unit card, leaving 148 below it; the
        // controls reach 28 + 110 = 138 up, so 10 units stay free between them.
        skinNameText.rectTransform!.Place(top, new Vector2(0f, -176f), new Vector2(240f, 76f), top);
        var bottom = new Vector2(0.5f, 0f);
        purchaseButton = GameLook.Button("Purchase", card, GameLook.GREEN, "x0", PictureNames.Icons.SEED, ButtonSize, PurchaseButtonPressed, 44f);
        purchaseButton.rectTransform!.Place(bottom, new Vector2(0f, 28f), ButtonSize, bottom);
        purchasePriceText = ShopLook.Words(purchaseButton);
        seedIcon = ShopLook.Icon(purchaseButton);
        equipButton = GameLook.Button("Equip", card, GameLook.BLUE, EQUIP_LABEL, null, ButtonSize, EquipButtonPressed, 44f);
        equipButton.rectTransform!.Place(bottom, new Vector2(0f, 28f), ButtonSize, bottom);
        var marker = UIFactory.CreateRect("Equipped", card);
        marker.Place(bottom, new Vector2(0f, 28f), ButtonSize, bottom);
        var words = GameLook.FitLabel("Label", marker, EQUIPPED_LABEL, 40f, 24f, GameLook.Good, bold: true);
        words.rectTransform!.Stretch();
        equippedButton = marker.gameObject;
    }

    public void Setup(TavloStoreItem skin)
    {
        // Assigned first because Picture and Status read this field, not the parameter.
        item = skin;
        if (skinNameText != null) skinNameText.text = skin.DisplayName;
        if (skinIconImage != null) skinIconImage.spriteName = Picture;
        if (purchasePriceText != null) purchasePriceText.text = string.Format(CultureInfo.InvariantCulture, PRICE_TEXT_FORMAT, ShopLook.Number(skin.UnitPrice));
        if (seedIcon != null) seedIcon.spriteName = ShopLook.CurrencyIcon(skin.CostType);
        // Applied here too, so the right control shows without waiting for the first Update.
        ShowStatus(Status);
    }

    public string Picture => item != null ? ShopLook.Picture(item.ItemImage, fallbackPicture) : fallbackPicture;

    /// <summary>
    /// With no item or no current user this reads UNOWNED, so the card falls back to its purchase
    /// button.
    /// </summary>
    public StoreManager.StoreItemStatus Status
    {
        get
        {
            var user = GameGod.currentUser;
            return item != null && user != null ? user.GetSkinStatus(item) : StoreManager.StoreItemStatus.UNOWNED;
        }
    }

    protected override void Update() => ShowStatus(Status);

    /// <summary>
    /// Each control is active for exactly one status: going from OWNED to EQUIPPED turns the equip
    /// button off and the marker on. A status matching none of the three would hide them all.
    /// </summary>
    private void ShowStatus(StoreManager.StoreItemStatus status)
    {
        if (status == shown) return;
        shown = status;
        if (purchaseButton != null) purchaseButton.gameObject.SetActive(status == StoreManager.StoreItemStatus.UNOWNED);
        if (equipButton != null) equipButton.gameObject.SetActive(status == StoreManager.StoreItemStatus.OWNED);
        if (equippedButton != null) equippedButton.SetActive(status == StoreManager.StoreItemStatus.EQUIPPED);
    }

    /// <summary>
    /// Ignores the call unless the button is interactable and visible, since this public method can
    /// be called without a click. Declining the confirmation or a purchase reported as failed ends
    /// the chain with nothing tracked or equipped.
    /// </summary>
    public void PurchaseButtonPressed()
    {
        // The callbacks capture this local, so a later Setup with another skin can't change which
        // one is bought and equipped.
        var skin = item;
        if (skin == null || purchaseButton == null || !purchaseButton.interactable || !purchaseButton.gameObject.activeInHierarchy) return;
        AudioManager.PlayClickSound();
        ShopMenu.ConfirmPurchase(skin, Picture, confirmed =>
        {
            if (!confirmed) return;
            StoreManager.PurchaseSkin(skin, bought =>
            {
                if (!bought) return;
                TrackingService.PlayerPurchasedSkin(skin);
                Equip(skin);
            });
        });
    }

    public void EquipButtonPressed()
    {
        var skin = item;
        if (skin == null || equipButton == null || !equipButton.interactable || !equipButton.gameObject.activeInHierarchy) return;
        AudioManager.PlayClickSound();
        Equip(skin);
    }

    // Equipping is the player's choice on this device: it is kept at once, not only when the game next goes away.
    private static void Equip(TavloStoreItem skin)
    {
        // Looked up when equipping, which after a purchase is later than the press; with no user,
        // nothing is equipped or saved.
        var user = GameGod.currentUser;
        if (user == null) return;
        user.EquipSkin(skin);
        SaveLoad.SaveTavloUser();
    }
}
