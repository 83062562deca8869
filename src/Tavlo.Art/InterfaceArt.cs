/*
 * Registers the interface pictures in a catalogue and paints them. AddTo is the way in: it pairs a
 * key and pixel size with a drawing callback and, for stretchable pictures, the insets that keep
 * their corners from being stretched. The Draw methods share a coordinate space 100 units wide
 * whatever the pixel size, so an inset in pixels has to be worked out from the drawing as units ×
 * width / 100, and changing a shape's corner means checking its inset too. The class keeps no
 * state; each drawing layers its shapes from back to front through the Ink helpers, so the order
 * of calls decides what covers what.
 */
using System.Numerics;
using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The interface kit: a cream paper panel, chunky buttons with a lip that sinks when pressed, tabs, a progress bar,
/// a ribbon for titles, and plain white shapes for tinting. Borders are nine-slice insets in pixels.
/// </summary>
internal static class InterfaceArt
{
    /// <summary>Interface pictures are drawn for a 1920-pixel-high view; smaller views scale their borders down.</summary>
    public const float PixelsPerUnit = 100f;

    public static void AddTo(ArtCatalogue catalogue)
    {
        catalogue.Add("ui/panel", 192, 192, DrawPanel, ArtGroup.Interface, PixelsPerUnit, border: new Vector4(60f, 64f, 60f, 60f));
        // At 128 pixels a unit is 1.28 pixels, so the button's rounded corner (4 units of margin
        // plus a radius of 26) takes 38.4 pixels and fits inside the 46. The face's lower corners
        // sit higher because of the lip, which the larger second value makes room for.
        var buttonBorder = new Vector4(46f, 54f, 46f, 46f);
        // An unknown name makes ButtonColours throw here, after the panel and any earlier colours
        // have been added, so a new entry in ButtonColours needs an arm in that switch as well.
        foreach (string colour in ArtNames.ButtonColours)
        {
            // Declared inside the loop, so the two lambdas below capture this colour's own pair
            // and still paint correctly if they run after the loop has moved on.
            var (top, bottom) = ButtonColours(colour);
            catalogue.Add(ArtNames.Button(colour), 128, 128, c => DrawButton(c, top, bottom, pressed: false), ArtGroup.Interface, PixelsPerUnit, border: buttonBorder);
            catalogue.Add(ArtNames.Button(colour, pressed: true), 128, 128, c => DrawButton(c, top, bottom, pressed: true), ArtGroup.Interface, PixelsPerUnit, border: buttonBorder);
        }
        // The plain button keys resolve to the green pictures, so green has to stay in the list
        // looped over above.
        catalogue.Alias("ui/button", ArtNames.Button("green"));
        catalogue.Alias("ui/button_pressed", ArtNames.Button("green", pressed: true));
        // The values fit the order left, bottom, right, top: the rounded top corners end 26 units
        // in, or 33.3 pixels, inside the 40, while the square bottom gets by with 20.
        var tabBorder = new Vector4(40f, 20f, 40f, 40f);
        catalogue.Add("ui/tab", 128, 96, c => DrawTab(c, active: false), ArtGroup.Interface, PixelsPerUnit, border: tabBorder);
        catalogue.Add("ui/tab_active", 128, 96, c => DrawTab(c, active: true), ArtGroup.Interface, PixelsPerUnit, border: tabBorder);
        // The pill's ends are 25 units deep, 32 pixels, which is half the height. Insets of 31
        // therefore leave a strip 64 - 62 = 2 pixels tall to stretch; the fill below does the same
        // with 48 - 46.
        catalogue.Add("ui/bar_frame", 128, 64, DrawBarFrame, ArtGroup.Interface, PixelsPerUnit, border: new Vector4(31f, 31f, 31f, 31f));
        catalogue.Add("ui/bar_fill", 96, 48, DrawBarFill, ArtGroup.Interface, PixelsPerUnit, border: new Vector4(23f, 23f, 23f, 23f));
        // The single-value constructor sets the four insets to 63, leaving a 2-pixel centre, so
        // the circle can be stretched into a pill or a rounded box.
        catalogue.Add(ArtNames.Circle, 128, 128, DrawCircle, ArtGroup.Interface, PixelsPerUnit, border: new Vector4(63f));
        catalogue.Add(ArtNames.Glow, 128, 128, DrawGlow, ArtGroup.Interface, PixelsPerUnit);
        catalogue.Add(ArtNames.BoostSlot, 192, 192, DrawBoostSlot, ArtGroup.Interface, PixelsPerUnit);
        // Zero top and bottom insets mean only the width is sliced. 124 pixels is 32.3 units at
        // 3.84 pixels per unit, enough to hold the tail, which ends at 22, and the fold.
        var ribbonBorder = new Vector4(124f, 0f, 124f, 0f);
        catalogue.Add("ui/ribbon", 384, 128, c => DrawRibbon(c, Ink.Hex(0xFF7A6A), Ink.Hex(0xE8483E), Ink.Hex(0x9A2420)), ArtGroup.Interface, PixelsPerUnit, border: ribbonBorder);
        // A sober slate banner for titles that are not a celebration (a lost run).
        catalogue.Add("ui/ribbon_grey", 384, 128, c => DrawRibbon(c, Ink.Hex(0xA4B4C4), Ink.Hex(0x72849A), Ink.Hex(0x404E60)), ArtGroup.Interface, PixelsPerUnit, border: ribbonBorder);
        // Unlike the other aliases, this one points to a key that AddTo does not register, so the
        // two names must be kept in step.
        catalogue.Alias("ui/star", "icon/star");
    }

