/*
 * Draws the interface's icons as vector shapes and registers them by name with the art catalogue.
 * AddTo pairs a name with a drawing method, which builds paths, often through Rounded, Stroked or
 * a path operation, and passes them to Symbol or ControlSymbol for the common drop, outline and
 * gradient. The drawing methods share nothing but fixed colours and helpers, so one icon does not
 * depend on another having been drawn first. Within an icon the order of calls is the stacking
 * order: later shapes cover earlier ones, and several icons rely on that to hide joints and open
 * ends.
 */
using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// Icons, 128 pixels square. Controls are cream symbols with a cocoa outline and a baked drop, to sit on coloured
/// buttons; currencies, rewards and boosts are drawn in their own colours.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Side of the square image in pixels. The shapes below are laid out in a square of about 100
    /// units centred on (50, 50), so their coordinates are not pixels and do not follow from this
    /// number.
    /// </summary>
    private const int Size = 128;
    private static readonly SKColor Outline = Palette.Ink;
    /// <summary>
    /// The two ends of the cream gradient that ControlSymbol gives the control icons; the clock's
    /// face uses them too.
    /// </summary>
    private static readonly SKColor SymbolTop = Ink.Hex(0xFFFFFF);
    private static readonly SKColor SymbolBottom = Ink.Hex(0xF4E2C4);

    public static void AddTo(ArtCatalogue catalogue)
    {
        // Gives the icons one size and group, so an entry below needs just a name and a drawing
        // method. Methods that draw two states of an icon are wrapped in a lambda that fixes the
        // flag, which keeps both states on the same geometry.
        void Add(string name, Action<SKCanvas> draw) => catalogue.Add(name, Size, Size, draw, ArtGroup.Interface, Size);

        Add("icon/seed", DrawSeed);
        Add("icon/cherry", DrawCherry);
        Add("icon/heart", c => DrawHeart(c, full: true));
        Add("icon/heart_empty", c => DrawHeart(c, full: false));
        Add("icon/star", c => DrawStar(c, full: true));
        Add("icon/star_empty", c => DrawStar(c, full: false));
        Add("icon/level", DrawLevel);
        Add("icon/clock", DrawClock);
        Add(ArtNames.Boost("freezer"), DrawSnowflake);
        Add(ArtNames.Boost("change_up"), DrawChangeUp);
        Add(ArtNames.Boost("ghost"), DrawGhost);
        Add(ArtNames.Boost("deactivator"), DrawPlug);
        Add(ArtNames.Boost("armour"), DrawHelmet);
        Add(ArtNames.Boost("double_seed"), DrawDoubleSeed);
        Add("icon/lock", DrawLock);
        Add("icon/settings", DrawCog);
        Add("icon/pause", DrawPause);
        Add("icon/play", DrawPlay);
        Add("icon/replay", DrawReplay);
        Add("icon/home", DrawHome);
        Add("icon/shop", DrawCart);
        Add("icon/close", DrawClose);
        Add("icon/arrow_left", c => DrawArrow(c, left: true));
        Add("icon/arrow_right", c => DrawArrow(c, left: false));
        Add("icon/sound_on", c => DrawSpeaker(c, on: true));
        Add("icon/sound_off", c => DrawSpeaker(c, on: false));
        Add("icon/music_on", c => DrawNote(c, on: true));
        Add("icon/music_off", c => DrawNote(c, on: false));
    }

    /// <summary>A symbol with a baked drop below it, a vertical gradient fill and a thick outline.</summary>
    private static void Symbol(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float outline = 5f)
    {
        // The drop is a copy, because Offset moves a path in place and the caller's path is still
        // needed for the outline and fill. It is both filled and stroked so that its silhouette is
        // as wide as the outlined shape above it.
        using (var drop = new SKPath(path))
        {
            drop.Offset(0, 4f);
            using var dropFill = Ink.Fill(Ink.WithAlpha(Outline, 0.35f));
            using var dropStroke = Ink.Stroke(Ink.WithAlpha(Outline, 0.35f), outline);
            c.DrawPath(drop, dropFill);
            c.DrawPath(drop, dropStroke);
        }
        // The stroke is centred on the path's edge and the fill then covers its inner half, so
        // half the width shows: 2.5 units for the default 5. With the drop moved 4 down, a shape
        // needs 6.5 free units below it.
        using (var stroke = Ink.Stroke(Outline, outline)) c.DrawPath(path, stroke);
        // Bounds takes in a curve's control points, so the gradient may start or end outside the
        // visible shape. The ghost's control points reach y = 4 while its head tops out at 14.5,
        // so its top is already slightly blended.
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawPath(path, paint);
    }

    private static void ControlSymbol(SKCanvas c, SKPath path) => Symbol(c, path, SymbolTop, SymbolBottom);

    /// <summary>
    /// Returns a new path with its corners rounded, which the caller must dispose; the path passed
    /// in is unchanged. The rounding is part of the geometry, so the drop, outline and fill in
    /// Symbol all follow it.
    /// </summary>
    private static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, IsAntialias = true };
        return paint.GetFillPath(path);
    }

    /// <summary>
    /// Turns a centre line into the area a pen of this width would cover, so that a line can be
    /// given a gradient and an outline of its own like a solid shape. The caller disposes the
    /// result.
    /// </summary>
    private static SKPath Stroked(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        var outline = paint.GetFillPath(path);
        // Simplify merges overlapping pieces, such as the crossed bars of the close icon, into one
        // silhouette. It returns null on failure, and then the unsimplified outline is handed
        // back; it is disposed here only when a different path replaces it.
        var simple = outline.Simplify() ?? outline;
        if (!ReferenceEquals(simple, outline)) outline.Dispose();
        return simple;
    }

    private static void DrawSeed(SKCanvas c)
    {
        using var seed = new SKPath();
        seed.MoveTo(50, 10);
        seed.CubicTo(72, 24, 80, 62, 64, 84);
        seed.CubicTo(56, 94, 44, 94, 36, 84);
        seed.CubicTo(20, 62, 28, 24, 50, 10);
        seed.Close();
        Symbol(c, seed, Ink.Hex(0xFFE6B0), Ink.Hex(0xD8A05A));
        c.Save();
        // The stripes run down to y = 92, past the seed's edge at those places, and the clip cuts
        // them off along its curve. The surrounding Save and Restore keep the clip from affecting
        // the gloss, or the text DrawDoubleSeed adds afterwards.
        c.ClipPath(seed, SKClipOperation.Intersect, true);
        using var stripe = Ink.Stroke(Ink.Hex(0x6A3A1A, 200), 4.5f);
        c.DrawLine(40, 20, 36, 92, stripe);
        c.DrawLine(60, 20, 64, 92, stripe);
        c.Restore();
        Ink.Gloss(c, seed, 0.8f);
    }

    private static void DrawCherry(SKCanvas c)
    {
        using var stems = new SKPath();
        stems.MoveTo(34, 64);
        stems.QuadTo(40, 30, 62, 14);
        stems.MoveTo(68, 70);
        stems.QuadTo(66, 36, 62, 14);
        // A wide dark line under a narrow coloured one leaves (9 - 4) / 2 = 2.5 units of outline
        // on either side, the same as Symbol's default. Both stems end at (62, 14), where the leaf
        // is placed.
        using (var stemOutline = Ink.Stroke(Outline, 9f)) c.DrawPath(stems, stemOutline);
        using (var stemFill = Ink.Stroke(Ink.Hex(0xA8862A), 4f)) c.DrawPath(stems, stemFill);
        Ink.DrawLeaf(c, 62, 16, 24, 12, 70);
        // Drawn after the stems so that the berries cover their lower ends: the left berry spans y
        // = 53 to 91 and its stem starts at 64.
        foreach (var (x, y) in new[] { (32f, 72f), (68f, 76f) })
        {
            using var berry = Ink.Circle(x, y, 19);
            Ink.Body(c, berry, Palette.GoldLight, Palette.Gold, Palette.GoldDark, outline: 4.5f, gloss: 1f, outlineColor: Outline);
        }
        using var sparkle = Ink.Sparkle(86, 46, 9);
        using (var white = Ink.Fill(SKColors.White)) c.DrawPath(sparkle, white);
    }

    /// <summary>
    /// Starts and ends at the bottom tip (50, 88), with the notch at (50, 30). The right half
    /// mirrors the left about x = 50, so a control point moved on one side needs its partner moved
    /// too: 8 pairs with 92.
    /// </summary>
    private static SKPath HeartPath()
    {
        var p = new SKPath();
        p.MoveTo(50, 88);
        p.CubicTo(20, 68, 8, 50, 12, 32);
        p.CubicTo(16, 14, 42, 10, 50, 30);
        p.CubicTo(58, 10, 84, 14, 88, 32);
        p.CubicTo(92, 50, 80, 68, 50, 88);
        p.Close();
        return p;
    }

    private static void DrawHeart(SKCanvas c, bool full)
    {
        using var heart = HeartPath();
        if (full)
        {
            Symbol(c, heart, Ink.Hex(0xFF8A8A), Ink.Hex(0xD8283A));
            Ink.Gloss(c, heart, 0.9f);
        }
        else
        {
            // The empty state keeps the same silhouette, so swapping the two images does not shift
            // the icon. It differs in its dull colours and in having an inner shade in place of
            // the gloss.
            Symbol(c, heart, Ink.Hex(0x9A8478), Ink.Hex(0x6E5A50));
            Ink.InnerShade(c, heart, Ink.Hex(0x2A1810, 140), -3f, 3f);
        }
    }

    private static void DrawStar(SKCanvas c, bool full)
    {
        using var sharp = Ink.Star(50, 54, 44, 21, 5);
        using var star = Rounded(sharp, 6f);
        if (full)
        {
            Symbol(c, star, Palette.GoldLight, Ink.Hex(0xFFA81E));
            // A smaller star on the same centre, filled with white at 70 of 255, brightens the
            // middle while the gold still shows through.
            using var shine = Ink.Star(50, 54, 26, 12, 5);
            using var shineRound = Rounded(shine, 4f);
            using var glow = Ink.Fill(Ink.Hex(0xFFFFFF, 70));
            c.DrawPath(shineRound, glow);
            Ink.Gloss(c, star, 0.7f);
        }
        else
        {
            Symbol(c, star, Ink.Hex(0x9A8478), Ink.Hex(0x6E5A50));
            Ink.InnerShade(c, star, Ink.Hex(0x2A1810, 140), -3f, 3f);
        }
    }

    private static void DrawLevel(SKCanvas c)
    {
        // A round badge with ribbon tails; the number is written over it by the interface.
        using var tails = new SKPath();
        // The two ribbons are open contours: filling closes them, but the stroke leaves the edge
        // between first and last point bare. That edge, from (30, 64) to (48, 72) on the left,
        // lies under the badge of radius 36, which must therefore be drawn afterwards.
        tails.MoveTo(30, 64);
        tails.LineTo(20, 94);
        tails.LineTo(32, 88);
        tails.LineTo(40, 98);
        tails.LineTo(48, 72);
        tails.MoveTo(70, 64);
        tails.LineTo(80, 94);
        tails.LineTo(68, 88);
        tails.LineTo(60, 98);
        tails.LineTo(52, 72);
        Symbol(c, tails, Ink.Hex(0xFF7A6A), Ink.Hex(0xC83A30), 4.5f);
        using var badge = Ink.Circle(50, 46, 36);
        Symbol(c, badge, Palette.GoldLight, Palette.GoldDark);
        using var inner = Ink.Circle(50, 46, 27);
        Ink.Body(c, inner, Ink.Hex(0x8AD4FF), Ink.Hex(0x3A92D8), Ink.Hex(0x1E5A94), outline: 3f, gloss: 0.6f, outlineColor: Outline);
    }

    private static void DrawClock(SKCanvas c)
    {
        // A stopwatch: a knob on top, a blue rim round a cream face, and two hands.
        using var knob = new SKPath();
        knob.AddRoundRect(SKRect.Create(42, 6, 16, 14), 4, 4);
        Symbol(c, knob, Palette.GoldLight, Palette.GoldDark, 4f);
        // The rim's top is at 56 - 38 = 18 and the knob reaches down to 20, so drawing the rim
        // second makes the knob look tucked in behind it.
        using var rim = Ink.Circle(50, 56, 38);
        Symbol(c, rim, Ink.Hex(0x8AD4FF), Ink.Hex(0x2E8AD8));
        using var face = Ink.Circle(50, 56, 28);
        Symbol(c, face, SymbolTop, SymbolBottom, 3f);
        using var hands = new SKPath();
        hands.MoveTo(50, 56);
        hands.LineTo(50, 36);
        hands.MoveTo(50, 56);
        hands.LineTo(64, 63);
        using var stroke = Ink.Stroke(Outline, 6f);
        c.DrawPath(hands, stroke);
        // The pin's radius of 4.5 exceeds half the hands' width, 3, so it covers the joint where
        // they meet.
        using var pin = Ink.Circle(50, 56, 4.5f);
        using var pinFill = Ink.Fill(Outline);
        c.DrawPath(pin, pinFill);
    }

    private static void DrawSnowflake(SKCanvas c)
    {
        using var arms = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f * MathF.PI / 180f;
            // Sine for x and minus cosine for y make angle 0 point up and angles grow clockwise.
            // For i = 1 the angle is 60° and the arm ends near (82.9, 31).
            float dx = MathF.Sin(a), dy = -MathF.Cos(a);
            arms.MoveTo(50, 50);
            arms.LineTo(50 + dx * 38, 50 + dy * 38);
            for (int side = -1; side <= 1; side += 2)
            {
                // Two twigs leave the arm 24 units out, 0.75 radians (about 43°) to either side.
                // On the upright arm the right one ends near (58.2, 17.2), below the tip at y =
                // 12.
                float b = a + side * 0.75f;
                arms.MoveTo(50 + dx * 24, 50 + dy * 24);
                arms.LineTo(50 + dx * 24 + MathF.Sin(b) * 12, 50 + dy * 24 - MathF.Cos(b) * 12);
            }
        }
        using var flake = Stroked(arms, 9f);
        Symbol(c, flake, Ink.Hex(0xF0FAFF), Ink.Hex(0x8AD0F4));
        using var hub = Ink.Circle(50, 50, 8);
        using (var fill = Ink.Fill(Ink.Hex(0xFFFFFF))) c.DrawPath(hub, fill);
    }

    private static void DrawChangeUp(SKCanvas c)
    {
        // Two arrows chasing each other round a circle.
        for (int i = 0; i < 2; i++)
        {
            using var arc = new SKPath();
            // Angles are in degrees clockwise from three o'clock. The arcs cover 200° to 320° and
            // 380° to 500°, that is 20° to 140°, which leaves two gaps of 60° for the arrowheads.
            arc.AddArc(SKRect.Create(22, 22, 56, 56), i * 180 + 200, 120);
            using var body = Stroked(arc, 11f, SKStrokeCap.Butt);
            float end = (i * 180 + 320) * MathF.PI / 180f;
            float ex = 50 + MathF.Cos(end) * 28, ey = 50 + MathF.Sin(end) * 28;
            // The unit tangent at the arc's end, in the direction of travel. The head's base lies
            // across the arc, 14 units to either side, and its tip is 16 further along: for i = 0
            // the end is near (71.4, 32) and the tip near (81.7, 44.3).
            float tx = -MathF.Sin(end), ty = MathF.Cos(end);
            using var head = new SKPath();
            head.MoveTo(ex + MathF.Cos(end) * 14, ey + MathF.Sin(end) * 14);
            head.LineTo(ex + tx * 16, ey + ty * 16);
            head.LineTo(ex - MathF.Cos(end) * 14, ey - MathF.Sin(end) * 14);
            head.Close();
            // Joining the pieces before drawing gives one outline round the whole arrow, with no
            // line between shaft and head. If the operation fails, a copy of the shaft is drawn
            // alone; copying gives each using its own path to dispose.
            using var arrow = body.Op(head, SKPathOp.Union) ?? new SKPath(body);
            if (i == 0) Symbol(c, arrow, Ink.Hex(0xB8F08A), Ink.Hex(0x4EA82E));
            else Symbol(c, arrow, Ink.Hex(0xFFD08A), Ink.Hex(0xF07A1E));
        }
    }

    private static void DrawGhost(SKCanvas c)
    {
        using var ghost = new SKPath();
        ghost.MoveTo(20, 86);
        ghost.LineTo(20, 46);
        ghost.CubicTo(20, 4, 80, 4, 80, 46);
        ghost.LineTo(80, 86);
        // The hem is six curves of 10 units each, their control points alternating between y = 78
        // and 94. A curve reaches halfway to its control point, so the hem waves between 82 and
        // 90.
        ghost.QuadTo(75, 78, 70, 86);
        ghost.QuadTo(65, 94, 60, 86);
        ghost.QuadTo(55, 78, 50, 86);
        ghost.QuadTo(45, 94, 40, 86);
        ghost.QuadTo(35, 78, 30, 86);
        ghost.QuadTo(25, 94, 20, 86);
        ghost.Close();
        Symbol(c, ghost, Ink.Hex(0xFFFFFF), Ink.Hex(0xD4DCF4));
        using var eye = Ink.Fill(Outline);
        c.DrawOval(SKRect.Create(35, 36, 9, 12), eye);
        c.DrawOval(SKRect.Create(56, 36, 9, 12), eye);
        using var mouth = Ink.Fill(Outline);
        c.DrawOval(SKRect.Create(45, 54, 10, 9), mouth);
        using var blush = Ink.Blurred(Ink.Hex(0xFFA0B0, 140), 2f);
        c.DrawOval(SKRect.Create(26, 50, 9, 5), blush);
        c.DrawOval(SKRect.Create(65, 50, 9, 5), blush);
    }

    private static void DrawPlug(SKCanvas c)
    {
        using var cable = new SKPath();
        cable.MoveTo(50, 70);
        cable.CubicTo(50, 86, 30, 84, 24, 94);
        using (var cableOutline = Ink.Stroke(Outline, 13f)) c.DrawPath(cable, cableOutline);
        using (var cableFill = Ink.Stroke(Ink.Hex(0x5A5A66), 6f)) c.DrawPath(cable, cableFill);
        using var prongs = new SKPath();
        prongs.AddRoundRect(SKRect.Create(36, 12, 8, 22), 3, 3);
        prongs.AddRoundRect(SKRect.Create(56, 12, 8, 22), 3, 3);
        Symbol(c, prongs, Ink.Hex(0xFFF0A0), Ink.Hex(0xD8A02A), 4f);
        // The body starts at y = 28 and ends at 72, so it hides the prongs' lower ends at 34 and
        // the cable's start at 70. It has to come after both.
        using var body = Ink.RoundRect(26, 28, 48, 44, 12);
        Symbol(c, body, Ink.Hex(0xE8EEF4), Ink.Hex(0x8A98A8));
        // A red slash: the power is cut.
        using var slash = new SKPath();
        slash.MoveTo(16, 84);
        slash.LineTo(84, 16);
        using var slashShape = Stroked(slash, 10f);
        Symbol(c, slashShape, Ink.Hex(0xFF7A6A), Ink.Hex(0xD8283A), 4f);
    }

    private static void DrawHelmet(SKCanvas c)
    {
        using var dome = new SKPath();
        dome.MoveTo(16, 80);
        dome.CubicTo(12, 20, 88, 20, 84, 80);
        dome.QuadTo(50, 90, 16, 80);
        dome.Close();
        Symbol(c, dome, Ink.Hex(0xF0F4F8), Ink.Hex(0x8A98A8));
        // The dome's curve tops out at y = 35, not at its control points' 20, so the crest,
        // starting at 14, stands 21 units above it. The visor then covers part of the crest.
        using var crest = Ink.RoundRect(45, 14, 10, 58, 5);
        Symbol(c, crest, Ink.Hex(0xFF8A6A), Ink.Hex(0xC83A2A), 4f);
        using var visor = Ink.RoundRect(24, 52, 52, 14, 6);
        Symbol(c, visor, Ink.Hex(0x5A6878), Ink.Hex(0x2E3844), 4f);
        using var slits = Ink.Stroke(Ink.Hex(0xA8E0FF, 220), 2.6f);
        c.DrawLine(30, 59, 44, 59, slits);
        c.DrawLine(56, 59, 70, 59, slits);
        Ink.Gloss(c, dome, 0.6f);
    }

    private static void DrawDoubleSeed(SKCanvas c)
    {
        c.Save();
        c.Translate(-8, -4);
        // The scale is about (30, 40) and the shift applies after it, so the seed's tip at (50,
        // 10) lands at (36, 15). This leaves the lower right for the text.
        c.Scale(0.7f, 0.7f, 30, 40);
        DrawSeed(c);
        c.Restore();
        string path = Path.Combine(GlyphFont.DefaultFolder, GlyphFont.BoldFile);
        // The lettering comes from the shipped bold font, read from disk while drawing. Without
        // that file the icon is just the small seed, with no error.
        if (!File.Exists(path)) return;
        using var typeface = SKTypeface.FromFile(path);
        using var font = new SKFont(typeface, 46) { Embolden = true };
        // The point is the left end of the text's baseline, not its top corner. Taking the letters
        // as a path lets Symbol outline them like other shapes.
        using var text = font.GetTextPath("x2", new SKPoint(40, 92));
        Symbol(c, text, Palette.GoldLight, Ink.Hex(0xFF9A1E), 6f);
    }

    private static void DrawLock(SKCanvas c)
    {
        using var shackle = new SKPath();
        shackle.MoveTo(32, 50);
        shackle.LineTo(32, 36);
        shackle.CubicTo(32, 10, 68, 10, 68, 36);
        shackle.LineTo(68, 50);
        // Flat caps end the shackle at y = 50, behind the body whose top is at 44, so its cut ends
        // stay hidden.
        using var shackleShape = Stroked(shackle, 11f, SKStrokeCap.Butt);
        Symbol(c, shackleShape, Ink.Hex(0xF0F4F8), Ink.Hex(0x8A98A8), 4.5f);
        using var body = Ink.RoundRect(20, 44, 60, 46, 10);
        Symbol(c, body, Palette.GoldLight, Palette.GoldDark);
        using var hole = new SKPath();
        hole.AddCircle(50, 62, 6);
        hole.AddRect(SKRect.Create(47, 64, 6, 14));
        using (var fill = Ink.Fill(Outline)) c.DrawPath(hole, fill);
        Ink.Gloss(c, body, 0.6f);
    }

    private static void DrawCog(SKCanvas c)
    {
        using var teeth = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            using var tooth = Ink.RoundRect(42, 8, 16, 20, 3);
            // The tooth is built at twelve o'clock, from y = 8 to 28, and turned about the centre
            // in steps of 45°. It sinks 10 units into the ring, whose top is at 18, and stands 10
            // units proud of it.
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, 50, 50));
            teeth.AddPath(tooth);
        }
        using var ring = Ink.Circle(50, 50, 32);
        using var gear = ring.Op(teeth, SKPathOp.Union) ?? new SKPath(ring);
        using var hole = Ink.Circle(50, 50, 13);
        // The hole is cut out of the shape, not painted on, so the button behind shows through and
        // Symbol outlines its inner edge as well.
        using var cog = gear.Op(hole, SKPathOp.Difference) ?? new SKPath(gear);
        ControlSymbol(c, cog);
    }

    private static void DrawPause(SKCanvas c)
    {
        using var bars = new SKPath();
        bars.AddRoundRect(SKRect.Create(24, 18, 18, 64), 6, 6);
        bars.AddRoundRect(SKRect.Create(58, 18, 18, 64), 6, 6);
        ControlSymbol(c, bars);
    }

    private static void DrawPlay(SKCanvas c)
    {
        using var triangle = new SKPath();
        triangle.MoveTo(28, 16);
        triangle.LineTo(84, 50);
        triangle.LineTo(28, 84);
        triangle.Close();
        // Rounding pulls the corners in, so the visible tip stops short of x = 84.
        using var rounded = Rounded(triangle, 10f);
        ControlSymbol(c, rounded);
    }

    private static void DrawReplay(SKCanvas c)
    {
        using var arc = new SKPath();
        // The arc runs clockwise from about (65, 26) to (30.7, 29) on a circle round (50, 52),
        // leaving a gap of 70° at the top. The head overlaps the start of the arc, so the union is
        // one piece.
        arc.AddArc(SKRect.Create(20, 22, 60, 60), -60, 290);
        using var body = Stroked(arc, 13f, SKStrokeCap.Round);
        using var head = new SKPath();
        head.MoveTo(52, 4);
        head.LineTo(76, 22);
        head.LineTo(50, 38);
        head.Close();
        using var roundedHead = Rounded(head, 4f);
        using var arrow = body.Op(roundedHead, SKPathOp.Union) ?? new SKPath(body);
        ControlSymbol(c, arrow);
    }

    private static void DrawHome(SKCanvas c)
    {
        using var house = new SKPath();
        house.MoveTo(50, 12);
        house.LineTo(88, 46);
        house.LineTo(78, 46);
        house.LineTo(78, 86);
        house.LineTo(22, 86);
        house.LineTo(22, 46);
        house.LineTo(12, 46);
        house.Close();
        using var rounded = Rounded(house, 5f);
        using var door = Ink.RoundRect(42, 58, 16, 28, 4);
        // The door is cut after the walls are rounded, so its corners keep their own radius of 4.
        // Its lower edge lies on the house's at y = 86.
        using var home = rounded.Op(door, SKPathOp.Difference) ?? new SKPath(rounded);
        ControlSymbol(c, home);
    }

    private static void DrawCart(SKCanvas c)
    {
        using var basket = new SKPath();
        basket.MoveTo(8, 18);
        basket.LineTo(22, 18);
        basket.LineTo(32, 62);
        basket.LineTo(78, 62);
        basket.LineTo(88, 30);
        basket.LineTo(26, 30);
        using var frame = Stroked(basket, 9f);
        // A panel that fills the inside of the wire frame. Its edges lie under the 9-unit strokes,
        // so the union is a solid basket with the handle sticking out at the upper left.
        using var fill = new SKPath();
        fill.MoveTo(28, 30);
        fill.LineTo(86, 30);
        fill.LineTo(77, 60);
        fill.LineTo(34, 60);
        fill.Close();
        using var cart = frame.Op(fill, SKPathOp.Union) ?? new SKPath(frame);
        ControlSymbol(c, cart);
        foreach (float x in new[] { 38f, 72f })
        {
            using var wheel = Ink.Circle(x, 78, 8);
            ControlSymbol(c, wheel);
        }
    }

    private static void DrawClose(SKCanvas c)
    {
        using var cross = new SKPath();
        cross.MoveTo(24, 24);
        cross.LineTo(76, 76);
        cross.MoveTo(76, 24);
        cross.LineTo(24, 76);
        using var shape = Stroked(cross, 17f);
        ControlSymbol(c, shape);
    }

    private static void DrawArrow(SKCanvas c, bool left)
    {
        using var arrow = new SKPath();
        arrow.MoveTo(86, 40);
        arrow.LineTo(50, 40);
        arrow.LineTo(50, 18);
        arrow.LineTo(12, 50);
        arrow.LineTo(50, 82);
        arrow.LineTo(50, 60);
        arrow.LineTo(86, 60);
        arrow.Close();
        using var rounded = Rounded(arrow, 5f);
        // The arrow is defined pointing left; scaling x by -1 about x = 50 maps x to 100 - x,
        // which moves the tip from 12 to 88. The path is changed in place, before anything is
        // drawn.
        if (!left) rounded.Transform(SKMatrix.CreateScale(-1, 1, 50, 50));
        ControlSymbol(c, rounded);
    }

    private static void DrawSpeaker(SKCanvas c, bool on)
    {
        using var speaker = new SKPath();
        speaker.MoveTo(12, 38);
        speaker.LineTo(30, 38);
        speaker.LineTo(54, 16);
        speaker.LineTo(54, 84);
        speaker.LineTo(30, 62);
        speaker.LineTo(12, 62);
        speaker.Close();
        using var rounded = Rounded(speaker, 5f);
        ControlSymbol(c, rounded);
        using var marks = new SKPath();
        if (on)
        {
            // Each arc is centred on three o'clock, from -50° to 50°, and begins a contour of its
            // own, so no line joins the two waves. They reach x = 70 and x = 86 before stroking.
            marks.AddArc(SKRect.Create(46, 32, 24, 36), -50, 100);
            marks.AddArc(SKRect.Create(44, 20, 42, 60), -50, 100);
        }
        else
        {
            marks.MoveTo(64, 36);
            marks.LineTo(88, 64);
            marks.MoveTo(88, 36);
            marks.LineTo(64, 64);
        }
        using var shape = Stroked(marks, 8f);
        ControlSymbol(c, shape);
    }

    private static void DrawNote(SKCanvas c, bool on)
    {
        using var note = new SKPath();
        note.AddOval(SKRect.Create(14, 62, 26, 20));
        note.AddOval(SKRect.Create(56, 54, 26, 20));
        note.AddRect(SKRect.Create(32, 20, 8, 52));
        note.AddRect(SKRect.Create(74, 12, 8, 52));
        using var beam = new SKPath();
        beam.MoveTo(32, 20);
        beam.LineTo(82, 10);
        beam.LineTo(82, 24);
        beam.LineTo(32, 34);
        beam.Close();
        note.AddPath(beam);
        // The heads, stems and beam overlap; merging them makes the outline follow the whole
        // note's silhouette. If merging fails, a copy of the raw path is used.
        using var merged = note.Simplify() ?? new SKPath(note);
        ControlSymbol(c, merged);
        if (on) return;
        using var slash = new SKPath();
        slash.MoveTo(14, 86);
        slash.LineTo(86, 14);
        using var slashShape = Stroked(slash, 10f);
        // The same red slash as on the plug, drawn last so that it crosses over the finished note.
        Symbol(c, slashShape, Ink.Hex(0xFF7A6A), Ink.Hex(0xD8283A), 4f);
    }
}
