namespace Tavlo.Art;

/// <summary>
/// The drawn pictures, packed: RGBA pages for the renderer to upload, every picture's region by name, and the font
/// with its glyph images on the same pages.
/// </summary>
public sealed class ArtAtlas
{
    internal ArtAtlas(IReadOnlyList<AtlasPage> pages, IReadOnlyDictionary<string, AtlasRegion> regions, GlyphFont font, IReadOnlyList<PictureSpec> pictures, double buildMilliseconds)
    {
        Pages = pages;
        Regions = regions;
        Font = font;
        Pictures = pictures;
        BuildMilliseconds = buildMilliseconds;
    }

    public IReadOnlyList<AtlasPage> Pages { get; }

    /// <summary>Every picture's region by name (aliases share their original's region).</summary>
    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; }

    public GlyphFont Font { get; }

    /// <summary>What was drawn, in catalogue order.</summary>
    public IReadOnlyList<PictureSpec> Pictures { get; }

    /// <summary>How long drawing and packing took.</summary>
    public double BuildMilliseconds { get; }
}
