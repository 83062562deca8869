using SkiaSharp;

namespace Tavlo.Art;

/// <summary>The skewer: a steel tip, wooden body pieces that hold the fruit, the launcher it is fired from and a selection ring.</summary>
internal static class SkewerArt
{
    public static void AddTo(ArtCatalogue catalogue)
    {
        catalogue.Add(ArtNames.SkewerHead, 96, 128, DrawHead, ArtGroup.Table, 128f, shadow: true);
        // The heads sold as skins share the plain head's size and pivot, so the skewer wears any of them in its place.
        catalogue.Add(ArtNames.SkewerHeadFork, 96, 128, DrawForkHead, ArtGroup.Table, 128f, shadow: true);
        catalogue.Add(ArtNames.SkewerHeadChopstick, 96, 128, DrawChopstickHead, ArtGroup.Table, 128f, shadow: true);
        catalogue.Add(ArtNames.SkewerHeadGolden, 96, 128, DrawGoldenHead, ArtGroup.Table, 128f, shadow: true);
        catalogue.Add(ArtNames.SkewerBody, 128, 160, DrawBody, ArtGroup.Table, 128f, shadow: true);
        catalogue.Add(ArtNames.Launcher, 224, 224, DrawLauncher, ArtGroup.Table, 128f, shadow: true);
        catalogue.Add(ArtNames.SelectionRing, 256, 256, DrawRing, ArtGroup.Table, 128f);
        catalogue.Add(ArtNames.SkewerArmour, 96, 128, DrawArmour, ArtGroup.Table, 128f);
    }

    private static void DrawHead(SKCanvas c)
    {
        // Design space 100 × 133: a steel spear tip pointing up, with a brass collar where it meets the stick.
        DrawStick(c);
        using var blade = SpearBlade();
        Metal(c, blade, Ink.Hex(0xF4F8FC), Ink.Hex(0xC6D0DA), Ink.Hex(0x8A98A8), Ink.Hex(0x3A4452));
        // The ridge down the middle and a glint.
        using var ridge = Ink.Stroke(Ink.Hex(0xFFFFFF, 200), 2.2f);
        c.DrawLine(50, 14, 50, 88, ridge);
        using var ridgeShade = Ink.Stroke(Ink.Hex(0x6A7888, 140), 1.6f);
        c.DrawLine(53, 20, 53, 88, ridgeShade);
        using var glint = Ink.Sparkle(42, 40, 6);
        using (var glintPaint = Ink.Fill(SKColors.White)) c.DrawPath(glint, glintPaint);
        DrawCollar(c, Ink.Hex(0xFFE08A), Ink.Hex(0xC9901C));
    }

    private static void DrawForkHead(SKCanvas c)
    {
        // The same space: four steel tines on a rounded shoulder that narrows into the stick.
        DrawStick(c);
        using var fork = new SKPath();
        fork.MoveTo(44, 100);
        fork.LineTo(44, 80);
        fork.CubicTo(44, 70, 24, 66, 23, 50);
        fork.LineTo(77, 50);
        fork.CubicTo(76, 66, 56, 70, 56, 80);
        fork.LineTo(56, 100);
        fork.Close();
        const float tineWidth = 9f, gap = 5.5f, left = 23.5f;
        var outline = new SKPath(fork);
        for (int i = 0; i < 4; i++)
        {
            float x = left + i * (tineWidth + gap);
            using var tine = Ink.RoundRect(x, 10 + Math.Abs(i - 1.5f) * 3f, tineWidth, 48, tineWidth / 2f);
            var joined = outline.Op(tine, SKPathOp.Union);
            if (joined == null) continue;
            outline.Dispose();
            outline = joined;
        }
        Metal(c, outline, Ink.Hex(0xF6F9FC), Ink.Hex(0xC2CCD6), Ink.Hex(0x7E8C9C), Ink.Hex(0x36404C));
        outline.Dispose();
        // A shine down each tine.
        using var shine = Ink.Stroke(Ink.Hex(0xFFFFFF, 190), 1.8f);
        for (int i = 0; i < 4; i++)
        {
            float x = left + i * (tineWidth + gap) + 3f;
            c.DrawLine(x, 18 + Math.Abs(i - 1.5f) * 3f, x, 50, shine);
        }
        DrawCollar(c, Ink.Hex(0xE8EEF4), Ink.Hex(0x8A98A8));
    }

