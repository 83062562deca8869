using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tavlo.Engine;

/// <summary>
/// Reads and writes the value a tween drives. Bindings are stateless singletons: the tween itself holds the target
/// and any accessor delegates, so starting a tween allocates no binding. Values travel packed in a Vector4.
/// </summary>
internal abstract class TweenBinding
{
    /// <summary>How many of the packed components are used (1 float, 2, 3, 4 colour).</summary>
    public abstract int Dimensions { get; }

    /// <summary>True when the components are angles in degrees (the shortest-way rule applies).</summary>
    public virtual bool IsAngle => false;

    public abstract Vector4 Get(TweenCore tween);
    public abstract void Set(TweenCore tween, Vector4 value);
}

/// <summary>Packs the supported tween value types into a Vector4 and back, without boxing.</summary>
internal static class TweenValue<T>
{
    public static readonly int Dimensions =
        typeof(T) == typeof(float) ? 1 : typeof(T) == typeof(Vector2) ? 2 : typeof(T) == typeof(Vector3) ? 3 : 4;

    public static Vector4 Pack(T value)
    {
        if (typeof(T) == typeof(float)) return new Vector4(Unsafe.As<T, float>(ref value), 0f, 0f, 0f);
        if (typeof(T) == typeof(Vector2)) { var v = Unsafe.As<T, Vector2>(ref value); return new Vector4(v.X, v.Y, 0f, 0f); }
        if (typeof(T) == typeof(Vector3)) { var v = Unsafe.As<T, Vector3>(ref value); return new Vector4(v, 0f); }
        if (typeof(T) == typeof(Color)) { var c = Unsafe.As<T, Color>(ref value); return new Vector4(c.r, c.g, c.b, c.a); }
        throw new NotSupportedException($"Tweens do not drive values of type {typeof(T).Name}.");
    }

    public static T Unpack(Vector4 v)
    {
        if (typeof(T) == typeof(float)) { float f = v.X; return Unsafe.As<float, T>(ref f); }
        if (typeof(T) == typeof(Vector2)) { var x = new Vector2(v.X, v.Y); return Unsafe.As<Vector2, T>(ref x); }
        if (typeof(T) == typeof(Vector3)) { var x = new Vector3(v.X, v.Y, v.Z); return Unsafe.As<Vector3, T>(ref x); }
        if (typeof(T) == typeof(Color)) { var c = new Color(v.X, v.Y, v.Z, v.W); return Unsafe.As<Color, T>(ref c); }
        throw new NotSupportedException($"Tweens do not drive values of type {typeof(T).Name}.");
    }
}
