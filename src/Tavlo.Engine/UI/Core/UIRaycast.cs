/*
 * Finds what the pointer touches by walking a draw root in the reverse of painting order, so the
 * first hit is the one seen on top. HitDrawRoot first checks the canvas groups above the canvas;
 * HitNode then tries the children from last to first, and after them the object's own graphics.
 * The point stays in view pixels during the walk and is turned into a rectangle's own space by
 * Local, using the localToScreen that layout wrote.
 */
using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>Finds the topmost raycast target under a point within one canvas: later siblings and children first.</summary>
internal static class UIRaycast
{
    public static GameObject? HitDrawRoot(Canvas canvas, Vector2 point)
    {
        if (!BlocksFromAbove(canvas.gameObject)) return null;
        return HitNode(canvas.gameObject, point, isRoot: true);
    }

    /// <summary>Whether the groups above a nested canvas let pointers reach it.</summary>
    private static bool BlocksFromAbove(GameObject go)
    {
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            // Tested before ignoreParentGroups, so a group that cuts off its parents still has its
            // own say.
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    private static GameObject? HitNode(GameObject go, Vector2 point, bool isRoot)
    {
        if (go.destroyed || !go.activeSelf) return null;
        RectTransform? rt = null;
        bool masked = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !isRoot && !c.destroyed:
                    // The same rule as in PaintNode: a canvas with its own sorting is tested as
                    // its own draw root, at its own place in the order.
                    if (!c.enabled || c.overrideSorting) return null;
                    break;
                case CanvasGroup g when !g.destroyed:
                    if (!g.blocksRaycasts) return null;
                    break;
                case RectTransform r when !r.destroyed:
                    rt = r;
                    break;
                case RectMask2D m when !m.destroyed && m.enabled:
                    masked = true;
                    break;
            }
        }
        // The point in the rectangle's own space is worked out only for a mask or a target to test it against.
        Vector2 local = default;
        bool hasLocal = false, placed = false;
        if (masked)
        {
            hasLocal = Local(rt, point, out local);
            placed = true;
            // Outside the mask neither the children nor this object's own graphics can be hit. The
            // test is made in local space, so it follows a rotated mask exactly.
            if (!hasLocal || !rt!.computedRect.Contains(local)) return null;
        }

        var children = go.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i].gameObject, point, false);
            if (hit != null) return hit;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic g || g.destroyed || !g.enabled || !g.raycastTarget) continue;
            // The matrix is inverted at most once per object, however many graphics it has; a mask
            // may have done it already.
            if (!placed)
            {
                hasLocal = Local(rt, point, out local);
                placed = true;
            }
            if (!hasLocal) return null;
            // The result is the object holding the graphic, which can be a child of the widget it
            // belongs to.
            if (g.Hit(local, rt!.computedRect)) return go;
        }
        return null;
    }

    private static bool Local(RectTransform? rt, Vector2 point, out Vector2 local)
    {
        local = default;
        // Inversion fails when the matrix is flat, for example at a scale of 0; such a rectangle
        // cannot be hit.
        if (rt == null || !Matrix3x2.Invert(rt.localToScreen, out var inverse)) return false;
        local = Vector2.Transform(point, inverse);
        return true;
    }
}
