namespace Tavlo.Engine;

/// <summary>
/// One style of an <see cref="AtlasFont"/>: the characters it has, their advances and vertical metrics as fractions
/// of the em size, and, when drawn, one glyph image per character and size tier.
/// </summary>
public sealed class AtlasFontFace
{
    /// <summary>Characters above this are not in any face (they are drawn and measured as the fallback).</summary>
    public const char LastCharacter = '\u21FF';

    /// <summary>What a character the face lacks is drawn as.</summary>
    public const char Fallback = '?';

    private const float FallbackAdvanceEm = 0.5f;

    private readonly short[] map = new short[LastCharacter + 1];
    private readonly float[] advanceEm;
    private readonly GlyphImage[] glyphs;
    private readonly GlyphImage[] outlines;
    private readonly int tierCount;
    private readonly float fallbackAdvanceEm;

    /// <summary>
    /// A face with <paramref name="characters"/> (each once), their advances per em in <paramref name="advanceEm"/>
    /// (parallel), and <paramref name="glyphs"/>: <paramref name="tierCount"/> images per character in character order
    /// (character i at tier t is entry i × tierCount + t), or none for a face that only measures. <paramref name="outlines"/>,
    /// when given, holds each glyph's outline the same way: the glyph grown by the font's outline width, to be drawn
    /// under it in the outline's colour.
    /// </summary>
    public AtlasFontFace(string characters, float[] advanceEm, float ascentEm, float descentEm, float lineEm, int tierCount, GlyphImage[] glyphs, GlyphImage[]? outlines = null)
    {
        ArgumentNullException.ThrowIfNull(characters);
        ArgumentNullException.ThrowIfNull(advanceEm);
        ArgumentNullException.ThrowIfNull(glyphs);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tierCount);
        if (advanceEm.Length != characters.Length) throw new ArgumentException("Every character needs one advance.", nameof(advanceEm));
        if (glyphs.Length != 0 && glyphs.Length != characters.Length * tierCount)
            throw new ArgumentException($"Every character needs {tierCount} glyph images, or none at all.", nameof(glyphs));
        outlines ??= Array.Empty<GlyphImage>();
        if (outlines.Length != 0 && outlines.Length != glyphs.Length)
            throw new ArgumentException("Outlines, when there are any, go with every glyph image.", nameof(outlines));
        for (int i = 0; i < characters.Length; i++)
        {
            char c = characters[i];
            if (c > LastCharacter) throw new ArgumentException($"The character U+{(int)c:X4} is beyond the face's range.", nameof(characters));
            if (map[c] != 0) throw new ArgumentException($"The character U+{(int)c:X4} is listed twice.", nameof(characters));
            map[c] = (short)(i + 1);
        }
        this.advanceEm = advanceEm;
        this.glyphs = glyphs;
        this.outlines = outlines;
        this.tierCount = tierCount;
        AscentEm = ascentEm;
        DescentEm = descentEm;
        LineEm = lineEm;
        int fallback = IndexOf(Fallback);
        fallbackAdvanceEm = fallback >= 0 ? advanceEm[fallback] : FallbackAdvanceEm;
    }

    /// <summary>Ascent above the baseline, descent below it, and the distance between baselines, per em.</summary>
    public float AscentEm { get; }

    /// <inheritdoc cref="AscentEm"/>
    public float DescentEm { get; }

    /// <inheritdoc cref="AscentEm"/>
    public float LineEm { get; }

    /// <summary>Whether the face has images to draw, not only metrics.</summary>
    public bool HasGlyphs => glyphs.Length > 0;

    /// <summary>Whether the glyphs have outline images.</summary>
    public bool HasOutlines => outlines.Length > 0;

    /// <summary>The advance of a character per em; characters the face lacks advance like the fallback.</summary>
    public float AdvanceEm(char c)
    {
        int i = IndexOf(c);
        return i >= 0 ? advanceEm[i] : fallbackAdvanceEm;
    }

    /// <summary>The image of a character at a tier (the fallback's for characters the face lacks); false when it has no ink.</summary>
    public bool TryGetGlyph(char c, int tier, out GlyphImage glyph) => TryGet(glyphs, c, tier, out glyph);

    /// <summary>The outline image of a character at a tier, as <see cref="TryGetGlyph"/> finds the glyph; false when there is none.</summary>
    public bool TryGetOutline(char c, int tier, out GlyphImage outline) => TryGet(outlines, c, tier, out outline);

    private bool TryGet(GlyphImage[] images, char c, int tier, out GlyphImage glyph)
    {
        int index = IndexOf(c);
        if (index < 0) index = IndexOf(Fallback);
        glyph = index < 0 || images.Length == 0 || (uint)tier >= (uint)tierCount ? default : images[index * tierCount + tier];
        return glyph.Region != null;
    }

    private int IndexOf(char c) => c <= LastCharacter ? map[c] - 1 : -1;
}
