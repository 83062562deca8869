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
    }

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

    /// <summary>A blurred silhouette to draw as the picture's shadow, or null when the picture casts none.</summary>
    public AtlasRegion? Shadow { get; init; }

    /// <summary>How much larger than the picture the shadow image is (its blur spills over the edges).</summary>
    public float ShadowScaleX { get; init; } = 1f;

    /// <inheritdoc cref="ShadowScaleX"/>
    public float ShadowScaleY { get; init; } = 1f;
}