    private static (SKColor Top, SKColor Bottom) ButtonColours(string colour) => colour switch
    {
        "green" => (Ink.Hex(0xA6E868), Ink.Hex(0x4EA82E)),
        "orange" => (Ink.Hex(0xFFC36A), Ink.Hex(0xF07A1E)),
        "blue" => (Ink.Hex(0x8AD8FF), Ink.Hex(0x2E8AD8)),
        "grey" => (Ink.Hex(0xD8D0C8), Ink.Hex(0x9A8E84)),
        _ => throw new ArgumentOutOfRangeException(nameof(colour), colour, "No such button colour."),
    };

    private static void DrawPanel(SKCanvas c)
    {
        // Soft drop shadow, a wooden frame and cream paper inside.
        using (var shadow = Ink.Blurred(Ink.Hex(0x2A1408, 90), 2.5f))
            c.DrawRoundRect(SKRect.Create(5, 8, 90, 88), 22, 22, shadow);
        using var frame = Ink.RoundRect(4, 4, 92, 90, 22);
        Ink.Flat(c, frame, Ink.Hex(0xD8945A), Ink.Hex(0xA8683A), 2.6f, Palette.WoodDeep);
        using var paper = Ink.RoundRect(11, 11, 78, 76, 15);
        Ink.Flat(c, paper, Ink.Hex(0xFFF8EA), Ink.Hex(0xFBE6C4), 1.6f, Ink.Hex(0xA8683A));
        // This light line runs in the wood between the frame's edge at 4 and the paper's at 11, so
        // moving either shape means moving it as well.
        using var lit = Ink.Stroke(Ink.Hex(0xFFD8A8, 170), 1.4f);
        c.DrawRoundRect(SKRect.Create(6.5f, 6.2f, 87, 86), 19, 19, lit);
    }

