namespace Tavlo.Engine.Raylib;

/// <summary>An axis-aligned window rectangle by its edges (pixels, y down).</summary>
internal readonly record struct WindowBox(float X0, float Y0, float X1, float Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
}

/// <summary>
/// Leaves out of the backdrop what an opaque picture covers anyway: the window software GL fills pixel by pixel is
/// mostly table, and the cloth under it would be painted only to be painted over.
/// </summary>
internal static class BackdropGeometry
{
    /// <summary>Most pieces a box falls into around a hole.</summary>
    public const int MaxPieces = 4;

    /// <summary>
    /// Fills <paramref name="pieces"/> with the parts of <paramref name="box"/> outside <paramref name="hole"/>: the
    /// band above the hole and the band below it across the box's width, then the parts left and right of it. Returns
    /// how many have area (the box itself when the hole misses it).
    /// </summary>
    public static int Around(WindowBox box, PixelRect hole, Span<WindowBox> pieces)
    {
        if (box.IsEmpty) return 0;
        float hx0 = Math.Max(box.X0, hole.X), hy0 = Math.Max(box.Y0, hole.Y);
        float hx1 = Math.Min(box.X1, hole.X + hole.Width), hy1 = Math.Min(box.Y1, hole.Y + hole.Height);
        if (hole.IsEmpty || hx1 <= hx0 || hy1 <= hy0)
        {
            pieces[0] = box;
            return 1;
        }
        int n = 0;
        Add(new WindowBox(box.X0, box.Y0, box.X1, hy0), pieces, ref n);
        Add(new WindowBox(box.X0, hy1, box.X1, box.Y1), pieces, ref n);
        Add(new WindowBox(box.X0, hy0, hx0, hy1), pieces, ref n);
        Add(new WindowBox(hx1, hy0, box.X1, hy1), pieces, ref n);
        return n;
    }

    private static void Add(WindowBox piece, Span<WindowBox> pieces, ref int n)
    {
        if (!piece.IsEmpty) pieces[n++] = piece;
    }
}
