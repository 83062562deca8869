using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Adverts;
using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Shop;

/// <summary>The shop's boosts page: the Seeds advert (while one may be watched and is ready), then every boost of the store in order.</summary>
public sealed class ShopBoostsMenu : ShopPage
{
    /// <summary>The advert is offered while the player still has seeds-advert tokens and one is ready.</summary>
    public static bool OffersSeedsAdvert => GameGod.currentUser != null && GameGod.currentUser.TotalSeedsAdsTokenCount > 0
        && AdManager.IsReady(AdManager.seedsAdPlacement);

    protected override void AddTiles(RectTransform contents)
    {
        if (OffersSeedsAdvert) ShopSeedsAdUI.Create(contents);
        var store = Store;
        if (store == null) return;
        foreach (var boost in store.boosts) ShopFruitBoostUI.Create(contents, boost);
    }
}
