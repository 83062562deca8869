using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.Map;
using Tavlo.Game.UI.Shop;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The level map under the currency header: the six worlds' paths with every level's stars and lock, the boss, the
/// assassination and the endless levels, and gates that swing away as worlds and levels open. It scrolls by dragging
/// and by the wheel and remembers where it was left, also from one start of the game to the next. The arrow keys walk
/// the chosen stop along the path, Page Up and Page Down go a world up or down, Home goes back to the level to play
/// next, Enter (or a click) starts a level and Escape goes back to the title. A level started without juice is not
/// started: the juice refill window opens instead.
/// </summary>
public sealed class LevelSelectMenu : SingleInstanceMenu<LevelSelectMenu>
{
    // The two keys hold the other axis than their names say, on reading and on writing alike: saves made so far keep
    // their meaning.
    public const string SCROLL_VERTICAL_PREF = "LevelSelectScrollX";
    public const string SCROLL_HORIZONTAL_PREF = "LevelSelectScrollY";
    /// <summary>Where the first visit opens: the foot of world one, a little in from the left.</summary>
    public static readonly Vector2 DefaultScroll = new(0.2f, 0f);
    public const float COVER_SECONDS = 0.5f;
    public const float SETTLE_SECONDS = 0.5f;
    public const float OUT_SECONDS = 0.5f;
    /// <summary>How far the pin floats above the top of the chosen stop's button.</summary>
    private const float PIN_GAP = 60f;
    private const float GLOW_SCALE = 2f;
    private const float PIN_BOB = 14f;
    private const float PIN_BOB_SECONDS = 0.45f;
    /// <summary>How far beyond the view (as a share of its height) a world is kept on, so it is ready before it scrolls in.</summary>
    private const float NEARBY_SHARE = 0.5f;

    [NotCloned] public RectTransform? menuHolder;
    /// <summary>Every stop on the map (path, assassination and endless levels), in the order the keyboard walks them.</summary>
    [NotCloned] public readonly List<LevelButton> levelButtons = new();
    [NotCloned] public readonly List<LevelSelectObstacle> obstacles = new();
    [NotCloned] public ScrollRect? scrollRect;
    public string disabledButtonSprite = PictureNames.Map.NODE_LOCKED;
    public List<string> activeStarSprites = [PictureNames.Icons.STAR, PictureNames.Icons.STAR, PictureNames.Icons.STAR];
    public List<string> inactiveStarSprites = [PictureNames.Icons.STAR_EMPTY, PictureNames.Icons.STAR_EMPTY, PictureNames.Icons.STAR_EMPTY];

    /// <summary>The index in <see cref="levelButtons"/> of each world's first stop.</summary>
    [NotCloned] internal readonly List<int> worldFirstStop = new(LevelManager.WORLD_COUNT);
    [NotCloned] internal readonly List<Text> worldSubtitles = new(LevelManager.WORLD_COUNT);
    /// <summary>Each world's share of the map's layers, switched off while the world is far from the view.</summary>
    [NotCloned] internal readonly List<(LevelManager.Worlds World, GameObject Part)> worldParts = new();
    [NotCloned] internal RectTransform? selectionGlow;
    [NotCloned] internal RectTransform? selectionPin;
    /// <summary>The arrow in the pin, which bobs while the map shows.</summary>
    [NotCloned] internal RectTransform? selectionArrow;
    [NotCloned] private Canvas? canvasComponent;
    [NotCloned] private UIScreenKeys? keys;
    // Hides the map while it is made ready under the cover.
    [NotCloned] private CanvasGroup? mapGroup;
    [NotCloned] private int selected = -1;
    // The stored position has been put on the map this visit (until then the map's own position means nothing).
    [NotCloned] private bool scrollShown;
    // The stop last started, and the progress then: while the progress is the same, the map comes back to it.
    [NotCloned] private int lastStarted = -1;
    [NotCloned] private int tokensWhenStarted;

