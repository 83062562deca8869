namespace Tavlo.Engine;

/// <summary>
/// Pictures packed for drawing: RGBA pages to upload, every picture's region by name, the font whose glyphs are on
/// the same pages, and the few pictures a renderer draws on its own account (stand-ins, particles, the backdrop,
/// rounded fills). Whoever draws the pictures builds one; the window's renderer only reads it.
/// </summary>
public sealed class TextureAtlas
{
    public TextureAtlas(IReadOnlyList<AtlasPage> pages, IReadOnlyDictionary<string, AtlasRegion> regions, AtlasFont font)
    {
        ArgumentNullException.ThrowIfNull(pages);
        ArgumentNullException.ThrowIfNull(regions);
        ArgumentNullException.ThrowIfNull(font);
        if (pages.Count == 0) throw new ArgumentException("An atlas needs at least one page.", nameof(pages));
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Index != i) throw new ArgumentException($"Page {i} says it is page {pages[i].Index}.", nameof(pages));
        foreach (var (name, region) in regions)
            if ((uint)region.Page >= (uint)pages.Count) throw new ArgumentException($"The picture '{name}' is on page {region.Page}, which the atlas lacks.", nameof(regions));
        Pages = pages;
        Regions = regions;
        Font = font;
    }

    public IReadOnlyList<AtlasPage> Pages { get; }

    /// <summary>Makes every page's mipmap chain (<see cref="AtlasPage.MakeMipmaps"/>), on the calling thread and the pool.</summary>
    public void MakeMipmaps()
    {
        for (int i = 0; i < Pages.Count; i++) Pages[i].MakeMipmaps();
    }

    /// <summary>Every picture's region by name (aliases share their original's region).</summary>
    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; }

    public AtlasFont Font { get; }

    /// <summary>Drawn for a picture that has no pixels; null to draw nothing.</summary>
    public AtlasRegion? Missing { get; init; }

    /// <summary>What particles without a picture of their own show.</summary>
    public AtlasRegion? SoftDot { get; init; }

    /// <summary>Tiled over the window behind everything; null for the camera's plain background colour.</summary>
    public AtlasRegion? Backdrop { get; init; }

    /// <summary>A white disc filling its region, which rounded rectangles take their corners from.</summary>
    public AtlasRegion? Disc { get; init; }
}
