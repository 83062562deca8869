using System.Runtime.InteropServices;
using SkiaSharp;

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

    /// <summary>Fraction of pixels with any coverage (for checks).</summary>
    public float CoveredFraction()
    {
        int covered = 0;
        for (int i = 3; i < Pixels.Length; i += 4)
            if (Pixels[i] != 0) covered++;
        return covered / (float)(Width * Height);
    }
}
