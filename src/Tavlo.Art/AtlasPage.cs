namespace Tavlo.Art;

/// <summary>
/// One atlas page: RGBA bytes, 8 bits a channel, alpha premultiplied, rows top to bottom. A renderer uploads it as a
/// texture and may then <see cref="ReleasePixels"/> to give the memory back.
/// </summary>
public sealed class AtlasPage
{
    internal AtlasPage(int index, int width, int height, byte[] rgba)
    {
        Index = index;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Index { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels (premultiplied RGBA), or null once released.</summary>
    public byte[]? Rgba { get; private set; }

    /// <summary>The page's all-white texels (for solid fills drawn with the page bound), as texture coordinates.</summary>
    public float WhiteU { get; internal set; }
    public float WhiteV { get; internal set; }

    public void ReleasePixels() => Rgba = null;
}
