using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// A capsule: a cylinder of <see cref="radius"/> with round ends, <see cref="height"/> long from end to end along
/// the axis named by <see cref="direction"/> (0 = x, 1 = y, 2 = z). On the table an upright capsule (y) is a circle
/// and a lying one is a rectangle with round ends.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    /// <summary>Offset in the object's own frame.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>Length from end to end, round ends included; never shorter than the diameter.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The axis the capsule lies along: 0 = x, 1 = y (upright), 2 = z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if ((uint)value > 2u) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along axis 0 (x), 1 (y) or 2 (z).");
            directionValue = value;
            ShapeChanged();
        }
    }

    internal override int BuildPieces(Span<ShapePiece> output, Vector3 scale)
    {
        var c = new Vector2(centerValue.X * scale.X, centerValue.Z * scale.Z);
        float sx = MathF.Abs(scale.X), sz = MathF.Abs(scale.Z);
        if (directionValue == 1)
        {
            output[0] = ShapePiece.Circle(c, radiusValue * MathF.Max(sx, sz));
            return 1;
        }
        bool alongX = directionValue == 0;
        float r = radiusValue * (alongX ? sz : sx);
        float length = MathF.Max(heightValue * (alongX ? sx : sz), 2f * r);
        float halfSegment = length * 0.5f - r;
        if (halfSegment <= ShapePiece.MinExtent)
        {
            output[0] = ShapePiece.Circle(c, r);
            return 1;
        }
        var axis = alongX ? Vector2.UnitX : Vector2.UnitY;
        output[0] = ShapePiece.Box(c, alongX ? new Vector2(halfSegment, r) : new Vector2(r, halfSegment));
        output[1] = ShapePiece.Circle(c + axis * halfSegment, r);
        output[2] = ShapePiece.Circle(c - axis * halfSegment, r);
        return 3;
    }
}
