namespace Tavlo.Art;

/// <summary>
/// Where a picture's pixels are: its atlas page and rectangle (pixels, y down) and the matching texture coordinates.
/// The art kit stores one in every picture's <see cref="Tavlo.Engine.Picture.RenderData"/>.
/// </summary>
public sealed class AtlasRegion
{
    internal AtlasRegion(int page, int x, int y, int width, int height, int pageWidth, int pageHeight)
    {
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

    public int Page { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Texture coordinates of the top-left (U0, V0) and bottom-right (U1, V1) corners.</summary>
    public float U0 { get; }
    public float V0 { get; }
    public float U1 { get; }
    public float V1 { get; }

    /// <summary>A blurred silhouette to draw as the picture's shadow, or null when the picture casts none.</summary>
    public AtlasRegion? Shadow { get; internal set; }

    /// <summary>How much larger than the picture the shadow image is (its blur spills over the edges).</summary>
    public float ShadowScaleX { get; internal set; } = 1f;
    public float ShadowScaleY { get; internal set; } = 1f;
}
