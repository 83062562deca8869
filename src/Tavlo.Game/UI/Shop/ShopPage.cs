using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Store;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// A page of the shop: a scrolling column of tiles inside the shop's window, shown and hidden by the shop's own page
/// state. Its tiles are made afresh a frame after the page opens, from the store as it is then and the profile, and
/// destroyed when the page is reset, so prices and ownership are never stale.
/// </summary>
public abstract class ShopPage : UIMenu
{
    public const float TILE_SPACING = 24f;

    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public ScrollRect? scrollRect;

    /// <summary>Where the page's tiles go.</summary>
    public RectTransform? Contents => scrollRect != null ? scrollRect.content : null;

    /// <summary>A page of type T filling <paramref name="area"/>, with its hidden surface and an empty scroll view.</summary>
    public static T CreatePage<T>(RectTransform area, string name) where T : ShopPage, new()
    {
        var go = new GameObject(name, area.transform);
        go.AddComponent<RectTransform>().Stretch();
        var page = go.AddComponent<T>();
        var surface = new GameObject(CANVAS_NAME, go.transform);
        page.menuHolder = surface.AddComponent<RectTransform>().Stretch();
        surface.SetActive(false);
        var scroll = new GameObject("Scroll", surface.transform);
        var rect = scroll.AddComponent<RectTransform>().Stretch();
        // A clear picture behind the tiles, so a drag between them still scrolls.
        scroll.AddComponent<Image>().color = Color.Clear;
        var viewport = UIFactory.CreateRect("Viewport", rect).Stretch();
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateRect("Content", viewport);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = TILE_SPACING;
        column.padding = new RectOffset(8, 8, 8, 24);
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        var view = scroll.AddComponent<MultiTouchScrollRect>();
        view.viewport = viewport;
        view.content = content;
        view.horizontal = false;
        view.vertical = true;
        page.scrollRect = view;
        return page;
    }

    protected static StoreSO? Store => StoreManager.CurrentStoreData;

    /// <summary>Adds the page's tiles under <see cref="Contents"/>.</summary>
    protected abstract void AddTiles(RectTransform contents);

    /// <summary>Destroys the tiles; the page builds new ones when it opens again.</summary>
    public override void ResetMenu()
    {
        var contents = Contents;
        if (contents == null) return;
        var t = contents.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i)!.gameObject;
            // A destroyed tile lingers until the end of the frame: out of the layout at once, it takes no room.
            child.SetActive(false);
            Destroy(child);
        }
    }

    public override IEnumerator AnimateMenuIn()
    {
        yield return null;
        var contents = Contents;
        if (contents == null) yield break;
        AddTiles(contents);
        if (scrollRect != null)
        {
            scrollRect.StopMovement();
            scrollRect.verticalNormalizedPosition = 1f;
        }
    }

    public override IEnumerator AnimateMenuOut()
    {
        yield break;
    }
}
