using System.Numerics;

namespace Tavlo.Engine;

/// <summary>Vector helpers over <see cref="Vector3"/> with the tolerances the game uses.</summary>
public static class Vec3
{
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;

    /// <summary>Equality within 1e-5 of distance, as positions are compared in the game rules.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 9.99999944E-11f;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sq = d.LengthSquared();
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sq);
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>Spherical interpolation of directions, interpolating the lengths linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathx.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 na = a / la, nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        Vector3 relative = nb - na * dot;
        if (relative.LengthSquared() < 1e-12f)
        {
            if (dot > 0f) return Vector3.Lerp(a, b, t);
            // Opposite directions: turn about any axis perpendicular to a.
            relative = MathF.Abs(na.Y) < 0.99f ? Vector3.Cross(na, Vector3.UnitY) : Vector3.Cross(na, Vector3.UnitX);
        }
        relative = Vector3.Normalize(relative);
        Vector3 dir = na * MathF.Cos(theta) + relative * MathF.Sin(theta);
        return dir * Mathx.LerpUnclamped(la, lb, t);
    }

    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        if (sq > maxLength * maxLength) return v / MathF.Sqrt(sq) * maxLength;
        return v;
    }

    /// <summary>The unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathx.Rad2Deg;
    }

    /// <summary>The angle from one vector to another about an axis, positive clockwise when the axis points at the viewer's back (yaw convention).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        // Our yaw turns +z towards +x for positive angles, which is the opposite handedness of the plain cross product.
        return unsigned * (sign == 0 ? 1 : -sign);
    }

    /// <summary>The compass heading (yaw in degrees, [0, 360)) of a direction on the table: 0 faces +z, 90 faces +x.</summary>
    public static float Yaw(Vector3 direction) => Mathx.NormalizeAngle(MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg);

    /// <summary>The table direction of a yaw angle.</summary>
    public static Vector3 FromYaw(float yawDegrees)
    {
        float r = yawDegrees * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
