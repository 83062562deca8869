using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The table's hazards and obstacles, seen from above with the top of a picture up the table: flames and the bed of
/// embers they burn on, the glowing line that warns of fire, the wave with its foam crest leading downwards, the
/// marked way a wave is about to run, a portal gate and a band of smoke.
/// </summary>
internal static class HazardArt
{
    public static void AddTo(ArtCatalogue catalogue)
    {
        catalogue.Add(ArtNames.Flame, 96, 112, DrawFlame, ArtGroup.Table, 96f);
        // Long pictures stretched along the table keep their rounded ends within the nine-slice border.
        catalogue.Add(ArtNames.FireBed, 256, 40, DrawFireBed, ArtGroup.Table, 32f, border: new System.Numerics.Vector4(18f, 0f, 18f, 0f));
        catalogue.Add(ArtNames.FireWarning, 512, 48, DrawFireWarning, ArtGroup.Table, 56f);
        catalogue.Add(ArtNames.Wave, 288, 108, DrawWave, ArtGroup.Table, 64f);
        catalogue.Add(ArtNames.WaveWarning, 144, 368, DrawWaveWarning, ArtGroup.Table, 32f);
        catalogue.Add(ArtNames.Portal, 96, 200, DrawPortal, ArtGroup.Table, 88f);
        catalogue.Add(ArtNames.Mist, 256, 128, DrawMist, ArtGroup.Table, 64f);
    }

