/*
 * Registers two pictures for each fruit kind: its coloured body and a wooden token bearing its
 * outline. Design ties a kind to a drawing callback and a silhouette factory; the body picture
 * runs the first, and DrawToken calls the second and burns the result into a disc. Where a shape
 * is more than a plain circle, ellipse or rounded box, both sides share one path method, so they
 * cannot drift apart. Most bodies are painted in layers: the shaded body, details clipped to it,
 * then the parts that stick out once the clip is lifted.
 */
using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The fruit: shaded round bodies with stems and leaves, all centred in the same 100-unit square so the face
/// overlays sit on any of them, and the wooden tokens with each fruit's silhouette burnt in.
/// </summary>
internal static class FruitArt
{
    /// <summary>
    /// FaceArt sizes its pictures by this value too, so bodies and faces change together.
    /// </summary>
    public const int BodyPixels = 160;
    public const int TokenPixels = 128;

    public static void AddTo(ArtCatalogue catalogue)
    {
        foreach (string kind in ArtNames.FruitKinds)
        {
            var design = Design(kind);
            catalogue.Add(ArtNames.FruitBody(kind), BodyPixels, BodyPixels, design.Draw, ArtGroup.Table, BodyPixels, shadow: true);
        }
        foreach (string kind in ArtNames.FruitKinds)
        {
            // Declared inside the loop, so each token's callback captures its own design rather
            // than the last one.
            var design = Design(kind);
            catalogue.Add(ArtNames.FruitWood(kind), TokenPixels, TokenPixels, c => DrawToken(c, design), ArtGroup.Interface, TokenPixels, shadow: true);
        }
    }

    /// <summary>A fruit's drawing and its outline (body with stem and leaves) for the burnt token.</summary>
    private sealed record FruitDesign(Action<SKCanvas> Draw, Func<SKPath> Silhouette);

    /// <summary>
    /// A kind without an arm throws while AddTo runs. The silhouette is a factory, not a finished
    /// path, because DrawToken reshapes and disposes what it gets. The outlines for plum, orange,
    /// blueberry, coconut and cucumber repeat the numbers in their Draw methods, as do the leaves
    /// of orange and apple, so a change to one must be made in both places.
    /// </summary>
    private static FruitDesign Design(string kind) => kind switch
    {
        "grape" => Berry(Ink.Hex(0xC99BEA), Ink.Hex(0x8E4FC0), Ink.Hex(0x54267E), leafy: true),
        "golden_grape" => new FruitDesign(DrawGoldenGrape, () => BerrySilhouette()),
        "rotten_plum" => new FruitDesign(DrawRottenPlum, () => Ink.Ellipse(50, 56, 38, 35)),
        "orange" => new FruitDesign(DrawOrange, () => WithLeaf(Ink.Circle(50, 56, 37), 54, 20, 20, 11, 40)),
        "strawberry" => new FruitDesign(DrawStrawberry, StrawberryPath),
        "apple" => new FruitDesign(DrawApple, () => WithLeaf(ApplePath(), 52, 22, 22, 11, 50)),
        "banana" => new FruitDesign(DrawBanana, BananaPath),
        "blueberry" => new FruitDesign(DrawBlueberry, () => Ink.Circle(50, 56, 34)),
        "coconut" => new FruitDesign(DrawCoconut, () => Ink.Circle(50, 55, 38)),
        "cucumber" => new FruitDesign(DrawCucumber, () => Ink.RoundRect(28, 10, 44, 84, 22)),
        "frozen_grape" => new FruitDesign(DrawFrozenGrape, () => BerrySilhouette()),
        "avocado" => new FruitDesign(DrawAvocado, AvocadoPath),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No design for this fruit."),
    };

    /// <summary>
    /// Adds the leaf to the path it was given and returns that same path, so the caller still has
    /// just one object to dispose. The two contours are not merged: a stroke traces both edges
    /// where leaf and body overlap.
    /// </summary>
    private static SKPath WithLeaf(SKPath body, float x, float y, float length, float width, float angle)
    {
        using var leaf = Ink.Leaf(x, y, length, width, angle);
        // AddPath copies the leaf's contours, so the leaf can be disposed on return.
        body.AddPath(leaf);
        return body;
    }

