/*
 * Builds the pictures of a small cast of creatures from a table of looks and hands them to the art
 * catalogue as drawing callbacks. AddTo pairs the table with ArtNames.Characters by index.
 * DrawPose and DrawSquare both take an outline from BodyPath, shade it, then lay Face and PropOn
 * over it, so the order of the calls is the layering. BodyPath and PropOn must get the same centre
 * and radius, or the accessory no longer sits on its body. The static fields are read and not
 * changed, so one drawing doesn't affect the next.
 */
using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// The cast of the special character mode: seven round little creatures, one for each boost and one for the treasure.
/// Each has two poses (a wave and a cheer, looking to the left) for its pop-in, and a portrait on a rounded square
/// that stands for its boost while the mode is on. The poses are 100 units wide and 125 high.
/// </summary>
internal static class CharacterArt
{
    // Shown at most about 150 by 190 pixels in the window: drawn a little finer than that, and no finer, to keep the atlas on one page.
    private const int PoseWidth = 160, PoseHeight = 200, SquareSize = 96;
    /// <summary>
    /// Shared by the pupils, the eye outlines, the closed lids and the line round the mouth, so
    /// changing it recolours the whole face.
    /// </summary>
    private static readonly SKColor Pupil = Ink.Hex(0x2A140C);

    /// <summary>
    /// Decides two things at once: the outline from BodyPath and the accessory from PropOn. A new
    /// value without a case in BodyPath gets the plain round body, and without one in PropOn gets
    /// no accessory.
    /// </summary>
    private enum Prop
    {
        Sprout,
        Helmet,
        Scarf,
        Nightcap,
        Star,
        Arrows,
        Ghost,
    }

    /// <summary>
    /// Colour is the base from which the body, shade, arms and feet are mixed. Backdrop is used by
    /// the square and not by the poses. Sleepy swaps the open eyes for closed lids.
    /// </summary>
    private sealed record Look(SKColor Colour, Prop Prop, SKColor Backdrop, bool Sleepy = false);

    // In the order of the cast's names.
    private static readonly Look[] Cast =
    [
        new(Ink.Hex(0xC89354), Prop.Sprout, Ink.Hex(0xDDF2B8)),
        new(Ink.Hex(0xB27A45), Prop.Helmet, Ink.Hex(0xDCE3EA)),
        new(Ink.Hex(0xAEE2FA), Prop.Scarf, Ink.Hex(0xD8F2FF)),
        new(Ink.Hex(0xA283D6), Prop.Nightcap, Ink.Hex(0xE6DAF6), Sleepy: true),
        new(Ink.Hex(0xFFC93E), Prop.Star, Ink.Hex(0xFFF0C0)),
        new(Ink.Hex(0x86CF5E), Prop.Arrows, Ink.Hex(0xE2F5D2)),
        new(Ink.Hex(0xF5F7FF), Prop.Ghost, Ink.Hex(0xDCE0F0)),
    ];

    public static void AddTo(ArtCatalogue catalogue)
    {
        // Looks and names are matched by position. This catches a difference in number, not in
        // order, so moving a name means moving its look as well.
        if (Cast.Length != ArtNames.Characters.Count) throw new InvalidOperationException("Every character of the cast needs a look.");
        for (int i = 0; i < Cast.Length; i++)
        {
            var look = Cast[i];
            string name = ArtNames.Characters[i];
            for (int pose = 0; pose < ArtNames.CharacterPoseCount; pose++)
            {
                // A for loop has one variable for all its passes, so a callback run after the loop
                // would see its final value. The copy gives each callback its own pose; look needs
                // none, being declared inside the loop body.
                int p = pose;
                catalogue.Add(ArtNames.CharacterPose(name, pose), PoseWidth, PoseHeight, c => DrawPose(c, look, p), ArtGroup.Interface, PoseWidth);
            }
            catalogue.Add(ArtNames.CharacterSquare(name), SquareSize, SquareSize, c => DrawSquare(c, look), ArtGroup.Interface, SquareSize);
        }
    }

