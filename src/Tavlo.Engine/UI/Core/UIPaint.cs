/*
 * Paints one draw root by walking its objects depth first, relying on the rectangles and matrices
 * the layout pass has already written. PaintDrawRoot starts with the opacity given by groups above
 * the canvas, and PaintNode combines it with further groups on the way down. Nested canvases that
 * sort for themselves are left out, as UISystem paints them as draw roots of their own. Clips are
 * pushed and popped around the children, and UISystem pops any that an exception leaves behind.
 */
namespace Tavlo.Engine.UI;

/// <summary>Draws a canvas's tree in order: each object's graphics, then its children (clipped by a mask), then overlays.</summary>
internal static class UIPaint
{
    public static void PaintDrawRoot(Canvas canvas, UIPaintContext ctx)
    {
        float alpha = InheritedAlpha(canvas.gameObject);
        if (alpha <= 0f) return;
        PaintNode(canvas.gameObject, ctx, alpha, isRoot: true);
    }

    /// <summary>The opacity the canvas groups above a nested canvas give it.</summary>
    internal static float InheritedAlpha(GameObject go)
    {
        // Starts at the parent because PaintNode applies the canvas's own group; counting it here
        // would square its alpha.
        float alpha = 1f;
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            alpha *= g.alpha;
            // Leaves after multiplying: this group's own alpha still counts, while those further
            // up do not.
            if (g.ignoreParentGroups) break;
        }
        return alpha;
    }

    private static void PaintNode(GameObject go, UIPaintContext ctx, float alpha, bool isRoot)
    {
        if (go.destroyed || !go.activeSelf) return;
        RectTransform? rt = null;
        RectMask2D? mask = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !isRoot && !c.destroyed:
                    // Either condition drops the whole subtree. With overrideSorting the canvas
                    // comes up again as its own draw root, so going on would paint it twice.
                    if (!c.enabled || c.overrideSorting) return;
                    break;
                case CanvasGroup g when !g.destroyed:
                    // An inherited 0.5 and a group alpha of 0.4 give 0.2, or 0.4 when the group
                    // ignores its parents.
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectTransform r when !r.destroyed:
                    rt = r;
                    break;
                case RectMask2D m when !m.destroyed && m.enabled:
                    mask = m;
                    break;
            }
        }
        if (alpha <= 0f) return;

        if (rt != null)
        {
            // A separate loop ahead of the graphics, so a state change shows in this pass even if
            // the Selectable comes after its graphic in the list.
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                if (c is Selectable s && s.isActiveAndEnabled) s.RefreshVisual(ctx);
            }
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Graphic g && !g.destroyed && g.enabled) g.Paint(ctx, rt, alpha);
            }
        }

        bool clipped = mask != null && rt != null;
        // The clip is a box in view pixels around the rectangle, so a rotated mask clips to more
        // than its own shape. It is pushed after the object's own graphics, which stay unclipped.
        if (clipped) ctx.PushClip(RectTransform.Bounds(rt!.computedRect, rt.localToScreen));
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) PaintNode(children[i].gameObject, ctx, alpha, false);
        if (clipped) ctx.PopClip();

        if (rt == null) return;
        for (int i = 0; i < comps.Count; i++)
        {
            // Runs after the children and after PopClip, so overlays lie on top and this object's
            // mask does not cut them.
            if (comps[i] is Selectable s && !s.destroyed && s.isActiveAndEnabled) s.PaintOverlay(ctx, alpha);
        }
        if (ctx.FocusVisible && ReferenceEquals(ctx.Focused, go)) PaintFocus(ctx, rt);
    }

    /// <summary>An outline around the focused widget, a little outside its rectangle.</summary>
    private static void PaintFocus(UIPaintContext ctx, RectTransform rt)
    {
        var b = RectTransform.Bounds(rt.computedRect, rt.localToScreen);
        if (b.width <= 0f || b.height <= 0f) return;
        float t = ctx.FocusThickness;
        float gap = t * 0.75f;
        // With t = 4 the gap is 3, so a 100 x 40 box gets a 114 x 54 outline.
        var o = new Rect(b.x - gap - t, b.y - gap - t, b.width + 2f * (gap + t), b.height + 2f * (gap + t));
        var p = ctx.Painter;
        var c = ctx.FocusColor;
        p.FillRect(new Rect(o.x, o.yMax - t, o.width, t), c);
        p.FillRect(new Rect(o.x, o.y, o.width, t), c);
        // The side bars stop short of the top and bottom ones, so a translucent colour is not laid
        // twice on the corners.
        p.FillRect(new Rect(o.x, o.y + t, t, o.height - 2f * t), c);
        p.FillRect(new Rect(o.xMax - t, o.y + t, t, o.height - 2f * t), c);
    }
}
