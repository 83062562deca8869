/*
 * Measures and places children in a single row or column, with IsVertical from the subclass
 * choosing the direction. CalcSizes adds the children's sizes up along that direction and takes
 * the largest across it; Arrange measures again against the rectangle actually given and hands
 * each child its place through SetChild. Both call ChildWidthHint before ChildSizes, since the
 * height of wrapped text depends on its width. Measuring a controlled child can lead into a nested
 * group's CalcSizes through LayoutCalc.GetSizes. Both methods refill the shared children list
 * first.
 */
namespace Tavlo.Engine.UI;

/// <summary>
/// Lines its children up along one axis with <see cref="spacing"/> between them. With "control child size" on an
/// axis the group sets the children's sizes from their minimum, preferred and flexible sizes; otherwise they keep
/// their own. "Force expand" shares out spare space as if every child were flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    /// <summary>Place the children from the far end (right or bottom) first.</summary>
    public bool reverseArrangement;

    private protected abstract bool IsVertical { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, float parentSize, float widthHint, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            // An uncontrolled child is rigid: its minimum equals its preferred size, so a lack of
            // space does not shrink it.
            min = LayoutCalc.OwnSize(child, axis, parentSize);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            LayoutCalc.GetSizes(child, axis, widthHint, fonts, out min, out preferred, out flexible);
        }
        // This reaches uncontrolled children too: their slot grows although their own size does
        // not, and Arrange aligns them inside it.
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>The width a child will get, for texts that wrap.</summary>
    private float ChildWidthHint(RectTransform child, float innerWidth, float parentWidth, IFontMetrics fonts)
    {
        if (!childControlWidth) return LayoutCalc.OwnSize(child, 0, parentWidth);
        // A row shares out its width only in Arrange, so the hint is the width the child already
        // has, or the full inner width when it has none.
        if (!IsVertical) return child.computedRect.width > 0f ? child.computedRect.width : innerWidth;
        LayoutCalc.GetSizes(child, 0, innerWidth, fonts, out float min, out float pref, out float flex);
        if (childForceExpandWidth) flex = MathF.Max(flex, 1f);
        // Follows the same rule as the cross size in Arrange, so text is measured at the width it
        // will get: with 300 available, a child preferring 120 gets 120, or 300 if it is flexible.
        return Mathx.Clamp(innerWidth, min, flex > 0f ? innerWidth : pref);
    }

    internal override void CalcSizes(RectTransform self, int axis, float widthHint, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        CollectChildren();
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float innerWidth = MathF.Max(0f, widthHint - padding.horizontal);
        // True when the measured axis is the one the children are lined up on.
        bool along = (axis == 1) == IsVertical;
        float totalMin = pad, totalPref = pad, totalFlex = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            float hint = ChildWidthHint(child, innerWidth, widthHint, fonts);
            ChildSizes(child, axis, axis == 0 ? widthHint : self.computedRect.height, hint, fonts, out float cMin, out float cPref, out float cFlex);
            if (along)
            {
                float gap = i > 0 ? spacing : 0f;
                totalMin += cMin + gap;
                totalPref += cPref + gap;
                totalFlex += cFlex;
            }
            else
            {
                // The totals start at pad, so pad is added to each child before comparing rather
                // than to the result.
                totalMin = MathF.Max(totalMin, cMin + pad);
                totalPref = MathF.Max(totalPref, cPref + pad);
                totalFlex = MathF.Max(totalFlex, cFlex);
            }
        }
        min = totalMin;
        preferred = MathF.Max(totalMin, totalPref);
        flexible = totalFlex;
    }

    internal override void Arrange(RectTransform self, Rect selfRect, IFontMetrics fonts)
    {
        CollectChildren();
        int n = children.Count;
        if (n == 0) return;
        int main = IsVertical ? 1 : 0;
        int cross = 1 - main;
        float innerW = MathF.Max(0f, selfRect.width - padding.horizontal);
        float innerH = MathF.Max(0f, selfRect.height - padding.vertical);
        float mainInner = main == 0 ? innerW : innerH;
        float crossInner = cross == 0 ? innerW : innerH;
        float mainParent = main == 0 ? selfRect.width : selfRect.height;
        float crossParent = cross == 0 ? selfRect.width : selfRect.height;

        // Main axis: interpolate from minimum to preferred sizes, then share what is left among the flexible.
        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            float hint = ChildWidthHint(child, innerW, selfRect.width, fonts);
            ChildSizes(child, main, mainParent, hint, fonts, out float cMin, out float cPref, out float cFlex);
            float gap = i > 0 ? spacing : 0f;
            totalMin += cMin + gap;
            totalPref += cPref + gap;
            totalFlex += cFlex;
        }
        totalPref = MathF.Max(totalPref, totalMin);
        // Totals of 100 minimum and 200 preferred in a space of 150 give 0.5, so each child ends
        // halfway between its two sizes. Equal totals would divide by zero and are handled apart.
        float minMaxLerp = totalPref > totalMin ? Mathx.Clamp01((mainInner - totalMin) / (totalPref - totalMin)) : (mainInner >= totalMin ? 1f : 0f);
        // Pixels per unit of flexible size: 100 left over between flexible sizes 1 and 3 gives 25,
        // so those children gain 25 and 75.
        float flexMultiplier = mainInner > totalPref && totalFlex > 0f ? (mainInner - totalPref) / totalFlex : 0f;

        float alignMain = main == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();
        float alignCross = cross == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();
        float startPad = main == 0 ? padding.left : padding.top;
        float crossPad = cross == 0 ? padding.left : padding.top;
        float pos = startPad;
        // Flexible slots already use up the spare space, so alignment of the whole line matters
        // only when nothing is flexible.
        if (totalFlex <= 0f && totalPref < mainInner) pos += (mainInner - totalPref) * alignMain;

        for (int k = 0; k < n; k++)
        {
            // Only the order is reversed; pos still runs from the left or top, so the first child
            // ends up last.
            var child = children[reverseArrangement ? n - 1 - k : k];
            float hint = ChildWidthHint(child, innerW, selfRect.width, fonts);
            // Needs the same inputs as the first pass, or the slots would not add up to the totals
            // behind minMaxLerp and flexMultiplier.
            ChildSizes(child, main, mainParent, hint, fonts, out float cMin, out float cPref, out float cFlex);
            float slot = cMin + (cPref - cMin) * minMaxLerp + cFlex * flexMultiplier;
            float mainSize = slot, mainOffset = pos;
            if (!Controls(main))
            {
                mainSize = LayoutCalc.OwnSize(child, main, mainParent);
                // Two uncontrolled children 100 wide, force-expanded in 300 without spacing, get
                // slots of 150; an alignment factor of 0.5 puts each one 25 into its slot.
                mainOffset = pos + (slot - mainSize) * alignMain;
            }

            ChildSizes(child, cross, crossParent, hint, fonts, out float xMin, out float xPref, out float xFlex);
            // Across the line a flexible size is only a yes or no: any value above 0 lets the
            // child fill the space, while others stop at their preferred size.
            float crossSize = Controls(cross)
                ? Mathx.Clamp(crossInner, xMin, xFlex > 0f ? crossInner : xPref)
                : LayoutCalc.OwnSize(child, cross, crossParent);
            float crossOffset = crossPad + (crossInner - crossSize) * alignCross;

            if (main == 0) SetChild(child, selfRect, mainOffset, crossOffset, mainSize, crossSize);
            else SetChild(child, selfRect, crossOffset, mainOffset, crossSize, mainSize);
            // Advances by the slot, not by mainSize, so an uncontrolled child that is smaller than
            // its slot does not pull the next one closer.
            pos += slot + spacing;
        }
    }
}