    /// <summary>
    /// Pose 0 waves and pose 1 cheers. Any other number would get the raised arms of the cheer but
    /// the smaller mouth, because the arms test for 0 and the face for 1.
    /// </summary>
    private static void DrawPose(SKCanvas c, Look look, int pose)
    {
        var shade = Ink.Mix(look.Colour, Palette.Ink, 0.3f);
        bool ghost = look.Prop == Prop.Ghost;
        // Feet first, under the body; the ghost floats instead.
        if (!ghost)
        {
            using var feet = Ink.Fill(Ink.Mix(look.Colour, Palette.Ink, 0.45f));
            c.DrawOval(SKRect.Create(28, 108, 18, 10), feet);
            c.DrawOval(SKRect.Create(54, 108, 18, 10), feet);
        }
        // The arms: the first pose waves one, the second cheers with both.
        float leftArm = pose == 0 ? 35f : 145f, rightArm = pose == 0 ? -150f : -145f;
        // The arms go on before the body, so the body covers them where they overlap and they seem
        // to grow from behind it.
        Arm(c, 20, 78, leftArm, look.Colour);
        Arm(c, 80, 78, rightArm, look.Colour);

        using var body = BodyPath(look, 50, 72, 34);
        Ink.Body(c, body, Ink.Mix(look.Colour, SKColors.White, 0.35f), look.Colour, shade);
        // The face sits 4 units above the body's centre, which leaves room for the scarf: the
        // cheering mouth reaches down to 83.5 and the scarf starts at 72 + 34 * 0.45 = 87.3.
        Face(c, look, 50, 68, 1f, pose == 1);
        PropOn(c, look, 50, 72, 34);
    }

    /// <summary>
    /// The portrait has no arms or feet, and a smaller body (radius 30 against 34) with the face
    /// scaled to 0.9 to match.
    /// </summary>
    private static void DrawSquare(SKCanvas c, Look look)
    {
        using var square = Ink.RoundRect(4, 4, 92, 92, 18);
        Ink.Flat(c, square, Ink.Mix(look.Backdrop, SKColors.White, 0.4f), look.Backdrop, 3f, Ink.Mix(look.Backdrop, Palette.Ink, 0.55f));
        c.Save();
        // Keeps the creature and its accessory inside the rounded corners. The clip lasts until
        // Restore, which must follow so that it doesn't cut off later drawing on this canvas.
        c.ClipPath(square, SKClipOperation.Intersect, true);
        using var body = BodyPath(look, 50, 64, 30);
        Ink.Body(c, body, Ink.Mix(look.Colour, SKColors.White, 0.35f), look.Colour, Ink.Mix(look.Colour, Palette.Ink, 0.3f));
        Face(c, look, 50, 61, 0.9f, cheer: false);
        PropOn(c, look, 50, 64, 30);
        c.Restore();
    }

    /// <summary>
    /// Makes a new path on every call, and the caller must dispose of it. The shapes are built from
    /// multiples of r, so they suit both the poses and the square. Helmet, Nightcap, Star and
    /// Arrows share the slightly flattened ellipse of the default case.
    /// </summary>
    private static SKPath BodyPath(Look look, float cx, float cy, float r)
    {
        switch (look.Prop)
        {
            case Prop.Sprout:
                // A seed: pointed at the top.
                var seed = new SKPath();
                // The tip stands 1.2 r above the centre, higher than the other bodies, and the
                // sprout's stem is placed at 1.12 r, just inside it.
                seed.MoveTo(cx, cy - r * 1.2f);
                seed.CubicTo(cx + r * 1.1f, cy - r * 0.6f, cx + r * 1.05f, cy + r, cx, cy + r);
                seed.CubicTo(cx - r * 1.05f, cy + r, cx - r * 1.1f, cy - r * 0.6f, cx, cy - r * 1.2f);
                seed.Close();
                return seed;
            case Prop.Scarf:
                // An ice cube with soft corners.
                return Ink.RoundRect(cx - r, cy - r, r * 2f, r * 2f, r * 0.45f);
            case Prop.Ghost:
                var ghost = new SKPath();
                ghost.MoveTo(cx - r, cy + r);
                ghost.LineTo(cx - r, cy - r * 0.1f);
                // A cubic passes its middle a quarter of the way from its control points back to
                // its ends, so the dome peaks about 1.04 r above the centre, not 1.35 r.
                ghost.CubicTo(cx - r, cy - r * 1.35f, cx + r, cy - r * 1.35f, cx + r, cy - r * 0.1f);
                ghost.LineTo(cx + r, cy + r);
                // Draws the wavy hem from right to left in four steps of half a radius, ending
                // where the path began. With cx 50 and r 34 the steps start at 84, 67, 50 and 33
                // and the last ends at 16. Odd steps swap the two control heights, so neighbouring
                // steps meet with the same kind of wave and the hem gets broad, uneven folds.
                for (int i = 0; i < 4; i++)
                {
                    float x0 = cx + r - i * r * 0.5f;
                    ghost.QuadTo(x0 - r * 0.125f, cy + r * (i % 2 == 0 ? 0.75f : 1.2f), x0 - r * 0.25f, cy + r);
                    ghost.QuadTo(x0 - r * 0.375f, cy + r * (i % 2 == 0 ? 1.2f : 0.75f), x0 - r * 0.5f, cy + r);
                }
                ghost.Close();
                return ghost;
            default:
                return Ink.Ellipse(cx, cy, r, r * 0.96f);
        }
    }

