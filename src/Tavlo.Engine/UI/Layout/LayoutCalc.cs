namespace Tavlo.Engine.UI;

/// <summary>The minimum, preferred and flexible sizes layout groups read from their children.</summary>
internal static class LayoutCalc
{
    /// <summary>Sizes of an object along an axis (0 = width, 1 = height); <paramref name="widthHint"/> is the width a text wraps at.</summary>
    public static void GetSizes(RectTransform rt, int axis, float widthHint, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        var go = rt.gameObject;
        LayoutElement? element = null;
        bool found = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case LayoutElement le:
                    element = le;
                    break;
                case LayoutGroup g when g.enabled && !found:
                    g.CalcSizes(rt, axis, widthHint, fonts, out min, out preferred, out flexible);
                    found = true;
                    break;
                case Text t when t.enabled && !found:
                    preferred = axis == 0 ? t.GetPreferredWidth(fonts) : t.GetPreferredHeight(fonts, widthHint);
                    found = true;
                    break;
                case Image img when img.enabled && !found && img.sprite != null && img.type != ImageType.Sliced:
                    preferred = axis == 0 ? img.sprite.Width : img.sprite.Height;
                    found = true;
                    break;
            }
        }
        if (element != null)
        {
            if (axis == 0)
            {
                if (element.minWidth >= 0f) min = element.minWidth;
                if (element.preferredWidth >= 0f) preferred = element.preferredWidth;
                if (element.flexibleWidth >= 0f) flexible = element.flexibleWidth;
            }
            else
            {
                if (element.minHeight >= 0f) min = element.minHeight;
                if (element.preferredHeight >= 0f) preferred = element.preferredHeight;
                if (element.flexibleHeight >= 0f) flexible = element.flexibleHeight;
            }
        }
        if (preferred < min) preferred = min;
    }

    /// <summary>Whether a group places this child (active, with a rectangle, not ignoring layout).</summary>
    public static bool Takes(Transform child, out RectTransform rt)
    {
        rt = null!;
        var go = child.gameObject;
        if (go.destroyed || !go.activeSelf) return false;
        var found = go.GetComponent<RectTransform>();
        if (found == null) return false;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.ignoreLayout) return false;
        rt = found;
        return true;
    }

    /// <summary>The child's own size along an axis, from its anchors on a parent of the given size.</summary>
    public static float OwnSize(RectTransform rt, int axis, float parentSize)
        => (rt.anchorMax[axis] - rt.anchorMin[axis]) * parentSize + rt.sizeDelta[axis];
}
