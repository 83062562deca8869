using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// Lays a shop tile out again when the shop's window is narrower than its tiles were laid out for (a large interface
/// scale): its parts take their narrow places, in two rows (picture and name above, price and buttons below), and the
/// tile its narrow height; a grid of cards takes fewer columns. Back on a wide window the tile is as it was built.
/// </summary>
public sealed class ShopTileLayout : Behaviour
{
    /// <summary>Below this width (canvas units) a tile takes its narrow layout; the full-width tile is <see cref="ShopLook.TILE_WIDTH"/>.</summary>
    public const float NARROW_BELOW = ShopLook.TILE_WIDTH - 40f;

    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
    {
        public static Placement Of(RectTransform r) => new(r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, r.sizeDelta);

        public void ApplyTo(RectTransform r)
        {
            r.anchorMin = AnchorMin;
            r.anchorMax = AnchorMax;
            r.pivot = Pivot;
            r.anchoredPosition = Position;
            r.sizeDelta = Size;
        }
    }

    [NotCloned] private readonly List<(RectTransform Part, Placement Wide, Placement Narrow)> parts = new();
    /// <summary>The layout element giving the tile its height in the page's column; null when the tile sizes itself.</summary>
    [NotCloned] public LayoutElement? height;
    public float wideHeight;
    public float narrowHeight;
    [NotCloned] public GridLayoutGroup? grid;
    public int wideColumns;
    public int narrowColumns;
    [NotCloned] private RectTransform? rect;
    [NotCloned] private bool applied;

    /// <summary>Whether the tile shows its narrow layout now.</summary>
    public bool Narrow { get; private set; }

    /// <summary>The layout on <paramref name="tile"/>, made on first asking.</summary>
    public static ShopTileLayout For(Component tile)
    {
        var layout = tile.gameObject.GetComponent<ShopTileLayout>();
        return layout != null ? layout : tile.gameObject.AddComponent<ShopTileLayout>();
    }

    /// <summary>Gives the tile's column height a narrow value (the wide one is the height it was built with).</summary>
    public ShopTileLayout Heights(float narrow)
    {
        height = GetComponent<LayoutElement>();
        wideHeight = height != null ? height.preferredHeight : 0f;
        narrowHeight = narrow;
        return this;
    }

    /// <summary>On a narrow tile, <paramref name="part"/> is pinned to one anchor point of its parent.</summary>
    public ShopTileLayout Pin(Component part, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => Add(part, new Placement(anchor, anchor, pivot ?? anchor, position, size));

    /// <summary>
    /// On a narrow tile, <paramref name="part"/> spans its parent, <paramref name="left"/> and <paramref name="right"/>
    /// in from its sides and <paramref name="top"/> down from its top.
    /// </summary>
    public ShopTileLayout Across(Component part, float left, float right, float top, float partHeight)
        => Add(part, new Placement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(left, -top), new Vector2(-left - right, partHeight)));

    private ShopTileLayout Add(Component part, Placement narrow)
    {
        var r = part.gameObject.GetComponent<RectTransform>()!;
        parts.Add((r, Placement.Of(r), narrow));
        applied = false;
        return this;
    }

    protected override void LateUpdate()
    {
        if (rect == null) rect = GetComponent<RectTransform>();
        if (rect == null) return;
        float width = rect.rect.width;
        if (width <= 0f) return;
        bool narrow = width < NARROW_BELOW;
        if (applied && narrow == Narrow) return;
        Narrow = narrow;
        applied = true;
        foreach (var (part, wide, narrowPlace) in parts)
            if (part != null) (narrow ? narrowPlace : wide).ApplyTo(part);
        if (height != null)
        {
            float h = narrow ? narrowHeight : wideHeight;
            height.preferredHeight = h;
            height.minHeight = h;
        }
        if (grid != null) grid.constraintCount = narrow ? narrowColumns : wideColumns;
    }
}
