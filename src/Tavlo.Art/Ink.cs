using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The drawing vocabulary every picture shares, so they read as one set: shaded bodies with a radial light from the
/// upper left, darker outlines of the body's own hue, soft white highlights and blurred inner shades.
/// </summary>
internal static class Ink
{
    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    /// <summary>The outline colour for a fill: the same hue, much darker and warmer.</summary>
    public static SKColor OutlineOf(SKColor fill) => Mix(fill, Palette.Ink, 0.68f);

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width, bool round = true) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
    };

    public static SKPaint Blurred(SKColor color, float sigma) => new()
    {
        Color = color,
        IsAntialias = true,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(SKRect.Create(cx - rx, cy - ry, rx * 2, ry * 2));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(SKRect.Create(x, y, w, h), r, r);
        return p;
    }

    /// <summary>An almond-shaped leaf from its base, pointing at an angle (degrees clockwise from up).</summary>
    public static SKPath Leaf(float baseX, float baseY, float length, float width, float angle)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        p.CubicTo(width * 0.9f, -length * 0.2f, width * 0.7f, -length * 0.8f, 0, -length);
        p.CubicTo(-width * 0.7f, -length * 0.8f, -width * 0.9f, -length * 0.2f, 0, 0);
        p.Close();
        p.Transform(SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(baseX, baseY)));
        return p;
    }

    /// <summary>A star of <paramref name="points"/> points; rotation in degrees (0: a point straight up).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0f)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotation + i * 180f / points) * MathF.PI / 180f;
            float x = cx + MathF.Sin(a) * r, y = cy - MathF.Cos(a) * r;
            if (i == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A four-pointed sparkle.</summary>
    public static SKPath Sparkle(float cx, float cy, float r)
    {
        var p = new SKPath();
        float k = r * 0.18f;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + k, cy - k, cx + r, cy);
        p.QuadTo(cx + k, cy + k, cx, cy + r);
        p.QuadTo(cx - k, cy + k, cx - r, cy);
        p.QuadTo(cx - k, cy - k, cx, cy - r);
        p.Close();
        return p;
    }

    /// <summary>
    /// A shaded body: a radial gradient lit from the upper left, a soft shade inside the lower right rim, an outline
    /// and a glossy highlight.
    /// </summary>
    public static void Body(SKCanvas c, SKPath path, SKColor light, SKColor mid, SKColor dark, float outline = 3.2f, float gloss = 0.75f, SKColor? outlineColor = null)
    {
        var b = path.Bounds;
        float r = MathF.Max(b.Width, b.Height);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(b.Left + b.Width * 0.36f, b.Top + b.Height * 0.3f), r * 0.85f,
                   new[] { light, mid, dark }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(path, paint);
        InnerShade(c, path, WithAlpha(dark, 0.55f), r * 0.06f, r * 0.05f);
        using (var stroke = Stroke(outlineColor ?? OutlineOf(mid), outline))
            c.DrawPath(path, stroke);
        if (gloss > 0f) Gloss(c, path, gloss);
    }

    /// <summary>The glossy highlight, kept inside the shape it lights.</summary>
    public static void Gloss(SKCanvas c, SKPath path, float strength)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        Gloss(c, path.Bounds, strength);
        c.Restore();
    }

    /// <summary>A blurred shade inside the lower-right edge of a shape.</summary>
    public static void InnerShade(SKCanvas c, SKPath path, SKColor color, float offset, float blur)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var ring = new SKPath();
        ring.FillType = SKPathFillType.EvenOdd;
        var b = path.Bounds;
        ring.AddRect(SKRect.Inflate(b, b.Width, b.Height));
        using (var shifted = new SKPath(path))
        {
            shifted.Offset(-offset, -offset);
            ring.AddPath(shifted);
        }
        using var paint = Blurred(color, blur);
        c.DrawPath(ring, paint);
        c.Restore();
    }

    /// <summary>The glossy highlight of a round body: a soft oval and a bright dot in the upper left.</summary>
    public static void Gloss(SKCanvas c, SKRect b, float strength)
    {
        float w = b.Width, h = b.Height;
        using (var soft = Blurred(WithAlpha(SKColors.White, 0.45f * strength), w * 0.03f))
        {
            c.Save();
            c.RotateDegrees(-30f, b.Left + w * 0.3f, b.Top + h * 0.26f);
            c.DrawOval(SKRect.Create(b.Left + w * 0.16f, b.Top + h * 0.16f, w * 0.3f, h * 0.17f), soft);
            c.Restore();
        }
        using var dot = Fill(WithAlpha(SKColors.White, 0.85f * strength));
        c.DrawOval(SKRect.Create(b.Left + w * 0.2f, b.Top + h * 0.3f, w * 0.065f, h * 0.065f), dot);
    }

    /// <summary>A flat-shaded shape with a vertical gradient and an outline: leaves, stems, metal, UI parts.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float outline = 2.6f, SKColor? outlineColor = null)
    {
        var b = path.Bounds;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left, b.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(path, paint);
        if (outline > 0f)
            using (var stroke = Stroke(outlineColor ?? OutlineOf(bottom), outline))
                c.DrawPath(path, stroke);
    }

    /// <summary>A leaf with its midrib.</summary>
    public static void DrawLeaf(SKCanvas c, float x, float y, float length, float width, float angle, SKColor? color = null)
    {
        var green = color ?? Palette.Leaf;
        using var leaf = Leaf(x, y, length, width, angle);
        Flat(c, leaf, Mix(green, SKColors.White, 0.3f), Mix(green, Palette.Ink, 0.15f), 2.4f);
        using var rib = new SKPath();
        float a = angle * MathF.PI / 180f;
        rib.MoveTo(x + MathF.Sin(a) * length * 0.1f, y - MathF.Cos(a) * length * 0.1f);
        rib.LineTo(x + MathF.Sin(a) * length * 0.75f, y - MathF.Cos(a) * length * 0.75f);
        using var ribPaint = Stroke(WithAlpha(Mix(green, Palette.Ink, 0.45f), 0.7f), 1.3f);
        c.DrawPath(rib, ribPaint);
    }

    /// <summary>A short curved stem from (x, y) upwards.</summary>
    public static void DrawStem(SKCanvas c, float x, float y, float length, float bend, SKColor? color = null)
    {
        var brown = color ?? Palette.Stem;
        using var stem = new SKPath();
        stem.MoveTo(x, y);
        stem.QuadTo(x + bend * 0.2f, y - length * 0.6f, x + bend, y - length);
        using (var outline = Stroke(OutlineOf(brown), 7f))
            c.DrawPath(stem, outline);
        using (var fill = Stroke(brown, 3.6f))
            c.DrawPath(stem, fill);
    }

    /// <summary>A deterministic scatter of points, so pictures are the same on every run.</summary>
    public static IEnumerable<SKPoint> Scatter(int seed, int count, SKRect area)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
            yield return new SKPoint(area.Left + (float)random.NextDouble() * area.Width, area.Top + (float)random.NextDouble() * area.Height);
    }
}
