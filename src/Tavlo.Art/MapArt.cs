/*
 * Registers the pictures of the level map with the art catalogue and paints them as vector shapes
 * in a space 100 units wide. AddTo is the entry point and hands over one drawing callback per
 * name. The round stops share DrawNode and differ only in colour; the target, endless mark and pin
 * build a path, turn it into a solid shape with Outline or Rounded, and paint it with Symbol. The
 * class keeps no state, and a path returned by a helper belongs to the caller, which disposes it.
 */
using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The level map: round wooden stops for the levels (a grey stone one for a locked level, red and gold for a boss,
/// violet for the levels off the path), the marks of the assassination and endless levels, the wooden gate that bars
/// a world or a level still closed, and the bobbing pin over the chosen stop.
/// </summary>
internal static class MapArt
{
    /// <summary>
    /// Used both as pixel size and as pixels per unit, so a square picture spans 128 / 128 = 1
    /// world unit at any value. The gate's pixel size is literal, so changing this would resize it
    /// in the world.
    /// </summary>
    private const int Size = 128;

    public static void AddTo(ArtCatalogue catalogue)
    {
        void Add(string name, Action<SKCanvas> draw) => catalogue.Add(name, Size, Size, draw, ArtGroup.Interface, Size);

        Add("map/node", c => DrawNode(c, Palette.WoodLight, Palette.Wood, Palette.WoodDeep, Palette.Cream, Palette.Paper));
        Add("map/node_locked", c => DrawNode(c, Ink.Hex(0xC8C2BC), Ink.Hex(0x8E8680), Ink.Hex(0x4E4844), Ink.Hex(0xB4ACA6), Ink.Hex(0x968E88)));
        Add("map/node_boss", c => DrawNode(c, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Ink.Hex(0xFF8A70), Ink.Hex(0xD8382E)));
        Add("map/node_special", c => DrawNode(c, Ink.Hex(0xD8B8F0), Palette.Purple, Ink.Hex(0x4A2468), Ink.Hex(0x9AD8FF), Ink.Hex(0x3A82C8)));
        Add("map/target", DrawTarget);
        Add("map/endless", DrawEndless);
        Add("map/pin", DrawPin);
        // 256 × 128 pixels at 128 per unit make the gate 2 × 1 units.
        catalogue.Add("map/gate", 256, 128, DrawGate, ArtGroup.Interface, Size);
    }

    /// <summary>
    /// Paints from back to front: shadow, rim disc, face. The radii 44 and 33 leave a rim 11 wide.
    /// Body gets no gloss because the shine goes on last, over rim and face together.
    /// </summary>
    private static void DrawNode(SKCanvas c, SKColor rimLight, SKColor rim, SKColor rimDark, SKColor faceTop, SKColor faceBottom)
    {
        using (var shadow = Ink.Blurred(Ink.Hex(0x2A1408, 110), 2.5f))
            c.DrawCircle(50, 54, 44, shadow);
        using var outer = Ink.Circle(50, 49, 44);
        Ink.Body(c, outer, rimLight, rim, rimDark, outline: 3.4f, gloss: 0f);
        using var face = Ink.Circle(50, 49, 33);
        Ink.Flat(c, face, faceTop, faceBottom, 2.4f, Ink.OutlineOf(rim));
        Ink.InnerShade(c, face, Ink.Hex(0x2A1408, 90), 2.5f, 2.5f);
        Ink.Gloss(c, outer, 0.5f);
    }

    private static void DrawTarget(SKCanvas c)
    {
        using var ring = new SKPath();
        ring.AddCircle(50, 50, 34);
        using var ringShape = Outline(ring, 9f);
        using var cross = new SKPath();
        cross.MoveTo(50, 8); cross.LineTo(50, 30);
        cross.MoveTo(50, 70); cross.LineTo(50, 92);
        cross.MoveTo(8, 50); cross.LineTo(30, 50);
        cross.MoveTo(70, 50); cross.LineTo(92, 50);
        // With round caps each arm reaches from 16 to 46 units off the centre, so it crosses the
        // ring (29.5 to 38.5) and stops short of the dot.
        using var crossShape = Outline(cross, 8f);
        Symbol(c, ringShape, Ink.Hex(0xFF8A70), Palette.Red);
        Symbol(c, crossShape, Ink.Hex(0xFF8A70), Palette.Red);
        using var dot = Ink.Circle(50, 50, 9);
        Symbol(c, dot, Palette.GoldLight, Palette.GoldDark);
    }

    private static void DrawEndless(SKCanvas c)
    {
        using var loop = new SKPath();
        // Each curve leaves the centre in the direction the other arrives, so the strokes cross
        // smoothly. Stroke and outline together reach from about 0.25 to 99.75 across, so a
        // thicker line would be cut off.
        loop.MoveTo(50, 50);
        loop.CubicTo(64, 28, 92, 28, 92, 50);
        loop.CubicTo(92, 72, 64, 72, 50, 50);
        loop.CubicTo(36, 28, 8, 28, 8, 50);
        loop.CubicTo(8, 72, 36, 72, 50, 50);
        using var shape = Outline(loop, 11f);
        Symbol(c, shape, Palette.GoldLight, Ink.Hex(0xFFA81E));
    }

    private static void DrawPin(SKCanvas c)
    {
        // An arrow pointing down at the stop.
        using var arrow = new SKPath();
        arrow.MoveTo(30, 10);
        arrow.LineTo(70, 10);
        arrow.LineTo(70, 48);
        arrow.LineTo(88, 48);
        arrow.LineTo(50, 90);
        arrow.LineTo(12, 48);
        arrow.LineTo(30, 48);
        arrow.Close();
        using var round = Rounded(arrow, 6f);
        Symbol(c, round, Palette.GoldLight, Ink.Hex(0xFF8A1E));
        Ink.Gloss(c, round, 0.6f);
    }

    private static void DrawGate(SKCanvas c)
    {
        // Two posts, three planks and a cross brace, 100 × 50 design units.
        using (var shadow = Ink.Blurred(Ink.Hex(0x2A1408, 100), 2f))
            c.DrawRoundRect(SKRect.Create(6, 10, 88, 38), 4, 4, shadow);
        // Planks start at 9, 20 and 31 and are 8 high, which leaves gaps of 3.
        for (int i = 0; i < 3; i++)
        {
            using var plank = Ink.RoundRect(8, 9 + i * 11, 84, 8, 2.5f);
            Ink.Flat(c, plank, Palette.WoodLight, Palette.Wood, 1.6f, Palette.WoodDeep);
        }
        using var brace = new SKPath();
        brace.MoveTo(16, 40);
        brace.LineTo(84, 12);
        using var braceShape = Outline(brace, 5f);
        Ink.Flat(c, braceShape, Palette.Wood, Palette.WoodDark, 1.4f, Palette.WoodDeep);
        // Posts come last to hide the plank ends, which run 3 units under them.
        foreach (float x in new[] { 3f, 89f })
        {
            using var post = Ink.RoundRect(x, 3, 8, 44, 3f);
            Ink.Flat(c, post, Palette.WoodDark, Palette.WoodDeep, 1.6f, Palette.Ink);
        }
    }

    /// <summary>A symbol with a baked drop and a cocoa outline, as the icons are drawn.</summary>
    private static void Symbol(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        using (var drop = new SKPath(path))
        {
            drop.Offset(0, 4f);
            using var dropFill = Ink.Fill(Ink.WithAlpha(Palette.Ink, 0.35f));
            c.DrawPath(drop, dropFill);
        }
        // The stroke is centred on the edge and the fill below covers its inner half, so about
        // 2.25 units of outline stay visible. Filling first would thin the shape.
        using (var stroke = Ink.Stroke(Palette.Ink, 4.5f)) c.DrawPath(path, stroke);
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawPath(path, paint);
    }

    private static SKPath Outline(SKPath path, float width)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        // Converts the stroke to a fillable shape, then merges overlaps so that Symbol draws no
        // outline inside a crossing. If Simplify yields null, the unmerged shape is returned.
        var outline = paint.GetFillPath(path);
        var simple = outline.Simplify() ?? outline;
        if (!ReferenceEquals(simple, outline)) outline.Dispose();
        return simple;
    }

    private static SKPath Rounded(SKPath path, float radius)
    {
        // Bakes the rounding into the path, so shadow, outline and gloss all follow the same
        // corners.
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, IsAntialias = true };
        return paint.GetFillPath(path);
    }
}
