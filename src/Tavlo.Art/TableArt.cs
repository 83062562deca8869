/*
 * Registers the table surfaces, wall blocks, warning marker and blender with the art catalogue and
 * paints them in a space 100 units wide. AddTo is the entry point; the catalogue receives a
 * callback for each picture, and the two wooden walls share DrawBlock. DrawPlanks serves both the
 * repeating wood tile and the finished table top, which shifts and clips it inside a rim. The only
 * shared data is a fixed list of plank tones. Within each method the order of drawing matters,
 * since later shapes cover earlier ones.
 */
using System.Numerics;
using SkiaSharp;

namespace Tavlo.Art;

/// <summary>The table and what stands on it: the wooden top, the cloth around it, walls, the warning marker and the blender.</summary>
internal static class TableArt
{
    /// <summary>Pixels per world unit of the large surfaces (they are big and soft, so fewer pixels do).</summary>
    public const float SurfacePixelsPerUnit = 64f;

    public static void AddTo(ArtCatalogue catalogue)
    {
        // The top covers the 9 × 16 arena and a quarter unit of rim around it.
        catalogue.Add(ArtNames.TableTop, 608, 1056, DrawTableTop, ArtGroup.Table, SurfacePixelsPerUnit);
        // 256 pixels at 64 per unit make a tile 4 units square, so its two planks are 2 units wide
        // each.
        catalogue.Add(ArtNames.TableWood, 256, 256, c => DrawPlanks(c, 100f, 100f, 2, 0), ArtGroup.Table, SurfacePixelsPerUnit);
        catalogue.Add(ArtNames.Cloth, 128, 128, DrawCloth, ArtGroup.Table, SurfacePixelsPerUnit);
        // All four sides keep 36 of 128 pixels, about 28 design units, unstretched when a wall is
        // resized. The 56 pixels between them stretch, so detail that must keep its shape belongs
        // in the corners.
        var border = new Vector4(36f);
        catalogue.Add(ArtNames.WallBlock, 128, 128, c => DrawBlock(c, cracked: false), ArtGroup.Table, 128f, border: border, shadow: true);
        catalogue.Add(ArtNames.WallCracked, 128, 128, c => DrawBlock(c, cracked: true), ArtGroup.Table, 128f, border: border, shadow: true);
        catalogue.Add(ArtNames.WallCheese, 128, 128, DrawCheese, ArtGroup.Table, 128f, border: border, shadow: true);
        catalogue.Add(ArtNames.Warning, 128, 128, DrawWarning, ArtGroup.Table, 128f, shadow: true);
        catalogue.Add(ArtNames.Basket, 320, 320, DrawBasket, ArtGroup.Table, 128f, shadow: true);
    }

    /// <summary>
    /// DrawPlanks picks from these by plank index plus seed, wrapping round. The table top, with
    /// seed 2 and six planks, takes entries 2, 3, 4, 5, 0, 1, so no tone repeats.
    /// </summary>
    private static readonly SKColor[] PlankTones =
    {
        Ink.Hex(0xD9A066), Ink.Hex(0xCF955C), Ink.Hex(0xDDA76E), Ink.Hex(0xC98D55), Ink.Hex(0xD49B62), Ink.Hex(0xCB9259),
    };