    /// <summary>
    /// The leaf's numbers match the DrawLeaf calls in Berry and DrawGoldenGrape.
    /// </summary>
    private static SKPath BerrySilhouette() => WithLeaf(ClusterPath(), 52, 22, 20, 10, 55);

    // The berries of a bunch, back row first: (x, y, radius). The bunch fills the same round area as a single
    // body, so the faces sit on it as on any fruit, and it tapers downwards so it never reads as a plum.
    private static readonly (float X, float Y, float R)[] Bunch =
    [
        (31f, 38f, 14f), (50f, 35f, 15f), (69f, 38f, 14f),
        (26f, 58f, 13f), (74f, 58f, 13f),
        (40f, 58f, 15f), (60f, 58f, 15f),
        (38f, 78f, 13f), (62f, 78f, 13f),
        (50f, 90f, 10f),
    ];

    /// <summary>
    /// Returns a new path that the caller must dispose.
    /// </summary>
    private static SKPath ClusterPath()
    {
        var bunch = new SKPath();
        foreach (var (x, y, r) in Bunch)
        {
            using var berry = Ink.Circle(x, y, r);
            bunch.AddPath(berry);
        }
        // Simplify unites the overlapping circles into one outline; without it the token's thin
        // edge stroke would trace each berry inside the bunch. It returns null when it fails, and
        // then the plain circles serve, which still cover the same area.
        return bunch.Simplify() ?? bunch;
    }

    /// <summary>Draws a bunch of shaded berries; returns the bunch's outline, to clip details to it.</summary>
    private static SKPath DrawCluster(SKCanvas c, SKColor light, SKColor mid, SKColor dark, float gloss = 0.75f, SKColor? outline = null)
    {
        // Array order is paint order, so each berry's fill covers the outlines of those behind it.
        // Reordering Bunch changes which berries appear in front.
        foreach (var (x, y, r) in Bunch)
        {
            using var berry = Ink.Circle(x, y, r);
            // The 2.6 is the outline's width and the last argument its colour. Ink.Body calls the
            // width outline, as the named argument in DrawToken shows, while this method uses that
            // name for the colour.
            Ink.Body(c, berry, light, mid, dark, 2.6f, gloss, outline);
        }
        return ClusterPath();
    }

    private static FruitDesign Berry(SKColor light, SKColor mid, SKColor dark, bool leafy) => new(c =>
    {
        // Stem and leaf go first so the top berries cover their lower ends.
        Ink.DrawStem(c, 50, 24, 14, 4);
        if (leafy) Ink.DrawLeaf(c, 52, 22, 20, 10, 55);
        using var bunch = DrawCluster(c, light, mid, dark);
        // The soft bloom of a grape's skin, brightest away from the light.
        using var bloom = Ink.Blurred(Ink.WithAlpha(Ink.Mix(light, SKColors.White, 0.5f), 0.22f), 5f);
        // A canvas clip can only be narrowed, so the state is saved before it and restored after;
        // a missing Restore would cut off whatever is drawn next. The clip itself keeps the
        // blurred bloom from spilling past the berries.
        c.Save();
        c.ClipPath(bunch, SKClipOperation.Intersect, true);
        c.DrawOval(SKRect.Create(46, 60, 26, 20), bloom);
        c.Restore();
    }, BerrySilhouette);

