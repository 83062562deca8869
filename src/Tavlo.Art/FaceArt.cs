/*
 * Builds a face for each mood and registers it in the catalogue as a picture of its own, to be
 * laid over a fruit body. AddTo matches a mood name to a drawing method and hands that method over
 * as a callback. The Draw methods combine the shared Eye and Cheeks pieces with mouths and brows
 * of their own, placed around the centre line x = 50. Parts are painted back to front, so a later
 * stroke covers an earlier one, and no face paints a background.
 */
using SkiaSharp;

namespace Tavlo.Art;

/// <summary>
/// Faces drawn on their own, in the same square as the fruit bodies: eyes a little above the body's middle and a
/// mouth below, sized to fit inside the smallest body (the blueberry).
/// </summary>
internal static class FaceArt
{
    /// <summary>
    /// The eyes are centred at x = 50 ± 12, so 38 and 62, at y = 54. Changing one of these values
    /// moves the features built on it in all the faces, but the sweat drop in DrawFlashing has
    /// fixed coordinates and stays where it is.
    /// </summary>
    private const float EyeY = 54f, EyeDx = 12f, MouthY = 70f;
    private static readonly SKColor Pupil = Ink.Hex(0x2A140C);

    public static void AddTo(ArtCatalogue catalogue)
    {
        foreach (string mood in ArtNames.FaceMoods)
        {
            // A mood listed in ArtNames.FaceMoods without an arm here throws while the catalogue
            // is being filled, not later when the face is wanted.
            Action<SKCanvas> draw = mood switch
            {
                "default" => DrawDefault,
                "surprised" => DrawSurprised,
                "taunt" => DrawTaunt,
                "frozen" => DrawFrozen,
                "flashing" => DrawFlashing,
                _ => throw new InvalidOperationException($"No face for the mood '{mood}'."),
            };
            // The sizes are the same BodyPixels that FruitArt uses for its bodies, which keeps a
            // face lined up with the fruit under it.
            catalogue.Add(ArtNames.Face(mood), FruitArt.BodyPixels, FruitArt.BodyPixels, draw, ArtGroup.Table, FruitArt.BodyPixels);
        }
    }

    /// <summary>
    /// lookX and lookY shift the pupil from the eye's centre, with y growing downwards; 0, 0 stares
    /// straight ahead. Nothing clips the pupil to the white, so callers must keep the shift small.
    /// </summary>
    private static void Eye(SKCanvas c, float x, float y, float rx, float ry, float lookX = 0.8f, float lookY = 1f)
    {
        using var white = Ink.Ellipse(x, y, rx, ry);
        using (var fill = Ink.Fill(SKColors.White)) c.DrawPath(white, fill);
        using (var line = Ink.Stroke(Pupil, 1.8f)) c.DrawPath(white, line);
        // The smaller radius decides the pupil's size, so it fits a narrow eye. For 6.2 by 7.4 it
        // is 3.84; with DrawTaunt's sideways shift of 2 it reaches 5.84, still inside the 6.2 of
        // white.
        float pr = MathF.Min(rx, ry) * 0.62f;
        using (var pupil = Ink.Fill(Pupil)) c.DrawCircle(x + lookX, y + lookY, pr, pupil);
        using var shine = Ink.Fill(SKColors.White);
        // The glint is offset and sized by pr, so it follows the pupil and keeps its place at its
        // upper left whatever the eye's size.
        c.DrawCircle(x + lookX - pr * 0.35f, y + lookY - pr * 0.4f, pr * 0.38f, shine);
    }

    private static void Cheeks(SKCanvas c, byte alpha = 110)
    {
        using var blush = Ink.Blurred(Ink.Hex(0xFF6A6A, alpha), 2.2f);
        // The offsets look uneven because an oval is placed by its left edge: 25 to 34 here and 66
        // to 75 on the other side, mirrored about x = 50.
        c.DrawOval(SKRect.Create(50 - EyeDx - 13, MouthY - 7, 9, 5.5f), blush);
        c.DrawOval(SKRect.Create(50 + EyeDx + 4, MouthY - 7, 9, 5.5f), blush);
    }

    private static void DrawDefault(SKCanvas c)
    {
        Cheeks(c);
        Eye(c, 50 - EyeDx, EyeY, 6.2f, 7.4f);
        Eye(c, 50 + EyeDx, EyeY, 6.2f, 7.4f);
        using var smile = new SKPath();
        // Two curves between the same corners leave a crescent: at x = 50 the lower one reaches y
        // = 72.5 and the returning one y = 70.25.
        smile.MoveTo(42, MouthY - 2);
        smile.QuadTo(50, MouthY + 7, 58, MouthY - 2);
        smile.QuadTo(50, MouthY + 2.5f, 42, MouthY - 2);
        smile.Close();
        using (var mouth = Ink.Fill(Ink.Hex(0x7A1E1E))) c.DrawPath(smile, mouth);
        using (var line = Ink.Stroke(Pupil, 2.2f)) c.DrawPath(smile, line);
    }

    private static void DrawSurprised(SKCanvas c)
    {
        Cheeks(c, 80);
        Eye(c, 50 - EyeDx, EyeY - 1, 7.2f, 8.6f, 0f, 0f);
        Eye(c, 50 + EyeDx, EyeY - 1, 7.2f, 8.6f, 0f, 0f);
        using var brow = Ink.Stroke(Pupil, 2.4f);
        // Angles run clockwise from the right, so 200 to 340 degrees passes over the top and gives
        // a raised, arched brow.
        c.DrawArc(SKRect.Create(50 - EyeDx - 6, EyeY - 19, 12, 8), 200, 140, false, brow);
        c.DrawArc(SKRect.Create(50 + EyeDx - 6, EyeY - 19, 12, 8), 200, 140, false, brow);
        using var mouth = Ink.Ellipse(50, MouthY + 1, 4.2f, 5.2f);
        using (var fill = Ink.Fill(Ink.Hex(0x6A1616))) c.DrawPath(mouth, fill);
        using (var line = Ink.Stroke(Pupil, 2f)) c.DrawPath(mouth, line);
    }

