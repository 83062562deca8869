using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The bosses and what they throw: the apple boss's crowned body and its faces (all in one square, like the fruit
/// and their faces), its seed shot, its leaf boomerang and shield leaf; and the boss cues every boss shares — the
/// stars of a daze, the ring that closes in before an attack (and glows while a boss can be hit), and the marks
/// that trace a coming throw. Shots carry a warm glow so they stand out on any cloth.
/// </summary>
internal static partial class BossArt
{
    /// <summary>The apple boss is drawn at this many pixels across, placed 2.4 table units wide.</summary>
    public const int AppleBossPixels = 160;
    public const float AppleBossPixelsPerUnit = 160f / 2.4f;
    /// <summary>Its faces and daze stars, plain line work, are drawn coarser over the same 2.4 units: the atlas page is full.</summary>
    public const int AppleBossFacePixels = 128;
    public const int BossStarsPixels = 96;
    public const float AppleBossUnits = AppleBossPixels / AppleBossPixelsPerUnit;

    private const float EyeY = 55f, EyeDx = 14f, MouthY = 72f;
    private static readonly SKColor Pupil = Ink.Hex(0x2A140C);
    private static readonly SKColor Danger = Ink.Hex(0xFF5A3C);

    public static void AddTo(ArtCatalogue catalogue)
    {
        catalogue.Add(ArtNames.AppleBossBody, AppleBossPixels, AppleBossPixels, DrawAppleBoss, ArtGroup.Table, AppleBossPixelsPerUnit, shadow: true);
        foreach (string face in ArtNames.AppleBossFaces)
        {
            Action<SKCanvas> draw = face switch
            {
                "default" => DrawScowl,
                "point" => DrawPoint,
                "attack" => DrawSpit,
                "dazed" => DrawDazed,
                "ko" => DrawKnockedOut,
                _ => throw new InvalidOperationException($"No apple boss face '{face}'."),
            };
            catalogue.Add(ArtNames.AppleBossFace(face), AppleBossFacePixels, AppleBossFacePixels, draw, ArtGroup.Table, AppleBossFacePixels / AppleBossUnits);
        }
        catalogue.Add(ArtNames.AppleBossSeed, 96, 96, DrawSeed, ArtGroup.Table, 120f, shadow: true);
        catalogue.Add(ArtNames.AppleBossBoomerang, 128, 128, DrawBoomerang, ArtGroup.Table, 116f, shadow: true);
        catalogue.Add(ArtNames.AppleBossLeaf, 96, 96, DrawShieldLeaf, ArtGroup.Table, 112.5f, shadow: true);
        catalogue.Add(ArtNames.BossDazeStars, BossStarsPixels, BossStarsPixels, DrawDazeStars, ArtGroup.Table, BossStarsPixels / AppleBossUnits);
        catalogue.Add(ArtNames.BossRing, 128, 128, DrawRing, ArtGroup.Table, 64f);
        catalogue.Add(ArtNames.BossPathMark, 64, 64, DrawPathMark, ArtGroup.Table, 128f);
    }

    // ----- the apple boss -----

    private static SKPath AppleBossPath()
    {
        var p = new SKPath();
        p.MoveTo(50, 34);
        p.CubicTo(60, 22, 92, 24, 90, 56);
        p.CubicTo(89, 82, 71, 97, 58, 95);
        p.CubicTo(54, 94, 46, 94, 42, 95);
        p.CubicTo(29, 97, 11, 82, 10, 56);
        p.CubicTo(8, 24, 40, 22, 50, 34);
        p.Close();
        return p;
    }