    private static void DrawChopstickHead(SKCanvas c)
    {
        // The same space: a lacquered chopstick tapering to a bare wooden point, with gold bands above the stick.
        DrawStick(c);
        using var stick = new SKPath();
        stick.MoveTo(41, 100);
        stick.LineTo(46.5f, 10);
        stick.QuadTo(50, 5, 53.5f, 10);
        stick.LineTo(59, 100);
        stick.Close();
        Metal(c, stick, Ink.Hex(0xF06A5A), Ink.Hex(0xC22C2C), Ink.Hex(0x7A1418), Ink.Hex(0x3A0A0C));
        using var point = new SKPath();
        point.MoveTo(45.6f, 26);
        point.LineTo(46.5f, 10);
        point.QuadTo(50, 5, 53.5f, 10);
        point.LineTo(54.4f, 26);
        point.Close();
        Ink.Flat(c, point, Ink.Hex(0xF8E2BC), Ink.Hex(0xD8AE74), 2f, Ink.Hex(0x6A4220));
        using var band = Ink.Stroke(Ink.Hex(0xFFD35A), 3f, round: false);
        c.DrawLine(42.6f, 76, 57.4f, 76, band);
        c.DrawLine(42.2f, 82, 57.8f, 82, band);
        using var shine = Ink.Stroke(Ink.Hex(0xFFFFFF, 150), 1.6f);
        c.DrawLine(47, 30, 45, 72, shine);
        DrawCollar(c, Ink.Hex(0x3A3A44), Ink.Hex(0x14141A));
    }

    private static void DrawGoldenHead(SKCanvas c)
    {
        // The plain spear tip cast in gold, with a ruby in its collar and a second glint.
        DrawStick(c);
        using var blade = SpearBlade();
        Metal(c, blade, Ink.Hex(0xFFF6C0), Ink.Hex(0xFFC93A), Ink.Hex(0xC07A10), Ink.Hex(0x6A3A06));
        using var ridge = Ink.Stroke(Ink.Hex(0xFFFBE0, 220), 2.2f);
        c.DrawLine(50, 14, 50, 88, ridge);
        using var ridgeShade = Ink.Stroke(Ink.Hex(0xA8620A, 150), 1.6f);
        c.DrawLine(53, 20, 53, 88, ridgeShade);
        using var glintPaint = Ink.Fill(SKColors.White);
        using (var glint = Ink.Sparkle(41, 38, 7)) c.DrawPath(glint, glintPaint);
        using (var glint = Ink.Sparkle(60, 70, 4)) c.DrawPath(glint, glintPaint);
        DrawCollar(c, Ink.Hex(0xFFE08A), Ink.Hex(0xC9901C));
        using var ruby = Ink.Circle(50, 98, 4.2f);
        Ink.Body(c, ruby, Ink.Hex(0xFF8A9A), Ink.Hex(0xE0203C), Ink.Hex(0x8A0A1E), outline: 1.4f, gloss: 0.9f);
    }

    /// <summary>The wooden stick every head sits on.</summary>
    private static void DrawStick(SKCanvas c)
    {
        using var stick = Ink.RoundRect(43, 96, 14, 40, 4);
        Ink.Flat(c, stick, Ink.Hex(0xF2D2A0), Ink.Hex(0xC89458), 2.4f);
    }

    private static void DrawCollar(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var collar = Ink.RoundRect(34, 92, 32, 12, 5);
        Ink.Flat(c, collar, top, bottom, 2.4f);
    }

    private static SKPath SpearBlade()
    {
        var blade = new SKPath();
        blade.MoveTo(50, 6);
        blade.CubicTo(60, 30, 78, 62, 74, 84);
        blade.CubicTo(72, 94, 60, 98, 50, 98);
        blade.CubicTo(40, 98, 28, 94, 26, 84);
        blade.CubicTo(22, 62, 40, 30, 50, 6);
        blade.Close();
        return blade;
    }

