using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// The scene's canvases: their layout for the current view size, their draw order, painting through an
/// <see cref="IPainter"/>, pointer hit tests, and the scroll views' coasting. Created with the first canvas; the
/// window host calls <see cref="Paint"/> (screen canvases) and <see cref="PaintWorld"/> (canvases on the table) each frame.
/// </summary>
public sealed class UISystem : SceneSystem
{
    private readonly List<Canvas> canvases = new(16);
    private readonly List<Canvas> order = new(16);
    private readonly List<Canvas> tableOrder = new(16);
    private readonly List<ScrollRect> scrolls = new(8);
    private readonly UIPaintContext paint = new();
    private long nextSequence;
    private int stamp;

    /// <summary>Runs after the game's LateUpdate, so scroll views see this frame's layout.</summary>
    public override int Order => -200;

    /// <summary>Text measurement used for layout (set from the painter's fonts when painting).</summary>
    public IFontMetrics Fonts { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>
    /// How table points map to view pixels for world-space canvases: the one last passed to <see cref="PaintWorld"/>,
    /// or, until then, the main camera's.
    /// </summary>
    public WorldToScreenMapping? WorldMapping { get; set; }

    /// <summary>Every registered canvas (roots and nested ones), in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The system of a scene, created (with its <see cref="EventSystem"/>) on first use.</summary>
    public static UISystem For(Scene scene)
    {
        var existing = scene.GetSystem<UISystem>();
        if (existing != null) return existing;
        var ui = scene.AddSystem(new UISystem());
        if (scene.GetSystem<EventSystem>() == null) scene.AddSystem(new EventSystem());
        return ui;
    }

    internal static UISystem? ForScene(Scene? scene) => scene == null ? null : For(scene);

    internal static UISystem? Existing(Scene? scene) => scene?.GetSystem<UISystem>();

    internal static IFontMetrics FontsFor(Component c) => Existing(c.IsAlive ? c.gameObject.scene : null)?.Fonts ?? ApproximateFontMetrics.Instance;

    internal void Register(Canvas c)
    {
        if (c.registered) return;
        if (c.sequence < 0) c.sequence = nextSequence++;
        c.registered = true;
        canvases.Add(c);
        if (c.GetComponent<RectTransform>() == null) c.gameObject.AddComponent<RectTransform>();
    }

    internal void Unregister(Canvas c)
    {
        if (!c.registered) return;
        c.registered = false;
        canvases.Remove(c);
    }

    private Vector2 ViewSize => new(Math.Max(1, Scene.Host.ScreenWidth), Math.Max(1, Scene.Host.ScreenHeight));

    private WorldToScreenMapping CurrentWorldMapping()
    {
        if (WorldMapping is { } m) return m;
        var camera = Camera.main;
        return camera != null ? WorldToScreenMapping.FromCamera(camera, Scene.Host.ScreenWidth, Scene.Host.ScreenHeight) : WorldToScreenMapping.Identity;
    }

    /// <summary>Lays out the root canvases (only the shown ones, unless asked) for the current view size.</summary>
    public void UpdateLayout(bool shownOnly = true) => Layout(shownOnly, null);

    private void Layout(bool shownOnly, List<ScrollRect>? collect)
    {
        stamp = stamp == int.MaxValue ? 1 : stamp + 1;
        var view = ViewSize;
        // Looked for only when a canvas on the table is laid out: the screen's canvases do not need the camera.
        WorldToScreenMapping world = default;
        bool worldKnown = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // The cheap test first: most canvases are hidden, and finding a canvas's parent walks up its objects.
            if (c.destroyed || (shownOnly && !c.enabled) || !c.isRootCanvas) continue;
            if (!worldKnown && c.renderMode == RenderMode.WorldSpace)
            {
                world = CurrentWorldMapping();
                worldKnown = true;
            }
            UILayout.LayoutRoot(c, view, world, Fonts, stamp, collect);
        }
    }

