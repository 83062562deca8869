using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// One convex part of a collider's footprint on the table, in the plane frame of the body that carries it
/// (x → x, z → y). A box or a circle; capsules are a box between two circles.
/// </summary>
internal struct ShapePiece
{
    public const int MaxPerCollider = 3;

    /// <summary>Below this a footprint is too thin for the solver; sizes are raised to it.</summary>
    public const float MinExtent = 0.005f;

    private const float Tolerance = 1e-5f;

    public bool IsBox;
    public Vector2 Center;
    public Vector2 HalfSize;
    public float Angle;
    public float Radius;

    public static ShapePiece Circle(Vector2 center, float radius) => new() { Center = center, Radius = MathF.Max(radius, MinExtent) };

    public static ShapePiece Box(Vector2 center, Vector2 halfSize) => new()
    {
        IsBox = true,
        Center = center,
        HalfSize = new Vector2(MathF.Max(halfSize.X, MinExtent), MathF.Max(halfSize.Y, MinExtent)),
    };

    /// <summary>Moves the piece from its collider's frame into its body's: turn by <paramref name="angle"/>, then shift.</summary>
    public void Place(Vector2 offset, float angle)
    {
        if (angle == 0f && offset == Vector2.Zero) return;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        Center = new Vector2(c * Center.X - s * Center.Y, s * Center.X + c * Center.Y) + offset;
        Angle += angle;
    }

    public readonly bool SameKind(in ShapePiece other) => IsBox == other.IsBox;

    public readonly bool SameAs(in ShapePiece other) =>
        IsBox == other.IsBox
        && Near(Center.X, other.Center.X) && Near(Center.Y, other.Center.Y)
        && Near(HalfSize.X, other.HalfSize.X) && Near(HalfSize.Y, other.HalfSize.Y)
        && Near(Angle, other.Angle) && Near(Radius, other.Radius);

    public readonly bool Identical(in ShapePiece other) =>
        IsBox == other.IsBox && Center == other.Center && HalfSize == other.HalfSize && Angle == other.Angle && Radius == other.Radius;

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance;
}
