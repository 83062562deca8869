/*
 * Checks where the UI layout puts rectangles: canvas scaling, anchors and pivots, nesting, layout
 * groups, the size fitter and layout on demand. Tests build a small tree, call Ui.UpdateLayout,
 * then compare CanvasRect (canvas units) or ScreenRect (pixels) with sums worked out by hand. The
 * y axis points up from the lower-left corner, so items stacked from the top are found by
 * subtracting from the container's height. Properties must be set before the UpdateLayout call
 * whose result is read.
 */
using System.Numerics;
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(2160, 1920, 0f, 2f)]      // match width: twice as wide, twice the scale
    [InlineData(2160, 1920, 1f, 1f)]      // match height: same height, same scale
    [InlineData(2160, 1920, 0.5f, 1.41421f)]
    [InlineData(1080, 960, 0.5f, 0.70711f)]
    public void Scaler_blends_width_and_height_in_log_space(int w, int h, float match, float expected)
    {
        // The view size is passed in, so no canvas or frame is needed. The factor is 2 to the
        // power of the blended log2 ratios to 1080 × 1920. For 2160 × 1920 at match 0.5 the logs
        // are 1 and 0, giving 2^0.5 = 1.41421; for 1080 × 960 they are 0 and -1, giving 0.70711.
        var scaler = new GameObject("c").AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }

    /// <summary>
    /// First row: the scale is 0.5 and the top-right corner sits at (1060, 1900) canvas units, so
    /// the lower-left is (860, 1800), or (430, 900) in pixels. Last row: the scale is 0.70711, so
    /// the canvas is 1527.35 units wide; less 80 that is 1447.35 units, or 1023.43 pixels.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // view, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect
        { 540, 960, new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(200, 100), new Rect(430, 900, 100, 50) },
        { 1080, 1920, new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(200, 100), new Rect(860, 1800, 200, 100) },
        { 540, 960, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new Rect(220, 455, 100, 50) },
        // Stretched with 40-unit margins: follows the view's width, keeps the margins in canvas units.
        { 540, 960, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-80, 100), new Rect(20, 5, 500, 50) },
        { 1080, 960, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-80, 100), new Rect(28.28f, 7.07f, 1023.43f, 70.71f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle_for_the_view_size(int w, int h, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        host.SetScreenSize(w, h);
        var canvas = UIFactory.CreateCanvas("c");
        var rt = UIFactory.CreateRect("r", canvas);
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        Ui.UpdateLayout();
        AssertRect(expected, rt.ScreenRect);
    }

    [Fact]
    public void Children_nest_and_take_their_transform_scale_and_turn()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var parent = Box("parent", canvas, 100, 200, 400, 300);
        // Anchor and pivot are both the parent's top-right corner, so the child's own corner is at
        // (390, 290) inside the parent. Its lower-left is then (290, 240), plus the parent's (100,
        // 200).
        var child = UIFactory.CreateRect("child", parent).Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50), new Vector2(1, 1));
        Ui.UpdateLayout();
        Assert.Equal(new Rect(390, 440, 100, 50), child.CanvasRect);

        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        child.transform.localEulerAngles = new Vector3(0, 0, 90);
        Ui.UpdateLayout();
        // The child turns a quarter anticlockwise about its top-right corner (390, 290 in the parent), so it now lies
        // to the right of that corner and below it; the parent then halves everything about its own lower-left corner.
        var r = child.CanvasRect;
        // Turned, the child covers (390, 190) with size 50 × 100 in the parent; halving and adding
        // the parent's origin gives (295, 295) with size 25 × 50.
        LayoutTests.AssertRect(new Rect(100 + 390 * 0.5f, 200 + 190 * 0.5f, 50 * 0.5f, 100 * 0.5f), r, 3);
    }

    [Fact]
    public void Offsets_read_and_write_the_corners()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var rt = UIFactory.CreateRect("r", canvas);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(10, 20);
        // offsetMax is measured from the upper-right anchor, so an inset there is negative.
        // Writing it must leave offsetMin as it was, which the read-back below checks.
        rt.offsetMax = new Vector2(-30, -40);
        Ui.UpdateLayout();
        Assert.Equal(new Rect(10, 20, 1080 - 40, 1920 - 60), rt.CanvasRect);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
    }

    [Fact]
    public void Vertical_group_stacks_from_the_top_with_padding_spacing_and_flexible_share()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var column = Box("column", canvas, 0, 0, 300, 600);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 20, 30, 40);
        group.spacing = 5;
        // With forced expansion off, spare height is shared by flexibleHeight alone, so a and c
        // stay at their preferred heights.
        group.childForceExpandHeight = false;
        var a = Sized(column, "a", 100, 0);
        var b = Sized(column, "b", 50, 1);
        var c = Sized(column, "c", 50, 0);
        var skipped = Sized(column, "skipped", 80, 0);
        // An inactive child takes neither height nor spacing; otherwise the spare height would not
        // be 320.
        skipped.gameObject.SetActive(false);
        Ui.UpdateLayout();
        // Inner height 530; preferred 200 + 10 spacing; the 320 left over goes to the flexible child.
        Assert.Equal(new Rect(10, 600 - 30 - 100, 270, 100), a.CanvasRect);
        // b gets 50 + 320 = 370 units, and its lower edge is at 95. Another 5 of spacing and c's
        // 50 end exactly on the bottom padding of 40.
        Assert.Equal(new Rect(10, 600 - 30 - 100 - 5 - 370, 270, 370), b.CanvasRect);
        Assert.Equal(new Rect(10, 40, 270, 50), c.CanvasRect);
    }

    [Fact]
    public void Horizontal_group_aligns_children_that_keep_their_own_size()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var row = Box("row", canvas, 0, 0, 500, 100);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Without size control the group only positions the children, which keep the sizes given
        // to Place.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.MiddleCenter;
        group.spacing = 10;
        var a = UIFactory.CreateRect("a", row);
        a.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        var b = UIFactory.CreateRect("b", row);
        b.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 60));
        Ui.UpdateLayout();
        // 260 wide in all, centred in 500: starts at 120.
        Assert.Equal(new Rect(120, 30, 100, 40), a.CanvasRect);
        // b starts at 120 + 100 + 10 = 230. Each child is centred vertically by its own height:
        // (100 - 60) / 2 = 20 here, 30 for a.
        Assert.Equal(new Rect(230, 20, 150, 60), b.CanvasRect);
    }

    [Fact]
    public void Grid_fills_rows_from_the_top_left()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var area = Box("grid", canvas, 0, 0, 330, 400);
        var grid = area.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 20);
        // Three cells and two gaps take 320 of the 330 units, so the fourth cell wraps to the
        // second row, at 400 - 50 - 20 - 50 = 280.
        var cells = Enumerable.Range(0, 4).Select(i => UIFactory.CreateRect("cell" + i, area)).ToArray();
        Ui.UpdateLayout();
        Assert.Equal(new Rect(0, 350, 100, 50), cells[0].CanvasRect);
        Assert.Equal(new Rect(220, 350, 100, 50), cells[2].CanvasRect);
        Assert.Equal(new Rect(0, 280, 100, 50), cells[3].CanvasRect);
    }

    [Fact]
    public void Content_size_fitter_grows_with_children_and_wrapped_text()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var content = UIFactory.CreateRect("content", canvas);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 1);
        content.sizeDelta = new Vector2(400, 0);
        // The group supplies the preferred height and the fitter writes it to sizeDelta. The width
        // stays at 400, which decides where the text wraps and so how tall it is.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandHeight = false;
        group.spacing = 10;
        Sized(content, "row", 100, 0);
        var text = UIFactory.CreateText("text", content, "one two three four five six seven eight nine ten", 40f);
        Ui.UpdateLayout();
        float wrapped = text.GetPreferredHeight(ApproximateFontMetrics.Instance, 400);
        Assert.True(wrapped > ApproximateFontMetrics.Instance.LineHeight(40) * 1.5f, "the text wraps onto several lines");
        Assert.Equal(100 + 10 + wrapped, content.rect.height, 3);
        // Both anchors are the same point, so sizeDelta.Y equals the height itself.
        Assert.Equal(100 + 10 + wrapped, content.sizeDelta.Y, 3);
    }

    [Fact]
    public void A_rectangle_read_before_any_frame_is_laid_out_on_demand()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var rt = UIFactory.CreateRect("r", canvas);
        // Reading rect triggers the layout, as no frame or UpdateLayout has run. A rectangle from
        // CreateRect with nothing else set fills its parent.
        Assert.Equal(new Vector2(1080, 1920), rt.rect.size);
    }

    /// <summary>
    /// The minimum equals the preferred height, so a group has no room to shrink the child;
    /// flexible is its weight in sharing spare height.
    /// </summary>
    private static RectTransform Sized(RectTransform parent, string name, float height, float flexible)
    {
        var rt = UIFactory.CreateRect(name, parent);
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredHeight = height;
        le.minHeight = height;
        le.flexibleHeight = flexible;
        return rt;
    }

    /// <summary>
    /// precision counts decimal places; the default of 1 allows for expected values written rounded
    /// to two.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, int precision = 1)
    {
        Assert.Equal(expected.x, actual.x, precision);
        Assert.Equal(expected.y, actual.y, precision);
        Assert.Equal(expected.width, actual.width, precision);
        Assert.Equal(expected.height, actual.height, precision);
    }
}
