/*
 * Checks text from markup to drawing. Markup is parsed into a display string without its tags plus
 * a list of styled spans; a layout turns both into lines of pieces for a given size and width; and
 * a label does all this when the interface is painted. The early tests call the parser and the
 * layout directly, while the later ones go through a label on a canvas. Expected positions are
 * worked out with the same approximate font metrics that the painter hands to the engine.
 */
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

public sealed class TextTests : UiFixture
{
    /// <summary>Spans written as "text{style}" joined by '|': +N or =N for the size (relative or absolute), #RRGGBB, b for bold.</summary>
    private static string Describe(string display, List<TextSpan> spans)
    {
        var parts = new List<string>();
        foreach (var s in spans)
        {
            var style = new List<string>();
            // A scale of 0 marks an absolute size held in the offset, such as =30. Otherwise a
            // scale other than 1 is written as a percentage followed by the offset, so half size
            // reads 50%+0.
            if (s.SizeScale == 0f) style.Add("=" + s.SizeOffset);
            else if (s.SizeOffset != 0f || s.SizeScale != 1f) style.Add((s.SizeScale != 1f ? s.SizeScale * 100 + "%" : "") + (s.SizeOffset >= 0 ? "+" : "") + s.SizeOffset);
            if (s.HasColor) style.Add("#" + s.Color.R8.ToString("X2") + s.Color.G8.ToString("X2") + s.Color.B8.ToString("X2"));
            if (s.Bold) style.Add("b");
            // A run in the default style gets no braces, so plain text reads just as it is
            // displayed.
            parts.Add(display.Substring(s.Start, s.Length) + (style.Count > 0 ? "{" + string.Join(" ", style) + "}" : ""));
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// A closing tag ends the latest open tag of its own kind, so size and bold may overlap. In the
    /// nested bold case the inner close leaves the outer bold on, and neighbours of equal style
    /// join into one run. When an opening tag is rejected, its closing tag stays as text too.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("play <size=+10><#E6A0FF>Tavlo</color></size>!", "play |Tavlo{+10 #E6A0FF}|!")]
    [InlineData("<color=#FF0000>red</color> <b>bold</b>", "red{#FF0000}| |bold{b}")]
    [InlineData("<COLOR=\"red\">x</color>", "x{#FF0000}")]
    [InlineData("<size=30>big</size><size=-4>small</size>", "big{=30}|small{-4}")]
    [InlineData("<size=50%>half</size>", "half{50%+0}")]
    [InlineData("<b>a<b>b</b>c</b>d", "abc{b}|d")]
    [InlineData("<size=+2><b>x</size>y</b>", "x{+2 b}|y{b}")]
    // Bad or unpaired markup shows as written.
    [InlineData("<b>never closed", "<b>never closed")]
    [InlineData("stray </color> close", "stray </color> close")]
    [InlineData("<size=+10 open", "<size=+10 open")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("<#12345>x</color>", "<#12345>x</color>")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<<b>x</b>", "<|x{b}")]
    [InlineData("", "")]
    public void Markup_becomes_styled_runs_and_bad_markup_shows_literally(string source, string expected)
    {
        var spans = new List<TextSpan>();
        var display = TextMarkup.Parse(source, rich: true, spans);
        Assert.Equal(expected, Describe(display, spans));
        // The spans must follow one another without gap or overlap and reach the end of the
        // display text, so that each character has just one style.
        int covered = 0;
        foreach (var s in spans)
        {
            Assert.Equal(covered, s.Start);
            covered = s.End;
        }
        Assert.Equal(display.Length, covered);
    }

    [Fact]
    public void Without_rich_text_tags_are_plain_characters()
    {
        var spans = new List<TextSpan>();
        Assert.Equal("<b>x</b>", TextMarkup.Parse("<b>x</b>", rich: false, spans));
        // With rich text off the whole string, tags included, is a single span.
        Assert.Single(spans);
    }

    /// <summary>
    /// At size 50, seven letters "a" fit into 200 units and an eighth does not, so twelve split
    /// into 7 and 5. A space at which a line wraps appears on neither line.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 200f, HorizontalWrapMode.Wrap, new[] { "aaaa", "bbbb", "cccc" })]
    [InlineData("aaaa bbbb cccc", 1000f, HorizontalWrapMode.Wrap, new[] { "aaaa bbbb cccc" })]
    [InlineData("aaaa bbbb cccc", 200f, HorizontalWrapMode.Overflow, new[] { "aaaa bbbb cccc" })]
    [InlineData("one\ntwo", 1000f, HorizontalWrapMode.Wrap, new[] { "one", "two" })]
    [InlineData("aaaaaaaaaaaa", 200f, HorizontalWrapMode.Wrap, new[] { "aaaaaaa", "aaaaa" })]
    public void Lines_wrap_at_spaces_and_inside_words_too_long(string text, float width, HorizontalWrapMode wrap, string[] lines)
    {
        var spans = new List<TextSpan>();
        var display = TextMarkup.Parse(text, true, spans);
        var layout = new TextLayout();
        layout.Build(display, spans, 50f, false, wrap == HorizontalWrapMode.Wrap, width, 1f, ApproximateFontMetrics.Instance);
        // A line refers to its pieces by first index and count, and a piece refers to the display
        // text by start and length. Joining them gives back the text of each line.
        var got = layout.Lines.Select(l => string.Concat(Enumerable.Range(l.FirstPiece, l.PieceCount).Select(i => display.Substring(layout.Pieces[i].Start, layout.Pieces[i].Length)))).ToArray();
        Assert.Equal(lines, got);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_text_in_its_rectangle(TextAnchor anchor, float h, float v)
    {
        var canvas = UIFactory.CreateCanvas("c");
        var label = UIFactory.CreateText("t", canvas, "Hi", 100f, Color.Black, anchor);
        label.rectTransform!.Place(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(400, 300), System.Numerics.Vector2.Zero);
        var painter = new RecordingPainter();
        Ui.Paint(painter);
        var call = painter.Calls.Single(c => c.Kind == "text");
        var m = ApproximateFontMetrics.Instance;
        float w = m.MeasureWidth("Hi", 100f), lh = m.LineHeight(100f);
        // The free width, 400 - w, is shared out by h: 0 keeps the text at the left edge, 1 moves
        // it to the right. The final 0.5 turns canvas units into pixels.
        Assert.Equal((100 + (400 - w) * h) * 0.5f, call.Rect.x, 2);
        // The recorded y is the top of the text and y grows upwards. The box top is at 100 + 300 =
        // 400, and for v = 1 the text top lies at 100 + lh, one line above the bottom edge.
        Assert.Equal((400 - (300 - lh) * v) * 0.5f, call.Rect.y, 2);
        Assert.Equal(50f, call.Size, 2);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_truncation_drops_lines()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var label = UIFactory.CreateText("t", canvas, "Best fit shrinks this long line", 80f);
        label.rectTransform!.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 120));
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 80;
        // Painted first, so that the size read next is the one chosen for drawing.
        Ui.Paint(new RecordingPainter());
        float size = label.renderedFontSize;
        // An upper limit of 79 shows that the text did shrink from the allowed 80.
        Assert.InRange(size, 10f, 79f);
        var m = ApproximateFontMetrics.Instance;
        var layout = label.LayoutFor(m, 300, 120);
        // To fit means to stay within the height without breaking a word to meet the width.
        Assert.True(layout.ContentHeight <= 120f && !layout.BrokeWord);
        var bigger = new TextLayout();
        var spans = new List<TextSpan>();
        var display = TextMarkup.Parse(label.text, true, spans);
        // Lays out the same text for the same width one size larger. If that fitted as well, the
        // chosen size would not be the largest.
        bigger.Build(display, spans, size + 1, false, true, 300, 1f, m);
        Assert.True(bigger.ContentHeight > 120f || bigger.BrokeWord, "one size up would not fit");

        // With best fit off the size stays at 60, and lines that do not fit the 120-unit height
        // are dropped. Each word is its own call, so the two that remain appear separately.
        label.resizeTextForBestFit = false;
        label.fontSize = 60;
        var painter = new RecordingPainter();
        Ui.Paint(painter);
        Assert.Equal(new[] { "Best", "fit" }, painter.Calls.Where(c => c.Kind == "text").Select(c => c.What));
    }
}