    private static void DrawFlame(SKCanvas c)
    {
        // Design space 100 × 117: three tongues licking up from a round base, hot yellow inside a red rim.
        using var outer = Tongues(50, 112, 44, 104, 1f);
        using (var glow = Ink.Blurred(Ink.Hex(0xFF6A1A, 150), 6f)) c.DrawPath(outer, glow);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 112),
                   new[] { Ink.Hex(0xFF8A2A), Ink.Hex(0xF0461E), Ink.Hex(0xC2261A) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(outer, paint);
        using (var rim = Ink.Stroke(Ink.Hex(0x8A1A0E), 2.6f)) c.DrawPath(outer, rim);
        using var middle = Tongues(50, 108, 30, 76, 0.8f);
        using (var fill = Ink.Fill(Ink.Hex(0xFFB22E))) c.DrawPath(middle, fill);
        using var core = Tongues(50, 104, 17, 48, 0.6f);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 56), new SKPoint(0, 104),
                   new[] { Ink.Hex(0xFFF4B0), Ink.Hex(0xFFE066) }, null, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(core, paint);
    }

    /// <summary>A flame's outline: a round base at (cx, baseY) with a tall middle tongue and a shorter one either side.</summary>
    private static SKPath Tongues(float cx, float baseY, float halfWidth, float height, float lean)
    {
        var p = new SKPath();
        float top = baseY - height;
        p.MoveTo(cx, baseY);
        p.CubicTo(cx - halfWidth * 1.1f, baseY, cx - halfWidth * 1.05f, baseY - height * 0.35f, cx - halfWidth * 0.8f, baseY - height * 0.55f);
        p.CubicTo(cx - halfWidth * 0.55f, baseY - height * 0.42f, cx - halfWidth * 0.4f, baseY - height * 0.5f, cx - halfWidth * 0.32f, baseY - height * 0.62f);
        p.CubicTo(cx - halfWidth * 0.3f, baseY - height * 0.8f, cx - halfWidth * 0.1f * lean, top + height * 0.1f, cx + halfWidth * 0.05f, top);
        p.CubicTo(cx + halfWidth * 0.22f, top + height * 0.2f, cx + halfWidth * 0.42f, baseY - height * 0.7f, cx + halfWidth * 0.38f, baseY - height * 0.55f);
        p.CubicTo(cx + halfWidth * 0.55f, baseY - height * 0.6f, cx + halfWidth * 0.7f, baseY - height * 0.68f, cx + halfWidth * 0.78f, baseY - height * 0.74f);
        p.CubicTo(cx + halfWidth * 1.1f, baseY - height * 0.45f, cx + halfWidth * 1.1f, baseY, cx, baseY);
        p.Close();
        return p;
    }

    private static void DrawFireBed(SKCanvas c)
    {
        // Design space 100 × 15.6: a glowing charred band, brighter along its middle, with embers in it.
        using var band = Ink.RoundRect(1, 1.5f, 98, 12.6f, 6.3f);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 1.5f), new SKPoint(0, 14.1f),
                   new[] { Ink.Hex(0x5A1A0A), Ink.Hex(0xE0561C), Ink.Hex(0xFFB040), Ink.Hex(0xE0561C), Ink.Hex(0x5A1A0A) },
                   new[] { 0f, 0.3f, 0.5f, 0.7f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.8f) })
            c.DrawPath(band, paint);
        using var ember = Ink.Fill(Ink.Hex(0xFFF0A0, 230));
        foreach (var p in Ink.Scatter(71, 26, SKRect.Create(8, 5, 84, 6)))
            c.DrawCircle(p.X, p.Y, 0.5f + (p.X * 7 % 5) * 0.12f, ember);
    }

    private static void DrawFireWarning(SKCanvas c)
    {
        // Design space 100 × 9.4: a glowing band of red and amber hazard stripes with a hot edge, so the line where
        // fire will flare reads from across the table.
        var band = SKRect.Create(0.6f, 0.8f, 98.8f, 7.8f);
        using var outline = Ink.RoundRect(band.Left, band.Top, band.Width, band.Height, 3.9f);
        using (var glow = Ink.Blurred(Ink.Hex(0xFF5A1A, 170), 1.6f)) c.DrawPath(outline, glow);
        c.Save();
        c.ClipPath(outline, SKClipOperation.Intersect, true);
        using (var amber = Ink.Fill(Ink.Hex(0xFFB03A, 210))) c.DrawRect(band, amber);
        using var stripe = Ink.Fill(Ink.Hex(0xD8301E, 220));
        for (float x = -10f; x < 104f; x += 5f)
        {
            using var s = new SKPath();
            s.MoveTo(x, band.Bottom);
            s.LineTo(x + 2.5f, band.Bottom);
            s.LineTo(x + 2.5f + band.Height, band.Top);
            s.LineTo(x + band.Height, band.Top);
            s.Close();
            c.DrawPath(s, stripe);
        }
        c.Restore();
        using (var edge = Ink.Stroke(Ink.Hex(0xFFF0B0, 230), 0.7f)) c.DrawPath(outline, edge);
    }

    private static void DrawWave(SKCanvas c)
    {
        // Design space 100 × 37.5: a band of sea water, deeper behind, with a curling white crest along its bottom
        // edge (the way it runs) and streaks of light on it.
        using var body = new SKPath();
        body.MoveTo(4, 6);
        body.CubicTo(30, 2, 70, 2, 96, 6);
        body.LineTo(97, 28);
        for (int i = 0; i < 6; i++)
        {
            float x1 = 97 - i * 15.7f, x2 = x1 - 15.7f;
            body.CubicTo(x1 - 4, 36, x2 + 6, 36, x2, 29);
        }
        body.Close();
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 32),
                   new[] { Ink.Hex(0x2A6AB8, 150), Ink.Hex(0x3C9CE0, 225), Ink.Hex(0x7AD0F5, 245) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.6f) })
            c.DrawPath(body, paint);
        using var streak = Ink.Stroke(Ink.Hex(0xE8F8FF, 150), 1.1f);
        foreach (var (x, y, w) in new[] { (14f, 12f, 16f), (44f, 9f, 20f), (72f, 13f, 14f), (26f, 19f, 12f), (60f, 20f, 18f) })
            c.DrawLine(x, y, x + w, y - 0.8f, streak);
        // The crest: a thick foam line with bubbles, following the wave's front.
        using var crest = new SKPath();
        crest.MoveTo(97, 27);
        for (int i = 0; i < 6; i++)
        {
            float x1 = 97 - i * 15.7f, x2 = x1 - 15.7f;
            crest.CubicTo(x1 - 4, 34.5f, x2 + 6, 34.5f, x2, 27.5f);
        }
        using (var foam = Ink.Stroke(Ink.Hex(0xFFFFFF, 240), 3.4f)) c.DrawPath(crest, foam);
        using var bubble = Ink.Fill(Ink.Hex(0xFFFFFF, 220));
        foreach (var p in Ink.Scatter(33, 18, SKRect.Create(6, 22, 88, 6)))
            c.DrawCircle(p.X, p.Y, 0.7f + (p.Y % 1f) * 0.9f, bubble);
    }

    private static void DrawWaveWarning(SKCanvas c)
    {
        // Design space 100 × 255.6: the whole way the wave will run, a pale wash with a dashed rim and arrows
        // pointing down it.
        float h = 100f * 368f / 144f;
        using var path = Ink.RoundRect(3, 3, 94, h - 6, 10);
        using (var wash = Ink.Fill(Ink.Hex(0x4DB0E6, 70))) c.DrawPath(path, wash);
        using (var dash = SKPathEffect.CreateDash(new[] { 7f, 5f }, 0f))
        using (var rim = new SKPaint { Color = Ink.Hex(0xE8F8FF, 220), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.6f, PathEffect = dash })
            c.DrawPath(path, rim);
        using var arrow = Ink.Stroke(Ink.Hex(0xFFFFFF, 230), 5f);
        using var arrowShade = Ink.Stroke(Ink.Hex(0x1A5A9A, 120), 5f);
        for (float y = 30f; y < h - 20f; y += 38f)
        {
            using var chevron = new SKPath();
            chevron.MoveTo(26, y);
            chevron.LineTo(50, y + 16);
            chevron.LineTo(74, y);
            using var shade = new SKPath(chevron);
            shade.Offset(1.2f, 1.6f);
            c.DrawPath(shade, arrowShade);
            c.DrawPath(chevron, arrow);
        }
    }

    private static void DrawPortal(SKCanvas c)
    {
        // Design space 100 × 208: a tall glowing oval gate of violet and teal rings seen from above, with arrows
        // pointing right, the way the skewer comes out of it.
        float h = 100f * 200f / 96f, cx = 50f, cy = h / 2f;
        using (var glow = Ink.Blurred(Ink.Hex(0x9A58E8, 170), 8f)) c.DrawOval(SKRect.Create(cx - 40, cy - 92, 80, 184), glow);
        using var well = Ink.Ellipse(cx, cy, 34, 86);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 86,
                   new[] { Ink.Hex(0x1A0A3A), Ink.Hex(0x4A1E8A), Ink.Hex(0x8A4AE0) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(well, paint);
        using var ring = Ink.Stroke(Ink.Hex(0x4DE0D8), 5f);
        c.DrawOval(SKRect.Create(cx - 34, cy - 86, 68, 172), ring);
        using var inner = Ink.Stroke(Ink.Hex(0xC8A0FF, 200), 2.4f);
        c.DrawOval(SKRect.Create(cx - 24, cy - 66, 48, 132), inner);
        using var swirl = Ink.Stroke(Ink.Hex(0xE8D8FF, 160), 2f);
        for (int i = 0; i < 3; i++) c.DrawArc(SKRect.Create(cx - 16 + i * 4, cy - 46 + i * 10, 32 - i * 8, 92 - i * 20), 200 + i * 40, 150, false, swirl);
        using var arrow = Ink.Stroke(Ink.Hex(0xFFFFFF, 240), 5f);
        foreach (float y in new[] { cy - 40f, cy, cy + 40f })
        {
            using var chevron = new SKPath();
            chevron.MoveTo(cx - 8, y - 12);
            chevron.LineTo(cx + 8, y);
            chevron.LineTo(cx - 8, y + 12);
            c.DrawPath(chevron, arrow);
        }
    }

    private static void DrawMist(SKCanvas c)
    {
        // Design space 100 × 50: a band of thick smoke, opaque in the middle and feathered at its edges, with
        // billows of lighter and darker grey in it.
        using (var haze = Ink.Blurred(Ink.WithAlpha(SKColors.White, 0.9f), 4f)) c.DrawRoundRect(SKRect.Create(6, 6, 88, 38), 14, 14, haze);
        using var light = Ink.Blurred(Ink.WithAlpha(SKColors.White, 0.95f), 3f);
        using var dark = Ink.Blurred(Ink.Hex(0xC8C8D0, 200), 3.5f);
        var random = new Random(404);
        for (int i = 0; i < 18; i++)
        {
            float x = 10 + (float)random.NextDouble() * 80, y = 12 + (float)random.NextDouble() * 26, r = 6 + (float)random.NextDouble() * 8;
            c.DrawCircle(x, y, r, i % 3 == 0 ? dark : light);
        }
    }
}
