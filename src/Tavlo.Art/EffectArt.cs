using SkiaSharp;

namespace Tavlo.Art;

/// <summary>Effects, drawn white so they can be tinted: juice splats, droplets, soft dots for particles, sparkles, and the stand-in for a missing picture.</summary>
internal static class EffectArt
{
    public static void AddTo(ArtCatalogue catalogue)
    {
        for (int i = 0; i < ArtNames.SplatCount; i++)
        {
            int seed = i;
            catalogue.Add(ArtNames.Splat(i), 192, 192, c => DrawSplat(c, seed), ArtGroup.Table, 128f);
        }
        catalogue.Add("fx/drop", 48, 64, DrawDrop, ArtGroup.Table, 128f);
        catalogue.Add(ArtNames.SoftDot, 64, 64, DrawSoftDot, ArtGroup.Table, 64f);
        catalogue.Add("fx/puff", 96, 96, DrawPuff, ArtGroup.Table, 96f);
        catalogue.Add(ArtNames.Sparkle, 64, 64, DrawSparkle, ArtGroup.Table, 64f);
        catalogue.Add(ArtNames.Missing, 64, 64, DrawMissing, ArtGroup.Table, 64f);
        catalogue.Add(ArtNames.Ice, 160, 160, DrawIce, ArtGroup.Table, 160f);
        catalogue.Add(ArtNames.Shock, 64, 64, DrawShock, ArtGroup.Table, 64f);
        catalogue.Add(ArtNames.SightCone, 128, 128, DrawSightCone, ArtGroup.Table, 64f);
    }

    private static void DrawIce(SKCanvas c)
    {
        // A clear block of ice the size of a fruit body, drawn in its own colours: see-through pale blue with a
        // frosted rim, white glints down one side and a few cracks, so a frozen fruit reads as one at a glance.
        using var block = Ink.RoundRect(7, 9, 86, 84, 22);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 9), new SKPoint(0, 93),
                   new[] { Ink.Hex(0xE8F8FF, 150), Ink.Hex(0xA8DCF8, 120), Ink.Hex(0x78BEEA, 150) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(block, paint);
        using (var frost = Ink.Stroke(Ink.Hex(0xFFFFFF, 200), 5f))
        {
            frost.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            c.DrawPath(block, frost);
        }
        using (var edge = Ink.Stroke(Ink.Hex(0x3E88C0, 220), 2.4f)) c.DrawPath(block, edge);
        using var glint = Ink.Stroke(Ink.Hex(0xFFFFFF, 230), 4.5f);
        c.DrawLine(20, 26, 20, 52, glint);
        c.DrawLine(28, 20, 42, 20, glint);
        using var glintSmall = Ink.Stroke(Ink.Hex(0xFFFFFF, 200), 3f);
        c.DrawLine(20, 60, 20, 66, glintSmall);
        using var crack = Ink.Stroke(Ink.Hex(0xFFFFFF, 170), 1.6f);
        using var cracks = new SKPath();
        cracks.MoveTo(68, 14);
        cracks.LineTo(62, 30);
        cracks.LineTo(70, 40);
        cracks.MoveTo(62, 30);
        cracks.LineTo(52, 34);
        cracks.MoveTo(84, 70);
        cracks.LineTo(74, 76);
        cracks.LineTo(76, 88);
        c.DrawPath(cracks, crack);
        using var sparkle = Ink.Sparkle(76, 24, 7);
        using (var white = Ink.Fill(SKColors.White)) c.DrawPath(sparkle, white);
    }

    /// <summary>An impact: a hard white star with a bright core, the punch's shock.</summary>
    private static void DrawShock(SKCanvas c)
    {
        using var glow = Ink.Blurred(Ink.WithAlpha(SKColors.White, 0.7f), 5f);
        c.DrawCircle(50, 50, 22, glow);
        using var star = Ink.Star(50, 50, 48, 16, 7);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(star, fill);
    }