    private static void DrawAppleBoss(SKCanvas c)
    {
        using var body = AppleBossPath();
        Ink.Body(c, body, Ink.Hex(0xFF8C74), Ink.Hex(0xD8262C), Ink.Hex(0x7E1020), outline: 3.6f);
        // A bruised blush low on one side and a scar across the other: this apple has seen fights.
        using (var blush = Ink.Blurred(Ink.Hex(0x5A0A18, 90), 5f))
            c.DrawOval(SKRect.Create(60, 74, 22, 14), blush);
        using (var scar = Ink.Stroke(Ink.Hex(0x8E1824, 200), 1.6f))
        {
            c.DrawLine(22, 44, 30, 52, scar);
            c.DrawLine(24, 50, 28, 46, scar);
        }
        Ink.DrawStem(c, 50, 34, 14, 4);
        Ink.DrawLeaf(c, 53, 26, 18, 9, 62);
        // A small golden crown sits on top, tilted.
        using var crown = new SKPath();
        crown.MoveTo(34, 30);
        crown.LineTo(31, 12);
        crown.LineTo(39, 20);
        crown.LineTo(44, 8);
        crown.LineTo(49, 19);
        crown.LineTo(56, 10);
        crown.LineTo(56, 28);
        crown.Close();
        crown.Transform(SKMatrix.CreateRotationDegrees(-12f, 44f, 22f));
        Ink.Flat(c, crown, Palette.GoldLight, Palette.GoldDark, 2.2f);
        using var jewel = Ink.Fill(Ink.Hex(0x4DB0E6));
        c.DrawCircle(42, 23, 2.4f, jewel);
    }

    private static void Eye(SKCanvas c, float x, float y, float rx, float ry, float lookX, float lookY)
    {
        using var white = Ink.Ellipse(x, y, rx, ry);
        using (var fill = Ink.Fill(SKColors.White)) c.DrawPath(white, fill);
        using (var line = Ink.Stroke(Pupil, 1.8f)) c.DrawPath(white, line);
        float pr = MathF.Min(rx, ry) * 0.6f;
        using (var pupil = Ink.Fill(Pupil)) c.DrawCircle(x + lookX, y + lookY, pr, pupil);
        using var shine = Ink.Fill(SKColors.White);
        c.DrawCircle(x + lookX - pr * 0.35f, y + lookY - pr * 0.4f, pr * 0.35f, shine);
    }

    /// <summary>Heavy brows slanting down to the middle: the boss is cross.</summary>
    private static void Brows(SKCanvas c, float drop)
    {
        using var brow = Ink.Stroke(Pupil, 4f);
        c.DrawLine(50 - EyeDx - 8, EyeY - 12, 50 - EyeDx + 7, EyeY - 8 + drop, brow);
        c.DrawLine(50 + EyeDx + 8, EyeY - 12, 50 + EyeDx - 7, EyeY - 8 + drop, brow);
    }

    private static void DrawScowl(SKCanvas c)
    {
        Eye(c, 50 - EyeDx, EyeY, 6.4f, 6.8f, 1f, 1.2f);
        Eye(c, 50 + EyeDx, EyeY, 6.4f, 6.8f, -1f, 1.2f);
        Brows(c, 0f);
        using var frown = new SKPath();
        frown.MoveTo(40, MouthY + 4);
        frown.QuadTo(50, MouthY - 4, 60, MouthY + 4);
        using var line = Ink.Stroke(Pupil, 2.8f);
        c.DrawPath(frown, line);
    }