    public static LevelSelectMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(LevelSelectMenu), parent).AddComponent<LevelSelectMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        canvasComponent = GameLook.CreateCanvas(this);
        keys = GameLook.AddKeys(canvasComponent, null, BackToTitle);
        keys.onNavigate.AddListener(Navigate);
    }

    /// <summary>
    /// Makes the map the first time it is shown (a game started straight into a level, as the demo and the checks
    /// do, never carries its thousand-odd parts).
    /// </summary>
    private void EnsureMap()
    {
        if (menuHolder != null || canvasComponent == null) return;
        LevelMapBuilder.Build(this, canvasComponent);
        if (menuHolder != null) mapGroup = menuHolder.gameObject.AddComponent<CanvasGroup>();
        if (scrollRect != null) scrollRect.onValueChanged.AddListener(_ => ShowNearbyWorlds());
    }

    /// <summary>The chosen stop (the one Enter starts), or null before the map was first shown.</summary>
    public LevelButton? SelectedStop => selected >= 0 && selected < levelButtons.Count ? levelButtons[selected] : null;

    /// <summary>The picture of star <paramref name="position"/> earned or not; null without a map or outside the lists.</summary>
    public static string? GetStarSprite(int position, bool active)
    {
        var menu = Instance;
        if (menu == null || position < 0) return null;
        var list = active ? menu.activeStarSprites : menu.inactiveStarSprites;
        return position < list.Count ? list[position] : null;
    }

    /// <summary>The picture of a locked level's button.</summary>
    public static string? DisabledButtonSprite
    {
        get
        {
            var menu = Instance;
            return menu != null ? menu.disabledButtonSprite : null;
        }
    }

    /// <summary>Brings every stop and gate up to date with the profile, when there is a map.</summary>
    public static void ForceRefresh()
    {
        var menu = Instance;
        if (menu != null) menu.RefreshAll();
    }

    public override void ResetMenu()
    {
        HideMap();
        scrollShown = false;
        if (keys != null) keys.enabled = true;
    }

    public override IEnumerator AnimateMenuIn()
    {
        CoverScreen(COVER_SECONDS);
        // A screen asked for and left in one frame (the way into a level named at start) makes nothing.
        yield return null;
        // The map is made ready (and takes keys: an Enter pressed as the screen changes is not lost) under the
        // cover, and shows once the cover is up.
        EnsureMap();
        PrepareMap();
        yield return Wait.Realtime(COVER_SECONDS);
        // Left through the pause menu, a run may still be going: it ends under the cover.
        if (GameGod.hasGameStarted && !GameGod.isGameOver) GameGod.EndGame();
        CurrencyHeaderMenu.Display();
        UncoverScreen(COVER_SECONDS);
        RevealMap();
        yield return Wait.Realtime(SETTLE_SECONDS);
    }

    public override IEnumerator AnimateMenuOut()
    {
        // Leaving, the map hands the keyboard to the next screen at once.
        if (keys != null) keys.enabled = false;
        StoreScroll();
        // The shop open over the map keeps the header; it takes it away itself when it closes.
        var shop = ShopMenu.Instance;
        if (shop == null || !shop.IsDisplayed) CurrencyHeaderMenu.Dismiss();
        yield return Wait.Realtime(OUT_SECONDS);
        HideMap();
    }

    /// <summary>Closing the game (or sending it to the background) on the map keeps where it was.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !IsDisplayed || !scrollShown) return;
        StoreScroll();
        Prefs.Save();
    }

    private void PrepareMap()
    {
        if (menuHolder != null) menuHolder.gameObject.SetActive(true);
        SetVisible(false);
        RestoreScroll();
        RefreshButtons();
        int tokens = Tokens;
        Select(lastStarted >= 0 && tokens == tokensWhenStarted ? lastStarted : CurrentStop(), bringIntoView: false);
        ShowNearbyWorlds();
    }

    /// <summary>Shows the map; the gates swing now, where the player sees them.</summary>
    private void RevealMap()
    {
        SetVisible(true);
        RefreshAll();
        Bob(true);
    }

    private void HideMap()
    {
        Bob(false);
        SetVisible(false);
        if (menuHolder != null) menuHolder.gameObject.SetActive(false);
    }

    // The pin bobs only while the map shows: a hidden map runs nothing.
    private void Bob(bool on)
    {
        var arrow = selectionArrow;
        if (arrow == null) return;
        arrow.KillTweens();
        arrow.anchoredPosition = Vector2.Zero;
        if (on) arrow.TweenAnchoredY(PIN_BOB, PIN_BOB_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    private void SetVisible(bool visible)
    {
        var group = mapGroup;
        if (group == null) return;
        group.alpha = visible ? 1f : 0f;
        group.blocksRaycasts = visible;
    }



    private void RefreshButtons()
    {
        for (int i = 0; i < levelButtons.Count; i++) levelButtons[i].Refresh();
    }

    private void RefreshAll()
    {
        RefreshButtons();
        for (int i = 0; i < obstacles.Count; i++) obstacles[i].Refresh();
        for (int w = 0; w < worldSubtitles.Count; w++)
        {
            var world = (LevelManager.Worlds)w;
            int levels = LevelManager.GetWorldRegularLevels(world).Count;
            worldSubtitles[w].text = levels == 0
                ? MapLayout.WorldName(world)
                : $"{MapLayout.WorldName(world)}: {LevelManager.GetWorldStarCount(world, false)} of {levels * LevelManager.MAX_STARS_PER_LEVEL} stars";
        }
    }

    protected override void LateUpdate()
    {
        // The map shows below the currency bar, which a large interface scale may put in two rows.
        var viewport = scrollRect != null ? scrollRect.viewport : null;
        if (viewport == null) return;
        float room = CurrencyHeaderMenu.Bottom;
        if (viewport.offsetMax.Y != -room) viewport.offsetMax = new Vector2(viewport.offsetMax.X, -room);
    }

    private void RestoreScroll()
    {
        if (scrollRect == null) return;
        var viewport = scrollRect.viewport;
        float width = viewport != null && viewport.rect.width > 0f ? viewport.rect.width : CanvasScaler.DefaultReferenceResolution.X;
        float across = DefaultScrollAcross(width);
        var position = new Vector2(ReadScroll(SCROLL_HORIZONTAL_PREF, across), ReadScroll(SCROLL_VERTICAL_PREF, DefaultScroll.Y));
        scrollRect.StopMovement();
        scrollRect.normalizedPosition = position;
        scrollShown = true;
    }

    /// <summary>
    /// Where across the first visit opens for a view <paramref name="viewWidth"/> units wide: on the same part of the
    /// map as <see cref="DefaultScroll"/> on the full-width screen, so a narrower view (a large interface scale) still
    /// shows the first world's sign whole.
    /// </summary>
    public static float DefaultScrollAcross(float viewWidth)
    {
        float reference = CanvasScaler.DefaultReferenceResolution.X;
        float shownMiddle = DefaultScroll.X * (MapLayout.CONTENT_WIDTH - reference) + reference * 0.5f;
        float room = MapLayout.CONTENT_WIDTH - viewWidth;
        return room > 0f ? Math.Clamp((shownMiddle - viewWidth * 0.5f) / room, 0f, 1f) : DefaultScroll.X;
    }

    // A stored value that is not a share of the way (a damaged save) gives way to the default.
    private static float ReadScroll(string key, float fallback)
    {
        float value = Prefs.GetFloat(key, fallback);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
    }

    private void StoreScroll()
    {
        if (!scrollShown || scrollRect == null) return;
        var position = scrollRect.normalizedPosition;
        Prefs.SetFloat(SCROLL_HORIZONTAL_PREF, position.X);
        Prefs.SetFloat(SCROLL_VERTICAL_PREF, position.Y);
    }

    private static int Tokens => GameGod.currentUser != null ? GameGod.currentUser.TotalLevelTokenCount : 0;

    /// <summary>The level to play next: the first not yet won, else the last open one on the path, else the first stop.</summary>
    public int CurrentStop()
    {
        int tokens = Tokens;
        int lastOpen = -1;
        for (int i = 0; i < levelButtons.Count; i++)
        {
            var stop = levelButtons[i];
            if (stop.levelIndex < 0 || !stop.IsAvailable()) continue;
            if (LevelManager.GetLevelPathIndex(stop.world, stop.levelIndex) == tokens) return i;
            lastOpen = i;
        }
        return Math.Max(0, lastOpen);
    }

    /// <summary>Marks stop <paramref name="index"/> as chosen: Enter now presses it.</summary>
    public void Select(int index, bool bringIntoView)
    {
        if (index < 0 || index >= levelButtons.Count) return;
        selected = index;
        var stop = levelButtons[index];
        var frame = stop.Frame;
        if (frame == null) return;
        float size = stop.buttonImage != null && stop.buttonImage.rectTransform != null ? stop.buttonImage.rectTransform.sizeDelta.Y : MapLayout.NODE_SIZE;
        if (selectionGlow != null)
        {
            selectionGlow.anchoredPosition = frame.anchoredPosition;
            selectionGlow.sizeDelta = new Vector2(size * GLOW_SCALE, size * GLOW_SCALE);
        }
        if (selectionPin != null) selectionPin.anchoredPosition = frame.anchoredPosition + new Vector2(0f, size * 0.5f + PIN_GAP);
        if (keys != null) keys.defaultButton = stop.levelButton;
        // The focus of a bar button would take Enter from the map.
        var events = EventSystem.current;
        if (events != null && events.currentSelectedGameObject != null) events.SetSelectedGameObject(null);
        if (bringIntoView) BringIntoView(frame);
    }

    /// <summary>Scrolls the least way that shows the whole stop (worked out on the map, which need not be laid out where it is off).</summary>
    private void BringIntoView(RectTransform frame)
    {
        if (scrollRect == null || scrollRect.content == null || scrollRect.viewport == null) return;
        var content = scrollRect.content;
        var view = scrollRect.viewport.rect.size;
        var shown = -content.anchoredPosition;
        var low = frame.anchoredPosition - MapLayout.StopSize * 0.5f;
        var high = frame.anchoredPosition + MapLayout.StopSize * 0.5f;
        shown.X = Reach(shown.X, view.X, low.X, high.X, MapLayout.CONTENT_WIDTH);
        shown.Y = Reach(shown.Y, view.Y, low.Y, high.Y, MapLayout.CONTENT_HEIGHT);
        scrollRect.StopMovement();
        content.anchoredPosition = -shown;
        ShowNearbyWorlds();
    }

    // The start of a window of <paramref name="size"/> on a line of <paramref name="length"/>, moved least from
    // <paramref name="start"/> to hold the span low–high.
    private static float Reach(float start, float size, float low, float high, float length)
    {
        if (low < start) start = low;
        else if (high > start + size) start = high - size;
        return Math.Clamp(start, 0f, MathF.Max(0f, length - size));
    }

    /// <summary>
    /// Switches on the worlds within half a screen's height of the view, and the chosen stop's world (Enter starts it even
    /// when the map was scrolled away from it), and switches the others off.
    /// </summary>
    private void ShowNearbyWorlds()
    {
        if (scrollRect == null || scrollRect.content == null || scrollRect.viewport == null) return;
        float height = scrollRect.viewport.rect.height;
        float bottom = -scrollRect.content.anchoredPosition.Y - height * NEARBY_SHARE;
        float top = bottom + height * (1f + 2f * NEARBY_SHARE);
        var chosen = SelectedStop;
        for (int i = 0; i < worldParts.Count; i++)
        {
            var (world, part) = worldParts[i];
            float from = MapLayout.WorldBase(world);
            bool near = (from < top && from + MapLayout.WORLD_HEIGHT > bottom) || (chosen != null && chosen.world == world);
            if (part.activeSelf != near) part.SetActive(near);
        }
    }

    private void Navigate(Key key)
    {
        if (UIManager.CurrentState != UIManager.State.LevelSelect || levelButtons.Count == 0 || !scrollShown) return;
        int from = selected >= 0 ? selected : CurrentStop();
        int to = key switch
        {
            Key.Up or Key.Right or Key.GamepadUp or Key.GamepadRight => from + 1,
            Key.Down or Key.Left or Key.GamepadDown or Key.GamepadLeft => from - 1,
            Key.PageUp => InOtherWorld(from, 1),
            Key.PageDown => InOtherWorld(from, -1),
            Key.Home or Key.End => CurrentStop(),
            _ => from,
        };
        to = Math.Clamp(to, 0, levelButtons.Count - 1);
        if (to == selected) return;
        Select(to, bringIntoView: true);
        var stop = levelButtons[to];
        Log.Info(stop.IsAvailable() ? $"[LevelSelectMenu] Chosen: {stop.Label}, {stop.GetNumberOfStarsAchieved()} stars" : $"[LevelSelectMenu] Chosen: {stop.Label}, locked");
    }

    /// <summary>The stop at the same place in the world <paramref name="step"/> worlds away (the first or last world at the ends).</summary>
    private int InOtherWorld(int stop, int step)
    {
        int world = 0;
        while (world + 1 < worldFirstStop.Count && worldFirstStop[world + 1] <= stop) world++;
        int offset = stop - worldFirstStop[world];
        int target = Math.Clamp(world + step, 0, worldFirstStop.Count - 1);
        int end = target + 1 < worldFirstStop.Count ? worldFirstStop[target + 1] : levelButtons.Count;
        return Math.Min(worldFirstStop[target] + offset, end - 1);
    }

    /// <summary>A press on a stop (a click, or Enter on the chosen one): it becomes the chosen stop and its level starts.</summary>
    internal void StopClicked(int index)
    {
        if (index < 0 || index >= levelButtons.Count) return;
        Select(index, bringIntoView: false);
        int tokens = Tokens;
        levelButtons[index].LevelButtonPressed();
        if (!GameGod.isGameOver)
        {
            lastStarted = index;
            tokensWhenStarted = tokens;
        }
    }

    private static void BackToTitle()
    {
        if (UIManager.CurrentState != UIManager.State.LevelSelect) return;
        UIManager.SetState(UIManager.State.Title);
    }
}
