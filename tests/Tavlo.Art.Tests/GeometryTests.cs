/*
 * Checks the pure geometry helpers: nine-slice pieces, linear and radial fills, and the backdrop
 * around a hole. Each test passes a buffer for the helper to fill and uses the returned count to
 * tell which entries are valid, except for linear fills, which return a rectangle. Besides exact
 * coordinates, the tests compare summed areas, which reveals missing or doubled parts without
 * fixing how a shape is cut up.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.Raylib;

namespace Tavlo.Art.Tests;

public sealed class GeometryTests
{
    /// <summary>
    /// Sums the triangles (0, i, i + 1), each as half the absolute cross product of two edges from
    /// the first point. The winding therefore doesn't matter, and fewer than three points give 0.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> fan)
    {
        float area = 0f;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            Vector2 a = fan[i] - fan[0], b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_the_middle()
    {
        var pieces = new SlicePiece[9];
        int n = SliceGeometry.NineSlice(new Rect(10, 20, 200, 100), new Vector4(30, 10, 40, 20), new Vector4(0.25f, 0.1f, 0.25f, 0.2f), pieces);
        Assert.Equal(9, n);
        Assert.Equal(new Rect(10, 20, 30, 10), pieces[0].Destination);
        Assert.Equal(new Rect(0, 0, 0.25f, 0.1f), pieces[0].Source);
        // The middle is what the borders leave: 200 - 30 - 40 = 130 wide and 100 - 10 - 20 = 70
        // high, starting at (10 + 30, 20 + 10).
        Assert.Equal(new Rect(40, 30, 130, 70), pieces[4].Destination);
        Assert.Equal(new Rect(170, 100, 40, 20), pieces[8].Destination);
        Assert.Equal(200f * 100f, pieces.Sum(p => p.Destination.width * p.Destination.height), 2);
        Assert.Equal(1f, pieces.Sum(p => p.Source.width * p.Source.height), 4);
    }

    [Theory]
    [InlineData(40f, 100f, 40f, 100f)]
    [InlineData(20f, 50f, 20f, 50f)]
    [InlineData(10f, 10f, 10f, 10f)]
    public void Nine_slice_shrinks_borders_that_do_not_fit(float width, float height, float expectedWidth, float expectedHeight)
    {
        var pieces = new SlicePiece[9];
        // Borders need 40 across and 120 down, and each axis shrinks on its own. At 40 by 100 the
        // widths stay 30 and 10 while the heights drop to 50 each; at 10 by 10 they become 7.5 and
        // 2.5 across and 5 each down.
        int n = SliceGeometry.NineSlice(new Rect(0, 0, width, height), new Vector4(30, 60, 10, 60), new Vector4(0.3f), pieces);
        float left = pieces[0].Destination.width, bottom = pieces[0].Destination.height;
        Assert.Equal(30f / 40f, left / MathF.Min(width, 40f), 3);
        Assert.True(n <= 6, "the middle column and row vanish when the borders fill the rectangle");
        Assert.Equal(expectedWidth * expectedHeight, pieces.Take(n).Sum(p => p.Destination.width * p.Destination.height), 2);
        Assert.True(bottom <= height / 2f + 1e-3f);
    }

    [Fact]
    public void Nine_slice_of_an_empty_rectangle_draws_nothing_and_no_border_draws_one_piece()
    {
        var pieces = new SlicePiece[9];
        Assert.Equal(0, SliceGeometry.NineSlice(new Rect(0, 0, 0, 10), new Vector4(1), new Vector4(0.1f), pieces));
        Assert.Equal(1, SliceGeometry.NineSlice(new Rect(0, 0, 10, 10), Vector4.Zero, Vector4.Zero, pieces));
        Assert.Equal(new Rect(0, 0, 1, 1), pieces[0].Source);
    }

    /// <summary>
    /// Origin 1 measures from the far side, so 0.3 starts at 1 - 0.3 = 0.7. Amounts outside 0 to 1
    /// are clamped: 1.7 gives the whole square and -1 a rectangle of no height.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0.3f, 0, 0f, 0f, 0.3f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, 0.3f, 1, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(ImageFillMethod.Vertical, 0.25f, 0, 0f, 0f, 1f, 0.25f)]
    [InlineData(ImageFillMethod.Vertical, 0.25f, 1, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(ImageFillMethod.Horizontal, 1.7f, 0, 0f, 0f, 1f, 1f)]
    [InlineData(ImageFillMethod.Vertical, -1f, 0, 0f, 0f, 1f, 0f)]
    public void Linear_fills_keep_the_part_next_to_their_origin(ImageFillMethod method, float amount, int origin, float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), FillGeometry.Linear(method, amount, origin));

    /// <summary>
    /// The amounts are multiples of an eighth, where a sweep by angle and its share of the square's
    /// area agree. In between they differ: 30 degrees is 0.083 of a turn but covers only about
    /// 0.072 of the square.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0, true)]
    [InlineData(0.25f, 1, false)]
    [InlineData(0.5f, 2, true)]
    [InlineData(0.75f, 3, false)]
    [InlineData(0.875f, 0, false)]
    [InlineData(1f, 2, true)]
    public void Radial_fills_cover_their_share_of_the_square(float amount, int origin, bool clockwise)
    {
        var fan = new Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(amount, origin, clockwise, fan);
        Assert.InRange(n, 3, FillGeometry.MaxRadialPoints);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        Assert.Equal(amount, Area(fan.AsSpan(0, n)), 3);
        Assert.All(fan.Take(n), p => Assert.True(p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f));
    }

    [Theory]
    [InlineData(2, true, 1f, 0.5f)]
    [InlineData(2, false, 0f, 0.5f)]
    [InlineData(0, true, 0f, 0.5f)]
    [InlineData(1, true, 0.5f, 0f)]
    [InlineData(3, false, 0.5f, 0f)]
    public void A_quarter_radial_fill_turns_the_right_way(int origin, bool clockwise, float endX, float endY)
    {
        var fan = new Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(0.25f, origin, clockwise, fan);
        // After a quarter turn the last point is the middle of a side. Origin 2 ends on opposite
        // sides for the two directions, which the area check can't tell apart.
        Assert.Equal(endX, fan[n - 1].X, 4);
        Assert.Equal(endY, fan[n - 1].Y, 4);
    }

    [Theory]
    [InlineData(10, 20, 30, 40, 4)]
    [InlineData(0, 0, 100, 10, 1)]
    [InlineData(-5, 90, 200, 50, 1)]
    [InlineData(-1, -1, 200, 200, 0)]
    [InlineData(150, 0, 10, 10, 1)]
    [InlineData(0, 0, 0, 0, 1)]
    public void The_backdrop_around_a_hole_covers_exactly_the_rest_of_its_box(int x, int y, int w, int h, int expected)
    {
        var box = new WindowBox(0, 0, 100, 120);
        var hole = new PixelRect(x, y, w, h);
        var pieces = new WindowBox[BackdropGeometry.MaxPieces];
        int n = BackdropGeometry.Around(box, hole, pieces);
        Assert.Equal(expected, n);
        // Clips the hole to the box before measuring it. The hole at (-5, 90) of 200 by 50
        // overlaps by 100 by 30, leaving 12000 - 3000 = 9000; one wholly outside gives a negative
        // extent, which the outer Max turns into 0.
        float ix = Math.Max(0, Math.Min(100, x + w) - Math.Max(0, x)), iy = Math.Max(0, Math.Min(120, y + h) - Math.Max(0, y));
        Assert.Equal(100f * 120f - (hole.IsEmpty ? 0f : ix * iy), pieces.Take(n).Sum(p => (p.X1 - p.X0) * (p.Y1 - p.Y0)), 3);
        for (int i = 0; i < n; i++)
        {
            var p = pieces[i];
            Assert.True(p.X0 >= 0 && p.Y0 >= 0 && p.X1 <= 100 && p.Y1 <= 120, $"piece {i} leaves the box");
            // Strict comparisons let a piece share an edge with the hole.
            Assert.False(p.X0 < x + w && x < p.X1 && p.Y0 < y + h && y < p.Y1 && !hole.IsEmpty, $"piece {i} covers the hole");
        }
    }

    [Fact]
    public void An_empty_radial_fill_has_no_points() =>
        Assert.Equal(0, FillGeometry.Radial(0f, 0, true, new Vector2[FillGeometry.MaxRadialPoints]));
}
