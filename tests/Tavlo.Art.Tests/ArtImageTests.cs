/*
 * Checks the pixel bounds ArtImage reports, using small shapes drawn without antialiasing so that
 * each expected edge is an exact whole number. OpaqueBounds shrinks its rectangle by the margin,
 * while InkBounds grows its own and stops at the image's edges.
 */
using SkiaSharp;
using Tavlo.Engine;

namespace Tavlo.Art.Tests;

public sealed class ArtImageTests
{
    [Fact]
    public void The_largest_opaque_rectangle_is_found_inside_an_irregular_shape_and_kept_off_its_edges()
    {
        // An L: a tall bar on the left and a wide, lower bar along the bottom; the wide bar holds the larger rectangle.
        var image = ArtImage.Draw("shape", 60, 50, canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.Red, IsAntialias = false };
            canvas.DrawRect(SKRect.Create(0, 0, 10, 50), paint);
            canvas.DrawRect(SKRect.Create(0, 30, 60, 20), paint);
            canvas.DrawRect(SKRect.Create(55, 0, 5, 5), new SKPaint { Color = SKColors.Red.WithAlpha(128) });
        });
        // The wide bar wins with 60 × 20 = 1200 pixels against 10 × 50 = 500 for the tall one.
        Assert.Equal(new PixelRect(0, 30, 60, 20), image.OpaqueBounds(0));
        Assert.Equal(new PixelRect(2, 32, 56, 16), image.OpaqueBounds(2));
        // A margin of 10 on both sides uses up the wide bar's height of 20 and more than the tall
        // bar's width, so nothing is left.
        Assert.Equal(default, image.OpaqueBounds(10));
        Assert.Equal(new PixelRect(0, 0, 60, 50), image.InkBounds(3));
    }

    [Theory]
    [InlineData(20, 10, 5, 15, 5, 27, 17)]
    [InlineData(0, 0, 1, 0, 0, 3, 3)]
    [InlineData(58, 48, 9, 49, 39, 60, 50)]
    public void Ink_bounds_grow_by_the_margin_inside_the_image(int x, int y, int margin, int x0, int y0, int x1, int y1)
    {
        var image = ArtImage.Draw("dot", 60, 50, canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = false };
            canvas.DrawRect(SKRect.Create(x, y, 2, 2), paint);
        });
        var ink = image.InkBounds(margin);
        // The dot is 2 pixels wide, so x = 20 with margin 5 gives 20 − 5 = 15 and 20 + 2 + 5 = 27;
        // x = 58 with margin 9 would end at 69 and is cut to 60.
        Assert.Equal((x0, y0, x1, y1), (ink.X, ink.Y, ink.X + ink.Width, ink.Y + ink.Height));
    }
}
