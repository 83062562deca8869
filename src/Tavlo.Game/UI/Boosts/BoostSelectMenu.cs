/*
 * Builds the pregame strip of boost tiles in code and slides it in from below the screen and back
 * out. BoostMenu calls Create once, which builds the canvas, the panel and one tile per boost
 * type; later showings reuse those objects. Each tile's buttons call its own BoostSelectUI, which
 * passes the press to BoostMenu and refreshes uses, marker and picture itself while the pregame
 * screen is up. ResetMenu puts the panel at its hidden height, and the two slide routines then
 * move that same panel between there and PANEL_Y.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Boosts;

/// <summary>The strip of every boost before a run, above the slots: press a boost to put it in a slot.</summary>
public sealed class BoostSelectMenu : UIMenu
{
    /// <summary>
    /// Sharing the slots' order works because the two do not overlap at rest: the panel's lower
    /// edge is at 328 - 170 = 158, the slots' upper edge at 82 + 64 = 146.
    /// </summary>
    public const int SORTING_ORDER = BoostSlotMenu.SORTING_ORDER;
    public const float SLIDE_SECONDS = 0.25f;
    /// <summary>
    /// How far below its place the panel waits, as a share of the screen's height. With a height of
    /// 1080 it waits at 328 - 540 = -212, so its upper edge, 170 higher, is at -42 and out of
    /// sight.
    /// </summary>
    public const float SLIDE_SCREEN_SHARE = 0.5f;
    public const float TILE_WIDTH = 148f;
    public const float TILE_HEIGHT = 226f;
    public const float TILE_SPACING = 14f;
    public const float PICTURE_SIZE = 116f;
    /// <summary>
    /// Half of this height is the 170 written out in PANEL_Y; change the two together or the 12
    /// unit gap above the slots is lost.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1040f, 340f);
    /// <summary>The panel's middle above the bottom of the screen, just above the slots.</summary>
    public const float PANEL_Y = BoostSlotMenu.ROW_Y + BoostSlotMenu.SLOT_SIZE * 0.5f + 12f + 170f;
    public const string TITLE = "CHOOSE YOUR BOOSTS";
    public const string EQUIPPED_LABEL = "IN A SLOT";

    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public ScrollRect? scrollRect;
    [NotCloned] public readonly List<BoostSelectUI> tiles = new(Boost.BOOST_TYPE_COUNT);

    /// <summary>
    /// Kept for ScreenHeight, which measures the slide by it.
    /// </summary>
    [NotCloned] private Canvas? canvasComponent;
    [NotCloned] private readonly StagedRoutine slideIn;
    [NotCloned] private readonly StagedRoutine slideOut;

    public BoostSelectMenu()
    {
        slideIn = Animation(SlideIn);
        slideOut = Animation(SlideOut);
    }

    public static BoostSelectMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(BoostSelectMenu), parent).AddComponent<BoostSelectMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        // Comes first, since the rest is parented under this canvas.
        canvasComponent = GameLook.CreateCanvas(this, SORTING_ORDER);
        var bottom = new Vector2(0.5f, 0f);
        var fit = UIFactory.CreateRect("Fit", canvasComponent);
        fit.Place(bottom, new Vector2(0f, PANEL_Y), PanelSize, new Vector2(0.5f, 0.5f));
        var fitter = fit.gameObject.AddComponent<ScreenFit>();
        fitter.designSize = PanelSize;
        menuHolder = fit;

        var panel = GameLook.Panel("Panel", fit);
        panel.rectTransform!.Stretch();
        // The tiles scroll across: on a narrow screen the panel takes the room there is rather than shrink.
        GameLook.NarrowsAcross(fitter, panel.rectTransform!, PanelSize.X);
        var top = new Vector2(0.5f, 1f);
        var title = GameLook.Label("Title", panel, TITLE, 34f, GameLook.SoftInk, bold: true);
        title.rectTransform!.Place(top, new Vector2(0f, -22f), new Vector2(900f, 42f), top);

        var scroll = UIFactory.CreateScrollView("Boosts", panel, horizontal: true, vertical: false, spacing: TILE_SPACING);
        ((Image)scroll.GetComponent<Image>()!).color = Color.Clear;
        // The view is 970 wide and 236 high, standing 26 above the panel's lower edge. It ends at
        // 262, clear of the title, whose lower edge is at 340 - 22 - 42 = 276. Six tiles would
        // need 6 * 148 + 5 * 14 = 958 and fit without scrolling.
        scroll.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(PanelSize.X - 70f, TILE_HEIGHT + 10f), new Vector2(0.5f, 0f));
        var row = scroll.content!.gameObject.GetComponent<HorizontalLayoutGroup>()!;
        row.childAlignment = TextAnchor.MiddleCenter;
        scrollRect = scroll;
        // Counts from 0, so NONE gets no tile and a tile's index in the list equals its type's
        // number.
        for (int i = 0; i < Boost.BOOST_TYPE_COUNT; i++) tiles.Add(BuildTile(scroll.content, (Boost.BoostType)i));
    }

    private static BoostSelectUI BuildTile(RectTransform parent, Boost.BoostType type)
    {
        var rect = UIFactory.CreateRect(type.ToString(), parent);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TILE_WIDTH, TILE_HEIGHT));
        var element = rect.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = TILE_WIDTH;
        // The minimum equals the preferred width, so the layout group cannot squeeze the tiles on
        // a narrow panel; the row overflows and scrolls instead.
        element.minWidth = TILE_WIDTH;
        element.preferredHeight = TILE_HEIGHT;
        var tile = rect.gameObject.AddComponent<BoostSelectUI>();
        // The tile's handlers, name, picture and count all go by this type; left at its default of
        // NONE, a press would equip nothing.
        tile.boostType = type;

        var top = new Vector2(0.5f, 1f);
        var dish = UIFactory.CreateImage("Equip", rect, PictureNames.Interface.BOOST_SLOT);
        dish.preserveAspect = true;
        dish.rectTransform!.Place(top, new Vector2(-6f, -4f), new Vector2(PICTURE_SIZE + 16f, PICTURE_SIZE + 16f), top);
        var equip = dish.gameObject.AddComponent<Button>();
        equip.targetGraphic = dish;
        var colours = ColorBlock.defaultColorBlock;
        // Only a slight tint, because the button is also disabled for a boost already in a slot.
        // Running out of uses is shown by BoostSelectUI fading the picture.
        colours.disabledColor = new Color(0.85f, 0.82f, 0.78f);
        equip.colors = colours;
        equip.onClick.AddListener(tile.EquipButtonPressed);
        tile.equipButton = equip;
        tile.boostImage = GameLook.Icon("Boost", dish, BoostPictures.For(type), new Vector2(PICTURE_SIZE * 0.72f, PICTURE_SIZE * 0.72f));

        var marker = UIFactory.CreatePanel("Equipped", dish, GameLook.Good, 14f);
        marker.raycastTarget = false;
        marker.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(TILE_WIDTH - 6f, 34f), new Vector2(0.5f, 0f));
        var markerText = GameLook.FitLabel("Label", marker, EQUIPPED_LABEL, 24f, 14f, Color.White, bold: true);
        markerText.rectTransform!.Stretch(4f, 0f, 4f, 0f);
        tile.equippedMarker = marker.gameObject;
        // Hidden until the tile's Update finds the boost equipped.
        marker.gameObject.SetActive(false);

        var info = GameLook.Button("Info", rect, GameLook.BLUE, null, null, new Vector2(56f, 56f), tile.InfoButtonPressed);
        info.rectTransform!.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(56f, 56f), new Vector2(1f, 1f));
        tile.infoButton = info;
        // A label of its own: the button's would leave no room on so small a button.
        tile.infoLabel = GameLook.ShadowedText("Label", info, BoostSelectUI.INFO_LABEL, 38f, Color.White);
        GameLook.Holder(tile.infoLabel).Stretch(0f, 8f, 0f, 0f);

        var name = tile.nameText = GameLook.FitLabel("Name", rect, BoostPictures.DisplayName(type), 26f, 16f, GameLook.Ink, bold: true);
        name.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(TILE_WIDTH, 34f), new Vector2(0.5f, 0f));
        var uses = GameLook.Label("Uses", rect, "x0", 34f, GameLook.Ink, bold: true);
        uses.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(TILE_WIDTH, 42f), new Vector2(0.5f, 0f));
        // The "x0" above is a placeholder: the tile's Start sets the real count at once, and its
        // Update keeps it current.
        tile.usesText = uses.gameObject.AddComponent<TickerText>();
        tile.usesText.prefix = "x";
        tile.usesText.animateScaleAmount = 0.2f;
        return tile;
    }

    private float ScreenHeight
    {
        get
        {
            var rect = canvasComponent != null ? canvasComponent.rectTransform : null;
            // Falls back to the reference height while the canvas is missing or has no height yet;
            // a zero here would make the hidden position equal the shown one.
            return rect != null && rect.rect.height > 0f ? rect.rect.height : CanvasScaler.DefaultReferenceResolution.Y;
        }
    }

    public override void ResetMenu()
    {
        // The names come from the store, which may have read the catalogue's since the strip was built.
        for (int i = 0; i < tiles.Count; i++) tiles[i].ShowName();
        // SlideIn gives only an end point, so the panel must already be down here for the rise to
        // be seen. The height is read afresh, which covers a screen resized since the last slide.
        if (menuHolder != null) menuHolder.anchoredPosition = new Vector2(0f, PANEL_Y - ScreenHeight * SLIDE_SCREEN_SHARE);
    }

    public override IEnumerator AnimateMenuIn() => slideIn;

    private object? SlideIn()
    {
        // Each showing begins at the first tile, wherever the strip was left scrolled.
        if (scrollRect != null) scrollRect.horizontalNormalizedPosition = 0f;
        if (menuHolder != null)
            AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredY(PANEL_Y, SLIDE_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        // Lasts as long as the tween, so the routine ends with the movement; give both the same
        // duration.
        return Wait.Realtime(SLIDE_SECONDS);
    }

    public override IEnumerator AnimateMenuOut() => slideOut;

    private object? SlideOut()
    {
        // Ends at the height ResetMenu uses, so hiding mirrors showing.
        if (menuHolder != null)
            AddSequence(Tween.Sequence().Append(menuHolder.TweenAnchoredY(PANEL_Y - ScreenHeight * SLIDE_SCREEN_SHARE, SLIDE_SECONDS).SetEase(Ease.InQuad)).SetUpdate(true));
        return Wait.Realtime(SLIDE_SECONDS);
    }
}