    private static void DrawButton(SKCanvas c, SKColor top, SKColor bottom, bool pressed)
    {
        // Lip and sink add up to 9 in both states, so the face stays 79 units tall and only
        // slides: from 4–83 when up to 10–89 when pressed. The side's bottom edge stays at 92,
        // which makes the button sink into its base instead of shifting as a whole.
        float lip = pressed ? 3f : 9f, sink = pressed ? 6f : 0f;
        var dark = Ink.Mix(bottom, Palette.Ink, 0.45f);
        using (var shadow = Ink.Blurred(Ink.Hex(0x2A1408, (byte)(pressed ? 50 : 80)), 2f))
            c.DrawRoundRect(SKRect.Create(5, 10, 90, 86), 26, 26, shadow);
        // The lip (the button's side), then the face on top of it.
        using var side = Ink.RoundRect(4, 4 + sink, 92, 88 - sink, 26);
        Ink.Flat(c, side, Ink.Mix(bottom, Palette.Ink, 0.2f), dark, 3f, Palette.Ink);
        using var face = Ink.RoundRect(4, 4 + sink, 92, 88 - sink - lip, 26);
        Ink.Flat(c, face, pressed ? Ink.Mix(top, bottom, 0.3f) : top, bottom, 3f, Palette.Ink);
        // Gloss across the upper half, and a bright rim along the top.
        using var gloss = Ink.RoundRect(14, 11 + sink, 72, 26, 13);
        using var glossPaint = Ink.Fill(Ink.WithAlpha(SKColors.White, pressed ? 0.18f : 0.32f));
        c.DrawPath(gloss, glossPaint);
        using var rim = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.5f), 1.6f);
        c.DrawLine(26, 8.5f + sink, 74, 8.5f + sink, rim);
    }

    private static void DrawTab(SKCanvas c, bool active)
    {
        // Design space 100 × 75; rounded at the top only, open at the bottom so it joins a panel.
        using var tab = new SKPath();
        tab.MoveTo(4, 75);
        tab.LineTo(4, 26);
        // The oval is 44 across, so this quarter turn starts at its leftmost point (4, 26), where
        // the line above ended, and finishes at (26, 4). Passing false continues the same contour;
        // a new one would break the outline.
        tab.ArcTo(SKRect.Create(4, 4, 44, 44), 180, 90, false);
        tab.LineTo(74, 4);
        tab.ArcTo(SKRect.Create(52, 4, 44, 44), 270, 90, false);
        tab.LineTo(96, 75);
        tab.Close();
        // The active tab uses the same two creams as the paper in DrawPanel, so it reads as part
        // of the page; change them together.
        if (active) Ink.Flat(c, tab, Ink.Hex(0xFFF8EA), Ink.Hex(0xFBE6C4), 3f, Palette.WoodDeep);
        else Ink.Flat(c, tab, Ink.Hex(0xD8A070), Ink.Hex(0xB07444), 3f, Palette.WoodDeep);
        using var rim = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.45f), 1.6f);
        c.DrawLine(24, 8.5f, 76, 8.5f, rim);
    }

    private static void DrawBarFrame(SKCanvas c)
    {
        // Design space 100 × 50: a dark inset track in a wooden rim.
        using var outer = Ink.RoundRect(2, 2, 96, 46, 23);
        Ink.Flat(c, outer, Ink.Hex(0xD8945A), Ink.Hex(0xA8683A), 2.4f, Palette.WoodDeep);
        using var track = Ink.RoundRect(8, 8, 84, 34, 17);
        Ink.Flat(c, track, Ink.Hex(0x4A2A18), Ink.Hex(0x6A4028), 1.2f, Palette.WoodDeep);
        // The negative offset moves InnerShade's hole down and right, so the shade falls along the
        // upper left edge and the track looks sunken.
        Ink.InnerShade(c, track, Ink.Hex(0x1A0A04, 160), -2.5f, 2f);
    }

    private static void DrawBarFill(SKCanvas c)
    {
        // Design space 100 × 50: a glossy golden pill.
        using var pill = Ink.RoundRect(2, 2, 96, 46, 23);
        // At its own scale of 0.96 the pill is about 44 pixels tall, close to the 43.5 of the
        // frame's track at 1.28, so the two match at native size.
        Ink.Flat(c, pill, Ink.Hex(0xFFE87A), Ink.Hex(0xFF9E1E), 2f, Ink.Hex(0xA8560A));
        using var gloss = Ink.RoundRect(12, 8, 76, 14, 7);
        using var glossPaint = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.45f));
        c.DrawPath(gloss, glossPaint);
    }

    private static void DrawCircle(SKCanvas c)
    {
        using var fill = Ink.Fill(SKColors.White);
        // The radius stops 0.8 units short of the edge, about one pixel, leaving room for the
        // smoothed rim.
        c.DrawCircle(50, 50, 49.2f, fill);
    }

    private static void DrawBoostSlot(SKCanvas c)
    {
        // A round wooden coaster with a cream dish for a boost's picture; its own shadow is baked in below it.
        using (var shadow = Ink.Blurred(Ink.Hex(0x2A1408, 100), 2.5f))
            c.DrawCircle(50, 53, 46, shadow);
        using var rim = Ink.Circle(50, 50, 46);
        Ink.Body(c, rim, Ink.Hex(0xE8A868), Ink.Hex(0xC07A42), Ink.Hex(0x8A5028), outline: 2.6f, gloss: 0.35f, outlineColor: Palette.WoodDeep);
        using var dish = Ink.Circle(50, 50, 37);
        Ink.Flat(c, dish, Ink.Hex(0xFFF8EA), Ink.Hex(0xF6DEB6), 1.8f, Ink.Hex(0x8A5028));
        Ink.InnerShade(c, dish, Ink.Hex(0x6A3A18, 110), 2.5f, 2.5f);
    }

    private static void DrawGlow(SKCanvas c)
    {
        // The last stop is fully transparent and Clamp carries it past the radius, so the corners
        // of the square drawn below, about 70.7 units from the centre, stay empty.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(50, 50), 50,
            new[] { Ink.WithAlpha(SKColors.White, 1f), Ink.WithAlpha(SKColors.White, 0.45f), Ink.WithAlpha(SKColors.White, 0f) },
            new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(0, 0, 100, 100, paint);
    }

    /// <summary>
    /// The parameter called red is just the middle tone: the grey ribbon passes slate for it.
    /// </summary>
    private static void DrawRibbon(SKCanvas c, SKColor light, SKColor red, SKColor deep)
    {
        // Design space 100 × 33.3: a banner with folded tails at both ends.
        foreach (bool left in new[] { true, false })
        {
            using var tail = new SKPath();
            tail.MoveTo(2, 9);
            tail.LineTo(22, 9);
            tail.LineTo(22, 29);
            tail.LineTo(2, 29);
            tail.LineTo(8, 19);
            tail.Close();
            // The fold is the dark triangle below the band's corner at (16, 24), joining it to the
            // tail that hangs lower behind.
            using var fold = new SKPath();
            fold.MoveTo(16, 24);
            fold.LineTo(22, 29);
            fold.LineTo(22, 24);
            fold.Close();
            if (!left)
            {
                // Scaling by -1 about x = 50 turns x into 100 - x, so the tail from 2–22 lands on
                // 78–98. The paths are built anew on each pass, so the left side is not affected.
                var mirror = SKMatrix.CreateScale(-1, 1, 50, 0);
                tail.Transform(mirror);
                fold.Transform(mirror);
            }
            Ink.Flat(c, tail, Ink.Mix(red, deep, 0.35f), deep, 1.4f, Palette.Ink);
            using (var foldPaint = Ink.Fill(Ink.Mix(deep, Palette.Ink, 0.4f))) c.DrawPath(fold, foldPaint);
        }
        // Drawn after both tails so that it covers their inner ends, from 16 to 22 and from 78 to
        // 84.
        using var band = new SKPath();
        band.MoveTo(16, 4);
        band.QuadTo(50, 1, 84, 4);
        band.LineTo(84, 24);
        band.QuadTo(50, 21, 16, 24);
        band.Close();
        Ink.Flat(c, band, light, red, 1.5f, Palette.Ink);
        using var shine = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.4f), 1f);
        using var shineLine = new SKPath();
        shineLine.MoveTo(19, 6.5f);
        // A quadratic curve reaches only halfway to its control point: this one peaks at 5.1 and
        // the band's top at 2.5, which keeps the shine about 2.5 units below the edge along its
        // length.
        shineLine.QuadTo(50, 3.7f, 81, 6.5f);
        c.DrawPath(shineLine, shine);
    }
}
