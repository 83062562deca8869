/*
 * Connects running tweens to the values they drive: closures, accessors that take a target,
 * transform properties and sprite colours. TweenCore calls Get once per use, on the first move
 * that renders, and keeps the result as the start value; it then calls Set with an interpolated
 * Vector4 at each new position. Shared instances hold nothing about a tween, so the delegates and
 * target are read from the tween passed in. Their stored types must match the binding chosen,
 * because the casts here throw otherwise. TweenCore skips both calls once the target is an engine
 * object that is no longer alive.
 */
using System.Numerics;

namespace Tavlo.Engine;

/// <summary>A value reached through a getter and a setter closure.</summary>
internal sealed class ClosureBinding<T> : TweenBinding
{
    /// <summary>
    /// A static field of a generic class exists per closed type, so float and Vector3 tweens get
    /// separate instances, each shared by its tweens.
    /// </summary>
    public static readonly ClosureBinding<T> Instance = new();
    public override int Dimensions => TweenValue<T>.Dimensions;
    /// <summary>
    /// The getter is stored as a plain Delegate, so the cast needs exactly a Func&lt;T&gt;. A T
    /// that TweenValue cannot pack throws NotSupportedException here, when the start value is
    /// captured.
    /// </summary>
    public override Vector4 Get(TweenCore t) => TweenValue<T>.Pack(((Func<T>)t.getter!)());
    public override void Set(TweenCore t, Vector4 v) => ((Action<T>)t.setter!)(TweenValue<T>.Unpack(v));
}

/// <summary>A value of a target object reached through accessors that take the target (static lambdas allocate nothing).</summary>
internal sealed class TargetBinding<TTarget, T> : TweenBinding where TTarget : class
{
    public static readonly TargetBinding<TTarget, T> Instance = new();
    public override int Dimensions => TweenValue<T>.Dimensions;
    /// <summary>
    /// The target is handed to the accessor on each call, which is why the lambda needs to capture
    /// nothing.
    /// </summary>
    public override Vector4 Get(TweenCore t) => TweenValue<T>.Pack(((Func<TTarget, T>)t.getter!)((TTarget)t.accessorTarget!));
    public override void Set(TweenCore t, Vector4 v) => ((Action<TTarget, T>)t.setter!)((TTarget)t.accessorTarget!, TweenValue<T>.Unpack(v));
}

/// <summary>The yaw of a rotation reached through closures: the tween turns about the vertical axis only.</summary>
internal sealed class YawClosureBinding : TweenBinding
{
    public static readonly YawClosureBinding Instance = new();
    public override int Dimensions => 1;
    /// <summary>
    /// Makes Capture end at the start plus the shortest signed difference: from 350 to 10 degrees
    /// the end becomes 370, so Set may receive yaws beyond one turn.
    /// </summary>
    public override bool IsAngle => true;
    public override Vector4 Get(TweenCore t) => new(Rotation.Yaw(((Func<Quaternion>)t.getter!)()), 0f, 0f, 0f);
    /// <summary>
    /// The rotation is built from the yaw alone, so pitch and roll the getter's quaternion had are
    /// not carried into the value written.
    /// </summary>
    public override void Set(TweenCore t, Vector4 v) => ((Action<Quaternion>)t.setter!)(Rotation.FromYaw(v.X));
}

/// <summary>The yaw of a target's rotation, through accessors that take the target.</summary>
internal sealed class YawTargetBinding<TTarget> : TweenBinding where TTarget : class
{
    public static readonly YawTargetBinding<TTarget> Instance = new();
    public override int Dimensions => 1;
    public override bool IsAngle => true;
    public override Vector4 Get(TweenCore t) => new(Rotation.Yaw(((Func<TTarget, Quaternion>)t.getter!)((TTarget)t.accessorTarget!)), 0f, 0f, 0f);
    public override void Set(TweenCore t, Vector4 v) => ((Action<TTarget, Quaternion>)t.setter!)((TTarget)t.accessorTarget!, Rotation.FromYaw(v.X));
}

/// <summary>
/// The numeric values index the binding table, so they must stay contiguous from zero.
/// </summary>
internal enum TransformProperty
{
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalScale, LocalScaleX, LocalScaleY, LocalScaleZ,
    Rotation, LocalRotation, Yaw,
}

/// <summary>A placement property of a transform; no delegates, so the shortcuts allocate nothing.</summary>
internal sealed class TransformBinding : TweenBinding
{
    private static readonly TransformBinding[] all = Create();

    private readonly TransformProperty property;
    private readonly int dimensions;

    private TransformBinding(TransformProperty property)
    {
        this.property = property;
        // Whole vectors and Euler angles use three components. A new vector member must be listed
        // here, or it counts as a single number.
        dimensions = property switch
        {
            TransformProperty.Position or TransformProperty.LocalPosition or TransformProperty.LocalScale
                or TransformProperty.Rotation or TransformProperty.LocalRotation => 3,
            _ => 1,
        };
    }

    private static TransformBinding[] Create()
    {
        var values = Enum.GetValues<TransformProperty>();
        var list = new TransformBinding[values.Length];
        // Stored by enum value, not by enumeration order, so For can index directly: Position sits
        // at 0 and Yaw at 14.
        foreach (var p in values) list[(int)p] = new TransformBinding(p);
        return list;
    }

    public static TransformBinding For(TransformProperty property) => all[(int)property];

    public override int Dimensions => dimensions;

