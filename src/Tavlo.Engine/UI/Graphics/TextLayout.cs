/*
 * Breaks parsed text into lines and same-style pieces, then places them in a rectangle, in two
 * steps that must run in order. Build walks the text word by word, adding pieces to an open line
 * that EndLine closes, and leaves the sizes and BrokeWord ready to read. Align then moves the
 * pieces to their final positions and sets VisiblePieces. Text measures with Build alone; for
 * drawing it may call Build several times to find the best fit, then Align once.
 */
namespace Tavlo.Engine.UI;

/// <summary>
/// Lines and styled pieces of a text laid out for a width: wrapping at spaces (and inside words too long for a
/// line), explicit line breaks, mixed sizes sharing a bottom line. Reused between layouts, so laying out again
/// allocates nothing once the lists have grown.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// A run of characters within one line and one span, so a single style draws it. Until Align
    /// runs, X counts from the start of the line and Top is 0.
    /// </summary>
    internal struct Piece
    {
        public int Start;
        public int Length;
        public float X;      // from the rectangle's left edge (after alignment)
        public float Top;    // from the rectangle's top edge, downwards
        public float Size;
        /// <summary>
        /// Index into the span list given to Build, so it is valid only while that list is
        /// unchanged.
        /// </summary>
        public int Span;
        public int Line;
    }

    internal struct Line
    {
        public int FirstPiece;
        public int PieceCount;
        public float Width;
        public float Height;     // tallest piece's line height
        public float Advance;    // height × line spacing
        /// <summary>
        /// Sum of the advances of the lines before it; Align adds the vertical offset to the
        /// pieces, not here.
        /// </summary>
        public float Top;
    }

    public readonly List<Piece> Pieces = new(8);
    public readonly List<Line> Lines = new(4);
    /// <summary>Widest line.</summary>
    public float Width;
    /// <summary>Sum of line advances.</summary>
    public float Height;
    /// <summary>Height the lines take, without the spacing below the last one.</summary>
    public float ContentHeight => Lines.Count == 0 ? 0f : Height - Lines[^1].Advance + Lines[^1].Height;
    /// <summary>Whether a word had to be broken because it was wider than the line.</summary>
    public bool BrokeWord;
    /// <summary>Pieces drawn (lines beyond the rectangle are left out when truncating).</summary>
    public int VisiblePieces;

    private string text = "";
    private List<TextSpan> spans = null!;
    private IFontMetrics fonts = null!;
    private float baseSize;
    private bool baseBold;
    /// <summary>
    /// Width used so far on the open line; it becomes the line's width in EndLine.
    /// </summary>
    private float x;
    private int lineStartPiece;
    private float lineMaxHeight;

    /// <summary>
    /// The spans must cover the whole text in ascending order of End, because the helpers find a
    /// character's style by the first End beyond it.
    /// </summary>
    public void Build(string display, List<TextSpan> styleSpans, float size, bool bold, bool wrap, float maxWidth, float lineSpacing, IFontMetrics metrics)
    {
        text = display;
        spans = styleSpans;
        fonts = metrics;
        baseSize = size;
        baseBold = bold;
        Pieces.Clear();
        Lines.Clear();
        Width = 0f;
        Height = 0f;
        BrokeWord = false;
        x = 0f;
        lineStartPiece = 0;
        lineMaxHeight = 0f;
        // With an infinite width neither the wrap test nor the word-breaking test can succeed, so
        // only '\n' ends a line.
        if (!wrap || maxWidth <= 0f) maxWidth = float.PositiveInfinity;

        int n = display.Length;
        int pos = 0;
        // Spaces are held back until a word follows on the same line, so those before a wrap, a
        // '\n' or the end of the text add no width.
        int pendingSpaceStart = -1, pendingSpaceEnd = -1;
        while (pos < n)
        {
            char c = display[pos];
            if (c == '\n')
            {
                EndLine(lineSpacing);
                pendingSpaceStart = -1;
                pos++;
                continue;
            }
            if (c == ' ' || c == '\t')
            {
                int e = pos;
                while (e < n && (display[e] == ' ' || display[e] == '\t')) e++;
                if (pendingSpaceStart < 0) pendingSpaceStart = pos;
                pendingSpaceEnd = e;
                pos = e;
                continue;
            }
            int end = pos;
            while (end < n && display[end] != ' ' && display[end] != '\t' && display[end] != '\n') end++;
            float spaceWidth = pendingSpaceStart >= 0 ? Measure(pendingSpaceStart, pendingSpaceEnd) : 0f;
            float wordWidth = Measure(pos, end);
            // Leading spaces alone do not count as content; otherwise an indented long word would
            // leave an empty line above it.
            bool lineHasContent = Pieces.Count > lineStartPiece || (pendingSpaceStart >= 0 && x > 0f);
            // With a width of 100, x at 60, a space of 5 and a word of 40, the sum 105 is too
            // wide: the line closes at 60 and the word starts the next one at 0.
            if (x + spaceWidth + wordWidth > maxWidth + 0.01f && lineHasContent)
            {
                // The spaces where a line wraps are not drawn.
                EndLine(lineSpacing);
                pendingSpaceStart = -1;
                spaceWidth = 0f;
            }
            if (pendingSpaceStart >= 0)
            {
                Emit(pendingSpaceStart, pendingSpaceEnd);
                pendingSpaceStart = -1;
            }
            if (wordWidth > maxWidth + 0.01f) EmitBroken(pos, end, maxWidth, lineSpacing);
            else Emit(pos, end);
            pos = end;
        }
        // Closes the last line even when nothing is on it, so empty text gives one line and "a\n"
        // gives two.
        EndLine(lineSpacing);
    }

    /// <summary>Positions the lines in a rectangle: alignment, and truncation of lines below it.</summary>
    public void Align(float width, float height, TextAnchor alignment, bool truncate)
    {
        int visibleLines = Lines.Count;
        if (truncate && Lines.Count > 1)
        {
            float h = 0f;
            visibleLines = 0;
            for (int i = 0; i < Lines.Count; i++)
            {
                // The last line's spacing below it does not count against the rectangle.
                if (i > 0 && h + Lines[i].Height > height + 0.01f) break;
                h += Lines[i].Advance;
                visibleLines++;
            }
        }
        float shownHeight = 0f;
        for (int i = 0; i < visibleLines; i++) shownHeight += i == visibleLines - 1 ? Lines[i].Height : Lines[i].Advance;
        // Negative when the lines are taller than the rectangle and the alignment factor is above
        // zero, so they then start above its top edge.
        float top = (height - shownHeight) * alignment.FromTop();
        float hAlign = alignment.Horizontal();
        VisiblePieces = 0;
        for (int li = 0; li < visibleLines; li++)
        {
            var line = Lines[li];
            float left = (width - line.Width) * hAlign;
            for (int p = line.FirstPiece; p < line.FirstPiece + line.PieceCount; p++)
            {
                var piece = Pieces[p];
                float pieceHeight = fonts.LineHeight(piece.Size);
                // Adds to the value Build left, so a second Align without a new Build would shift
                // the pieces twice.
                piece.X += left;
                piece.Top = top + line.Top + (line.Height - pieceHeight);
                // Piece is a struct, so the changed copy has to be written back to the list.
                Pieces[p] = piece;
            }
            // Pieces are stored in line order, so a count from the start is enough to leave out
            // the hidden lines.
            VisiblePieces = line.FirstPiece + line.PieceCount;
        }
    }

    private float SpanSize(int span) => spans[span].Size(baseSize);
    private FontStyle SpanStyle(int span) => baseBold || spans[span].Bold ? FontStyle.Bold : FontStyle.Regular;

    private int SpanAt(int index)
    {
        for (int i = 0; i < spans.Count; i++)
            if (index < spans[i].End) return i;
        return spans.Count - 1;
    }

    private float Measure(int start, int end)
    {
        float w = 0f;
        int s = SpanAt(start);
        while (start < end && s < spans.Count)
        {
            int stop = Math.Min(end, spans[s].End);
            w += fonts.MeasureWidth(text.AsSpan(start, stop - start), SpanSize(s), SpanStyle(s));
            start = stop;
            s++;
        }
        return w;
    }

    /// <summary>
    /// Adds one piece per span touched, so a word whose style changes midway becomes two adjoining
    /// pieces. Line is the index the open line will get when EndLine adds it.
    /// </summary>
    private void Emit(int start, int end)
    {
        int s = SpanAt(start);
        while (start < end && s < spans.Count)
        {
            int stop = Math.Min(end, spans[s].End);
            float size = SpanSize(s);
            float w = fonts.MeasureWidth(text.AsSpan(start, stop - start), size, SpanStyle(s));
            Pieces.Add(new Piece { Start = start, Length = stop - start, X = x, Size = size, Span = s, Line = Lines.Count });
            lineMaxHeight = MathF.Max(lineMaxHeight, fonts.LineHeight(size));
            x += w;
            start = stop;
            s++;
        }
    }

    private void EmitBroken(int start, int end, float maxWidth, float lineSpacing)
    {
        BrokeWord = true;
        int chunkStart = start;
        float chunkWidth = 0f;
        for (int i = start; i < end; i++)
        {
            float cw = Measure(i, i + 1);
            // A line takes at least one character even if that is wider than the limit; without
            // this, empty lines would be added before it.
            bool lineEmpty = Pieces.Count == lineStartPiece && i == chunkStart;
            // With a limit of 10 and five characters 4 wide, the third would reach 12, so the word
            // splits 2, 2, 1.
            if (x + chunkWidth + cw > maxWidth + 0.01f && !lineEmpty)
            {
                if (i > chunkStart) Emit(chunkStart, i);
                EndLine(lineSpacing);
                chunkStart = i;
                chunkWidth = 0f;
            }
            chunkWidth += cw;
        }
        // The remainder stays on the open line, so following words can share it.
        if (end > chunkStart) Emit(chunkStart, end);
    }

    private void EndLine(float lineSpacing)
    {
        // A line without pieces takes the base size's height, so blank lines keep their room.
        float h = lineMaxHeight > 0f ? lineMaxHeight : fonts.LineHeight(baseSize);
        Lines.Add(new Line
        {
            FirstPiece = lineStartPiece,
            PieceCount = Pieces.Count - lineStartPiece,
            Width = x,
            Height = h,
            Advance = h * lineSpacing,
            Top = Height,
        });
        Width = MathF.Max(Width, x);
        Height += h * lineSpacing;
        lineStartPiece = Pieces.Count;
        lineMaxHeight = 0f;
        x = 0f;
    }
}
