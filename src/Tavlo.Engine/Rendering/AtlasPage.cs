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

    /// <summary>
    /// The page followed by each smaller level (half the size of the one before, rounded down, to 1 × 1), in one
    /// array, as a renderer uploads them in one go; null until <see cref="MakeMipmaps"/>, and once released.
    /// </summary>
    public byte[]? MipmapChain { get; private set; }

    /// <summary>How many levels <see cref="MipmapChain"/> holds, the page itself included (1 without a chain).</summary>
    public int MipmapLevels { get; private set; } = 1;

    /// <summary>
    /// Makes <see cref="MipmapChain"/>: every pixel of a level is the mean of the two by two it covers in the level
    /// above (the last row or column repeated where a size is odd). This is the work a graphics driver would do on
    /// upload, done instead on any thread, ahead, while the window opens.
    /// </summary>
    public void MakeMipmaps()
    {
        var rgba = Rgba ?? throw new InvalidOperationException("The page's pixels were released.");
        int levels = 1;
        for (int m = Math.Max(Width, Height); m > 1; m >>= 1) levels++;
        long total = 0;
        for (int l = 0, w = Width, h = Height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        if (total > Array.MaxLength) throw new InvalidOperationException($"A {Width} × {Height} page is too large for one mipmap array.");
        var chain = GC.AllocateUninitializedArray<byte>((int)total);
        rgba.CopyTo(chain, 0);
        int source = 0;
        for (int l = 1, w = Width, h = Height; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int target = source + w * h * 4;
            Halve(chain, source, w, h, target, nw, nh);
            source = target;
            w = nw;
            h = nh;
        }
        MipmapChain = chain;
        MipmapLevels = levels;
    }

    private static void Halve(byte[] chain, int source, int w, int h, int target, int nw, int nh)
    {
        void Row(int y)
        {
            int r0 = source + Math.Min(2 * y, h - 1) * w * 4;
            int r1 = source + Math.Min(2 * y + 1, h - 1) * w * 4;
            int o = target + y * nw * 4;
            for (int x = 0; x < nw; x++)
            {
                int c0 = Math.Min(2 * x, w - 1) * 4;
                int c1 = Math.Min(2 * x + 1, w - 1) * 4;
                for (int c = 0; c < 4; c++)
                    chain[o++] = (byte)((chain[r0 + c0 + c] + chain[r0 + c1 + c] + chain[r1 + c0 + c] + chain[r1 + c1 + c] + 2) >> 2);
            }
        }
        if (nh < 64) for (int y = 0; y < nh; y++) Row(y);
        else Parallel.For(0, nh, Row);
    }

    /// <summary>Drops the pixels (and the mipmap chain) once they are uploaded.</summary>
    public void ReleasePixels()
    {
        Rgba = null;
        MipmapChain = null;
    }
}
