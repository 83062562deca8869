using System.Runtime.InteropServices;
using SkiaSharp;
using Tavlo.Engine;

namespace Tavlo.Art;

/// <summary>A drawn image before packing: premultiplied RGBA bytes, rows top to bottom.</summary>
internal sealed class ArtImage
{
    private ArtImage(string name, int width, int height, byte[] pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    private static SKImageInfo Info(int w, int h) => new(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Draws an image with Skia straight into a byte array.</summary>
    public static ArtImage Draw(string name, int width, int height, Action<SKCanvas> draw)
    {
        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(Info(width, height), handle.AddrOfPinnedObject(), width * 4)
                ?? throw new InvalidOperationException($"Skia could not make a {width} × {height} surface for {name}.");
            surface.Canvas.Clear(SKColors.Transparent);
            draw(surface.Canvas);
            surface.Canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
        return new ArtImage(name, width, height, pixels);
    }

    /// <summary>Runs a drawing over this image's pixels as a Skia image (read only).</summary>
    public void Use(Action<SKImage> use)
    {
        var handle = GCHandle.Alloc(Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(Info(Width, Height), handle.AddrOfPinnedObject(), Width * 4);
            using var image = SKImage.FromPixels(pixmap);
            use(image);
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>A soft black silhouette at <paramref name="scale"/> of the size, blurred, with room for the blur around it.</summary>
    public ArtImage Silhouette(float scale, float blurPixels, out float growX, out float growY)
    {
        int pad = (int)MathF.Ceiling(blurPixels * 2.5f);
        int w = Math.Max(1, (int)MathF.Round(Width * scale)) + pad * 2;
        int h = Math.Max(1, (int)MathF.Round(Height * scale)) + pad * 2;
        growX = w / (Width * scale);
        growY = h / (Height * scale);
        ArtImage? result = null;
        Use(source =>
        {
            result = Draw(Name + "#shadow", w, h, canvas =>
            {
                using var blur = SKImageFilter.CreateBlur(blurPixels, blurPixels);
                using var black = SKColorFilter.CreateBlendMode(SKColors.Black, SKBlendMode.SrcIn);
                using var paint = new SKPaint { ImageFilter = blur, ColorFilter = black, IsAntialias = true };
                canvas.DrawImage(source, SKRect.Create(pad, pad, w - pad * 2, h - pad * 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            });
        });
        return result!;
    }

    /// <summary>
    /// The bounds of every pixel with any coverage, grown by <paramref name="margin"/> clear pixels and kept inside
    /// the image; the whole image when nothing has coverage (so it still has a place to draw from).
    /// </summary>
    public PixelRect InkBounds(int margin)
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                if (Pixels[row + x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) return new PixelRect(0, 0, Width, Height);
        x0 = Math.Max(0, x0 - margin);
        y0 = Math.Max(0, y0 - margin);
        x1 = Math.Min(Width - 1, x1 + margin);
        y1 = Math.Min(Height - 1, y1 + margin);
        return new PixelRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>
    /// The largest rectangle of fully opaque pixels, shrunk by <paramref name="inset"/> on every side; empty when
    /// nothing that large is opaque.
    /// </summary>
    public PixelRect OpaqueBounds(int inset)
    {
        // Row by row, each column's run of opaque pixels ending at the row is a bar of a histogram; the largest
        // rectangle under the histogram, over all rows, is the largest opaque rectangle.
        var run = new int[Width + 1];
        var stack = new int[Width + 1];
        int bestArea = 0;
        var best = default(PixelRect);
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width * 4;
            for (int x = 0; x < Width; x++) run[x] = Pixels[row + x * 4 + 3] == 255 ? run[x] + 1 : 0;
            int depth = 0;
            for (int x = 0; x <= Width; x++)
            {
                int h = x < Width ? run[x] : 0;
                while (depth > 0 && run[stack[depth - 1]] >= h)
                {
                    int height = run[stack[--depth]];
                    int left = depth > 0 ? stack[depth - 1] + 1 : 0;
                    int area = height * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = new PixelRect(left, y - height + 1, x - left, height);
                    }
                }
                stack[depth++] = x;
            }
        }
        if (best.Width <= inset * 2 || best.Height <= inset * 2) return default;
        return new PixelRect(best.X + inset, best.Y + inset, best.Width - inset * 2, best.Height - inset * 2);
    }

    /// <summary>Fraction of pixels with any coverage (for checks).</summary>
    public float CoveredFraction()
    {
        int covered = 0;
        for (int i = 3; i < Pixels.Length; i += 4)
            if (Pixels[i] != 0) covered++;
        return covered / (float)(Width * Height);
    }
}
