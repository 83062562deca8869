/*
 * Fills in the computedRect, localToCanvas, localToScreen and layoutStamp of the rectangles under
 * a canvas. LayoutRoot works out the canvas's own rectangle, then LayoutChildren and LayoutNode
 * call each other down the tree, parent before child, because a child's numbers are built from the
 * rectangle and matrices handed down to it. A layout group arranges its children before they are
 * visited, and a child marked as driven then takes its drivenRect in place of its anchors. Passing
 * a scroll list makes the same walk gather the active scroll views, which UISystem ticks
 * afterwards.
 */
using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// Works out every rectangle of a canvas, top down: anchors on the parent's rectangle, layout groups placing their
/// children, content size fitters, and the matrices to canvas units and to view pixels.
/// </summary>
internal static class UILayout
{
    public static void LayoutRoot(Canvas canvas, Vector2 view, in WorldToScreenMapping world, IFontMetrics fonts, int stamp, List<ScrollRect>? scrolls)
    {
        var rt = canvas.rectTransform;
        if (rt == null) return;
        var go = canvas.gameObject;
        Vector2 size;
        Matrix3x2 toCanvas, toScreen;
        if (canvas.renderMode == RenderMode.WorldSpace)
        {
            size = rt.sizeDelta;
            var t = canvas.transform;
            var s = t.lossyScale;
            var p = t.position;
            // The turn about the vertical axis is the one rotation used; the mapping to pixels
            // ignores height. At yaw 90 and scale 1, canvas x runs along -z and canvas y along +x.
            float yaw = t.eulerAngles.Y * Mathx.Deg2Rad;
            float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
            // Canvas x runs along the object's right, canvas y along its forward (yaw 0: +x and +z of the table).
            var toWorld = new Matrix3x2(s.X * cos, -s.X * sin, s.Z * sin, s.Z * cos, p.X, p.Z);
            toCanvas = Matrix3x2.Identity;
            // System.Numerics multiplies row vectors, so the left matrix applies first: canvas to
            // table, then table to pixels.
            toScreen = toWorld * world.Matrix;
            canvas.scaleFactor = 1f;
        }
        else
        {
            var scaler = go.GetComponent<CanvasScaler>();
            float scale = scaler?.ComputeScaleFactor(view.X, view.Y) ?? 1f;
            // The negated test also catches NaN, which "scale <= 0" would let through to the
            // division below.
            if (!(scale > 0f) || !float.IsFinite(scale)) scale = 1f;
            canvas.scaleFactor = scale;
            // A view of 1920 x 1080 pixels at scale 2 becomes 960 x 540 canvas units.
            size = view / scale;
            // The root covers the view: its lower-left corner is the canvas origin.
            toCanvas = Matrix3x2.CreateTranslation(rt.pivot * size);
            toScreen = toCanvas * Matrix3x2.CreateScale(scale);
        }
        // The origin of a rectangle's own space is its pivot, so the lower-left corner lies at
        // -pivot * size.
        rt.computedRect = new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
        rt.localToCanvas = toCanvas;
        rt.localToScreen = toScreen;
        // UISystem's stamps start at 1; its ForceLayoutFor reads 0 as "no layout yet".
        rt.layoutStamp = stamp;
        rt.driven = false;
        CollectScroll(go, scrolls);
        LayoutChildren(go, rt.computedRect, toCanvas, toScreen, fonts, stamp, scrolls);
    }

