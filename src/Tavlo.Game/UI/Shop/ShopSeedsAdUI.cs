/*
 * Builds a shop tile whose button plays an advert and which destroys itself when the advert
 * reports back. Create makes the card with ShopLook.Tile, and Build then fills it and registers a
 * narrow layout. A press goes to SeedsAdButtonPressed, which hands a callback to AdManager; the
 * button's interactable flag marks an advert as under way.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Adverts;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// The offer of Seeds for an advert, at the head of the boosts page. It goes away once the advert has ended, however
/// it ended (a watched advert pays the Seeds itself).
/// </summary>
public sealed class ShopSeedsAdUI : Behaviour
{
    public const float HEIGHT = 230f;
    public const string TITLE = "Free Seeds";
    public const string TEXT = "Watch a short video for a pile of Seeds.";
    public const string BUTTON_LABEL = "WATCH";

    [NotCloned] public Button? adButton;

    public static ShopSeedsAdUI Create(RectTransform parent)
    {
        var tile = ShopLook.Tile<ShopSeedsAdUI>("SeedsAdvert", parent, HEIGHT);
        tile.Build();
        return tile;
    }

    private void Build()
    {
        var card = GetComponent<RectTransform>()!;
        var left = new Vector2(0f, 0.5f);
        var topLeft = new Vector2(0f, 1f);
        var icon = GameLook.Icon("Icon", card, PictureNames.Boosts.DOUBLE_SEED, new Vector2(150f, 150f), new Vector2(ShopLook.ICON_X, 0f), left);
        var title = GameLook.FitLabel("Title", card, TITLE.ToUpperInvariant(), 54f, 34f, GameLook.Good, TextAnchor.MiddleLeft, bold: true);
        // The labels end at 230 + 400 = 630, just short of the button, whose left edge is at 944 -
        // 40 - 260 = 644 on a full-width tile.
        title.rectTransform!.Place(topLeft, new Vector2(230f, -34f), new Vector2(400f, 70f), topLeft);
        var text = GameLook.FitLabel("Text", card, TEXT, 38f, 24f, GameLook.SoftInk, TextAnchor.UpperLeft);
        text.rectTransform!.Place(topLeft, new Vector2(230f, -108f), new Vector2(400f, 90f), topLeft);
        var right = new Vector2(1f, 0.5f);
        var size = new Vector2(260f, 130f);
        adButton = GameLook.Button("Watch", card, GameLook.BLUE, BUTTON_LABEL, PictureNames.Icons.PLAY, size, SeedsAdButtonPressed, 50f);
        adButton.rectTransform!.Place(right, new Vector2(-40f, 0f), size, right);

        // On a narrow window the tile grows to 230 + 200 = 430: the icon stays centred in the
        // upper 230, and the button sits in the added row, (200 - 130) / 2 = 35 above the bottom
        // edge.
        ShopTileLayout.For(this).Heights(HEIGHT + ShopLook.LOWER_ROW)
            .Pin(icon, topLeft, new Vector2(ShopLook.ICON_X, -HEIGHT * 0.5f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f))
            .Across(title, 230f, 40f, 34f, 70f)
            .Across(text, 230f, 40f, 108f, 90f)
            .Pin(adButton, new Vector2(0.5f, 0f), new Vector2(0f, (ShopLook.LOWER_ROW - size.Y) * 0.5f), size);
    }

    public void SeedsAdButtonPressed()
    {
        if (adButton == null || !adButton.interactable) return;
        var ads = AdManager.Instance;
        // Without a manager or a ready advert the press does nothing, and the button stays
        // pressable for another try.
        if (ads == null || !AdManager.IsReady(AdManager.seedsAdPlacement)) return;
        AudioManager.PlayClickSound();
        // Disabled before the advert starts, so a second press stops at the first check instead of
        // requesting another one.
        adButton.interactable = false;
        ads.ShowSeedsAd(_ =>
        {
            // The page's ResetMenu can destroy this tile while the advert is still running, so the
            // callback checks before destroying it.
            if (this != null) Destroy(gameObject);
        });
    }
}
