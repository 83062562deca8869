using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Store;

namespace Tavlo.Game.UI.Shop;

/// <summary>The parts the shop's tiles share: a paper card of a fixed height, price buttons, and the pictures they show.</summary>
internal static class ShopLook
{
    /// <summary>The width the tiles are laid out at: the shop's page less its padding.</summary>
    public const float TILE_WIDTH = 944f;
    /// <summary>Where a tile's big icon sits: its middle, from the tile's left edge.</summary>
    public const float ICON_X = 125f;
    /// <summary>The row a narrow tile adds below its picture and name for its price and buy button.</summary>
    public const float LOWER_ROW = 200f;

    /// <summary>A paper card of a fixed height in a page's column, with the tile's component on it.</summary>
    public static T Tile<T>(string name, RectTransform parent, float height) where T : Behaviour, new()
    {
        var card = GameLook.Panel(name, parent);
        card.raycastTarget = true;
        card.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(TILE_WIDTH, height), new Vector2(0.5f, 1f));
        GameLook.Height(card, height);
        return card.gameObject.AddComponent<T>();
    }

    /// <summary>The words on a button made by <see cref="GameLook.Button"/>.</summary>
    public static Text? Words(Button button)
    {
        var shadow = button.GetComponentInChildren<TextShadow>(includeInactive: true);
        return shadow != null ? shadow.label : null;
    }

    /// <summary>The icon on a button made by <see cref="GameLook.Button"/>.</summary>
    public static Image? Icon(Button button)
    {
        foreach (var image in button.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.name == "Icon") return image;
        return null;
    }

    /// <summary>The item's own picture when the art kit draws it, else <paramref name="fallback"/>.</summary>
    public static string Picture(string? name, string fallback) => !string.IsNullOrEmpty(name) && PictureLibrary.Contains(name) ? name : fallback;

    /// <summary>The currency's icon for a price.</summary>
    public static string CurrencyIcon(StoreManager.CurrencyType type) => type == StoreManager.CurrencyType.GC ? PictureNames.Icons.CHERRY : PictureNames.Icons.SEED;

    /// <summary>A whole number with thousands separators.</summary>
    public static string Number(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
