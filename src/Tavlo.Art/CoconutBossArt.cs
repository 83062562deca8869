using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The coconut boss and what it throws: its shaggy shell and its faces (in one square, like the fruit and their
/// faces), the armour plate that sits on a third of its shell and the crack drawn over a broken one, its bomb with a
/// lit fuse, the mark on the table where a bomb will land, the blast, and the embers a fire bomb leaves. Danger
/// carries the same hot red as the apple boss's shots.
/// </summary>
internal static class CoconutBossArt
{
    /// <summary>The boss is drawn at this many pixels across, placed 2.4 table units wide (the apple boss's size).</summary>
    public const int BossPixels = 160;
    public const float BossUnits = 2.4f;
    public const int FacePixels = 128;
    public const int BombPixels = 96;
    public const float BombUnits = 1.05f;
    public const int TargetPixels = 128;
    /// <summary>The blast covers the 2-unit reach that destroys the skewer: 4 units across.</summary>
    public const int BlastPixels = 128;
    public const float BlastUnits = 4f;
    public const int EmbersPixels = 96;
    public const float EmbersUnits = 1.8f;

    private const float EyeY = 50f, EyeDx = 14f, MouthY = 68f;
    private static readonly SKColor Pupil = Ink.Hex(0x24120A);
    private static readonly SKColor Danger = Ink.Hex(0xFF5A3C);
    private static readonly SKColor ShellLight = Ink.Hex(0xB8845A), ShellMid = Ink.Hex(0x7A4A2A), ShellDark = Ink.Hex(0x44260F);

    public static void AddTo(ArtCatalogue catalogue)
    {
        catalogue.Add(ArtNames.CoconutBossBody, BossPixels, BossPixels, DrawBody, ArtGroup.Table, BossPixels / BossUnits, shadow: true);
        foreach (string face in ArtNames.CoconutBossFaces)
        {
            Action<SKCanvas> draw = face switch
            {
                "default" => DrawGlare,
                "equip" => DrawGrit,
                "angry" => DrawRage,
                "dazed" => DrawDazed,
                "ko" => DrawKnockedOut,
                _ => throw new InvalidOperationException($"No coconut boss face '{face}'."),
            };
            catalogue.Add(ArtNames.CoconutBossFace(face), FacePixels, FacePixels, draw, ArtGroup.Table, FacePixels / BossUnits);
        }
        catalogue.Add(ArtNames.CoconutBossPlate, BossPixels, BossPixels, DrawPlate, ArtGroup.Table, BossPixels / BossUnits);
        catalogue.Add(ArtNames.CoconutBossCrack, BossPixels, BossPixels, DrawCrack, ArtGroup.Table, BossPixels / BossUnits);
        catalogue.Add(ArtNames.CoconutBossBomb, BombPixels, BombPixels, DrawBomb, ArtGroup.Table, BombPixels / BombUnits, shadow: true);
        catalogue.Add(ArtNames.BossBombTarget, TargetPixels, TargetPixels, DrawTarget, ArtGroup.Table, 64f);
        catalogue.Add(ArtNames.CoconutBossBlast, BlastPixels, BlastPixels, DrawBlast, ArtGroup.Table, BlastPixels / BlastUnits);
        catalogue.Add(ArtNames.CoconutBossEmbers, EmbersPixels, EmbersPixels, DrawEmbers, ArtGroup.Table, EmbersPixels / EmbersUnits);
    }

    // ----- the boss -----

    /// <summary>A big hairy coconut, its three dark "eyes" on top, a bald patch where its shell has seen fights.</summary>
    private static void DrawBody(SKCanvas c)
    {
        using var body = Ink.Circle(50, 52, 40);
        Ink.Body(c, body, ShellLight, ShellMid, ShellDark, outline: 3.6f, gloss: 0.3f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        var random = new Random(29);
        using var light = Ink.Stroke(Ink.Hex(0xD9A878, 130), 1.4f);
        using var dark = Ink.Stroke(Ink.Hex(0x3A200C, 120), 1.4f);
        foreach (var p in Ink.Scatter(31, 140, SKRect.Create(10, 12, 80, 80)))
        {
            float a = (float)(random.NextDouble() * Math.PI), len = 3f + (float)random.NextDouble() * 6f;
            c.DrawLine(p.X, p.Y, p.X + MathF.Cos(a) * len, p.Y + MathF.Sin(a) * len, random.Next(2) == 0 ? light : dark);
        }
        c.Restore();
        using var eye = Ink.Fill(Ink.Hex(0x2A160A));
        c.DrawOval(SKRect.Create(40, 17, 7, 8), eye);
        c.DrawOval(SKRect.Create(53, 17, 7, 8), eye);
        c.DrawOval(SKRect.Create(46.5f, 25, 7, 8), eye);
    }

    private static void Eye(SKCanvas c, float x, float y, float rx, float ry, float lookY)
    {
        using var white = Ink.Ellipse(x, y, rx, ry);
        using (var fill = Ink.Fill(SKColors.White)) c.DrawPath(white, fill);
        using (var line = Ink.Stroke(Pupil, 1.8f)) c.DrawPath(white, line);
        float pr = MathF.Min(rx, ry) * 0.6f;
        using (var pupil = Ink.Fill(Pupil)) c.DrawCircle(x, y + lookY, pr, pupil);
        using var shine = Ink.Fill(SKColors.White);
        c.DrawCircle(x - pr * 0.35f, y + lookY - pr * 0.4f, pr * 0.35f, shine);
    }

    private static void Brows(SKCanvas c, float drop, float width = 4f)
    {
        using var brow = Ink.Stroke(Pupil, width);
        c.DrawLine(50 - EyeDx - 8, EyeY - 11, 50 - EyeDx + 7, EyeY - 7 + drop, brow);
        c.DrawLine(50 + EyeDx + 8, EyeY - 11, 50 + EyeDx - 7, EyeY - 7 + drop, brow);
    }

    /// <summary>A flat, unimpressed glare.</summary>
    private static void DrawGlare(SKCanvas c)
    {
        Eye(c, 50 - EyeDx, EyeY, 6.4f, 5.4f, 1.2f);
        Eye(c, 50 + EyeDx, EyeY, 6.4f, 5.4f, 1.2f);
        Brows(c, 0f);
        using var line = Ink.Stroke(Pupil, 2.8f);
        c.DrawLine(41, MouthY, 59, MouthY + 1, line);
    }

    /// <summary>Teeth gritted, one eye squeezed: strapping its armour on.</summary>
    private static void DrawGrit(SKCanvas c)
    {
        Eye(c, 50 - EyeDx, EyeY, 6.4f, 6.4f, 0f);
        using (var squint = Ink.Stroke(Pupil, 3f))
        {
            c.DrawLine(50 + EyeDx - 7, EyeY - 2, 50 + EyeDx + 6, EyeY + 1, squint);
            c.DrawLine(50 + EyeDx - 7, EyeY + 3, 50 + EyeDx + 6, EyeY + 1, squint);
        }
        Brows(c, 1f);
        Teeth(c, 38, MouthY - 4, 24, 9);
    }

    /// <summary>Red with rage, brows down, teeth bared: bombs are coming.</summary>
    private static void DrawRage(SKCanvas c)
    {
        using (var flush = Ink.Blurred(Ink.WithAlpha(Danger, 0.45f), 6f))
            c.DrawOval(SKRect.Create(22, 36, 56, 40), flush);
        Eye(c, 50 - EyeDx, EyeY + 1, 6.6f, 4.6f, 1.5f);
        Eye(c, 50 + EyeDx, EyeY + 1, 6.6f, 4.6f, 1.5f);
        Brows(c, 4f, 4.6f);
        Teeth(c, 36, MouthY - 5, 28, 11);
        using var steam = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.85f), 2.2f);
        c.DrawArc(SKRect.Create(14, 28, 10, 10), 180, 180, false, steam);
        c.DrawArc(SKRect.Create(76, 28, 10, 10), 180, 180, false, steam);
    }

    private static void Teeth(SKCanvas c, float x, float y, float w, float h)
    {
        using var mouth = Ink.RoundRect(x, y, w, h, 3f);
        using (var fill = Ink.Fill(SKColors.White)) c.DrawPath(mouth, fill);
        using (var teeth = Ink.Stroke(Pupil, 1.4f))
        {
            c.DrawLine(x, y + h / 2, x + w, y + h / 2, teeth);
            for (int i = 1; i < 4; i++) c.DrawLine(x + i * w / 4, y, x + i * w / 4, y + h, teeth);
        }
        using var outline = Ink.Stroke(Pupil, 2.4f);
        c.DrawPath(mouth, outline);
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

    private static void Spiral(SKCanvas c, float x, float y) => BossArt.Spiral(c, x, y, Pupil);

    /// <summary>Crossed-out eyes and an open "o": knocked out.</summary>
    private static void DrawKnockedOut(SKCanvas c)
    {
        using var cross = Ink.Stroke(Pupil, 3.4f);
        foreach (float x in new[] { 50 - EyeDx, 50 + EyeDx })
        {
            c.DrawLine(x - 5.5f, EyeY - 5.5f, x + 5.5f, EyeY + 5.5f, cross);
            c.DrawLine(x - 5.5f, EyeY + 5.5f, x + 5.5f, EyeY - 5.5f, cross);
        }
        using var mouth = Ink.Ellipse(50, MouthY + 2, 5.5f, 6.5f);
        using (var fill = Ink.Fill(Ink.Hex(0x4A1A0A))) c.DrawPath(mouth, fill);
        using var line = Ink.Stroke(Pupil, 2.4f);
        c.DrawPath(mouth, line);
    }

    // ----- the armour -----

    /// <summary>The band of shell a plate covers: a third of the way round, over the top of the picture.</summary>
    private static SKPath PlatePath()
    {
        // A wide band from the shell's rim well in towards the face, so a plate on is plain to see.
        var p = new SKPath();
        var outer = SKRect.Create(2, 4, 96, 96);
        var inner = SKRect.Create(22, 24, 56, 56);
        p.ArcTo(outer, -155, 130, true);
        p.ArcTo(inner, -25, -130, false);
        p.Close();
        return p;
    }

    /// <summary>A riveted steel plate bent round the shell.</summary>
    private static void DrawPlate(SKCanvas c)
    {
        using var plate = PlatePath();
        Ink.Body(c, plate, Ink.Hex(0xF4F8FC), Ink.Hex(0xB8C6D4), Palette.SteelDark, outline: 3.4f, gloss: 0.8f, outlineColor: Ink.Hex(0x1E2630));
        using var rivet = Ink.Fill(Ink.Hex(0x58626E));
        using var shine = Ink.Fill(SKColors.White);
        for (int i = 0; i < 3; i++)
        {
            float a = (-125f + i * 35f) * MathF.PI / 180f;
            float x = 50 + MathF.Cos(a) * 38f, y = 52 + MathF.Sin(a) * 38f;
            c.DrawCircle(x, y, 2.8f, rivet);
            c.DrawCircle(x - 0.8f, y - 0.8f, 1f, shine);
        }
    }

    /// <summary>A jagged crack across the plate, dark with a pale edge.</summary>
    private static void DrawCrack(SKCanvas c)
    {
        using var crack = new SKPath();
        crack.MoveTo(28, 14);
        crack.LineTo(37, 24);
        crack.LineTo(33, 30);
        crack.LineTo(46, 28);
        crack.LineTo(50, 12);
        crack.LineTo(56, 27);
        crack.LineTo(65, 20);
        crack.LineTo(72, 30);
        using (var edge = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.85f), 5.4f)) c.DrawPath(crack, edge);
        using var line = Ink.Stroke(Ink.Hex(0x1A1E24), 3.2f);
        c.DrawPath(crack, line);
        using var branch = Ink.Stroke(Ink.Hex(0x1A1E24), 1.6f);
        c.DrawLine(46, 24, 44, 31, branch);
        c.DrawLine(56, 23, 59, 30, branch);
    }

    // ----- what it throws -----

    /// <summary>A small dark coconut with a fuse sticking out of its top, in the hot glow of danger.</summary>
    private static void DrawBomb(SKCanvas c)
    {
        using (var glow = Ink.Blurred(Ink.WithAlpha(Danger, 0.7f), 7f))
            c.DrawCircle(50, 54, 38, glow);
        using var body = Ink.Circle(50, 56, 32);
        Ink.Body(c, body, Ink.Hex(0x8A6446), Ink.Hex(0x4A2C18), Ink.Hex(0x22120A), outline: 4f, gloss: 0.5f, outlineColor: Ink.Hex(0x140A04));
        using var eye = Ink.Fill(Ink.Hex(0x140A04));
        c.DrawOval(SKRect.Create(40, 38, 6, 7), eye);
        c.DrawOval(SKRect.Create(54, 38, 6, 7), eye);
        c.DrawOval(SKRect.Create(47, 46, 6, 7), eye);
        using var fuse = Ink.Stroke(Ink.Hex(0xD9C7A0), 4f);
        using var path = new SKPath();
        path.MoveTo(58, 26);
        path.QuadTo(64, 14, 70, 12);
        c.DrawPath(path, fuse);
    }

    /// <summary>A target on the table: a white ring, a cross and four ticks, to be tinted the colour of danger.</summary>
    private static void DrawTarget(SKCanvas c)
    {
        using (var fill = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.25f))) c.DrawCircle(50, 50, 40, fill);
        using var shade = Ink.Stroke(Ink.WithAlpha(SKColors.Black, 0.35f), 9f);
        c.DrawCircle(50, 50, 40, shade);
        using var ring = Ink.Stroke(SKColors.White, 6f);
        c.DrawCircle(50, 50, 40, ring);
        using var cross = Ink.Stroke(SKColors.White, 4f);
        c.DrawLine(50, 30, 50, 70, cross);
        c.DrawLine(30, 50, 70, 50, cross);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            c.DrawLine(50 + MathF.Cos(a) * 44, 50 + MathF.Sin(a) * 44, 50 + MathF.Cos(a) * 49, 50 + MathF.Sin(a) * 49, cross);
        }
    }

    /// <summary>A blast: a jagged star of flame, yellow at the heart, with a soft red rim.</summary>
    private static void DrawBlast(SKCanvas c)
    {
        using (var glow = Ink.Blurred(Ink.WithAlpha(Danger, 0.75f), 6f))
            c.DrawCircle(50, 50, 44, glow);
        using var outer = Ink.Star(50, 50, 48, 30, 12, 0f);
        using (var fill = Ink.Fill(Ink.Hex(0xFF7A2A))) c.DrawPath(outer, fill);
        using var middle = Ink.Star(50, 50, 34, 22, 10, 15f);
        using (var fill = Ink.Fill(Ink.Hex(0xFFC23A))) c.DrawPath(middle, fill);
        using var heart = Ink.Circle(50, 50, 16);
        using (var fill = Ink.Fill(Ink.Hex(0xFFF4C0))) c.DrawPath(heart, fill);
        using var smoke = Ink.Fill(Ink.Hex(0x5A4A40, 150));
        foreach (var p in Ink.Scatter(37, 6, SKRect.Create(18, 18, 64, 64)))
            c.DrawCircle(p.X, p.Y, 4f, smoke);
    }

    /// <summary>Glowing embers and small flames left burning on the cloth.</summary>
    private static void DrawEmbers(SKCanvas c)
    {
        using (var glow = Ink.Blurred(Ink.WithAlpha(Danger, 0.6f), 8f))
            c.DrawCircle(50, 50, 40, glow);
        using var ember = Ink.Fill(Ink.Hex(0xFF9A34));
        using var hot = Ink.Fill(Ink.Hex(0xFFE08A));
        foreach (var p in Ink.Scatter(41, 14, SKRect.Create(20, 20, 60, 60)))
        {
            c.DrawCircle(p.X, p.Y, 5f, ember);
            c.DrawCircle(p.X, p.Y, 2.2f, hot);
        }
        using var flame = new SKPath();
        flame.MoveTo(50, 24);
        flame.CubicTo(62, 40, 64, 58, 50, 66);
        flame.CubicTo(36, 58, 38, 40, 50, 24);
        flame.Close();
        using (var fill = Ink.Fill(Ink.Hex(0xFF6A2A, 220))) c.DrawPath(flame, fill);
    }
}