    private static void DrawTaunt(SKCanvas c)
    {
        Cheeks(c);
        // One eye winks shut, the other glances sideways; the tongue pokes out.
        using (var wink = Ink.Stroke(Pupil, 2.6f))
        {
            using var lid = new SKPath();
            lid.MoveTo(50 - EyeDx - 6, EyeY);
            lid.QuadTo(50 - EyeDx, EyeY - 5, 50 - EyeDx + 6, EyeY);
            c.DrawPath(lid, wink);
        }
        Eye(c, 50 + EyeDx, EyeY, 6.2f, 7.4f, 2f, 0.5f);
        using var grin = new SKPath();
        grin.MoveTo(41, MouthY - 2);
        grin.QuadTo(50, MouthY + 5, 59, MouthY - 3);
        using (var line = Ink.Stroke(Pupil, 2.4f)) c.DrawPath(grin, line);
        // The tongue comes after the grin so that its fill hides the stretch of mouth line it
        // hangs over.
        using var tongue = new SKPath();
        tongue.MoveTo(50, MouthY + 1);
        tongue.QuadTo(50, MouthY + 10, 55, MouthY + 9);
        tongue.QuadTo(59, MouthY + 8, 57, MouthY - 0.5f);
        tongue.Close();
        using (var fill = Ink.Fill(Ink.Hex(0xFF6A7A))) c.DrawPath(tongue, fill);
        using (var line = Ink.Stroke(Pupil, 1.8f)) c.DrawPath(tongue, line);
    }

    private static void DrawFrozen(SKCanvas c)
    {
        // Eyes squeezed shut against the cold, chattering teeth, a bluish chill on the cheeks.
        using var chill = Ink.Blurred(Ink.Hex(0x7AC8F0, 110), 2.2f);
        c.DrawOval(SKRect.Create(50 - EyeDx - 13, MouthY - 7, 9, 5.5f), chill);
        c.DrawOval(SKRect.Create(50 + EyeDx + 4, MouthY - 7, 9, 5.5f), chill);
        using var shut = Ink.Stroke(Pupil, 2.6f);
        foreach (float x in new[] { 50 - EyeDx, 50 + EyeDx })
        {
            using var lid = new SKPath();
            lid.MoveTo(x - 6, EyeY - 3);
            lid.LineTo(x + 1, EyeY);
            lid.LineTo(x - 6, EyeY + 3);
            // The lid is built as a > shape, which suits the left eye. Scaling x by -1 turns it
            // into a < so its point also faces the nose; the pivot at x - 2.5 is the middle of its
            // span, 56 to 63, so it flips in place.
            if (x > 50) lid.Transform(SKMatrix.CreateScale(-1, 1, x - 2.5f, EyeY));
            c.DrawPath(lid, shut);
        }
        using var teeth = Ink.RoundRect(40, MouthY - 4, 20, 9, 3);
        using (var fill = Ink.Fill(SKColors.White)) c.DrawPath(teeth, fill);
        using (var line = Ink.Stroke(Pupil, 2f))
        {
            c.DrawPath(teeth, line);
            c.DrawLine(40, MouthY + 0.5f, 60, MouthY + 0.5f, line);
            // Uprights fall at x = 45, 50 and 55; stopping short of 60 leaves the right edge to
            // the outline. With the line across the middle they make two rows of four teeth.
            for (float x = 45; x < 60; x += 5) c.DrawLine(x, MouthY - 4, x, MouthY + 5, line);
        }
    }

    private static void DrawFlashing(SKCanvas c)
    {
        // Alarmed: brows up, eyes wide with small pupils, a wobbly open mouth and a bead of sweat.
        using var brow = Ink.Stroke(Pupil, 2.6f);
        // Both brows rise towards the nose, from y = 43 at the outer end to 39 at the inner one,
        // which gives the worried look.
        c.DrawLine(50 - EyeDx - 6, EyeY - 11, 50 - EyeDx + 5, EyeY - 15, brow);
        c.DrawLine(50 + EyeDx + 6, EyeY - 11, 50 + EyeDx - 5, EyeY - 15, brow);
        Eye(c, 50 - EyeDx, EyeY, 6.8f, 8f, 0f, 0f);
        Eye(c, 50 + EyeDx, EyeY, 6.8f, 8f, 0f, 0f);
        using var mouth = new SKPath();
        mouth.MoveTo(42, MouthY + 3);
        mouth.QuadTo(44, MouthY - 4, 50, MouthY - 3);
        mouth.QuadTo(56, MouthY - 4, 58, MouthY + 3);
        mouth.QuadTo(50, MouthY + 7, 42, MouthY + 3);
        mouth.Close();
        using (var fill = Ink.Fill(Ink.Hex(0x6A1616))) c.DrawPath(mouth, fill);
        using (var line = Ink.Stroke(Pupil, 2.2f)) c.DrawPath(mouth, line);
        using var drop = new SKPath();
        drop.MoveTo(74, 36);
        drop.QuadTo(79, 44, 77, 47);
        drop.QuadTo(74, 50, 71, 47);
        drop.QuadTo(69, 44, 74, 36);
        drop.Close();
        Ink.Flat(c, drop, Ink.Hex(0xE8F8FF), Ink.Hex(0x7AC8F0), 1.6f, Ink.Hex(0x2A6A98));
    }
}
