using System.Numerics;

namespace Tavlo.Game.Util;

/// <summary>Small trigonometry the arena needs.</summary>
public static class Trig
{
    /// <summary>
    /// The point of the ellipse with half-axes <paramref name="size"/>.X and .Y in the direction <paramref name="angle"/>
    /// (degrees, counter-clockwise from +x).
    /// </summary>
    public static Vector2 GetEllipsePointFromAngle(Vector2 size, float angle)
    {
        float a = size.X, b = size.Y;
        angle %= 360f;
        if (angle > 180f) angle -= 360f;
        else if (angle < -180f) angle += 360f;
        float t = MathF.Tan(angle * MathF.PI / 180f);
        float x = a * b / MathF.Sqrt(b * b + a * a * t * t);
        if (angle < -90f || angle > 90f) x = -x;
        // At ±90° the tangent is effectively infinite and b²/t² is zero; at 0° and 180° it is zero and y is 0.
        float y = t == 0f ? 0f : a * b / MathF.Sqrt(a * a + b * b / (t * t));
        if (angle < 0f) y = -y;
        return new Vector2(x, y);
    }
}