    /// <summary>
    /// The arm is drawn hanging straight down from the shoulder at (x, y), then turned about that
    /// point. Positive angles turn clockwise: 35 swings it down and to the left, 145 up and to the
    /// left, and -150 up and to the right.
    /// </summary>
    private static void Arm(SKCanvas c, float x, float y, float angle, SKColor colour)
    {
        c.Save();
        c.RotateDegrees(angle, x, y);
        using var arm = Ink.Ellipse(x, y + 9, 5.5f, 11f);
        Ink.Flat(c, arm, Ink.Mix(colour, SKColors.White, 0.2f), Ink.Mix(colour, Palette.Ink, 0.15f), 2.2f);
        c.Restore();
    }

    private static void Face(SKCanvas c, Look look, float cx, float cy, float scale, bool cheer)
    {
        float dx = 11f * scale, eyeY = cy - 2f * scale;
        using (var blush = Ink.Blurred(Ink.Hex(0xFF6A6A, 110), 2.4f))
        {
            c.DrawOval(SKRect.Create(cx - dx - 12 * scale, cy + 7 * scale, 9 * scale, 5 * scale), blush);
            c.DrawOval(SKRect.Create(cx + dx + 3 * scale, cy + 7 * scale, 9 * scale, 5 * scale), blush);
        }
        if (look.Sleepy)
        {
            using var lid = Ink.Stroke(Pupil, 2.4f * scale);
            // Angles run clockwise from the right, so 10 to 170 degrees is the lower part of the
            // oval: a lid curving downwards, as in sleep.
            c.DrawArc(SKRect.Create(cx - dx - 5 * scale, eyeY - 3 * scale, 10 * scale, 7 * scale), 10, 160, false, lid);
            c.DrawArc(SKRect.Create(cx + dx - 5 * scale, eyeY - 3 * scale, 10 * scale, 7 * scale), 10, 160, false, lid);
        }
        else
        {
            // Looking to the left, as every pose does.
            Eye(c, cx - dx, eyeY, 5.6f * scale, 7f * scale);
            Eye(c, cx + dx, eyeY, 5.6f * scale, 7f * scale);
        }
        using var mouth = new SKPath();
        float my = cy + 9f * scale, w = (cheer ? 8f : 6f) * scale;
        mouth.MoveTo(cx - w, my);
        // A quadratic curve goes halfway to its control point, so a cheering mouth at scale 1 is
        // 6.5 units deep at its lower edge. The upper edge sags by 1.25, which leaves an open
        // crescent between them.
        mouth.QuadTo(cx, my + (cheer ? 13f : 8f) * scale, cx + w, my);
        mouth.QuadTo(cx, my + 2.5f * scale, cx - w, my);
        mouth.Close();
        using (var fill = Ink.Fill(Ink.Hex(0x7A1E1E))) c.DrawPath(mouth, fill);
        using (var line = Ink.Stroke(Pupil, 2f * scale)) c.DrawPath(mouth, line);
    }

    private static void Eye(SKCanvas c, float x, float y, float rx, float ry)
    {
        using var white = Ink.Ellipse(x, y, rx, ry);
        using (var fill = Ink.Fill(SKColors.White)) c.DrawPath(white, fill);
        using (var line = Ink.Stroke(Pupil, 1.8f)) c.DrawPath(white, line);
        // Sized to stay within the white after its shift to the left: with rx 5.6 the pupil is
        // about 3.5 in radius and moved 1.4, so it reaches 4.9 of the 5.6 available.
        float pr = MathF.Min(rx, ry) * 0.62f;
        using (var pupil = Ink.Fill(Pupil)) c.DrawCircle(x - rx * 0.25f, y + 0.5f, pr, pupil);
        using var shine = Ink.Fill(SKColors.White);
        c.DrawCircle(x - rx * 0.25f - pr * 0.35f, y - pr * 0.4f, pr * 0.38f, shine);
    }

