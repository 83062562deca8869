namespace Tavlo.Engine;

/// <summary>
/// A font whose glyphs are atlas images: exact metrics at any size (so layout needs no window) and, once drawn, the
/// glyphs at a few em sizes (tiers). Text is drawn from the smallest tier at least about as large as asked, so it is
/// only ever scaled down a little and stays crisp.
/// </summary>
public sealed class AtlasFont : IFontMetrics
{
    /// <summary>A tier this much smaller than asked is still used: the enlargement does not show.</summary>
    public const float TierSlack = 0.95f;

    private readonly int[] tierSizes;
    private readonly AtlasFontFace regular, bold;

    /// <summary>
    /// A font of two faces whose glyphs were drawn at <paramref name="tierSizes"/> (em sizes in pixels, ascending);
    /// a face's outline images, if it has any, are <paramref name="outlineEm"/> of the em size wide.
    /// </summary>
    public AtlasFont(IReadOnlyList<int> tierSizes, AtlasFontFace regular, AtlasFontFace bold, float outlineEm = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(outlineEm);
        ArgumentNullException.ThrowIfNull(tierSizes);
        ArgumentNullException.ThrowIfNull(regular);
        ArgumentNullException.ThrowIfNull(bold);
        if (tierSizes.Count == 0) throw new ArgumentException("A font needs at least one size.", nameof(tierSizes));
        this.tierSizes = new int[tierSizes.Count];
        for (int i = 0; i < this.tierSizes.Length; i++)
        {
            this.tierSizes[i] = tierSizes[i];
            if (tierSizes[i] <= 0 || (i > 0 && tierSizes[i] <= tierSizes[i - 1]))
                throw new ArgumentException("Tier sizes must be positive and ascending.", nameof(tierSizes));
        }
        this.regular = regular;
        this.bold = bold;
        OutlineEm = outlineEm;
    }

    /// <summary>How far the outline images reach beyond their glyphs, as a fraction of the em size.</summary>
    public float OutlineEm { get; }

    /// <summary>Em sizes in pixels the glyphs are drawn at.</summary>
    public IReadOnlyList<int> TierSizes => tierSizes;

    /// <summary>Ascent above the baseline, as a fraction of the em size.</summary>
    public float AscentEm => regular.AscentEm;

    /// <summary>Descent below the baseline, as a fraction of the em size.</summary>
    public float DescentEm => regular.DescentEm;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Regular)
    {
        var face = FaceOf(style);
        float em = 0f;
        foreach (char c in text) em += face.AdvanceEm(c);
        return em * size;
    }

    public float LineHeight(float size) => regular.LineEm * size;

    /// <summary>The advance of one character in pixels at a size.</summary>
    public float Advance(char c, float size, FontStyle style = FontStyle.Regular) => FaceOf(style).AdvanceEm(c) * size;

    /// <summary>Which of <see cref="TierSizes"/> to draw text of a size from.</summary>
    public int TierFor(float size)
    {
        for (int i = 0; i < tierSizes.Length; i++)
            if (tierSizes[i] >= size * TierSlack) return i;
        return tierSizes.Length - 1;
    }

    /// <summary>The image of a character at a tier; false for characters with no ink (spaces) or when nothing was drawn.</summary>
    public bool TryGetGlyph(char c, FontStyle style, int tier, out GlyphImage glyph) => FaceOf(style).TryGetGlyph(c, tier, out glyph);

    /// <summary>The regular or bold face.</summary>
    public AtlasFontFace FaceOf(FontStyle style) => style == FontStyle.Bold ? bold : regular;
}
