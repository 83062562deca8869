using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The grape boss: a heavy bunch of dark berries under a spiky crest of vine leaves, its faces drawn over the top
/// berries (all in one square, like the apple boss), and the grape it flicks at the skewer, glowing hot.
/// </summary>
internal static partial class BossArt
{
    private const float GrapeEyeY = 47f, GrapeEyeDx = 13f, GrapeMouthY = 63f;

    /// <summary>The berries of the bunch, back row first: centre x, centre y, radius.</summary>
    private static readonly (float X, float Y, float R)[] GrapeBunch =
    [
        (22f, 40f, 13f), (78f, 40f, 13f),
        (34f, 36f, 16f), (66f, 36f, 16f),
        (50f, 48f, 24f),
        (28f, 62f, 14f), (72f, 62f, 14f),
        (40f, 76f, 14f), (60f, 76f, 14f),
        (50f, 90f, 10f),
    ];

    public static void AddGrapeBossTo(ArtCatalogue catalogue)
    {
        catalogue.Add(ArtNames.GrapeBossBody, AppleBossPixels, AppleBossPixels, DrawGrapeBoss, ArtGroup.Table, AppleBossPixelsPerUnit, shadow: true);
        foreach (string face in ArtNames.GrapeBossFaces)
        {
            Action<SKCanvas> draw = face switch
            {
                "default" => DrawGrapeScowl,
                "angry" => DrawGrapeRage,
                "dazed" => DrawGrapeDazed,
                "ko" => DrawGrapeKnockedOut,
                _ => throw new InvalidOperationException($"No grape boss face '{face}'."),
            };
            catalogue.Add(ArtNames.GrapeBossFace(face), AppleBossFacePixels, AppleBossFacePixels, draw, ArtGroup.Table, AppleBossFacePixels / AppleBossUnits);
        }
        catalogue.Add(ArtNames.GrapeBossShot, 80, 80, DrawGrapeShot, ArtGroup.Table, 96f, shadow: true);
    }

    private static void DrawGrapeBoss(SKCanvas c)
    {
        // A crest of three spiky vine leaves and a gnarled stem: a bunch with a temper.
        Ink.DrawLeaf(c, 44, 22, 22, 10, -35, Ink.Hex(0x5E9A34));
        Ink.DrawLeaf(c, 56, 22, 22, 10, 35, Ink.Hex(0x5E9A34));
        Ink.DrawLeaf(c, 50, 22, 24, 11, 0, Ink.Hex(0x74B43E));
        Ink.DrawStem(c, 50, 26, 12, -3);
        foreach (var (x, y, r) in GrapeBunch)
        {
            using var berry = Ink.Circle(x, y, r);
            Ink.Body(c, berry, Ink.Hex(0xB88AE0), Ink.Hex(0x6E2FA6), Ink.Hex(0x34124E), outline: 3f, gloss: 0.7f, outlineColor: Ink.Hex(0x1E0830));
        }
        // The bloom of the skin, and a pale bruise low on the bunch.
        using (var bloom = Ink.Blurred(Ink.WithAlpha(Ink.Hex(0xE8D8FF), 0.25f), 5f))
            c.DrawOval(SKRect.Create(34, 30, 32, 16), bloom);
        using var bruise = Ink.Blurred(Ink.Hex(0x1E0830, 110), 4f);
        c.DrawOval(SKRect.Create(54, 70, 18, 12), bruise);
    }

    /// <summary>Low brows meeting over the nose: cross, as it always is.</summary>
    private static void GrapeBrows(SKCanvas c, float drop, SKColor? colour = null)
    {
        using var brow = Ink.Stroke(colour ?? Pupil, 4.2f);
        c.DrawLine(50 - GrapeEyeDx - 9, GrapeEyeY - 12, 50 - GrapeEyeDx + 7, GrapeEyeY - 7 + drop, brow);
        c.DrawLine(50 + GrapeEyeDx + 9, GrapeEyeY - 12, 50 + GrapeEyeDx - 7, GrapeEyeY - 7 + drop, brow);
    }

    private static void DrawGrapeScowl(SKCanvas c)
    {
        Eye(c, 50 - GrapeEyeDx, GrapeEyeY, 6.2f, 6.6f, 1f, 1.4f);
        Eye(c, 50 + GrapeEyeDx, GrapeEyeY, 6.2f, 6.6f, -1f, 1.4f);
        GrapeBrows(c, 0f);
        using var smirk = new SKPath();
        smirk.MoveTo(40, GrapeMouthY + 3);
        smirk.QuadTo(50, GrapeMouthY - 2, 61, GrapeMouthY + 1);
        using var line = Ink.Stroke(Pupil, 2.8f);
        c.DrawPath(smirk, line);
    }