    /// <summary>Glaring down the table at the skewer, teeth bared: an attack is coming.</summary>
    private static void DrawPoint(SKCanvas c)
    {
        Eye(c, 50 - EyeDx, EyeY + 1, 6.6f, 5f, 0f, 2f);
        Eye(c, 50 + EyeDx, EyeY + 1, 6.6f, 5f, 0f, 2f);
        Brows(c, 2.5f);
        using var mouth = Ink.RoundRect(38, MouthY - 4, 24, 9, 3f);
        using (var fill = Ink.Fill(SKColors.White)) c.DrawPath(mouth, fill);
        using (var teeth = Ink.Stroke(Pupil, 1.4f))
        {
            c.DrawLine(38, MouthY + 0.5f, 62, MouthY + 0.5f, teeth);
            for (int i = 1; i < 4; i++) c.DrawLine(38 + i * 6, MouthY - 4, 38 + i * 6, MouthY + 5, teeth);
        }
        using var outline = Ink.Stroke(Pupil, 2.4f);
        c.DrawPath(mouth, outline);
        // Steam of anger off the top of the head.
        using var steam = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.8f), 2.2f);
        c.DrawArc(SKRect.Create(16, 30, 10, 10), 180, 180, false, steam);
        c.DrawArc(SKRect.Create(74, 30, 10, 10), 180, 180, false, steam);
    }

    /// <summary>Cheeks puffed, mouth a round "o": a seed is on its way.</summary>
    private static void DrawSpit(SKCanvas c)
    {
        Eye(c, 50 - EyeDx, EyeY - 1, 6f, 7.4f, 0f, 1f);
        Eye(c, 50 + EyeDx, EyeY - 1, 6f, 7.4f, 0f, 1f);
        Brows(c, 1.5f);
        using var mouth = Ink.Ellipse(50, MouthY + 2, 6.5f, 7.5f);
        using (var fill = Ink.Fill(Ink.Hex(0x5A1010))) c.DrawPath(mouth, fill);
        using (var line = Ink.Stroke(Pupil, 2.6f)) c.DrawPath(mouth, line);
        using var puff = Ink.Blurred(Ink.Hex(0xFF7A6A, 140), 3f);
        c.DrawCircle(50 - 24, MouthY, 6f, puff);
        c.DrawCircle(50 + 24, MouthY, 6f, puff);
    }

    /// <summary>Spiral eyes and a wobbly mouth: dazed, open to a hit.</summary>
    private static void DrawDazed(SKCanvas c)
    {
        Spiral(c, 50 - EyeDx, EyeY);
        Spiral(c, 50 + EyeDx, EyeY);
        using var wobble = new SKPath();
        wobble.MoveTo(39, MouthY + 2);
        for (int i = 0; i < 4; i++) wobble.QuadTo(41.75f + i * 5.5f, MouthY + (i % 2 == 0 ? -3 : 6), 44.5f + i * 5.5f, MouthY + 2);
        using var line = Ink.Stroke(Pupil, 2.6f);
        c.DrawPath(wobble, line);
    }

    private static void Spiral(SKCanvas c, float x, float y) => Spiral(c, x, y, Pupil);

    /// <summary>A dazed eye: a white ball with an ink spiral in it, shared by every boss's face.</summary>
    internal static void Spiral(SKCanvas c, float x, float y, SKColor ink)
    {
        using (var white = Ink.Fill(SKColors.White)) c.DrawCircle(x, y, 7.4f, white);
        using var spiral = new SKPath();
        for (int i = 0; i <= 40; i++)
        {
            float a = i * 0.45f;
            float r = 0.3f + i * 0.16f;
            float px = x + MathF.Cos(a) * r, py = y + MathF.Sin(a) * r;
            if (i == 0) spiral.MoveTo(px, py);
            else spiral.LineTo(px, py);
        }
        using var line = Ink.Stroke(ink, 1.7f);
        c.DrawPath(spiral, line);
        using var rim = Ink.Stroke(ink, 1.6f);
        c.DrawCircle(x, y, 7.4f, rim);
    }

    /// <summary>Crossed-out eyes and a tongue hanging out: knocked out.</summary>
    private static void DrawKnockedOut(SKCanvas c)
    {
        using var cross = Ink.Stroke(Pupil, 3.4f);
        foreach (float x in new[] { 50 - EyeDx, 50 + EyeDx })
        {
            c.DrawLine(x - 5.5f, EyeY - 5.5f, x + 5.5f, EyeY + 5.5f, cross);
            c.DrawLine(x - 5.5f, EyeY + 5.5f, x + 5.5f, EyeY - 5.5f, cross);
        }
        using var mouth = new SKPath();
        mouth.MoveTo(40, MouthY);
        mouth.LineTo(60, MouthY);
        using (var line = Ink.Stroke(Pupil, 2.6f)) c.DrawPath(mouth, line);
        using var tongue = new SKPath();
        tongue.MoveTo(47, MouthY);
        tongue.CubicTo(46, MouthY + 10, 56, MouthY + 10, 55, MouthY);
        tongue.Close();
        using (var pink = Ink.Fill(Ink.Hex(0xFF8FA0))) c.DrawPath(tongue, pink);
        using var outline = Ink.Stroke(Pupil, 1.8f);
        c.DrawPath(tongue, outline);
    }

    // ----- what it throws -----

    /// <summary>A glossy brown seed, pointing up (the way it flies), in a hot glow that says "keep away".</summary>
    private static void DrawSeed(SKCanvas c)
    {
        using (var glow = Ink.Blurred(Ink.WithAlpha(Danger, 0.8f), 8f))
            c.DrawCircle(50, 52, 36, glow);
        using var seed = new SKPath();
        seed.MoveTo(50, 12);
        seed.CubicTo(70, 26, 78, 60, 68, 78);
        seed.CubicTo(60, 92, 40, 92, 32, 78);
        seed.CubicTo(22, 60, 30, 26, 50, 12);
        seed.Close();
        Ink.Body(c, seed, Ink.Hex(0xB87A4A), Ink.Hex(0x6E3C1C), Ink.Hex(0x341808), outline: 4f, outlineColor: Ink.Hex(0x1E0C04));
    }

    /// <summary>A leaf bent into a boomerang, its two blades green with pale veins.</summary>
    private static void DrawBoomerang(SKCanvas c)
    {
        using (var glow = Ink.Blurred(Ink.WithAlpha(Danger, 0.5f), 6f))
            c.DrawCircle(50, 50, 38, glow);
        using var blade = new SKPath();
        blade.MoveTo(50, 40);
        blade.CubicTo(36, 24, 20, 16, 10, 22);
        blade.CubicTo(14, 30, 28, 44, 44, 54);
        blade.CubicTo(34, 66, 24, 80, 26, 90);
        blade.CubicTo(38, 88, 52, 72, 60, 58);
        blade.CubicTo(66, 52, 62, 44, 50, 40);
        blade.Close();
        blade.Transform(SKMatrix.CreateTranslation(8, -4));
        Ink.Flat(c, blade, Ink.Hex(0x9FE070), Ink.Hex(0x3E8A2A), 3.2f, Ink.Hex(0x1E4A14));
        using var vein = Ink.Stroke(Ink.WithAlpha(Ink.Hex(0xE6FFC8), 0.8f), 1.6f);
        using var path = new SKPath();
        path.MoveTo(24, 24);
        path.QuadTo(46, 38, 60, 50);
        path.QuadTo(46, 66, 36, 82);
        c.DrawPath(path, vein);
    }

    /// <summary>One pointed leaf of the shield, stem down.</summary>
    private static void DrawShieldLeaf(SKCanvas c)
    {
        using (var glow = Ink.Blurred(Ink.WithAlpha(Danger, 0.75f), 6f))
            c.DrawOval(SKRect.Create(28, 12, 44, 78), glow);
        Ink.DrawLeaf(c, 50, 90, 78, 34, 0, Ink.Hex(0x62B43C));
    }

    // ----- cues -----

    /// <summary>Five stars on a ring round the boss's head, to spin while it is dazed.</summary>
    private static void DrawDazeStars(SKCanvas c)
    {
        using var fill = Ink.Fill(Palette.Gold);
        using var outline = Ink.Stroke(Palette.GoldDark, 1.6f);
        using var glow = Ink.Blurred(Ink.WithAlpha(Palette.GoldLight, 0.8f), 2.5f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            float x = 50 + MathF.Sin(a) * 42f, y = 52 - MathF.Cos(a) * 42f;
            c.DrawCircle(x, y, 6.5f, glow);
            using var star = Ink.Star(x, y, 6.5f, 2.8f, 5, i * 20f);
            c.DrawPath(star, fill);
            c.DrawPath(star, outline);
        }
    }

    /// <summary>A soft white ring, tinted by whoever shows it.</summary>
    private static void DrawRing(SKCanvas c)
    {
        using (var glow = Ink.Blurred(Ink.WithAlpha(SKColors.White, 0.6f), 4f))
        {
            glow.Style = SKPaintStyle.Stroke;
            glow.StrokeWidth = 8f;
            c.DrawCircle(50, 50, 42, glow);
        }
        using var ring = Ink.Stroke(SKColors.White, 4.5f);
        c.DrawCircle(50, 50, 42, ring);
    }

    /// <summary>A chevron pointing up: laid along a path, it shows the way something will fly.</summary>
    private static void DrawPathMark(SKCanvas c)
    {
        using var chevron = new SKPath();
        chevron.MoveTo(22, 66);
        chevron.LineTo(50, 30);
        chevron.LineTo(78, 66);
        using var shade = Ink.Stroke(Ink.WithAlpha(SKColors.Black, 0.35f), 18f);
        c.DrawPath(chevron, shade);
        using var line = Ink.Stroke(SKColors.White, 12f);
        c.DrawPath(chevron, line);
    }
}