    /// <summary>A polished surface lit from the left: light, middle and dark across it, then its outline.</summary>
    private static void Metal(SKCanvas c, SKPath path, SKColor light, SKColor mid, SKColor dark, SKColor outline)
    {
        var bounds = path.TightBounds;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(bounds.Left, 0), new SKPoint(bounds.Right, 0),
                   new[] { light, mid, dark }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(path, paint);
        using var line = Ink.Stroke(outline, 3f);
        c.DrawPath(path, line);
    }

    private static void DrawArmour(SKCanvas c)
    {
        // The head's design space (100 × 133): brass plating over the upper blade, drawn to lie on the head, with a
        // band of rivets and a ridge, so an armoured head reads at a glance.
        using var plate = new SKPath();
        plate.MoveTo(50, 0);
        plate.CubicTo(64, 20, 88, 50, 84, 76);
        plate.CubicTo(72, 84, 28, 84, 16, 76);
        plate.CubicTo(12, 50, 36, 20, 50, 0);
        plate.Close();
        Ink.Body(c, plate, Ink.Hex(0xFFF0B0), Ink.Hex(0xE6B040), Ink.Hex(0x9A6414), outline: 3.4f, gloss: 0.6f, outlineColor: Ink.Hex(0x4A2C08));
        using var band = new SKPath();
        band.MoveTo(19, 62);
        band.CubicTo(34, 68, 66, 68, 81, 62);
        band.LineTo(83, 72);
        band.CubicTo(68, 79, 32, 79, 17, 72);
        band.Close();
        Ink.Flat(c, band, Ink.Hex(0xC98A26), Ink.Hex(0x8A5810), 2.4f, Ink.Hex(0x4A2C08));
        using var rivet = Ink.Fill(Ink.Hex(0xFFF4C8));
        using var rivetEdge = Ink.Stroke(Ink.Hex(0x4A2C08), 1.6f);
        for (int i = 0; i < 3; i++)
        {
            float x = 32 + i * 18f, y = i == 1 ? 71.5f : 70f;
            c.DrawCircle(x, y, 3.2f, rivet);
            c.DrawCircle(x, y, 3.2f, rivetEdge);
        }
        using var ridge = Ink.Stroke(Ink.Hex(0xFFFBE6, 220), 3f);
        c.DrawLine(50, 10, 50, 58, ridge);
        using var glint = Ink.Sparkle(38, 34, 7);
        using (var glintPaint = Ink.Fill(SKColors.White)) c.DrawPath(glint, glintPaint);
    }