    /// <summary>
    /// For the two Euler properties the shortest-way rule works on each axis separately, not on the
    /// rotation as a whole.
    /// </summary>
    public override bool IsAngle => property is TransformProperty.Rotation or TransformProperty.LocalRotation or TransformProperty.Yaw;

    public override Vector4 Get(TweenCore t)
    {
        var tr = (Transform)t.accessorTarget!;
        // Single-axis properties travel in X whichever axis they name: a PositionZ of 7 is packed
        // as (7, 0, 0, 0). Yaw takes the fallback arm.
        return property switch
        {
            TransformProperty.Position => new Vector4(tr.position, 0f),
            TransformProperty.PositionX => new Vector4(tr.position.X, 0f, 0f, 0f),
            TransformProperty.PositionY => new Vector4(tr.position.Y, 0f, 0f, 0f),
            TransformProperty.PositionZ => new Vector4(tr.position.Z, 0f, 0f, 0f),
            TransformProperty.LocalPosition => new Vector4(tr.localPosition, 0f),
            TransformProperty.LocalPositionX => new Vector4(tr.localPosition.X, 0f, 0f, 0f),
            TransformProperty.LocalPositionY => new Vector4(tr.localPosition.Y, 0f, 0f, 0f),
            TransformProperty.LocalPositionZ => new Vector4(tr.localPosition.Z, 0f, 0f, 0f),
            TransformProperty.LocalScale => new Vector4(tr.localScale, 0f),
            TransformProperty.LocalScaleX => new Vector4(tr.localScale.X, 0f, 0f, 0f),
            TransformProperty.LocalScaleY => new Vector4(tr.localScale.Y, 0f, 0f, 0f),
            TransformProperty.LocalScaleZ => new Vector4(tr.localScale.Z, 0f, 0f, 0f),
            TransformProperty.Rotation => new Vector4(tr.eulerAngles, 0f),
            TransformProperty.LocalRotation => new Vector4(tr.localEulerAngles, 0f),
            _ => new Vector4(tr.yaw, 0f, 0f, 0f),
        };
    }

    /// <summary>
    /// Must mirror the packing in Get. A shake or punch adds a three-part offset to the start
    /// value, so on a single-axis property only the offset's X has any effect.
    /// </summary>
    public override void Set(TweenCore t, Vector4 v)
    {
        var tr = (Transform)t.accessorTarget!;
        switch (property)
        {
            case TransformProperty.Position: tr.position = new Vector3(v.X, v.Y, v.Z); break;
            // Single-axis cases reread the vector on each call and replace one component, so
            // tweens on X and Y of the same transform can run together without undoing each other.
            case TransformProperty.PositionX: { var p = tr.position; p.X = v.X; tr.position = p; break; }
            case TransformProperty.PositionY: { var p = tr.position; p.Y = v.X; tr.position = p; break; }
            case TransformProperty.PositionZ: { var p = tr.position; p.Z = v.X; tr.position = p; break; }
            case TransformProperty.LocalPosition: tr.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TransformProperty.LocalPositionX: { var p = tr.localPosition; p.X = v.X; tr.localPosition = p; break; }
            case TransformProperty.LocalPositionY: { var p = tr.localPosition; p.Y = v.X; tr.localPosition = p; break; }
            case TransformProperty.LocalPositionZ: { var p = tr.localPosition; p.Z = v.X; tr.localPosition = p; break; }
            case TransformProperty.LocalScale: tr.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case TransformProperty.LocalScaleX: { var s = tr.localScale; s.X = v.X; tr.localScale = s; break; }
            case TransformProperty.LocalScaleY: { var s = tr.localScale; s.Y = v.X; tr.localScale = s; break; }
            case TransformProperty.LocalScaleZ: { var s = tr.localScale; s.Z = v.X; tr.localScale = s; break; }
            case TransformProperty.Rotation: tr.eulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TransformProperty.LocalRotation: tr.localEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            default: tr.yaw = v.X; break;
        }
    }
}

/// <summary>A sprite renderer's colour, or only its alpha.</summary>
internal sealed class SpriteColorBinding : TweenBinding
{
    /// <summary>
    /// Inside this class the field's name hides the Color type, which is why Set writes
    /// Engine.Color.
    /// </summary>
    public static readonly SpriteColorBinding Color = new(alphaOnly: false);
    public static readonly SpriteColorBinding Alpha = new(alphaOnly: true);

    private readonly bool alphaOnly;
    private SpriteColorBinding(bool alphaOnly) => this.alphaOnly = alphaOnly;

    public override int Dimensions => alphaOnly ? 1 : 4;

    public override Vector4 Get(TweenCore t)
    {
        var c = ((SpriteRenderer)t.accessorTarget!).color;
        // Alpha alone is packed in X, not W, matching its single dimension and what Set reads
        // back.
        return alphaOnly ? new Vector4(c.a, 0f, 0f, 0f) : new Vector4(c.r, c.g, c.b, c.a);
    }

    public override void Set(TweenCore t, Vector4 v)
    {
        var sr = (SpriteRenderer)t.accessorTarget!;
        // Alpha-only writes start from the renderer's present colour, so red, green and blue
        // changed by other code during a fade are kept; the full-colour tween overwrites all four.
        sr.color = alphaOnly ? sr.color.WithAlpha(v.X) : new Engine.Color(v.X, v.Y, v.Z, v.W);
    }
}