    /// <summary>
    /// A quarter circle opening upwards from the picture's centre, fading out towards its rim, with a brighter edge:
    /// a guard's field of view, drawn on the table under it.
    /// </summary>
    private static void DrawSightCone(SKCanvas c)
    {
        var centre = new SKPoint(50, 50);
        using var wedge = new SKPath();
        wedge.MoveTo(centre);
        wedge.ArcTo(SKRect.Create(2, 2, 96, 96), 225, 90, false);
        wedge.Close();
        using var shader = SKShader.CreateRadialGradient(centre, 48,
            new[] { Ink.WithAlpha(SKColors.White, 0.9f), Ink.WithAlpha(SKColors.White, 0.45f), Ink.WithAlpha(SKColors.White, 0f) },
            new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawPath(wedge, fill);
        using var edge = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.5f), 1.5f);
        c.DrawLine(centre, new SKPoint(50 - 30, 50 - 30), edge);
        c.DrawLine(centre, new SKPoint(50 + 30, 50 - 30), edge);
    }

    private static void DrawSplat(SKCanvas c, int seed)
    {
        // A blob with a wobbly edge, a few fingers thrown outwards and loose droplets; the inside a touch darker
        // than the rim so a tinted splat reads as wet.
        var random = new Random(1000 + seed * 77);
        int lobes = 9 + seed * 2;
        using var blob = new SKPath();
        var points = new SKPoint[lobes];
        for (int i = 0; i < lobes; i++)
        {
            float a = i * MathF.PI * 2f / lobes + (float)random.NextDouble() * 0.3f;
            float r = 22f + (float)random.NextDouble() * 9f;
            points[i] = new SKPoint(50 + MathF.Sin(a) * r, 50 - MathF.Cos(a) * r);
        }
        blob.MoveTo(Mid(points[^1], points[0]));
        for (int i = 0; i < lobes; i++) blob.QuadTo(points[i], Mid(points[i], points[(i + 1) % lobes]));
        blob.Close();
        using var white = Ink.Fill(SKColors.White);
        c.DrawPath(blob, white);
        // Fingers taper from a wide root in the blob to a round drop at the tip.
        for (int i = 0; i < 5 + seed; i++)
        {
            float a = (float)random.NextDouble() * MathF.PI * 2f;
            float end = 36f + (float)random.NextDouble() * 10f, tip = 2.5f + (float)random.NextDouble() * 2.5f, root = 0.22f;
            using var finger = new SKPath();
            finger.MoveTo(50 + MathF.Sin(a - root) * 20f, 50 - MathF.Cos(a - root) * 20f);
            finger.QuadTo(50 + MathF.Sin(a - 0.04f) * (end - 8f), 50 - MathF.Cos(a - 0.04f) * (end - 8f), 50 + MathF.Sin(a) * end, 50 - MathF.Cos(a) * end);
            finger.QuadTo(50 + MathF.Sin(a + 0.04f) * (end - 8f), 50 - MathF.Cos(a + 0.04f) * (end - 8f), 50 + MathF.Sin(a + root) * 20f, 50 - MathF.Cos(a + root) * 20f);
            finger.Close();
            c.DrawPath(finger, white);
            c.DrawCircle(50 + MathF.Sin(a) * end, 50 - MathF.Cos(a) * end, tip, white);
        }
        for (int i = 0; i < 7; i++)
        {
            float a = (float)random.NextDouble() * MathF.PI * 2f, r = 38f + (float)random.NextDouble() * 9f;
            c.DrawCircle(50 + MathF.Sin(a) * r, 50 - MathF.Cos(a) * r, 1.5f + (float)random.NextDouble() * 2.5f, white);
        }
        using var wet = Ink.Blurred(Ink.Hex(0xE4E4E4), 6f);
        c.Save();
        c.ClipPath(blob, SKClipOperation.Intersect, true);
        c.DrawCircle(54, 54, 12, wet);
        c.Restore();
        using var shine = Ink.Fill(Ink.Hex(0xFFFFFF));
        c.DrawOval(SKRect.Create(36, 36, 8, 5), shine);
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);

    private static void DrawDrop(SKCanvas c)
    {
        // Design space 100 × 133, pointing up (the way it flies).
        using var drop = new SKPath();
        drop.MoveTo(50, 8);
        drop.CubicTo(66, 40, 88, 70, 88, 92);
        drop.CubicTo(88, 114, 70, 126, 50, 126);
        drop.CubicTo(30, 126, 12, 114, 12, 92);
        drop.CubicTo(12, 70, 34, 40, 50, 8);
        drop.Close();
        using var fill = Ink.Fill(Ink.Hex(0xF2F2F2));
        c.DrawPath(drop, fill);
        using var shine = Ink.Fill(SKColors.White);
        c.DrawOval(SKRect.Create(28, 78, 16, 24), shine);
    }

    private static void DrawSoftDot(SKCanvas c)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(50, 50), 50,
            new[] { SKColors.White, Ink.WithAlpha(SKColors.White, 0.7f), Ink.WithAlpha(SKColors.White, 0f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(0, 0, 100, 100, paint);
    }

    private static void DrawPuff(SKCanvas c)
    {
        using var puff = Ink.Blurred(Ink.WithAlpha(SKColors.White, 0.75f), 5f);
        foreach (var (x, y, r) in new[] { (50f, 54f, 26f), (34f, 46f, 18f), (64f, 42f, 20f), (46f, 34f, 16f) })
            c.DrawCircle(x, y, r, puff);
    }

    private static void DrawSparkle(SKCanvas c)
    {
        using var glow = Ink.Blurred(Ink.WithAlpha(SKColors.White, 0.6f), 6f);
        c.DrawCircle(50, 50, 18, glow);
        using var star = Ink.Sparkle(50, 50, 46);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(star, fill);
    }

    private static void DrawMissing(SKCanvas c)
    {
        // Loud on purpose: a magenta checker with a question mark, so a misspelt picture name is seen at once.
        using var magenta = Ink.Fill(Ink.Hex(0xFF2EC8));
        using var black = Ink.Fill(Ink.Hex(0x200018));
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                c.DrawRect(x * 25, y * 25, 25, 25, (x + y) % 2 == 0 ? magenta : black);
        using var mark = Ink.Stroke(SKColors.White, 9f);
        using var q = new SKPath();
        q.MoveTo(34, 36);
        q.CubicTo(34, 16, 66, 16, 66, 36);
        q.CubicTo(66, 50, 50, 50, 50, 64);
        c.DrawPath(q, mark);
        using var dot = Ink.Fill(SKColors.White);
        c.DrawCircle(50, 80, 6, dot);
    }
}
