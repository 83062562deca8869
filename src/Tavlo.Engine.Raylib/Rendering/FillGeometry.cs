using System.Numerics;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// Which part of a picture an image fill shows, in the picture's unit square (0–1, y up). Horizontal fills grow from
/// the left (origin 0) or right (1); vertical from the bottom (0) or top (1); radial fills sweep from the bottom (0),
/// right (1), top (2) or left (3), clockwise or not.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points a radial fill needs: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The kept part of a horizontal or vertical fill.</summary>
    public static Rect Linear(ImageFillMethod method, float amount, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == ImageFillMethod.Vertical)
            return origin == 1 ? new Rect(0f, 1f - amount, 1f, amount) : new Rect(0f, 0f, 1f, amount);
        return origin == 1 ? new Rect(1f - amount, 0f, amount, 1f) : new Rect(0f, 0f, amount, 1f);
    }

    /// <summary>
    /// The outline of a radial fill as a fan: the centre first, then points along the square's edge in sweep order.
    /// Returns the number of points (0 when nothing shows); the fan's triangles are (0, i, i + 1).
    /// </summary>
    public static int Radial(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        // Angles are degrees clockwise from straight up.
        float start = (origin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        float sweep = amount * 360f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = OnEdge(start);
        if (clockwise)
        {
            float end = start + sweep;
            for (float corner = NextCorner(start); corner < end - 1e-4f; corner += 90f) points[n++] = OnEdge(corner);
            points[n++] = OnEdge(end);
        }
        else
        {
            float end = start - sweep;
            for (float corner = PreviousCorner(start); corner > end + 1e-4f; corner -= 90f) points[n++] = OnEdge(corner);
            points[n++] = OnEdge(end);
        }
        return n;
    }

    // Corners sit at 45° + k·90°.
    private static float NextCorner(float angle) => MathF.Floor((angle - 45f) / 90f + 1f) * 90f + 45f;

    private static float PreviousCorner(float angle) => MathF.Ceiling((angle - 45f) / 90f - 1f) * 90f + 45f;

    /// <summary>Where a ray from the centre at an angle (degrees clockwise from up) leaves the unit square.</summary>
    public static Vector2 OnEdge(float angle)
    {
        float a = angle * (MathF.PI / 180f);
        float dx = MathF.Sin(a), dy = MathF.Cos(a);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Math.Clamp(0.5f + dx * t, 0f, 1f), Math.Clamp(0.5f + dy * t, 0f, 1f));
    }
}
