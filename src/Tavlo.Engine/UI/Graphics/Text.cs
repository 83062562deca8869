using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// A label: a string drawn in its rectangle with a size, colour, nine-way alignment, wrapping or overflow, optional
/// best fit between a minimum and maximum size, and rich-text markup (&lt;b&gt;, &lt;size=+N&gt;, &lt;size=N&gt;,
/// &lt;#RRGGBB&gt;…&lt;/color&gt;, &lt;color=#RRGGBB&gt;; bad markup is shown as written). The parsed markup and the
/// line layout are kept until the text, a setting or the rectangle changes, so drawing an unchanged label allocates nothing.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>Em size in canvas units.</summary>
    public float fontSize = 40f;
    public FontStyle fontStyle = FontStyle.Regular;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float lineSpacing = 1f;
    public bool supportRichText = true;

    /// <summary>Best fit: draw at the largest whole size between the minimum and maximum that fits the rectangle.</summary>
    public bool resizeTextForBestFit;
    public float resizeTextMinSize = 10f;
    public float resizeTextMaxSize = 40f;

    [NotCloned] private string? parsedFrom;
    [NotCloned] private bool parsedRich;
    [NotCloned] private string display = "";
    [NotCloned] private readonly List<TextSpan> spans = new(2);
    [NotCloned] private readonly TextLayout layout = new();
    [NotCloned] private readonly TextLayout measure = new();
    [NotCloned] private LayoutKey layoutKey;
    [NotCloned] private LayoutKey widthKey;
    [NotCloned] private LayoutKey heightKey;
    [NotCloned] private float preferredWidthCache;
    [NotCloned] private float preferredHeightCache;
    [NotCloned] private float renderedSize;

    private readonly record struct LayoutKey(string? Display, IFontMetrics? Fonts, float Size, float Min, float Max, bool BestFit, FontStyle Style,
        HorizontalWrapMode Wrap, VerticalWrapMode Truncate, TextAnchor Alignment, float LineSpacing, float Width, float Height);

    /// <summary>The text as shown, markup removed.</summary>
    public string displayText
    {
        get
        {
            EnsureParsed();
            return display;
        }
    }

    /// <summary>The size the text was last drawn at (differs from <see cref="fontSize"/> under best fit).</summary>
    public float renderedFontSize => renderedSize > 0f ? renderedSize : resizeTextForBestFit ? resizeTextMaxSize : fontSize;

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float preferredWidth => GetPreferredWidth(UISystem.FontsFor(this));

    /// <summary>Height when wrapped at the current rectangle's width.</summary>
    public float preferredHeight => GetPreferredHeight(UISystem.FontsFor(this), rectTransform?.rect.width ?? 0f);

    /// <summary>
    /// Whether the text, laid out for its rectangle as of the last layout (best fit applied), runs out of it: lines
    /// left out, a word broken across lines, or words drawn beyond its sides, top or bottom.
    /// </summary>
    public bool IsCutOff
    {
        get
        {
            var rt = rectTransform;
            if (rt == null || textValue.Length == 0) return false;
            var r = rt.rect;
            var lay = LayoutFor(UISystem.FontsFor(this), r.width, r.height);
            if (lay.VisiblePieces < lay.Pieces.Count || lay.BrokeWord) return true;
            // Half a unit for rounding in the metrics; a line's height holds room above and below its letters, so a
            // line a little taller than its box still shows whole.
            const float slack = 0.5f;
            const float lineRoom = 0.25f;
            return lay.Width > r.width + slack || lay.ContentHeight > r.height + slack + lineRoom * renderedFontSize;
        }
    }

    private float MeasureSize => resizeTextForBestFit ? resizeTextMaxSize : fontSize;

    internal float GetPreferredWidth(IFontMetrics fonts)
    {
        EnsureParsed();
        var key = new LayoutKey(display, fonts, MeasureSize, 0, 0, false, fontStyle, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, TextAnchor.UpperLeft, lineSpacing, 0, 0);
        if (key != widthKey)
        {
            measure.Build(display, spans, MeasureSize, fontStyle == FontStyle.Bold, false, 0f, lineSpacing, fonts);
            preferredWidthCache = measure.Width;
            widthKey = key;
        }
        return preferredWidthCache;
    }

    internal float GetPreferredHeight(IFontMetrics fonts, float width)
    {
        EnsureParsed();
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var key = new LayoutKey(display, fonts, MeasureSize, 0, 0, false, fontStyle, horizontalOverflow, VerticalWrapMode.Overflow, TextAnchor.UpperLeft, lineSpacing, wrap ? width : 0, 0);
        if (key != heightKey)
        {
            measure.Build(display, spans, MeasureSize, fontStyle == FontStyle.Bold, wrap, width, lineSpacing, fonts);
            preferredHeightCache = measure.ContentHeight;
            heightKey = key;
        }
        return preferredHeightCache;
    }

    private void EnsureParsed()
    {
        if (ReferenceEquals(parsedFrom, textValue) && parsedRich == supportRichText) return;
        if (parsedFrom != null && parsedRich == supportRichText && string.Equals(parsedFrom, textValue, StringComparison.Ordinal))
        {
            parsedFrom = textValue;
            return;
        }
        display = TextMarkup.Parse(textValue, supportRichText, spans);
        parsedFrom = textValue;
        parsedRich = supportRichText;
    }

    /// <summary>Lays the text out for a rectangle size, choosing the best-fit size when asked.</summary>
    internal TextLayout LayoutFor(IFontMetrics fonts, float width, float height)
    {
        EnsureParsed();
        var key = new LayoutKey(display, fonts, fontSize, resizeTextMinSize, resizeTextMaxSize, resizeTextForBestFit, fontStyle,
            horizontalOverflow, verticalOverflow, alignment, lineSpacing, width, height);
        if (key == layoutKey) return layout;
        layoutKey = key;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        bool bold = fontStyle == FontStyle.Bold;
        float size = fontSize;
        if (resizeTextForBestFit)
        {
            int lo = (int)MathF.Ceiling(MathF.Max(1f, MathF.Min(resizeTextMinSize, resizeTextMaxSize)));
            int hi = (int)MathF.Floor(MathF.Max(resizeTextMinSize, resizeTextMaxSize));
            if (hi < lo) hi = lo;
            int best = lo;
            // Whole sizes, largest that fits: a binary search over a few layouts, only when something changed.
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                layout.Build(display, spans, mid, bold, wrap, width, lineSpacing, fonts);
                bool fits = layout.ContentHeight <= height + 0.01f && (wrap ? !layout.BrokeWord : layout.Width <= width + 0.01f);
                if (fits) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        layout.Build(display, spans, size, bold, wrap, width, lineSpacing, fonts);
        layout.Align(width, height, alignment, verticalOverflow == VerticalWrapMode.Truncate);
        renderedSize = size;
        return layout;
    }

    internal override void Paint(UIPaintContext ctx, RectTransform rt, float groupAlpha)
    {
        var r = rt.computedRect;
        var m = rt.localToScreen;
        var tinted = Tinted(ctx.Time, groupAlpha);
        if (tinted.a <= 0f || textValue.Length == 0) return;
        var place = Placement.Of(r, m);
        if (place.ScaleY <= 0f) return;
        var lay = LayoutFor(ctx.Fonts, r.width, r.height);
        // Overflowing text may leave the rectangle, so only what is wholly outside the clip is skipped.
        var tint = CurrentTint(ctx.Time);
        float alpha = groupAlpha * stateAlpha;
        string shown = display;
        for (int i = 0; i < lay.VisiblePieces; i++)
        {
            var p = lay.Pieces[i];
            var span = spans[p.Span];
            Color c;
            if (span.HasColor)
            {
                c = span.Color * tint;
                c = c.WithAlpha(c.a * color.a * alpha);
            }
            else c = tinted;
            if (c.a <= 0f) continue;
            float size = p.Size * place.ScaleY;
            if (size < 0.5f) continue;
            var topLeft = Vector2.Transform(new Vector2(r.xMin + p.X, r.yMax - p.Top), m);
            var style = fontStyle == FontStyle.Bold || span.Bold ? FontStyle.Bold : FontStyle.Regular;
            var slice = shown.AsSpan(p.Start, p.Length);
            if (slice.IsWhiteSpace()) continue;
            float lineHeight = ctx.Fonts.LineHeight(size);
            if (topLeft.Y - lineHeight > ctx.Clip.yMax || topLeft.Y < ctx.Clip.yMin) continue;
            ctx.Painter.DrawText(slice, topLeft, size, c, style);
        }
    }
}
