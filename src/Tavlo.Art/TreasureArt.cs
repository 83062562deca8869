using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The treasure: the honey pot that drops onto the table in some runs, and the chest of the treasure screen, shut
/// and open.
/// </summary>
internal static class TreasureArt
{
    private static readonly SKColor Clay = Ink.Hex(0xE07A3C);
    private static readonly SKColor ClayLight = Ink.Hex(0xFFB070);
    private static readonly SKColor ClayDark = Ink.Hex(0x9A4420);

    public static void AddTo(ArtCatalogue catalogue)
    {
        catalogue.Add(ArtNames.TreasureVessel, 192, 192, DrawVessel, ArtGroup.Table, 128f, shadow: true);
        catalogue.Add(ArtNames.TreasureGlow, 192, 192, DrawGlow, ArtGroup.Table, 128f);
        catalogue.Add(ArtNames.TreasureChest, 320, 280, c => DrawChest(c, open: false), ArtGroup.Interface, 128f);
        catalogue.Add(ArtNames.TreasureChestOpen, 320, 280, c => DrawChest(c, open: true), ArtGroup.Interface, 128f);
    }

    private static void DrawVessel(SKCanvas c)
    {
        // Design space 100 × 100: a round clay pot with a gold band and a lid, seen a little from above so it reads
        // as a pot on the table and not as a fruit.
        using var body = new SKPath();
        body.MoveTo(30, 36);
        body.CubicTo(8, 44, 6, 74, 22, 86);
        body.CubicTo(34, 96, 66, 96, 78, 86);
        body.CubicTo(94, 74, 92, 44, 70, 36);
        body.Close();
        Ink.Body(c, body, ClayLight, Clay, ClayDark, outline: 3.4f, gloss: 0.6f);

        // The gold band round its belly, with studs.
        using var band = new SKPath();
        band.MoveTo(12, 60);
        band.CubicTo(30, 70, 70, 70, 88, 60);
        band.LineTo(88, 69);
        band.CubicTo(70, 79, 30, 79, 12, 69);
        band.Close();
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Ink.Flat(c, band, Palette.GoldLight, Palette.GoldDark, 2.2f, Ink.Hex(0x7A4A10));
        c.Restore();
        using var stud = Ink.Fill(Ink.Hex(0xFFF6C8));
        foreach (float x in new[] { 28f, 50f, 72f })
        {
            float y = x == 50f ? 73.5f : 71.5f;
            c.DrawCircle(x, y, 2.6f, stud);
        }

        // Neck and lid.
        using var neck = Ink.RoundRect(32, 26, 36, 14, 5);
        Ink.Flat(c, neck, ClayLight, ClayDark, 2.8f);
        using var lid = Ink.Ellipse(50, 25, 22, 8);
        Ink.Body(c, lid, Palette.GoldLight, Palette.Gold, Palette.GoldDark, outline: 2.6f, gloss: 0.5f, outlineColor: Ink.Hex(0x7A4A10));
        using var knob = Ink.Circle(50, 18, 5.5f);
        Ink.Body(c, knob, Palette.GoldLight, Palette.Gold, Palette.GoldDark, outline: 2.2f, gloss: 0.9f, outlineColor: Ink.Hex(0x7A4A10));

        // A glint to say there is something good inside.
        using var glint = Ink.Sparkle(76, 22, 9);
        using (var halo = Ink.Blurred(Ink.WithAlpha(SKColors.White, 0.7f), 3f)) c.DrawPath(glint, halo);
        using (var white = Ink.Fill(SKColors.White)) c.DrawPath(glint, white);
        using var small = Ink.Sparkle(86, 36, 4.5f);
        using (var white = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.9f))) c.DrawPath(small, white);
    }

    private static void DrawGlow(SKCanvas c)
    {
        // A warm halo laid under the pot on the table, so it stands out from the wood and the fruit.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(50, 50), 50,
            new[] { Ink.Hex(0xFFF0A0, 230), Ink.Hex(0xFFC53A, 140), Ink.Hex(0xFFC53A, 0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(50, 50, 50, paint);
    }

    private static void DrawChest(SKCanvas c, bool open)
    {
        // Design space 100 × 87.5: a wooden chest bound in gold; open, the lid stands behind and gold shines out.
        var woodLight = Ink.Hex(0xC98B52);
        var wood = Ink.Hex(0x9A6232);
        var woodDark = Ink.Hex(0x5E3820);
        var gold = Ink.Hex(0x7A4A10);

        if (open)
        {
            // The lid, tipped back.
            using var lid = Ink.RoundRect(14, 6, 72, 30, 10);
            Ink.Flat(c, lid, Ink.Mix(wood, Palette.Ink, 0.25f), Ink.Mix(woodDark, Palette.Ink, 0.2f), 3f, Palette.Ink);
            using var lidBand = Ink.RoundRect(14, 28, 72, 7, 3);
            Ink.Flat(c, lidBand, Palette.Gold, Palette.GoldDark, 2f, gold);
            // The light of what is inside.
            using (var glow = Ink.Blurred(Ink.Hex(0xFFE27A, 220), 7f)) c.DrawOval(SKRect.Create(14, 28, 72, 26), glow);
            using var heap = new SKPath();
            heap.MoveTo(18, 46);
            heap.CubicTo(28, 30, 72, 30, 82, 46);
            heap.Close();
            Ink.Flat(c, heap, Palette.GoldLight, Palette.Gold, 2f, gold);
            using var coin = Ink.Fill(Ink.Hex(0xFFF6C8));
            foreach (var (x, y) in new[] { (30f, 41f), (44f, 36f), (58f, 37f), (70f, 42f), (50f, 42f) })
                c.DrawOval(SKRect.Create(x - 4, y - 2.2f, 8, 4.4f), coin);
            foreach (var (x, y, r) in new[] { (24f, 22f, 6f), (78f, 18f, 7f), (52f, 14f, 5f) })
            {
                using var spark = Ink.Sparkle(x, y, r);
                using var white = Ink.Fill(SKColors.White);
                c.DrawPath(spark, white);
            }
        }
        else
        {
            // The shut lid, domed.
            using var lid = new SKPath();
            lid.MoveTo(10, 44);
            lid.LineTo(10, 30);
            lid.CubicTo(10, 14, 90, 14, 90, 30);
            lid.LineTo(90, 44);
            lid.Close();
            Ink.Body(c, lid, woodLight, wood, woodDark, outline: 3f, gloss: 0.45f, outlineColor: Palette.Ink);
            foreach (float x in new[] { 24f, 76f })
            {
                using var strap = new SKPath();
                strap.AddRect(SKRect.Create(x - 4, 17, 8, 27));
                c.Save();
                c.ClipPath(lid, SKClipOperation.Intersect, true);
                Ink.Flat(c, strap, Palette.GoldLight, Palette.GoldDark, 1.8f, gold);
                c.Restore();
            }
        }

        // The box.
        using var box = Ink.RoundRect(10, 44, 80, 38, 5);
        Ink.Flat(c, box, woodLight, woodDark, 3f, Palette.Ink);
        using var grain = Ink.Stroke(Ink.WithAlpha(woodDark, 0.55f), 1.2f);
        c.DrawLine(14, 58, 86, 58, grain);
        c.DrawLine(14, 70, 86, 70, grain);
        using var rim = Ink.RoundRect(8, 42, 84, 7, 3);
        Ink.Flat(c, rim, Palette.GoldLight, Palette.GoldDark, 2f, gold);
        foreach (float x in new[] { 24f, 76f })
        {
            using var strap = Ink.RoundRect(x - 4, 48, 8, 34, 2);
            Ink.Flat(c, strap, Palette.GoldLight, Palette.GoldDark, 1.8f, gold);
        }

        // The lock plate in front.
        using var plate = Ink.RoundRect(41, 44, 18, 20, 4);
        Ink.Flat(c, plate, Palette.GoldLight, Palette.GoldDark, 2.2f, gold);
        using var hole = new SKPath();
        hole.AddCircle(50, 52, 2.6f);
        hole.MoveTo(48.8f, 53);
        hole.LineTo(51.2f, 53);
        hole.LineTo(52, 59);
        hole.LineTo(48, 59);
        hole.Close();
        using (var dark = Ink.Fill(Palette.Ink)) c.DrawPath(hole, dark);
    }
}
