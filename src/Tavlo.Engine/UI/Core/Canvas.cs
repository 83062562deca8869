namespace Tavlo.Engine.UI;

/// <summary>
/// A drawing surface for user-interface objects: everything below it is laid out in its units and drawn with it.
/// <see cref="enabled"/> shows or hides it (its objects stay active). Root canvases draw in ascending
/// <see cref="sortingOrder"/>; within one, later siblings draw over earlier ones and children over their parents.
/// A canvas nested inside another is part of it, unless <see cref="overrideSorting"/> gives it its own place in the order.
/// </summary>
public sealed class Canvas : Component
{
    private bool enabledFlag = true;
    private RenderMode mode = RenderMode.ScreenSpaceOverlay;
    private int order;

    /// <summary>Whether the canvas (with everything under it) is drawn and takes pointer input.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set => enabledFlag = value;
    }

    public override bool isActiveAndEnabled => enabledFlag && base.isActiveAndEnabled;

    public RenderMode renderMode
    {
        get => mode;
        set => mode = value;
    }

    /// <summary>Draw order among canvases; higher draws on top and is hit first.</summary>
    public int sortingOrder
    {
        get => order;
        set => order = value;
    }

    /// <summary>For a nested canvas: draw at its own <see cref="sortingOrder"/> instead of inside its parent canvas.</summary>
    public bool overrideSorting;

    /// <summary>Canvas units to view pixels, as of the last layout (1 for world space).</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>Order of first registration: breaks ties of equal sorting orders, stably.</summary>
    [NotCloned] internal long sequence = -1;
    [NotCloned] internal bool registered;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool isRootCanvas => ParentCanvas() == null;

    /// <summary>The outermost canvas this one belongs to (itself for a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p != null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas draws as its own layer: a root, or a nested canvas that overrides sorting.</summary>
    internal bool IsDrawRoot => overrideSorting || isRootCanvas;

    internal Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Whether the canvas is shown: enabled, active, and every canvas above it enabled.</summary>
    public bool IsShown
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            for (var p = ParentCanvas(); p != null; p = p.ParentCanvas())
                if (!p.enabledFlag) return false;
            return true;
        }
    }

    /// <summary>Lays out every canvas of the active scene now, so rectangles read right after a change.</summary>
    public static void ForceUpdateCanvases()
    {
        var scene = Scene.Active;
        if (scene == null) return;
        UISystem.For(scene).UpdateLayout(shownOnly: false);
    }

    internal override void EngineEnable() => UISystem.ForScene(gameObject.scene)?.Register(this);
    internal override void EngineDisable() => UISystem.Existing(gameObject.scene)?.Unregister(this);
    internal override void EngineDestroy() => UISystem.Existing(gameObject.scene)?.Unregister(this);
}