    /// <summary>Lays out the canvas an object belongs to, for a rectangle read before its first layout.</summary>
    internal static void ForceLayoutFor(RectTransform rt)
    {
        if (!rt.IsAlive || rt.gameObject.scene == null) return;
        var ui = Existing(rt.gameObject.scene);
        Canvas? root = null;
        for (var t = rt.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) root = c;
        }
        if (ui == null || root == null || !root.registered) return;
        ui.stamp = ui.stamp == int.MaxValue ? 1 : ui.stamp + 1;
        UILayout.LayoutRoot(root, ui.ViewSize, ui.CurrentWorldMapping(), ui.Fonts, ui.stamp, null);
        // Under an inactive parent it has no layout yet; reading it again should not lay the canvas out again.
        if (rt.layoutStamp == 0) rt.layoutStamp = -1;
    }

    public override void AfterLateUpdate()
    {
        scrolls.Clear();
        Layout(true, scrolls);
        float dt = Scene.Host.Clock.UnscaledDeltaTime;
        for (int i = 0; i < scrolls.Count; i++)
        {
            var s = scrolls[i];
            try { s.Tick(dt); }
            catch (Exception e) { Log.Error($"[UI] Scroll view {s.name} failed", e); }
        }
        scrolls.Clear();
    }

    /// <summary>The shown draw roots of one kind, bottom first: ascending sorting order, ties in registration order.</summary>
    internal List<Canvas> DrawOrder(bool world)
    {
        order.Clear();
        SortDrawRoots(world ? null : order, world ? order : null);
        return order;
    }

    /// <summary>The shown draw roots on the screen and those on the table, each bottom first, in one look at the canvases.</summary>
    private void SortDrawRoots(List<Canvas>? screen, List<Canvas>? table)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.destroyed || !c.isActiveAndEnabled) continue;
            // One walk up the canvases above it tells whether it draws as its own layer, whether every one of them
            // is enabled (it is shown) and which is the outermost (its kind).
            var above = c.ParentCanvas();
            if (above != null && !c.overrideSorting) continue;
            var root = c;
            bool shown = true;
            for (var p = above; p != null; p = p.ParentCanvas())
            {
                if (!p.enabled)
                {
                    shown = false;
                    break;
                }
                root = p;
            }
            if (!shown) continue;
            var list = root.renderMode == RenderMode.WorldSpace ? table : screen;
            if (list == null) continue;
            int j = list.Count;
            while (j > 0 && Before(c, list[j - 1])) j--;
            list.Insert(j, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.sequence < b.sequence;

    /// <summary>Paints every shown screen-space canvas in draw order, in view pixels (y up).</summary>
    public void Paint(IPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        Fonts = painter.Fonts ?? ApproximateFontMetrics.Instance;
        Layout(true, null);
        PaintList(painter, DrawOrder(world: false));
    }

    /// <summary>Paints every shown world-space canvas, placed on the table through <paramref name="mapping"/>.</summary>
    public void PaintWorld(IPainter painter, WorldToScreenMapping mapping)
    {
        ArgumentNullException.ThrowIfNull(painter);
        Fonts = painter.Fonts ?? ApproximateFontMetrics.Instance;
        WorldMapping = mapping;
        Layout(true, null);
        PaintList(painter, DrawOrder(world: true));
    }

    private void PaintList(IPainter painter, List<Canvas> list)
    {
        var es = Scene.GetSystem<EventSystem>();
        paint.Begin(painter, Scene.Host.Clock.UnscaledTime);
        paint.Focused = es?.currentSelectedGameObject;
        paint.FocusVisible = es != null && es.focusVisible;
        paint.FocusColor = es?.focusColor ?? Color.White;
        paint.FocusThickness = es?.focusThickness ?? 3f;
        for (int i = 0; i < list.Count; i++)
        {
            try { UIPaint.PaintDrawRoot(list[i], paint); }
            catch (Exception e) { Log.Error($"[UI] Painting {list[i].name} failed", e); }
            while (paint.ClipDepth > 0) paint.PopClip();
        }
    }

    /// <summary>The topmost raycast target under a view pixel (screen canvases first, then those on the table), or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        order.Clear();
        tableOrder.Clear();
        SortDrawRoots(order, tableOrder);
        var screen = order;
        for (int i = screen.Count - 1; i >= 0; i--)
        {
            var hit = UIRaycast.HitDrawRoot(screen[i], screenPoint);
            if (hit != null) return hit;
        }
        var world = tableOrder;
        for (int i = world.Count - 1; i >= 0; i--)
        {
            var hit = UIRaycast.HitDrawRoot(world[i], screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    public override void Dispose()
    {
        canvases.Clear();
        order.Clear();
        tableOrder.Clear();
    }
}