    private static void DrawGoldenGrape(SKCanvas c)
    {
        Ink.DrawStem(c, 50, 24, 14, 4, Palette.GoldDark);
        Ink.DrawLeaf(c, 52, 22, 20, 10, 55, Ink.Hex(0xB8C83A));
        using var body = DrawCluster(c, Palette.GoldLight, Palette.Gold, Palette.GoldDark, gloss: 1f);
        // Facets of light across the gold.
        using (var sheen = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.35f), 3f))
        {
            // This is the upper left part of a circle of radius 24 around (50, 56), from 200 to
            // 270 degrees.
            c.DrawArc(SKRect.Create(26, 32, 48, 48), 200, 70, false, sheen);
        }
        using var sparkle = Ink.Fill(SKColors.White);
        using var glow = Ink.Blurred(Ink.WithAlpha(Palette.GoldLight, 0.9f), 2.5f);
        // No clip is set here, so sparkles may reach past the fruit: the one at (80, 24) is
        // centred about 17.8 from the berry at (69, 38), whose radius is 14. The glow is painted
        // before the star so it shows only as a halo.
        foreach (var (x, y, r) in new[] { (80f, 24f, 9f), (26f, 80f, 6f), (70f, 74f, 5f), (18f, 40f, 5f) })
        {
            using var star = Ink.Sparkle(x, y, r);
            c.DrawPath(star, glow);
            c.DrawPath(star, sparkle);
        }
    }

    private static void DrawRottenPlum(SKCanvas c)
    {
        // A wilted stem and a browned leaf hanging down.
        Ink.DrawStem(c, 50, 24, 12, -6, Ink.Hex(0x5A4030));
        Ink.DrawLeaf(c, 47, 22, 18, 9, -120, Ink.Hex(0x8A7A3A));
        using var body = Ink.Ellipse(50, 56, 38, 35);
        Ink.Body(c, body, Ink.Hex(0xA8809A), Ink.Hex(0x6B3D5A), Ink.Hex(0x3A1F33), gloss: 0.35f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // The fixed seed gives the same spots on every drawing. Blotches and dark spots draw from
        // this one sequence in turn, so a different number of blotches also changes the sizes of
        // the dark spots.
        var random = new Random(7);
        using var blotch = Ink.Blurred(Ink.Hex(0x6E6A2E, 150), 2f);
        using var dark = Ink.Blurred(Ink.Hex(0x2A1420, 170), 1.5f);
        foreach (var p in Ink.Scatter(11, 7, SKRect.Create(18, 28, 64, 58)))
        {
            // rx lies between 4 and 11 and ry is 60 to 100 percent of it, so blotches are round or
            // lie flat. Two draws of 0.5 give 7.5 by 6.
            float rx = 4f + (float)random.NextDouble() * 7f, ry = rx * (0.6f + (float)random.NextDouble() * 0.4f);
            c.DrawOval(SKRect.Create(p.X - rx, p.Y - ry, rx * 2, ry * 2), blotch);
        }
        foreach (var p in Ink.Scatter(5, 9, SKRect.Create(20, 30, 60, 56)))
            c.DrawCircle(p, 1.6f + (float)random.NextDouble() * 1.6f, dark);
        // The clip must be gone before the drip, which hangs below the body's lowest point at y =
        // 56 + 35 = 91.
        c.Restore();
        // A sickly drip at the bottom.
        using var drip = new SKPath();
        drip.MoveTo(58, 86);
        drip.QuadTo(62, 94, 60, 97);
        drip.QuadTo(55, 98, 55, 93);
        drip.QuadTo(55, 89, 58, 86);
        Ink.Flat(c, drip, Ink.Hex(0x9AA04A), Ink.Hex(0x6A7028), 1.8f);
    }

    private static void DrawOrange(SKCanvas c)
    {
        // Drawn before the body, which then hides the base of the leaf.
        Ink.DrawLeaf(c, 54, 20, 20, 11, 40);
        using var body = Ink.Circle(50, 56, 37);
        Ink.Body(c, body, Ink.Hex(0xFFD38A), Ink.Hex(0xFF962A), Ink.Hex(0xD25E16));
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var pore = Ink.Fill(Ink.Hex(0xB85212, 60));
        // Pores are kept within 34 of the centre of a body of radius 37, leaving a clean rim about
        // 3 wide that helps it look round.
        foreach (var p in Ink.Scatter(3, 70, SKRect.Create(14, 20, 72, 72)))
            if (SKPoint.Distance(p, new SKPoint(50, 56)) < 34f) c.DrawCircle(p, 0.9f, pore);
        c.Restore();
        // The navel where the stem was.
        using var navel = Ink.Star(50, 22, 3.5f, 1.5f, 5);
        using var navelPaint = Ink.Fill(Ink.Hex(0x7A8A2A));
        c.DrawPath(navel, navelPaint);
    }

    /// <summary>
    /// The right half comes first and the left half mirrors it about x = 50, so a point moved on
    /// one side needs its partner at 100 - x moved as well.
    /// </summary>
    private static SKPath StrawberryPath()
    {
        var p = new SKPath();
        p.MoveTo(50, 26);
        p.CubicTo(66, 22, 86, 28, 84, 48);
        p.CubicTo(82, 68, 62, 90, 50, 94);
        p.CubicTo(38, 90, 18, 68, 16, 48);
        p.CubicTo(14, 28, 34, 22, 50, 26);
        p.Close();
        return p;
    }

    private static void DrawStrawberry(SKCanvas c)
    {
        using var body = StrawberryPath();
        Ink.Body(c, body, Ink.Hex(0xFF9C8E), Ink.Hex(0xEE3A48), Ink.Hex(0xA81A32));
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var seed = Ink.Fill(Ink.Hex(0xFFE27A));
        using var pit = Ink.Fill(Ink.Hex(0x9A1426, 120));
        for (int row = 0; row < 6; row++)
            for (int col = 0; col < 6; col++)
            {
                // Odd rows shift by 5.5, about half a column, so the seeds are staggered: row 1,
                // column 2 lands at (50.5, 48). The grid is wider than the tapering fruit, and the
                // clip discards what falls outside.
                float x = 22 + col * 11.5f + (row % 2) * 5.5f, y = 38 + row * 10f;
                c.DrawOval(SKRect.Create(x - 2.2f, y - 2.6f, 4.4f, 5.2f), pit);
                // The seed is smaller than its pit and set a little high in it, so more of the
                // dark pit shows below and the seed looks sunken.
                c.DrawOval(SKRect.Create(x - 1.3f, y - 2f, 2.6f, 3.6f), seed);
            }
        // Lifted here because the leaves and stem rise above the body and would otherwise be cut
        // off at its edge.
        c.Restore();
        // The green calyx: five leaves spreading from the top, and a short stem.
        for (int i = 0; i < 5; i++) Ink.DrawLeaf(c, 50, 27, 17, 9, -110 + i * 55, Ink.Hex(0x5FB83A));
        Ink.DrawStem(c, 50, 26, 12, 3, Ink.Hex(0x5C8A2A));
    }

    /// <summary>
    /// Starts at the dip in the top, (50, 30), and runs down the right side and back up the left as
    /// a mirror image about x = 50.
    /// </summary>
    private static SKPath ApplePath()
    {
        var p = new SKPath();
        p.MoveTo(50, 30);
        p.CubicTo(60, 18, 90, 20, 88, 50);
        p.CubicTo(87, 76, 70, 94, 58, 92);
        p.CubicTo(54, 91, 46, 91, 42, 92);
        p.CubicTo(30, 94, 13, 76, 12, 50);
        p.CubicTo(10, 20, 40, 18, 50, 30);
        p.Close();
        return p;
    }

    private static void DrawApple(SKCanvas c)
    {
        using var body = ApplePath();
        Ink.Body(c, body, Ink.Hex(0xFF9E86), Ink.Hex(0xE63E36), Ink.Hex(0xA01E26));
        // A faint streak of yellow-green where the sun did not reach.
        using var streak = Ink.Blurred(Ink.Hex(0xFFC850, 70), 6f);
        c.DrawOval(SKRect.Create(56, 58, 24, 22), streak);
        // Stem and leaf come after the body, unlike the orange's leaf, because the stem starts at
        // y = 32, just inside the dip, and the body would cover its foot.
        Ink.DrawStem(c, 50, 32, 16, 5);
        Ink.DrawLeaf(c, 52, 22, 22, 11, 50);
    }

    private static SKPath BananaPath()
    {
        // A chubby crescent curving from the upper right down to the lower left.
        var p = new SKPath();
        p.MoveTo(72, 12);
        p.CubicTo(90, 36, 84, 78, 46, 92);
        p.CubicTo(34, 96, 20, 92, 16, 86);
        p.CubicTo(44, 80, 62, 56, 58, 20);
        p.CubicTo(58, 14, 66, 8, 72, 12);
        p.Close();
        return p;
    }

    private static void DrawBanana(SKCanvas c)
    {
        using var body = BananaPath();
        Ink.Body(c, body, Ink.Hex(0xFFF4A8), Ink.Hex(0xFFD43A), Ink.Hex(0xD99C1A), gloss: 0.5f);
        using var ridge = new SKPath();
        // The ridge, tips and freckles are placed by hand against BananaPath with no clip to hold
        // them in, so reshaping the path means moving them too.
        ridge.MoveTo(68, 18);
        ridge.CubicTo(80, 42, 72, 74, 36, 88);
        using (var ridgePaint = Ink.Stroke(Ink.Hex(0xC98A1A, 110), 2f))
            c.DrawPath(ridge, ridgePaint);
        using var tip = Ink.Fill(Ink.Hex(0x5A3A1E));
        c.DrawCircle(67, 13, 4.5f, tip);
        c.DrawCircle(18, 87, 3.5f, tip);
        using var freckle = Ink.Fill(Ink.Hex(0x8A5A1E, 110));
        c.DrawCircle(74, 52, 1.4f, freckle);
        c.DrawCircle(62, 70, 1.2f, freckle);
        c.DrawCircle(48, 82, 1.3f, freckle);
    }

    private static void DrawBlueberry(SKCanvas c)
    {
        // Faces are sized to fit this body, so a smaller radius would need a check of FaceArt's
        // eyes, cheeks and mouth.
        using var body = Ink.Circle(50, 56, 34);
        Ink.Body(c, body, Ink.Hex(0x9CB8F2), Ink.Hex(0x3E5CC6), Ink.Hex(0x222C78));
        using var bloom = Ink.Blurred(Ink.Hex(0xDDE6FF, 60), 7f);
        c.DrawCircle(50, 56, 22, bloom);
        // The crown: a small star-shaped calyx at the top.
        using var crown = Ink.Star(50, 30, 9, 4, 5);
        // The crown reaches down to y = 39 at most, clear of the default face's eyes, which begin
        // at 54 - 7.4 = 46.6.
        Ink.Flat(c, crown, Ink.Hex(0x3A3F8A), Ink.Hex(0x1A1E4A), 2f);
        using var hole = Ink.Fill(Ink.Hex(0x12143A));
        c.DrawCircle(50, 30, 2.5f, hole);
    }

    private static void DrawCoconut(SKCanvas c)
    {
        using var body = Ink.Circle(50, 55, 38);
        Ink.Body(c, body, Ink.Hex(0xB8845A), Ink.Hex(0x7A4A2A), Ink.Hex(0x44260F), gloss: 0.3f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // A fixed seed keeps the fibres identical on every drawing. Each takes its angle, length
        // and shade from the sequence in that order, so an extra draw in the loop would rearrange
        // all the later ones.
        var random = new Random(19);
        using var light = Ink.Stroke(Ink.Hex(0xD9A878, 120), 1.2f);
        using var dark = Ink.Stroke(Ink.Hex(0x3A200C, 110), 1.2f);
        foreach (var p in Ink.Scatter(23, 90, SKRect.Create(12, 17, 76, 76)))
        {
            // The angle covers only half a turn and y grows downwards, so fibres run sideways or
            // down, never up. Two draws of 0.5 give one pointing straight down, 5.5 long.
            float a = (float)(random.NextDouble() * Math.PI), len = 3f + (float)random.NextDouble() * 5f;
            c.DrawLine(p.X, p.Y, p.X + MathF.Cos(a) * len, p.Y + MathF.Sin(a) * len, random.Next(2) == 0 ? light : dark);
        }
        c.Restore();
        // The three marks end at y = 39, above the eyes of an overlaid face.
        using var eye = Ink.Fill(Ink.Hex(0x2A160A));
        c.DrawOval(SKRect.Create(41, 24, 6, 7), eye);
        c.DrawOval(SKRect.Create(53, 24, 6, 7), eye);
        c.DrawOval(SKRect.Create(47, 32, 6, 7), eye);
    }

    private static void DrawCucumber(SKCanvas c)
    {
        // The corner radius of 22 is half the width of 44, which makes both ends full half
        // circles.
        using var body = Ink.RoundRect(28, 10, 44, 84, 22);
        Ink.Body(c, body, Ink.Hex(0xB4E68A), Ink.Hex(0x4FA63A), Ink.Hex(0x2A6420), gloss: 0.6f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var stripe = Ink.Stroke(Ink.Hex(0xC8F0A0, 70), 3f);
        c.DrawLine(40, 14, 40, 90, stripe);
        c.DrawLine(60, 14, 60, 90, stripe);
        using var bump = Ink.Fill(Ink.Hex(0x2A5A1A, 120));
        using var bumpLight = Ink.Fill(Ink.Hex(0xE0FFB0, 140));
        foreach (var p in Ink.Scatter(31, 22, SKRect.Create(30, 16, 40, 74)))
        {
            c.DrawCircle(p, 1.5f, bump);
            // The small light dot sits up and to the left of the bump's centre, so the bump looks
            // raised and lit from that side.
            c.DrawCircle(p.X - 0.6f, p.Y - 0.6f, 0.7f, bumpLight);
        }
        c.Restore();
        // Centred on the body's top edge at y = 10, so half of it stands outside and it has to
        // wait until the clip is lifted.
        using var nub = Ink.Ellipse(50, 10, 5, 3.5f);
        Ink.Flat(c, nub, Ink.Hex(0x9AB85A), Ink.Hex(0x5A7A2A), 1.8f);
    }

    private static void DrawFrozenGrape(SKCanvas c)
    {
        // The outline colour is given explicitly and used again for the icicle and snow, so the
        // three look like one piece.
        using var body = DrawCluster(c, Ink.Hex(0xF4FCFF), Ink.Hex(0x9AD6F4), Ink.Hex(0x4A92C6), gloss: 1f, outline: Ink.Hex(0x2F6A98));
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Frost crystals and glassy facets.
        using var frost = Ink.Stroke(Ink.Hex(0xFFFFFF, 160), 1.4f);
        foreach (var (x, y, r) in new[] { (64f, 70f, 9f), (34f, 72f, 6f), (70f, 42f, 5f) })
            for (int i = 0; i < 3; i++)
            {
                // Three lines through one centre at 0, 60 and 120 degrees make a six-armed
                // crystal. At (64, 70) with r = 9 the second runs from about (59.5, 62.2) to
                // (68.5, 77.8).
                float a = i * MathF.PI / 3f;
                c.DrawLine(x - MathF.Cos(a) * r, y - MathF.Sin(a) * r, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, frost);
            }
        using var facet = new SKPath();
        facet.MoveTo(28, 46);
        facet.LineTo(44, 30);
        facet.LineTo(52, 38);
        facet.LineTo(34, 56);
        facet.Close();
        using var facetPaint = Ink.Fill(Ink.Hex(0xFFFFFF, 90));
        c.DrawPath(facet, facetPaint);
        // The icicle rises to y = 8 while the berries stop at y = 20, so it would vanish under the
        // clip.
        c.Restore();
        // An icicle stem and snow on top.
        using var icicle = new SKPath();
        icicle.MoveTo(45, 22);
        icicle.LineTo(55, 22);
        icicle.LineTo(51, 8);
        icicle.Close();
        Ink.Flat(c, icicle, Ink.Hex(0xFFFFFF), Ink.Hex(0xBDE6FA), 2f, Ink.Hex(0x2F6A98));
        // The snow spans y = 18 to 28 and is drawn last, hiding the icicle's flat base at y = 22.
        using var snow = Ink.Ellipse(50, 23, 14, 5);
        Ink.Flat(c, snow, Ink.Hex(0xFFFFFF), Ink.Hex(0xDDF2FF), 2f, Ink.Hex(0x2F6A98));
    }

    /// <summary>
    /// A narrow neck widening to a round base, with the left half mirroring the right about x = 50;
    /// both DrawAvocado and the token use it.
    /// </summary>
    private static SKPath AvocadoPath()
    {
        var p = new SKPath();
        p.MoveTo(50, 12);
        p.CubicTo(64, 12, 68, 30, 74, 44);
        p.CubicTo(86, 62, 82, 94, 50, 94);
        p.CubicTo(18, 94, 14, 62, 26, 44);
        p.CubicTo(32, 30, 36, 12, 50, 12);
        p.Close();
        return p;
    }

    private static void DrawAvocado(SKCanvas c)
    {
        using var body = AvocadoPath();
        Ink.Body(c, body, Ink.Hex(0x9CC85A), Ink.Hex(0x4E7E2A), Ink.Hex(0x27461A), gloss: 0.55f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var bump = Ink.Fill(Ink.Hex(0x1E3A12, 90));
        // The scatter area is a rectangle, so dots beside the narrow neck fall outside the fruit
        // and only the clip removes them.
        foreach (var p in Ink.Scatter(41, 60, SKRect.Create(18, 14, 66, 80))) c.DrawCircle(p, 1.3f, bump);
        c.Restore();
        using var nub = Ink.Ellipse(50, 13, 4, 3);
        Ink.Flat(c, nub, Ink.Hex(0x8A6A3A), Ink.Hex(0x5A3A1A), 1.6f);
    }

    /// <summary>A small wooden disc with a fruit's silhouette burnt into it.</summary>
    private static void DrawToken(SKCanvas c, FruitDesign design)
    {
        using var disc = Ink.Circle(50, 50, 45);
        Ink.Body(c, disc, Ink.Hex(0xF2C48E), Palette.Wood, Palette.WoodDark, outline: 3.6f, gloss: 0f);
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        using var grain = Ink.Stroke(Ink.WithAlpha(Palette.WoodDark, 0.3f), 1.2f);
        // Six rings, with radii from 8 to 43, share a centre about 4.2 away from the disc's, like
        // an off-centre cut of wood. The largest reaches about 47 from the disc's centre, past its
        // radius of 45, so the clip trims it.
        for (int r = 8; r < 50; r += 7) c.DrawCircle(47, 53, r, grain);
        c.Restore();
        using var bevel = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.35f), 2.5f);
        // Runs from 190 to 310 degrees at radius 41, a light edge along the upper left, just
        // inside the rim.
        c.DrawArc(SKRect.Create(9, 9, 82, 82), 190, 120, false, bevel);

        using var shape = design.Silhouette();
        // Shrinks the outline to 62 percent about (50, 52). The blueberry's circle at (50, 56)
        // with radius 34 becomes one at (50, 54.48) with radius 21.08, well inside the disc.
        var fit = SKMatrix.CreateScale(0.62f, 0.62f, 50, 52);
        // Changing the path in place is fine because Silhouette built it for this call. Scaling
        // the path rather than the canvas keeps the blur and stroke widths below at their stated
        // sizes.
        shape.Transform(fit);
        // The order makes the burn: a blurred brown halo, then the dark shape over it, then a thin
        // darker edge on top. Drawn last, the halo would smear over the crisp shape.
        using var scorch = Ink.Blurred(Ink.Hex(0x6A3A18, 150), 2.2f);
        c.DrawPath(shape, scorch);
        using var burn = Ink.Fill(Ink.Hex(0x4A2410, 235));
        c.DrawPath(shape, burn);
        using var ember = Ink.Stroke(Ink.Hex(0x2A1206, 200), 1.2f);
        c.DrawPath(shape, ember);
    }
}
