namespace Tavlo.Engine;

/// <summary>
/// One atlas page: RGBA bytes, 8 bits a channel, alpha premultiplied, rows top to bottom. A renderer uploads it as a
/// texture and may then <see cref="ReleasePixels"/> to give the memory back.
/// </summary>
public sealed class AtlasPage
{
    /// <summary>
    /// Page <paramref name="index"/> of an atlas, <paramref name="width"/> × <paramref name="height"/> pixels given in
    /// <paramref name="rgba"/> (width × height × 4 bytes, premultiplied), with opaque white texels at the texture
    /// coordinates (<paramref name="whiteU"/>, <paramref name="whiteV"/>).
    /// </summary>
    public AtlasPage(int index, int width, int height, byte[] rgba, float whiteU, float whiteV)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width} × {height} page needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Index = index;
        Width = width;
        Height = height;
        Rgba = rgba;
        WhiteU = whiteU;
        WhiteV = whiteV;
    }

    /// <summary>The page's place in its atlas; regions name their page by it.</summary>
    public int Index { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels (premultiplied RGBA), or null once released.</summary>
    public byte[]? Rgba { get; private set; }

    /// <summary>The page's all-white texels (for solid fills drawn with the page bound), as texture coordinates.</summary>
    public float WhiteU { get; }

    /// <inheritdoc cref="WhiteU"/>
    public float WhiteV { get; }

    /// <summary>Drops the pixels once they are uploaded.</summary>
    public void ReleasePixels() => Rgba = null;
}
