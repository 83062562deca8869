using System.Numerics;

namespace Tavlo.Engine;

/// <summary>A ball; on the table, a circle. The radius grows with the larger of the object's x and z scales.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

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

    internal override int BuildPieces(Span<ShapePiece> output, Vector3 scale)
    {
        float r = radiusValue * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        output[0] = ShapePiece.Circle(new Vector2(centerValue.X * scale.X, centerValue.Z * scale.Z), r);
        return 1;
    }
}