    /// <summary>Vertical planks with grain; the grain repeats over the height so the area tiles.</summary>
    private static void DrawPlanks(SKCanvas c, float width, float height, int planks, int seed)
    {
        float pw = width / planks;
        // A fixed seed gives the same grain on each run. Grain lines and knots draw from this one
        // sequence, so an added, removed or reordered call changes everything after it. The seed
        // must not be negative, or the tone index could be too.
        var random = new Random(seed + 5);
        for (int i = 0; i < planks; i++)
        {
            float x = i * pw;
            using (var fill = Ink.Fill(PlankTones[(i + seed) % PlankTones.Length])) c.DrawRect(x, 0, pw, height, fill);
            using var grain = Ink.Stroke(Ink.Hex(0x9A6234, 70), 0.55f);
            using var grainLight = Ink.Stroke(Ink.Hex(0xF8D0A0, 60), 0.45f);
            int lines = 7;
            for (int g = 0; g < lines; g++)
            {
                // Spaces the lines evenly and then shifts each by up to 1 unit either way. On a
                // plank 50 wide the first sits near 3.6.
                float gx = x + pw * (g + 0.5f) / lines + (float)(random.NextDouble() - 0.5) * 2f;
                float amp = 0.6f + (float)random.NextDouble() * 1.2f, phase = (float)(random.NextDouble() * Math.PI * 2);
                // One or two whole waves, never a fraction: the sine then has the same value at
                // the top and bottom, which is what lets the grain join up when the tile repeats.
                int waves = 1 + random.Next(2);
                using var line = new SKPath();
                // 41 points make 40 straight segments, and the last point lands exactly on the
                // full height.
                for (int s = 0; s <= 40; s++)
                {
                    float y = height * s / 40f;
                    float wob = MathF.Sin(phase + s / 40f * MathF.PI * 2f * waves) * amp;
                    if (s == 0) line.MoveTo(gx + wob, y);
                    else line.LineTo(gx + wob, y);
                }
                c.DrawPath(line, g % 3 == 1 ? grainLight : grain);
            }
            // A knot, away from the tile's edges so the repeat does not cut it.
            float kx = x + pw * (0.3f + 0.4f * (float)random.NextDouble()), ky = height * (0.25f + 0.5f * (float)random.NextDouble());
            using var knot = Ink.Stroke(Ink.Hex(0x8A5430, 60), 0.5f);
            using var knotCore = Ink.Blurred(Ink.Hex(0x8A5430, 70), 0.6f);
            c.DrawOval(SKRect.Create(kx - 1.6f, ky - 3f, 3.2f, 6f), knot);
            c.DrawOval(SKRect.Create(kx - 0.8f, ky - 1.5f, 1.6f, 3f), knotCore);
            // Seams between planks: a dark groove and a light bevel.
            using var seam = Ink.Stroke(Ink.Hex(0x7A4626, 200), 0.9f, round: false);
            using var bevel = Ink.Stroke(Ink.Hex(0xF6CC98, 120), 0.5f, round: false);
            // Centred half its width inside the plank, the groove covers x to x + 0.9 and is not
            // cut by the tile's left edge. Each plank draws only its left seam; the right one
            // comes from the next plank or the next tile.
            c.DrawLine(x + 0.45f, 0, x + 0.45f, height, seam);
            c.DrawLine(x + 1.2f, 0, x + 1.2f, height, bevel);
        }
    }

