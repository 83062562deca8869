namespace Tavlo.Engine.UI;

/// <summary>Places the active children of its object (their own anchors and positions are then ignored).</summary>
public abstract class LayoutGroup : Component
{
    public bool enabled = true;
    public RectOffset padding;
    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NotCloned] internal readonly List<RectTransform> children = new(8);

    /// <summary>The group's own sizes along an axis, from its children.</summary>
    internal abstract void CalcSizes(RectTransform self, int axis, float widthHint, IFontMetrics fonts, out float min, out float preferred, out float flexible);

    /// <summary>Sets every placed child's rectangle (in this object's local space) for this layout.</summary>
    internal abstract void Arrange(RectTransform self, Rect selfRect, IFontMetrics fonts);

    internal void CollectChildren()
    {
        children.Clear();
        var list = transform.children;
        for (int i = 0; i < list.Count; i++)
            if (LayoutCalc.Takes(list[i], out var rt)) children.Add(rt);
    }

    /// <summary>Gives a child its rectangle, measured from the group's top-left corner: x to the right, y downwards.</summary>
    internal static void SetChild(RectTransform child, Rect selfRect, float fromLeft, float fromTop, float width, float height)
    {
        child.driven = true;
        child.drivenRect = new Rect(selfRect.xMin + fromLeft, selfRect.yMax - fromTop - height, width, height);
    }
}