    private static void CollectScroll(GameObject go, List<ScrollRect>? scrolls)
    {
        if (scrolls == null) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ScrollRect sr && !sr.destroyed && sr.isActiveAndEnabled) scrolls.Add(sr);
    }

    private static void LayoutChildren(GameObject go, Rect rect, in Matrix3x2 toCanvas, in Matrix3x2 toScreen, IFontMetrics fonts, int stamp, List<ScrollRect>? scrolls)
    {
        var children = go.transform.children;
        if (children.Count == 0) return;
        var group = Find<LayoutGroup>(go);
        if (group != null && group.enabled)
        {
            var self = go.GetComponent<RectTransform>();
            // Has to come before the loop, since LayoutNode reads and clears the driven flag of
            // the children it visits.
            if (self != null) group.Arrange(self, rect, fonts);
        }
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i].gameObject, rect, toCanvas, toScreen, fonts, stamp, scrolls);
    }

    private static void LayoutNode(GameObject go, Rect parentRect, in Matrix3x2 parentToCanvas, in Matrix3x2 parentToScreen, IFontMetrics fonts, int stamp, List<ScrollRect>? scrolls)
    {
        // An inactive object is skipped with its whole subtree, which keeps the rectangles and
        // stamps of an earlier pass.
        if (go.destroyed || !go.activeSelf) return;
        RectTransform? rt = null;
        ContentSizeFitter? fitter = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // There is no case for Canvas: a nested canvas is laid out like any other rectangle,
            // within its root's pass.
            switch (comps[i])
            {
                case RectTransform r when !r.destroyed: rt = r; break;
                case ContentSizeFitter f when !f.destroyed: fitter = f; break;
                case ScrollRect sr when scrolls != null && !sr.destroyed && sr.isActiveAndEnabled: scrolls.Add(sr); break;
            }
        }
        if (rt == null)
        {
            // An object without a rectangle passes its parent's on to its children.
            LayoutChildren(go, parentRect, parentToCanvas, parentToScreen, fonts, stamp, scrolls);
            return;
        }

        Vector2 size, pivotPos;
        var pivot = rt.pivot;
        if (rt.driven)
        {
            var d = rt.drivenRect;
            size = d.size;
            pivotPos = d.position + pivot * size;
            // Keeps the relation the anchored branch has, anchorReference + anchoredPosition =
            // pivot position, though here the position came first.
            rt.anchorReference = pivotPos - rt.anchoredPosition;
            // The flag lasts for one pass, so a child that its group no longer drives returns to
            // its anchors.
            rt.driven = false;
        }
        else
        {
            // With a parent 1000 wide starting at x = -500 and anchors at 0 and 0.5, aMin is -500,
            // aMax 0 and span 500. A sizeDelta of -60 then gives a width of 440.
            var aMin = parentRect.position + rt.anchorMin * parentRect.size;
            var aMax = parentRect.position + rt.anchorMax * parentRect.size;
            var span = aMax - aMin;
            size = span + rt.sizeDelta;
            if (fitter != null) size = Fit(rt, fitter, span, size, fonts);
            // Taken from the anchor span, not from the size, so fitting the size does not move the
            // pivot.
            var reference = aMin + span * pivot;
            rt.anchorReference = reference;
            pivotPos = reference + rt.anchoredPosition;
        }
        if (size.X < 0f) size.X = 0f;
        if (size.Y < 0f) size.Y = 0f;
        rt.computedRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var t = go.transform;
        var scale = t.localScale;
        float angle = t.localEulerAngles.Z;
        // Scale, then rotation, then the move to the pivot position: scaling first keeps it along
        // the rectangle's own axes. The move is written straight into M31 and M32, which are still
        // zero here.
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle * Mathx.Deg2Rad);
        local.M31 = pivotPos.X;
        local.M32 = pivotPos.Y;
        var toCanvas = local * parentToCanvas;
        var toScreen = local * parentToScreen;
        rt.localToCanvas = toCanvas;
        rt.localToScreen = toScreen;
        rt.layoutStamp = stamp;
        LayoutChildren(go, rt.computedRect, toCanvas, toScreen, fonts, stamp, scrolls);
    }

    /// <summary>A content size fitter's sizes, written back to sizeDelta as the fitter drives it.</summary>
    private static Vector2 Fit(RectTransform rt, ContentSizeFitter fitter, Vector2 span, Vector2 size, IFontMetrics fonts)
    {
        var sd = rt.sizeDelta;
        if (fitter.horizontalFit != FitMode.Unconstrained)
        {
            // Width is settled before height because the height query below receives the fitted
            // size.X.
            LayoutCalc.GetSizes(rt, 0, size.X, fonts, out float min, out float pref, out _);
            size.X = fitter.horizontalFit == FitMode.MinSize ? min : pref;
            // Stored so that span + sizeDelta gives the fitted size again: a span of 500 fitted to
            // 320 stores -180.
            sd.X = size.X - span.X;
        }
        if (fitter.verticalFit != FitMode.Unconstrained)
        {
            LayoutCalc.GetSizes(rt, 1, size.X, fonts, out float min, out float pref, out _);
            size.Y = fitter.verticalFit == FitMode.MinSize ? min : pref;
            sd.Y = size.Y - span.Y;
        }
        rt.sizeDelta = sd;
        return size;
    }

    /// <summary>
    /// Returns a disabled component too, which is why LayoutChildren tests enabled itself.
    /// </summary>
    private static T? Find<T>(GameObject go) where T : Component
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !t.destroyed) return t;
        return null;
    }
}