    /// <summary>
    /// Builds the top in layers: planks, vignette, inner shadow line, then the frame. The vignette
    /// stays clear to 55% of its radius and darkens from there towards the corners.
    /// </summary>
    private static void DrawTableTop(SKCanvas c)
    {
        // These pixel sizes repeat the ones given in AddTo and must change with them, or the
        // drawing no longer fits its picture.
        float w = 100f, h = ArtRecipeHeight(608, 1056);
        // The rim is 16 pixels, a quarter unit at 64 per unit, converted to design units: 100 × 16
        // / 608 is about 2.63.
        float rim = 100f * 16f / 608f;
        var inner = SKRect.Create(rim, rim, w - rim * 2, h - rim * 2);
        c.Save();
        // The clip is set before the shift, while coordinates still match inner, and it cuts off
        // grain that strays past the edge. Restore drops both before the vignette is drawn in full
        // coordinates.
        c.ClipRect(inner);
        c.Translate(inner.Left, inner.Top);
        DrawPlanks(c, inner.Width, inner.Height, 6, 2);
        c.Restore();
        // A soft vignette so the middle of the table reads brighter.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), h * 0.62f,
                   new[] { SKColors.Transparent, Ink.Hex(0x5A2E14, 0), Ink.Hex(0x5A2E14, 90) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
            c.DrawRect(inner, paint);
        // Half of this stroke falls outside inner and is hidden by the frame drawn later, leaving
        // a shadow about 1.1 wide along the rim.
        using (var edge = Ink.Stroke(Ink.Hex(0x3A1A08, 140), 2.2f))
            c.DrawRect(inner, edge);
        // The rim: a darker rounded frame with a lit top edge.
        using var frame = new SKPath { FillType = SKPathFillType.EvenOdd };
        frame.AddRoundRect(SKRect.Create(0.4f, 0.4f, w - 0.8f, h - 0.8f), rim * 0.9f, rim * 0.9f);
        // Under the even-odd rule this second shape becomes a hole, so the fill leaves the planks
        // visible.
        frame.AddRect(inner);
        Ink.Flat(c, frame, Ink.Hex(0xA8683A), Ink.Hex(0x7A4624), 0.9f, Palette.WoodDeep);
        using var lit = Ink.Stroke(Ink.Hex(0xE8B080, 150), 0.7f);
        c.DrawRoundRect(SKRect.Create(1.4f, 1.4f, w - 2.8f, h - 2.8f), rim * 0.75f, rim * 0.75f, lit);
    }

    /// <summary>
    /// Gives the design height that matches a pixel size by keeping its proportions: 608 × 1056
    /// comes to roughly 174.
    /// </summary>
    private static float ArtRecipeHeight(int width, int height) => ArtRecipe.DesignWidth * height / width;

    private static void DrawCloth(SKCanvas c)
    {
        // Gingham: cream, with red bands both ways that deepen where they cross. Bands sit at whole fractions of the
        // tile so it repeats seamlessly.
        using (var cream = Ink.Fill(Ink.Hex(0xF3DEC0))) c.DrawRect(0, 0, 100, 100, cream);
        using var band = Ink.Fill(Ink.Hex(0xB8443A, 120));
        // Bands cover 0–25 and 50–75, so the tile ends in cream and the next one starts with a
        // band. They are translucent, which is why crossings come out darker.
        for (int i = 0; i < 2; i++)
        {
            c.DrawRect(i * 50f, 0, 25f, 100f, band);
            c.DrawRect(0, i * 50f, 100f, 25f, band);
        }
        using var weave = Ink.Stroke(Ink.Hex(0x6A2A1A, 22), 0.6f, round: false);
        // Starting half a step in puts 32 lines on the tile, the last at 98.4375, so the gap
        // across a tile edge is also 3.125. Both numbers are exact in binary, so the running sum
        // does not drift.
        for (float x = 1.5625f; x < 100f; x += 3.125f)
        {
            c.DrawLine(x, 0, x, 100, weave);
            c.DrawLine(0, x, 100, x, weave);
        }
    }

    private static void DrawBlock(SKCanvas c, bool cracked)
    {
        // A chunky block of dark oak with a lit top bevel; corner bolts stay inside the nine-slice border.
        using var body = Ink.RoundRect(3, 3, 94, 94, 16);
        Ink.Flat(c, body, Ink.Hex(0xA8744A), Ink.Hex(0x7E5030), 3.4f, Palette.WoodDeep);
        // The lighter face leaves 5 units of the body above it but 11 below, which makes the block
        // look thick.
        using var top = Ink.RoundRect(9, 8, 82, 78, 11);
        Ink.Flat(c, top, Ink.Hex(0xC89060), Ink.Hex(0xA87044), 1.8f, Ink.Hex(0x6A4024));
        using var bevel = Ink.Stroke(Ink.Hex(0xF0C898, 150), 2f);
        c.DrawLine(18, 11.5f, 82, 11.5f, bevel);
        using var bolt = Ink.Fill(Ink.Hex(0x5A3A24));
        using var boltLight = Ink.Fill(Ink.Hex(0xE8C8A0, 180));
        // The bolts' inner edges reach 20.6 from the left and top, within the border of about 28.
        // Larger or more central bolts would start to stretch with the wall.
        foreach (var (x, y) in new[] { (17f, 17f), (83f, 17f), (17f, 78f), (83f, 78f) })
        {
            c.DrawCircle(x, y, 3.6f, bolt);
            c.DrawCircle(x - 0.9f, y - 0.9f, 1.2f, boltLight);
        }
        // The rest is damage drawn over the same finished block, so both kinds of wall keep
        // matching shapes.
        if (!cracked) return;
        using var crack = Ink.Stroke(Ink.Hex(0x2E180A), 2.4f);
        using var crackLight = Ink.Stroke(Ink.Hex(0xF0C898, 140), 1f);
        using var path = new SKPath();
        path.MoveTo(30, 9);
        path.LineTo(40, 30);
        path.LineTo(34, 44);
        path.LineTo(50, 58);
        path.LineTo(46, 74);
        path.LineTo(58, 86);
        // The two branches start at points already on the main crack, so they join it without a
        // gap.
        path.MoveTo(50, 58);
        path.LineTo(66, 52);
        path.LineTo(78, 60);
        path.MoveTo(40, 30);
        path.LineTo(56, 26);
        c.DrawPath(path, crack);
        // Offset changes a path in place, so the highlight moves a copy and leaves the crack as it
        // was.
        using var lit = new SKPath(path);
        lit.Offset(1.2f, 1.2f);
        c.DrawPath(lit, crackLight);
        // A chipped corner.
        using var chip = new SKPath();
        chip.MoveTo(72, 97);
        chip.LineTo(97, 72);
        chip.LineTo(97, 97);
        chip.Close();
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Clear erases to transparency instead of painting a colour, so whatever lies under the
        // wall shows through the missing corner.
        using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
        c.DrawPath(chip, clear);
        c.Restore();
        using var chipEdge = Ink.Stroke(Palette.WoodDeep, 3f);
        // Drawn after the erasing, or half the stroke would be wiped out along the cut.
        c.DrawLine(72.5f, 96.5f, 96.5f, 72.5f, chipEdge);
    }

    private static void DrawCheese(SKCanvas c)
    {
        // A block of cheese seen from above: a waxy rind round a paler top, with holes of a few sizes.
        using var rind = Ink.RoundRect(3, 3, 94, 94, 14);
        Ink.Flat(c, rind, Ink.Hex(0xF2B233), Ink.Hex(0xD98E1C), 3.4f, Ink.Hex(0x8A5410));
        using var top = Ink.RoundRect(9, 8, 82, 80, 10);
        Ink.Flat(c, top, Ink.Hex(0xFFE38A), Ink.Hex(0xFAD060), 1.6f, Ink.Hex(0xC88A22));
        using var hole = Ink.Fill(Ink.Hex(0xE0A93A));
        using var holeRim = Ink.Stroke(Ink.Hex(0xB07A1C, 170), 1.2f);
        using var holeLight = Ink.Stroke(Ink.Hex(0xFFF4C8, 200), 1.1f);
        foreach (var (x, y, r) in new[] { (30f, 30f, 7f), (64f, 24f, 4.5f), (70f, 58f, 8.5f), (36f, 66f, 5.5f), (52f, 44f, 3.5f), (22f, 50f, 3f) })
        {
            c.DrawCircle(x, y, r, hole);
            c.DrawCircle(x, y, r, holeRim);
            using var arc = new SKPath();
            // Angles run clockwise from the right, so 20 to 140 degrees lights the lower edge of
            // the hole.
            arc.AddArc(new SKRect(x - r, y - r, x + r, y + r), 20, 120);
            c.DrawPath(arc, holeLight);
        }
        using var shine = Ink.Stroke(Ink.Hex(0xFFF8DC, 160), 2f);
        c.DrawLine(18, 12, 80, 12, shine);
    }

    private static void DrawWarning(SKCanvas c)
    {
        using var triangle = new SKPath();
        triangle.MoveTo(50, 10);
        triangle.LineTo(92, 86);
        triangle.LineTo(8, 86);
        triangle.Close();
        using var rounded = SKPathEffect.CreateCorner(10f);
        using var paint = new SKPaint { PathEffect = rounded, IsAntialias = true };
        // Makes the rounded outline real geometry, so the fill and the scaled inner line share the
        // same corners.
        using var smooth = paint.GetFillPath(triangle);
        Ink.Flat(c, smooth, Ink.Hex(0xFFE066), Ink.Hex(0xF5A623), 4f, Ink.Hex(0x6A3A0A));
        using var inner = Ink.Stroke(Ink.Hex(0xFFF6C8, 170), 2f);
        using var innerPath = new SKPath(smooth);
        // Shrinks towards a point near the triangle's centroid, so the margin is almost even:
        // about 3.4 at the base and 3.5 along the sides. Scaling about the picture's middle would
        // make it lopsided.
        innerPath.Transform(SKMatrix.CreateScale(0.86f, 0.86f, 50, 62));
        c.DrawPath(innerPath, inner);
        using var mark = Ink.Fill(Ink.Hex(0x4A2408));
        using var bar = new SKPath();
        bar.MoveTo(45, 34);
        bar.LineTo(55, 34);
        bar.LineTo(53, 64);
        bar.LineTo(47, 64);
        bar.Close();
        using var barRound = SKPathEffect.CreateCorner(3f);
        using var barPaint = new SKPaint { PathEffect = barRound, IsAntialias = true, Color = Ink.Hex(0x4A2408) };
        c.DrawPath(bar, barPaint);
        c.DrawCircle(50, 74, 5.2f, mark);
    }

    private static void DrawBasket(SKCanvas c)
    {
        const float cx = 50, cy = 50;
        // The body: a round tangerine-coloured blender base.
        using var body = Ink.Circle(cx, cy, 47);
        Ink.Body(c, body, Ink.Hex(0xFFB27A), Ink.Hex(0xF0663A), Ink.Hex(0xB23A1E), outline: 2.6f, gloss: 0f);
        // The rim with four entrance notches facing up, right, down and left.
        using var rim = new SKPath { FillType = SKPathFillType.EvenOdd };
        rim.AddCircle(cx, cy, 42);
        rim.AddCircle(cx, cy, 33);
        using var notches = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            // The notch spans 30 to 46 units from the centre, past both edges of the ring (33 and
            // 42), so it cuts right through. Quarter turns then copy it to the other sides.
            using var notch = Ink.RoundRect(cx - 8, cy - 46, 16, 16, 3);
            notch.Transform(SKMatrix.CreateRotationDegrees(i * 90, cx, cy));
            notches.AddPath(notch);
        }
        using var rimCut = rim.Op(notches, SKPathOp.Difference);
        Ink.Flat(c, rimCut, Ink.Hex(0xFFF1DC), Ink.Hex(0xE8C8A8), 2f, Ink.Hex(0x8A3A1A));
        // Ramps in the notches leading in.
        for (int i = 0; i < 4; i++)
        {
            // At 13 wide in a notch of 16, the ramp leaves 1.5 on either side. It is built at the
            // top and turned like the notch, so the two loops must use the same angles.
            using var ramp = Ink.RoundRect(cx - 6.5f, cy - 43, 13, 11, 2);
            ramp.Transform(SKMatrix.CreateRotationDegrees(i * 90, cx, cy));
            Ink.Flat(c, ramp, Ink.Hex(0x8A3A1E), Ink.Hex(0x5A200E), 1.4f);
            using var chevron = new SKPath();
            chevron.MoveTo(cx - 3.5f, cy - 40);
            // The tip lies nearer the centre than the ends, so the arrow points inwards after each
            // turn.
            chevron.LineTo(cx, cy - 36.5f);
            chevron.LineTo(cx + 3.5f, cy - 40);
            chevron.Transform(SKMatrix.CreateRotationDegrees(i * 90, cx, cy));
            using var chevronPaint = Ink.Stroke(Ink.Hex(0xFFC080, 200), 1.6f);
            c.DrawPath(chevron, chevronPaint);
        }
        // The glass jug seen from above: a pale blue well with the blades at the bottom.
        using var well = Ink.Circle(cx, cy, 32);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(cx - 6, cy - 8), 40, new[] { Ink.Hex(0xEAF8FF), Ink.Hex(0xA8D8EE), Ink.Hex(0x6AA8C8) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(well, paint);
        Ink.InnerShade(c, well, Ink.Hex(0x2A5A7A, 120), -3f, 3f);
        using (var wellLine = Ink.Stroke(Ink.Hex(0x3A6A8A), 1.8f)) c.DrawPath(well, wellLine);
        for (int i = 0; i < 4; i++)
        {
            // The angles 20, 110, 200 and 290 keep the blades out of line with the entrances at
            // each quarter turn.
            using var blade = Ink.Leaf(cx, cy, 20, 8, 20 + i * 90);
            Ink.Flat(c, blade, Ink.Hex(0xF2F6FA), Ink.Hex(0x9AA8B4), 1.6f, Ink.Hex(0x4A5868));
        }
        // Covers the middle, where the four blades meet.
        using var hub = Ink.Circle(cx, cy, 6);
        Ink.Body(c, hub, Ink.Hex(0xFFFFFF), Ink.Hex(0xB8C4D0), Ink.Hex(0x6A7888), outline: 1.6f, gloss: 0.6f);
        // Glass reflections.
        using var shine = Ink.Stroke(Ink.Hex(0xFFFFFF, 170), 2.6f);
        // Both arcs sit in the upper left quarter, at radii 27 and 22, within the well's 32.
        c.DrawArc(SKRect.Create(cx - 27, cy - 27, 54, 54), 200, 50, false, shine);
        using var shine2 = Ink.Stroke(Ink.Hex(0xFFFFFF, 110), 1.6f);
        c.DrawArc(SKRect.Create(cx - 22, cy - 22, 44, 44), 205, 30, false, shine2);
        // Two little buttons on the base.
        using var button = Ink.Circle(cx + 33, cy + 33, 4.5f);
        // The buttons sit on the diagonals, between entrances, so they stay clear of the notches.
        Ink.Body(c, button, Ink.Hex(0xB8F08A), Ink.Hex(0x5AB83A), Ink.Hex(0x2A6A1A), outline: 1.4f, gloss: 0.8f);
        using var button2 = Ink.Circle(cx - 33, cy + 33, 4.5f);
        Ink.Body(c, button2, Ink.Hex(0xFFF0A0), Ink.Hex(0xFFC53A), Ink.Hex(0xC9801C), outline: 1.4f, gloss: 0.8f);
    }
}