    /// <summary>
    /// Takes the centre and radius given to BodyPath and measures from them in multiples of r, so
    /// an accessory fits at either size. It runs after Face, so it covers whatever it overlaps.
    /// </summary>
    private static void PropOn(SKCanvas c, Look look, float cx, float cy, float r)
    {
        float top = cy - r;
        switch (look.Prop)
        {
            case Prop.Sprout:
                Ink.DrawStem(c, cx, top - r * 0.12f, r * 0.35f, 2f);
                Ink.DrawLeaf(c, cx + 1, top - r * 0.42f, r * 0.55f, r * 0.3f, -55f);
                Ink.DrawLeaf(c, cx + 1, top - r * 0.42f, r * 0.5f, r * 0.28f, 60f);
                break;
            case Prop.Helmet:
                using (var helmet = new SKPath())
                {
                    helmet.MoveTo(cx - r * 1.02f, top + r * 0.55f);
                    helmet.CubicTo(cx - r, top - r * 0.45f, cx + r, top - r * 0.45f, cx + r * 1.02f, top + r * 0.55f);
                    helmet.Close();
                    Ink.Flat(c, helmet, Ink.Mix(Palette.Steel, SKColors.White, 0.4f), Palette.SteelDark, 2.6f);
                    using var ridge = Ink.Stroke(Palette.SteelDark, 3f);
                    // The ridge starts at the crown: the dome's curve peaks at 0.2 r above top,
                    // not at the 0.45 r of its control points. Change one and the other must
                    // follow.
                    c.DrawLine(cx, top - r * 0.2f, cx, top + r * 0.5f, ridge);
                    using var plume = Ink.Ellipse(cx, top - r * 0.35f, r * 0.16f, r * 0.28f);
                    Ink.Flat(c, plume, Ink.Mix(Palette.Red, SKColors.White, 0.3f), Palette.Red, 2f);
                }
                break;
            case Prop.Scarf:
                using (var scarf = Ink.RoundRect(cx - r * 1.05f, cy + r * 0.45f, r * 2.1f, r * 0.32f, r * 0.14f))
                    Ink.Flat(c, scarf, Ink.Mix(Palette.Red, SKColors.White, 0.25f), Palette.Red, 2.2f);
                // Drawn after the band, so the tail hangs in front of it. It ends 1.2 r below the
                // centre, a little past the bottom of the cube.
                using (var tail = Ink.RoundRect(cx + r * 0.35f, cy + r * 0.6f, r * 0.3f, r * 0.6f, r * 0.1f))
                    Ink.Flat(c, tail, Ink.Mix(Palette.Red, SKColors.White, 0.25f), Palette.Red, 2.2f);
                break;
            case Prop.Nightcap:
                using (var cap = new SKPath())
                {
                    cap.MoveTo(cx - r * 0.9f, top + r * 0.45f);
                    cap.QuadTo(cx - r * 0.2f, top - r * 0.9f, cx + r * 1.05f, top - r * 0.35f);
                    cap.QuadTo(cx + r * 0.55f, top, cx + r * 0.9f, top + r * 0.45f);
                    cap.Close();
                    Ink.Flat(c, cap, Ink.Hex(0x6E7BE0), Ink.Hex(0x4A52B0), 2.4f);
                    using var bobble = Ink.Fill(SKColors.White);
                    // The same point as the cap's tip, where its two upper curves meet, so the two
                    // must move together.
                    c.DrawCircle(cx + r * 1.05f, top - r * 0.35f, r * 0.16f, bobble);
                    using var z = Ink.Stroke(Ink.Hex(0x4A52B0), 2f);
                    c.DrawLine(cx - r * 1.2f, top - r * 0.2f, cx - r * 0.95f, top - r * 0.2f, z);
                    c.DrawLine(cx - r * 0.95f, top - r * 0.2f, cx - r * 1.2f, top + r * 0.05f, z);
                    c.DrawLine(cx - r * 1.2f, top + r * 0.05f, cx - r * 0.95f, top + r * 0.05f, z);
                }
                break;
            case Prop.Star:
                using (var star = Ink.Star(cx, cy - r * 0.64f, r * 0.22f, r * 0.1f))
                    Ink.Flat(c, star, Palette.GoldLight, Palette.GoldDark, 1.8f);
                // The body here is an ellipse 0.96 r high, so a ring of 0.86 r stays just inside
                // its edge.
                using (var rim = Ink.Stroke(Ink.WithAlpha(Palette.GoldDark, 0.6f), 2f))
                    c.DrawCircle(cx, cy, r * 0.86f, rim);
                break;
            case Prop.Arrows:
                using (var arrows = Ink.Stroke(Palette.Orange, 3.4f))
                {
                    c.DrawArc(SKRect.Create(cx - r * 0.5f, top - r * 0.6f, r, r * 0.7f), 200, 140, false, arrows);
                    using var head = new SKPath();
                    // The arc sweeps clockwise over the top and stops at 340 degrees, about 0.47 r
                    // right of the centre and 0.37 r above top. The head starts beside that point,
                    // so a change to the arc must move it too.
                    head.MoveTo(cx + r * 0.5f, top - r * 0.42f);
                    head.LineTo(cx + r * 0.62f, top - r * 0.05f);
                    head.LineTo(cx + r * 0.25f, top - r * 0.15f);
                    head.Close();
                    using var fill = Ink.Fill(Palette.Orange);
                    c.DrawPath(head, fill);
                }
                break;
            // Nothing to add: the wavy outline from BodyPath and the missing feet already make the
            // ghost.
            case Prop.Ghost:
                break;
        }
    }
}