    /// <summary>Red-rimmed glaring eyes, clenched teeth, steam and a throbbing vein: a charge is coming.</summary>
    private static void DrawGrapeRage(SKCanvas c)
    {
        using (var rim = Ink.Blurred(Ink.WithAlpha(Danger, 0.9f), 2.5f))
        {
            c.DrawOval(SKRect.Create(50 - GrapeEyeDx - 9, GrapeEyeY - 7, 18, 14), rim);
            c.DrawOval(SKRect.Create(50 + GrapeEyeDx - 9, GrapeEyeY - 7, 18, 14), rim);
        }
        Eye(c, 50 - GrapeEyeDx, GrapeEyeY + 1, 6.6f, 4.6f, 0f, 1.6f);
        Eye(c, 50 + GrapeEyeDx, GrapeEyeY + 1, 6.6f, 4.6f, 0f, 1.6f);
        GrapeBrows(c, 3.5f);
        using var mouth = Ink.RoundRect(37, GrapeMouthY - 5, 26, 10, 3f);
        using (var fill = Ink.Fill(SKColors.White)) c.DrawPath(mouth, fill);
        using (var teeth = Ink.Stroke(Pupil, 1.4f))
        {
            c.DrawLine(37, GrapeMouthY, 63, GrapeMouthY, teeth);
            for (int i = 1; i < 5; i++) c.DrawLine(37 + i * 5.2f, GrapeMouthY - 5, 37 + i * 5.2f, GrapeMouthY + 5, teeth);
        }
        using (var outline = Ink.Stroke(Pupil, 2.4f)) c.DrawPath(mouth, outline);
        using (var vein = Ink.Stroke(Danger, 2f))
        {
            c.DrawLine(70, 28, 74, 32, vein);
            c.DrawLine(74, 28, 70, 32, vein);
            c.DrawLine(72, 26, 72, 34, vein);
        }
        using var steam = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.85f), 2.4f);
        c.DrawArc(SKRect.Create(12, 26, 11, 11), 180, 180, false, steam);
        c.DrawArc(SKRect.Create(77, 26, 11, 11), 180, 180, false, steam);
    }

    /// <summary>Spiral eyes and a slack, wobbly mouth: dazed after a crash, open to a hit.</summary>
    private static void DrawGrapeDazed(SKCanvas c)
    {
        Spiral(c, 50 - GrapeEyeDx, GrapeEyeY);
        Spiral(c, 50 + GrapeEyeDx, GrapeEyeY);
        using var wobble = new SKPath();
        wobble.MoveTo(39, GrapeMouthY + 2);
        for (int i = 0; i < 4; i++) wobble.QuadTo(41.75f + i * 5.5f, GrapeMouthY + (i % 2 == 0 ? -3 : 6), 44.5f + i * 5.5f, GrapeMouthY + 2);
        using var line = Ink.Stroke(Pupil, 2.6f);
        c.DrawPath(wobble, line);
        // A bump swelling where it hit.
        using var bump = Ink.Blurred(Ink.Hex(0xFF9AB0, 170), 2f);
        c.DrawCircle(66, 28, 5f, bump);
    }

    /// <summary>Crossed-out eyes and a tongue hanging out: knocked out.</summary>
    private static void DrawGrapeKnockedOut(SKCanvas c)
    {
        using var cross = Ink.Stroke(Pupil, 3.4f);
        foreach (float x in new[] { 50 - GrapeEyeDx, 50 + GrapeEyeDx })
        {
            c.DrawLine(x - 5.5f, GrapeEyeY - 5.5f, x + 5.5f, GrapeEyeY + 5.5f, cross);
            c.DrawLine(x - 5.5f, GrapeEyeY + 5.5f, x + 5.5f, GrapeEyeY - 5.5f, cross);
        }
        using (var line = Ink.Stroke(Pupil, 2.6f)) c.DrawLine(40, GrapeMouthY, 60, GrapeMouthY, line);
        using var tongue = new SKPath();
        tongue.MoveTo(46, GrapeMouthY);
        tongue.CubicTo(45, GrapeMouthY + 10, 55, GrapeMouthY + 10, 54, GrapeMouthY);
        tongue.Close();
        using (var pink = Ink.Fill(Ink.Hex(0xFF8FA0))) c.DrawPath(tongue, pink);
        using var outline = Ink.Stroke(Pupil, 1.8f);
        c.DrawPath(tongue, outline);
    }

    /// <summary>One hard little grape in a hot glow that says "keep away".</summary>
    private static void DrawGrapeShot(SKCanvas c)
    {
        using (var glow = Ink.Blurred(Ink.WithAlpha(Danger, 0.95f), 7f))
            c.DrawCircle(50, 52, 40, glow);
        using var grape = Ink.Circle(50, 52, 30);
        Ink.Body(c, grape, Ink.Hex(0xC49AEA), Ink.Hex(0x7A36B4), Ink.Hex(0x3A1258), outline: 4f, gloss: 0.9f, outlineColor: Ink.Hex(0x1E0830));
        Ink.DrawStem(c, 50, 23, 8, 3);
    }
}
