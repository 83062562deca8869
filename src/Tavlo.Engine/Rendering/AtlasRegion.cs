namespace Tavlo.Engine;

/// <summary>
/// Where a picture's pixels are: its atlas page and rectangle (pixels, y down) and the matching texture coordinates.
/// Whoever builds an atlas stores one in every picture's <see cref="Picture.RenderData"/>.
/// </summary>
public sealed class AtlasRegion
{
    /// <summary>The rectangle at (<paramref name="x"/>, <paramref name="y"/>) of a page of the given size.</summary>
    public AtlasRegion(int page, int x, int y, int width, int height, int pageWidth, int pageHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pageWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pageHeight);
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        U0 = x / (float)pageWidth;
        V0 = y / (float)pageHeight;
        U1 = (x + width) / (float)pageWidth;
        V1 = (y + height) / (float)pageHeight;
        ink = new PixelRect(0, 0, width, height);
    }

    private readonly PixelRect ink, opaque;

    /// <summary>The index of the page the pixels are on.</summary>
    public int Page { get; }

    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Texture coordinates of the top-left (U0, V0) and bottom-right (U1, V1) corners.</summary>
    public float U0 { get; }

    /// <inheritdoc cref="U0"/>
    public float V0 { get; }

    /// <inheritdoc cref="U0"/>
    public float U1 { get; }

    /// <inheritdoc cref="U0"/>
    public float V1 { get; }

    /// <summary>
    /// The part of the region that has any ink, with a clear margin around it, in region pixels (y down); the whole
    /// region unless the atlas says otherwise. Everything outside is transparent, so drawing only this part shows the
    /// same picture with fewer pixels to fill.
    /// </summary>
    public PixelRect Ink
    {
        get => ink;
        init => ink = !value.IsEmpty && Bounds.Contains(value) ? value : throw new ArgumentOutOfRangeException(nameof(Ink), value, "The inked part must lie inside the region.");
    }

    /// <summary>
    /// A rectangle (region pixels, y down) inside which the picture is fully opaque, with a margin kept from its
    /// edges so filtering never reaches past it; empty when the picture has none worth knowing. Whatever lies under
    /// it when the picture is drawn untinted and upright cannot be seen.
    /// </summary>
    public PixelRect Opaque
    {
        get => opaque;
        init => opaque = value.IsEmpty || Bounds.Contains(value) ? value : throw new ArgumentOutOfRangeException(nameof(Opaque), value, "The opaque part must lie inside the region.");
    }

    private PixelRect Bounds => new(0, 0, Width, Height);

    /// <summary>A blurred silhouette to draw as the picture's shadow, or null when the picture casts none.</summary>
    public AtlasRegion? Shadow { get; init; }

    /// <summary>How much larger than the picture the shadow image is (its blur spills over the edges).</summary>
    public float ShadowScaleX { get; init; } = 1f;

    /// <inheritdoc cref="ShadowScaleX"/>
    public float ShadowScaleY { get; init; } = 1f;
}
