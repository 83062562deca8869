using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Shop;

/// <summary>The shop's Conversion page: Seed packs for Golden Cherries, then Golden Cherry packs for real money.</summary>
public sealed class ShopConversionMenu : ShopPage
{
    /// <summary>The Seed packs' backgrounds in turn; packs beyond the list take the last.</summary>
    public readonly List<string> backgroundSprites = new() { PictureNames.Interface.PANEL };

    public string BackgroundFor(int index)
        => backgroundSprites.Count == 0 ? PictureNames.Interface.PANEL : backgroundSprites[Math.Min(index, backgroundSprites.Count - 1)];

    protected override void AddTiles(RectTransform contents)
    {
        var store = Store;
        if (store == null) return;
        for (int i = 0; i < store.conversionPacks.Count; i++) ShopConversionUI.Create(contents, store.conversionPacks[i], BackgroundFor(i));
        foreach (var pack in store.goldenCherryPacks) ShopGCPackUI.Create(contents, pack);
    }
}
