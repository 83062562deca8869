/*
 * Checks what the interface asks a painter to draw, and in which order. Each test builds a small
 * tree, paints it into one shared recording painter through the helper, and compares the returned
 * strings; the same indices then lead into the recorded calls for rectangles, sizes and colours.
 * Screen and world canvases are painted by separate calls, so tests of world canvases make that
 * call themselves. The allocation test also uses a painter that does nothing, so that recording
 * adds nothing to its count.
 */
using System.Numerics;
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

[Collection(AllocationChecks.NAME)]
public sealed class PaintTests : UiFixture
{
    private readonly RecordingPainter painter = new();

    /// <summary>
    /// Paints the screen canvases afresh and returns the calls as strings. Kinds is a lazy query
    /// over Calls, so it is copied to a list; otherwise an earlier result would change with the
    /// next Clear.
    /// </summary>
    private List<string> Paint()
    {
        painter.Calls.Clear();
        Ui.Paint(painter);
        return painter.Kinds().ToList();
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_siblings_with_children_over_parents()
    {
        var top = UIFactory.CreateCanvas("top", sortingOrder: 3);
        var bottom = UIFactory.CreateCanvas("bottom", sortingOrder: -1);
        var hidden = UIFactory.CreateCanvas("hidden", sortingOrder: 9);
        UIFactory.CreateImage("t", top, "ui/star");
        var parent = UIFactory.CreateImage("p", bottom, "ui/panel");
        UIFactory.CreateImage("child", parent, "icon/seed");
        UIFactory.CreateImage("sibling", bottom, "icon/cherry");
        UIFactory.CreateImage("h", hidden, "icon/heart");
        // An order of 9 would draw this canvas last, but while it is disabled none of its content
        // may appear.
        hidden.enabled = false;
        var nested = UIFactory.CreateRect("nested", top);
        var own = nested.gameObject.AddComponent<Canvas>();
        // The nested canvas leaves its parent's order of 3 and sorts at 1, so its circle comes
        // after the bottom canvas at -1 and before the star.
        own.overrideSorting = true;
        own.sortingOrder = 1;
        UIFactory.CreateImage("n", nested, "ui/circle");

        Assert.Equal(new[] { "picture:ui/panel", "picture:icon/seed", "picture:icon/cherry", "picture:ui/circle", "picture:ui/star" }, Paint());
        hidden.enabled = true;
        // With its own canvas disabled the circle must vanish, not fall back to the order of the
        // parent canvas.
        own.enabled = false;
        Assert.Equal(new[] { "picture:ui/panel", "picture:icon/seed", "picture:icon/cherry", "picture:ui/star", "picture:icon/heart" }, Paint());
    }

    [Fact]
    public void Image_kinds_become_the_matching_painter_calls()
    {
        PictureLibrary.Define("test/sliced", 64, 64, border: new Vector4(16, 16, 16, 16));
        var canvas = UIFactory.CreateCanvas("c");
        UIFactory.CreateImage("simple", canvas, "ui/star").rectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
        UIFactory.CreateImage("sliced", canvas, "test/sliced");
        var bar = UIFactory.CreateImage("bar", canvas, "ui/panel");
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.25f;
        var empty = UIFactory.CreateImage("empty", canvas, "ui/panel");
        empty.type = ImageType.Filled;
        // A fill of zero must give no call, which is why six widgets lead to five calls.
        empty.fillAmount = 0f;
        var panel = UIFactory.CreatePanel("panel", canvas, Color.Red, 40f);
        panel.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 200), Vector2.Zero);
        var plainBar = UIFactory.CreatePanel("plainBar", canvas, Color.Blue);
        plainBar.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 100), Vector2.Zero);
        plainBar.type = ImageType.Filled;
        plainBar.fillAmount = 0.5f;
        // A filled panel without a picture becomes a plain rectangle cut to size. The 400-unit bar
        // is 200 pixels wide, and half of it from origin 1 is the right half, x 100 to 200.
        plainBar.fillOrigin = 1;

        Assert.Equal(new[] { "picture:ui/star", "sliced:test/sliced", "filled:ui/panel Horizontal 0.25", "rect", "rect" }, Paint());
        // Canvas units are halved to pixels: position (100, 100) and size (200, 100) become (50,
        // 50) and (100, 50). The corner radius of 40 becomes 20 in the same way.
        Assert.Equal(new Rect(50, 50, 100, 50), painter.Calls[0].Rect);
        Assert.Equal(new Rect(0, 0, 150, 100), painter.Calls[3].Rect);
        Assert.Equal(20f, painter.Calls[3].Size);
        Assert.Equal(new Rect(100, 0, 100, 50), painter.Calls[4].Rect);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_zero_alpha_draws_nothing()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var outer = UIFactory.CreateRect("outer", canvas);
        var group = outer.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var inner = UIFactory.CreateRect("inner", outer);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UIFactory.CreatePanel("p", inner, new Color(1, 1, 1, 0.8f));
        Paint();
        // 0.5 from the outer group, 0.5 from the inner one and the panel's own 0.8 multiply to
        // 0.2.
        Assert.Equal(0.2f, painter.Calls.Single().Color.a, 4);
        group.alpha = 0f;
        Assert.Empty(Paint());
    }

    [Fact]
    public void Scroll_viewports_clip_their_content_and_skip_what_lies_outside()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var scroll = UIFactory.CreateScrollView("list", canvas, spacing: 0f);
        // The viewport lies 8 units inside each edge, so it is 584 wide and 350 high. Centred on
        // (540, 960), its lower-left corner is (248, 785), which halves to (124, 392.5).
        scroll.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 366));
        for (int i = 0; i < 10; i++) UIFactory.CreatePanel("item" + i, scroll.content!, Color.White).gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        var after = UIFactory.CreatePanel("after", canvas, Color.Black);
        var calls = Paint();
        int clip = calls.IndexOf("clip"), unclip = calls.IndexOf("unclip");
        // Something is drawn before the clip, so its index must be above zero; this also rules out
        // the -1 of a missing entry.
        Assert.True(clip > 0 && unclip > clip, "content is drawn inside a clip");
        // The 350-unit viewport shows three items and half a fourth; the other six are not drawn at all.
        Assert.Equal(4, unclip - clip - 1);
        LayoutTests.AssertRect(new Rect(124, 392.5f, 292, 175), painter.Calls[clip].Rect);
        Assert.Equal("rect", calls[^1]);
        Assert.Equal(Color.Black, painter.Calls[^1].Color);
    }

    [Fact]
    public void World_canvases_paint_on_the_table_through_the_mapping()
    {
        var board = UIFactory.CreateWorldCanvas("board", new Vector2(200, 100), worldWidth: 2f);
        board.transform.position = new Vector3(3f, 0f, 5f);
        UIFactory.CreateImage("bg", board, "ui/panel");
        board.transform.yaw = 90f;
        Assert.Empty(Paint());
        painter.Calls.Clear();
        Ui.PaintWorld(painter, new WorldToScreenMapping(new Vector2(10, 20), new Vector2(60, 60)));
        var call = painter.Calls.Single();
        // 2 × 1 units around (3, 5), turned a quarter clockwise about its centre; 60 pixels per unit.
        LayoutTests.AssertRect(new Rect(10 + 2 * 60, 20 + 4.5f * 60, 120, 60), call.Rect, 3);
        // The recorded rectangle is the unturned one, x 2 to 4 and z 4.5 to 5.5 in world units;
        // the quarter turn is passed separately as the rotation.
        Assert.Equal(90f, call.Rotation, 3);
    }

    [Fact]
    public void Markup_text_draws_as_styled_runs_in_order()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var label = UIFactory.CreateText("t", canvas, "Play <size=+20><#E6A0FF>Tavlo</color></size> <b>now</b>", 40f, Color.White, TextAnchor.UpperLeft);
        // The label's alpha must also reach a run with its own colour: the tag gives the hue, the
        // label the 0.5.
        label.color = new Color(1, 1, 1, 0.5f);
        var calls = Paint();
        Assert.Equal(new[] { "text:Play", "text:Tavlo", "bold:now" }, calls);
        var tavlo = painter.Calls[1];
        // 40 + 20 = 60 canvas units, halved to 30 pixels.
        Assert.Equal(30f, tavlo.Size, 3);
        Assert.Equal(Color.Hex("#E6A0FF").WithAlpha(0.5f), tavlo.Color);
        Assert.True(painter.Calls[0].Rect.y < tavlo.Rect.y, "the bigger run shares the bottom line, so its top is higher");
    }

    [Fact]
    public void The_demo_builds_paints_every_widget_and_allocates_nothing_once_running()
    {
        var canvas = UiDemo.Build();
        host.Step(3);
        var calls = Paint();
        // The ring's amount is read back and formatted with the recorder's own two-decimal
        // pattern, so the strings match whatever value the demo has reached.
        Assert.Contains("filled:ui/circle Radial360 " + ((Image)canvas.transform.Find("Right Column/Ring")!.gameObject.GetComponent<Image>()!).fillAmount.ToString("0.##"), calls);
        Assert.True(calls.Count(c => c.StartsWith("text", StringComparison.Ordinal)) > 20);
        Assert.Contains("clip", calls);
        painter.Calls.Clear();
        Ui.PaintWorld(painter, WorldToScreenMapping.FromCamera(Camera.main!, 540, 960));
        Assert.Contains(painter.Calls, c => c.What == "START");

        // Hover across the screen and keep painting: steady frames must not allocate.
        var quiet = new NullPainter();
        // Warm-up rounds make the same calls as the measured loop, so that first-use allocations
        // fall before the count is taken.
        for (int i = 0; i < 30; i++) { host.Input.PointerHover(new Vector2(i * 9, 600)); host.Step(); Ui.Paint(quiet); Ui.PaintWorld(quiet, default); }
        // Counts the bytes of this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) { host.Input.PointerHover(new Vector2(i * 9, 600)); host.Step(); Ui.Paint(quiet); Ui.PaintWorld(quiet, default); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Accepts the drawing calls without building strings or records for them, which would show up
    /// in the byte count.
    /// </summary>
    private sealed class NullPainter : IPainter
    {
        public IFontMetrics Fonts => ApproximateFontMetrics.Instance;
        public void DrawPicture(Picture picture, Rect rect, Color tint, float rotationDegrees = 0f, Vector2 pivot = default, bool sliced = false, float borderScale = 1f) { }
        public void DrawPictureFilled(Picture picture, Rect rect, Color tint, ImageFill fill, float rotationDegrees = 0f, Vector2 pivot = default) { }
        public void FillRect(Rect rect, Color color, float cornerRadius = 0f) { }
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, FontStyle style = FontStyle.Regular) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }
}
