using System.Numerics;

namespace Tavlo.Engine;

/// <summary>A box; on the table, a rectangle of size.x by size.z in the object's own frame, scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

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

    /// <summary>Full size along the object's own axes (y, the height, is ignored).</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override int BuildPieces(Span<ShapePiece> output, Vector3 scale)
    {
        var half = new Vector2(sizeValue.X * MathF.Abs(scale.X), sizeValue.Z * MathF.Abs(scale.Z)) * 0.5f;
        output[0] = ShapePiece.Box(new Vector2(centerValue.X * scale.X, centerValue.Z * scale.Z), half);
        return 1;
    }
}