    private static void DrawBody(SKCanvas c)
    {
        // Design space 100 × 125: the stick runs through the whole height (pieces join end to end) with a round
        // wooden cup in the middle that the fruit sits on.
        using var stick = new SKPath();
        stick.AddRect(SKRect.Create(43, 0, 14, 125));
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(43, 0), new SKPoint(57, 0),
                   new[] { Ink.Hex(0xF8DCAE), Ink.Hex(0xE0B074), Ink.Hex(0xB07A42) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(stick, paint);
        using (var edge = Ink.Stroke(Ink.Hex(0x6A4220), 2.4f, round: false))
        {
            c.DrawLine(43, 0, 43, 125, edge);
            c.DrawLine(57, 0, 57, 125, edge);
        }
        using var grain = Ink.Stroke(Ink.Hex(0x9A6A3A, 90), 0.8f);
        c.DrawLine(48, 0, 48.5f, 125, grain);
        c.DrawLine(53, 0, 52.5f, 125, grain);
        using var cup = Ink.Circle(50, 62.5f, 27);
        Ink.Body(c, cup, Ink.Hex(0xF6D29E), Ink.Hex(0xD49A5C), Ink.Hex(0x9A6232), outline: 2.8f, gloss: 0.3f);
        using var dish = Ink.Circle(50, 62.5f, 19);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(54, 66), 22, new[] { Ink.Hex(0xE8B47A), Ink.Hex(0xB47A44) }, null, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(dish, paint);
        using (var line = Ink.Stroke(Ink.Hex(0x8A5428, 170), 1.6f)) c.DrawPath(dish, line);
        // Binding cord where the cup is tied to the stick.
        using var cord = Ink.Stroke(Ink.Hex(0xB8463A), 3f, round: false);
        using var cordLight = Ink.Stroke(Ink.Hex(0xF08A70, 200), 1f, round: false);
        for (int i = 0; i < 3; i++)
        {
            float y = 56 + i * 5f;
            c.DrawLine(44, y, 56, y + 1.5f, cord);
            c.DrawLine(44, y - 0.8f, 56, y + 0.7f, cordLight);
        }
    }

    private static void DrawLauncher(SKCanvas c)
    {
        const float cx = 50, cy = 50;
        using var baseRing = Ink.Circle(cx, cy, 46);
        Ink.Body(c, baseRing, Ink.Hex(0xE8EEF4), Ink.Hex(0x9AA8B6), Ink.Hex(0x5A6878), outline: 2.6f, gloss: 0f, outlineColor: Ink.Hex(0x2E3844));
        // Bolts around the steel ring.
        using var bolt = Ink.Fill(Ink.Hex(0x4A5664));
        using var boltLight = Ink.Fill(Ink.Hex(0xFFFFFF, 190));
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45f + 22.5f) * MathF.PI / 180f;
            float x = cx + MathF.Sin(a) * 41.5f, y = cy - MathF.Cos(a) * 41.5f;
            c.DrawCircle(x, y, 2.3f, bolt);
            c.DrawCircle(x - 0.6f, y - 0.6f, 0.8f, boltLight);
        }
        using var plate = Ink.Circle(cx, cy, 36);
        Ink.Body(c, plate, Ink.Hex(0x7AD0FF), Ink.Hex(0x2E88C8), Ink.Hex(0x18507E), outline: 2.4f, gloss: 0.5f);
        using var well = Ink.Circle(cx, cy, 14);
        Ink.Flat(c, well, Ink.Hex(0x1A3A5A), Ink.Hex(0x0E2236), 2f);
        // The chevron shows which way the skewer leaves.
        using var chevron = new SKPath();
        chevron.MoveTo(cx, cy - 33);
        chevron.LineTo(cx + 17, cy - 15);
        chevron.LineTo(cx + 9, cy - 15);
        chevron.LineTo(cx, cy - 24);
        chevron.LineTo(cx - 9, cy - 15);
        chevron.LineTo(cx - 17, cy - 15);
        chevron.Close();
        using var round = SKPathEffect.CreateCorner(2f);
        using var roundPaint = new SKPaint { PathEffect = round, IsAntialias = true };
        using var smooth = roundPaint.GetFillPath(chevron);
        Ink.Flat(c, smooth, Ink.Hex(0xFFF2A0), Ink.Hex(0xFFB52E), 2.2f, Ink.Hex(0x6A3A0A));
        using var tip = Ink.Circle(cx, cy, 6);
        Ink.Body(c, tip, Ink.Hex(0xFFFFFF), Ink.Hex(0xC6D0DA), Ink.Hex(0x6A7888), outline: 1.6f, gloss: 0.8f);
    }

    private static void DrawRing(SKCanvas c)
    {
        // White so it can be tinted: a crisp ring with a soft glow inside and out.
        using var glowStroke = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.6f), 7f);
        glowStroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
        c.DrawCircle(50, 50, 40, glowStroke);
        using var ring = Ink.Stroke(SKColors.White, 3.2f);
        c.DrawCircle(50, 50, 40, ring);
        using var dash = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.8f), 2.2f, round: true);
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * 30f * MathF.PI / 180f;
            float x0 = 50 + MathF.Sin(a0) * 45, y0 = 50 - MathF.Cos(a0) * 45;
            float x1 = 50 + MathF.Sin(a0) * 47.5f, y1 = 50 - MathF.Cos(a0) * 47.5f;
            c.DrawLine(x0, y0, x1, y1, dash);
        }
    }
}
