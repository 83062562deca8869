using System.Numerics;

namespace Tavlo.Engine.Raylib;

/// <summary>One piece of a sliced or filled picture: where it goes and which part of the picture it shows (0–1, y up).</summary>
public readonly record struct SlicePiece(Rect Destination, Rect Source);

/// <summary>
/// Geometry of nine-sliced pictures: corners keep their size, edges stretch one way, the middle both ways. When the
/// rectangle is smaller than its borders, the borders shrink in proportion so the corners still meet.
/// </summary>
public static class SliceGeometry
{
    /// <summary>Fills <paramref name="pieces"/> (room for 9) and returns how many pieces have area.</summary>
    /// <param name="destination">The rectangle to cover (any units, y up).</param>
    /// <param name="border">Borders in the destination's units: left, bottom, right, top.</param>
    /// <param name="sourceBorder">The same borders as fractions of the picture's width and height.</param>
    public static int NineSlice(Rect destination, Vector4 border, Vector4 sourceBorder, Span<SlicePiece> pieces)
    {
        if (destination.width <= 0f || destination.height <= 0f) return 0;
        float l = MathF.Max(0f, border.X), b = MathF.Max(0f, border.Y), r = MathF.Max(0f, border.Z), t = MathF.Max(0f, border.W);
        if (l + r > destination.width)
        {
            float k = destination.width / (l + r);
            l *= k;
            r *= k;
        }
        if (b + t > destination.height)
        {
            float k = destination.height / (b + t);
            b *= k;
            t *= k;
        }
        Span<float> xs = stackalloc float[] { destination.x, destination.x + l, destination.xMax - r, destination.xMax };
        Span<float> ys = stackalloc float[] { destination.y, destination.y + b, destination.yMax - t, destination.yMax };
        Span<float> us = stackalloc float[] { 0f, sourceBorder.X, 1f - sourceBorder.Z, 1f };
        Span<float> vs = stackalloc float[] { 0f, sourceBorder.Y, 1f - sourceBorder.W, 1f };
        int count = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 1e-6f || h <= 1e-6f) continue;
                pieces[count++] = new SlicePiece(new Rect(xs[col], ys[row], w, h), new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]));
            }
        return count;
    }
}
