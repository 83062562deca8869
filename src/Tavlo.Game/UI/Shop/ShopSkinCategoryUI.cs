/*
 * Shows one store category as a bar that folds a grid of skin tiles in and out. Create builds the
 * bar and the hidden grid first, then Setup fills them from the category, since Setup writes to
 * the parts Build made. From then on ToggleSelected flips the selected flag and brings sprite,
 * grid and arrow into line with it, while Update polls the category for a change of equipped item
 * and refreshes the bar's picture. The skin tiles are created once, up front, and opening merely
 * activates their parent.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;

namespace Tavlo.Game.UI.Shop;

/// <summary>
/// A category of skins that opens and closes: a bar with the equipped skin's picture, the category's name and an
/// arrow, and below it (while open) the category's skins. The picture follows the equipped skin.
/// </summary>
public sealed class ShopSkinCategoryUI : Behaviour
{
    public const float TOGGLE_SECONDS = 0.25f;
    /// <summary>
    /// Angles are in degrees about Z and apply to the arrow's holder, not to the picture inside it.
    /// </summary>
    public const float OPEN_ANGLE = 0f;
    public const float CLOSED_ANGLE = 90f;
    public const float BAR_HEIGHT = 170f;
    public const int COLUMNS = 3;
    /// <summary>The columns of skins on a narrow window.</summary>
    public const int NARROW_COLUMNS = 2;
    private static readonly Vector2 Spacing = new(24f, 24f);

    [NotCloned] public Image? panelImage;
    [NotCloned] public Button? toggleButton;
    [NotCloned] public Image? categoryIconImage;
    [NotCloned] public Text? categoryNameText;
    [NotCloned] public RectTransform? arrowRect;
    [NotCloned] public RectTransform? skinUIParent;
    /// <summary>
    /// The bar's sprite while the list is closed; selectedSprite replaces it while the list is
    /// open.
    /// </summary>
    public string defaultSprite = PictureNames.Button(GameLook.BLUE);
    public string selectedSprite = PictureNames.Button(GameLook.GREEN);
    [NotCloned] public StoreSO.StoreCategory? category;
    [NotCloned] public bool selected;
    /// <summary>
    /// The index last handled, compared in Update to detect a change. It can be negative when no
    /// item of the category is equipped.
    /// </summary>
    [NotCloned] public int lastEquippedIndex;
    [NotCloned] public readonly List<ShopSkinUI> skins = new();

    public static ShopSkinCategoryUI Create(RectTransform parent, StoreSO.StoreCategory category)
    {
        var root = UIFactory.CreateRect("Category_" + category.itemClass, parent);
        root.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ShopLook.TILE_WIDTH, BAR_HEIGHT), new Vector2(0.5f, 1f));
        // This group reports the bar plus, when active, the grid as its preferred height. The
        // page's column sizes its children by that, so opening the list pushes the categories
        // below it down, and an inactive grid takes no room.
        var column = root.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 16f;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        var tile = root.gameObject.AddComponent<ShopSkinCategoryUI>();
        tile.Build(root);
        tile.Setup(category);
        return tile;
    }

    private void Build(RectTransform root)
    {
        var bar = UIFactory.CreateImage("Bar", root, defaultSprite);
        bar.type = ImageType.Sliced;
        GameLook.Height(bar, BAR_HEIGHT);
        panelImage = bar;
        toggleButton = bar.gameObject.AddComponent<Button>();
        toggleButton.targetGraphic = bar;
        var colours = ColorBlock.defaultColorBlock;
        // A disabled button is tinted with this colour; white leaves the bar looking the same
        // while it cannot be pressed.
        colours.disabledColor = Color.White;
        toggleButton.colors = colours;
        toggleButton.onClick.AddListener(ToggleSelected);
        var left = new Vector2(0f, 0.5f);
        var circle = UIFactory.CreateImage("IconBack", bar, PictureNames.Interface.CIRCLE, Color.Hex("#FFF3DC"));
        circle.raycastTarget = false;
        circle.rectTransform!.Place(left, new Vector2(30f, 6f), new Vector2(124f, 124f), left);
        categoryIconImage = GameLook.Icon("Icon", circle, PictureNames.Skewer.HEAD, new Vector2(100f, 100f));
        categoryNameText = GameLook.ShadowedText("Name", bar, "", 60f, Color.White, TextAnchor.MiddleLeft);
        categoryNameText.resizeTextForBestFit = true;
        categoryNameText.resizeTextMaxSize = 60f;
        categoryNameText.resizeTextMinSize = 34f;
        GameLook.Holder(categoryNameText).Stretch(190f, 16f, 150f, 6f);
        var right = new Vector2(1f, 0.5f);
        arrowRect = UIFactory.CreateRect("Arrow", bar);
        arrowRect.Place(right, new Vector2(-95f, 6f), new Vector2(90f, 90f), new Vector2(0.5f, 0.5f));
        // The arrow points down while the list is open and right while it is closed.
        var arrow = GameLook.Icon("Icon", arrowRect, PictureNames.Icons.ARROW_RIGHT, new Vector2(90f, 90f));
        // The picture points right, so a turn of -90 degrees makes it point down when the holder
        // is at 0. The holder's closed angle of 90 cancels that turn and the arrow points right
        // again.
        arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        arrowRect.transform.localRotation = Angle(CLOSED_ANGLE);

        var grid = UIFactory.CreateRect("Skins", root);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = ShopSkinUI.Size;
        layout.spacing = Spacing;
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = COLUMNS;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.padding = new RectOffset(0, 0, 0, 16);
        skinUIParent = grid;
        // Switches the grid between three and two columns with the window's width; unlike the
        // other tiles, it sets no fixed narrow height, as the height depends on the list.
        var narrow = ShopTileLayout.For(this);
        narrow.grid = layout;
        narrow.wideColumns = COLUMNS;
        narrow.narrowColumns = NARROW_COLUMNS;
        // Starts hidden to match selected being false and the arrow's closed angle; ToggleSelected
        // flips from this state, so the three must agree.
        grid.gameObject.SetActive(false);
    }

    /// <summary>
    /// Converts degrees to the radians the quaternion needs, so 90 becomes pi / 2.
    /// </summary>
    private static Quaternion Angle(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Appends a tile for each item to skins without clearing the list, so it is meant to run once,
    /// after Build.
    /// </summary>
    public void Setup(StoreSO.StoreCategory storeCategory)
    {
        category = storeCategory;
        if (categoryNameText != null) categoryNameText.text = storeCategory.categoryName;
        int equipped = storeCategory.GetEquippedItemIndex();
        // With nothing equipped the first item stands in, so the bar still has a picture to show.
        lastEquippedIndex = equipped >= 0 ? equipped : 0;
        // The first item's picture, or the skewer head if the category is empty or the art kit
        // lacks that picture; each skin tile gets it as its substitute.
        string fallback = storeCategory.items.Count > 0 ? ShopLook.Picture(storeCategory.items[0].ItemImage, PictureNames.Skewer.HEAD) : PictureNames.Skewer.HEAD;
        if (skinUIParent != null)
            foreach (var skin in storeCategory.items) skins.Add(ShopSkinUI.Create(skinUIParent, skin, fallback));
        ShowIcon(lastEquippedIndex);
    }

    private void ShowIcon(int index)
    {
        // An index outside the list leaves the present picture alone. This covers an empty
        // category, which keeps the head set in Build, and a negative index from Update.
        if (category == null || categoryIconImage == null || index < 0 || index >= category.items.Count) return;
        string fallback = category.items.Count > 0 ? ShopLook.Picture(category.items[0].ItemImage, PictureNames.Skewer.HEAD) : PictureNames.Skewer.HEAD;
        categoryIconImage.spriteName = ShopLook.Picture(category.items[index].ItemImage, fallback);
    }

    protected override void Update()
    {
        if (category == null) return;
        int equipped = category.GetEquippedItemIndex();
        // Sprites are touched only when the index changes. If nothing is equipped, Setup stored 0,
        // so the first Update sees -1, stores it, and ShowIcon ignores it; later frames stop here.
        if (equipped == lastEquippedIndex) return;
        lastEquippedIndex = equipped;
        ShowIcon(equipped);
    }

    /// <summary>Opens or closes the category's list of skins.</summary>
    public void ToggleSelected()
    {
        if (toggleButton != null && !toggleButton.interactable) return;
        selected = !selected;
        if (selected) AudioManager.PlayClickSound();
        else AudioManager.PlayBackSound();
        if (panelImage != null) panelImage.spriteName = selected ? selectedSprite : defaultSprite;
        // The list appears or vanishes at once; only the arrow is animated.
        if (skinUIParent != null) skinUIParent.gameObject.SetActive(selected);
        if (arrowRect != null)
        {
            // Stops a turn still in progress, so a quick second press does not leave two tweens
            // pulling the arrow to different angles. The new tween starts from wherever the arrow
            // is and ignores the game's time scale.
            arrowRect.KillTweens();
            arrowRect.transform.KillTweens();
            arrowRect.transform.TweenLocalRotate(new Vector3(0f, 0f, selected ? OPEN_ANGLE : CLOSED_ANGLE), TOGGLE_SECONDS).SetUpdate(true);
        }
    }
}
