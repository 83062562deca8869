using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Shop;

/// <summary>The shop's Skins page: one category of skins per category of the store, each closed at first.</summary>
public sealed class ShopSkinsMenu : ShopPage
{
    protected override void AddTiles(RectTransform contents)
    {
        var store = Store;
        if (store == null) return;
        foreach (var category in store.skinCategories) ShopSkinCategoryUI.Create(contents, category);
    }
}
